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

public sealed class RecoveryTests
{
    private const string Email = SignInRun.Email;

    /// <summary>Before the start: the stored users file holds the packaged account and an uploaded record of the e-mail.</summary>
    private static void StoreUser(SignInRun run)
    {
        var packaged = JsonRecords.FromJson<LoginInfo>(File.ReadAllText(Path.Combine(run.ContentFolder, "Auth", "LoginInfo")))!;
        packaged.records.Add(new AuthInfo { user = new User { id = 2, email = Email, userId = Email, okta = "okta-0001" }, isUpload = true });
        run.WritePersistent("Auth/LoginInfo", JsonRecords.ToJson(packaged, indented: true) + "\n");
    }

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void A_forgotten_password_is_reset_through_the_question_and_the_stored_user_is_sent_again(string device)
    {
        using var stage = new RecoveryStage(device, StoreUser);
        var account = stage.AddAccount();

        stage.OpenForgotPassword();
        stage.SendRequestFor(Email);
        Assert.Equal(Password.QuestionPage, stage.ShownPage);
        Assert.Equal(account.Question, stage.H.Text(RecoveryStage.QuestionText));
        stage.H.Type(RecoveryStage.AnswerInput, RecoveryStage.Answer);
        stage.H.Click(RecoveryStage.Submit);
        stage.Run.Settle();
        Assert.Equal(Password.ResetPage, stage.ShownPage);
        stage.SaveNewPassword(RecoveryStage.NewSecret);

        Assert.Equal(Password.ResetDonePage, stage.ShownPage);
        Assert.False(stage.H.IsShown(RecoveryStage.BackToSignIn));
        Assert.Equal(RecoveryStage.NewSecret, account.Password);
        // The request bodies, in their key order; each step carries the token the step before was given.
        var question = Assert.Single(stage.Requests(Operation.Question));
        Assert.Equal($$"""{"username":"{{Email}}"}""", question.BodyText);
        var answer = JsonNode.Parse(Assert.Single(stage.Requests(Operation.Answer)).BodyText)!.AsObject();
        Assert.Equal(["stateToken", "answer"], answer.Select(p => p.Key));
        Assert.Equal(RecoveryStage.Answer, (string?)answer["answer"]);
        var reset = JsonNode.Parse(Assert.Single(stage.Requests(Operation.NewPassword)).BodyText)!.AsObject();
        Assert.Equal(["stateToken", "newPassword"], reset.Select(p => p.Key));
        Assert.NotEqual((string?)answer["stateToken"], (string?)reset["stateToken"]);
        // The stored user is marked not uploaded, its password still not kept.
        var stored = stage.StoredUsers().records.Single(r => r.user.email == Email);
        Assert.False(stored.isUpload);
        Assert.Equal("", stored.user.password);
        Assert.DoesNotContain(stage.Run.Lines, l => l.Text.Contains(RecoveryStage.NewSecret) || l.Text.Contains(RecoveryStage.Answer));

        stage.H.Click(RecoveryStage.DoneSignIn);
        Assert.False(stage.H.IsShown(RecoveryStage.Panel));
        Assert.True(stage.H.IsShown("Canvas/Login"));
    }

    [Fact]
    public void A_reset_for_an_e_mail_that_is_not_stored_shows_the_success_page_and_writes_no_file()
    {
        using var stage = new RecoveryStage();
        stage.AddAccount();
        var file = stage.H.Folders.PersistentFile("Auth", "LoginInfo");
        var before = (File.ReadAllText(file), File.GetLastWriteTimeUtc(file));

        stage.ReachResetPage();
        stage.SaveNewPassword(RecoveryStage.NewSecret);

        Assert.Equal(Password.ResetDonePage, stage.ShownPage);
        Assert.Equal(before, (File.ReadAllText(file), File.GetLastWriteTimeUtc(file)));
    }

    [Fact]
    public void An_internal_user_is_sent_to_it_support_with_the_indicator_down_and_no_question_asked()
    {
        using var stage = new RecoveryStage();
        stage.AddAccount().Internal = true;

        stage.OpenForgotPassword();
        stage.SendRequestFor(Email);

        Assert.Equal("Please contact IT support.", stage.Message);
        Assert.False(stage.Run.LoaderShown);
        Assert.Equal(Password.RecoveryPage, stage.ShownPage);
        Assert.Single(stage.Requests(Operation.CheckInternal));
        Assert.Empty(stage.Requests(Operation.Question));

        // The next request shows the indicator again.
        stage.Run.StandIn.Script(Operation.CheckInternal, Fault.HoldReply);
        stage.H.Click(RecoveryStage.SendRequest);
        Assert.True(stage.Run.LoaderShown);
        stage.Run.StandIn.ReleaseHeld();
        stage.Run.Settle();
    }

    [Fact]
    public void The_built_in_account_is_asked_its_question_without_the_internal_check()
    {
        using var stage = new RecoveryStage();
        var name = com.vorn.common.config.AppSettings.Current.localAccountName;

        stage.OpenForgotPassword();
        stage.SendRequestFor(name);

        Assert.Empty(stage.Requests(Operation.CheckInternal));
        Assert.Equal($$"""{"username":"{{name}}"}""", Assert.Single(stage.Requests(Operation.Question)).BodyText);
        // The stand-in knows no such user: its error is the one line, the indicator is down.
        Assert.Equal(ServiceMessages.NoSuchAccount, stage.Message);
        Assert.False(stage.Run.LoaderShown);
    }

    [Fact]
    public void An_empty_e_mail_or_answer_asks_for_it_and_sends_nothing()
    {
        using var stage = new RecoveryStage();
        stage.AddAccount();
        stage.OpenForgotPassword();

        stage.H.Click(RecoveryStage.SendRequest);
        Assert.Equal(Password.EmailEmpty, stage.Message);
        Assert.Empty(stage.Run.StandIn.Requests);

        stage.SendRequestFor(Email);
        stage.H.Click(RecoveryStage.Submit);
        Assert.Equal(AccountMessages.AnswerEmpty, stage.Message);
        Assert.False(stage.Run.LoaderShown);
        Assert.Empty(stage.Requests(Operation.Answer));
    }

    [Fact]
    public void A_wrong_answer_is_said_and_the_question_page_stays()
    {
        using var stage = new RecoveryStage();
        stage.AddAccount();
        stage.OpenForgotPassword();
        stage.SendRequestFor(Email);

        stage.H.Type(RecoveryStage.AnswerInput, "cat");
        stage.H.Click(RecoveryStage.Submit);
        stage.Run.Settle();

        Assert.Equal(Password.QuestionPage, stage.ShownPage);
        Assert.Equal(ServiceMessages.WrongAnswer, stage.Message);
        Assert.Equal("cat", stage.InputText(RecoveryStage.AnswerInput));
    }

    public static TheoryData<string> EveryPage => new() { Password.RecoveryPage, Password.QuestionPage, Password.ResetPage, Password.ResetDonePage };

    [Theory]
    [MemberData(nameof(EveryPage))]
    public void Sign_in_from_any_page_empties_the_fields_and_the_next_visit_starts_on_the_first_page(string page)
    {
        using var stage = new RecoveryStage();
        stage.AddAccount();
        stage.OpenForgotPassword();
        stage.H.Type(RecoveryStage.EmailInput, Email);
        if (page != Password.RecoveryPage)
        {
            stage.H.Click(RecoveryStage.SendRequest);
            stage.Run.Settle();
            stage.H.Type(RecoveryStage.AnswerInput, page == Password.QuestionPage ? "cat" : RecoveryStage.Answer);
            if (page != Password.QuestionPage)
            {
                stage.H.Click(RecoveryStage.Submit);
                stage.Run.Settle();
                stage.H.Type(RecoveryStage.NewPassword, page == Password.ResetPage ? "short" : RecoveryStage.NewSecret);
                stage.H.Type(RecoveryStage.Confirm, page == Password.ResetPage ? "short" : RecoveryStage.NewSecret);
                if (page == Password.ResetPage) stage.H.Click(RecoveryStage.Save);
                else
                {
                    stage.H.Click(RecoveryStage.Save);
                    stage.Run.Settle();
                }
            }
            else
            {
                stage.H.Click(RecoveryStage.Submit);
                stage.Run.Settle();
            }
        }
        Assert.Equal(page, stage.ShownPage);

        stage.H.Click(page == Password.ResetDonePage ? RecoveryStage.DoneSignIn : RecoveryStage.BackToSignIn);

        Assert.False(stage.H.IsShown(RecoveryStage.Panel));
        Assert.True(stage.H.IsShown("Canvas/Login"));
        Assert.Null(com.vorn.common.auth.Authorizer.Instance!.LoginUser);
        foreach (var input in new[] { RecoveryStage.EmailInput, RecoveryStage.AnswerInput, RecoveryStage.NewPassword, RecoveryStage.Confirm })
            Assert.Equal("", stage.InputText(input));
        Assert.Equal("", stage.Message);
        stage.OpenForgotPassword();
    }

    [Theory]
    [InlineData("", "", PasswordRules.RecoveryEmpty)]
    [InlineData("Ab1!", "Ab1!", "Password " + PasswordRule.TooShort)]
    [InlineData("Abcdefg1", "Abcdefg1", "Password " + PasswordRule.NoSymbol)]
    [InlineData("abcdefg1!", "abcdefg1!", "Password " + PasswordRule.NoCapital)]
    [InlineData("ABCDEFG1!", "ABCDEFG1!", "Password " + PasswordRule.NoSmall)]
    [InlineData("Abcdefgh!", "Abcdefgh!", "Password " + PasswordRule.NoDigit)]
    [InlineData("Quillet-Train1", "Quillet-Train1", null)]
    [InlineData("Abcdefg1_", "abcdefg1_", PasswordRules.ConfirmationDiffers)]
    [InlineData("Abcdefg1_", "", PasswordRules.ConfirmationDiffers)]
    [InlineData("Abcdefg1_", "Abcdefg1_", null)]
    [InlineData("ann@clinic.Example1", "ann@clinic.Example1", null)]
    public void The_recovery_save_checks_its_rules_in_order_and_sends_only_when_all_pass(string password, string confirmation, string? message)
    {
        using var stage = new RecoveryStage();
        stage.AddAccount().TemporaryPassword = "Temp-123!";
        stage.SignInWithTemporaryPassword("Temp-123!");

        stage.SaveNewPassword(password, confirmation);

        if (message is null)
        {
            Assert.Single(stage.Requests(Operation.ChangeTemporaryPassword));
            Assert.Equal(Password.ResetDonePage, stage.ShownPage);
            return;
        }
        Assert.Equal(message, stage.Message);
        Assert.Empty(stage.Requests(Operation.ChangeTemporaryPassword));
        Assert.Equal(Password.ResetPage, stage.ShownPage);
        Assert.Equal(password, stage.InputText(RecoveryStage.NewPassword));
    }

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void A_temporary_password_is_replaced_with_its_exact_body_and_the_new_one_signs_in(string device)
    {
        using var stage = new RecoveryStage(device, StoreUser);
        var account = stage.AddAccount();
        account.TemporaryPassword = "Temp-123!";
        stage.SignInWithTemporaryPassword("Temp-123!");
        var token = AppUtil.tempToken;

        stage.SaveNewPassword(RecoveryStage.NewSecret);

        Assert.Equal(Password.ResetDonePage, stage.ShownPage);
        Assert.Equal(
            $$"""{"stateToken":"{{token}}","oldPassword":"Temp-123!","newPassword":"{{RecoveryStage.NewSecret}}"}""",
            Assert.Single(stage.Requests(Operation.ChangeTemporaryPassword)).BodyText);
        Assert.Null(account.TemporaryPassword);
        Assert.False(stage.StoredUsers().records.Single(r => r.user.email == Email).isUpload);
        Assert.True(AppUtil.isTempPwd);
        Assert.Null(AppUtil.Password);
        Assert.DoesNotContain(stage.Run.Lines, l => l.Text.Contains("Temp-123!") || l.Text.Contains(RecoveryStage.NewSecret));

        // Back on the password page, which still holds the temporary password: the new one signs in.
        stage.H.Click(RecoveryStage.DoneSignIn);
        stage.H.Require("Canvas/Login/Password/PasswordInput").GetComponent<Engine.UI.InputField>()!.Text = "";
        stage.Run.TypePasswordAndEnter(RecoveryStage.NewSecret);
        stage.Run.RunToScene(stage.Run.LearningScene);
    }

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
        Assert.True(stage.H.IsShown(RecoveryStage.BackToSignIn));
    }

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
        stage.Run.StandIn.Script(operation, Fault.Reply(status, body));
        var page = step switch { "email" => Password.RecoveryPage, "answer" => Password.QuestionPage, _ => Password.ResetPage };

        stage.OpenForgotPassword();
        stage.SendRequestFor(Email);
        if (step != "email")
        {
            stage.H.Type(RecoveryStage.AnswerInput, RecoveryStage.Answer);
            stage.H.Click(RecoveryStage.Submit);
            stage.Run.Settle();
        }
        if (step == "save") stage.SaveNewPassword(RecoveryStage.NewSecret);

        Assert.False(stage.Run.LoaderShown);
        Assert.Equal(page, stage.ShownPage);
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
        Assert.True(stage.H.RunUntil(() => stage.Run.StandIn.HeldCount == 1, 10));
        Assert.True(stage.Run.LoaderShown);

        stage.H.Step(31);
        stage.Run.Settle();

        Assert.False(stage.Run.LoaderShown);
        Assert.False(string.IsNullOrWhiteSpace(stage.Message));
        stage.Run.StandIn.ReleaseHeld();
    }

    [Theory]
    [InlineData("iPhone 15", RecoveryStage.AnswerInput)]
    [InlineData("iPhone 15", RecoveryStage.NewPassword)]
    [InlineData("iPhone 15", RecoveryStage.Confirm)]
    [InlineData("iPad Pro (12.9-inch)", RecoveryStage.AnswerInput)]
    [InlineData("iPad Pro (12.9-inch)", RecoveryStage.NewPassword)]
    [InlineData("iPad Pro (12.9-inch)", RecoveryStage.Confirm)]
    public void The_answer_and_the_passwords_are_masked(string device, string input)
    {
        using var stage = new RecoveryStage(device);
        stage.AddAccount();
        if (input == RecoveryStage.AnswerInput)
        {
            stage.OpenForgotPassword();
            stage.SendRequestFor(Email);
        }
        else stage.ReachResetPage();

        stage.H.Type(input, "Rex-9");

        Assert.Equal("*****", stage.ShownInputText(input));
    }

    [Fact]
    public void Enter_in_a_page_s_last_field_does_what_its_button_does()
    {
        using var stage = new RecoveryStage();
        stage.AddAccount();
        stage.OpenForgotPassword();

        stage.H.Type(RecoveryStage.EmailInput, Email);
        stage.H.Key(Engine.Input.KeyCode.Return);
        stage.Run.Settle();
        Assert.Equal(Password.QuestionPage, stage.ShownPage);

        stage.H.Type(RecoveryStage.AnswerInput, RecoveryStage.Answer);
        stage.H.Key(Engine.Input.KeyCode.Return);
        stage.Run.Settle();
        Assert.Equal(Password.ResetPage, stage.ShownPage);
    }
}
