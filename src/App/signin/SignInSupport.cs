using System.Collections;
using System.Globalization;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using com.vorn.main;
using Engine.Diagnostics;
using Engine.Json;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common;

/// <summary>
/// What the sign-in screen asks of the utility component: the identity provider's authorize address, the
/// internal-user check and the read of the endpoint settings.
/// </summary>
public static class SignInSupport
{
    /// <summary>Said when the internal-user check answers with nothing usable.</summary>
    public const string InternalCheckUnansweredMessage = UtilTool.InternalCheckUnansweredMessage;

    /// <summary>
    /// The authorize address of single sign-on without its timestamp: the nine fields in their fixed order,
    /// values as they stand (the scope keeps its blanks, the redirect address its slashes).
    /// </summary>
    public static string InteralLoginUrl
    {
        get
        {
            var s = AppSettings.Current;
            (string Key, string Value)[] fields =
            [
                ("client_id", s.identityProviderClientId),
                ("response_type", "code"),
                ("response_mode", "query"),
                ("scope", "openid profile email"),
                ("redirect_uri", s.identityProviderRedirectUrl),
                ("state", s.identityProviderState),
                ("nonce", s.identityProviderNonce),
                ("code_challenge_method", "S256"),
                ("code_challenge", s.identityProviderCodeChallenge),
            ];
            return s.identityProviderAuthorizeUrl + "?" + string.Join("&", fields.Select(f => f.Key + "=" + f.Value));
        }
    }

    /// <summary>The zero date in the general date-and-time form: the same text on every request.</summary>
    public static string ZeroDateText => default(DateTime).ToString("G", CultureInfo.CurrentCulture);

    /// <summary>
    /// Asks whether the e-mail belongs to an internal (single-sign-on) user and runs one of the three
    /// actions. The built-in account is never internal and needs no request. A reply that is empty, not
    /// readable, refused or without its first entry counts as failed with a fixed line, so every caller
    /// hears back exactly once.
    /// </summary>
    public static void validateInternalUser(string email, Text? message, Action internalAction, Action notInternalAction, Action<string, Text?> failedAction)
    {
        if (AppSettings.Current.IsLocalAccount(email))
        {
            notInternalAction();
            return;
        }
        var client = DBController.Instance;
        if (client is null)
        {
            failedAction(InternalCheckUnansweredMessage, message);
            return;
        }
        client.checkInternal(email, text =>
        {
            var reply = string.IsNullOrEmpty(text) ? null : JsonRecords.TryFromJson<ResponseResult<InternalClass>>(text);
            if (reply is not { success: true } || reply.list is not { Count: > 0 } || reply.list[0] is null)
            {
                Log.Warning("internal-user check: the reply had no answer");
                failedAction(InternalCheckUnansweredMessage, message);
                return;
            }
            if (reply.list[0].is_internal) internalAction();
            else notInternalAction();
        }, request => failedAction(login.Login.BodyOrDescription(request), message));
    }

    /// <summary>
    /// Waits a frame, reads the packaged endpoint record and makes its first entry the application-wide
    /// settings; calls back with whether that worked.
    /// </summary>
    public static IEnumerator getSettingInfo(Action<bool> done)
    {
        yield return null;
        var ok = false;
        yield return FileManager.GetFileInfo(FileManager.PackagedAddress(NetWorkUtil.DBConfigDictionary, NetWorkUtil.DBConfig), (CallBackParam read) =>
        {
            ok = read.success;
            if (!ok) return;
            var first = JsonRecords.TryFromJson<DBConfigs>(read.text)?.data is { Count: > 0 } data ? data[0] : null;
            if (first is null) return;
            NetWorkUtil.SettingInfo = first;
        });
        done(ok);
    }
}
