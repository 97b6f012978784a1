/*
 * Checks the reset page's password rules, the masking of the secret fields and the Enter key, all
 * through RecoveryStage. The rule cases reach the page by a temporary password, which needs no
 * question or answer; the masking cases go through the recovery steps to the page that holds the
 * field. Passing input is recognised by one recorded request and the done page, failing input by
 * its message and no such request.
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

/// <summary>The recovery form's own rules: the new password's checks in order, masked fields and Enter.</summary>
public sealed class RecoveryFormTests
{
    private const string Email = SignInRun.Email;

    /// <summary>
    /// Each failing case breaks one rule after passing those before it: "Abcdefg1" has eight
    /// characters, a capital and a digit, so the missing symbol is reported. An empty confirmation
    /// counts as a different one and has no message of its own. A password shaped like an e-mail
    /// address is accepted.
    /// </summary>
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
        // The temporary password must be on the account before the sign-in, which opens the reset
        // page because of it.
        stage.AddAccount().TemporaryPassword = "Temp-123!";
        stage.SignInWithTemporaryPassword("Temp-123!");

        stage.SaveNewPassword(password, confirmation);

        // A null message marks the cases in which every rule passes.
        if (message is null)
        {
            Assert.Single(stage.Requests(Operation.ChangeTemporaryPassword));
            Assert.Equal(Password.ResetDonePage, stage.ShownPage);
            return;
        }
        Assert.Equal(message, stage.Message);
        Assert.Empty(stage.Requests(Operation.ChangeTemporaryPassword));
        Assert.Equal(Password.ResetPage, stage.ShownPage);
        // A refused password stays in its field on the same page.
        Assert.Equal(password, stage.InputText(RecoveryStage.NewPassword));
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
        // The answer field is on the question page and the two password fields are on the reset
        // page, so each needs its own way there.
        if (input == RecoveryStage.AnswerInput)
        {
            stage.OpenForgotPassword();
            stage.SendRequestFor(Email);
        }
        else stage.ReachResetPage();

        stage.H.Type(input, "Rex-9");

        // "Rex-9" has five characters, so the drawn text is five asterisks.
        Assert.Equal("*****", stage.ShownInputText(input));
    }

    [Fact]
    public void Enter_in_a_page_s_last_field_does_what_its_button_does()
    {
        using var stage = new RecoveryStage();
        stage.AddAccount();
        stage.OpenForgotPassword();

        stage.H.Type(RecoveryStage.EmailInput, Email);
        // Return is pressed straight after typing with no click in between, so the page can move
        // on only through the field's own handling of Enter.
        stage.H.Key(Engine.Input.KeyCode.Return);
        stage.Run.Settle();
        Assert.Equal(Password.QuestionPage, stage.ShownPage);

        stage.H.Type(RecoveryStage.AnswerInput, RecoveryStage.Answer);
        stage.H.Key(Engine.Input.KeyCode.Return);
        stage.Run.Settle();
        Assert.Equal(Password.ResetPage, stage.ShownPage);
    }
}
