namespace Engine.Scenes;

/// <summary>
/// Destroys asked for during a frame: the object leaves its parent's child list (or its scene's roots) at
/// once, so a list rebuilt in the same frame never finds it; its callbacks run at the end of the frame.
/// </summary>
internal sealed class DestroyQueue(Lifecycle lifecycle)
{
    private readonly List<EngineObject> pending = [];

    public void Request(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                MarkTree(go);
                // Drop out of lookups and child lists now, so a list rebuilt this frame never finds it.
                var parent = go.Transform.Parent;
                if (parent is not null) parent.RemoveChildInternal(go.Transform);
                else go.Scene.RemoveRoot(go);
                pending.Add(go);
                break;
            case Transform t:
                Request(t.GameObject);
                break;
            case Component c:
                c.destroyRequested = true;
                pending.Add(c);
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
    public void DestroyNow(GameObject go)
    {
        Request(go);
        pending.Remove(go);
        Finish(go);
    }

    /// <summary>Finishes every destroy asked for; destroy callbacks may ask for more, which finish too.</summary>
    public void FinishPending()
    {
        while (pending.Count > 0)
        {
            var batch = pending.ToList();
            pending.Clear();
            foreach (var obj in batch) Finish(obj);
        }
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
        if (c is Behaviour b) lifecycle.Destroyed(b);
        c.destroyed = true;
    }
}
