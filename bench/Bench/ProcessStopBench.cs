using System.Diagnostics;

namespace Bench;

/// <summary>
/// Stopping a running ffmpeg as a step video's end does: its process tree ended (which lists every process on
/// the machine to find the children) against the process alone, alternating, each timed from the call to
/// the process's exit being seen.
/// </summary>
public static class ProcessStopBench
{
    private const int Runs = 9;

    public static void Run()
    {
        var ffmpeg = Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(d => Path.Combine(d, "ffmpeg")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("ffmpeg is not on PATH");
        var tree = new List<double>();
        var alone = new List<double>();
        Stop(ffmpeg, true); // warms the runtime's process code
        for (var i = 0; i < Runs; i++)
        {
            tree.Add(Stop(ffmpeg, entireTree: true));
            alone.Add(Stop(ffmpeg, entireTree: false));
        }
        Console.WriteLine($"processes on the machine: {Process.GetProcesses().Length}");
        Console.WriteLine($"ffmpeg's tree ended: {Spread(tree)} ms");
        Console.WriteLine($"ffmpeg alone ended:  {Spread(alone)} ms");
        Console.WriteLine($"ratio of medians: {Median(tree) / Median(alone):0.0}");
    }

    private static double Stop(string ffmpeg, bool entireTree)
    {
        var info = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-re", "-f", "lavfi", "-i", "testsrc=size=640x360:rate=30", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        _ = p.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        _ = p.StandardError.ReadToEndAsync();
        Thread.Sleep(200); // running, as a video that is playing
        var watch = Stopwatch.StartNew();
        p.Kill(entireTree);
        p.WaitForExit();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static string Spread(List<double> v) => $"{v.Min():0.0} / {Median(v):0.0} / {v.Max():0.0}";

    private static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
}
