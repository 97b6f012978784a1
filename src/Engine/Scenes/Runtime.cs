using Engine.Diagnostics;
using Engine.Tasks;

namespace Engine.Scenes;

/// <summary>
/// One running engine and its frame loop. The host (window or tests) creates it, calls <see cref="Frame"/>
/// once a frame and disposes it. Its jobs are parts of their own: <see cref="Services"/> (per-runtime state
/// and platform forms), <see cref="Systems"/> (frame systems in their declared order), the destroy queue,
/// the scheduled calls, work posted from other threads, and the queries over the object tree. Application
/// code reaches it through the static facades (<see cref="GameObject.Find"/>, <see cref="Time"/>,
/// <see cref="SceneManager.Current"/>).
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    // Flows with the work this thread starts (the pool's tasks, threads, continuations), so that work done off
    // the frame still knows whose run it belongs to.
    private static readonly AsyncLocal<Runtime?> owner = new();

    private readonly PostedWork posted = new();
    private double lastFrameTime;
    private int backgroundWork;

    public Runtime(IClock clock)
    {
        if (current is not null) throw new InvalidOperationException("a runtime is already running on this thread");
        Clock = clock;
        current = this;
        owner.Value = this;
        MainThread = Environment.CurrentManagedThreadId;
        Lifecycle = new Lifecycle(this);
        Tasks = new CoroutineScheduler();
        Scheduled = new ScheduledCalls(clock);
        Destroys = new DestroyQueue(Lifecycle);
        SceneManager = new SceneManager(this);
        Queries = new SceneQueries(SceneManager);
        lastFrameTime = clock.Now;
        FrameTime = lastFrameTime;
        try
        {
            Systems = new FrameSystems(this);
        }
        catch
        {
            current = null;
            owner.Value = null;
            throw;
        }
    }

    /// <summary>The runtime of this thread, if one runs.</summary>
    public static Runtime? Current => current;

    /// <summary>
    /// The runtime whose work this is: this thread's own, or on another thread, the one whose thread started the
    /// work (a file written off the frame). For state that belongs to the run, never to engine objects, which only
    /// the runtime's own thread touches.
    /// </summary>
    public static Runtime? OfThisWork => current ?? owner.Value;

    public static Runtime Require() => current ?? throw new InvalidOperationException("no engine runtime runs on this thread");

    /// <summary>
    /// The current runtime's service of type <typeparamref name="T"/>, made on first use: the per-runtime
    /// state behind a static facade (the screen, input, a cache).
    /// </summary>
    public static T Service<T>() where T : class, new() => Require().Services.GetOrAdd<T>();

    /// <summary>
    /// As <see cref="Service{T}()"/>, but none outside a runtime: for state that code run without an engine (a
    /// record test, a tool) keeps in a fallback of its own.
    /// </summary>
    public static T? ServiceIfRunning<T>() where T : class, new() => current?.Services.GetOrAdd<T>();

    /// <summary>The current runtime's service of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public static T Service<T>(Func<Runtime, T> create) where T : class
    {
        var runtime = Require();
        return runtime.Services.GetOrAdd(() => create(runtime));
    }

    public IClock Clock { get; }
    public int MainThread { get; }
    public SceneManager SceneManager { get; }
    public RuntimeServices Services { get; } = new();
    public FrameSystems Systems { get; }
    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Tasks { get; }
    internal ScheduledCalls Scheduled { get; }
    internal DestroyQueue Destroys { get; }
    internal SceneQueries Queries { get; }

    public long FrameCount { get; private set; }
    public double FrameTime { get; private set; }
    public double DeltaTime { get; private set; }

    /// <summary>Set once the application asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public int RunningTaskCount => Tasks.Count;

    /// <summary>True while callbacks from other threads wait for the next frame.</summary>
    public bool HasPendingWork => !posted.IsEmpty;

    public bool IsFrameRunning { get; private set; }

    // ---- services (kept for the callers that name them so) ----

    public void SetService<T>(T service) where T : class => Services.Set(service);

    public T? GetService<T>() where T : class => Services.Get<T>();

    public T RequireService<T>() where T : class => Services.Require<T>();

    // ---- the frame ----

    /// <summary>Runs one frame: input, Start and Update, tasks, animation, LateUpdate, deferred work.</summary>
    public void Frame()
    {
        if (IsFrameRunning) throw new InvalidOperationException("a frame is already running");
        IsFrameRunning = true;
        try
        {
            FrameCount++;
            FrameTime = Clock.Now;
            DeltaTime = Math.Max(0, FrameTime - lastFrameTime);
            lastFrameTime = FrameTime;

            while (posted.TryTake(out var action)) Guard(action, "main-thread callback");
            Systems.Run(FramePhase.Input, this);

            Lifecycle.RunUpdate();
            Scheduled.RunDue(FrameTime);
            Tasks.ResumeAll(FrameCount);
            Systems.Run(FramePhase.Animation, this);
            Lifecycle.RunLateUpdate();
            Systems.Run(FramePhase.Late, this);

            EndOfFrame();
        }
        finally
        {
            IsFrameRunning = false;
        }
    }

    private void EndOfFrame()
    {
        Destroys.FinishPending();
        Lifecycle.Compact();
        SceneManager.ProcessPendingLoad();
    }

    /// <summary>Queues work for the main thread; it runs at the start of the next frame.</summary>
    public void Post(Action action) => posted.Post(action);

    /// <summary>Work started with <see cref="RunInBackground{T}"/> that has not finished yet.</summary>
    public int BackgroundWorkCount => Volatile.Read(ref backgroundWork);

    /// <summary>
    /// Runs work that touches no engine object (a file parsed, a hash computed) on the thread pool, so that it
    /// holds no frame; the main thread looks at the task in later frames. A harness that waits for real work
    /// sees it in <see cref="BackgroundWorkCount"/>, and its end wakes <see cref="WaitForPostedWork"/>.
    /// </summary>
    public Task<T> RunInBackground<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Interlocked.Increment(ref backgroundWork);
        var finished = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(() =>
        {
            // Whatever the starting thread's flow held: this work is this run's.
            owner.Value = this;
            try
            {
                finished.SetResult(work());
            }
            catch (Exception ex)
            {
                finished.SetException(ex);
            }
            // The task is complete before the wake-up is posted, and the wake-up waits before the count drops:
            // whoever sees no work counted and nothing posted also sees the task done in the frame that ran it.
            posted.Post(static () => { });
            Interlocked.Decrement(ref backgroundWork);
        });
        return finished.Task;
    }

    /// <summary>
    /// <see cref="RunInBackground{T}"/> on the current runtime; on the thread pool alone where none runs (a tool or
    /// a test without an engine), where nobody waits on the count.
    /// </summary>
    public static Task<T> InBackground<T>(Func<T> work) => current is { } runtime ? runtime.RunInBackground(work) : Task.Run(work);

    /// <summary>
    /// Blocks until another thread posts work or the limit passes; true when work is waiting. For hosts and
    /// harnesses that wait on real I/O between frames, never for behaviours.
    /// </summary>
    public bool WaitForPostedWork(TimeSpan limit) => posted.Wait(limit);

    /// <summary>Starts a task that no behaviour owns (it never stops with an object).</summary>
    public Coroutine StartTask(System.Collections.IEnumerator routine) => Tasks.Start(null, routine, FrameCount);

    // ---- objects ----

    internal void Register(GameObject go) => Lifecycle.ObjectCreated(go);

    /// <summary>Every object of the loaded scenes, depth first, in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeHidden = true) => Queries.AllObjects(includeHidden);

    // ---- quitting ----

    /// <summary>
    /// Asked when the person closes the application (the window's close button, the application's own quit): a
    /// handler that answers false keeps it running, and says why on the screen itself.
    /// </summary>
    public event Func<bool>? WantsToQuit;

    /// <summary>A close the person asked for: quits unless a <see cref="WantsToQuit"/> handler keeps the run; true when it quits.</summary>
    public bool AskToQuit()
    {
        if (QuitRequested) return true;
        foreach (var handler in WantsToQuit?.GetInvocationList() ?? [])
        {
            bool keep;
            try { keep = !((Func<bool>)handler)(); }
            catch (Exception ex)
            {
                // A handler that fails cannot hold the person in the application.
                Log.Exception(ex, "quit question");
                keep = false;
            }
            if (keep) return false;
        }
        Quit();
        return true;
    }

    /// <summary>Asks the application to quit, asking nobody: every behaviour hears OnApplicationQuit once.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Lifecycle.Quit();
    }

    public void Dispose()
    {
        Tasks.StopAll();
        posted.Dispose();
        if (ReferenceEquals(current, this)) current = null;
        if (ReferenceEquals(owner.Value, this)) owner.Value = null;
    }

    private static void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }
}
