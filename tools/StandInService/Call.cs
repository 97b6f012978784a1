using System.Text.Json;
using System.Text.Json.Nodes;

namespace StandInService;

/// <summary>One request as a handler sees it: the recorded request, its path value, query and JSON body.</summary>
public sealed class Call
{
    public Call(RecordedRequest request, string pathValue)
    {
        Request = request;
        PathValue = pathValue;
        Query = ParseQuery(request.Query);
        try { Body = request.Body.Length == 0 ? null : JsonNode.Parse(request.Body) as JsonObject; }
        catch (JsonException) { Body = null; }
    }

    public RecordedRequest Request { get; }
    public string PathValue { get; }
    public IReadOnlyDictionary<string, string> Query { get; }
    public JsonObject? Body { get; }

    public string Text(string member) => Body?[member] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    public int Int(string member) => Body?[member] is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0;

    /// <summary>The one integer of a download query, <c>?query={"user_id":N}</c>.</summary>
    public int QueryId(string member)
    {
        if (!Query.TryGetValue("query", out var json)) return -1;
        try { return JsonNode.Parse(json)?[member] is JsonValue v && v.TryGetValue<int>(out var id) ? id : -1; }
        catch (JsonException) { return -1; }
    }

    // Values are decoded as URI components: a "+" the client meant is sent as %2B.
    private static Dictionary<string, string> ParseQuery(string query)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var cut = pair.IndexOf('=');
            var name = Uri.UnescapeDataString(cut < 0 ? pair : pair[..cut]);
            result[name] = cut < 0 ? "" : Uri.UnescapeDataString(pair[(cut + 1)..]);
        }
        return result;
    }
}
