using Engine.Scenes;

namespace Engine.Net;

/// <summary>
/// The requests of one runtime that have been sent and are not done, so that quitting can give them a
/// short grace and then abort them, and so that each frame ends those whose time-out has passed on the
/// runtime's clock. One registry per runtime keeps parallel tests apart; requests sent where no runtime
/// runs (worker threads) share one of their own and time out in wall time.
/// </summary>
internal sealed class InFlightRequests : IFrameSystem
{
    private static readonly InFlightRequests Detached = new();
    private readonly HashSet<WebRequest> requests = [];
    private readonly object gate = new();

    public static InFlightRequests For(Runtime? runtime) => runtime is null ? Detached : runtime.Systems.Require<InFlightRequests>();

    public int Count { get { lock (gate) return requests.Count; } }

    public void Add(WebRequest request) { lock (gate) requests.Add(request); }

    public void Remove(WebRequest request) { lock (gate) requests.Remove(request); }

    // Input phase: the replies that arrived before this frame have been applied, so a reply and its
    // deadline in the same frame go to the reply.
    public FramePhase Phase => FramePhase.Input;

    public int Order => FrameOrder.RequestDeadlines;

    public void Tick(Runtime runtime)
    {
        WebRequest[] running;
        lock (gate)
        {
            if (requests.Count == 0) return;
            running = [.. requests];
        }
        foreach (var request in running) request.ExpireIfPast(runtime.FrameTime);
    }

    public int FinishOrAbort(TimeSpan grace)
    {
        WebRequest[] running;
        lock (gate) running = [.. requests];
        if (running.Length == 0) return 0;
        var transfers = running.Select(r => r.Transfer).OfType<Task>().ToArray();
        try { Task.WaitAll(transfers, grace); }
        catch (AggregateException) { }
        var aborted = 0;
        foreach (var request in running)
        {
            if (request.Transfer is { IsCompleted: true }) continue;
            request.Abort();
            aborted++;
        }
        return aborted;
    }
}
