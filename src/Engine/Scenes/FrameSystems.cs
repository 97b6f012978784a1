using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// The frame systems of one runtime, run phase by phase in their declared order. The engine's own are made
/// when the runtime starts (listed by <see cref="StandardFrameSystemAttribute"/>); a host adds its own before
/// the first frame. Adding later, or giving two systems of a phase one place, is refused: the order of a
/// frame is fixed before it first runs.
/// </summary>
public sealed class FrameSystems
{
    private static readonly Lazy<Type[]> StandardTypes = new(() =>
        [.. typeof(FrameSystems).Assembly.GetCustomAttributes<StandardFrameSystemAttribute>().Select(a => a.SystemType)]);

    private readonly List<IFrameSystem> ordered = [];
    private readonly Dictionary<Type, IFrameSystem> byType = [];
    private bool started;

    internal FrameSystems(Runtime runtime)
    {
        foreach (var type in StandardTypes.Value) Add(Create(type, runtime));
    }

    /// <summary>Every system, in the order a frame runs them.</summary>
    public IReadOnlyList<IFrameSystem> InOrder => ordered;

    public void Add(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (started) throw new InvalidOperationException($"{system.GetType().Name} comes too late: frame systems are registered before the first frame");
        if (byType.ContainsKey(system.GetType())) throw new InvalidOperationException($"a {system.GetType().Name} is registered already");
        var taken = ordered.FirstOrDefault(s => s.Phase == system.Phase && s.Order == system.Order);
        if (taken is not null)
            throw new InvalidOperationException($"{system.GetType().Name} and {taken.GetType().Name} both ask for place {system.Order} of the {system.Phase} phase");
        var at = ordered.FindIndex(s => s.Phase > system.Phase || (s.Phase == system.Phase && s.Order > system.Order));
        ordered.Insert(at < 0 ? ordered.Count : at, system);
        byType[system.GetType()] = system;
    }

    public T? Get<T>() where T : class, IFrameSystem => byType.GetValueOrDefault(typeof(T)) as T;

    public T Require<T>() where T : class, IFrameSystem
        => Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} runs on this runtime");

    internal void Run(FramePhase phase, Runtime runtime)
    {
        started = true;
        foreach (var system in ordered)
        {
            if (system.Phase != phase) continue;
            try { system.Tick(runtime); }
            catch (Exception ex) { Log.Exception(ex, system.GetType().Name); }
        }
    }

    private static IFrameSystem Create(Type type, Runtime runtime)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var withRuntime = type.GetConstructor(any, [typeof(Runtime)]);
        var made = withRuntime is not null ? withRuntime.Invoke([runtime]) : Activator.CreateInstance(type, nonPublic: true);
        return made as IFrameSystem ?? throw new InvalidOperationException($"{type.Name} is not a frame system");
    }
}
