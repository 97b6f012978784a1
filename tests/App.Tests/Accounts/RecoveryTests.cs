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

/// <summary>The recovery road through the security question, page by page.</summary>
public sealed class RecoveryTests
{
    private const string Email = SignInRun.Email;

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void A_forgotten_password_is_reset_through_the_question_and_the_stored_user_is_sent_again(string device)
    {
        // The Single lookup in the stored users further down throws unless exactly one record
        // carries this e-mail, so the stage starts with the user stored.
        using var stage = new RecoveryStage(device, RecoveryStage.StoreUser);
        var account = stage.AddAccount();

        stage.OpenForgotPassword();
        stage.SendRequestFor(Email);
        Assert.Equal(Password.QuestionPage, stage.ShownPage);
        Assert.Equal(account.Question, stage.H.Text(RecoveryStage.QuestionText));
        stage.H.Type(RecoveryStage.AnswerInput, RecoveryStage.Answer);
        stage.H.Click(RecoveryStage.Submit);
        // A click only starts the request. Settle lets the reply be handled before the shown page
        // is read.
        stage.Run.Settle();
        Assert.Equal(Password.ResetPage, stage.ShownPage);
        stage.SaveNewPassword(RecoveryStage.NewSecret);

        Assert.Equal(Password.ResetDonePage, stage.ShownPage);
        Assert.False(stage.H.IsShown(RecoveryStage.BackToSignIn));
        // The account object is the service's own record, so this proves that the new password
        // arrived there and not only that the success page opened.
        Assert.Equal(RecoveryStage.NewSecret, account.Password);
        // The request bodies, in their key order; each step carries the token the step before was given.
        var question = Assert.Single(stage.Requests(Operation.Question));
        Assert.Equal($$"""{"username":"{{Email}}"}""", question.BodyText);
        // The token is not known beforehand, so this body is parsed and its keys compared in
        // sequence, where the question's body above could be compared as a whole.
        var answer = JsonNode.Parse(Assert.Single(stage.Requests(Operation.Answer)).BodyText)!.AsObject();
        Assert.Equal(["stateToken", "answer"], answer.Select(p => p.Key));
        Assert.Equal(RecoveryStage.Answer, (string?)answer["answer"]);
        var reset = JsonNode.Parse(Assert.Single(stage.Requests(Operation.NewPassword)).BodyText)!.AsObject();
        Assert.Equal(["stateToken", "newPassword"], reset.Select(p => p.Key));
        // Sending the answer's token again would fail here: the reset has to carry the one handed
        // out in reply to the answer.
        Assert.NotEqual((string?)answer["stateToken"], (string?)reset["stateToken"]);
        // The stored user is marked not uploaded, its password still not kept.
        var stored = stage.StoredUsers().records.Single(r => r.user.email == Email);
        Assert.False(stored.isUpload);
        Assert.Equal("", stored.user.password);
        // Neither the new password nor the answer may turn up in any line the run has logged.
        Assert.DoesNotContain(stage.Run.Lines, l => l.Text.Contains(RecoveryStage.NewSecret) || l.Text.Contains(RecoveryStage.Answer));

        stage.H.Click(RecoveryStage.DoneSignIn);
        Assert.False(stage.H.IsShown(RecoveryStage.Panel));
        Assert.True(stage.H.IsShown("Canvas/Login"));
    }

    [Fact]
    public void A_reset_for_an_e_mail_that_is_not_stored_shows_the_success_page_and_writes_no_file()
    {
        // No StoreUser here, so the stored file exists but has no record for this e-mail.
        using var stage = new RecoveryStage();
        stage.AddAccount();
        var file = stage.H.Folders.PersistentFile("Auth", "LoginInfo");
        // Text and write time are compared together, because rewriting the file with the same text
        // would leave the content equal and only move the time.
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
        // Set on the service's account before the request goes out, since the internal check is
        // answered from it.
        stage.AddAccount().Internal = true;

        stage.OpenForgotPassword();
        stage.SendRequestFor(Email);

        Assert.Equal("Please contact IT support.", stage.Message);
        Assert.False(stage.Run.LoaderShown);
        Assert.Equal(Password.RecoveryPage, stage.ShownPage);
        Assert.Single(stage.Requests(Operation.CheckInternal));
        // The internal check's answer ends the road: one check is recorded and no question request
        // follows it.
        Assert.Empty(stage.Requests(Operation.Question));

        // The next request shows the indicator again.
        stage.Run.StandIn.Script(Operation.CheckInternal, Fault.HoldReply);
        stage.H.Click(RecoveryStage.SendRequest);
        Assert.True(stage.Run.LoaderShown);
        // Released only once it is held: a release before the request arrives lets nothing go, and the request
        // then waits out its time-out.
        Assert.True(stage.H.RunUntil(() => stage.Run.StandIn.HeldCount == 1, 10), "the second check never reached the service");
        stage.Run.StandIn.ReleaseHeld();
        // Lets the released reply be handled before the stage is disposed.
        stage.Run.Settle();
    }

    [Fact]
    public void The_built_in_account_is_asked_its_question_without_the_internal_check()
    {
        using var stage = new RecoveryStage();
        var name = com.vorn.common.config.AppSettings.Current.localAccountName;

        stage.OpenForgotPassword();
        stage.SendRequestFor(name);

        // AppSettings supplies the name, and for that name the question request is the first one
        // sent.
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
        // The whole request list is empty, so opening the panel sends nothing either.
        Assert.Empty(stage.Run.StandIn.Requests);

        stage.SendRequestFor(Email);
        stage.H.Click(RecoveryStage.Submit);
        Assert.Equal(AccountMessages.AnswerEmpty, stage.Message);
        Assert.False(stage.Run.LoaderShown);
        // Only answer requests are counted, because the e-mail step just before has rightly sent
        // its own.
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
        // The typed answer stays in the field, so the user can correct it.
        Assert.Equal("cat", stage.InputText(RecoveryStage.AnswerInput));
    }

    /// <summary>
    /// The page names serve both as the test's input and as the page it expects to stand on before
    /// leaving.
    /// </summary>
    public static TheoryData<string> EveryPage => new() { Password.RecoveryPage, Password.QuestionPage, Password.ResetPage, Password.ResetDonePage };

    [Theory]
    [MemberData(nameof(EveryPage))]
    public void Sign_in_from_any_page_empties_the_fields_and_the_next_visit_starts_on_the_first_page(string page)
    {
        using var stage = new RecoveryStage();
        stage.AddAccount();
        stage.OpenForgotPassword();
        stage.H.Type(RecoveryStage.EmailInput, Email);
        // Walks only as far as the wanted page. For ResetPage the right answer leads on, "short"
        // goes into both password fields, and Save has to leave the page where it is. For
        // ResetDonePage the same fields get NewSecret and the save goes through.
        if (page != Password.RecoveryPage)
        {
            stage.H.Click(RecoveryStage.SendRequest);
            stage.Run.Settle();
            // "cat" is a wrong answer: it holds the run on the question page and leaves a message
            // there for the way out to clear.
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
        // Guards the walk itself, as a run stranded on another page would make the checks below
        // prove the wrong case.
        Assert.Equal(page, stage.ShownPage);

        // The success page hides BackToSignIn and has its own button, so the way out depends on
        // the page.
        stage.H.Click(page == Password.ResetDonePage ? RecoveryStage.DoneSignIn : RecoveryStage.BackToSignIn);

        Assert.False(stage.H.IsShown(RecoveryStage.Panel));
        Assert.True(stage.H.IsShown("Canvas/Login"));
        // Leaving the panel signs nobody in, not even after a finished reset.
        Assert.Null(com.vorn.common.auth.Authorizer.Instance!.LoginUser);
        // All four fields are checked whichever page was left, so text typed on earlier pages must
        // be gone too.
        foreach (var input in new[] { RecoveryStage.EmailInput, RecoveryStage.AnswerInput, RecoveryStage.NewPassword, RecoveryStage.Confirm })
            Assert.Equal("", stage.InputText(input));
        Assert.Equal("", stage.Message);
        stage.OpenForgotPassword();
    }
}
