using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// A frame system over the components of one type that joined it (an enabled animator, a video player with
/// an open video), each frame in the order they joined. A component joins with <see cref="Add"/> and leaves
/// with <see cref="Remove"/>; one that leaves during a tick keeps the others' places until the tick ends, and
/// one that joins during a tick starts with the next frame. A component that throws is logged and the
/// others still run.
/// </summary>
public abstract class ComponentSystem<T> : IFrameSystem where T : Behaviour
{
    private readonly List<T?> members = [];
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);
    private int removed;

    protected ComponentSystem(FramePhase phase, int order)
    {
        Phase = phase;
        Order = order;
    }

    public FramePhase Phase { get; }
    public int Order { get; }

    /// <summary>The components taking part.</summary>
    public int Count => members.Count - removed;

    public void Add(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (slots.ContainsKey(component)) return;
        slots[component] = members.Count;
        members.Add(component);
    }

    public void Remove(T component)
    {
        if (component is null || !slots.Remove(component, out var slot)) return;
        // Leave a hole so a tick in progress keeps its place; holes are closed after the tick.
        members[slot] = null;
        removed++;
    }

    public void Tick(Runtime runtime)
    {
        var count = members.Count;
        for (var i = 0; i < count; i++)
        {
            var c = members[i];
            if (c is null || !c.IsAlive || !c.IsActiveAndEnabled) continue;
            try { Update(c, runtime); }
            catch (Exception ex) { Log.Exception(ex, Describe(c)); }
        }
        if (removed > 0) Compact();
        AfterUpdate(runtime);
    }

    /// <summary>One component's work of this frame; it is alive, enabled and shown.</summary>
    protected abstract void Update(T component, Runtime runtime);

    /// <summary>Work of the whole system after its components ran.</summary>
    protected virtual void AfterUpdate(Runtime runtime) { }

    /// <summary>How a log line names a component that failed.</summary>
    protected virtual string Describe(T component) => $"{typeof(T).Name} on \"{component.GameObject.Name}\"";

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < members.Count; read++)
        {
            var c = members[read];
            if (c is null) continue;
            slots[c] = write;
            members[write++] = c;
        }
        members.RemoveRange(write, members.Count - write);
        removed = 0;
    }
}
