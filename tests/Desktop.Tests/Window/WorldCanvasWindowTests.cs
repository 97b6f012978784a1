using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Rendering;

namespace Desktop.Tests.Window;

/// <summary>
/// A canvas standing in front of its camera, in the real window of each layout: its corners are the window's
/// corners and a point given in world units lands on the pixel the camera shows it at; then, through the
/// host's script, a one-finger drag scrolls a list on that canvas and a two-finger pinch zooms the model.
/// </summary>
public sealed partial class WorldCanvasWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-world-canvas-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad", 1366, 1024)]
    [InlineData("iPhone 15", 576, 1024)]
    public void The_world_canvas_fills_the_window_and_a_touch_drag_and_a_pinch_work_through_the_script(string model, int width, int height)
    {
        var name = display.Require();
        var before = Path.Combine(work, "before.png");
        var after = Path.Combine(work, "after.png");
        var dump = Path.Combine(work, "tree.txt");
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, $"""
            until /Canvas/Marker
            wait 0.3
            screenshot "{before}"
            dump "{dump}.before"
            touchdrag /Canvas/List/Viewport/Content/Row /Canvas/Above
            pinch /Model/Box 2
            wait 0.3
            screenshot "{after}"
            dump "{dump}"
            quit
            """);
        var run = QuilletProcess.Run(
            ["--content-dir", Path.Combine(QuilletProcess.Fixture("WindowSample"), "content"), "--scene", "WorldCanvas",
             "--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, name, environment: new Dictionary<string, string>
            {
                ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "WindowFixtures.dll"),
            });
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var shot = TextureLoader.Load(before);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // The corners, 48 pixels square, sit in the window's corners (picture rows run from the top).
        Near((0xe0, 0x20, 0x20), At(shot, 10, height - 10), "bottom-left corner");
        Near((0x20, 0xc0, 0x20), At(shot, 10, 10), "top-left corner");
        Near((0x20, 0x40, 0xe0), At(shot, width - 10, 10), "top-right corner");
        Near((0xe0, 0xc0, 0x20), At(shot, width - 10, height - 10), "bottom-right corner");
        Near((0x20, 0x30, 0x40), At(shot, 60, height / 2), "the canvas camera's background");
        // World (10, 5) from the camera's axis: 16 pixels a world unit.
        Near((0xff, 0xff, 0xff), At(shot, width / 2 + 160, height / 2 - 80), "marker at world (10, 5)");
        Assert.NotEqual((0xff, 0xff, 0xff), At(shot, width / 2 + 160 + 24, height / 2 - 80));

        // The touch drag scrolled the list up; the pinch spread two fingers over eight frames: eight degrees in.
        var lines = File.ReadAllLines(dump);
        var beforeLines = File.ReadAllLines(dump + ".before");
        Assert.Contains(beforeLines, l => l.StartsWith("/Canvas/Zoom ", StringComparison.Ordinal) && l.Contains("text=\"fov 60\""));
        Assert.Contains(lines, l => l.StartsWith("/Canvas/Zoom ", StringComparison.Ordinal) && l.Contains("text=\"fov 52\""));
        var moved = RectOf(lines, "/Canvas/List/Viewport/Content").Y - RectOf(beforeLines, "/Canvas/List/Viewport/Content").Y;
        Assert.InRange(moved, 100, 200);

        // The zoomed model covers more of its camera's view.
        var zoomed = TextureLoader.Load(after);
        Assert.True(LitPixels(zoomed, width, height) > LitPixels(shot, width, height) * 1.2,
            $"lit pixels before {LitPixels(shot, width, height)}, after {LitPixels(zoomed, width, height)}");
    }

    private static (int R, int G, int B) At(Texture2D shot, int x, int y)
    {
        var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
        return (r, g, b);
    }

    private static void Near((int R, int G, int B) expected, (int R, int G, int B) actual, string what, int tolerance = 12)
        => Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, found {actual}");

    // The box is light grey in the model camera's viewport (the middle half of the width, 30 to 70 % up).
    private static int LitPixels(Texture2D shot, int width, int height)
    {
        var count = 0;
        for (var x = width / 4; x < width * 3 / 4; x++)
            for (var y = (int)(height * 0.3); y < (int)(height * 0.7); y++)
            {
                var (r, g, b) = At(shot, x, y);
                if (r > 120 && g > 120 && b > 120) count++;
            }
        return count;
    }

    private static (float X, float Y) RectOf(string[] lines, string path)
    {
        var line = lines.Single(l => l.StartsWith(path + " ", StringComparison.Ordinal));
        var m = RectPattern().Match(line);
        Assert.True(m.Success, line);
        return (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"rect=\((-?[\d.]+),(-?[\d.]+),")]
    private static partial Regex RectPattern();
}
