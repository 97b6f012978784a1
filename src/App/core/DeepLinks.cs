using com.vorn.util;
using Engine.Scenes;

namespace com.vorn;

/// <summary>
/// The deep-link rules shared by the launch receiver and the "Main" copy. A link's text is never logged:
/// the credentials link carries a password.
/// </summary>
public static class DeepLinks
{
    /// <summary>The link type of a credentials hand-over (case counts).</summary>
    public const string CredentialsType = "LaurelCup";

    public const string None = "[none]";

    public const string InternalUserLoginMessage = "InternalUserLogin";

    /// <summary>
    /// Applies a link. A credentials link sets the user name and password and leads to "Main"; in a sign-in
    /// scene any other link is a single-sign-on return whose code is stored and returned (the caller then
    /// tells the sign-in screen). Everything else changes nothing and returns null.
    /// </summary>
    public static string? Handle(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        var start = url.IndexOf('?');
        if (start < 0) return null;
        var rest = url[(start + 1)..];
        var end = rest.IndexOf('?');
        var query = end < 0 ? rest : rest[..end];
        var fields = query.Split('&');

        if (fields[0] == CredentialsType)
        {
            // Only a link of this application's own scheme hands over credentials: any page can make a browser
            // open an http link, and this device's handlers may pass one on.
            if (!IsOwnScheme(url)) return null;
            if (fields.Length < 3) return null;
            AppUtil.UserName = Unescape(fields[1]);
            AppUtil.Password = Unescape(fields[2]);
            AppUtil.IsExternalCall = true;
            if (SceneManager.GetActiveScene().Name != StartupScenes.Main) SceneManager.Load(StartupScenes.Main);
            return null;
        }

        if (!SceneManager.GetActiveScene().Name.Contains(StartupScenes.SignInSceneMarker, StringComparison.Ordinal))
            return null;
        AppUtil.IsInteralLogin = true;
        var parts = url.Split('&');
        if (parts.Length < 2) return null;
        var code = parts[^2];
        AppUtil.Code = code;
        return code;
    }

    private static bool IsOwnScheme(string url)
    {
        var colon = url.IndexOf(':');
        return colon > 0 && string.Equals(url[..colon], Engine.Platform.Application.UrlScheme, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Asks the sign-in screen to exchange the code, when it is there.</summary>
    public static void SendInternalUserLogin()
        => GameObject.Find(StartupScenes.LoginObject)?.SendMessage(InternalUserLoginMessage);

    /// <summary>The link up to its query, safe to keep and show.</summary>
    public static string WithoutQuery(string url)
    {
        var q = url.IndexOf('?');
        return q < 0 ? url : url[..q];
    }

    // Percent escapes only: a "+" in a password is a plus, not a blank.
    private static string Unescape(string text)
    {
        try { return Uri.UnescapeDataString(text); }
        catch (UriFormatException) { return text; }
    }
}
