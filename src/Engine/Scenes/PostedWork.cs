using System.Collections.Concurrent;

namespace Engine.Scenes;

/// <summary>Work other threads hand to the main thread; it runs at the start of the next frame.</summary>
internal sealed class PostedWork : IDisposable
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly SemaphoreSlim posted = new(0);

    public bool IsEmpty => queue.IsEmpty;

    public void Post(Action action)
    {
        queue.Enqueue(action);
        try { posted.Release(); }
        catch (ObjectDisposedException) { } // a reply that outlived its runtime: nobody waits for it
    }

    public bool Wait(TimeSpan limit)
    {
        if (!queue.IsEmpty) return true;
        posted.Wait(limit);
        return !queue.IsEmpty;
    }

    /// <summary>Takes the next piece of work; the wake-ups of a drained queue are spent with it.</summary>
    public bool TryTake(out Action action)
    {
        if (queue.TryDequeue(out action!)) return true;
        while (posted.CurrentCount > 0 && posted.Wait(0)) { }
        return false;
    }

    public void Dispose() => posted.Dispose();
}
