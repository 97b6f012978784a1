namespace FileShareStandIn;

/// <summary>A fault waiting for the requests it matches: an operation, optionally one share path, and how many more times.</summary>
internal sealed class ScriptedFault(ShareOperation operation, string? resource, ShareFault fault, int remaining)
{
    public ShareFault Fault { get; } = fault;

    public int Remaining { get; set; } = remaining;

    public bool Matches(ShareOperation op, string path) => op == operation && (resource is null || resource == path);
}
