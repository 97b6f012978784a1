using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace StandInService;

/// <summary>
/// A stand-in for the maker's web service on 127.0.0.1: every operation the application calls, over an
/// in-memory <see cref="Store"/>. It records each request as it arrived, and a test can script faults per
/// operation. Tests start it on an ephemeral port; <c>dotnet run --project tools/StandInService -- --port 5080</c>
/// starts it by hand.
/// </summary>
public sealed class StandInServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication app;
    private readonly List<RecordedRequest> requests = [];
    /// <summary>
    /// One entry per operation; a Remaining of int.MaxValue means the fault has no limit.
    /// </summary>
    private readonly Dictionary<Operation, (Fault Fault, int Remaining)> faults = [];
    /// <summary>
    /// One gate per held request; completing it lets that request go on.
    /// </summary>
    private readonly List<TaskCompletionSource> held = [];
    /// <summary>
    /// Cancelled on disposal, so held requests stop waiting when the server goes down.
    /// </summary>
    private readonly CancellationTokenSource stopping = new();
    private readonly AccountOperations accountOps;
    private readonly ProgressOperations progressOps;

    private StandInServer(WebApplication app, Store store)
    {
        this.app = app;
        Store = store;
        accountOps = new AccountOperations(store);
        progressOps = new ProgressOperations(store);
        // Serve is the terminal handler for every path, so unknown addresses are recorded too. It
        // has to be registered before the app starts.
        app.Run(Serve);
    }

    public Store Store { get; }

    /// <summary>The base address, "http://127.0.0.1:PORT", with no closing "/".</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Starts on 127.0.0.1; port 0 takes a free one. Quiet unless <paramref name="log"/> is set.</summary>
    public static StandInServer Start(int port = 0, bool log = false, Store? store = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        if (log) builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information);
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, port));
        var server = new StandInServer(builder.Build(), store ?? new Store());
        server.app.StartAsync().GetAwaiter().GetResult();
        // The address is read after the start because port 0 is turned into a real port only when
        // Kestrel binds.
        var address = server.app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        server.BaseUrl = address.Replace("localhost", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        return server;
    }

    /// <summary>The endpoint file pointing at this server.</summary>
    public string EndpointFile(string headToken = "") => Catalogue.EndpointFile(BaseUrl, headToken);

    // ---- what arrived ----

    public IReadOnlyList<RecordedRequest> Requests { get { lock (requests) return [.. requests]; } }

    /// <summary>
    /// Filters a snapshot, so the result does not grow as more requests arrive.
    /// </summary>
    public IReadOnlyList<RecordedRequest> RequestsOf(Operation operation) => Requests.Where(r => r.Operation == operation).ToList();

    public void ClearRequests() { lock (requests) requests.Clear(); }

    /// <summary>
    /// Blocks until <paramref name="count"/> requests of the operation have arrived, or the wall-time limit
    /// passes; true when they have. For a test that checks requests go out without its frames running.
    /// </summary>
    public bool WaitForRequests(Operation operation, int count, TimeSpan limit)
    {
        // The limit becomes a fixed end time, so repeated wake-ups do not extend the wait.
        var end = DateTime.UtcNow + limit;
        lock (requests)
        {
            while (requests.Count(r => r.Operation == operation) < count)
            {
                var left = end - DateTime.UtcNow;
                // Monitor.Wait gives up the lock while it waits, which lets Record add requests. A
                // pulse may come from another operation, so the loop counts again. When time runs
                // out, a last count decides the result.
                if (left <= TimeSpan.Zero || !Monitor.Wait(requests, left)) return requests.Count(r => r.Operation == operation) >= count;
            }
            return true;
        }
    }

    // ---- faults ----

    /// <summary>Makes the next <paramref name="times"/> calls of the operation (every call when null) meet the fault.</summary>
    public void Script(Operation operation, Fault fault, int? times = null)
    {
        // A new script replaces the operation's earlier one, along with its remaining count.
        lock (faults) faults[operation] = (fault, times ?? int.MaxValue);
    }

    public void ClearFaults() { lock (faults) faults.Clear(); }

    /// <summary>How many requests are being held by a <see cref="Fault.Hold"/> fault.</summary>
    public int HeldCount { get { lock (held) return held.Count; } }

    /// <summary>Lets every held request go on to its reply.</summary>
    public void ReleaseHeld()
    {
        // The list is emptied under the lock and the gates are completed outside it. A request
        // held after this point gets a new gate and waits for the next release.
        TaskCompletionSource[] waiting;
        lock (held) { waiting = [.. held]; held.Clear(); }
        foreach (var w in waiting) w.TrySetResult();
    }

    /// <summary>
    /// Takes one use of the operation's fault, or gives null when none is scripted. With times 2,
    /// the first call leaves 1 remaining and the second removes the entry, so the third call gets a
    /// normal reply.
    /// </summary>
    private Fault? TakeFault(Operation? operation)
    {
        if (operation is not { } op) return null;
        lock (faults)
        {
            if (!faults.TryGetValue(op, out var entry)) return null;
            if (entry.Remaining <= 1) faults.Remove(op);
            else if (entry.Remaining != int.MaxValue) faults[op] = (entry.Fault, entry.Remaining - 1);
            return entry.Fault;
        }
    }

    // ---- serving ----

    private async Task Serve(HttpContext context)
    {
        // Recording comes before any fault, so refused and held requests also show in Requests and
        // wake WaitForRequests.
        var recorded = await Record(context);
        var fault = TakeFault(recorded.Operation);
        // False both without a fault and with an AfterCommit fault; in either case the operation
        // runs first.
        var before = fault is { AfterCommit: false };
        // Hold is looked at before Refuse, so a fault with both waits first and drops the
        // connection on release. When Hold returns false there is nobody left to answer.
        if (before && fault!.Hold && !await Hold(context)) return;
        if (before && fault!.Refuse)
        {
            context.Abort();
            return;
        }
        // A fault with a status replaces the operation, so Reply(503, "x") on an upload leaves the
        // store unchanged. A null body is sent as empty text.
        var reply = before && fault!.Status is { } status
            ? new Reply(status, fault.Body ?? "")
            : recorded.Operation is { } operation
                ? Answer(operation, recorded, context)
                : Reply.Error(404, $"no operation at {recorded.Method} {recorded.Path}");
        // By now the operation has run and its change is in the store; only the reply can still be
        // held back or dropped.
        if (fault is { AfterCommit: true })
        {
            if (fault.Hold && !await Hold(context)) return;
            if (fault.Refuse)
            {
                context.Abort();
                return;
            }
        }
        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(reply.Body, Encoding.UTF8);
    }

    // Waits until the test releases held requests; false when the client or the server gave up first.
    private async Task<bool> Hold(HttpContext context)
    {
        // Without this option, completing the gate could run the rest of the request on the thread
        // that called ReleaseHeld.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (held) held.Add(gate);
        // Whichever comes first, server stop or client disconnect, ends the wait.
        using var either = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token, context.RequestAborted);
        try
        {
            await gate.Task.WaitAsync(either.Token);
            return true;
        }
        catch (OperationCanceledException) { return false; }
    }

    private async Task<RecordedRequest> Record(HttpContext context)
    {
        using var body = new MemoryStream();
        // The body stream is read once into memory; the record and the later JSON parsing both use
        // these bytes.
        await context.Request.Body.CopyToAsync(body);
        // The raw target keeps the percent-encoding as sent, which the parsed path would lose.
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path + context.Request.QueryString;
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        var method = context.Request.Method;
        // The query is cut off before matching. No match gives a null operation, which Serve
        // answers with 404.
        var operation = Catalogue.Match(method, target.Split('?', 2)[0], out _);
        var recorded = new RecordedRequest(operation, method, target, headers, body.ToArray());
        lock (requests)
        {
            requests.Add(recorded);
            // Waiters in WaitForRequests sleep on this same lock object, and PulseAll may only be
            // called while holding it.
            Monitor.PulseAll(requests);
        }
        return recorded;
    }

    private Reply Answer(Operation operation, RecordedRequest request, HttpContext context)
    {
        // Matched a second time for the value in the path, which the recorded request does not
        // keep; DeleteExam reads its id from it.
        Catalogue.Match(request.Method, request.Path, out var pathValue);
        var call = new Call(request, pathValue);
        // A POST without a JSON object stops here with 400. Other methods go on with a null body.
        if (call.Body is null && request.Method == "POST") return Reply.BadRequest("the body is not a JSON object");
        return operation switch
        {
            Operation.SignIn => accountOps.SignIn(call),
            Operation.Register => accountOps.Register(call),
            Operation.InternalLogin => accountOps.InternalLogin(call),
            Operation.CheckInternal => accountOps.CheckInternal(call),
            Operation.UserByEmail => accountOps.UserByEmail(call),
            Operation.Question => accountOps.Question(call),
            Operation.Answer => accountOps.Answer(call),
            Operation.NewPassword => accountOps.NewPassword(call),
            Operation.ChangeTemporaryPassword => accountOps.ChangeTemporaryPassword(call),
            Operation.ChangePassword => accountOps.ChangePassword(call),
            Operation.ChangeQuestion => accountOps.ChangeQuestion(call),
            Operation.CodeByEmail => accountOps.Code(call, "email"),
            Operation.CodeByMessage => accountOps.Code(call, "mobilephone"),
            Operation.Logout => accountOps.Logout(call),
            Operation.ModifyProfile => accountOps.ModifyProfile(call),
            Operation.FinishExam => progressOps.FinishExam(call),
            Operation.ExamPassed or Operation.ExamFinished => progressOps.ExamState(call),
            Operation.DeleteExam => progressOps.DeleteExam(call),
            Operation.GetLearn => progressOps.Download(call, Store.Learn),
            Operation.GetExam => progressOps.Download(call, Store.Exam),
            Operation.GetAnswer => progressOps.Download(call, Store.Answers),
            Operation.GetStatus => progressOps.Download(call, Store.Status),
            Operation.UploadUser => progressOps.UploadUser(call),
            Operation.UploadStatus => progressOps.UploadOwned(call, Store.Status),
            Operation.UploadLearn => progressOps.UploadOwned(call, Store.Learn),
            Operation.UploadExam => progressOps.UploadOwned(call, Store.Exam),
            Operation.UploadAnswer => progressOps.UploadAnswer(call),
            _ => Reply.Error(404, "unknown operation"),
        };
    }

    /// <summary>Blocks until the server is stopped (the by-hand run).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Held requests must be let go first, or StopAsync would spend its two seconds waiting for
        // them. The token source is disposed last because Hold links to its token.
        stopping.Cancel();
        ReleaseHeld();
        await app.StopAsync(TimeSpan.FromSeconds(2));
        await app.DisposeAsync();
        stopping.Dispose();
    }

    /// <summary>
    /// Blocks until the asynchronous disposal is done, for callers with a plain using.
    /// </summary>
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
