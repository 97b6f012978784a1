using System.Collections;
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Scenes;

namespace Engine.Json;

/// <summary>
/// Shapes the serializer's view of a record into the field mapper's: public fields (and private ones
/// marked [SerializeField]) by exact name; properties only when marked [JsonInclude]; [NonSerialized]
/// fields left out; inherited fields first, then declaration order. The framework lists a derived type's
/// own members first, which would move `id` and `name` of a base record behind the derived fields.
/// </summary>
internal static class RecordContract
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var type = info.Type;

        // Anonymous objects are how a body of a few named members is written; their members are properties.
        var anonymous = IsAnonymous(type);
        var kept = info.Properties.Where(p => anonymous || Keep(p)).ToList();
        foreach (var field in PrivateSavedFields(type))
        {
            if (kept.Any(p => p.Name == field.Name)) continue;
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            property.AttributeProvider = field;
            kept.Add(property);
        }

        var ordered = kept.OrderBy(p => Depth(p.AttributeProvider as MemberInfo))
            .ThenBy(p => (p.AttributeProvider as MemberInfo)?.MetadataToken ?? int.MaxValue)
            .ToList();
        info.Properties.Clear();
        foreach (var p in ordered)
        {
            p.Order = 0;
            WriteNullAsEmpty(p);
            info.Properties.Add(p);
        }
    }

    private static bool Keep(JsonPropertyInfo property) => property.AttributeProvider switch
    {
        FieldInfo f => !Skipped(f),
        PropertyInfo p => p.GetCustomAttribute<JsonIncludeAttribute>() is not null,
        _ => true,
    };

    private static bool IsAnonymous(Type type)
        => type.Name.Contains("AnonymousType", StringComparison.Ordinal)
           && type.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is not null;

    private static IEnumerable<FieldInfo> PrivateSavedFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !Skipped(f) && f.GetCustomAttribute<SerializeFieldAttribute>() is not null)
                    yield return f;
    }

    // [NonSerialized] is stored as a field flag (0x80), not as an attribute instance; the framework marks
    // the named flag obsolete along with formatter serialization, so it is tested by value.
    private const FieldAttributes NotSerializedFlag = (FieldAttributes)0x0080;

    private static bool Skipped(FieldInfo f)
        => (f.Attributes & NotSerializedFlag) != 0 || f.GetCustomAttribute<NotSavedAttribute>() is not null;

    // How far below object the declaring type sits: base records come first.
    private static int Depth(MemberInfo? member)
    {
        var depth = 0;
        for (var t = member?.DeclaringType; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    /// <summary>
    /// The field mapper writes an unset text as "", an unset list as [] and an unset nested record as that
    /// record with its constructed values; readers of these files were written against that form.
    /// </summary>
    private static void WriteNullAsEmpty(JsonPropertyInfo property)
    {
        var get = property.Get;
        if (get is null) return;
        var empty = EmptyValue(property.PropertyType);
        if (empty is null) return;
        property.Get = owner => get(owner) ?? empty();
    }

    private static Func<object>? EmptyValue(Type type)
    {
        if (type == typeof(string)) return static () => "";
        if (type.IsArray) return () => Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsValueType || type.IsAbstract || type.IsInterface) return null;
        if (type.GetConstructor(Type.EmptyTypes) is null) return null;
        if (typeof(IEnumerable).IsAssignableFrom(type)) return () => Activator.CreateInstance(type)!;
        if (type == typeof(object) || type.IsGenericTypeDefinition || ReachesItself(type)) return null;
        return () => Activator.CreateInstance(type)!;
    }

    // A record that holds itself (directly or through other records) would nest without end if each
    // unset level were filled in, so such records keep null.
    private static bool ReachesItself(Type root)
    {
        var seen = new HashSet<Type>();
        var stack = new Stack<Type>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string) || typeof(IEnumerable).IsAssignableFrom(ft)) continue;
                if (ft == root) return true;
                if (seen.Add(ft)) stack.Push(ft);
            }
        }
        return false;
    }
}
