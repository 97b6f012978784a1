using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Json;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.login;

/// <summary>
/// The verification codes of registration and the profile page: sent by text message or by e-mail, and
/// kept in <see cref="AppUtil.CodeDic"/> under the phone text the form shows, replacing an older code.
/// </summary>
public static class VerificationCodes
{
    /// <summary>
    /// Asks for a code by text message to the phone text. The callback hears false when the request was
    /// answered and true when it failed; without an alert a failure calls nothing. A reply without a code
    /// keeps no code. The request is a task of the runner, which lives across scene loads.
    /// </summary>
    public static void sendCode(UtilTool runner, string? phone, Action<bool> callback, Text? alert)
    {
        if (alert is not null) alert.Value = "";
        var number = phone ?? "";
        if (number.Length == 0)
        {
            if (alert is null) return;
            alert.Value = AccountMessages.PhoneEmpty;
            alert.GameObject.SetActive(true);
            return;
        }
        var settings = NetWorkUtil.SettingInfo;
        var url = settings is null || string.IsNullOrEmpty(settings.url) ? null : ServiceAddress.Join(settings.url, settings.messageApi);
        var body = JsonRecords.ToJson(new PhoneMessage { mobilephone = number });
        runner.StartCoroutine(NetWorkUtil.post(url, body, text =>
        {
            KeepCode(number, text);
            callback(false);
        }, failed =>
        {
            if (alert is null) return;
            NetWorkUtil.ShowErrorMessage(failed.DownloadText, alert);
            callback(true);
        }));
    }

    /// <summary>
    /// Asks for a code by e-mail; the code is kept under the phone text. The message says the code was sent in
    /// green or the error in red; it is shown only for a missing phone text.
    /// </summary>
    public static void sendCodeByEmail(string? email, string? phone, Text? message)
    {
        var number = phone ?? "";
        if (number.Length == 0)
        {
            if (message is null) return;
            message.Value = AccountMessages.PhoneEmpty;
            message.GameObject.SetActive(true);
            return;
        }
        var client = DBController.Instance;
        if (client is null)
        {
            ShowError(message, SignInMessages.NoService);
            return;
        }
        client.sendCodeByEmail(JsonBody.Of(("email", email)), text =>
        {
            KeepCode(number, text);
            if (message is null) return;
            message.Color = AccountMessages.Confirmation;
            message.Value = AccountMessages.CodeSent;
        }, failed =>
        {
            if (message is null) return;
            message.Color = AccountMessages.Error;
            ServiceReplies.ShowFailure(failed, message);
        });
    }

    private static void KeepCode(string phone, string? reply)
    {
        var code = JsonRecords.TryFromJson<ResponseData<string>>(reply)?.list is { Count: > 0 } list ? list[0] : null;
        if (code is null)
        {
            Log.Warning("verification code: the reply held no code");
            return;
        }
        AppUtil.CodeDic[phone] = code;
    }

    private static void ShowError(Text? message, string line)
    {
        if (message is null) return;
        message.Color = AccountMessages.Error;
        message.Value = line;
    }
}
