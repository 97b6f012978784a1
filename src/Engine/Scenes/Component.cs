namespace Engine.Scenes;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    internal virtual void Attach(GameObject owner) => gameObject = owner;

    /// <summary>
    /// Found by component lookups on its object: while alive, and while its whole object is being destroyed
    /// until the frame ends (whoever holds the object still reaches its parts); a component destroyed by
    /// itself leaves its object's lookups at once.
    /// </summary>
    internal bool Answers => ObjectState == ObjectState.Alive
        || (ObjectState == ObjectState.Destroying && gameObject is { ObjectState: ObjectState.Destroying });

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    /// <summary>Called after the object was deep-cloned, on the clone, once every field was copied.</summary>
    protected internal virtual void OnCloned(Component original) { }
}
