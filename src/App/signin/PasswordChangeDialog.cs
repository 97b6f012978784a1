using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dbcontroller;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.login;

/// <summary>
/// The profile page's password change: internal users are sent to their own support; everyone else gets the
/// change dialog, whose Save checks the rule table and sends the change.
/// </summary>
/// <remarks>The three inputs are masked in the scene and emptied after a change went through and on Close.</remarks>
public static class PasswordChangeDialog
{
    public const string OldPath = "MessageDialog/CHANGE PASSWORD/OldPassword/PasswordInput";
    public const string NewPath = "MessageDialog/CHANGE PASSWORD/NewPassword/PasswordInput";
    public const string ConfirmPath = "MessageDialog/CHANGE PASSWORD/ConfirmPassword/PasswordInput";

    /// <summary>
    /// Opens the change dialog, binding Save and Close anew, or shows the internal users' notice. Save and Close
    /// replace whatever an earlier opening bound.
    /// </summary>
    public static void Open(UtilTool util, bool isInternal, GameObject? messageDialog, GameObject? changeDialog, GameObject? loading)
    {
        if (AppSettings.Current.IsLocalAccount(Authorizer.Instance?.LoginUser?.user?.email))
        {
            // Nothing to send: the change would go to a server that does not know this account.
            AccountDialog.Warn(util, messageDialog, AccountMessages.OfflinePassword);
            return;
        }
        if (isInternal)
        {
            AccountDialog.Warn(util, messageDialog, util.InternalPasswordWarningMessage);
            return;
        }
        if (changeDialog is null || !changeDialog.IsAlive) return;
        var pattern = util.PwRegex;
        changeDialog.SetActive(true);
        var oldInput = AccountDialog.Part<InputField>(changeDialog, OldPath);
        var newInput = AccountDialog.Part<InputField>(changeDialog, NewPath);
        var confirmInput = AccountDialog.Part<InputField>(changeDialog, ConfirmPath);
        var message = AccountDialog.Part<Text>(changeDialog, AccountDialog.MessagePath);
        util.addClickListener(changeDialog.Transform.Find(AccountDialog.SavePath)?.GameObject,
            () => Save(pattern, oldInput, newInput, confirmInput, message, loading));
        util.addClickListener(changeDialog.Transform.Find(AccountDialog.ClosePath)?.GameObject, () =>
        {
            AccountDialog.Clear(oldInput, newInput, confirmInput);
            changeDialog.SetActive(false);
        });
        AccountDialog.Keys(changeDialog);
        // The rule is read before anything is typed; the line then says what a Save found.
        AccountDialog.Write(message, PasswordRule.Shown, PasswordRuleNote.RuleColour);
    }

    private static void Save(string pattern, InputField? oldInput, InputField? newInput, InputField? confirmInput, Text? message, GameObject? loading)
    {
        if (message is not null) message.Value = "";
        var user = Authorizer.Instance?.LoginUser?.user;
        var oldPassword = oldInput?.Text ?? "";
        var newPassword = newInput?.Text ?? "";
        // A rule's message keeps the colour the line has.
        var broken = PasswordRules.CheckChange(oldPassword, newPassword, confirmInput?.Text ?? "", user?.email, pattern);
        if (broken is not null)
        {
            AccountDialog.Write(message, broken, message?.Color == PasswordRuleNote.RuleColour ? AccountMessages.Error : null);
            return;
        }
        var client = DBController.Instance;
        if (client is null || user is null)
        {
            AccountDialog.Write(message, SignInMessages.NoService, AccountMessages.Error);
            return;
        }
        AccountDialog.Loading(loading, true);
        var body = new ChangePwJsonData { okta = user.okta, oldpassword = oldPassword, newpassword = newPassword };
        client.changePwd(body, text =>
        {
            AccountDialog.Loading(loading, false);
            if (ServiceReplies.IsRefusal(text))
            {
                if (message is not null) message.Color = AccountMessages.Error;
                ServiceReplies.ShowRefusal(text, message);
                return;
            }
            AccountDialog.Write(message, AccountMessages.PasswordChanged, AccountMessages.Confirmation);
            // The passwords have done their work; they do not stay on the screen.
            AccountDialog.Clear(oldInput, newInput, confirmInput);
        }, failed =>
        {
            AccountDialog.Loading(loading, false);
            if (message is not null) message.Color = AccountMessages.Error;
            ServiceReplies.ShowFailure(failed, message, LostChange.Password);
        });
    }
}
