/*
 * Searches the object trees of the loaded scenes for objects, paths and components. AllObjects
 * walks lazily through Walk; FindComponents and a FindShown path without a leading slash draw on
 * it, while a path with one starts from the roots alone. No result is cached, so a call reads the
 * trees as they stand.
 */
namespace Engine.Scenes;

/// <summary>Reads of the loaded scenes' object trees: every object, shown objects by path, components by type.</summary>
internal sealed class SceneQueries(SceneManager scenes)
{
    /// <summary>Every object of the loaded scenes, depth first, in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeHidden = true)
    {
        foreach (var scene in scenes.LoadedScenes)
            foreach (var root in scene.RootObjects.ToList())
                foreach (var go in Walk(root, includeHidden))
                    yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeHidden)
    {
        // Ends the whole branch: nothing below a destroyed object, or below a hidden one when
        // those are left out, is visited.
        if (!go.IsAlive || (!includeHidden && !go.ActiveInHierarchy)) yield break;
        yield return go;
        // Copied because the caller's code runs between yields and may change the children.
        foreach (var child in go.Transform.Children.ToList())
            foreach (var d in Walk(child.GameObject, includeHidden))
                yield return d;
    }

    public GameObject? FindShown(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        // "/Room/Lamp" has to start at a shown root, while "Room/Lamp" may start at a shown object
        // of any depth.
        IEnumerable<GameObject> candidates = anchored
            ? scenes.LoadedScenes.SelectMany(s => s.RootObjects).Where(r => r.ActiveInHierarchy)
            : AllObjects(includeHidden: false);
        foreach (var start in candidates)
        {
            if (start.Name != parts[0] || !start.IsAlive) continue;
            var found = FollowShown(start, parts, 1);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Backtracks: if the first of two siblings named Room has no Lamp below it, the second is
    /// tried too.
    /// </summary>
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

    public List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go.ComponentList)
                if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }
}
