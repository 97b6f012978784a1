using Engine.Diagnostics;
using Engine.Scenes;

namespace framework;

/// <summary>
/// Runs work on the thread pool, at most <see cref="maxThreads"/> jobs at a time, and hands each result to its
/// callback either at once on the worker thread or on the main thread, at most
/// <see cref="maxTasksOnMainThread"/> a frame, in the order the results arrived.
/// </summary>
/// <remarks>
/// <see cref="Exec(Func{object?}?, Action{bool, object?}, bool)"/> never blocks its caller: a job beyond the
/// limit waits for a slot inside the pool, not in the caller, so the main thread never stalls and a job that
/// starts more jobs cannot lock itself out. A callback's own failure is logged and never turned into a
/// second call of that callback.
/// </remarks>
public class AsyncExecutor : Behaviour
{
    public const int maxThreads = 8;
    public const int maxTasksOnMainThread = 1;

    private static readonly SemaphoreSlim Slots = new(maxThreads, maxThreads);
    private static readonly AsyncLocal<AsyncExecutor?> FlowingTarget = new();
    private static int numThreads;
    private static volatile AsyncExecutor? current;

    private readonly Queue<ExecutingParameter> queue = new();
    private readonly List<ExecutingParameter> actions = [];
    private bool destroyed;

    /// <summary>True once an executor exists in this process.</summary>
    public static bool initialized { get; private set; }

    /// <summary>Jobs queued or running now, counted atomically.</summary>
    public static int NumThreads => Volatile.Read(ref numThreads);

    /// <summary>Jobs holding a slot now (running their work or delivering their result).</summary>
    public static int RunningJobs => maxThreads - Slots.CurrentCount;

    /// <summary>
    /// The executor of the engine running on this thread, created as a scene object "AsyncExecutor" when
    /// there is none. Off the main thread (no engine runs there) it is the last executor created, if any.
    /// </summary>
    public static AsyncExecutor? Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime is null) return current;
            var found = runtime.GetService<AsyncExecutor>();
            if (found is { IsAlive: true }) return found;
            return new GameObject(nameof(AsyncExecutor)).AddComponent<AsyncExecutor>();
        }
    }

    /// <summary>Results waiting for the main thread.</summary>
    public int PendingResults { get { lock (queue) return queue.Count; } }

    protected override void Awake()
    {
        Runtime.Require().SetService(this);
        current = this;
        initialized = true;
    }

    protected override void OnDestroy()
    {
        int dropped;
        lock (queue)
        {
            destroyed = true;
            dropped = queue.Count;
            queue.Clear();
        }
        if (ReferenceEquals(current, this)) current = null;
        if (dropped > 0) Log.Warning($"the task executor went away with {dropped} result(s) not yet delivered");
    }

    /// <summary>Runs <paramref name="func"/> on a worker thread; its result or failure message goes to <paramref name="callback"/>.</summary>
    public static void Exec(Func<object?>? func, Action<bool, object?> callback, bool callbackOnMainThread)
        => Enqueue(func is null ? null : _ => Task.FromResult(func()), callback, callbackOnMainThread);

    /// <summary>Runs <paramref name="action"/> on a worker thread; the callback gets true and "", or false and the failure's message.</summary>
    public static void Exec(Action? action, Action<bool, string> callback, bool callbackOnMainThread)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Enqueue(action is null ? null : _ => { action(); return Task.FromResult<object?>(null); },
            (ok, data) => callback(ok, ok ? "" : data as string ?? ""), callbackOnMainThread);
    }

    /// <summary>
    /// Runs asynchronous work under the same limit; the slot is held until the work's task ends, and no
    /// worker thread is held while it waits.
    /// </summary>
    internal static void ExecAsync(Func<CancellationToken, Task<object?>> func, Action<bool, object?> callback, bool callbackOnMainThread)
        => Enqueue(func, callback, callbackOnMainThread);

    /// <summary>
    /// The action form with its result handed to a known executor's main thread, for work that continues
    /// from a thread the executor does not own (another component's completion callback).
    /// </summary>
    internal static void ExecFor(AsyncExecutor? target, Action action, Action<bool, string> callback)
        => Enqueue(_ => { action(); return Task.FromResult<object?>(null); },
            (ok, data) => callback(ok, ok ? "" : data as string ?? ""), true, target);

    private static void Enqueue(Func<CancellationToken, Task<object?>>? func, Action<bool, object?> callback, bool callbackOnMainThread,
        AsyncExecutor? explicitTarget = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Work started from inside a job hands its main-thread results to the same executor as that job.
        var target = callbackOnMainThread ? explicitTarget ?? FlowingTarget.Value ?? Current : null;
        if (callbackOnMainThread && target is null)
            Log.Warning("a task asks for its result on the main thread, but no engine runs here; it will be dropped");
        var job = new ExecutingParameter { func = func, callback = callback, callbackOnMainThread = callbackOnMainThread };
        Interlocked.Increment(ref numThreads);
        // The slot is asked for here and granted in order; the caller goes on at once either way.
        var slot = Slots.WaitAsync();
        slot.ContinueWith(_ => RunAsync(job, target), CancellationToken.None,
            TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default).Unwrap();
    }

    private static async Task RunAsync(ExecutingParameter job, AsyncExecutor? target)
    {
        FlowingTarget.Value = target;
        try
        {
            try
            {
                if (job.func is null) throw new ArgumentNullException(nameof(job.func), "the task has no work to run");
                job.data = await job.func(CancellationToken.None).ConfigureAwait(false);
                job.success = true;
            }
            catch (Exception ex)
            {
                job.success = false;
                job.data = ex.Message;
            }
            if (job.callbackOnMainThread) target?.Append(job);
            else Deliver(job);
        }
        finally
        {
            Slots.Release();
            Interlocked.Decrement(ref numThreads);
        }
    }

    private void Append(ExecutingParameter job)
    {
        lock (queue)
        {
            if (destroyed)
            {
                Log.Warning("a task finished after the executor went away; its result is dropped");
                return;
            }
            queue.Enqueue(job);
            Monitor.PulseAll(queue);
        }
    }

    private static void Deliver(ExecutingParameter job)
    {
        try
        {
            job.callback(job.success, job.data);
        }
        catch (Exception ex)
        {
            Log.Error($"a task's callback failed: {ex.Message}");
        }
    }

    protected override void Update()
    {
        lock (queue)
        {
            while (actions.Count < maxTasksOnMainThread && queue.Count > 0) actions.Add(queue.Dequeue());
        }
        try
        {
            foreach (var job in actions) Deliver(job);
        }
        finally
        {
            actions.Clear();
        }
    }

    /// <summary>
    /// Blocks until at least <paramref name="count"/> results wait for the main thread or the limit passes;
    /// for tests and tools that must know results arrived before they step a frame.
    /// </summary>
    internal bool WaitForPendingResults(int count, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (queue)
        {
            while (queue.Count < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(queue, left)) return queue.Count >= count;
            }
            return true;
        }
    }
}
