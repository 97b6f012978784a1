using Engine.Scenes;

namespace Engine.Net;

/// <summary>
/// The requests of one runtime that have been sent and are not done, so that quitting can give them a
/// short grace and then abort them. One registry per runtime keeps parallel tests apart; requests sent
/// where no runtime runs (worker threads) share one of their own.
/// </summary>
internal sealed class InFlightRequests
{
    private static readonly InFlightRequests Detached = new();
    private readonly HashSet<WebRequest> requests = [];
    private readonly object gate = new();

    public static InFlightRequests For(Runtime? runtime)
    {
        if (runtime is null) return Detached;
        var registry = runtime.GetService<InFlightRequests>();
        if (registry is null)
        {
            registry = new InFlightRequests();
            runtime.SetService(registry);
        }
        return registry;
    }

    public int Count { get { lock (gate) return requests.Count; } }

    public void Add(WebRequest request) { lock (gate) requests.Add(request); }

    public void Remove(WebRequest request) { lock (gate) requests.Remove(request); }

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
