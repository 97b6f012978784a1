using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Which links may leave the application. A link comes from content and servers, so a file:, javascript:
/// or custom-scheme link could run something on the machine; only the four harmless kinds pass.
/// </summary>
public static class UrlPolicy
{
    private static readonly string[] Allowed = ["http", "https", "mailto", "tel"];

    public static bool IsAllowed(string? url, out string scheme)
    {
        scheme = "";
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        scheme = uri.Scheme.ToLowerInvariant();
        if (!Allowed.Contains(scheme)) return false;
        if ((scheme == "http" || scheme == "https") && string.IsNullOrEmpty(uri.Host)) return false;
        return true;
    }

    /// <summary>True when the link may be opened; otherwise logs the refusal (the scheme only).</summary>
    public static bool Check(string? url)
    {
        if (IsAllowed(url, out var scheme)) return true;
        Log.Warning($"refused to open a link{(scheme.Length > 0 ? $" of scheme '{scheme}'" : "")}: only http, https, mailto and tel links are opened");
        return false;
    }
}
