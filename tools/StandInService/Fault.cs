namespace StandInService;

/// <summary>
/// What a scripted operation does instead of (or before) its normal reply. <see cref="Hold"/> keeps the
/// request waiting until the test releases it, so a client's time-out can be stepped past; a held request
/// that is released gets <see cref="Status"/> and <see cref="Body"/> when they are set, else the normal reply.
/// </summary>
public sealed record Fault
{
    public int? Status { get; init; }
    public string? Body { get; init; }
    public bool Hold { get; init; }
    public bool Refuse { get; init; }

    /// <summary>A reply with this status and body in place of the normal one.</summary>
    public static Fault Reply(int status, string body) => new() { Status = status, Body = body };

    /// <summary>The connection is dropped without a reply, as a refused or reset connection looks to a client.</summary>
    public static Fault RefuseConnection => new() { Refuse = true };

    /// <summary>The reply is held until <see cref="StandInServer.ReleaseHeld"/>, past any client time-out.</summary>
    public static Fault HoldReply => new() { Hold = true };
}
