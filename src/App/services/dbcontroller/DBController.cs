/*
 * Turns each web-service operation into a POST, GET or DELETE that runs as a coroutine. An
 * operation builds its address from the endpoint record, then passes through postToDB, getInfoToDB
 * or deleteToDB into the two Start overloads, which end in NetWorkUtil.Send. A record that is
 * missing or has no base url does not throw: the address becomes null and travels on to Send. The
 * client and its record are looked up again on each call, so nothing is cached here and a call
 * made before the record is loaded is not repeated later.
 */
using System.Collections;
using com.vorn.common.dataclass;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Net;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.dbcontroller;

/// <summary>
/// The web service's operations, one method each: the address from the endpoint record, the method, the
/// body, and the caller's callbacks. Each request runs as a task of this component, so leaving the scene
/// ends it without a callback.
/// </summary>
public partial class DBController : Singleton<DBController>
{
    // ---- request starters ----

    public void postToDB(string? jsonData, string? url, Action<string>? success, Action<WebRequest>? reject)
        => Start(WebRequest.MethodPost, url, jsonData, success, reject);

    /// <summary>
    /// Hands over the reply text as it came. Nothing here reads the body, so a caller that expects
    /// a success flag inside it has to check that itself.
    /// </summary>
    public void getInfoToDB(string? url, Action<string>? success, Action<WebRequest>? reject)
        => Start(WebRequest.MethodGet, url, null, success, reject);

    /// <summary>
    /// Sends no body, so whatever identifies the record must already be in the address.
    /// </summary>
    public void deleteToDB(string? url, Action<string>? success, Action<WebRequest>? reject)
        => Start(WebRequest.MethodDelete, url, null, success, reject);

    /// <summary>
    /// Reduces the finished request to its text for success, while reject still gets the whole
    /// request. The lambda reads DownloadText, which a string does not have, so the call binds to
    /// the WebRequest overload below and not back to this one. A null success stays null.
    /// </summary>
    private void Start(string method, string? url, string? jsonData, Action<string>? success, Action<WebRequest>? reject)
        => Start(method, url, jsonData, success is null ? null : r => success(r.DownloadText), reject);

    /// <summary>
    /// The address was built before this point; the token is read here, from the current client's
    /// record, even when the address came from another record.
    /// </summary>
    private void Start(string method, string? url, string? jsonData, Action<WebRequest>? success, Action<WebRequest>? reject)
    {
        var client = NetWorkUtil.Instance;
        if (client is null) Log.Warning("web service: no client in this scene");
        // Without a client there is no endpoint record either: the request fails unsent.
        StartCoroutine(NetWorkUtil.Send(method, client is null ? null : url, jsonData, client?.WsConfig?.headToken,
            NetWorkUtil.timeout, success, reject));
    }

    /// <summary>This scene's endpoint record, or null while it is not loaded (the request then fails unsent).</summary>
    private static DBConfig? Ws => NetWorkUtil.Instance?.WsConfig;

    private static string? Address(Func<DBConfig, string> path) => Address(Ws, path);

    /// <summary>
    /// The path function runs only once the record is known to exist and to have a base url, so the
    /// lambdas passed in can read its members without a null check.
    /// </summary>
    private static string? Address(DBConfig? config, Func<DBConfig, string> path)
        => config is null || string.IsNullOrEmpty(config.url) ? null : ServiceAddress.Join(config.url, path(config));

    /// <summary>
    /// For paths with a place for a value: the value is put into the path first, and only then is
    /// the result joined to the base url.
    /// </summary>
    private static string? Formatted(Func<DBConfig, string> path, string? value)
        => Ws is { } c && !string.IsNullOrEmpty(c.url) ? ServiceAddress.Join(c.url, ServiceAddress.Format(path(c), value)) : null;

    // ---- sign-in and account ----

    public void signIn(OktaUser user, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(JsonRecords.ToJson(user), Formatted(c => c.loginApi, user.username), success, reject);

    public void register(OktaUser user, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(JsonRecords.ToJson(user), Address(c => c.registerApi), success, reject);

    /// <summary>
    /// The email only fills the address; jsonData is sent as given, so the caller must put
    /// everything the body needs into it.
    /// </summary>
    public void internalLogin(string jsonData, string email, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonData, Formatted(c => c.internalLoginApi, email), success, reject);

    /// <summary>
    /// The escaped email is appended directly, so the configured path has to end exactly where the
    /// value begins.
    /// </summary>
    public void checkInternal(string email, Action<string>? success, Action<WebRequest>? reject)
        => getInfoToDB(Address(c => c.checkInternalApi + ServiceAddress.Escape(email)), success, reject);

    public void loadUserByEmail(string jsonStr, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonStr, Address(c => c.userByEmailApi), success, reject);

    public void getQuestionByEmail(string jsonStr, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonStr, Address(c => c.questionApi), success, reject);

    public void sendAnswer(string jsonStr, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonStr, Address(c => c.forgotAnswerApi), success, reject);

    public void setNewPassword(string jsonStr, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonStr, Address(c => c.newPWApi), success, reject);

    public void changeTmpPwd(string data, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(data, Address(c => c.changeTmpPwdApi), success, reject);

    public void changePwd(ChangePwJsonData user, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(JsonRecords.ToJson(user), Address(c => c.changePwApi), success, reject);

    public void changeQuestionAndAnswer(ChangeQueAnsJsonData questionAnswer, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(JsonRecords.ToJson(questionAnswer), Address(c => c.changeQueAnsApi), success, reject);

    public void sendCodeByEmail(string jsonData, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonData, Address(c => c.sendCodeByEmailApi), success, reject);

    /// <summary>
    /// Takes its address from NetWorkUtil.SettingInfo, not from the scene's record. A client must
    /// still be present, because Start drops the address without one.
    /// </summary>
    public void oktaLogout(string jsonStr, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonStr, Address(NetWorkUtil.SettingInfo, c => c.oktaLogoutApi), success, reject);

    public void modifyUserProfile(string jsonStr, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonStr, Address(NetWorkUtil.SettingInfo, c => c.userModifyApi), success, reject);

    // ---- exam report ----

    public void sendFinishExamData(string jsonData, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonData, Address(c => c.sendFinishExamDataApi), success, reject);

    public void getExamStatusByModeuleIdRouteId(string jsonData, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonData, Address(c => c.getExamPassByModuleIdRouteIdApi), success, reject);

    public void getExamFinishedByModeuleIdRouteId(string jsonData, Action<string>? success, Action<WebRequest>? reject)
        => postToDB(jsonData, Address(c => c.getExamFinishedByModuleIdRouteIdApi), success, reject);

    /// <summary>
    /// The invariant culture keeps the id's text independent of the device's language settings; 42
    /// goes into the path as "42".
    /// </summary>
    public void deleteExamByIdApi(int examIdDB, Action<string>? success, Action<WebRequest>? reject)
        => deleteToDB(Formatted(c => c.deleteExamByIdApi, examIdDB.ToString(System.Globalization.CultureInfo.InvariantCulture)), success, reject);
}
