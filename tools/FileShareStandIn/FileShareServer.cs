using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace FileShareStandIn;

/// <summary>
/// A stand-in for the cloud vendor's file service on 127.0.0.1: one storage account addressed path-style
/// ("http://127.0.0.1:PORT/{account}/{share}/…"), shares in memory, and the read operations the vendor's
/// client sends for share and directory existence, file properties and (ranged) file downloads. It records
/// every request as it arrived and meets scripted ones with an error, a held reply, a body that stalls
/// part-way, a body cut short or a dropped connection. Tests start it on an ephemeral port.
/// </summary>
public sealed class FileShareServer : IAsyncDisposable, IDisposable
{
    private const int BlockSize = 64 * 1024;

    private readonly WebApplication app;
    private readonly List<ShareRequest> requests = [];
    private readonly List<ScriptedFault> faults = [];
    private readonly List<TaskCompletionSource> held = [];
    private readonly SemaphoreSlim arrivals = new(0);
    private readonly CancellationTokenSource stopping = new();

    private FileShareServer(WebApplication app, string accountName, ShareStore store)
    {
        this.app = app;
        AccountName = accountName;
        Store = store;
        app.Run(Serve);
    }

    /// <summary>The one storage account served, the first part of every path.</summary>
    public string AccountName { get; }

    public ShareStore Store { get; }

    /// <summary>"http://127.0.0.1:PORT", with no closing "/".</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>The account's file endpoint, path-style as a local emulator's.</summary>
    public string FileEndpoint => $"{BaseUrl}/{AccountName}";

    /// <summary>Starts on 127.0.0.1; port 0 takes a free one. Quiet unless <paramref name="log"/> is set.</summary>
    public static FileShareServer Start(string accountName, int port = 0, bool log = false, ShareStore? store = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(accountName);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        if (log) builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information);
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, port));
        var server = new FileShareServer(builder.Build(), accountName, store ?? new ShareStore());
        server.app.StartAsync().GetAwaiter().GetResult();
        var address = server.app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        server.BaseUrl = address.Replace("localhost", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        return server;
    }

    /// <summary>
    /// A connection text for this server with the given account key. The key is the caller's (a test's own
    /// made-up one): the stand-in never checks a signature, so no real key is ever needed here.
    /// </summary>
    public string ConnectionString(string accountKey)
        => $"DefaultEndpointsProtocol=http;AccountName={AccountName};AccountKey={accountKey};FileEndpoint={FileEndpoint}";

    // ---- what arrived ----

    public IReadOnlyList<ShareRequest> Requests { get { lock (requests) return [.. requests]; } }

    public IReadOnlyList<ShareRequest> RequestsOf(ShareOperation operation) => Requests.Where(r => r.Operation == operation).ToList();

    public void ClearRequests() { lock (requests) requests.Clear(); }

    // ---- faults ----

    /// <summary>
    /// Makes the next <paramref name="times"/> requests of the operation (every one when null), on
    /// <paramref name="resource"/> only when given ("resource/module4/a.bin"), meet the fault. Faults are
    /// tried in the order they were scripted; a spent one goes away.
    /// </summary>
    public void Script(ShareOperation operation, ShareFault fault, int? times = null, string? resource = null)
    {
        ArgumentNullException.ThrowIfNull(fault);
        lock (faults) faults.Add(new ScriptedFault(operation, resource, fault, times ?? int.MaxValue));
    }

    public void ClearFaults() { lock (faults) faults.Clear(); }

    /// <summary>Requests waiting at a held fault now.</summary>
    public int HeldCount { get { lock (held) return held.Count; } }

    /// <summary>
    /// Waits until one more request has reached a held fault (a stalled body has sent its first bytes by
    /// then); false when none arrived within <paramref name="limit"/>.
    /// </summary>
    public bool WaitForHeld(TimeSpan limit) => arrivals.Wait(limit);

    /// <summary>Lets every held request go on: a held reply is answered, a stalled body sends the rest.</summary>
    public void ReleaseHeld()
    {
        TaskCompletionSource[] waiting;
        lock (held) { waiting = [.. held]; held.Clear(); }
        foreach (var w in waiting) w.TrySetResult();
    }

    private ShareFault? TakeFault(ShareOperation operation, string resource)
    {
        lock (faults)
        {
            var entry = faults.FirstOrDefault(f => f.Matches(operation, resource));
            if (entry is null) return null;
            if (entry.Remaining != int.MaxValue && --entry.Remaining <= 0) faults.Remove(entry);
            return entry.Fault;
        }
    }

    // ---- serving ----

    private async Task Serve(HttpContext context)
    {
        var request = Record(context);
        ShareReplies.Common(context);
        // A stand-in: the shared-key header must be there and name this account, but its signature is not
        // checked, so the tests sign with a made-up key and no real account key is ever needed.
        var authorization = request.Header("Authorization") ?? "";
        if (!authorization.StartsWith($"SharedKey {AccountName}:", StringComparison.Ordinal))
        {
            await ShareReplies.Error(context, 403, "AuthenticationFailed",
                "Server failed to authenticate the request. Make sure the value of Authorization header is formed correctly including the signature.");
            return;
        }
        if (request.Operation is not { } operation)
        {
            await Refuse(context, request);
            return;
        }
        var fault = TakeFault(operation, request.Resource);
        if (fault is { Drop: true })
        {
            context.Abort();
            return;
        }
        if (fault is { Status: { } status })
        {
            await ShareReplies.Error(context, status, fault.ErrorCode ?? "InternalError", $"scripted error {status}");
            return;
        }
        using var gone = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token, context.RequestAborted);
        if (fault is { HoldFirst: true } && !await Hold(gone.Token)) return;
        await Answer(context, operation, request, fault, gone.Token);
    }

    private ShareRequest Record(HttpContext context)
    {
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path + context.Request.QueryString;
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        var method = context.Request.Method;
        var parts = target.Split('?', 2)[0].Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Uri.UnescapeDataString).ToArray();
        var resource = parts.Length > 1 && parts[0] == AccountName ? string.Join('/', parts[1..]) : string.Join('/', parts);
        var operation = parts.Length > 1 && parts[0] == AccountName ? Classify(method, parts.Length - 1, context.Request.Query) : null;
        var recorded = new ShareRequest(operation, method, target, headers, resource);
        lock (requests) requests.Add(recorded);
        return recorded;
    }

    /// <summary>Which served operation a request is, from its method, how many parts follow the account, and its query.</summary>
    private static ShareOperation? Classify(string method, int parts, IQueryCollection query)
    {
        if ((!HttpMethods.IsGet(method) && !HttpMethods.IsHead(method)) || query.ContainsKey("comp")) return null;
        var restype = query["restype"].ToString();
        if (restype == "share") return parts == 1 ? ShareOperation.GetShareProperties : null;
        if (restype == "directory") return ShareOperation.GetDirectoryProperties;
        if (restype.Length > 0 || parts < 2) return null;
        return HttpMethods.IsHead(method) ? ShareOperation.GetFileProperties : ShareOperation.GetFile;
    }

    private static Task Refuse(HttpContext context, ShareRequest request)
    {
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
            return ShareReplies.Error(context, 405, "UnsupportedHttpVerb", "The resource doesn't support the specified HTTP verb.");
        return ShareReplies.Error(context, 400, "InvalidQueryParameterValue",
            $"The stand-in does not serve {request.Method} {request.Target}.");
    }

    private async Task Answer(HttpContext context, ShareOperation operation, ShareRequest request, ShareFault? fault, CancellationToken gone)
    {
        var cut = request.Resource.IndexOf('/');
        var shareName = cut < 0 ? request.Resource : request.Resource[..cut];
        var path = cut < 0 ? "" : request.Resource[(cut + 1)..];
        var share = Store.Find(shareName);
        if (share is null)
        {
            await ShareReplies.Error(context, 404, "ShareNotFound", "The specified share does not exist.");
            return;
        }
        switch (operation)
        {
            case ShareOperation.GetShareProperties:
                ShareReplies.Share(context, share);
                return;
            case ShareOperation.GetDirectoryProperties:
                if (!share.HasDirectory(path))
                {
                    await NotFound(context, share, path);
                    return;
                }
                ShareReplies.Directory(context, share, path);
                return;
        }
        if (share.FindFile(path) is not { } file)
        {
            await NotFound(context, share, path);
            return;
        }
        ShareReplies.File(context, file);
        var size = file.Content.LongLength;
        if (operation == ShareOperation.GetFileProperties)
        {
            context.Response.ContentLength = size;
            return;
        }
        context.Response.Headers.AcceptRanges = "bytes";
        if (!ByteRange.TryResolve(request.Range, size, out var range))
        {
            context.Response.Headers.ContentRange = $"bytes */{size}";
            await ShareReplies.Error(context, 416, "InvalidRange", "The range specified is invalid for the current size of the resource.");
            return;
        }
        var body = range is { } r ? file.Content.AsMemory((int)r.First, (int)r.Length) : file.Content.AsMemory();
        if (range is { } asked)
        {
            context.Response.StatusCode = 206;
            context.Response.Headers.ContentRange = asked.ContentRange(size);
        }
        context.Response.ContentLength = body.Length;
        await SendBody(context, body, fault, gone);
    }

    /// <summary>The service tells a missing parent directory apart from a missing last part.</summary>
    private static Task NotFound(HttpContext context, StoredShare share, string path)
        => share.HasDirectory(StoredShare.ParentOf(path))
            ? ShareReplies.Error(context, 404, "ResourceNotFound", "The specified resource does not exist.")
            : ShareReplies.Error(context, 404, "ParentNotFound", "The specified parent path does not exist.");

    private async Task SendBody(HttpContext context, ReadOnlyMemory<byte> body, ShareFault? fault, CancellationToken gone)
    {
        try
        {
            await context.Response.StartAsync(gone);
            if (fault?.CutAfter is { } cut)
            {
                var sent = (int)Math.Clamp(cut, 0, body.Length);
                await Write(context, body[..sent], gone);
                await context.Response.Body.FlushAsync(gone);
                // Returning with fewer bytes than announced makes the server close the connection once what
                // was written has gone out; an abort could throw those bytes away.
                return;
            }
            var at = 0;
            foreach (var stop in fault?.HoldAt ?? [])
            {
                var next = (int)Math.Clamp(stop, at, body.Length);
                await Write(context, body[at..next], gone);
                await context.Response.Body.FlushAsync(gone);
                at = next;
                if (!await Hold(gone)) return;
            }
            await Write(context, body[at..], gone);
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException)
        {
            // The client went away (a stall watch gave up on this transfer) or the server is stopping.
        }
    }

    private static async Task Write(HttpContext context, ReadOnlyMemory<byte> bytes, CancellationToken gone)
    {
        for (var at = 0; at < bytes.Length; at += BlockSize)
            await context.Response.Body.WriteAsync(bytes.Slice(at, Math.Min(BlockSize, bytes.Length - at)), gone);
    }

    /// <summary>Waits at the gate; false when the client or the server went away first.</summary>
    private async Task<bool> Hold(CancellationToken gone)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (held) held.Add(gate);
        arrivals.Release();
        try
        {
            await gate.Task.WaitAsync(gone);
            return true;
        }
        catch (OperationCanceledException)
        {
            lock (held) held.Remove(gate);
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        stopping.Cancel();
        ReleaseHeld();
        await app.StopAsync(TimeSpan.FromSeconds(2));
        await app.DisposeAsync();
        stopping.Dispose();
        arrivals.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
