using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>
/// A service component that must exist exactly once in the loaded scenes. <see cref="Instance"/> finds it,
/// caches it while it lives, and never creates one.
/// </summary>
/// <remarks>
/// The one policy for a service that is not there: <see cref="Instance"/> yields null and says so once per
/// run in the log (none, or several with none chosen); a caller that gets null does nothing further, beyond
/// what it owes the user (a message, a failure callback, the loading indicator taken down), and does not
/// log the absence again.
/// </remarks>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    [ThreadStatic] private static T? cached;
    [ThreadStatic] private static WeakReference<Runtime>? reportedIn;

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
            if (IsInitialized) return cached;
            ReportAbsent(found.Count);
            return null;
        }
    }

    /// <summary>True when a cached instance exists and has not been destroyed.</summary>
    public static bool IsInitialized => cached is not null && cached.IsAlive && ReferenceEquals(cached.RuntimeOwner, Runtime.Current);

    // The cache is per thread because each test runs its own runtime on its own thread; a runtime that
    // was disposed must not hand its objects to the next one.
    private Runtime? RuntimeOwner { get; } = Runtime.Current;

    // Once per run and type: a service that is missing is asked for at every use, often every frame.
    private static void ReportAbsent(int count)
    {
        var runtime = Runtime.Current;
        if (runtime is null) return;
        if (reportedIn is not null && reportedIn.TryGetTarget(out var reported) && ReferenceEquals(reported, runtime)) return;
        reportedIn = new WeakReference<Runtime>(runtime);
        Log.Warning(count == 0
            ? $"no {typeof(T).Name} in the loaded scenes; what needs it does nothing"
            : $"{count} {typeof(T).Name} components in the loaded scenes and none chosen; what needs it does nothing");
    }
}
