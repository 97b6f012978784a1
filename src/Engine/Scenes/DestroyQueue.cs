namespace Engine.Scenes;

/// <summary>
/// Destroys asked for during a frame. What finds objects forgets a destroyed one at once: it leaves its
/// parent's child list (or its scene's roots), <see cref="GameObject.Find"/> and
/// <see cref="EngineObject.FindObjectsOfType{T}"/> (so a singleton looked up afresh is no longer it), and
/// <see cref="EngineObject.IsAlive"/> turns false. Whoever holds it keeps a whole object until the frame
/// ends: its components, children and fields still answer (<see cref="GameObject.GetComponent{T}"/>,
/// <see cref="Transform.Find"/> below it), though its behaviours get no more updates or messages. At the end
/// of the frame OnDisable and OnDestroy run and its lookups answer nothing more. A destroy asked for between
/// frames ends with the next frame.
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
                c.ObjectState = ObjectState.Removing;
                pending.Add(c);
                break;
        }
    }

    private static void MarkTree(GameObject go)
    {
        go.ObjectState = ObjectState.Destroying;
        // A component already destroyed by itself stays so: it must not come back into its object's lookups.
        foreach (var c in go.ComponentList)
            if (c.ObjectState == ObjectState.Alive) c.ObjectState = ObjectState.Destroying;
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
        if (obj.ObjectState == ObjectState.Destroyed) return;
        switch (obj)
        {
            case GameObject go:
                foreach (var child in go.Transform.Children.ToList()) Finish(child.GameObject);
                foreach (var c in go.ComponentList.ToList()) FinishComponent(c);
                go.ObjectState = ObjectState.Destroyed;
                break;
            case Component c:
                FinishComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void FinishComponent(Component c)
    {
        if (c.ObjectState == ObjectState.Destroyed) return;
        if (c.ObjectState == ObjectState.Alive) c.ObjectState = ObjectState.Destroying;
        if (c is Behaviour b) lifecycle.Destroyed(b);
        c.ObjectState = ObjectState.Destroyed;
    }
}
