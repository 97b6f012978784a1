using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>
/// A service component that must exist exactly once in the loaded scenes. <see cref="Instance"/> finds it,
/// caches it while it lives, and never creates one: callers ask at each use and do nothing when it is absent.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    [ThreadStatic] private static T? cached;

    /// <summary>
    /// The cached instance while it lives; otherwise the one active component of type T in the loaded scenes,
    /// which becomes the cached one. None, or several with nothing alive cached, yields null.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (IsInitialized) return cached;
            var found = EngineObject.FindObjectsOfType<T>();
            if (found.Count == 1) cached = found[0];
            return IsInitialized ? cached : null;
        }
    }

    /// <summary>True when a cached instance exists and has not been destroyed.</summary>
    public static bool IsInitialized => cached is not null && cached.IsAlive && ReferenceEquals(cached.RuntimeOwner, Runtime.Current);

    // The cache is per thread because each test runs its own runtime on its own thread; a runtime that
    // was disposed must not hand its objects to the next one.
    private Runtime? RuntimeOwner { get; } = Runtime.Current;
}
