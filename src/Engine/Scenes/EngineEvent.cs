namespace Engine.Scenes;

/// <summary>
/// A listener bound in a scene or template file: a method named on a target object's behaviours.
/// Such listeners are part of the saved form and are copied by cloning.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? target;
    public string method = "";
    public string? argument;
}

/// <summary>
/// An event with two kinds of listener: those bound in files (copied by Instantiate) and those added by code
/// (never copied). <see cref="RemoveAllListeners"/> removes only the code-added ones.
/// </summary>
public class EngineEvent
{
    private readonly List<Action> listeners = [];

    public List<PersistentCall> persistentCalls = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        PersistentCalls.Invoke(persistentCalls, null);
        foreach (var l in listeners.ToList()) l();
    }
}

/// <summary>An event that carries a value (a toggle's state, a field's text, a slider's value).</summary>
public class EngineEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public List<PersistentCall> persistentCalls = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        PersistentCalls.Invoke(persistentCalls, value);
        foreach (var l in listeners.ToList()) l(value);
    }
}

internal static class PersistentCalls
{
    public static void Invoke(List<PersistentCall> calls, object? value)
    {
        foreach (var call in calls.ToList())
        {
            var go = call.target as GameObject ?? (call.target as Component)?.GameObject;
            if (go is null || !go.IsAlive || string.IsNullOrEmpty(call.method)) continue;
            object? argument = call.argument ?? value;
            if (call.target is Behaviour b) MessageDispatch.Call(b, call.method, argument);
            else go.SendMessage(call.method, argument);
        }
    }
}
