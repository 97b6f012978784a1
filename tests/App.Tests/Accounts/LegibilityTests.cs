/*
 * Walks the recovery pages, the contact panel and the change dialogs in both layouts and measures
 * each one with Legibility. Only what is on screen gets measured, so each test first brings a page
 * into the wanted state, often with an error or success line showing, and then calls
 * AssertReadable. The order of steps matters, as each page is reached from the one before.
 */
using com.vorn.common.login;
using com.vorn.util;

namespace App.Tests.Accounts;

/// <summary>The recovery pages, the contact panel and the change dialogs, read and hit as a person would in each layout.</summary>
public sealed class LegibilityTests(ITestOutputHelper log)
{
    private void AssertReadable(Engine.Hosting.Harness harness, string part, string device, string when)
    {
        // The device name selects the layout whose scale and point sizes apply, so it must be the
        // one the stage was started with.
        var problems = Legibility.Problems(harness.Require(part), LayoutProfile.For(device));
        // Each problem is logged with its step before the assertion, which then reports them all
        // together.
        foreach (var p in problems) log.WriteLine($"{when}: {p}");
        Assert.True(problems.Count == 0, $"{when}: {string.Join("; ", problems)}");
    }

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void Every_recovery_page_and_the_contact_panel_can_be_read_and_hit(string device)
    {
        using var stage = new RecoveryStage(device);
        stage.AddAccount();
        stage.OpenForgotPassword();
        // Pressed before any e-mail is typed, so the page is measured in the state that an empty
        // request leaves.
        stage.H.Click(RecoveryStage.SendRequest);
        AssertReadable(stage.H, RecoveryStage.Panel, device, "e-mail page");
        stage.SendRequestFor(App.Tests.SignIn.SignInRun.Email);
        AssertReadable(stage.H, RecoveryStage.Panel, device, "question page");
        stage.H.Type(RecoveryStage.AnswerInput, RecoveryStage.Answer);
        stage.H.Click(RecoveryStage.Submit);
        stage.Run.Settle();
        // Has a digit but no symbol, so it is refused and the reset page stays up with its error
        // line to be measured.
        stage.SaveNewPassword("Abcdefg1");
        Assert.Equal("Password " + PasswordRule.NoSymbol, stage.Message);
        AssertReadable(stage.H, RecoveryStage.Panel, device, "reset page");
        stage.SaveNewPassword("_");
        // Confirms that the second save moved on; otherwise the reset page would be measured again
        // under the wrong name.
        Assert.Equal(Password.ResetDonePage, stage.ShownPage);
        AssertReadable(stage.H, RecoveryStage.Panel, device, "success page");

        stage.H.Click(RecoveryStage.DoneSignIn);
        stage.H.Click("Canvas/Login/Need help");
        AssertReadable(stage.H, "Canvas/Contact", device, "contact panel");
    }

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void The_change_dialogs_can_be_read_and_hit_with_their_red_and_green_lines(string device)
    {
        using var stage = new AccountStage(device);
        stage.OpenPasswordChange();
        // Without a digit the new password is refused, which puts the error line on screen. The
        // old password "x" does not affect the expected message.
        stage.H.Type(AccountStage.PasswordDialog + "/" + PasswordChangeDialog.NewPath, "Abcdefgh");
        stage.H.Type(AccountStage.PasswordDialog + "/" + PasswordChangeDialog.OldPath, "x");
        stage.H.Click(AccountStage.PasswordDialog + "/" + AccountDialogPaths.Save);
        Assert.Equal("New password " + PasswordRule.NoDigit, stage.MessageOf(AccountStage.PasswordDialog).Value);
        AssertReadable(stage.H, AccountStage.PasswordDialog, device, "password dialog");
        stage.H.Click(AccountStage.PasswordDialog + "/" + AccountDialogPaths.Close);

        stage.OpenQuestionChange();
        stage.Type(AccountStage.QuestionDialog + "/" + QuestionChangeDialog.AnswerPath, "Hill Top");
        // Waits until no request is in flight and the loading page is gone, so the success line is
        // in place before it is measured.
        stage.ClickAndSettle(AccountStage.QuestionDialog + "/" + AccountDialogPaths.Save);
        Assert.Equal(AccountMessages.QuestionChanged, stage.MessageOf(AccountStage.QuestionDialog).Value);
        AssertReadable(stage.H, AccountStage.QuestionDialog, device, "question dialog");
        stage.H.Click(AccountStage.QuestionDialog + "/" + QuestionChangeDialog.QuestionsPath);
        // The opened list is found directly below the canvas, not inside the dialog, so it needs a
        // measurement of its own.
        AssertReadable(stage.H, "Canvas/Dropdown List", device, "question list");
    }
}
