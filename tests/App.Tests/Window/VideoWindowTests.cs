/*
 * Plays a generated clip in the real application and judges the result from a screenshot. The test
 * has ffmpeg make a two-colour clip, writes a scene that shows it and a script that captures it,
 * then runs the application as a separate process on the fixture's display. The outcome comes back
 * only through the exit code and the files the script leaves in the work directory, so the run
 * must succeed before those files are read.
 */
using Engine.Rendering;
using System.Diagnostics;
using Engine.Content;

namespace App.Tests.Window;

/// <summary>
/// A video playing into a render target of the window's size, in the real window: the target takes the
/// video's own size, each frame goes up as that frame's pixels, and the picture stands the right way up.
/// </summary>
public sealed class VideoWindowTests(SoloXDisplay display, ITestOutputHelper log) : IClassFixture<SoloXDisplay>, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-video-window-").FullName;

    /// <summary>
    /// A directory that cannot be deleted because of an I/O error is left behind rather than
    /// failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_video_in_a_window_sized_target_is_shown_upright_at_its_own_size()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var clip = MakeClip();
        // The skip throws, so a null clip never reaches the scene text below.
        Assert.SkipWhen(clip is null, "ffmpeg is not installed");
        var content = Path.Combine(work, "content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        File.WriteAllText(Path.Combine(content, "Scenes", "WindowVideo.scene"), $"""
            <scene name="WindowVideo">
              <object name="Canvas" layer="5">
                <RectTransform/>
                <Canvas/>
                <CanvasScaler referenceResolution="1366,1024" matchWidthOrHeight="0.5"/>
                <object name="Screen">
                  <RectTransform anchorMin="0.25,0.25" anchorMax="0.75,0.75" sizeDelta="0,0"/>
                  <RawImage/>
                  <PlayVideo image="/Canvas/Screen" file="{clip}"/>
                </object>
              </object>
            </scene>
            """);
        var shot = Path.Combine(work, "video.png");
        var dump = Path.Combine(work, "video.tree");
        File.WriteAllText(Path.Combine(work, "steps.script"), $"""
            untilframe /Canvas/Screen 30
            screenshot "{shot}"
            dump "{dump}"
            quit
            """);
        var run = QuilletProcess.Run(
            ["--content-dir", content, "--scene", "WindowVideo", "--device-model", "iPad Air", "--data-dir", Path.Combine(work, "data"),
             "--script", Path.Combine(work, "steps.script")],
            work, display.Name, environment: new Dictionary<string, string>
            {
                ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "WindowFixtures.dll"),
            });
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        // The screen's rectangle is the middle half of the window: red above, blue below, as in the clip.
        var picture = TextureLoader.Load(shot)!;
        Assert.Equal((1366, 1024), (picture.Width, picture.Height));
        // The anchors put the screen at about x 341 to 1024 and y 256 to 768. Drawing in 20 pixels
        // gives x 361 to 1004, y 276 to 748, and the same margin round the seam at 512 keeps out
        // rows where scaling and compression blend red with blue.
        var (x0, x1, top, middle, bottom) = (1366 / 4 + 20, 1366 * 3 / 4 - 20, 1024 / 4 + 20, 1024 / 2, 1024 * 3 / 4 - 20);
        Assert.True(Share(picture, x0, x1, top, middle - 20, IsRed) > 0.95, "the upper half of the video is not red");
        Assert.True(Share(picture, x0, x1, middle + 20, bottom, IsBlue) > 0.95, "the lower half of the video is not blue");
        Assert.Contains(File.ReadLines(dump), l => l.StartsWith("/Canvas/Screen shown=true", StringComparison.Ordinal));
    }

    /// <summary>
    /// Samples every third pixel each way, upper bounds excluded; the upper half gives 215 x 72 =
    /// 15480 samples. An empty range would give NaN, which fails the callers' comparison.
    /// </summary>
    private static double Share(Texture2D picture, int x0, int x1, int y0, int y1, Func<byte, byte, byte, bool> test)
    {
        int hits = 0, all = 0;
        for (var y = y0; y < y1; y += 3)
            for (var x = x0; x < x1; x += 3)
            {
                all++;
                var (r, g, b, _) = picture.GetPixel(x, y).ToBytes();
                if (test(r, g, b)) hits++;
            }
        return hits / (double)all;
    }

    /// <summary>
    /// The slack allows for lossy colour conversion, while a white or black picture passes neither
    /// test.
    /// </summary>
    private static bool IsRed(byte r, byte g, byte b) => r > 200 && g < 60 && b < 60;
    private static bool IsBlue(byte r, byte g, byte b) => b > 200 && r < 60 && g < 60;

    // Two seconds of a 160 x 90 clip, red over blue; null without ffmpeg.
    private string? MakeClip()
    {
        var ffmpeg = Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(d => Path.Combine(d, "ffmpeg")).FirstOrDefault(File.Exists);
        if (ffmpeg is null)
        {
            return null;
        }
        var path = Path.Combine(work, "split.mp4");
        var info = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardError = true };
        // The first input goes on top in vstack, which puts red above blue; both need the same
        // width. With -nostdin ffmpeg leaves the test run's input alone.
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", "color=c=red:s=160x45:r=30:d=2",
                     "-f", "lavfi", "-i", "color=c=blue:s=160x45:r=30:d=2", "-filter_complex", "vstack", "-c:v", "libx264",
                     "-pix_fmt", "yuv420p", path })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Drained before waiting: a full error pipe would block ffmpeg, and the wait would never
        // end.
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, errors);
        return path;
    }
}
