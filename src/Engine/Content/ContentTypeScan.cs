using System.Reflection;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// The loaded assemblies that can hold content types (the engine and every assembly built on it),
/// scanned once each: new assemblies are picked up when they appear.
/// </summary>
internal static class ContentTypeScan
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Seen = [];
    private static readonly List<Action<Type>> Visitors = [];
    private static readonly List<Type> Known = [];
    private static int lastAssemblyCount;

    /// <summary>Calls <paramref name="visitor"/> for every type found so far and for every type found later.</summary>
    public static void Subscribe(Action<Type> visitor)
    {
        lock (Gate)
        {
            Visitors.Add(visitor);
            foreach (var t in Known) visitor(t);
        }
    }

    /// <summary>Scans assemblies loaded since the last call; cheap when none were.</summary>
    public static void Refresh()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        lock (Gate)
        {
            if (assemblies.Length == lastAssemblyCount) return;
            lastAssemblyCount = assemblies.Length;
            foreach (var a in assemblies) ScanLocked(a);
        }
    }

    /// <summary>Scans an assembly explicitly (one not loaded yet by the time content is read).</summary>
    public static void Add(Assembly assembly)
    {
        lock (Gate) ScanLocked(assembly);
    }

    private static void ScanLocked(Assembly assembly)
    {
        if (!Seen.Add(assembly) || !BuildsOnEngine(assembly)) return;
        foreach (var type in TypesOf(assembly))
        {
            Known.Add(type);
            foreach (var v in Visitors) v(type);
        }
    }

    private static bool BuildsOnEngine(Assembly assembly)
    {
        var engine = typeof(Component).Assembly;
        if (assembly == engine) return true;
        if (assembly.IsDynamic) return false;
        var engineName = engine.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(r => r.Name == engineName);
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null)!;
        }
    }
}
