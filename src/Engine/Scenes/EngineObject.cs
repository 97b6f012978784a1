namespace Engine.Scenes;

/// <summary>
/// Base of everything that lives in a scene. An object is alive from creation until it is destroyed. A
/// destroyed object drops out of everything that finds objects at once, while whoever holds it still reaches
/// its components and children until the frame ends; its callbacks run at the end of the frame (the whole
/// contract is on <see cref="DestroyQueue"/>).
/// </summary>
public abstract class EngineObject
{
    private static long nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextId);

    public long InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>False once <see cref="Destroy(EngineObject?)"/> was asked for this object.</summary>
    public bool IsAlive => ObjectState == ObjectState.Alive;

    /// <summary>Alive, on its way out this frame, or gone (the whole contract is on <see cref="DestroyQueue"/>).</summary>
    public ObjectState ObjectState { get; internal set; }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys a game object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        Runtime.Require().Destroys.Request(obj);
    }

    /// <summary>
    /// Destroys after a delay on the runtime's clock. The handle takes the destroy back while it waits; with
    /// no delay the destroy is asked for at once and the handle is already done.
    /// </summary>
    public static ScheduledCall Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null) return ScheduledCall.Finished();
        if (delaySeconds <= 0) { Destroy(obj); return ScheduledCall.Finished(); }
        return Runtime.Require().Scheduled.Add(delaySeconds, () => Destroy(obj));
    }

    /// <summary>Keeps a root object (and its tree) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null || !go.IsAlive) return;
        Runtime.Require().SceneManager.KeepAcrossLoads(go.Transform.Root.GameObject);
    }

    /// <summary>Deep-clones an object tree as the last child of <paramref name="parent"/> (or a root).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Clone(original, parent, -1);

    /// <summary>Deep-clones an object tree under a parent at a given sibling index.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent, int siblingIndex)
        => ObjectCloner.Clone(original, parent, siblingIndex);

    /// <summary>Clones the object of a component and returns the matching component of the clone.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var clone = ObjectCloner.Clone(original.GameObject, parent, -1);
        return (T)ObjectCloner.MatchingComponent(original, clone);
    }

    /// <summary>Components of a type on active objects of every loaded scene, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Require().Queries.FindComponents<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
