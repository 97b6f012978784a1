using System.Collections.Concurrent;
using Engine.Diagnostics;
using Engine.Tasks;

namespace Engine.Scenes;

/// <summary>
/// One running engine: scenes, behaviours, tasks and the frame loop. The host (window or tests) creates it,
/// calls <see cref="Frame"/> once a frame and disposes it. Application code reaches it through the static
/// facades (<see cref="GameObject.Find"/>, <see cref="Time"/>, <see cref="SceneManager.Current"/>).
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly SemaphoreSlim workPosted = new(0);
    private readonly List<ScheduledCall> scheduled = [];
    private readonly List<EngineObject> pendingDestroy = [];
    private readonly List<IFrameSystem> systems = [];
    private readonly Dictionary<Type, object> services = [];
    private double lastFrameTime;

    public Runtime(IClock clock)
    {
        if (current is not null) throw new InvalidOperationException("a runtime is already running on this thread");
        Clock = clock;
        current = this;
        MainThread = Environment.CurrentManagedThreadId;
        Lifecycle = new Lifecycle(this);
        Tasks = new CoroutineScheduler();
        SceneManager = new SceneManager(this);
        lastFrameTime = clock.Now;
        FrameTime = lastFrameTime;
    }

    /// <summary>The runtime of this thread, if one runs.</summary>
    public static Runtime? Current => current;

    public static Runtime Require() => current ?? throw new InvalidOperationException("no engine runtime runs on this thread");

    public IClock Clock { get; }
    public int MainThread { get; }
    public SceneManager SceneManager { get; }
    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Tasks { get; }

    public long FrameCount { get; private set; }
    public double FrameTime { get; private set; }
    public double DeltaTime { get; private set; }

    /// <summary>Set once the application asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public int RunningTaskCount => Tasks.Count;

    /// <summary>True while callbacks from other threads wait for the next frame.</summary>
    public bool HasPendingWork => !mainThreadQueue.IsEmpty;

    public bool IsFrameRunning { get; private set; }

    // ---- services shared by engine parts (platform, input, rendering) ----

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class
        => GetService<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set");

    public void AddSystem(IFrameSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public T? GetSystem<T>() where T : class, IFrameSystem => systems.OfType<T>().FirstOrDefault();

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

            while (mainThreadQueue.TryDequeue(out var action)) Guard(action, "main-thread callback");
            while (workPosted.CurrentCount > 0 && workPosted.Wait(0)) { }
            RunSystems(FramePhase.Input);

            Lifecycle.RunUpdate();
            RunScheduled();
            Tasks.ResumeAll(FrameCount);
            RunSystems(FramePhase.Animation);
            Lifecycle.RunLateUpdate();
            RunSystems(FramePhase.Late);

            EndOfFrame();
        }
        finally
        {
            IsFrameRunning = false;
        }
    }

    private void RunSystems(FramePhase phase)
    {
        foreach (var system in systems.ToList())
            if (system.Phase == phase) Guard(() => system.Tick(this), system.GetType().Name);
    }

    private void EndOfFrame()
    {
        // Destroy callbacks may destroy more; run until nothing is left.
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToList();
            pendingDestroy.Clear();
            foreach (var obj in batch) Finish(obj);
        }
        Lifecycle.Compact();
        SceneManager.ProcessPendingLoad();
    }

    /// <summary>Queues work for the main thread; it runs at the start of the next frame.</summary>
    public void Post(Action action)
    {
        mainThreadQueue.Enqueue(action);
        try { workPosted.Release(); }
        catch (ObjectDisposedException) { } // a reply that outlived its runtime: nobody waits for it
    }

    /// <summary>
    /// Blocks until another thread posts work or the limit passes; true when work is waiting. For hosts and
    /// harnesses that wait on real I/O between frames, never for behaviours.
    /// </summary>
    public bool WaitForPostedWork(TimeSpan limit)
    {
        if (!mainThreadQueue.IsEmpty) return true;
        workPosted.Wait(limit);
        return !mainThreadQueue.IsEmpty;
    }

    /// <summary>Starts a task that no behaviour owns (it never stops with an object).</summary>
    public Coroutine StartTask(System.Collections.IEnumerator routine) => Tasks.Start(null, routine, FrameCount);

    // ---- scheduled calls (Invoke, delayed destroy) ----

    internal void Schedule(double delay, Action action, Behaviour? owner = null, string? name = null)
        => scheduled.Add(new ScheduledCall(Clock.Now + delay, action, owner, name));

    internal void CancelScheduled(Behaviour owner, string? name)
        => scheduled.RemoveAll(s => ReferenceEquals(s.Owner, owner) && (name is null || s.Name == name));

    internal bool HasScheduled(Behaviour owner, string? name)
        => scheduled.Any(s => ReferenceEquals(s.Owner, owner) && (name is null || s.Name == name));

    private void RunScheduled()
    {
        if (scheduled.Count == 0) return;
        var due = scheduled.Where(s => s.Due <= FrameTime + 1e-7).OrderBy(s => s.Due).ToList();
        foreach (var call in due)
        {
            scheduled.Remove(call);
            Guard(call.Action, call.Name ?? "scheduled call");
        }
    }

    private sealed record ScheduledCall(double Due, Action Action, Behaviour? Owner, string? Name);

    // ---- objects ----

    internal void Register(GameObject go) => Lifecycle.ObjectCreated(go);

    internal void RequestDestroy(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                MarkTree(go);
                // Drop out of lookups and child lists now, so a list rebuilt this frame never finds it.
                var parent = go.Transform.Parent;
                if (parent is not null) parent.RemoveChildInternal(go.Transform);
                else go.Scene.RemoveRoot(go);
                pendingDestroy.Add(go);
                break;
            case Transform t:
                RequestDestroy(t.GameObject);
                break;
            case Component c:
                c.destroyRequested = true;
                pendingDestroy.Add(c);
                break;
        }
    }

    private static void MarkTree(GameObject go)
    {
        go.destroyRequested = true;
        foreach (var c in go.ComponentList) c.destroyRequested = true;
        foreach (var child in go.Transform.Children) MarkTree(child.GameObject);
    }

    /// <summary>Destroys at once: used by scene loads for the old scene's objects.</summary>
    internal void DestroyNow(GameObject go)
    {
        RequestDestroy(go);
        pendingDestroy.Remove(go);
        Finish(go);
    }

    private void Finish(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                foreach (var child in go.Transform.Children.ToList()) Finish(child.GameObject);
                foreach (var c in go.ComponentList.ToList()) FinishComponent(c);
                go.destroyed = true;
                break;
            case Component c:
                FinishComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyRequested = true;
        if (c is Behaviour b) Lifecycle.Destroyed(b);
        c.destroyed = true;
    }

    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.Scene == SceneManager.KeptScene) return;
        root.Scene.RemoveRoot(root);
        SetScene(root, SceneManager.KeptScene);
        SceneManager.KeptScene.AddRoot(root);
    }

    internal void MoveToScene(GameObject go, Scene scene)
    {
        if (go.Scene != scene) SetScene(go, scene);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.Children) SetScene(child.GameObject, scene);
    }

    /// <summary>Every object of the loaded scenes, depth first, in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeHidden = true)
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects.ToList())
                foreach (var go in Walk(root, includeHidden))
                    yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeHidden)
    {
        if (!go.IsAlive || (!includeHidden && !go.ActiveInHierarchy)) yield break;
        yield return go;
        foreach (var child in go.Transform.Children.ToList())
            foreach (var d in Walk(child.GameObject, includeHidden))
                yield return d;
    }

    internal GameObject? FindShown(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        IEnumerable<GameObject> candidates = anchored
            ? SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Where(r => r.ActiveInHierarchy)
            : AllObjects(includeHidden: false);
        foreach (var start in candidates)
        {
            if (start.Name != parts[0] || !start.IsAlive) continue;
            var found = FollowShown(start, parts, 1);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FollowShown(GameObject from, string[] parts, int index)
    {
        if (index == parts.Length) return from;
        foreach (var child in from.Transform.Children)
        {
            var go = child.GameObject;
            if (go.Name != parts[index] || !go.ActiveInHierarchy) continue;
            var found = FollowShown(go, parts, index + 1);
            if (found is not null) return found;
        }
        return null;
    }

    internal List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go.ComponentList)
                if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    // ---- quitting ----

    /// <summary>Asks the application to quit: every behaviour hears OnApplicationQuit once.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Lifecycle.Quit();
    }

    public void Dispose()
    {
        Tasks.StopAll();
        workPosted.Dispose();
        if (ReferenceEquals(current, this)) current = null;
    }

    private static void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }
}
