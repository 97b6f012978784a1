using System.Globalization;
using Engine.Content;
using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// Learn on module 5 in the real window of each layout, signed in with the built-in account: the route is
/// stepped through with presses on the training screen up to its completion panel. A middle step shows the
/// lit, posed model framed in its view with the counter, the description and Home readable and the main
/// menu put away; the completion panel is drawn over the model once the last clip has played.
/// </summary>
public abstract class LearnWindowTests(XDisplay display, ITestOutputHelper log,
    string model, int width, int height, string openDetail, string learn, string navigation, string openDescription) : IClassFixture<XDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(XDisplay display, ITestOutputHelper log)
        : LearnWindowTests(display, log, "iPad Air", 1366, 1024, "click ModuleContent/id5/fold", "TitleAndDescription/Group/Group/Learn_btn", "BottomBar/", "");

    public sealed class OnPhone(XDisplay display, ITestOutputHelper log)
        : LearnWindowTests(display, log, "iPhone 15", 1024, 576, "click HumanMask/Human/id5", "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn", "",
            "click TrainingCanvas/SidePanel/Manager\n");

    private readonly string work = Directory.CreateTempSubdirectory("quillet-learn-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // The tablet opens the detail from the list, the phone from the body map; the phone turns to landscape
    // for the training and keeps the instructions behind "Manager" until asked for.
    [Fact]
    public void Learn_steps_through_module_5_to_the_completion_panel()
    {
        log.WriteLine($"window run on display {display.Require()}");
        string Shot(string name) => Path.Combine(work, name);
        var next = $"click \"TrainingCanvas/{navigation}Next Step\"";
        // Each wait outlasts the step's clip, so every press finds the buttons unlocked.
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            {openDetail}
            wait 1.5
            click "{learn}"
            until TrainingCanvas/TopBar/Home 10
            wait 1
            {SkipTutorial}{openDescription}{next}
            wait 3
            {next}
            wait 4.2
            screenshot "{Shot("middle.png")}"
            dump "{Shot("middle.tree")}"
            {next}
            wait 3.6
            {next}
            wait 4.5
            screenshot "{Shot("complete.png")}"
            dump "{Shot("complete.tree")}"
            quit
            """);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        var middle = ScreenPixels.Load(Shot("middle.png"), width, height);
        var tree = File.ReadAllLines(Shot("middle.tree"));
        Assert.Contains("text=\"Step  03/05\"", ScreenPixels.Shown(tree, "/ProgressTxt"));
        Assert.Contains("text=\"The tip now points away from the side branch.", ScreenPixels.Shown(tree, "/DescriptionText"));
        Assert.Contains("/Steps/Step3_1 shown=true", string.Join("\n", tree));
        Assert.Contains(tree, l => l.StartsWith("/Canvas/MainScreen/MainMenu shown=false", StringComparison.Ordinal));

        // The model: translucent red vessels with shading across them and the yellow catheter, all inside the
        // view; nothing of it under the title bar or the step panel.
        var view = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TrainingCanvas/ModelView"), height);
        var vessel = ScreenPixels.Pixels(middle, view, IsVessel).ToList();
        Assert.True(vessel.Count > ScreenPixels.Area(view) / 50, $"the vessels are not drawn: {vessel.Count} red pixels");
        // The catheter is opaque: lit, it is bright along the side facing the light and darker round it.
        var catheter = ScreenPixels.Pixels(middle, view, IsCatheter).Select(p => p.R + p.G + p.B).Order().ToList();
        Assert.True(catheter.Count > 150, $"the catheter is not drawn: {catheter.Count} yellow pixels");
        var spread = catheter[catheter.Count * 9 / 10] - catheter[catheter.Count / 10];
        log.WriteLine($"catheter brightness spread {spread}");
        Assert.True(spread > 30, $"the catheter is flat: no light on it (spread {spread})");
        foreach (var bar in new[] { "/TrainingCanvas/TopBar", pad(width) ? "/TrainingCanvas/BottomBar" : "/TrainingCanvas/SidePanel" })
        {
            var box = ScreenPixels.Box(ScreenPixels.Shown(tree, bar), height);
            Assert.True(ScreenPixels.Count(middle, box, (r, g, b) => IsVessel(r, g, b) || IsCatheter(r, g, b)) < 20, $"the model shows under {bar}");
        }

        // Readable texts and Home: dark type on the white panels, white type on the navy button.
        Assert.True(ScreenPixels.Count(middle, ScreenPixels.Box(ScreenPixels.Shown(tree, "/ProgressTxt"), height), IsInk) > 80, "the counter is not drawn");
        Assert.True(ScreenPixels.Count(middle, ScreenPixels.Box(ScreenPixels.Shown(tree, "/DescriptionText"), height), IsInk) > 400, "the description is not drawn");
        Assert.True(ScreenPixels.Count(middle, ScreenPixels.Box(ScreenPixels.Shown(tree, "/TopBar/StepListBtn/Title"), height), IsInk) > 80, "the step title is not drawn");
        var home = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TopBar/Home"), height);
        Assert.True(ScreenPixels.Count(middle, home, ScreenPixels.Near(0x23, 0x36, 0x4a)) > ScreenPixels.Area(home) / 2, "Home is not drawn");
        Assert.True(ScreenPixels.Count(middle, home, (r, g, b) => r > 220 && g > 220 && b > 220) > 40, "Home's label is not drawn");

        // The completion panel over the model, after the last clip.
        var complete = ScreenPixels.Load(Shot("complete.png"), width, height);
        var end = File.ReadAllLines(Shot("complete.tree"));
        Assert.Contains("/Steps/Step5_1 shown=true", string.Join("\n", end));
        var title = ScreenPixels.Box(ScreenPixels.Shown(end, "/LearnComplete/Title"), height);
        Assert.Contains("text=\"Learning complete\"", ScreenPixels.Shown(end, "/LearnComplete/Title"));
        Assert.True(ScreenPixels.Count(complete, title, IsInk) > 150, "the completion panel's title is not drawn");
        var exam = ScreenPixels.Box(ScreenPixels.Shown(end, "/LearnComplete/lc_TakeExam"), height);
        Assert.True(ScreenPixels.Count(complete, exam, ScreenPixels.Near(0x23, 0x36, 0x4a)) > ScreenPixels.Area(exam) / 2, "Take exam is not drawn");
        Assert.True(ScreenPixels.Count(complete, ScreenPixels.Box(ScreenPixels.Shown(end, "/LearnComplete/lc_Browse all modules/Label"), height), IsInk) > 80,
            "Browse all modules is not drawn");
        Assert.Contains(end, l => l.Contains("/Previous Step shown=true", StringComparison.Ordinal));
        Assert.DoesNotContain(end, l => l.Contains("/Next Step shown=true", StringComparison.Ordinal));

        static bool pad(int w) => w == 1366;
    }

    // The built-in account has not read the Learn tutorial: its page comes first and is skipped.
    private const string SkipTutorial = "until ShowLearnGuidePage/Skip_btn 10\nclick ShowLearnGuidePage/Skip_btn\nclick ShowLearnGuidePage/SkipTutorial/Yes\nwait 0.3\n";

    private static bool IsVessel(byte r, byte g, byte b) => r > 120 && r > g + 50 && r > b + 40;

    private static bool IsCatheter(byte r, byte g, byte b) => r > 190 && g > 150 && b < 130 && r - b > 90;

    private static bool IsInk(byte r, byte g, byte b) => r < 110 && g < 120 && b < 130;
}

/// <summary>Reading a window screenshot against the object tree the same run dumped.</summary>
internal static class ScreenPixels
{
    public static Texture2D Load(string path, int width, int height)
    {
        var shot = TextureLoader.Load(path) ?? throw new Xunit.Sdk.XunitException($"no screenshot at {path}");
        Assert.Equal((width, height), (shot.Width, shot.Height));
        return shot;
    }

    /// <summary>The one shown line of the dump whose path ends so.</summary>
    public static string Shown(IEnumerable<string> tree, string pathEnd)
        => Assert.Single(tree, l => l.Contains(pathEnd + " shown=true ", StringComparison.Ordinal));

    /// <summary>"rect=(x,y,w,h)" of a dump line is in screen pixels with y up; the picture's rows go down.</summary>
    public static (int X0, int Y0, int X1, int Y1) Box(string dumpLine, int height)
    {
        var start = dumpLine.IndexOf("rect=(", StringComparison.Ordinal) + 6;
        var parts = dumpLine[start..dumpLine.IndexOf(')', start)].Split(',').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        var (x, y, w, h) = (parts[0], parts[1], parts[2], parts[3]);
        return ((int)Math.Round(x), (int)Math.Round(height - y - h), (int)Math.Round(x + w), (int)Math.Round(height - y));
    }

    public static int Area((int X0, int Y0, int X1, int Y1) r) => Math.Max(0, r.X1 - r.X0) * Math.Max(0, r.Y1 - r.Y0);

    /// <summary>The box drawn in by <paramref name="by"/> pixels on every side.</summary>
    public static (int X0, int Y0, int X1, int Y1) Inset((int X0, int Y0, int X1, int Y1) r, int by) => (r.X0 + by, r.Y0 + by, r.X1 - by, r.Y1 - by);

    /// <summary>Where two boxes overlap (an empty box, <see cref="Area"/> 0, where they do not).</summary>
    public static (int X0, int Y0, int X1, int Y1) Intersect((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b)
        => (Math.Max(a.X0, b.X0), Math.Max(a.Y0, b.Y0), Math.Min(a.X1, b.X1), Math.Min(a.Y1, b.Y1));

    public static Func<byte, byte, byte, bool> Near(int r, int g, int b)
        => (pr, pg, pb) => Math.Abs(pr - r) < 12 && Math.Abs(pg - g) < 12 && Math.Abs(pb - b) < 12;

    public static IEnumerable<(byte R, byte G, byte B)> Pixels(Texture2D shot, (int X0, int Y0, int X1, int Y1) r, Func<byte, byte, byte, bool> test)
    {
        for (var y = Math.Max(0, r.Y0); y < Math.Min(shot.Height, r.Y1); y++)
            for (var x = Math.Max(0, r.X0); x < Math.Min(shot.Width, r.X1); x++)
            {
                var (red, green, blue, _) = shot.GetPixel(x, y).ToBytes();
                if (test(red, green, blue)) yield return (red, green, blue);
            }
    }

    public static int Count(Texture2D shot, (int X0, int Y0, int X1, int Y1) r, Func<byte, byte, byte, bool> test) => Pixels(shot, r, test).Count();
}
