using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using com.vorn.util;
using Engine.Json;
using Engine.Net;

namespace com.vorn.common.login;

// The panel's steps: the e-mail, the answer, the new password, the success page and the way back.
public partial class Password
{
    public const string EmailEmpty = "Email address must be filled in";

    /// <summary>Said when a recovery reply carries no token to go on with.</summary>
    public const string NoRecoveryToken = "The password recovery could not go on. Please try again.";

    /// <summary>Send Request: internal users are sent to support; everyone else is asked the account's question.</summary>
    public void clickSendRequestBtn()
    {
        Say("");
        _email = userEmailInput?.Text ?? "";
        if (_email.Length == 0)
        {
            Say(EmailEmpty);
            return;
        }
        setloadingTfStatus(true);
        var util = UtilTool.Instance;
        if (util is null)
        {
            End(SignInMessages.NoService);
            return;
        }
        var email = _email;
        util.validateInternalUser(email, messageTxt,
            () => End(util.InternalForgotWarningMessage),
            () => AskQuestion(email),
            (body, line) =>
            {
                setloadingTfStatus(false);
                ServiceReplies.WriteForgotPasswordLine(body, line);
            });
    }

    private void AskQuestion(string email)
    {
        if (Client() is not { } client) return;
        client.getQuestionByEmail(JsonBody.Of(("username", email)), text =>
        {
            setloadingTfStatus(false);
            var reply = JsonRecords.TryFromJson<PostQuestionData>(text)?.list;
            if (reply is null || string.IsNullOrEmpty(reply.stateToken))
            {
                Say(NoRecoveryToken);
                return;
            }
            ShowOnly(securityQuestionTF);
            if (questionInput is not null) questionInput.Value = reply.question;
            _stateToken = reply.stateToken;
        }, Failed);
    }

    /// <summary>Submit: the answer goes with the recovery token; a right one opens the reset page.</summary>
    public void clickSubmitBtn()
    {
        setloadingTfStatus(true);
        Say("");
        var answer = answerInput?.Text ?? "";
        if (answer.Length == 0)
        {
            End(AccountMessages.AnswerEmpty);
            return;
        }
        if (Client() is not { } client) return;
        client.sendAnswer(JsonBody.Of(("stateToken", _stateToken), ("answer", answer)), text =>
        {
            setloadingTfStatus(false);
            var reply = JsonRecords.TryFromJson<PostAnswerData>(text)?.list;
            if (reply is null || string.IsNullOrEmpty(reply.stateToken))
            {
                Say(NoRecoveryToken);
                return;
            }
            ShowOnly(resetPasswordTF);
            _stateToken = reply.stateToken;
        }, Failed);
    }

    /// <summary>Save: the rule table, then the temporary-password change or the recovery's new password.</summary>
    public void clickSaveBtn()
    {
        Say("");
        var newPassword = newPassInput?.Text ?? "";
        var broken = PasswordRules.CheckRecovery(newPassword, confirmPassInput?.Text ?? "");
        if (broken is not null)
        {
            Say(broken);
            return;
        }
        setloadingTfStatus(true);
        if (Client() is not { } client) return;
        if (AppUtil.isTempPwd)
        {
            var body = JsonBody.Of(("stateToken", AppUtil.tempToken), ("oldPassword", AppUtil.Password), ("newPassword", newPassword));
            client.changeTmpPwd(body, text =>
            {
                setloadingTfStatus(false);
                if (ServiceReplies.IsRefusal(text))
                {
                    ServiceReplies.ShowRefusal(text, messageTxt);
                    return;
                }
                _email = AppUtil.UserName ?? "";
                // The temporary password is spent; it does not stay in memory.
                AppUtil.ClearPassword();
                onPasswordRestSuccess();
            }, FailedChange);
            return;
        }
        client.setNewPassword(JsonBody.Of(("stateToken", _stateToken), ("newPassword", newPassword)), text =>
        {
            setloadingTfStatus(false);
            var reply = JsonRecords.TryFromJson<PostSetPWData>(text);
            if (reply is { success: true })
            {
                onPasswordRestSuccess();
                return;
            }
            if (ServiceReplies.IsRefusal(text)) ServiceReplies.ShowRefusal(text, messageTxt);
            else Say(NoRecoveryToken);
        }, FailedChange);
    }

    /// <summary>
    /// The success page. The stored user of the e-mail is marked not uploaded so the upload sends it again;
    /// the stored users file is rewritten only when that e-mail is a stored user, through the writer that
    /// reports a refused write: the page then says the device could not keep the change.
    /// </summary>
    public void onPasswordRestSuccess()
    {
        ShowOnly(successfullyResetTF);
        signinBtn?.SetActive(false);
        AccountDialog.Clear(newPassInput, confirmPassInput);
        var store = ConfigManager.Instance;
        if (store is null || !store.LoginInfo.ContainsKey(_email)) return;
        foreach (var record in store.LoginInfo.Values)
            if (record.user?.email == _email) record.isUpload = false;
        if (!Authorizer.TrySaveStoredUsers(store, out var refusal)) Say(RefusedWriteLines.Of(refusal));
    }

    /// <summary>Back to the sign-in form from any page: the fields and the message emptied, the first page ready.</summary>
    public void clickSigninBtn()
    {
        setInputEmpty();
        Say("");
        ShowOnly(passwordRecoveryTF);
        GameObject.SetActive(false);
        loginTF?.SetActive(true);
    }

    private DBController? Client()
    {
        var client = DBController.Instance;
        if (client is null) End(SignInMessages.NoService);
        return client;
    }

    private void Failed(WebRequest request)
    {
        setloadingTfStatus(false);
        ServiceReplies.ShowFailure(request, messageTxt);
    }

    // The new password was sent: a reply lost on the way back may follow a change the service made.
    private void FailedChange(WebRequest request)
    {
        setloadingTfStatus(false);
        ServiceReplies.ShowFailure(request, messageTxt, LostChange.Password);
    }

    // A step that ends here: the indicator down and its one line said.
    private void End(string line)
    {
        setloadingTfStatus(false);
        Say(line);
    }
}
