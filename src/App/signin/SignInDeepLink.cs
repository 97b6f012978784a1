namespace com.vorn.common.login;

/// <summary>
/// The return link of single sign-on, as the redirect page builds it:
/// "quillet://sso?state={state}&amp;{code}&amp;end". The code is the second-to-last "&amp;" field, which is
/// where the link receiver takes it from; the state field is optional.
/// </summary>
public static class SignInDeepLink
{
    public const string StateKey = "state=";

    /// <summary>The state a return link carries, or null when it carries none.</summary>
    public static string? StateOf(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        var q = url.IndexOf('?');
        if (q < 0) return null;
        foreach (var field in url[(q + 1)..].Split('&'))
            if (field.StartsWith(StateKey, StringComparison.Ordinal)) return Unescape(field[StateKey.Length..]);
        return null;
    }

    private static string Unescape(string text)
    {
        try { return Uri.UnescapeDataString(text); }
        catch (UriFormatException) { return text; }
    }
}
