using System.Text.RegularExpressions;

namespace com.vorn.common.login;

/// <summary>
/// The rule tables of the two password forms, each checked in its order: the first rule that fails gives its
/// fixed message; none failing gives null. Lengths count 16-bit text units.
/// </summary>
public static class PasswordRules
{
    /// <summary>At least one capital and one small letter A to Z, a digit, one of _!@#$%^&amp;*, and 8 characters.</summary>
    public const string Pattern = @"^(?=.*[A-Z].*)(?=.*[a-z].*)(?=.*\d)(?=.*[_!@#$%^&*]).{8,}$";

    public const int MinimumLength = 8;

    public const string RecoveryEmpty = "Password must be filled in";
    public const string RecoveryTooShort = "Password minimum 8 characters";
    public const string RecoveryPattern = "Password:\n must have upper case character\n must have lowercase character\n must have numberic character\n must have special character !@#$%^&* ";
    public const string ConfirmationDiffers = "Comfirm Password and Password must be same";

    public const string OldEmpty = "Old Password must be filled in";
    public const string NewEmpty = "New Password must be filled in";
    public const string NewTooShort = "New Password minimum 8 characters";
    public const string ChangePattern = "Password:\n must have upper case character\n must have lowercase character\n must have numberic character\n must have special character _!@#$%^&* ";
    public const string PartOfEmail = "New Password can not be part of the Email";
    public const string ConfirmationEmpty = "Comfirm Password must be filled in";

    /// <summary>The recovery page's save: the new password and its confirmation.</summary>
    public static string? CheckRecovery(string newPassword, string confirmation)
    {
        if (newPassword.Length == 0) return RecoveryEmpty;
        if (newPassword.Length < MinimumLength) return RecoveryTooShort;
        if (!Matches(Pattern, newPassword)) return RecoveryPattern;
        if (!string.Equals(confirmation, newPassword, StringComparison.Ordinal)) return ConfirmationDiffers;
        return null;
    }

    /// <summary>The profile page's change: the old and new password, the confirmation and the signed-in e-mail.</summary>
    public static string? CheckChange(string oldPassword, string newPassword, string confirmation, string? email, string pattern = Pattern)
    {
        if (oldPassword.Length == 0) return OldEmpty;
        if (newPassword.Length == 0) return NewEmpty;
        if (newPassword.Length < MinimumLength) return NewTooShort;
        if (!Matches(pattern, newPassword)) return ChangePattern;
        if ((email ?? "").Contains(newPassword, StringComparison.Ordinal)) return PartOfEmail;
        if (confirmation.Length == 0) return ConfirmationEmpty;
        if (!string.Equals(confirmation, newPassword, StringComparison.Ordinal)) return ConfirmationDiffers;
        return null;
    }

    // The pattern checks a user's text: a time limit keeps a crafted text from tying up the frame.
    private static bool Matches(string pattern, string text)
    {
        try
        {
            return Regex.IsMatch(text, pattern, RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(200));
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }
}
