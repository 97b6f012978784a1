using System.Collections;
using com.vorn.common.misc;
using com.vorn.main;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Net;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.dbcontroller;

/// <summary>
/// Sends the web service's requests: the endpoint record, the fixed headers and time-out, the rule for
/// which replies count, and the two routines that turn an error body into one line for a form.
/// </summary>
/// <remarks>
/// Exactly one callback is called per request, on the main thread, in the frame the request ends; a task
/// whose owner goes away ends with none. Bodies and the token are never logged.
/// </remarks>
public class NetWorkUtil : Singleton<NetWorkUtil>
{
    public const int timeout = 30;
    public const string DBConfigDictionary = "DBConfig";
    public const string DBConfig = "DBConfig";
    public const string TokenHeader = "Token";
    public const string ContentTypeHeader = "Content-Type";
    public const string JsonContentType = "application/json";

    private DBConfig? _wsConfig;

    /// <summary>The endpoint record of this client, loaded from the packaged file each time it is enabled.</summary>
    public DBConfig? WsConfig { get => _wsConfig; set => _wsConfig = value; }

    /// <summary>The endpoint record of the whole application (profile update, sign-out, text-message code).</summary>
    public static DBConfig? SettingInfo { get => Shared.SettingInfo; set => Shared.SettingInfo = value; }

    /// <summary>Declared for the endpoint's token; nothing reads it.</summary>
    public static string? HeadToken { get => Shared.HeadToken; set => Shared.HeadToken = value; }

    /// <summary>True once the packaged endpoint record has been read since the last enabling.</summary>
    public bool IsConfigLoaded { get; private set; }

    protected override void OnEnable()
    {
        IsConfigLoaded = false;
        StartCoroutine(LoadConfig());
    }

    private IEnumerator LoadConfig()
    {
        var url = FileManager.PackagedAddress(DBConfigDictionary, DBConfig);
        yield return null;
        yield return StartCoroutine(FileManager.GetFileInfo(url, (CallBackParam result) =>
        {
            if (!result.success) { Log.Warning("web service: the packaged endpoint record could not be read"); return; }
            var first = ParseEndpoint(result.text);
            if (first is null) return;
            _wsConfig = first;
            SettingInfo = first;
            IsConfigLoaded = true;
        }));
    }

    /// <summary>The first entry of an endpoint file's text, or null (logged) when there is none.</summary>
    public static DBConfig? ParseEndpoint(string? text)
    {
        var configs = JsonRecords.TryFromJson<DBConfigs>(text);
        var first = configs?.data is { Count: > 0 } data ? data[0] : null;
        if (first is null) Log.Warning("web service: the endpoint record has no entry");
        return first;
    }

    // ---- requests ----

    public IEnumerator postUrl(string? url, string? jsonData, Action<string>? success, Action<WebRequest>? reject)
        => Send(WebRequest.MethodPost, url, jsonData, _wsConfig?.headToken, timeout, success, reject);

    public IEnumerator getUrl(string? url, Action<string>? success, Action<WebRequest>? reject)
        => Send(WebRequest.MethodGet, url, null, _wsConfig?.headToken, timeout, success, reject);

    public IEnumerator deleteUrl(string? url, Action<string>? success, Action<WebRequest>? reject)
        => Send(WebRequest.MethodDelete, url, null, _wsConfig?.headToken, timeout, success, reject);

    /// <summary>A POST with the application-wide record's token; the caller's component runs the task.</summary>
    public static IEnumerator post(string? url, string? jsonData, Action<string>? success, Action<WebRequest>? reject)
        => Send(WebRequest.MethodPost, url, jsonData, SettingInfo?.headToken, timeout, success, reject);

    /// <summary>
    /// One request with the service's headers: POST sends the JSON text as UTF-8, GET and DELETE no body.
    /// An address that may not be sent (none, not absolute, plain HTTP off this machine) fails at once.
    /// </summary>
    internal static IEnumerator Send(string method, string? url, string? jsonData, string? token, int timeoutSeconds,
        Action<string>? success, Action<WebRequest>? reject)
        => Send(method, url, jsonData, token, timeoutSeconds, success is null ? null : r => success(r.DownloadText), reject);

    /// <summary>The same, handing the finished request to the success callback too.</summary>
    internal static IEnumerator Send(string method, string? url, string? jsonData, string? token, int timeoutSeconds,
        Action<WebRequest>? success, Action<WebRequest>? reject)
    {
        using var request = Build(method, url, jsonData, token, timeoutSeconds);
        if (!request.IsDone) yield return request.SendWebRequest();
        if (Succeeded(request, method, url)) success?.Invoke(request);
        else reject?.Invoke(request);
    }

    /// <summary>
    /// A request with the service's headers and time-out, not yet sent. An address that may not be sent
    /// gives a request that has already failed with the reason (logged), and never goes out.
    /// </summary>
    internal static WebRequest Build(string method, string? url, string? jsonData, string? token, int timeoutSeconds)
    {
        var refusal = ServiceAddress.Refusal(url);
        if (refusal is not null)
        {
            Log.Warning($"web service: {method} not sent: {refusal}");
            return WebRequest.Refused(url, method, refusal);
        }
        var request = method == WebRequest.MethodPost ? WebRequest.Post(url, jsonData ?? "") : new WebRequest(url, method);
        request.SetRequestHeader(TokenHeader, token ?? "");
        request.SetRequestHeader(ContentTypeHeader, JsonContentType);
        request.Timeout = timeoutSeconds;
        return request;
    }

    /// <summary>
    /// Whether a finished request counts: no error, status 200 and a body that is not a markup page. A request that went out and failed is
    /// logged with the scheme and host only.
    /// </summary>
    internal static bool Succeeded(WebRequest request, string method, string? url)
    {
        if (!reportUWRException(request, url) && request.ResponseCode == 200)
        {
            // The service answers in JSON or not at all; a page of markup is a proxy's or a network's sign-in
            // page that stood in for it, so nothing the request asked for is known to have happened.
            if (!ServiceMessages.IsMarkup(request.DownloadText)) return true;
            Log.Warning($"web service: {method} {ServiceAddress.Describe(url)} was answered by a markup page, not by the service");
            return false;
        }
        if (request.IsSent && request.ResponseCode is not 200)
            Log.Warning($"web service: {method} {ServiceAddress.Describe(url)} failed: {request.Error ?? $"status {request.ResponseCode}"}");
        return false;
    }

    /// <summary>True when the request failed: not finished, an error text, a network error or an HTTP error.</summary>
    public static bool reportUWRException(WebRequest request, string? url)
        => !request.IsDone || !string.IsNullOrEmpty(request.Error) || request.IsNetworkError || request.IsHttpError;

    // ---- failure texts ----

    /// <summary>Shows the text field and writes the one line of a failed request into it.</summary>
    public static void ShowErrorMessage(string? err, Text? message)
    {
        if (message is null) return;
        message.GameObject.SetActive(true);
        message.Value = ErrorText.Sentence(err, forMessage: true);
    }

    /// <summary>Writes the one line of a failed recovery step; an empty text leaves the field as it is.</summary>
    public void ShowForgotPWErrorMessage(string? err, Text? message)
    {
        var line = ErrorText.ForgotPasswordSentence(err);
        if (line is not null && message is not null) message.Value = line;
    }

    /// <summary>Stores a new token in this client's record and rewrites the persistent endpoint record.</summary>
    public void UpdateHeadToken(string headToken)
    {
        _wsConfig ??= new DBConfig();
        _wsConfig.headToken = headToken ?? "";
        FileManager.ReplaceFile(FileManager.persistentRootPath + "/" + DBConfigDictionary, DBConfig,
            JsonRecords.ToJson(new DBConfigs { data = [_wsConfig] }, indented: true));
    }

    /// <summary>The application-wide values of one run, kept per runtime so parallel runs stay apart.</summary>
    private sealed class SharedState
    {
        [ThreadStatic] private static SharedState? detached;

        public DBConfig? SettingInfo;
        public string? HeadToken;

        public static SharedState Current => Runtime.ServiceIfRunning<SharedState>() ?? (detached ??= new SharedState());
    }

    private static SharedState Shared => SharedState.Current;
}
