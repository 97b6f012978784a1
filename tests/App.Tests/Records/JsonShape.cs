/*
 * Gives tests the key names of a JSON object, in document order, and the places where a document
 * holds null.
 */
using System.Text.Json;

namespace App.Tests.Records;

internal static class JsonShape
{
    public static string[] Keys(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToArray();

    public static string[] Keys(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // Keys copies the names into an array, so the result outlives the document disposed on
        // return.
        return Keys(doc.RootElement);
    }

    /// <summary>Paths of every null found in the document, for a readable failure.</summary>
    public static List<string> Nulls(JsonElement element, string path = "$")
    {
        // Each call returns its own list and the parent merges it, which keeps document order. A
        // null id in the second item of data is reported as $.data[1].id.
        var found = new List<string>();
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
                found.Add(path);
                break;
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject()) found.AddRange(Nulls(p.Value, path + "." + p.Name));
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray()) found.AddRange(Nulls(item, $"{path}[{i++}]"));
                break;
        }
        return found;
    }
}
