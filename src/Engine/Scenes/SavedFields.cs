using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// The saved form of a component: its public writable fields and its fields marked [SerializeField],
/// base classes first. Scene files set these by name; cloning copies them.
/// </summary>
public static class SavedFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<FieldInfo>> Cache = new();

    public static IReadOnlyList<FieldInfo> For(Type type) => Cache.GetOrAdd(type, Collect);

    public static FieldInfo? Named(Type type, string name)
    {
        foreach (var f in For(type))
            if (f.Name == name) return f;
        return null;
    }

    private static IReadOnlyList<FieldInfo> Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
            chain.Insert(0, t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.GetCustomAttribute<NotSavedAttribute>() is not null) continue;
                var saved = f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() is not null;
                if (saved && !typeof(Delegate).IsAssignableFrom(f.FieldType)) fields.Add(f);
            }
        }
        return fields;
    }
}

/// <summary>Shared data (textures, sprites, meshes, clips) that cloning copies by reference.</summary>
public interface IAsset
{
    string Name { get; }
}
