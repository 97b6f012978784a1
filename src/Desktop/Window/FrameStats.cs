using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Desktop.Window;

/// <summary>
/// Frame timings of a window run for benchmarks: wall time from the process start to the end of the first
/// presented frame, and each frame's full cost (input, engine frame, drawing and the buffer swap) without the
/// 60 fps cap. A script's <c>mark NAME</c> starts a section, so one run can measure several screens; each
/// section reports its median, 95th percentile, the longest frame after its first second, and the resident
/// memory at its end and the collector's pauses in it. Every frame is listed too, for anyone who wants another cut.
/// </summary>
public sealed partial class FrameStats
{
    private const int WarmUpFrames = 10;
    private const double SettleSeconds = 1.0;

    private readonly record struct Frame(double EndSeconds, double Milliseconds, string Scene, bool Presented, bool Redrawn, int Section);

    private sealed class Section(string name, double startSeconds)
    {
        public string Name { get; } = name;
        public double StartSeconds { get; } = startSeconds;
        public double? ResidentMiB { get; set; }

        /// <summary>The collector's pauses before the section, and (once it ended) during it.</summary>
        public TimeSpan PausedBefore { get; } = GC.GetTotalPauseDuration();
        public TimeSpan? Paused { get; set; }

        /// <summary>The process's processor time (every thread, the GL driver's too) at the start, and once it ended, over it.</summary>
        public double CpuBefore { get; } = CpuMilliseconds(ProcessClock);
        public double? Cpu { get; set; }

        /// <summary>The same for the main thread alone (sections start and end on it, between frames).</summary>
        public double MainCpuBefore { get; } = CpuMilliseconds(ThreadClock);
        public double? MainCpu { get; set; }
        public double? EndSeconds { get; set; }
        public IReadOnlyList<(string Name, long Bytes)> Parts { get; set; } = [];
    }

    private readonly List<Frame> frames = [];
    private readonly List<Section> sections = [new("all", 0)];
    private readonly Stopwatch watch = new();
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private Frame? firstPresented;
    private (long Methods, TimeSpan Time, long MainMethods, TimeSpan MainTime)? jitAtFirstFrame;
    private (double Process, double Main)? cpuAtFirstFrame;

    /// <summary>
    /// Where the memory goes, asked at the end of each section (the renderer's textures and pages, the managed
    /// heap), so a report says what holds the resident memory and not only how much there is.
    /// </summary>
    public Func<IReadOnlyList<(string Name, long Bytes)>>? MemoryParts { get; set; }

    private double SinceStart => (DateTime.UtcNow - processStart).TotalSeconds;

    public void FrameStarted() => watch.Restart();

    /// <summary>Ends a frame; <paramref name="redrawn"/> when its UI was drawn anew rather than kept.</summary>
    public void FrameEnded(string scene, bool presented, bool redrawn = false)
    {
        var frame = new Frame(SinceStart, watch.Elapsed.TotalMilliseconds, scene, presented, redrawn, sections.Count - 1);
        frames.Add(frame);
        if (presented && firstPresented is null)
        {
            firstPresented = frame;
            // What the JIT still compiled before the first frame, in spite of the ahead-of-time code, and how much
            // of it the main thread waited for (the rest was compiled on background threads from the start profile).
            jitAtFirstFrame = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime(),
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true));
            // The processor time the start took on every thread and on this one, the main thread (it was the
            // start script's before the script handed its process over).
            cpuAtFirstFrame = (CpuMilliseconds(ProcessClock), CpuMilliseconds(ThreadClock));
        }
    }

    /// <summary>Starts a section named <paramref name="name"/> with the next frame; the one before it ends here.</summary>
    public void Mark(string name)
    {
        EndSection(sections[^1]);
        sections.Add(new Section(name, SinceStart));
    }

    private void EndSection(Section s)
    {
        s.Paused = GC.GetTotalPauseDuration() - s.PausedBefore;
        s.Cpu = CpuMilliseconds(ProcessClock) - s.CpuBefore;
        s.MainCpu = CpuMilliseconds(ThreadClock) - s.MainCpuBefore;
        s.EndSeconds = SinceStart;
        s.ResidentMiB = ResidentMiB();
        s.Parts = [.. ResidentKinds(), .. MemoryParts?.Invoke() ?? []];
    }

    // The resident memory by kind: mapped files (libraries and assemblies), shared memory (the window's
    // images shared with the X server) and anonymous memory (heaps, the GL driver's buffers and textures).
    internal static IEnumerable<(string Name, long Bytes)> ResidentKinds()
    {
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/status"); }
        catch (IOException) { yield break; }
        catch (UnauthorizedAccessException) { yield break; }
        foreach (var (key, name) in new[] { ("RssFile:", "resident_files"), ("RssShmem:", "resident_shared"), ("RssAnon:", "resident_anonymous") })
            foreach (var line in lines)
                if (line.StartsWith(key, StringComparison.Ordinal)
                    && long.TryParse(line[key.Length..].Trim().Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kib))
                    yield return (name, kib * 1024);
    }

    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    // Processor time of the process or of the calling thread, to the microsecond (what /proc gives is in 10 ms ticks).
    private static double CpuMilliseconds(int clock)
    {
        try { return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    /// <summary>The process's resident memory in MiB, from /proc (null where there is none).</summary>
    public static double? ResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>The report; <paramref name="uiRedraws"/> counts the frames whose UI was drawn anew rather than kept.</summary>
    public string Report(string scene, int uiRedraws)
    {
        if (sections[^1].ResidentMiB is null) EndSection(sections[^1]);
        var text = new StringBuilder();
        string F(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);
        text.Append("scene ").Append(scene).Append('\n');
        text.Append("first_frame_s ").Append(F(firstPresented?.EndSeconds ?? 0, "0.000")).Append('\n');
        text.Append("first_frame_scene ").Append(firstPresented?.Scene ?? "-").Append('\n');
        if (jitAtFirstFrame is { } jit)
            text.Append("first_frame_jit_methods ").Append(jit.Methods).Append('\n')
                .Append("first_frame_jit_ms ").Append(F(jit.Time.TotalMilliseconds, "0.0")).Append('\n')
                .Append("first_frame_jit_main_methods ").Append(jit.MainMethods).Append('\n')
                .Append("first_frame_jit_main_ms ").Append(F(jit.MainTime.TotalMilliseconds, "0.0")).Append('\n');
        if (cpuAtFirstFrame is { } cpu)
            text.Append("first_frame_cpu_ms ").Append(F(cpu.Process, "0.0")).Append('\n')
                .Append("first_frame_cpu_main_ms ").Append(F(cpu.Main, "0.0")).Append('\n');
        text.Append("frames ").Append(frames.Count).Append(" (first ").Append(WarmUpFrames).Append(" left out)\n");
        var steady = frames.Skip(WarmUpFrames).Select(f => f.Milliseconds).OrderBy(f => f).ToList();
        text.Append("frame_ms_mean ").Append(F(steady.Count == 0 ? 0 : steady.Average())).Append('\n');
        text.Append("frame_ms_median ").Append(F(Percentile(steady, 0.5))).Append('\n');
        text.Append("frame_ms_p95 ").Append(F(Percentile(steady, 0.95))).Append('\n');
        text.Append("ui_redraws ").Append(uiRedraws).Append('\n');
        text.Append("rss_mib ").Append(F(sections[^1].ResidentMiB ?? 0, "0.0")).Append('\n');
        for (var i = 1; i < sections.Count; i++)
        {
            var s = sections[i];
            var own = frames.Where(f => f.Section == i).ToList();
            var times = own.Select(f => f.Milliseconds).OrderBy(f => f).ToList();
            var settled = own.Where(f => f.EndSeconds - s.StartSeconds >= SettleSeconds).Select(f => f.Milliseconds).DefaultIfEmpty(0).Max();
            text.Append("section ").Append(s.Name)
                .Append(" frames ").Append(own.Count)
                .Append(" median_ms ").Append(F(Percentile(times, 0.5)))
                .Append(" p95_ms ").Append(F(Percentile(times, 0.95)))
                .Append(" max_ms ").Append(F(times.Count == 0 ? 0 : times[^1]))
                .Append(" max_after_1s_ms ").Append(F(settled))
                .Append(" rss_mib ").Append(F(s.ResidentMiB ?? 0, "0.0"))
                .Append(" gc_pause_ms ").Append(F(s.Paused?.TotalMilliseconds ?? 0, "0.0"))
                .Append(" cpu_ms_per_s ").Append(F(PerSecond(s, s.Cpu), "0.0"))
                .Append(" cpu_main_ms_per_s ").Append(F(PerSecond(s, s.MainCpu), "0.0")).Append('\n');
            if (s.Parts.Count == 0) continue;
            text.Append("memory ").Append(s.Name);
            foreach (var (part, bytes) in s.Parts) text.Append(' ').Append(part).Append("_mib ").Append(F(bytes / 1048576.0, "0.0"));
            text.Append('\n');
        }
        text.Append("# end_s ms scene presented section ui_redrawn\n");
        foreach (var f in frames)
            text.Append("frame ").Append(F(f.EndSeconds, "0.0000")).Append(' ').Append(F(f.Milliseconds, "0.000")).Append(' ')
                .Append(f.Scene).Append(' ').Append(f.Presented ? 1 : 0).Append(' ').Append(sections[f.Section].Name)
                .Append(' ').Append(f.Redrawn ? 1 : 0).Append('\n');
        return text.ToString();
    }

    // Processor time over wall time: how many milliseconds of a core the section took each second it lasted.
    private static double PerSecond(Section s, double? cpu)
    {
        var wall = (s.EndSeconds ?? s.StartSeconds) - s.StartSeconds;
        return wall > 0 && cpu is { } ms ? ms / wall : 0;
    }

    private static double Percentile(List<double> sorted, double p)
        => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
}
