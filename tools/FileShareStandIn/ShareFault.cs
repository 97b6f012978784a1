namespace FileShareStandIn;

/// <summary>
/// What a scripted request meets instead of its normal reply. Every hold waits at a gate that only
/// <see cref="FileShareServer.ReleaseHeld"/> (or the client going away) opens, so a test decides when time
/// has passed; nothing in the stand-in waits on a clock.
/// </summary>
public sealed record ShareFault
{
    /// <summary>An error status with the service's error code (header and XML body).</summary>
    public int? Status { get; init; }

    public string? ErrorCode { get; init; }

    /// <summary>Nothing is sent until the gate opens; then the normal reply.</summary>
    public bool HoldFirst { get; init; }

    /// <summary>The headers go out, then the body up to each of these byte counts in turn, each followed by a hold.</summary>
    public IReadOnlyList<long> HoldAt { get; init; } = [];

    /// <summary>Announce the whole length, send only this many bytes of the body, then close the connection.</summary>
    public long? CutAfter { get; init; }

    /// <summary>Drop the connection without a reply.</summary>
    public bool Drop { get; init; }

    /// <summary>An error reply: <paramref name="status"/> with <paramref name="errorCode"/> in <c>x-ms-error-code</c> and the body.</summary>
    public static ShareFault Error(int status, string errorCode) => new() { Status = status, ErrorCode = errorCode };

    /// <summary>No reply at all until released; then the normal reply.</summary>
    public static ShareFault HoldReply => new() { HoldFirst = true };

    /// <summary>
    /// The headers and the body up to the first count, then nothing until released; then up to the next
    /// count and so on; after the last release, the rest.
    /// </summary>
    public static ShareFault StallAfter(params long[] bytes) => new() { HoldAt = [.. bytes.Order()] };

    /// <summary>The full length announced, <paramref name="bytes"/> sent, the connection closed.</summary>
    public static ShareFault Truncate(long bytes) => new() { CutAfter = bytes };

    public static ShareFault DropConnection => new() { Drop = true };
}
