namespace com.vorn.common.login;

/// <summary>
/// The checks of the two password forms, each in its order: the first that fails gives its message; none
/// failing gives null. The password itself is judged by the one <see cref="PasswordRule"/>. Lengths count
/// 16-bit text units.
/// </summary>
public static class PasswordRules
{
    public const string RecoveryEmpty = "Password must be filled in";
    public const string ConfirmationDiffers = "Comfirm Password and Password must be same";

    public const string OldEmpty = "Old Password must be filled in";
    public const string NewEmpty = "New Password must be filled in";
    public const string NewSubject = "New password";
    public const string PartOfEmail = "New Password can not be part of the Email";
    public const string ConfirmationEmpty = "Comfirm Password must be filled in";

    /// <summary>The recovery page's save: the new password and its confirmation.</summary>
    public static string? CheckRecovery(string newPassword, string confirmation)
    {
        if (newPassword.Length == 0) return RecoveryEmpty;
        if (PasswordRule.Missed(newPassword) is { } missed) return missed;
        if (!string.Equals(confirmation, newPassword, StringComparison.Ordinal)) return ConfirmationDiffers;
        return null;
    }

    /// <summary>The profile page's change: the old and new password, the confirmation and the signed-in e-mail.</summary>
    public static string? CheckChange(string oldPassword, string newPassword, string confirmation, string? email, string pattern = PasswordRule.Expression)
    {
        if (oldPassword.Length == 0) return OldEmpty;
        if (newPassword.Length == 0) return NewEmpty;
        if (PasswordRule.Missed(newPassword, NewSubject, pattern) is { } missed) return missed;
        if ((email ?? "").Contains(newPassword, StringComparison.Ordinal)) return PartOfEmail;
        if (confirmation.Length == 0) return ConfirmationEmpty;
        if (!string.Equals(confirmation, newPassword, StringComparison.Ordinal)) return ConfirmationDiffers;
        return null;
    }
}
