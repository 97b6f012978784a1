using Engine.Rendering;
using System.Globalization;
using Engine.Content;

namespace App.Tests.Window;

/// <summary>
/// The window keeps a finished UI frame while nothing changes and shows nothing before the first real
/// screen. Here the sign-in screen of the tablet in the real window: the first picture presented is the form;
/// frames that change nothing reuse the kept picture; typing into the field shows the text at once, and the
/// panel hidden by Next is gone from the very next pictures.
/// </summary>
public sealed class KeptFrameWindowTests(SoloXDisplay display, ITestOutputHelper log) : IClassFixture<SoloXDisplay>, IDisposable
{
    private const int Height = 1024;
    private const string Field = "/Canvas/Login/Email/EmailInput";
    private readonly string work = Directory.CreateTempSubdirectory("quillet-kept-frame-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_still_screen_keeps_its_picture_and_a_typed_text_or_a_hidden_panel_shows_at_once()
    {
        log.WriteLine($"window run on display {display.Require()}");
        string File(string name) => Path.Combine(work, name);
        // No wait between a step and its screenshot: the picture is the very frame after the change.
        System.IO.File.WriteAllText(File("steps.script"), $"""
            until Canvas/Login/Email/EmailInput 10
            mark still
            wait 2
            screenshot "{File("still.png")}"
            dump "{File("still.tree")}"
            mark typing
            type Canvas/Login/Email/EmailInput {SignInScript.BuiltInName}
            screenshot "{File("typed.png")}"
            click Canvas/Login/Email/Next
            until Canvas/Login/Password/PasswordInput 10
            screenshot "{File("next.png")}"
            dump "{File("next.tree")}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", "iPad Air", "--data-dir", File("data"), "--script", File("steps.script"),
            "--frame-stats", File("frames.txt")], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var stats = System.IO.File.ReadAllLines(File("frames.txt"));
        Assert.Equal("Login_Ipad", Value(stats, "first_frame_scene"));
        // Before the sign-in screen, frames run without presenting a blank picture.
        var frames = stats.Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToList();
        var firstShown = frames.FindIndex(f => f[4] == "1");
        Assert.True(firstShown > 0, "the launch scenes presented a frame");
        Assert.All(frames.Take(firstShown), f => Assert.NotEqual("Login_Ipad", f[3]));
        Assert.Equal("Login_Ipad", frames[firstShown][3]);
        // The still two seconds are all kept pictures but for the few that settle the screen's text (two, so that a
        // loaded machine's slow frames still give enough of them to judge).
        var still = frames.Where(f => f[5] == "still").ToList();
        var redrawn = still.Count(f => f[6] == "1");
        Assert.True(still.Count >= 5, $"only {still.Count} frames in the still two seconds");
        Assert.True(redrawn <= 3, $"{redrawn} of {still.Count} still frames drew the UI anew");
        Assert.True(int.Parse(Value(stats, "ui_redraws"), CultureInfo.InvariantCulture) < frames.Count(f => f[4] == "1"));

        var field = Box(Shown(System.IO.File.ReadLines(File("still.tree")), Field));
        var inner = (field.X0 + 8, field.Y0 + 8, field.X1 - 8, field.Y1 - 8);
        var stillShot = TextureLoader.Load(File("still.png"))!;
        var typedShot = TextureLoader.Load(File("typed.png"))!;
        var nextShot = TextureLoader.Load(File("next.png"))!;
        // The placeholder is light grey; the typed name is dark ink.
        Assert.True(Count(stillShot, inner, IsDarkInk) < 5, "the empty field already shows dark text");
        Assert.True(Count(typedShot, inner, IsDarkInk) > 20, "the typed name is not drawn in the field");

        var next = System.IO.File.ReadAllLines(File("next.tree"));
        Assert.Contains(next, l => l.StartsWith("/Canvas/Login/Email shown=false", StringComparison.Ordinal));
        Assert.True(Count(nextShot, inner, IsDarkInk) < 5, "the hidden e-mail field's text is still drawn");
    }

    private static string Value(IEnumerable<string> stats, string key)
        => stats.First(l => l.StartsWith(key + " ", StringComparison.Ordinal))[(key.Length + 1)..];

    private static string Shown(IEnumerable<string> tree, string path)
        => Assert.Single(tree, l => l.StartsWith(path + " shown=true ", StringComparison.Ordinal));

    // "rect=(x,y,w,h)" of a dump line is in screen pixels with y up; the picture's rows go down.
    private static (int X0, int Y0, int X1, int Y1) Box(string dumpLine)
    {
        var start = dumpLine.IndexOf("rect=(", StringComparison.Ordinal) + 6;
        var p = dumpLine[start..dumpLine.IndexOf(')', start)].Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return ((int)Math.Round(p[0]), (int)Math.Round(Height - p[1] - p[3]), (int)Math.Round(p[0] + p[2]), (int)Math.Round(Height - p[1]));
    }

    private static int Count(Texture2D shot, (int X0, int Y0, int X1, int Y1) box, Func<byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, box.Y0); y < Math.Min(shot.Height, box.Y1); y++)
            for (var x = Math.Max(0, box.X0); x < Math.Min(shot.Width, box.X1); x++)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                if (test(r, g, b)) n++;
            }
        return n;
    }

    private static bool IsDarkInk(byte r, byte g, byte b) => r < 110 && g < 110 && b < 110;
}
