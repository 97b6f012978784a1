using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Security.Authentication;

namespace Engine.Net;

/// <summary>
/// The one HTTP client every request shares, so connections are pooled. Its own time-out is infinite:
/// each request brings its own (30 s for forms, 1800 s for uploads), and the framework's 100 s default
/// would cut the long ones.
/// </summary>
internal static class HttpTransport
{
    private static readonly Lazy<HttpClient> Shared = new(Create);

    public static HttpClient Client => Shared.Value;

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            // The request's own cancellation bounds the connect as well; this only stops a stale DNS
            // answer from living for the whole run.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = true,
            UseCookies = false,
        };
        return new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>
    /// Turns a transport failure into the error text the application expects. A name that does not resolve
    /// counts as a host that cannot be reached: the sign-in screen tells the user so only for that text.
    /// </summary>
    public static string Describe(HttpRequestException ex)
    {
        for (Exception? e = ex; e is not null; e = e.InnerException)
        {
            if (e is AuthenticationException) return WebErrors.SecureConnection;
            if (e is SocketException) return WebErrors.CannotConnect;
        }
        return ex.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError => WebErrors.CannotConnect,
            HttpRequestError.SecureConnectionError => WebErrors.SecureConnection,
            _ => string.IsNullOrEmpty(ex.Message) ? WebErrors.CannotConnect : ex.Message,
        };
    }
}
