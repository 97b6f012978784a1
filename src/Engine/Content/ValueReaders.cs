using System.Collections.Concurrent;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Content;

/// <summary>
/// The plug-in readers for field types the content reader does not know itself, keyed by field type.
/// A reader registered for a base type also reads its derived types unless they have their own.
/// </summary>
public static class ValueReaders
{
    private static readonly ConcurrentDictionary<Type, IValueReader> Readers = new();

    static ValueReaders() => ContentTypeScan.Subscribe(Discover);

    public static void Register(Type valueType, IValueReader reader)
    {
        ArgumentNullException.ThrowIfNull(valueType);
        ArgumentNullException.ThrowIfNull(reader);
        Readers[valueType] = reader;
    }

    public static void Register<T>(IValueReader reader) => Register(typeof(T), reader);

    /// <summary>The reader for a field type, looking at its base types too; null when there is none.</summary>
    public static IValueReader? For(Type fieldType)
    {
        ContentTypeScan.Refresh();
        for (var t = fieldType; t is not null && t != typeof(object); t = t.BaseType)
            if (Readers.TryGetValue(t, out var reader)) return reader;
        foreach (var i in fieldType.GetInterfaces())
            if (Readers.TryGetValue(i, out var reader)) return reader;
        return null;
    }

    private static void Discover(Type type)
    {
        if (type.IsAbstract || !typeof(IValueReader).IsAssignableFrom(type)) return;
        foreach (var attribute in type.GetCustomAttributes<ContentValueReaderAttribute>())
        {
            try
            {
                var reader = (IValueReader)Activator.CreateInstance(type)!;
                // An explicit registration wins over one found by scanning.
                Readers.TryAdd(attribute.ValueType, reader);
            }
            catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException)
            {
                Log.Error($"content reader {type.FullName} cannot be created: {ex.Message}");
            }
        }
    }
}
