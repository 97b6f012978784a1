using System.Collections;
using com.vorn.common.config;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.util;

/// <summary>
/// Values that pass between scenes for the whole run (what a deep link handed over, the single-sign-on code,
/// the temporary-password state, verification codes), the layout test and the "Send Code" countdown.
/// </summary>
/// <remarks>
/// The values belong to the running application, so they are kept with its runtime: a second run in the same
/// process (the tests start many) begins with everything absent again.
/// </remarks>
public static class AppUtil
{
    public const string SendCodeText = "Send Code";
    public const int CountDownSeconds = 5;

    /// <summary>The colour of a usable "Send Code" button.</summary>
    public static readonly Color enableColor = new(0f, 188f / 255f, 206f / 255f, 1f);

    /// <summary>The colour of a "Send Code" button that waits.</summary>
    public static readonly Color disableColor = new(113f / 255f, 113f / 255f, 113f / 255f, 1f);

    private static AppState State => AppState.Current;

    public static string? UserName { get => State.UserName; set => State.UserName = value; }

    /// <summary>Handed over by a credentials link; the sign-in form clears it once it has taken it.</summary>
    public static string? Password { get => State.Password; set => State.Password = value; }

    public static bool IsExternalCall { get => State.IsExternalCall; set => State.IsExternalCall = value; }

    public static bool IsInteralLogin { get => State.IsInteralLogin; set => State.IsInteralLogin = value; }

    /// <summary>The last single-sign-on code a link brought.</summary>
    public static string? Code { get => State.Code; set => State.Code = value; }

    /// <summary>Verification codes by the phone number they were sent to.</summary>
    public static Dictionary<string, string> CodeDic { get => State.CodeDic; set => State.CodeDic = value ?? new(StringComparer.Ordinal); }

    public static bool HasLoaded { get => State.HasLoaded; set => State.HasLoaded = value; }

    public static bool isTempPwd { get => State.IsTempPwd; set => State.IsTempPwd = value; }

    public static string? tempToken { get => State.TempToken; set => State.TempToken = value; }

    /// <summary>The latest value any countdown showed; each countdown keeps its own counter.</summary>
    public static int TotalTime { get => State.TotalTime; set => State.TotalTime = value; }

    /// <summary>An e-mail containing this marks one of the client's employees.</summary>
    public static string employeeEmailDomain => AppSettings.Current.employeeEmailDomain;

    /// <summary>True for a tablet: the device model, trimmed and lower-cased, begins with "ipa".</summary>
    /// <remarks>The layout's values are in <see cref="LayoutProfile.Current"/>; this is its one yes-or-no.</remarks>
    public static bool isPad => LayoutProfile.Current.IsTablet;

    public static bool IsPadModel(string? deviceModel) => LayoutProfile.IsTabletModel(deviceModel);

    /// <summary>Forgets the handed-over password once the sign-in form has it, so it does not linger in memory.</summary>
    public static void ClearPassword() => State.Password = null;

    public static bool verificationPhone(string phone, string code)
        => State.CodeDic.TryGetValue(phone ?? "", out var stored) && stored == code;

    /// <summary>
    /// Disables a "Send Code" button for five seconds showing 5 to 1, then makes it usable again with its
    /// caption back. Two buttons counting at once each count on their own.
    /// </summary>
    public static IEnumerator CountDown(GameObject target)
    {
        var image = target.GetComponent<Image>();
        var button = target.GetComponent<Button>();
        var text = target.GetComponentInChildren<Text>(includeInactive: true);
        if (image is not null) image.Color = disableColor;
        var remaining = CountDownSeconds;
        TotalTime = remaining;
        while (remaining >= 0)
        {
            if (button is not null) button.Interactable = false;
            if (text is not null) text.Value = remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (remaining == 0)
            {
                if (text is not null) text.Value = SendCodeText;
                if (button is not null) button.Interactable = true;
                if (image is not null) image.Color = enableColor;
            }
            yield return new WaitForSeconds(1f);
            remaining--;
            TotalTime = remaining;
        }
    }

    /// <summary>The application-wide values of one run.</summary>
    private sealed class AppState
    {
        [ThreadStatic] private static AppState? detached;

        public string? UserName;
        public string? Password;
        public bool IsExternalCall;
        public bool IsInteralLogin;
        public string? Code;
        public Dictionary<string, string> CodeDic = new(StringComparer.Ordinal);
        public bool HasLoaded;
        public bool IsTempPwd;
        public string? TempToken;
        public int TotalTime = CountDownSeconds;

        public static AppState Current => Runtime.ServiceIfRunning<AppState>() ?? (detached ??= new AppState());
    }
}
