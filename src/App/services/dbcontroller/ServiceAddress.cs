using System.Net;
using System.Text.Json.Nodes;

namespace com.vorn.common.dbcontroller;

/// <summary>
/// How operation addresses are made: the base address followed directly by the path, user texts escaped as
/// one URI component, and which addresses may be sent at all.
/// </summary>
public static class ServiceAddress
{
    /// <summary>The base address and the path, joined as they are: no separator is added or removed.</summary>
    public static string Join(string? url, string? path) => (url ?? "") + (path ?? "");

    /// <summary>The path with its "{0}" placeholder replaced by the value, escaped as one URI component.</summary>
    public static string Format(string? path, string? value) => (path ?? "").Replace("{0}", Escape(value), StringComparison.Ordinal);

    /// <summary>A user text escaped as one URI component: "+" and "&amp;" travel as %2B and %26.</summary>
    public static string Escape(string? value) => Uri.EscapeDataString(value ?? "");

    /// <summary>The download query, "?query=" and a JSON object with the one integer member, escaped.</summary>
    public static string DownloadQuery(string member, int id)
        => "?query=" + Escape(new JsonObject { [member] = id }.ToJsonString());

    /// <summary>The upload query of the progress chain: the e-mail as both "userId" and "email".</summary>
    public static string UploadQuery(string? email) => "?userId=" + Escape(email) + "&email=" + Escape(email);

    /// <summary>
    /// Whether a request may go to the address: HTTPS anywhere (the transport checks certificates), plain
    /// HTTP only to this machine. Null when it may, else the reason.
    /// </summary>
    public static string? Refusal(string? address)
    {
        if (string.IsNullOrEmpty(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            return "the web-service address is not set or not valid (is the endpoint record loaded?)";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)) return null;
        return $"refused to send to a {uri.Scheme} address: only https, or http to this machine";
    }

    /// <summary>Scheme and host only: paths and queries can carry e-mails and codes.</summary>
    public static string Describe(string? address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri) ? $"{uri.Scheme}://{uri.Authority}" : "(no address)";

    private static bool IsLoopback(Uri uri)
        => uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
