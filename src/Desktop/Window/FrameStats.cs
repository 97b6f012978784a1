using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Desktop.Window;

/// <summary>
/// Frame timings of a window run for benchmarks: wall time from the process start to the end of the first
/// drawn frame, and each frame's full cost (input, engine frame, drawing and the buffer swap) without the
/// 60 fps cap. The first frames are kept apart, as they load fonts and upload meshes.
/// </summary>
public sealed class FrameStats
{
    private const int WarmUpFrames = 10;

    private readonly List<double> frames = [];
    private readonly Stopwatch watch = new();
    private double? firstFrameSeconds;

    public void FrameStarted() => watch.Restart();

    public void FrameEnded()
    {
        frames.Add(watch.Elapsed.TotalMilliseconds);
        firstFrameSeconds ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    public string Report(string scene)
    {
        var steady = frames.Skip(WarmUpFrames).OrderBy(f => f).ToList();
        string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        double Pct(double p) => steady.Count == 0 ? 0 : steady[Math.Min(steady.Count - 1, (int)(p * steady.Count))];
        var text = new StringBuilder();
        text.Append("scene ").Append(scene).Append('\n');
        text.Append("first_frame_s ").Append((firstFrameSeconds ?? 0).ToString("0.000", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("frames ").Append(frames.Count).Append(" (first ").Append(WarmUpFrames).Append(" left out)\n");
        text.Append("frame_ms_mean ").Append(Ms(steady.Count == 0 ? 0 : steady.Average())).Append('\n');
        text.Append("frame_ms_median ").Append(Ms(Pct(0.5))).Append('\n');
        text.Append("frame_ms_p95 ").Append(Ms(Pct(0.95))).Append('\n');
        return text.ToString();
    }
}
