/*
 * Checks RegistrationRules.FirstFailure directly, with no panel or scene: a form goes in, and the
 * message of the first broken rule, or null, comes out. Cases builds its forms from Valid by
 * changing the fields a case is about, and the theory compares the message for each.
 */
using com.vorn.common.login;

namespace App.Tests.SignIn;

public sealed class RegistrationRulesTests
{
    /// <summary>
    /// Meets every rule, which the first case proves. The other cases copy it using "with", so it
    /// is never changed itself; if one of its values broke a rule, that rule's message could hide
    /// the one a case is after.
    /// </summary>
    private static readonly RegistrationForm Valid = new()
    {
        Email = "nia@clinic.example", PhoneNum = "7700900123", FirstName = "Nia", LastName = "Okafor",
        Password = "Strong_Pass1", ConfirmPassword = "Strong_Pass1", SecAnswer = "Rover", Facility = "St Ann's", TermsAccepted = true,
    };

    /// <summary>
    /// Rows that change the password also change the confirmation, so a mismatch cannot be the
    /// cause. "Ab1_xyz" has all the kinds of character but only 7 of them; "Ab1_wxyz" has 8 and
    /// fails only for standing inside the e-mail. An employee id lets "nia" pass as an address. The
    /// answer is measured in whole characters: two characters of two units each make 4 units, yet
    /// are too short.
    /// </summary>
    public static TheoryData<string, RegistrationForm, string?> Cases => new()
    {
        { "all rules met", Valid, null },
        { "empty e-mail and first name: only the e-mail", Valid with { Email = "", FirstName = "" }, RegisterMessages.EmailEmpty },
        { "no address pattern", Valid with { Email = "nia" }, RegisterMessages.EmailFormat },
        { "no address pattern with an employee id", Valid with { Email = "nia", RuvUserId = "R1" }, null },
        { "no phone", Valid with { PhoneNum = "" }, RegisterMessages.PhoneEmpty },
        { "no first name", Valid with { FirstName = "" }, RegisterMessages.FirstNameEmpty },
        { "no last name", Valid with { LastName = "" }, RegisterMessages.LastNameEmpty },
        { "no password", Valid with { Password = "" }, RegisterMessages.PasswordEmpty },
        { "seven characters", Valid with { Password = "Ab1_xyz", ConfirmPassword = "Ab1_xyz" }, "Password " + PasswordRule.TooShort },
        { "no special character", Valid with { Password = "Abcdefg1", ConfirmPassword = "Abcdefg1" }, "Password " + PasswordRule.NoSymbol },
        { "the project's example passwords", Valid with { Password = "Demo-Pass-1", ConfirmPassword = "Demo-Pass-1" }, null },
        { "password inside the e-mail", Valid with { Email = "Ab1_wxyz@clinic.example", Password = "Ab1_wxyz", ConfirmPassword = "Ab1_wxyz" }, RegisterMessages.PasswordInEmail },
        { "no confirmation", Valid with { ConfirmPassword = "" }, RegisterMessages.ConfirmEmpty },
        { "confirmation differs", Valid with { ConfirmPassword = "Strong_Pass2" }, RegisterMessages.ConfirmDiffers },
        { "no answer", Valid with { SecAnswer = "" }, RegisterMessages.AnswerEmpty },
        { "three-character answer", Valid with { SecAnswer = "Rov" }, RegisterMessages.AnswerShort },
        { "four-character answer", Valid with { SecAnswer = "Rove" }, null },
        { "two characters of two units each", Valid with { SecAnswer = "\U0001F600\U00020000" }, RegisterMessages.AnswerShort },
        { "four characters of two units each", Valid with { SecAnswer = "\U0001F600\U00020000\U0001F600\U00020000" }, null },
        { "a tag character in the address", Valid with { Email = "nia\U000E0041@clinic.example" }, RegisterMessages.EmailFormat },
        { "a joiner in the address", Valid with { Email = "ni\u200Da@clinic.example" }, RegisterMessages.EmailFormat },
        { "no facility", Valid with { Facility = "" }, RegisterMessages.FacilityEmpty },
        { "employee e-mail without id", Valid with { IsEmployeeEmail = true }, RegisterMessages.EmployeeIdEmpty },
        { "employee specialty without id", Valid with { IsEmployeeSpecialty = true }, RegisterMessages.EmployeeIdEmpty },
        { "failed code request: the page message", Valid with { PhoneError = true }, "Invalid phone number" },
        { "terms not accepted", Valid with { TermsAccepted = false }, RegisterMessages.TermsRequired },
    };

    /// <summary>
    /// The text passed as the second argument comes back only for the row with PhoneError set, as
    /// the page message left by the failed code request.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_failing_rule_gives_its_message(string @case, RegistrationForm form, string? message)
    {
        // Compares inside Assert.True so that a failure prints the name of the case.
        Assert.True(message == RegistrationRules.FirstFailure(form, "Invalid phone number"), @case);
    }

    [Fact]
    public void The_terms_text_keeps_its_no_break_space()
    {
        // Written as an escape because a no-break space looks like a plain one in an editor, and a
        // plain one would fail here.
        Assert.Contains("checkmark\u00A0is", RegisterMessages.TermsRequired);
    }
}
