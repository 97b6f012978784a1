/*
 * Drives the account dialogs by keyboard alone and checks what Enter and Escape do to each. The
 * first two tests open a change dialog on a signed-in AccountStage, submit with Enter and dismiss
 * with Escape. The last opens the shared message dialog directly with one or two buttons and
 * counts how often its callback runs.
 */
using App.Tests.SignIn;
using com.vorn.common.dataclass;
using com.vorn.common.login;
using Engine.Input;
using StandInService;

namespace App.Tests.Accounts;

/// <summary>Every dialog of the account pages as a desktop dialog: Enter answers it, Escape puts it away.</summary>
public sealed class DialogKeysTests
{
    private const string PwDialog = AccountStage.PasswordDialog;

    [Fact]
    public void Enter_saves_the_password_change_and_Escape_closes_it_emptying_its_fields()
    {
        using var stage = new AccountStage();
        stage.OpenPasswordChange();
        Assert.Equal(PasswordRule.Shown, stage.MessageOf(PwDialog).Value);
        stage.Type(PwDialog + "/" + PasswordChangeDialog.OldPath, SignInRun.Secret);
        // This password has no digit, so the dialog must refuse it by itself: the message turns to
        // the error colour and the service receives no password request.
        stage.Type(PwDialog + "/" + PasswordChangeDialog.NewPath, "Quillet-Train");
        stage.H.Key(KeyCode.Return);
        Assert.Equal("New password " + PasswordRule.NoDigit, stage.MessageOf(PwDialog).Value);
        Assert.Equal(com.vorn.common.login.AccountMessages.Error, stage.MessageOf(PwDialog).Color);
        Assert.Empty(stage.Requests(Operation.ChangePassword));

        stage.H.Key(KeyCode.Escape);
        Assert.False(stage.H.IsShown(PwDialog));
        Assert.Equal("", stage.InputText(PwDialog + "/" + PasswordChangeDialog.OldPath));
    }

    [Fact]
    public void Enter_saves_the_question_change_and_Escape_closes_it()
    {
        using var stage = new AccountStage();
        const string Dialog = AccountStage.QuestionDialog;
        stage.OpenQuestionChange();
        stage.Type(Dialog + "/" + QuestionChangeDialog.AnswerPath, "Hill Top");
        stage.H.Key(KeyCode.Return);
        Assert.True(stage.H.RunUntil(() => stage.Requests(Operation.ChangeQuestion).Count == 1, 40), "Enter sent nothing");
        stage.Run.Settle();

        stage.H.Key(KeyCode.Escape);
        Assert.False(stage.H.IsShown(Dialog));
    }

    [Theory]
    [InlineData(1, KeyCode.Return, true)]
    [InlineData(1, KeyCode.Escape, true)]   // one button: it is the only way out, and it only says OK
    [InlineData(2, KeyCode.Return, true)]
    [InlineData(2, KeyCode.Escape, false)]  // two: Escape is the one that only closes
    public void The_message_dialog_answers_Enter_with_its_first_button_and_Escape_with_the_one_that_closes(int buttons, KeyCode key, bool acted)
    {
        using var stage = new AccountStage();
        // A count instead of a flag, so a callback that ran twice for one key press would fail
        // too.
        var ran = 0;
        var names = buttons == 1 ? new List<string> { "OK" } : ["Yes", "No"];
        // The callback belongs to the first button. With "Yes" and "No", Enter must run it once
        // and Escape must close without it; with "OK" alone, both keys run it.
        stage.Util.displayMessageDialog(stage.Object(AccountStage.MessageDialog), new DataClass.MessageDialog("Share the result?", names), () => ran++);
        stage.H.Frame();

        stage.H.Key(key);
        Assert.False(stage.H.IsShown(AccountStage.MessageDialog));
        Assert.Equal(acted ? 1 : 0, ran);
    }
}
