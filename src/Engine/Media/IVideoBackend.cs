namespace Engine.Media;

/// <summary>Opens videos for the video players: the system's decoder on the desktop, a fake in tests.</summary>
public interface IVideoBackend
{
    /// <summary>Starts opening a video by address or file path; never blocks the frame.</summary>
    IVideoSource Open(string url);
}

public enum VideoSourceState
{
    Preparing,
    Ready,
    Failed,
}

/// <summary>
/// One opened video. Its size, frame count and rate are known once <see cref="State"/> is Ready. Frames are
/// read by index on the main thread; a source may decode ahead on a thread of its own.
/// </summary>
public interface IVideoSource : IDisposable
{
    VideoSourceState State { get; }

    /// <summary>Why the source failed, in words for the log.</summary>
    string? Error { get; }

    int Width { get; }
    int Height { get; }
    long FrameCount { get; }
    double FrameRate { get; }

    /// <summary>Frames read after this start at the given index.</summary>
    void Seek(long frame);

    /// <summary>
    /// Copies the newest decoded frame at or before <paramref name="wanted"/> into <paramref name="rgba"/>
    /// (Width × Height × 4 bytes, rows from the top) and tells its index. False when no such frame is decoded
    /// yet; the caller asks again next frame.
    /// </summary>
    bool TryReadFrame(long wanted, byte[] rgba, out long index);

    /// <summary>
    /// As <see cref="TryReadFrame"/>, but a source that decodes into buffers of its own may hand the frame's
    /// buffer over instead of copying it: <paramref name="rgba"/> then becomes that buffer, and the array
    /// passed in (of the frame's size) is the source's to decode into later. Nothing else may hold it.
    /// </summary>
    bool TryTakeFrame(long wanted, ref byte[] rgba, out long index) => TryReadFrame(wanted, rgba, out index);
}
