using System.Reflection;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Component types by the names content files use: the short type name when only one loaded type has it,
/// else the full name (namespace.Type; a nested type as Outer.Inner).
/// </summary>
public static class ComponentTypeRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);

    static ComponentTypeRegistry() => ContentTypeScan.Subscribe(Add);

    /// <summary>Makes the component types of an assembly known even before it is loaded by use.</summary>
    public static void AddAssembly(Assembly assembly) => ContentTypeScan.Add(assembly);

    /// <summary>Finds a component type; on failure <paramref name="problem"/> says why (unknown or ambiguous).</summary>
    public static Type? Find(string name, out string? problem)
    {
        ContentTypeScan.Refresh();
        lock (Gate)
        {
            problem = null;
            if (ByFullName.TryGetValue(name, out var full)) return full;
            if (ByShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                problem = $"component type \"{name}\" is ambiguous; write one of: {string.Join(", ", list.Select(FullNameOf).Order())}";
                return null;
            }
            problem = $"unknown component type \"{name}\"";
            return null;
        }
    }

    /// <summary>Finds a component type or throws <see cref="KeyNotFoundException"/>.</summary>
    public static Type Resolve(string name)
        => Find(name, out var problem) ?? throw new KeyNotFoundException(problem);

    /// <summary>The name a file should use for a type: short when unique, else full.</summary>
    public static string NameOf(Type type)
    {
        ContentTypeScan.Refresh();
        lock (Gate)
            return ByShortName.TryGetValue(type.Name, out var list) && list.Count == 1 && list[0] == type
                ? type.Name
                : FullNameOf(type);
    }

    internal static string FullNameOf(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static void Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters) return;
        lock (Gate)
        {
            if (!ByShortName.TryGetValue(type.Name, out var list)) ByShortName[type.Name] = list = [];
            if (!list.Contains(type)) list.Add(type);
            ByFullName[FullNameOf(type)] = type;
        }
    }
}
