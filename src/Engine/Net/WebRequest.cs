using System.Net.Http;
using System.Text;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Net;

/// <summary>
/// One web request: GET, POST, DELETE or HEAD over HTTP(S), or a read of a local file through a
/// <c>file://</c> address (or a plain absolute path). The transport runs on a pool thread (a local file is
/// read at once); the outcome is
/// handed to the main thread with <see cref="Runtime.Post"/>, so <see cref="IsDone"/> and every result
/// field change only at the start of a frame, never under a running behaviour.
/// </summary>
/// <remarks>
/// The outcome follows the original engine's rules, which the application checks word by word: a reply of
/// 400 or more is an HTTP error whose <see cref="Error"/> reads like "HTTP/1.1 500 Internal Server Error"
/// and whose body is still kept; no reply at all is a network error with <see cref="WebErrors.Timeout"/>,
/// <see cref="WebErrors.CannotConnect"/> and the like; a success has no error text.
/// A request sent while a task runs belongs to that task: when the task is stopped, the request is aborted.
/// </remarks>
public sealed class WebRequest : IDisposable, ITaskWork
{
    public const string MethodGet = "GET";
    public const string MethodPost = "POST";
    public const string MethodDelete = "DELETE";
    public const string MethodHead = "HEAD";
    public const string MethodPut = "PUT";

    private const string FilePrefix = "file://";

    private readonly List<KeyValuePair<string, string>> requestHeaders = [];
    private readonly object gate = new();
    private CancellationTokenSource? abort;
    private WebRequestOperation? operation;
    private Runtime? runtime;
    private Task? transfer;
    private byte[] downloadBytes = [];
    private string? downloadText;
    private Encoding? textEncoding;
    private Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private Coroutine? ownerTask;
    // NaN while no limit runs on the runtime's clock; written by the thread that sends, read by the frame.
    private double clockDeadline = double.NaN;
    // Set by the transport thread once the body starts out on an open connection; read when a limit ends the request.
    private SendProgress? progress;
    private bool disposed;

    public WebRequest(string? url, string method = MethodGet)
    {
        Url = url ?? "";
        Method = method.ToUpperInvariant();
    }

    public static WebRequest Get(string? url) => new(url, MethodGet);

    public static WebRequest Delete(string? url) => new(url, MethodDelete);

    public static WebRequest Head(string? url) => new(url, MethodHead);

    /// <summary>A POST whose body is the text in UTF-8, sent unchanged, typed application/json.</summary>
    public static WebRequest Post(string? url, string? jsonBody)
    {
        var request = new WebRequest(url, MethodPost) { UploadData = Encoding.UTF8.GetBytes(jsonBody ?? "") };
        request.SetRequestHeader("Content-Type", "application/json");
        return request;
    }

    public static WebRequest Post(string? url, byte[] body, string contentType)
    {
        var request = new WebRequest(url, MethodPost) { UploadData = body };
        request.SetRequestHeader("Content-Type", contentType);
        return request;
    }

    /// <summary>
    /// A request that never leaves the machine: done at once with a network error carrying
    /// <paramref name="error"/>, for a client that refuses an address before sending it.
    /// </summary>
    public static WebRequest Refused(string? url, string method, string error)
    {
        var request = new WebRequest(url, method);
        request.Apply(Outcome.Failed(error));
        return request;
    }

    /// <summary>A GET whose body is decoded into <see cref="Texture"/> (PNG or JPEG).</summary>
    public static WebRequest GetTexture(string? url) => new(url, MethodGet) { DecodeTexture = true, MaxFileBytes = StoredFile.PictureBytes };

    public string Url { get; set; }
    public string Method { get; set; }

    /// <summary>The raw body of a POST or PUT; sent as it is.</summary>
    public byte[]? UploadData { get; set; }

    /// <summary>
    /// Seconds the whole request may take, connect included; 0 means no limit. Sent where a runtime runs, the
    /// limit is kept on the runtime's clock, so a test on a manual clock steps past it instead of waiting;
    /// elsewhere it is wall time.
    /// </summary>
    public int Timeout { get; set; }

    /// <summary>
    /// The most bytes a <c>file://</c> read takes. A larger file, or one that is no plain file (a pipe, a device),
    /// is not read: the request ends with a network error, as for a missing file.
    /// </summary>
    public long MaxFileBytes { get; set; } = StoredFile.ContentBytes;

    /// <summary>Whether the reply body is decoded into <see cref="Texture"/> when it arrives.</summary>
    public bool DecodeTexture { get; set; }

    public bool IsDone { get; private set; }
    public bool IsSent => operation is not null;
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public long ResponseCode { get; private set; }

    /// <summary>No reply was had: refused, unreachable, timed out, aborted, a missing local file.</summary>
    public bool IsNetworkError => Result == WebRequestResult.ConnectionError;

    /// <summary>A reply with a status of 400 or more.</summary>
    public bool IsHttpError => Result == WebRequestResult.ProtocolError;

    /// <summary>What went wrong, or null when nothing did.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Whether the request went out over a connection the host accepted: its body was being written when the
    /// request failed, or a reply came. A network error with this set (no reply, or one held past the
    /// time-out) may come after the service acted on the request; without it nothing reached the host. Only
    /// a request with a body (a POST or PUT) can tell: a bodiless one that got no reply reports false.
    /// </summary>
    public bool ReachedServer { get; private set; }

    public byte[] DownloadBytes => downloadBytes;

    /// <summary>The body as text: the reply's charset when it names one, else UTF-8; a BOM is dropped.</summary>
    public string DownloadText => downloadText ??= DecodeText(downloadBytes, textEncoding);

    /// <summary>The decoded picture of a <see cref="GetTexture"/> request, once done and successful.</summary>
    public Texture2D? Texture { get; private set; }

    public IReadOnlyDictionary<string, string> ResponseHeaders => responseHeaders;

    public string? GetResponseHeader(string name) => responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Sets a header, replacing an earlier value of the same name.</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a header needs a name", nameof(name));
        if (IsSent) throw new InvalidOperationException("headers cannot change after the request was sent");
        requestHeaders.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        requestHeaders.Add(new(name, value ?? ""));
    }

    public string? GetRequestHeader(string name)
        => requestHeaders.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>
    /// Starts the request and returns its wait object. A task yields it; the result is visible from the
    /// first frame after the transport finished.
    /// </summary>
    public WebRequestOperation SendWebRequest() => Send(null);

    /// <summary>
    /// Sends the request as soon as <paramref name="previous"/> has ended (at once when it is null, never
    /// sent or already ended), from the transport's own thread: a run of requests that must go one at a time
    /// goes out back to back instead of one a frame. Each result still shows only at the start of a frame,
    /// in the order sent. The time-out counts from the moment the request goes out.
    /// </summary>
    public WebRequestOperation SendAfter(WebRequest? previous) => Send(previous?.transfer);

    private WebRequestOperation Send(Task? before)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (operation is not null) throw new InvalidOperationException("a request can be sent only once");
        operation = new WebRequestOperation(this);
        runtime = Runtime.Current;
        abort = new CancellationTokenSource();
        InFlightRequests.For(runtime).Add(this);
        ownerTask = runtime?.Tasks.Running;
        ownerTask?.Own(this);
        var token = abort.Token;
        var plan = TransferPlan.From(this, wallTimeout: runtime is null);
        progress = plan.Progress;
        if (before is { IsCompleted: false })
        {
            transfer = Task.Run(() => SendAfterAsync(before, plan, token));
            return operation;
        }
        StartClock();
        // A local file is read at once, so its result shows at the next frame whatever the pool threads are
        // doing; only network transfers wait on the wire.
        transfer = plan.FilePath is not null ? ReadNow(plan, token) : Task.Run(() => RunAsync(plan, token));
        return operation;
    }

    private async Task SendAfterAsync(Task before, TransferPlan plan, CancellationToken aborted)
    {
        // The request before ends without throwing (its outcome is its own); only its end matters here.
        await before.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        StartClock();
        await RunAsync(plan, aborted).ConfigureAwait(false);
    }

    private void StartClock()
    {
        if (runtime is not null && Timeout > 0) Volatile.Write(ref clockDeadline, runtime.Clock.Now + Timeout);
    }

    void ITaskWork.StopWithTask() => Abort();

    /// <summary>Stops a running request at once: it is done, with a network error "Request aborted".</summary>
    public void Abort()
    {
        if (operation is null || IsDone) return;
        CancelTransport();
        if (runtime is null || Environment.CurrentManagedThreadId == runtime.MainThread) Apply(Outcome.Failed(WebErrors.Aborted));
        else Deliver(Outcome.Failed(WebErrors.Aborted));
    }

    /// <summary>
    /// Ends the request with a time-out when its limit has passed on the runtime's clock at
    /// <paramref name="now"/>; the runtime checks this once a frame, after the replies of that frame.
    /// </summary>
    internal bool ExpireIfPast(double now)
    {
        var deadline = Volatile.Read(ref clockDeadline);
        if (IsDone || double.IsNaN(deadline) || now < deadline) return false;
        CancelTransport();
        Apply(Outcome.Failed(WebErrors.Timeout) with { Reached = progress?.Sent ?? false });
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (operation is not null && !IsDone) Abort();
        downloadBytes = [];
        downloadText = null;
    }

    /// <summary>
    /// Gives the requests still running on this thread's runtime up to <paramref name="grace"/> to finish,
    /// then aborts the rest. The host calls it when the application quits. Returns how many were aborted.
    /// </summary>
    public static int AbortAll(TimeSpan grace) => InFlightRequests.For(Runtime.Current).FinishOrAbort(grace);

    /// <summary>How many requests of this thread's runtime are still running.</summary>
    public static int InFlightCount => InFlightRequests.For(Runtime.Current).Count;

    internal Task? Transfer => transfer;

    /// <summary>
    /// Blocks until the transport has finished (the result still shows only at the next frame). For tests
    /// and tools that have no frame loop to wait in; never call it from a behaviour.
    /// </summary>
    internal bool WaitForTransport(TimeSpan limit) => transfer is null || transfer.Wait(limit);

    private void CancelTransport()
    {
        lock (gate)
        {
            try { abort?.Cancel(); }
            catch (ObjectDisposedException) { }
        }
    }

    private Task ReadNow(TransferPlan plan, CancellationToken aborted)
    {
        var read = RunAsync(plan, aborted);
        read.GetAwaiter().GetResult();
        return read;
    }

    private async Task RunAsync(TransferPlan plan, CancellationToken aborted)
    {
        Outcome outcome;
        try
        {
            // A request queued behind another can be aborted before its turn: then it never goes out.
            outcome = aborted.IsCancellationRequested ? Outcome.Failed(WebErrors.Aborted)
                : plan.FilePath is not null
                ? ReadFile(plan.FilePath, plan.MaxFileBytes)
                : plan.Address is not null
                    ? await SendHttpAsync(plan, aborted).ConfigureAwait(false)
                    : Outcome.Failed(WebErrors.BadAddress);
            if (plan.DecodeTexture && outcome.Result == WebRequestResult.Success)
                outcome = outcome.WithTexture(TextureDecoding.Decode(outcome.Body, plan.Address?.AbsolutePath ?? plan.FilePath ?? ""));
        }
        catch (Exception ex)
        {
            // Anything unforeseen still ends the request, so no task waits forever.
            Log.Warning($"web request {plan.Describe()} failed unexpectedly: {ex.GetType().Name}: {ex.Message}");
            outcome = Outcome.Failed(ex.Message);
        }
        finally
        {
            lock (gate)
            {
                abort?.Dispose();
                abort = null;
            }
        }
        Deliver(outcome);
    }

    private static Outcome ReadFile(string path, long limit)
    {
        try
        {
            if (!File.Exists(path)) return Outcome.Failed($"{WebErrors.FileNotFound}: {path}");
            var bytes = StoredFile.ReadAllBytes(path, limit);
            return new Outcome(WebRequestResult.Success, 200, null, bytes, new(StringComparer.OrdinalIgnoreCase), null, null, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Outcome.Failed($"Cannot read file: {path} ({ex.Message})");
        }
    }

    private static async Task<Outcome> SendHttpAsync(TransferPlan plan, CancellationToken aborted)
    {
        using var limit = plan.TimeoutSeconds > 0
            ? new CancellationTokenSource(TimeSpan.FromSeconds(plan.TimeoutSeconds))
            : new CancellationTokenSource();
        using var both = CancellationTokenSource.CreateLinkedTokenSource(aborted, limit.Token);
        using var message = plan.BuildMessage();
        try
        {
            using var response = await HttpTransport.Client
                .SendAsync(message, HttpCompletionOption.ResponseContentRead, both.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(both.Token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
            var code = (int)response.StatusCode;
            Encoding? encoding = null;
            var charset = response.Content.Headers.ContentType?.CharSet;
            if (!string.IsNullOrEmpty(charset))
            {
                try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
                catch (ArgumentException) { encoding = null; }
            }
            if (code >= 400)
            {
                var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
                return new Outcome(WebRequestResult.ProtocolError, code, $"HTTP/{response.Version.ToString(2)} {code}{reason}", body, headers, encoding, null, true);
            }
            return new Outcome(WebRequestResult.Success, code, null, body, headers, encoding, null, true);
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            return Outcome.Failed(WebErrors.Aborted) with { Reached = plan.Progress.Sent };
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return Outcome.Failed(WebErrors.Timeout) with { Reached = plan.Progress.Sent };
        }
        catch (HttpRequestException ex)
        {
            return Outcome.Failed(HttpTransport.Describe(ex)) with { Reached = plan.Progress.Sent };
        }
    }

    private void Deliver(Outcome outcome)
    {
        var target = runtime;
        if (target is null) Apply(outcome);
        else target.Post(() => Apply(outcome));
    }

    // Runs on the main thread (or the sending thread when no runtime runs); the first outcome wins.
    private void Apply(Outcome outcome)
    {
        if (IsDone) return;
        Result = outcome.Result;
        ResponseCode = outcome.Code;
        Error = outcome.Error;
        downloadBytes = disposed ? [] : outcome.Body;
        textEncoding = outcome.Encoding;
        downloadText = null;
        responseHeaders = outcome.Headers;
        ReachedServer = outcome.Reached;
        Texture = outcome.Texture;
        if (outcome.Result == WebRequestResult.Success && DecodeTexture && outcome.Texture is null)
        {
            Result = WebRequestResult.DataProcessingError;
            Error = WebErrors.ImageDecode;
        }
        IsDone = true;
        InFlightRequests.For(runtime).Remove(this);
        ownerTask?.Release(this);
        ownerTask = null;
        operation?.RaiseCompleted();
    }

    private static string DecodeText(byte[] bytes, Encoding? encoding)
    {
        if (bytes.Length == 0) return "";
        var span = bytes.AsSpan();
        if (encoding is null || encoding.CodePage == Encoding.UTF8.CodePage)
        {
            if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
            return Encoding.UTF8.GetString(span);
        }
        return encoding.GetString(span);
    }

    internal static string? FilePathOf(string url)
    {
        if (url.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var path = url[FilePrefix.Length..];
            // Addresses built as "file://" + path keep the path raw; an escaped one is decoded only when
            // the raw form names no file, so a name with a real '%' still works.
            if (!File.Exists(path) && path.Contains('%'))
            {
                var unescaped = Uri.UnescapeDataString(path);
                if (File.Exists(unescaped)) return unescaped;
            }
            return path;
        }
        return Path.IsPathRooted(url) && !url.Contains("://", StringComparison.Ordinal) ? url : null;
    }

    /// <summary>What the pool thread needs, copied on the main thread so nothing is shared.</summary>
    private sealed record TransferPlan(
        string Method, Uri? Address, string? FilePath, byte[]? Body,
        KeyValuePair<string, string>[] Headers, int TimeoutSeconds, bool DecodeTexture, long MaxFileBytes)
    {
        public SendProgress Progress { get; } = new();

        public static TransferPlan From(WebRequest r, bool wallTimeout)
        {
            var file = FilePathOf(r.Url);
            Uri? address = null;
            if (file is null && Uri.TryCreate(r.Url, UriKind.Absolute, out var uri)
                && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                address = uri;
            return new TransferPlan(r.Method, address, file, r.UploadData, [.. r.requestHeaders], wallTimeout ? Math.Max(0, r.Timeout) : 0, r.DecodeTexture,
                Math.Max(0, r.MaxFileBytes));
        }

        public HttpRequestMessage BuildMessage()
        {
            var message = new HttpRequestMessage(new HttpMethod(Method), Address);
            HttpContent? content = Body is not null && Method != MethodGet && Method != MethodHead
                ? new TrackedContent(Body, Progress)
                : null;
            foreach (var (name, value) in Headers)
            {
                if (message.Headers.TryAddWithoutValidation(name, value)) continue;
                // Content-Type and its kind live on the content; a bodiless request still carries them.
                content ??= new ByteArrayContent([]);
                content.Headers.Remove(name);
                content.Headers.TryAddWithoutValidation(name, value);
            }
            message.Content = content;
            return message;
        }

        // Only the scheme and host go into the log: query strings can carry user names and codes.
        public string Describe() => Address is not null ? $"{Method} {Address.Scheme}://{Address.Authority}" : FilePath is not null ? "file read" : "(no address)";
    }

    private sealed record Outcome(
        WebRequestResult Result, long Code, string? Error, byte[] Body,
        Dictionary<string, string> Headers, Encoding? Encoding, Texture2D? Texture, bool Reached = false)
    {
        public static Outcome Failed(string error)
            => new(WebRequestResult.ConnectionError, 0, error, [], new(StringComparer.OrdinalIgnoreCase), null, null);

        public Outcome WithTexture(Texture2D? texture) => this with { Texture = texture };
    }

    /// <summary>Whether the body has started out on an open connection; written by the transport thread.</summary>
    private sealed class SendProgress
    {
        private volatile bool sent;

        public bool Sent => sent;

        public void MarkSent() => sent = true;
    }

    /// <summary>
    /// The body as it is, noting when the handler starts writing it: by then a connection to the host is open
    /// and the request line and headers are on their way, so the host may act on what follows.
    /// </summary>
    private sealed class TrackedContent(byte[] body, SendProgress progress) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
            => SerializeToStreamAsync(stream, context, CancellationToken.None);

        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context, CancellationToken cancellationToken)
        {
            progress.MarkSent();
            await stream.WriteAsync(body, cancellationToken).ConfigureAwait(false);
        }

        protected override bool TryComputeLength(out long length)
        {
            length = body.Length;
            return true;
        }
    }
}
