using System.Diagnostics;

namespace ContentGen;

/// <summary>
/// Encodes RGBA frames with the system's ffmpeg: H.264 with one thread and bit-exact flags, so a run on the
/// same ffmpeg writes the same bytes. Without ffmpeg nothing is written and the caller keeps the old file.
/// </summary>
internal static class VideoEncoder
{
    public static bool Encode(string path, int width, int height, int rate, IEnumerable<byte[]> frames)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
                 {
                     "-hide_banner", "-loglevel", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{width}x{height}",
                     "-r", $"{rate}", "-i", "pipe:0", "-an", "-c:v", "libx264", "-preset", "medium", "-crf", "26", "-pix_fmt", "yuv420p",
                     "-threads", "1", "-x264-params", "threads=1:sliced-threads=0", "-fflags", "+bitexact", "-flags:v", "+bitexact",
                     "-map_metadata", "-1", "-movflags", "+faststart", path,
                 })
            start.ArgumentList.Add(a);
        Process? ffmpeg;
        try
        {
            ffmpeg = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"ffmpeg is not installed: {Path.GetFileName(path)} is left as it is");
            return false;
        }
        if (ffmpeg is null) return false;
        var errors = ffmpeg.StandardError.ReadToEndAsync();
        using (var input = ffmpeg.StandardInput.BaseStream)
            foreach (var frame in frames)
                input.Write(frame);
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + errors.Result);
        return true;
    }
}
