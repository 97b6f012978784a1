namespace Engine.Scenes;

/// <summary>
/// The live components of one type, in creation order, for engine indexes that must not walk the whole
/// object tree every frame. Components add themselves when attached; destroyed ones are dropped when the
/// list is next read.
/// </summary>
internal sealed class TrackedComponents<T> where T : Component
{
    private readonly List<T> items = [];

    public void Add(T item) => items.Add(item);

    /// <summary>The live components, in creation order.</summary>
    public List<T> Live()
    {
        items.RemoveAll(c => !c.IsAlive);
        return items;
    }
}
