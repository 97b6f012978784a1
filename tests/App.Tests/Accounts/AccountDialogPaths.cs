namespace App.Tests.Accounts;

/// <summary>The buttons both change dialogs have, below the dialog object.</summary>
internal static class AccountDialogPaths
{
    public const string Save = "MessageDialog/Save";
    public const string Close = "MessageDialog/Close";
}
