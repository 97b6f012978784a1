namespace Engine.Net;

/// <summary>How a request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No reply: refused, unreachable, time-out, aborted, a missing local file.</summary>
    ConnectionError,
    /// <summary>A reply with a status of 400 or more.</summary>
    ProtocolError,
    /// <summary>The reply came but its body could not be turned into what was asked for (an image).</summary>
    DataProcessingError,
}
