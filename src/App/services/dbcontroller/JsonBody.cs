using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace com.vorn.common.dbcontroller;

/// <summary>
/// The small bodies callers compose member by member ({"email": ...}, {"stateToken": ..., "answer": ...}):
/// exactly the given members in the given order, each value a JSON string with the standard escapes.
/// </summary>
public static class JsonBody
{
    private static readonly JsonSerializerOptions Writer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Of(params (string Name, string? Value)[] members)
    {
        var body = new JsonObject();
        foreach (var (name, value) in members) body[name] = value ?? "";
        return body.ToJsonString(Writer);
    }
}
