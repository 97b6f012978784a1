using System.Diagnostics;
using Desktop.Media;
using Engine.Media;

namespace Bench;

/// <summary>
/// The decode cost of a step video per frame: the application's decode road (the desktop video source, its
/// ffmpeg on a pipe, frames taken as the player takes them) read as fast as it goes, against ffmpeg decoding
/// the same file to RGBA into /dev/null. Both include ffmpeg's start; the file is a 640x360 test pattern.
/// </summary>
public static class VideoDecodeBench
{
    private const int Seconds = 10, Rate = 30, Passes = 5;

    public static void Run()
    {
        var work = Directory.CreateTempSubdirectory("quillet-video-bench-").FullName;
        try
        {
            var file = Path.Combine(work, "step.mp4");
            Tool("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi", "-i", $"testsrc=size=640x360:rate={Rate}",
                "-t", Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-c:v", "libx264", "-pix_fmt", "yuv420p", file]);
            var backend = new FfmpegVideoBackend();
            if (!backend.IsAvailable) throw new InvalidOperationException("ffmpeg and ffprobe are needed");

            var ours = new List<double>();
            var plain = new List<double>();
            long frames = 0;
            for (var pass = 0; pass < Passes; pass++)
            {
                var watch = Stopwatch.StartNew();
                Tool("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-i", file, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "-y", "/dev/null"]);
                plain.Add(watch.Elapsed.TotalMilliseconds);

                watch.Restart();
                frames = ReadAll(backend, file);
                ours.Add(watch.Elapsed.TotalMilliseconds);
            }
            var o = Median(ours) / frames;
            var p = Median(plain) / frames;
            Console.WriteLine($"frames {frames} of 640x360, median of {Passes} passes");
            Console.WriteLine($"application decode road  {o:0.000} ms a frame");
            Console.WriteLine($"ffmpeg to /dev/null      {p:0.000} ms a frame");
            Console.WriteLine($"ratio                    {o / p:0.00}");
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Opens the video and takes every frame in order, as a player at full speed would.</summary>
    private static long ReadAll(FfmpegVideoBackend backend, string file)
    {
        using var source = backend.Open(file);
        while (source.State == VideoSourceState.Preparing) Thread.Sleep(1);
        if (source.State != VideoSourceState.Ready) throw new InvalidOperationException(source.Error);
        var buffer = new byte[source.Width * source.Height * 4];
        long next = 0;
        while (next < source.FrameCount)
        {
            if (source.TryTakeFrame(next, ref buffer, out var index) && index >= next) next = index + 1;
            else Thread.Yield();
        }
        return source.FrameCount;
    }

    private static void Tool(string name, string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{name} failed: {errors}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
