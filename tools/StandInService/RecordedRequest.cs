using System.Text;

namespace StandInService;

/// <summary>One request as it arrived: the raw target (path and query, still percent-encoded), headers and body.</summary>
public sealed record RecordedRequest(
    Operation? Operation, string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    public string Path => Target.Split('?', 2)[0];

    public string Query => Target.Contains('?') ? Target[(Target.IndexOf('?') + 1)..] : "";

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}
