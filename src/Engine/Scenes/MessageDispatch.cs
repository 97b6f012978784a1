/*
 * Calls a method on behaviours by its name, using reflection. Send goes through a game object's
 * living behaviours and hands each to Call, which picks an overload through Find, invokes it and
 * logs what it throws. Find remembers its answers in a cache shared by all callers, misses
 * included, so a type is searched once per name and argument form.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>Calls methods by name on behaviours, as named messages and delayed invokes need.</summary>
internal static class MessageDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();

    public static void Send(GameObject target, string methodName, object? argument)
    {
        // The copy lets a called method add or remove components without breaking the loop.
        foreach (var behaviour in target.Behaviours.ToList())
            Call(behaviour, methodName, argument);
    }

    /// <summary>Calls the method when the behaviour has one; returns whether it had.</summary>
    public static bool Call(Behaviour behaviour, string methodName, object? argument)
    {
        // With an argument, a one-parameter method is preferred and a parameterless one is the
        // fallback, called without the argument. A null argument only looks for a parameterless
        // method.
        var method = Find(behaviour.GetType(), methodName, argument is not null)
                     ?? (argument is null ? null : Find(behaviour.GetType(), methodName, false));
        if (method is null) return false;
        var parameters = method.GetParameters();
        object?[] args = parameters.Length == 0 ? [] : [argument];
        try
        {
            method.Invoke(behaviour, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Exception(ex.InnerException, $"{behaviour.GetType().Name}.{methodName}");
        }
        return true;
    }

    private static MethodInfo? Find(Type type, string name, bool withArgument) =>
        Cache.GetOrAdd((type, name, withArgument), key =>
        {
            // The walk starts at the most derived type, so its method wins, and reads each level
            // separately because reflection does not list a base type's private methods on a
            // derived type. It stops before Behaviour's own declarations.
            for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                    var count = m.GetParameters().Length;
                    if (key.Item3 ? count == 1 : count == 0) return m;
                }
            }
            return null;
        });
}
