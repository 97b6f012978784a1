using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// Runs the behaviours' callbacks in the engine's order. While a batch is open (a scene or a clone being
/// built) callbacks wait, so that every field is set before Awake; closing the batch wakes the new trees.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly List<Behaviour> behaviours = [];
    private readonly List<GameObject> batchRoots = [];
    private int batchDepth;

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    public int BehaviourCount => behaviours.Count;

    public bool InBatch => batchDepth > 0;

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        var roots = batchRoots.ToList();
        batchRoots.Clear();
        foreach (var root in roots)
            if (root.IsAlive) Wake(root);
    }

    public void ObjectCreated(GameObject go)
    {
        if (batchDepth > 0) batchRoots.Add(go);
    }

    /// <summary>A tree built hidden and now shown wakes when the open batch closes, as a tree created in it would.</summary>
    public void WakeWithBatch(GameObject root) => ObjectCreated(root);

    public void ComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour) return;
        behaviours.Add(behaviour);
        if (batchDepth > 0) return;
        var go = behaviour.GameObject;
        if (!go.ActiveInHierarchy) return;
        Awaken(behaviour);
        if (behaviour.Enabled && behaviour.IsAlive) Enable(behaviour);
    }

    public void RefreshEnabled(Behaviour behaviour)
    {
        if (batchDepth > 0 || !behaviour.IsAlive || !behaviour.GameObject.ActiveInHierarchy || behaviour.Phase == BehaviourPhase.Created) return;
        if (behaviour.Enabled) Enable(behaviour);
        else Disable(behaviour, stopTasks: false);
    }

    public void RefreshActivation(GameObject go)
    {
        var parentShown = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Walk(go, parentShown);
    }

    private void Walk(GameObject go, bool parentShown)
    {
        var now = go.ActiveSelf && parentShown;
        var was = go.ActiveInHierarchy;
        if (now == was) return;
        go.ActiveInHierarchy = now;
        if (batchDepth == 0)
        {
            foreach (var c in go.ComponentList.ToList())
            {
                if (c is not Behaviour b || !b.IsAlive) continue;
                if (now)
                {
                    Awaken(b);
                    if (b.Enabled && b.IsAlive && go.ActiveInHierarchy) Enable(b);
                }
                else Disable(b, stopTasks: true);
            }
        }
        foreach (var child in go.Transform.Children.ToList())
            Walk(child.GameObject, go.ActiveInHierarchy);
    }

    /// <summary>Awake and OnEnable for every shown object of a new tree, parents first.</summary>
    private void Wake(GameObject go)
    {
        if (!go.ActiveInHierarchy || !go.IsAlive) return;
        foreach (var c in go.ComponentList.ToList())
        {
            if (c is not Behaviour b || !b.IsAlive) continue;
            Awaken(b);
            if (b.Enabled && b.IsAlive && go.ActiveInHierarchy) Enable(b);
        }
        foreach (var child in go.Transform.Children.ToList())
            Wake(child.GameObject);
    }

    // Each callback moves the phase before it runs, so a callback that turns its own behaviour on or off
    // already sees where it stands.

    private static void Awaken(Behaviour b)
    {
        if (b.Phase != BehaviourPhase.Created) return;
        b.Phase = BehaviourPhase.Awake;
        Guard(b, "Awake", b.Awake);
    }

    private static void Enable(Behaviour b)
    {
        switch (b.Phase)
        {
            case BehaviourPhase.Awake: b.Phase = BehaviourPhase.Enabled; break;
            case BehaviourPhase.Disabled: b.Phase = BehaviourPhase.Started; break;
            default: return;
        }
        Guard(b, "OnEnable", b.OnEnable);
    }

    private void Disable(Behaviour b, bool stopTasks)
    {
        if (stopTasks) runtime.Tasks.StopOwnedBy(b);
        switch (b.Phase)
        {
            case BehaviourPhase.Enabled: b.Phase = BehaviourPhase.Awake; break;
            case BehaviourPhase.Started: b.Phase = BehaviourPhase.Disabled; break;
            default: return;
        }
        Guard(b, "OnDisable", b.OnDisable);
    }

    /// <summary>Start for behaviours that have not started, then Update of every enabled behaviour.</summary>
    public void RunUpdate()
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Phase == BehaviourPhase.Enabled && b.IsAlive)
            {
                b.Phase = BehaviourPhase.Started;
                Guard(b, "Start", b.Start);
            }
        }
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Phase == BehaviourPhase.Started && b.IsAlive) Guard(b, "Update", b.Update);
        }
    }

    public void RunLateUpdate()
    {
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Phase == BehaviourPhase.Started && b.IsAlive) Guard(b, "LateUpdate", b.LateUpdate);
        }
    }

    public void Destroyed(Behaviour b)
    {
        runtime.Tasks.StopOwnedBy(b);
        runtime.Scheduled.Cancel(b, null);
        Disable(b, stopTasks: false);
        var woke = b.Phase != BehaviourPhase.Created;
        b.Phase = BehaviourPhase.Destroyed;
        if (woke) Guard(b, "OnDestroy", b.OnDestroy);
    }

    public void Compact() => behaviours.RemoveAll(b => b.ObjectState == ObjectState.Destroyed);

    public void Quit()
    {
        foreach (var b in behaviours.ToList())
            if (b.IsAlive && b.Phase != BehaviourPhase.Created) Guard(b, "OnApplicationQuit", b.OnApplicationQuit);
    }

    public IEnumerable<Behaviour> All => behaviours;

    private static void Guard(Behaviour b, string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            // One broken behaviour must not stop the frame for everything else.
            Log.Exception(ex, $"{b.GetType().Name}.{what} on \"{SafeName(b)}\"");
        }
    }

    private static string SafeName(Behaviour b)
    {
        try { return b.Name; } catch (InvalidOperationException) { return "?"; }
    }
}
