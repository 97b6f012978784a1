namespace StandInService;

/// <summary>
/// What a scripted operation does instead of (or before) its normal reply. <see cref="Hold"/> keeps the
/// request waiting until the test releases it, so a client's time-out can be stepped past; a held request
/// that is released gets <see cref="Status"/> and <see cref="Body"/> when they are set, else the normal reply.
/// With <see cref="AfterCommit"/> the operation runs first (an upload is stored) and only its reply is
/// dropped or held: the client hears nothing of a change the service made.
/// </summary>
public sealed record Fault
{
    public int? Status { get; init; }
    public string? Body { get; init; }
    public bool Hold { get; init; }
    public bool Refuse { get; init; }
    public bool AfterCommit { get; init; }

    /// <summary>A reply with this status and body in place of the normal one.</summary>
    public static Fault Reply(int status, string body) => new() { Status = status, Body = body };

    /// <summary>The connection is dropped without a reply, as a refused or reset connection looks to a client.</summary>
    public static Fault RefuseConnection => new() { Refuse = true };

    /// <summary>The reply is held until <see cref="StandInServer.ReleaseHeld"/>, past any client time-out.</summary>
    public static Fault HoldReply => new() { Hold = true };

    /// <summary>The operation is carried out, then the connection is dropped before its reply.</summary>
    public static Fault DropAfterCommit => new() { Refuse = true, AfterCommit = true };

    /// <summary>The operation is carried out, then its reply is held past any client time-out.</summary>
    public static Fault HoldAfterCommit => new() { Hold = true, AfterCommit = true };
}
