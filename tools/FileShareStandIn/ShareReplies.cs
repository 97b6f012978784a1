/*
 * Fills in response headers and error bodies for FileShareServer, which picks the reply. Common
 * runs first on each request, because Error later reads back the request id it set. Share,
 * Directory and File then turn stored properties into headers and leave the status at its default
 * of 200. Nothing is kept between calls: all state lives in the HttpContext and the stored objects
 * passed in.
 */
using System.Globalization;
using System.Security;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace FileShareStandIn;

/// <summary>The headers and bodies of the service's replies, as far as the vendor's client reads them.</summary>
internal static class ShareReplies
{
    /// <summary>Answered when a request names no service version (the client always names one).</summary>
    public const string DefaultVersion = "2025-05-05";

    /// <summary>
    /// The same instant as StoredShare's Stamp, written with seven fraction digits; change both
    /// together or Last-Modified and the file times disagree.
    /// </summary>
    private const string Stamp = "2024-01-02T03:04:05.0000000Z";

    public static void Common(HttpContext context)
    {
        var headers = context.Response.Headers;
        var request = context.Request.Headers;
        headers["x-ms-request-id"] = Guid.NewGuid().ToString();
        headers["x-ms-version"] = request.TryGetValue("x-ms-version", out var version) ? version.ToString() : DefaultVersion;
        if (request.TryGetValue("x-ms-client-request-id", out var client)) headers["x-ms-client-request-id"] = client.ToString();
        headers.Date = DateTimeOffset.UtcNow.ToString("R", CultureInfo.InvariantCulture);
    }

    public static void Share(HttpContext context, StoredShare share)
    {
        var headers = context.Response.Headers;
        headers.ETag = share.ETag;
        headers.LastModified = share.LastModified.ToString("R", CultureInfo.InvariantCulture);
        headers["x-ms-share-quota"] = "5120";
        headers["x-ms-access-tier"] = "TransactionOptimized";
        headers["x-ms-enabled-protocols"] = "SMB";
        // The properties travel in headers alone, so a GET gets an empty body too.
        context.Response.ContentLength = 0;
    }

    public static void Directory(HttpContext context, StoredShare share, string path)
    {
        var headers = context.Response.Headers;
        // Directories are stored only as path strings, so the share's own ETag and time stand in
        // for theirs.
        headers.ETag = share.ETag;
        headers.LastModified = share.LastModified.ToString("R", CultureInfo.InvariantCulture);
        headers["x-ms-server-encrypted"] = "true";
        headers["x-ms-file-attributes"] = "Directory";
        Times(headers);
        // The root path is "". StoredShare.NextId adds a counter of at least 1 to this same
        // number, so no file id equals it: a new share's first file ends in 379.
        headers["x-ms-file-id"] = path.Length == 0 ? "0" : "13835128424026341376";
        headers["x-ms-file-parent-id"] = "0";
        context.Response.ContentLength = 0;
    }

    /// <summary>
    /// Sets no Content-Length: the caller does, since a ranged reply is shorter than the file.
    /// </summary>
    public static void File(HttpContext context, StoredFile file)
    {
        var headers = context.Response.Headers;
        headers.ETag = file.ETag;
        headers.LastModified = file.LastModified.ToString("R", CultureInfo.InvariantCulture);
        headers.ContentType = "application/octet-stream";
        headers["x-ms-type"] = "File";
        headers["x-ms-server-encrypted"] = "true";
        headers["x-ms-file-attributes"] = "Archive";
        Times(headers);
        headers["x-ms-file-id"] = file.FileId;
        headers["x-ms-file-parent-id"] = "0";
        headers["x-ms-lease-state"] = "available";
        headers["x-ms-lease-status"] = "unlocked";
    }

    /// <summary>
    /// An error as the service sends it: the code in <c>x-ms-error-code</c> and, but for HEAD, in an XML body
    /// whose message ends with the request id and time.
    /// </summary>
    public static async Task Error(HttpContext context, int status, string code, string message)
    {
        context.Response.StatusCode = status;
        context.Response.Headers["x-ms-error-code"] = code;
        // A HEAD reply may carry no body, so the header above is the only place the code appears.
        if (HttpMethods.IsHead(context.Request.Method))
        {
            context.Response.ContentLength = 0;
            return;
        }
        var id = context.Response.Headers["x-ms-request-id"].ToString();
        var time = DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);
        // Escaping matters because a refused request's target is quoted in the message, and its
        // "&" would break the XML.
        var body = Encoding.UTF8.GetBytes(
            $"<?xml version=\"1.0\" encoding=\"utf-8\"?><Error><Code>{SecurityElement.Escape(code)}</Code><Message>{SecurityElement.Escape(message)}\nRequestId:{id}\nTime:{time}</Message></Error>");
        context.Response.ContentType = "application/xml";
        // Counts encoded bytes, not characters, and replaces what File set when a range is
        // refused.
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
    }

    private static void Times(IHeaderDictionary headers)
    {
        headers["x-ms-file-creation-time"] = Stamp;
        headers["x-ms-file-last-write-time"] = Stamp;
        headers["x-ms-file-change-time"] = Stamp;
        headers["x-ms-file-permission-key"] = "4066528134148476695*1";
    }
}
