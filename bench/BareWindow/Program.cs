using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;
using static ProcessReadings;

// The baseline of the window benchmark: a bare Raylib-cs window of the given size that clears and presents
// empty frames, uncapped, for the given seconds, and writes what the host's --frame-stats writes (the time
// from process start to the first presented frame and the processor time before it, frame times, resident
// memory) to the given file.
// With "copy" it presents a window-sized render texture copied over the screen instead of a clear: the
// least a frame costs that shows a kept picture, as the host's still screens do. With "paced" it keeps a
// 60 fps cap, so its processor time a second is what a capped window costs.
// usage: BareWindow WIDTH HEIGHT SECONDS FILE [copy] [paced]
if (args.Length is < 4 or > 6 || args.Skip(4).Any(a => a is not ("copy" or "paced")) || args.Skip(4).Distinct().Count() != args.Length - 4
    || !int.TryParse(args[0], out var width) || !int.TryParse(args[1], out var height)
    || !double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
{
    Console.Error.WriteLine("usage: BareWindow WIDTH HEIGHT SECONDS FILE [copy] [paced]");
    return 2;
}
var copy = args.Skip(4).Contains("copy");
var paced = args.Skip(4).Contains("paced");
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare");
Raylib.SetTargetFPS(paced ? 60 : 0);
var kept = Raylib.LoadRenderTexture(width, height);
Raylib.SetTextureFilter(kept.Texture, TextureFilter.Point);
Raylib.BeginTextureMode(kept);
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndTextureMode();
var frames = new List<double>();
double? first = null;
var cpuAtFirst = (Process: 0.0, Main: 0.0);
var run = Stopwatch.StartNew();
var cpuAtStart = Cpu.Milliseconds(Cpu.Process);
var watch = new Stopwatch();
while (run.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    watch.Restart();
    Raylib.BeginDrawing();
    if (copy)
    {
        // As the host presents its kept UI frame: the copy replaces the screen's pixels, no blending.
        Rlgl.SetBlendFactors(1, 0, 0x8006);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(kept.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }
    else Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    frames.Add(watch.Elapsed.TotalMilliseconds);
    if (first is null) cpuAtFirst = (Cpu.Milliseconds(Cpu.Process), Cpu.Milliseconds(Cpu.Thread));
    first ??= (DateTime.UtcNow - processStart).TotalSeconds;
}
var cpuPerSecond = (Cpu.Milliseconds(Cpu.Process) - cpuAtStart) / run.Elapsed.TotalSeconds;
var rss = ResidentMiB();
Raylib.UnloadRenderTexture(kept);
Raylib.CloseWindow();

string F(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);
var settled = frames.Skip(10).OrderBy(f => f).ToList();
double Pct(double p) => settled.Count == 0 ? 0 : settled[Math.Min(settled.Count - 1, (int)(p * settled.Count))];
var text = new StringBuilder();
text.Append("first_frame_s ").Append(F(first ?? 0, "0.000")).Append('\n');
text.Append("first_frame_cpu_ms ").Append(F(cpuAtFirst.Process, "0.0")).Append('\n');
text.Append("first_frame_cpu_main_ms ").Append(F(cpuAtFirst.Main, "0.0")).Append('\n');
text.Append("frames ").Append(frames.Count).Append(" (first 10 left out)\n");
text.Append("frame_ms_median ").Append(F(Pct(0.5))).Append('\n');
text.Append("frame_ms_p95 ").Append(F(Pct(0.95))).Append('\n');
text.Append("frame_ms_max ").Append(F(settled.Count == 0 ? 0 : settled[^1])).Append('\n');
text.Append("cpu_ms_per_s ").Append(F(cpuPerSecond, "0.0")).Append('\n');
text.Append("rss_mib ").Append(F(rss, "0.0")).Append('\n');
File.WriteAllText(args[3], text.ToString());
return 0;
