namespace Engine.Scenes;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>Root objects that are not destroyed, shown or hidden, in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    public bool IsLoaded { get; internal set; } = true;

    internal void AddRoot(GameObject go, int index = -1)
    {
        go.Scene = this;
        if (index < 0 || index > roots.Count) roots.Add(go);
        else roots.Insert(index, go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => Name;
}
