using System.Collections;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using com.vorn.main;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Net;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.login;

// The roads into the application: the stored users arriving, the e-mail step, the password sign-in and
// its reply, and the single-sign-on return.
public partial class Login
{
    private SignOnRequest? pendingSignOn;
    private string? returnedState;

    /// <summary>The single sign-on the e-mail step started and whose return is still awaited, if any.</summary>
    public SignOnRequest? PendingSignOn => pendingSignOn;

    /// <summary>
    /// The stored users are in: a credentials link only fills the form; otherwise the endpoint settings
    /// are read and the first stay-signed user (file order) is signed in without the form.
    /// </summary>
    public void onLoadLoginSuccess()
    {
        TellSetAside();
        if (AppUtil.IsExternalCall)
        {
            if (Email is not null) Email.Text = AppUtil.UserName ?? "";
            // The handed-over password lives on only in the masked field: once taken, it is cleared, so a
            // later load of the stored users leaves what the field holds.
            if (Password is not null && AppUtil.Password is { } handedOver)
            {
                Password.Text = handedOver;
                AppUtil.ClearPassword();
            }
            return;
        }
        StartCoroutine(UtilTool.getSettingInfo(StaySignedStart));
    }

    /// <summary>Says once, on this screen's message line, that the stored users were set aside.</summary>
    private void TellSetAside()
    {
        if (SetAsideNotice.Take(SetAsideRecords.StoredUsers) is not { } line || message is null) return;
        message.Color = AccountMessages.Error;
        message.Value = line;
    }

    private void StaySignedStart(bool settingsRead)
    {
        if (!settingsRead) return;
        var store = ConfigManager.Instance;
        if (store is null || store.LoginInfo.Count == 0) return;
        var record = store.LoginInfo.Values.FirstOrDefault(r => r.staySigned);
        if (record?.user is null) return;
        // Signing in needs the content service of this scene; without it the form stays.
        if (AssetBundleManager.Instance is null) return;
        if (Application.InternetReachability != NetworkReachability.NotReachable)
        {
            controlTransformActive(loadingPage, true);
            checkUserDataUploadData(record.user, true);
            return;
        }
        OffLine(record.user.email, "", true);
    }

    // ---- e-mail step ----

    /// <summary>The e-mail step: internal users go to single sign-on, all others to the password page.</summary>
    public void checkUser(string email)
    {
        if (string.IsNullOrEmpty(email))
        {
            if (message is not null) message.Value = SignInMessages.EmailEmpty;
            return;
        }
        controlTransformActive(loadingPage, true);
        var util = UtilTool.Instance;
        if (util is null)
        {
            showErrorMessage(SignInMessages.NoService, AccountMessages.Error, false);
            return;
        }
        util.validateInternalUser(email, message,
            () => StartSignOn(email),
            ShowPasswordPage,
            (body, line) =>
            {
                controlTransformActive(loadingPage, false);
                var client = NetWorkUtil.Instance;
                if (line is not null) line.Value = ServiceMessages.ForText(body);
            });
    }

    private void StartSignOn(string email)
    {
        controlTransformActive(loadingPage, false);
        var authorizer = Authorizer.Instance;
        if (authorizer is not null) authorizer.IsInternal = true;
        pendingSignOn = new SignOnRequest(email, Time.ElapsedPrecise);
        var address = UtilTool.InteralLoginUrl + "&timestamp=" + UtilTool.ZeroDateText;
        var util = UtilTool.Instance;
        if (util is not null) util.link(address);
        else Application.OpenURL(address);
    }

    private void ShowPasswordPage()
    {
        controlTransformActive(loadingPage, false);
        controlTransformActive(emailPageTF, false);
        controlTransformActive(passwordPageTF, true);
        var authorizer = Authorizer.Instance;
        if (authorizer is not null) authorizer.IsInternal = false;
        Bind(passwordPageTF?.Transform.Find(BackButton)?.GameObject, () =>
        {
            controlTransformActive(passwordPageTF, false);
            controlTransformActive(emailPageTF, true);
            // A line said about the password tried belongs to that attempt, not to the e-mail step it leaves for.
            if (message is not null) message.Value = "";
        });
    }

    // ---- password sign-in ----

    /// <summary>The password sign-in: the built-in account offline, everyone else against the web service.</summary>
    public void login(string email, string password)
    {
        controlTransformActive(loadingPage, true);
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            showErrorMessage(SignInMessages.NoInternet, AccountMessages.Error, false);
            return;
        }
        var store = ConfigManager.Instance;
        if (store is null || store.LoginInfo.Count == 0)
        {
            showErrorMessage(SignInMessages.NoStoredUsers, AccountMessages.Error, false);
            return;
        }
        var settings = AppSettings.Current;
        if (settings.IsLocalAccount(email))
        {
            if (localCheck is null) localCheck = StartCoroutine(CheckLocalAccount(settings, email, password, Signed?.IsOn ?? false));
            return;
        }
        var body = new OktaUser { username = email, password = password };
        var client = DBController.Instance;
        if (client is null || NetWorkUtil.Instance is null)
        {
            showErrorMessage(SignInMessages.NoService, AccountMessages.Error, false);
            return;
        }
        client.signIn(body, text => OnSignInReply(text, email, password), OnSignInFailed);
    }

    // The built-in account's password hash takes tens of milliseconds: it is worked out off the frame, the
    // loading indicator shown meanwhile; a second press while it runs does nothing more.
    private Coroutine? localCheck;

    private IEnumerator CheckLocalAccount(AppSettings settings, string email, string password, bool staySigned)
    {
        try
        {
            var check = Runtime.Require().RunInBackground(() => settings.VerifyLocalAccountPassword(password));
            while (!check.IsCompleted) yield return null;
            if (!check.Result)
            {
                failure();
                yield break;
            }
            controlTransformActive(loadingPage, true);
            OffLine(email, password, staySigned);
        }
        finally
        {
            localCheck = null;
        }
    }

    private void OnSignInReply(string text, string email, string password)
    {
        if (string.IsNullOrEmpty(text))
        {
            showErrorMessage(SignInMessages.EmptyReply, AccountMessages.Error, false);
            return;
        }
        var first = FirstItem(text);
        if (first?.data is null)
        {
            showErrorMessage(SignInMessages.EmptyReply, AccountMessages.Error, false);
            return;
        }
        if (first.data.tmp_login)
        {
            AppUtil.isTempPwd = true;
            AppUtil.tempToken = first.data.stateToken;
            AppUtil.UserName = email;
            AppUtil.Password = password;
            controlTransformActive(forgetPwd, true);
            changePwdMode();
            controlTransformActive(loadingPage, false);
            return;
        }
        var tokens = first.data.data?.tokens ?? new Tokens();
        StoreToken(first.token, () => getUserDataByEmail(email, tokens.access_token ?? "", tokens.id_token ?? ""));
    }

    private void OnSignInFailed(WebRequest request)
    {
        var reply = JsonRecords.TryFromJson<ErrorResponse>(request.DownloadText);
        var error = reply?.error ?? "";
        var description = request.Error ?? "";
        if (error == SignInMessages.Locked)
            showErrorMessage(ServiceMessages.Locked, AccountMessages.Error, false);
        else if (description.Contains("timeout", StringComparison.Ordinal))
            showErrorMessage(SignInMessages.Timeout, AccountMessages.Error, false);
        else if (description.Contains("Cannot connect", StringComparison.Ordinal))
            showErrorMessage(ServiceMessages.ForFailure(request), AccountMessages.Error, false);
        else if (request.ResponseCode == 200)
            // A 200 that is not the service's (a network's sign-in page) says nothing of the password.
            showErrorMessage(ServiceMessages.ForFailure(request), AccountMessages.Error, false);
        else
            failure();
    }

    /// <summary>
    /// Puts the web service's token into the persistent endpoint record (read, changed, rewritten whole),
    /// then goes on. The upload service of the learning scene sends it from there.
    /// </summary>
    private void StoreToken(string? token, Action then)
    {
        var address = FileManager.prefixFile + _persistDataPath + "/" + NetWorkUtil.DBConfigDictionary + "/" + NetWorkUtil.DBConfig;
        StartCoroutine(FileManager.GetFileInfo(address, (CallBackParam read) =>
        {
            var record = read.success ? JsonRecords.TryFromJson<DBConfigs>(read.text) : null;
            if (record?.data is not { Count: > 0 } || record.data[0] is null)
            {
                Log.Error("sign-in: the persistent endpoint record could not be read");
                showErrorMessage(SignInMessages.EndpointUnreadable, AccountMessages.Error, false);
                return;
            }
            record.data[0].headToken = token ?? "";
            if (!FileManager.TryReplaceFile(_persistDataPath + "/" + NetWorkUtil.DBConfigDictionary, NetWorkUtil.DBConfig,
                    JsonRecords.ToJson(record, indented: true), out var refusal))
            {
                showErrorMessage(RefusedWriteLines.ForSignIn(refusal), AccountMessages.Error, false);
                return;
            }
            then();
        }));
    }

    // ---- single-sign-on return ----

    /// <summary>
    /// The browser handed a code back (the link receiver keeps it in the application values). It is
    /// exchanged only for the sign-on this screen started, once and in time, for the e-mail typed then.
    /// </summary>
    public void InternalUserLogin()
    {
        // The receiver tells this screen before the screen has heard the link itself: look at it next frame.
        StartCoroutine(ExchangeNextFrame());
    }

    private System.Collections.IEnumerator ExchangeNextFrame()
    {
        yield return null;
        var request = pendingSignOn;
        var state = returnedState;
        returnedState = null;
        if (request is null)
        {
            Log.Warning("single sign-on: a return arrived with no sign-on waiting for it; ignored");
            yield break;
        }
        // A return of another state is not ours: it is refused before it can use up the sign-on, so the
        // browser's own return still signs the user in.
        if (state is not null && state != AppSettings.Current.identityProviderState)
        {
            Log.Warning("single sign-on: the return carried another state; ignored");
            showErrorMessage(SignInMessages.SignOnRejected, AccountMessages.Error, false);
            yield break;
        }
        if (!request.TryTake(Time.ElapsedPrecise))
        {
            Log.Warning("single sign-on: a return arrived with no sign-on waiting for it; ignored");
            yield break;
        }
        pendingSignOn = null;
        ExchangeCode(request.Email, AppUtil.Code ?? "");
    }

    private void ExchangeCode(string email, string code)
    {
        if (message is not null) message.Value = "";
        loadingPage = FindLoader() ?? loadingPage;
        controlTransformActive(loadingPage, true);
        var client = DBController.Instance;
        if (client is null || NetWorkUtil.Instance is null)
        {
            showErrorMessage(SignInMessages.NoService, AccountMessages.Error, false);
            return;
        }
        client.internalLogin(JsonBody.Of(("code", code)), email, text =>
        {
            if (string.IsNullOrEmpty(text))
            {
                showErrorMessage(SignInMessages.EmptyReply, AccountMessages.Error, false);
                return;
            }
            var reply = JsonRecords.TryFromJson<ResponseResult<LoginList>>(text);
            if (reply is not { success: true })
            {
                controlTransformActive(loadingPage, false);
                if (message is not null) message.Value = ServiceMessages.ForReply(text);
                return;
            }
            var first = reply.list is { Count: > 0 } ? reply.list[0] : null;
            if (first is null)
            {
                showErrorMessage(SignInMessages.EmptyReply, AccountMessages.Error, false);
                return;
            }
            StoreToken(first.token, () => getUserDataByEmail(email, "", ""));
        }, failed =>
        {
            controlTransformActive(loadingPage, false);
            if (message is not null) message.Value = ServiceMessages.ForFailure(failed);
        });
    }

    private void OnDeepLink(string url) => returnedState = SignInDeepLink.StateOf(url);

    // ---- shared ----

    /// <summary>The offline step with this screen's success and failure.</summary>
    private void OffLine(string email, string password, bool staySigned)
    {
        var authorizer = Authorizer.Instance;
        if (authorizer is null)
        {
            failure();
            return;
        }
        authorizer.offLine(email, password, staySigned, authorizer.IsInternal, success, () =>
        {
            if (!authorizer.SaveRefused) return failure();
            showErrorMessage(RefusedWriteLines.ForSignIn(authorizer.SaveRefusal), AccountMessages.Error, false);
            return true;
        });
    }

    private static LoginList? FirstItem(string text)
    {
        var reply = JsonRecords.TryFromJson<ResponseResult<LoginList>>(text);
        return reply?.list is { Count: > 0 } list ? list[0] : null;
    }

    /// <summary>The error body, or the request's error description when the body is empty (no server reply).</summary>
    internal static string BodyOrDescription(WebRequest request)
    {
        var body = request.DownloadText;
        if (!string.IsNullOrEmpty(body)) return body;
        return string.IsNullOrEmpty(request.Error) ? SignInMessages.EmptyReply : request.Error;
    }

    private static string Unescape(string text)
    {
        try { return Uri.UnescapeDataString(text); }
        catch (UriFormatException) { return text; }
    }
}
