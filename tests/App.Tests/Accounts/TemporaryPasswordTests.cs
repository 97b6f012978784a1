/*
 * Covers the change of a temporary password and the ways a recovery step can fail. The first tests
 * sign in with a temporary password, which leads to the page for a new one, and check the body
 * sent and how each kind of reply is taken. The later ones walk the security question road with
 * one operation scripted to fail, and check that the indicator comes down, the page stays and a
 * message appears. Script has to run before the step whose request it answers.
 */
using com.vorn.common.dbcontroller;
using System.Text.Json.Nodes;
using App.Tests.SignIn;
using com.vorn.common;
using com.vorn.common.login;
using com.vorn.util;
using Engine.Json;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Accounts;

/// <summary>The temporary password's change, and how each recovery step ends when its reply is refused, unreadable or never comes.</summary>
public sealed class TemporaryPasswordTests
{
    private const string Email = SignInRun.Email;

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void A_temporary_password_is_replaced_with_its_exact_body_and_the_new_one_signs_in(string device)
    {
        using var stage = new RecoveryStage(device, RecoveryStage.StoreUser);
        var account = stage.AddAccount();
        // The service must know the temporary password before the sign-in that uses it.
        account.TemporaryPassword = "Temp-123!";
        stage.SignInWithTemporaryPassword("Temp-123!");
        // Read before the save, so the body is compared with the token that was current when it
        // was built.
        var token = AppUtil.tempToken;

        stage.SaveNewPassword(RecoveryStage.NewSecret);

        Assert.Equal(Password.ResetDonePage, stage.ShownPage);
        Assert.Equal(
            $$"""{"stateToken":"{{token}}","oldPassword":"Temp-123!","newPassword":"{{RecoveryStage.NewSecret}}"}""",
            Assert.Single(stage.Requests(Operation.ChangeTemporaryPassword)).BodyText);
        // The service has dropped the temporary password, so the change took effect there.
        Assert.Null(account.TemporaryPassword);
        // The stored record is marked not uploaded, as after a reset through the security
        // question.
        Assert.False(stage.StoredUsers().records.Single(r => r.user.email == Email).isUpload);
        // The flag outlives the change while the password held in memory is gone, so the flag
        // alone does not mean that a change is still due.
        Assert.True(AppUtil.isTempPwd);
        Assert.Null(AppUtil.Password);
        Assert.DoesNotContain(stage.Run.Lines, l => l.Text.Contains("Temp-123!") || l.Text.Contains(RecoveryStage.NewSecret));

        // Back on the password page, which still holds the temporary password: the new one signs in.
        stage.H.Click(RecoveryStage.DoneSignIn);
        stage.H.Require("Canvas/Login/Password/PasswordInput").GetComponent<Engine.UI.InputField>()!.Text = "";
        stage.Run.TypePasswordAndEnter(RecoveryStage.NewSecret);
        // Reaching the learning scene proves that the new password signs in.
        stage.Run.RunToScene(stage.Run.LearningScene);
    }

    /// <summary>
    /// A null message stands for a reply that counts as done. An empty body, the bare word done and
    /// a success reply all open the success page, while a body with success false or an HTML page
    /// keeps the reset page and gives the listed message. All of them come with status 200, so the
    /// body alone decides.
    /// </summary>
    [Theory]
    [InlineData("""{"success":false,"error":"The password was used recently"}""", ServiceMessages.PasswordNotAllowed)]
    [InlineData("""{"success":false,"total":0,"param":[],"list":[]}""", ServiceMessages.NotAccepted)]
    [InlineData("<html><head><title>Proxy error</title></head><body>gateway</body></html>", ServiceMessages.NotFromServer)]
    [InlineData("", null)]
    [InlineData("done", null)]
    [InlineData("""{"success":true,"total":0,"param":[],"list":[]}""", null)]
    public void A_temporary_password_change_refused_in_its_body_is_said_and_any_other_reply_counts_as_done(string body, string? message)
    {
        using var stage = new RecoveryStage();
        stage.AddAccount().TemporaryPassword = "Temp-123!";
        stage.SignInWithTemporaryPassword("Temp-123!");
        // Scripted after the sign-in, as only the change itself is to get this reply.
        stage.Run.StandIn.Script(Operation.ChangeTemporaryPassword, Fault.Reply(200, body));

        stage.SaveNewPassword(RecoveryStage.NewSecret);

        Assert.False(stage.Run.LoaderShown);
        if (message is null)
        {
            Assert.Equal(Password.ResetDonePage, stage.ShownPage);
            return;
        }
        Assert.Equal(Password.ResetPage, stage.ShownPage);
        Assert.Equal(message, stage.Message);
        // After a refusal the user can still leave for the sign-in form.
        Assert.True(stage.H.IsShown(RecoveryStage.BackToSignIn));
    }

    /// <summary>
    /// Each row gives the step at which the road must stop, the operation that fails there, and the
    /// status and body of its reply.
    /// </summary>
    public static TheoryData<string, Operation, int, string> LoadingEnds => new()
    {
        // An internal-user check that answers with nothing usable.
        { "email", Operation.CheckInternal, 200, "" },
        { "email", Operation.CheckInternal, 200, """{"success":false,"total":0,"param":[],"list":[]}""" },
        { "email", Operation.CheckInternal, 500, "" },
        // A question or an answer reply without its token, or not readable.
        { "email", Operation.Question, 200, """{"success":true,"total":1,"param":[],"list":{"stateToken":"","question":""}}""" },
        { "email", Operation.Question, 200, "" },
        { "answer", Operation.Answer, 200, """{"success":true,"total":1,"param":[],"list":{"stateToken":""}}""" },
        { "answer", Operation.Answer, 503, "" },
        // A new password the service does not take.
        { "save", Operation.NewPassword, 200, """{"success":false,"total":0,"param":[],"list":{}}""" },
        { "save", Operation.NewPassword, 200, """{"success":false,"error":"Password requirements were not met"}""" },
        { "save", Operation.NewPassword, 200, "[]" },
    };

    [Theory]
    [MemberData(nameof(LoadingEnds))]
    public void Every_end_of_a_recovery_step_takes_the_indicator_down_and_says_one_line(string step, Operation operation, int status, string body)
    {
        using var stage = new RecoveryStage();
        stage.AddAccount();
        // Only this operation is scripted, so the steps before it get the service's normal replies
        // and the walk can reach the failing one.
        stage.Run.StandIn.Script(operation, Fault.Reply(status, body));
        // The expected page is the one the failing step was sent from: a row for "answer" must end
        // on the question page, since its reply did not lead on.
        var page = step switch { "email" => Password.RecoveryPage, "answer" => Password.QuestionPage, _ => Password.ResetPage };

        stage.OpenForgotPassword();
        stage.SendRequestFor(Email);
        // Rows for "answer" and "save" both pass through the question; only "save" goes on to the
        // new password.
        if (step != "email")
        {
            stage.H.Type(RecoveryStage.AnswerInput, RecoveryStage.Answer);
            stage.H.Click(RecoveryStage.Submit);
            stage.Run.Settle();
        }
        if (step == "save") stage.SaveNewPassword(RecoveryStage.NewSecret);

        Assert.False(stage.Run.LoaderShown);
        Assert.Equal(page, stage.ShownPage);
        // Any text will do, as the wording differs between the failures.
        Assert.False(string.IsNullOrWhiteSpace(stage.Message), "no line was said");
    }

    [Fact]
    public void A_question_request_with_no_answer_ends_with_its_time_out_and_one_line()
    {
        using var stage = new RecoveryStage();
        stage.AddAccount();
        stage.Run.StandIn.Script(Operation.Question, Fault.HoldReply);
        stage.OpenForgotPassword();
        stage.H.Type(RecoveryStage.EmailInput, Email);
        stage.H.Click(RecoveryStage.SendRequest);
        // Waits until the service holds the request, so the time-out below is that of a request
        // which did arrive.
        Assert.True(stage.H.RunUntil(() => stage.Run.StandIn.HeldCount == 1, 10));
        Assert.True(stage.Run.LoaderShown);

        // Takes the request past its time-out while the service still holds the reply.
        stage.H.Step(31);
        stage.Run.Settle();

        Assert.False(stage.Run.LoaderShown);
        Assert.False(string.IsNullOrWhiteSpace(stage.Message));
        // Comes last, so the reply cannot arrive before the time-out has been checked.
        stage.Run.StandIn.ReleaseHeld();
    }
}
