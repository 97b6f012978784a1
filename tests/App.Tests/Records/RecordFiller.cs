using System.Collections;
using System.Reflection;

namespace App.Tests.Records;

/// <summary>
/// Builds a record whose every field holds a value different from its constructed one (and from the other
/// fields), so a round trip that drops or swaps a field shows up.
/// </summary>
internal sealed class RecordFiller
{
    private int _next = 1;

    public static T Fill<T>() where T : new() => (T)new RecordFiller().Build(typeof(T));

    public static object Fill(Type type) => new RecordFiller().Build(type);

    private object Build(Type type)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            field.SetValue(record, Value(field.FieldType));
        return record;
    }

    private object Value(Type type)
    {
        var n = _next++;
        if (type == typeof(int)) return n * (n % 3 == 0 ? -1 : 1);
        if (type == typeof(bool)) return n % 2 == 1;
        if (type == typeof(string)) return n % 5 == 0 ? $"quote \" slash \\ ü {n}\nline" : $"text{n}";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var item = type.GetGenericArguments()[0];
            list.Add(Value(item));
            list.Add(Value(item));
            return list;
        }
        return Build(type);
    }
}
