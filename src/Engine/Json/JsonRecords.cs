using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine.Platform;

namespace Engine.Json;

/// <summary>
/// The record mapping: a record's public fields as a JSON object, keys equal to the field names, inherited
/// fields first and then declaration order, enums as numbers, numbers and dates in the invariant form.
/// Reading ignores unknown keys and leaves a missing key at the constructed value.
/// </summary>
/// <remarks>
/// <see cref="ToJson"/> returns the JSON text alone, with no line break after it; the writer of a file adds
/// the one line break that ends it (<see cref="WriteFile"/> does). Indented output uses four spaces and
/// line feeds on every system, so files diff the same everywhere.
/// </remarks>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Indented = Create(indented: true);
    private static readonly JsonSerializerOptions Compact = Create(indented: false);

    private static JsonSerializerOptions Create(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            IgnoreReadOnlyFields = true,
            IgnoreReadOnlyProperties = false,
            PropertyNameCaseInsensitive = false,
            PropertyNamingPolicy = null,
            WriteIndented = indented,
            IndentSize = 4,
            NewLine = "\n",
            // Standard escapes only: quotes, backslash and control characters; other text stays readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RecordContract.Apply } },
        };
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    /// <summary>The JSON text of a value; no trailing line break.</summary>
    public static string ToJson(object? value, bool indented = false)
    {
        if (value is null) return "null";
        return JsonSerializer.Serialize(value, value.GetType(), indented ? Indented : Compact);
    }

    /// <summary>Reads a record; an empty or blank text gives null (nothing to read).</summary>
    public static T? FromJson<T>(string? text) => (T?)FromJson(text, typeof(T));

    public static object? FromJson(string? text, Type type)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(text, type, Compact);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" at line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}" : "";
            throw new JsonRecordException($"not a valid {type.Name} in JSON{where}: {FirstSentence(ex.Message)}", ex);
        }
        catch (NotSupportedException ex)
        {
            throw new JsonRecordException($"{type.Name} cannot be read from JSON: {ex.Message}", ex);
        }
    }

    /// <summary>Reads a record, or gives null when the text is empty or not valid for the type.</summary>
    public static T? TryFromJson<T>(string? text)
    {
        try { return FromJson<T>(text); }
        catch (JsonRecordException) { return default; }
    }

    /// <summary>Writes the record indented, ended by one line break, through an atomic rewrite.</summary>
    public static void WriteFile(string path, object? value, bool ownerOnly = false)
        => AtomicFile.WriteAllText(path, ToJson(value, indented: true) + "\n", ownerOnly);

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
