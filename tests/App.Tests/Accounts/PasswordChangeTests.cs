using com.vorn.common.dbcontroller;
using com.vorn.common.login;
using StandInService;

namespace App.Tests.Accounts;

public sealed class PasswordChangeTests
{
    /// <summary>
    /// The paths join the dialog's root to the path constants of the dialog classes, so a path
    /// changed there is followed here.
    /// </summary>
    private const string Dialog = AccountStage.PasswordDialog;
    private const string Old = Dialog + "/" + PasswordChangeDialog.OldPath;
    private const string New = Dialog + "/" + PasswordChangeDialog.NewPath;
    private const string Confirm = Dialog + "/" + PasswordChangeDialog.ConfirmPath;
    private const string Save = Dialog + "/" + AccountDialogPaths.Save;
    private const string Close = Dialog + "/" + AccountDialogPaths.Close;
    private const string Current = App.Tests.SignIn.SignInRun.Secret;
    private const string Fresh = "Fresh-Pass_9";

    // An e-mail that holds a password the pattern accepts, so the e-mail rule can be reached.
    private const string Email = "Nurse_Ann7@clinic.example";

    /// <summary>
    /// Fills the fields without saving, so a test can script a reply or look at the masked text
    /// before it clicks.
    /// </summary>
    private static void Fill(AccountStage stage, string old, string fresh, string confirmation)
    {
        stage.Type(Old, old);
        stage.Type(New, fresh);
        stage.Type(Confirm, confirmation);
    }

    /// <summary>
    /// Each case passes the earlier rules and fails the one named. "Ab1!" has a capital, a small
    /// letter, a digit and a symbol but just four characters, so length is what stops it.
    /// "Nurse_Ann7" passes the pattern and is then found inside the account's e-mail.
    /// "fresh-Pass_9" differs from the new password by one letter's case, so the comparison is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("", Fresh, Fresh, PasswordRules.OldEmpty)]
    [InlineData(Current, "", "", PasswordRules.NewEmpty)]
    [InlineData(Current, "Ab1!", "Ab1!", "New password " + PasswordRule.TooShort)]
    [InlineData(Current, "abcdefgh1_", "abcdefgh1_", "New password " + PasswordRule.NoCapital)]
    [InlineData(Current, "Abcdefghi_", "Abcdefghi_", "New password " + PasswordRule.NoDigit)]
    [InlineData(Current, "Abcdefghi1", "Abcdefghi1", "New password " + PasswordRule.NoSymbol)]
    [InlineData(Current, "Nurse_Ann7", "Nurse_Ann7", PasswordRules.PartOfEmail)]
    [InlineData(Current, Fresh, "", PasswordRules.ConfirmationEmpty)]
    [InlineData(Current, Fresh, "fresh-Pass_9", PasswordRules.ConfirmationDiffers)]
    public void The_change_checks_its_rules_in_order_and_sends_nothing_until_they_pass(string old, string fresh, string confirmation, string message)
    {
        // The account needs this e-mail for the part-of-e-mail case; the other cases do not depend
        // on it.
        using var stage = new AccountStage(email: Email);
        stage.OpenPasswordChange();
        Fill(stage, old, fresh, confirmation);

        stage.H.Click(Save);

        Assert.Equal(message, stage.MessageOf(Dialog).Value);
        Assert.Empty(stage.Requests(Operation.ChangePassword));
    }

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void A_change_that_goes_through_is_confirmed_in_green_and_its_fields_are_emptied(string device)
    {
        using var stage = new AccountStage(device);
        stage.OpenPasswordChange();
        Assert.True(stage.H.IsShown(Dialog));
        Fill(stage, Current, Fresh, Fresh);

        stage.ClickAndSettle(Save);

        var message = stage.MessageOf(Dialog);
        Assert.Equal(AccountMessages.PasswordChanged, message.Value);
        Assert.Equal(AccountMessages.Confirmation, message.Color);
        Assert.Equal(Fresh, stage.Account.Password);
        // With two dollar signs, double braces insert a value and single braces are plain JSON.
        // The whole text is compared, so key order counts too, and Assert.Single also fails if the
        // change was sent twice.
        Assert.Equal($$"""{"okta":"{{stage.Account.OktaId}}","oldpassword":"{{Current}}","newpassword":"{{Fresh}}"}""",
            Assert.Single(stage.Requests(Operation.ChangePassword)).BodyText);
        foreach (var input in new[] { Old, New, Confirm }) Assert.Equal("", stage.InputText(input));
        Assert.True(stage.H.IsShown(Dialog));
        // Neither password may turn up in the lines the run recorded.
        Assert.DoesNotContain(stage.Run.Lines, l => l.Text.Contains(Fresh) || l.Text.Contains(Current));

        // A rule that fails next keeps the line's colour.
        stage.H.Click(Save);
        // The success emptied the fields, so this second Save stops at the first rule. The message
        // object fetched earlier is read again and shows the new text.
        Assert.Equal(PasswordRules.OldEmpty, message.Value);
        Assert.Equal(AccountMessages.Confirmation, message.Color);
    }

    /// <summary>
    /// The first four cases come with status 200, so the body alone decides. An error text about
    /// the password gives PasswordNotAllowed, a bare success:false gives NotAccepted, and an HTML
    /// or XML page counts as an answer that is not the server's.
    /// </summary>
    [Theory]
    [InlineData(200, """{"success":false,"error":"Password was used recently"}""", ServiceMessages.PasswordNotAllowed)]
    [InlineData(200, """{"success":false,"total":0,"param":[],"list":[]}""", ServiceMessages.NotAccepted)]
    [InlineData(200, "<!DOCTYPE html><html><head><title>Portal</title></head><body>Log in to the network</body></html>", ServiceMessages.NotFromServer)]
    [InlineData(200, "<?xml version=\"1.0\"?><error>blocked</error>", ServiceMessages.NotFromServer)]
    [InlineData(403, "", ServiceMessages.PasswordNotChanged)]
    public void A_change_refused_in_its_body_or_by_the_service_is_said_in_red_and_the_fields_stay(int status, string body, string line)
    {
        using var stage = new AccountStage();
        stage.OpenPasswordChange();
        Fill(stage, status == 403 ? "Not-The-Old-1" : Current, Fresh, Fresh);
        if (status == 200) stage.Run.StandIn.Script(Operation.ChangePassword, Fault.Reply(status, body));

        stage.ClickAndSettle(Save);

        var message = stage.MessageOf(Dialog);
        Assert.Equal(AccountMessages.Error, message.Color);
        Assert.Equal(line, message.Value);
        // After a refusal the typed text stays, so the user can correct it without typing it all
        // again.
        Assert.Equal(Fresh, stage.InputText(New));
        Assert.NotEqual(Fresh, stage.Account.Password);
        Assert.False(stage.H.IsShown(AccountStage.Loading));
    }

    [Theory]
    [InlineData("")]
    [InlineData("ok")]
    public void An_empty_or_unreadable_reply_counts_as_the_change_done(string body)
    {
        using var stage = new AccountStage();
        stage.OpenPasswordChange();
        Fill(stage, Current, Fresh, Fresh);
        // Unlike an HTML or XML page, a 200 reply with an empty body or the plain text "ok" is
        // taken as success.
        stage.Run.StandIn.Script(Operation.ChangePassword, Fault.Reply(200, body));

        stage.ClickAndSettle(Save);

        Assert.Equal(AccountMessages.PasswordChanged, stage.MessageOf(Dialog).Value);
    }

    [Fact]
    public void The_fields_are_masked_and_close_empties_them()
    {
        using var stage = new AccountStage();
        stage.OpenPasswordChange();
        Fill(stage, "Abc-1", "Abc-12", "Abc-123");

        // The inputs have 5, 6 and 7 characters, so each count of asterisks belongs to one field
        // and a mix-up would show.
        Assert.Equal(("*****", "******", "*******"), (stage.ShownInputText(Old), stage.ShownInputText(New), stage.ShownInputText(Confirm)));
        stage.H.Click(Close);

        Assert.False(stage.H.IsShown(Dialog));
        foreach (var input in new[] { Old, New, Confirm }) Assert.Equal("", stage.InputText(input));
    }

    [Fact]
    public void An_internal_user_sees_only_the_warning_and_nothing_is_sent()
    {
        using var stage = new AccountStage();

        stage.OpenPasswordChange(isInternal: true);

        Assert.True(stage.H.IsShown(AccountStage.MessageDialog));
        Assert.Equal("Sorry, you cannot reset your password here. Please contact IT support.", stage.H.Text(AccountStage.WarningText));
        Assert.False(stage.H.IsShown(Dialog));
        stage.H.Click(AccountStage.MessageDialog + "/MessageDialog/BtnsGroup/1");
        Assert.False(stage.H.IsShown(AccountStage.MessageDialog));
        // The extra step gives a late request time to go out before the list is checked. Question
        // is excluded as well as ChangePassword, so the warning may not start a question look-up
        // either.
        stage.H.Step(1);
        Assert.DoesNotContain(stage.Run.StandIn.Requests, r => r.Operation is Operation.ChangePassword or Operation.Question);
    }
}
