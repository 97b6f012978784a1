/*
 * Resolves a component and property name by reflection once, then writes floats through the
 * result. Create finds the component, takes the Accessor for its runtime type from a shared cache
 * and pairs the two; it returns null when the component or a fitting member is not found. An
 * Accessor holds member metadata and no instance, which is why components of one type can share
 * it.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Writes one animated float into a member of a component found by type name, either the member itself
/// ("Alpha") or one part of a struct member ("AnchoredPosition.x", "Color.a"). Works by reflection so that
/// clips can drive components this assembly knows nothing about.
/// </summary>
internal sealed class MemberWriter
{
    /// <summary>
    /// Failed lookups are stored as null too, so a bad name is not searched again. Keys are
    /// case-sensitive although the member search is not: "alpha" and "Alpha" take separate entries.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Accessor?> Cache = new();

    private readonly Component component;
    private readonly Accessor accessor;

    private MemberWriter(Component component, Accessor accessor)
    {
        this.component = component;
        this.accessor = accessor;
    }

    public static MemberWriter? Create(GameObject target, string componentType, string property)
    {
        var component = FindComponent(target, componentType);
        if (component is null) return null;
        var accessor = Cache.GetOrAdd((component.GetType(), property), key => Accessor.Build(key.Item1, key.Item2));
        return accessor is null ? null : new MemberWriter(component, accessor);
    }

    public void Write(float value)
    {
        if (component.IsAlive) accessor.Write(component, value);
    }

    /// <summary>
    /// Base types are compared as well, so a clip may name a base class; the first match in
    /// component order wins. The walk stops before Component, so that name itself matches nothing.
    /// </summary>
    private static Component? FindComponent(GameObject target, string typeName)
    {
        foreach (var c in target.Components)
        {
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return c;
        }
        return null;
    }

    private sealed class Accessor
    {
        private readonly MemberInfo outer;
        private readonly MemberInfo? part;

        private Accessor(MemberInfo outer, MemberInfo? part)
        {
            this.outer = outer;
            this.part = part;
        }

        /// <summary>
        /// Splits at the first dot: "Color.a" gives member Color and part a, while "A.b.c" looks
        /// for a part called "b.c" and ends as null.
        /// </summary>
        public static Accessor? Build(Type type, string property)
        {
            var dot = property.IndexOf('.');
            var outerName = dot < 0 ? property : property[..dot];
            var outer = FindMember(type, outerName);
            if (outer is null || !CanWrite(outer)) return null;
            var outerType = TypeOf(outer);
            if (dot < 0) return IsNumber(outerType) ? new Accessor(outer, null) : null;
            // Setting a part relies on copying the member and writing it back, which is meant for
            // structs; members of reference types are refused.
            if (!outerType.IsValueType) return null;
            var part = FindMember(outerType, property[(dot + 1)..]);
            return part is not null && IsNumber(TypeOf(part)) ? new Accessor(outer, part) : null;
        }

        public void Write(object target, float value)
        {
            if (part is null)
            {
                // SetValue does not narrow a float, hence the conversion. For an int member it
                // rounds halves to even (2.5 becomes 2, 3.5 becomes 4) and throws when the value
                // does not fit.
                Set(outer, target, Convert.ChangeType(value, TypeOf(outer)));
                return;
            }
            // The struct is boxed, its part set in the box, and the box written back.
            var boxed = Get(outer, target)!;
            Set(part, boxed, Convert.ChangeType(value, TypeOf(part)));
            Set(outer, target, boxed);
        }

        /// <summary>
        /// Properties win over fields of the same name, and ignoring case lets "x" reach a field X.
        /// </summary>
        private static MemberInfo? FindMember(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
            return (MemberInfo?)type.GetProperty(name, flags) ?? type.GetField(name, flags);
        }

        /// <summary>
        /// A property must be readable too, because writing a part first fetches the whole struct.
        /// </summary>
        private static bool CanWrite(MemberInfo m) => m switch
        {
            PropertyInfo p => p.CanRead && p.CanWrite,
            FieldInfo f => !f.IsInitOnly,
            _ => false,
        };

        private static Type TypeOf(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

        private static bool IsNumber(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int);

        private static object? Get(MemberInfo m, object target) => m is PropertyInfo p ? p.GetValue(target) : ((FieldInfo)m).GetValue(target);

        private static void Set(MemberInfo m, object target, object? value)
        {
            if (m is PropertyInfo p) p.SetValue(target, value);
            else ((FieldInfo)m).SetValue(target, value);
        }
    }
}
