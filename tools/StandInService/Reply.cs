using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StandInService;

/// <summary>A status and body text; the reply forms the client reads (the wrappers with success, total, param, list).</summary>
public sealed record Reply(int Status, string Body)
{
    private static readonly JsonSerializerOptions Writer = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node) => node.ToJsonString(Writer);

    /// <summary>The common wrapper: <c>{"success","total","param","list"}</c>.</summary>
    public static Reply Ok(IEnumerable<JsonNode?>? list = null, IEnumerable<int>? param = null, bool success = true)
    {
        var items = new JsonArray([.. (list ?? []).Select(n => n?.DeepClone())]);
        var ids = new JsonArray([.. (param ?? []).Select(i => (JsonNode)i)]);
        return new Reply(200, Write(new JsonObject
        {
            ["success"] = success,
            ["total"] = items.Count,
            ["param"] = ids,
            ["list"] = items,
        }));
    }

    public static Reply One(JsonNode item) => Ok([item]);

    /// <summary>
    /// The wrapper whose <c>list</c> is the one item itself, not an array: the recovery replies (question,
    /// answer, new password) come in this form.
    /// </summary>
    public static Reply Single(JsonNode item) => new(200, Write(new JsonObject
    {
        ["success"] = true,
        ["total"] = 1,
        ["param"] = new JsonArray(),
        ["list"] = item.DeepClone(),
    }));

    /// <summary>A well-formed reply that reports a refusal: status 200, success false.</summary>
    public static Reply Refused() => Ok(success: false);

    /// <summary>An error status with the body a failed sign-in has: <c>{"success":false,"error":...}</c>.</summary>
    public static Reply Error(int status, string error)
        => new(status, Write(new JsonObject { ["success"] = false, ["error"] = error }));

    /// <summary>
    /// An identity-provider error as the service forwards it: the provider's object written with apostrophes
    /// inside the error text.
    /// </summary>
    public static Reply ProviderError(int status, string code, string summary, params string[] causes)
    {
        var causeText = string.Join(",", causes.Select(c => $"{{'errorSummary':'{c}'}}"));
        return Error(status, $"{{'errorCode':'{code}','errorSummary':'{summary}','errorLink':'{code}','errorId':'oae{code[^4..]}','errorCauses':[{causeText}]}}");
    }

    public static Reply BadRequest(string what) => Error(400, what);
}
