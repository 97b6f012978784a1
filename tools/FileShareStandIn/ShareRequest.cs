namespace FileShareStandIn;

/// <summary>
/// One request as it arrived: the operation it was read as (none for a request the stand-in does not
/// serve), the method, the raw target (still percent-encoded), every header, and the share-relative path
/// it names ("resource/module4/a.bin").
/// </summary>
public sealed record ShareRequest(
    ShareOperation? Operation, string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Resource)
{
    public string Path => Target.Split('?', 2)[0];

    public string Query => Target.Contains('?') ? Target[(Target.IndexOf('?') + 1)..] : "";

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    /// <summary>The range asked for: <c>x-ms-range</c> when present, as the service reads it, else <c>Range</c>.</summary>
    public string? Range => Header("x-ms-range") ?? Header("Range");

    /// <summary>"METHOD resource?query", the short form a test compares a list of.</summary>
    public override string ToString() => Query.Length == 0 ? $"{Method} {Resource}" : $"{Method} {Resource}?{Query}";
}
