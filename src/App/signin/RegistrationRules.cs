using System.Text.RegularExpressions;

namespace com.vorn.common.login;

/// <summary>What the registration rules read of the form.</summary>
public sealed record RegistrationForm
{
    public string Email { get; init; } = "";
    public string PhoneNum { get; init; } = "";
    public string FirstName { get; init; } = "";
    public string LastName { get; init; } = "";
    public string Password { get; init; } = "";
    public string ConfirmPassword { get; init; } = "";
    public string SecAnswer { get; init; } = "";
    public string Facility { get; init; } = "";
    public string RuvUserId { get; init; } = "";
    public bool IsEmployeeEmail { get; init; }
    public bool IsEmployeeSpecialty { get; init; }
    public bool PhoneError { get; init; }
    public bool TermsAccepted { get; init; }
}

/// <summary>
/// The registration form's rules in their fixed order: the first that fails gives the one message shown.
/// The text-message code rule has no fixed text; it hands back the page message's current line.
/// </summary>
public static partial class RegistrationRules
{
    [GeneratedRegex(@"\w[-\w.+]*@([A-Za-z0-9][-A-Za-z0-9]+\.)+[A-Za-z]{2,14}")]
    private static partial Regex EmailPattern();

    /// <summary>The message of the first failing rule, or null when every rule holds.</summary>
    public static string? FirstFailure(RegistrationForm form, string pageMessage)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (form.Email.Length == 0) return RegisterMessages.EmailEmpty;
        if (!EmailPattern().IsMatch(form.Email) && form.RuvUserId.Length == 0) return RegisterMessages.EmailFormat;
        if (FieldLimits.HasPathCharactersInLocalPart(form.Email)) return RegisterMessages.EmailPathCharacters;
        if (FieldLimits.HasInvisibleCharacters(form.Email)) return RegisterMessages.EmailFormat;
        if (form.PhoneNum.Length == 0) return RegisterMessages.PhoneEmpty;
        if (form.FirstName.Length == 0) return RegisterMessages.FirstNameEmpty;
        if (form.LastName.Length == 0) return RegisterMessages.LastNameEmpty;
        if (form.Password.Length == 0) return RegisterMessages.PasswordEmpty;
        if (PasswordRule.Missed(form.Password) is { } missed) return missed;
        if (form.Email.Contains(form.Password, StringComparison.Ordinal)) return RegisterMessages.PasswordInEmail;
        if (form.ConfirmPassword.Length == 0) return RegisterMessages.ConfirmEmpty;
        if (form.ConfirmPassword != form.Password) return RegisterMessages.ConfirmDiffers;
        if (form.SecAnswer.Length == 0) return RegisterMessages.AnswerEmpty;
        if (Engine.UI.FieldCharacters.Count(form.SecAnswer) < 4) return RegisterMessages.AnswerShort;
        if (form.Facility.Length == 0) return RegisterMessages.FacilityEmpty;
        if ((form.IsEmployeeEmail || form.IsEmployeeSpecialty) && form.RuvUserId.Length == 0) return RegisterMessages.EmployeeIdEmpty;
        if (form.PhoneError) return pageMessage ?? "";
        if (!form.TermsAccepted) return RegisterMessages.TermsRequired;
        return null;
    }
}
