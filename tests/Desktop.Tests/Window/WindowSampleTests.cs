using Engine.Rendering;

namespace Desktop.Tests.Window;

/// <summary>
/// The real window under X: the sample scene is drawn, saved as a PNG after one second, and the picture is
/// checked where each part of the sample lies. Positions are the scene's rects (1366 x 1024, y measured
/// from the top in the picture, from the bottom in the scene).
/// </summary>
public sealed class WindowSampleTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const int Height = 1024;
    private readonly string work = Directory.CreateTempSubdirectory("quillet-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private Texture2D Screenshot()
    {
        var file = Path.Combine(work, "shot.png");
        RunWindow(["--screenshot", file, "--exit-after", "1"]);
        return TextureLoader.Load(file);
    }

    // Without a display the calling test is skipped here.
    private void RunWindow(string[] extra)
    {
        var name = display.Require();
        log.WriteLine($"window run on display {name}");
        var run = QuilletProcess.Run(
            ["--content-dir", Path.Combine(QuilletProcess.Fixture("WindowSample"), "content"), "--scene", "Sample",
             "--data-dir", Path.Combine(work, "data"), .. extra],
            work, name);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    // y from the scene's bottom-left origin to the picture's top row.
    private static (int R, int G, int B) At(Texture2D shot, int x, int sceneY)
    {
        var c = shot.GetPixel(x, Height - 1 - sceneY);
        var (r, g, b, _) = c.ToBytes();
        return (r, g, b);
    }

    private static double Brightness(Texture2D shot, int x, int sceneY)
    {
        double sum = 0;
        for (var dx = -2; dx <= 2; dx++)
            for (var dy = -2; dy <= 2; dy++)
            {
                var (r, g, b) = At(shot, x + dx, sceneY + dy);
                sum += 0.299 * r + 0.587 * g + 0.114 * b;
            }
        return sum / 25;
    }

    private static void Near((int R, int G, int B) expected, (int R, int G, int B) actual, string what, int tolerance = 12)
        => Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, found {actual}");

    [Fact]
    public void The_sample_scene_is_drawn_with_text_picture_bar_clipping_and_a_lit_model()
    {
        var shot = Screenshot();
        Assert.Equal((1366, 1024), (shot.Width, shot.Height));

        var background = (0xe8, 0xe8, 0xe8);
        Near(background, At(shot, 620, 1000), "panel background");

        // Title text (rect 40,900 600x80): the system font's glyphs leave dark ink.
        var ink = 0;
        for (var x = 40; x < 640; x++)
            for (var y = 900; y < 980; y++)
            {
                var (r, g, b) = At(shot, x, y);
                if (r + g + b < 200) ink++;
            }
        Assert.InRange(ink, 800, 20000);

        // The picture's quadrants keep their places: red top-left, yellow bottom-right (rows are not flipped).
        Near((220, 30, 30), At(shot, 40 + 64, 560 + 192), "picture top-left");
        Near((240, 210, 20), At(shot, 40 + 192, 560 + 64), "picture bottom-right");

        // The bar (40,480 400x40) is filled to half: green on the left, its own dark colour on the right.
        Near((0x20, 0xc0, 0x20), At(shot, 140, 500), "filled half of the bar");
        Near((0x40, 0x40, 0x40), At(shot, 340, 500), "unfilled half of the bar");

        // The scroll view's content (red, 900 tall) shows only inside its 300x300 viewport at 40,100.
        Near((0xc0, 0x20, 0x20), At(shot, 190, 200), "content inside the viewport");
        Near(background, At(shot, 190, 424), "content above the viewport is clipped");
        Near(background, At(shot, 190, 60), "content below the viewport is clipped");

        // The 3D camera's viewport is cleared to its background; outside it the window stays black.
        Near((0x20, 0x30, 0x40), At(shot, 700, 540), "camera background");
        Near((0, 0, 0), At(shot, 1340, 700), "outside every camera");

        // The box turns one face towards the light and one away: lit, not flat.
        var litFace = Brightness(shot, 866, 307);
        var darkFace = Brightness(shot, 952, 307);
        Assert.True(litFace > darkFace + 80, $"lit face {litFace:0}, face away from the light {darkFace:0}");
        Assert.True(darkFace > 40, $"ambient light reaches the face away from the light ({darkFace:0})");

        // The tube is there, red.
        var red = 0;
        for (var x = 1000; x < 1200; x++)
            for (var y = 250; y < 450; y++)
            {
                var (r, g, b) = At(shot, x, y);
                if (r > g + 60 && r > b + 60) red++;
            }
        Assert.True(red > 300, $"tube pixels: {red}");
    }

    [Fact]
    public void A_script_drives_the_real_window_and_saves_screenshots_and_dumps_on_the_way()
    {
        var script = Path.Combine(work, "steps.txt");
        var shot = Path.Combine(work, "shots", "after wait.png");
        var dump = Path.Combine(work, "tree.txt");
        File.WriteAllText(script, $"""
            # the sample is up, then a press on the model through the camera, then a picture of it
            until /Canvas/Bar
            wait 0.3
            tap /Model/Box
            screenshot "{shot}"
            dump "{dump}"
            quit
            """);
        RunWindow(["--script", script]);

        var picture = TextureLoader.Load(shot);
        Near((0x20, 0xc0, 0x20), At(picture, 140, 500), "filled half of the bar");
        Assert.Contains("/Canvas/Bar/Fill shown=true", File.ReadAllText(dump));
    }
}
