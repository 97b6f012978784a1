using Engine.Scenes;

namespace Engine.Platform;

/// <summary>Hands a platform callback to the main thread of the runtime that asked for it.</summary>
public static class MainThread
{
    /// <summary>Queues the action for the next frame of the runtime, or runs it now when none runs.</summary>
    public static void Post(Runtime? runtime, Action action)
    {
        if (runtime is null) action();
        else runtime.Post(action);
    }
}
