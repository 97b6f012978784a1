namespace App.Tests.Window;

/// <summary>
/// In the real window of each layout, the built-in account's first Learn on module 5: the tutorial page lies
/// over the training screen and is leafed through to its end; then, two steps on, the step list offers the
/// steps reached in dark type and greys the others, and its first entry jumps back to the first step.
/// </summary>
public abstract class GuideAndStepListWindowTests(XDisplay display, ITestOutputHelper log,
    string model, int width, int height, string openDetail, string learn, string navigation, string mask) : IClassFixture<XDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(XDisplay display, ITestOutputHelper log)
        : GuideAndStepListWindowTests(display, log, "iPad Air", 1366, 1024, "click ModuleContent/id5/fold", "TitleAndDescription/Group/Group/Learn_btn", "BottomBar/", "");

    public sealed class OnPhone(XDisplay display, ITestOutputHelper log)
        : GuideAndStepListWindowTests(display, log, "iPhone 15", 1024, 576, "click HumanMask/Human/id5", "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn", "", "Mask/");

    private readonly string work = Directory.CreateTempSubdirectory("quillet-guide-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_first_Learn_shows_the_tutorial_over_the_screen_and_the_step_list_jumps_back()
    {
        log.WriteLine($"window run on display {display.Require()}");
        string Shot(string name) => Path.Combine(work, name);
        var next = $"click \"TrainingCanvas/{navigation}Next Step\"";
        var strip = $"ShowLearnGuidePage/{mask}LearnMode";
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            {openDetail}
            wait 1.5
            click "{learn}"
            until ShowLearnGuidePage/Skip_btn 10
            wait 1
            screenshot "{Shot("guide0.png")}"
            dump "{Shot("guide0.tree")}"
            click "{strip}/0/Show me"
            wait 0.3
            click ShowLearnGuidePage/NextBtn
            wait 0.3
            click ShowLearnGuidePage/NextBtn
            wait 0.5
            screenshot "{Shot("guide3.png")}"
            dump "{Shot("guide3.tree")}"
            click ShowLearnGuidePage/NextBtn
            wait 0.3
            click ShowLearnGuidePage/NextBtn
            wait 0.3
            click ShowLearnGuidePage/NextBtn
            wait 0.3
            click ShowLearnGuidePage/Skip_btn
            until ShowLearnGuidePage/SkipTutorial/No 5
            screenshot "{Shot("skip.png")}"
            dump "{Shot("skip.tree")}"
            click ShowLearnGuidePage/SkipTutorial/No
            wait 0.3
            click "{strip}/6/start"
            wait 0.5
            {next}
            wait 3
            {next}
            wait 4.2
            click TrainingCanvas/TopBar/StepListBtn
            wait 0.5
            screenshot "{Shot("list.png")}"
            dump "{Shot("list.tree")}"
            click TrainingCanvas/StepList/Viewport/Mask/Content/Step1_1
            wait 2
            dump "{Shot("jumped.tree")}"
            quit
            """);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        // The tutorial's first page: a white card with its dark title over the dimmed training screen.
        var guide = ScreenPixels.Load(Shot("guide0.png"), width, height);
        var tree = File.ReadAllLines(Shot("guide0.tree"));
        Assert.Contains(tree, l => l.StartsWith("/ModelDetail/TrainingCanvas/TopBar/Home shown=true", StringComparison.Ordinal));
        var title = ScreenPixels.Box(ScreenPixels.Shown(tree, $"/{strip}/0/Title"), height);
        Assert.Contains("text=\"Welcome to Learn\"", ScreenPixels.Shown(tree, $"/{strip}/0/Title"));
        Assert.True(ScreenPixels.Count(guide, title, IsInk) > 150, "the page title is not drawn");
        Assert.True(ScreenPixels.Count(guide, title, IsWhite) > ScreenPixels.Area(title) / 3, "the page card is not drawn");
        var show = ScreenPixels.Box(ScreenPixels.Shown(tree, $"/{strip}/0/Show me"), height);
        Assert.True(ScreenPixels.Count(guide, show, ScreenPixels.Near(0x0a, 0x7f, 0x8c)) > ScreenPixels.Area(show) / 2, "Show me is not drawn");
        Assert.True(ScreenPixels.Area(show) >= 44 * 44 && show.Y1 - show.Y0 >= 44, "Show me is smaller than a finger");
        var home = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TopBar/Home"), height);
        Assert.True(ScreenPixels.Count(guide, home, ScreenPixels.Near(0x23, 0x36, 0x4a)) < ScreenPixels.Area(home) / 4, "the training screen is not dimmed");
        // The neighbouring page is not seen beside the card.
        var beside = ScreenPixels.Box(ScreenPixels.Shown(tree, $"/{strip}/1/Title"), height);
        Assert.True(ScreenPixels.Count(guide, beside, IsWhite) < 20, "the next page shows beside the card");

        // Page 3 after two pages: the fourth dot is red, the drag item stands on the card.
        var third = ScreenPixels.Load(Shot("guide3.png"), width, height);
        var paged = File.ReadAllLines(Shot("guide3.tree"));
        var dot = ScreenPixels.Box(ScreenPixels.Shown(paged, "/ShowLearnGuidePage/Dots/3"), height);
        Assert.True(ScreenPixels.Count(third, dot, (r, g, b) => r > 200 && g < 60 && b < 60) > 20, "the current page's dot is not red");
        var item = ScreenPixels.Box(ScreenPixels.Shown(paged, $"/{strip}/3/Start3"), height);
        Assert.True(ScreenPixels.Count(third, item, ScreenPixels.Near(0x1f, 0x5f, 0xa8)) > ScreenPixels.Area(item) / 3, "the drag item is not drawn");

        // The pages are read and pressed as the layout is held: on the phone in points, Back and Next among them.
        Assert.Contains(paged, l => l.Contains("/ShowLearnGuidePage/PreviousBtn shown=true", StringComparison.Ordinal));
        Assert.Contains(paged, l => l.Contains("/ShowLearnGuidePage/NextBtn shown=true", StringComparison.Ordinal));
        // The skip question stands over the page: only it is read and pressed then.
        var problems = Legibility.OfLooks((Shot("guide0"), "/ShowLearnGuidePage/"), (Shot("guide3"), "/ShowLearnGuidePage/"),
            (Shot("skip"), "/ShowLearnGuidePage/SkipTutorial/"));
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));

        // The step list two steps on: the reached entries in dark type, the others greyed.
        var list = ScreenPixels.Load(Shot("list.png"), width, height);
        var shown = File.ReadAllLines(Shot("list.tree"));
        const string content = "/TrainingCanvas/StepList/Viewport/Mask/Content/";
        var reached = ScreenPixels.Box(ScreenPixels.Shown(shown, content + "Step2_1/Text"), height);
        var greyed = ScreenPixels.Box(ScreenPixels.Shown(shown, content + "Step4_1/Text"), height);
        Assert.True(ScreenPixels.Count(list, reached, IsInk) > 60, "a reached entry is not in dark type");
        Assert.True(ScreenPixels.Count(list, greyed, IsInk) < 5, "a greyed entry is in dark type");
        Assert.True(ScreenPixels.Count(list, greyed, (r, g, b) => r is > 200 and < 245 && g is > 195 && b is > 195 && r - g > 3) > 30,
            "a greyed entry is not drawn in grey");
        var entry = ScreenPixels.Box(ScreenPixels.Shown(shown, content + "Step1_1"), height);
        Assert.True(entry.Y1 - entry.Y0 >= 44, "a step-list entry is smaller than a finger");

        var jumped = string.Join("\n", File.ReadAllLines(Shot("jumped.tree")));
        Assert.Contains("/Steps/Step1_1 shown=true", jumped);
        Assert.Contains("/TrainingCanvas/StepList shown=false", jumped);
        Assert.Contains("text=\"Step  01/05\"", jumped);
    }

    private static bool IsInk(byte r, byte g, byte b) => r < 110 && g < 120 && b < 130;

    private static bool IsWhite(byte r, byte g, byte b) => r > 245 && g > 245 && b > 245;
}
