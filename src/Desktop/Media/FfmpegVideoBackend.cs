using Engine.Diagnostics;
using Engine.Media;

namespace Desktop.Media;

/// <summary>
/// Decodes videos with the system's ffmpeg (frames as raw RGBA on a pipe) and ffprobe (size, frame count,
/// rate). Without ffmpeg every video fails to prepare with one log line; nothing waits for it.
/// </summary>
public sealed class FfmpegVideoBackend : IVideoBackend
{
    private readonly string? ffmpeg;
    private readonly string? ffprobe;
    private bool missingReported;

    public FfmpegVideoBackend(string? ffmpegPath = null, string? ffprobePath = null)
    {
        // A path given by the caller is taken or left, never swapped for another on PATH.
        ffmpeg = ffmpegPath is null ? ExternalTool.Find("ffmpeg") : File.Exists(ffmpegPath) ? ffmpegPath : null;
        ffprobe = ffprobePath is null ? ExternalTool.Find("ffprobe") : File.Exists(ffprobePath) ? ffprobePath : null;
    }

    public bool IsAvailable => ffmpeg is not null && ffprobe is not null;

    public IVideoSource Open(string url)
    {
        if (!IsAvailable)
        {
            const string message = "ffmpeg or ffprobe is not installed: videos are not shown";
            if (!missingReported) Log.Warning(message);
            missingReported = true;
            return new FfmpegVideoSource(message);
        }
        var input = url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? url[7..] : url;
        var remote = input.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || input.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        if (!remote && !File.Exists(input)) return new FfmpegVideoSource($"no video file at {input}");
        return new FfmpegVideoSource(ffmpeg!, ffprobe!, input);
    }
}
