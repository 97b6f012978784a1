using App.Tests.Training;
using Engine.Rendering;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>
/// Learn on the small module-4 model in the real window of each layout, driven by the script's taps and
/// drags on the model through to the completion panel: the device is drawn mid-move, a drag is shown in
/// progress, the tip's picture is drawn.
/// </summary>
public abstract class TransradialWindowTests(LongXDisplay display, ITestOutputHelper log,
    string device, int width, int height, string openDetail, string learn, string navigation, string openDescription) : IClassFixture<LongXDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(LongXDisplay display, ITestOutputHelper log)
        : TransradialWindowTests(display, log, "iPad Air", 1366, 1024, "click ModuleContent/id{0}/fold", "TitleAndDescription/Group/Group/Learn_btn", "BottomBar/", "");

    public sealed class OnPhone(LongXDisplay display, ITestOutputHelper log)
        : TransradialWindowTests(display, log, "iPhone 15", 1024, 576, "click HumanMask/Human/id{0}", "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn", "", "click TrainingCanvas/SidePanel/Manager\n");

    // The built-in account has not read the Learn tutorial: its page comes first and is skipped.
    private const string SkipTutorial = "until ShowLearnGuidePage/Skip_btn 10\nclick ShowLearnGuidePage/Skip_btn\nclick ShowLearnGuidePage/SkipTutorial/Yes\nwait 0.3\n";

    private const string Model = "ModelDetail/Model/" + TransradialFixture.ModelName;
    private readonly string work = Directory.CreateTempSubdirectory("quillet-m4-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") ?? work, name);

    private static string Step(string step) => $"\"{Model}/Steps/{step}\"";

    internal static string Next(string navigation) => $"click \"TrainingCanvas/{navigation}Next Step\"";

    // Signed in with the built-in account: the module's detail opened, Learn pressed and the tutorial skipped.
    internal static string ToLearn(string openDetail, string learn, int module) => SignInScript.Steps() + $"""
        {SignInScript.Listed}
        wait 1
        {string.Format(System.Globalization.CultureInfo.InvariantCulture, openDetail, module)}
        wait 1.5
        click "{learn}"
        until TrainingCanvas/TopBar/Home 10

        """ + SkipTutorial;

    /// <summary>Runs the application in the window on the script, on the given content folder or the packaged one; it must end well.</summary>
    private void RunScript(string device, string? content, string name, string text)
    {
        var script = Path.Combine(work, name);
        File.WriteAllText(script, text);
        string[] contentDir = content is null ? [] : ["--content-dir", content];
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", device, .. contentDir, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    // The last step's end reached and the completion panel's title drawn.
    private void AssertCompletionDrawn(int width, int height)
    {
        var end = File.ReadAllLines(Shot("complete.tree"));
        Assert.Contains(end, l => l.Contains("/Steps/StepEnd_1 shown=true", StringComparison.Ordinal));
        var complete = Load(Shot("complete.png"), width, height);
        var title = Box(Shown(end, "/LearnComplete/Title"), height);
        Assert.True(Count(complete, title, (r, g, b) => r < 110 && g < 120 && b < 130) > 150, "the completion panel's title is not drawn");
    }

    [Fact]
    public void Learn_on_module_4_is_driven_by_taps_and_drags_on_the_model_to_the_completion_panel()
    {
        log.WriteLine($"window run on display {display.Require()}");
        using var fixture = TransradialFixture.Create();
        var next = Next(navigation);
        var tip = $"\"TrainingCanvas/{navigation}Tip\"";
        RunScript(device, fixture.Root, "steps.script", ToLearn(openDetail, learn, 4) + $"""
            wait 2.5
            {openDescription}tap {Step("Step1_1/Click1_1")}
            wait 0.9
            screenshot "{Shot("move.png")}"
            dump "{Shot("move.tree")}"
            until {Step("Step3_1/Start3_1")} 10
            wait 0.5
            click {tip}
            until "TrainingCanvas/{navigation}Tip/m5_tip_dial" 10
            wait 0.3
            screenshot "{Shot("tip.png")}"
            dump "{Shot("tip.tree")}"
            click {tip}
            press {Step("Step3_1/Start3_1")}
            screenshot "{Shot("drag.png")}"
            dump "{Shot("drag.tree")}"
            release
            wait 0.5
            drag {Step("Step3_1/Start3_1")} {Step("Step3_1/target3_1")}
            until {Step("Step5_1")} 10
            wait 0.5
            {next}
            until {Step("Step15_1")} 10
            wait 0.5
            tap {Step("Step15_1/Click15_1")}
            wait 0.3
            tap {Step("Step15_1/Click15_2")}
            until {Step("Step4_1")} 10
            wait 0.5
            {next}
            until TrainingCanvas/SkipPopup/SkipPanel 10
            click TrainingCanvas/SkipPopup/SkipPanel/No
            until TrainingCanvas/LearnComplete 10
            wait 0.5
            screenshot "{Shot("complete.png")}"
            dump "{Shot("complete.tree")}"
            quit
            """);

        // Mid-move: the device (its yellow tip) is drawn in the model's view while no step is shown.
        var move = Load(Shot("move.png"), width, height);
        var moveTree = File.ReadAllLines(Shot("move.tree"));
        Assert.DoesNotContain(moveTree, l => l.Contains("/Steps/Step", StringComparison.Ordinal) && l.Contains(" shown=true ", StringComparison.Ordinal)
                                                 && !l.Contains("/Steps/Step1_1/", StringComparison.Ordinal) && l.TrimEnd().EndsWith("shown=true", StringComparison.Ordinal));
        var view = Box(Shown(moveTree, "/TrainingCanvas/ModelView"), height);
        Assert.True(Count(move, view, IsDevice) > 40, "the device is not drawn mid-move");

        // The tip's picture over the model, its panel and its words drawn.
        var tipShot = Load(Shot("tip.png"), width, height);
        var picture = Box(Shown(File.ReadAllLines(Shot("tip.tree")), "/Tip/m5_tip_dial"), height);
        Assert.True(Count(tipShot, picture, Near(0xff, 0xf4, 0xd6)) > Area(picture) / 3, "the tip's picture is not drawn");
        Assert.True(Count(tipShot, picture, (r, g, b) => r < 120 && g < 100 && b < 60) > 150, "the tip's words are not drawn");

        // The item held under the pointer: it and the step's marks stay drawn while the pointer is down.
        var dragTree = File.ReadAllLines(Shot("drag.tree"));
        Assert.Contains(dragTree, l => l.Contains("/Steps/Step3_1/Start3_1 shown=true", StringComparison.Ordinal));
        var drag = Load(Shot("drag.png"), width, height);
        Assert.True(Count(drag, view, IsMark) > 100, "the step's marks are not drawn during the drag");

        // Through the taps and the drag to the completion panel.
        AssertCompletionDrawn(width, height);
    }

    // The packaged module-4 model, as a person goes through route 1: the pulse point tapped (the view moves
    // between two pictures of the move), the sheath carried off its tray (a picture while the finger is down)
    // and dropped on the puncture ring, the radial artery tapped, two pulse checks tapped, Next, the skip
    // panel that asks once the step is done declined, and the completion panel.
    [Fact]
    public void The_packaged_module_4_route_1_is_driven_by_taps_and_a_drag_on_the_model_to_the_completion_panel()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var next = Next(navigation);
        RunScript(device, null, "packaged.script", ToLearn(openDetail, learn, 4) + $"""
            wait 3.5
            {openDescription}tap {Step("Step1_1/Click1_1")}
            wait 2.4
            screenshot "{Shot("move1.png")}"
            wait 0.4
            screenshot "{Shot("move2.png")}"
            dump "{Shot("move.tree")}"
            until {Step("Step3_1/Start3_1")} 15
            wait 0.5
            screenshot "{Shot("rest.png")}"
            press {Step("Step3_1/Start3_1")}
            moveto {Step("Step3_1/errorCollider_target3_1")}
            screenshot "{Shot("drag.png")}"
            dump "{Shot("drag.tree")}"
            release
            wait 0.5
            drag {Step("Step3_1/Start3_1")} {Step("Step3_1/target3_1")}
            until {Step("Step5_1/Click5_1")} 15
            wait 0.5
            tap {Step("Step5_1/Click5_1")}
            until {Step("Step15_1/Click15_1")} 15
            wait 0.5
            tap {Step("Step15_1/Click15_1")}
            wait 0.3
            tap {Step("Step15_1/Click15_2")}
            until {Step("Step4_1")} 15
            wait 0.5
            screenshot "{Shot("wire.png")}"
            dump "{Shot("wire.tree")}"
            {next}
            until TrainingCanvas/SkipPopup/SkipPanel 15
            wait 0.3
            screenshot "{Shot("skip.png")}"
            dump "{Shot("skip.tree")}"
            click TrainingCanvas/SkipPopup/SkipPanel/No
            until TrainingCanvas/LearnComplete 15
            wait 0.5
            screenshot "{Shot("complete.png")}"
            dump "{Shot("complete.tree")}"
            quit
            """);

        var view = Box(Shown(File.ReadAllLines(Shot("move.tree")), "/TrainingCanvas/ModelView"), height);
        var first = Load(Shot("move1.png"), width, height);
        var second = Load(Shot("move2.png"), width, height);
        var changed = 0;
        for (var y = view.Y0; y < view.Y1; y += 2)
        for (var x = view.X0; x < view.X1; x += 2)
        {
            var (ar, ag, ab, _) = first.GetPixel(x, y).ToBytes();
            var (br, bg, bb, _) = second.GetPixel(x, y).ToBytes();
            if (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb) > 30) changed++;
        }
        Assert.True(changed > 50, $"nothing moved in the model's view during the move ({changed} samples changed)");

        // A drag in progress: the sheath's blue has left its tray for a place of its own under the finger,
        // while the step is still the drag's.
        var dragTree = File.ReadAllLines(Shot("drag.tree"));
        Assert.Contains(dragTree, l => l.Contains("/Steps/Step3_1/Start3_1 shown=true", StringComparison.Ordinal));
        var rest = Load(Shot("rest.png"), width, height);
        var drag = Load(Shot("drag.png"), width, height);
        var (gone, come, kept) = (0, 0, 0);
        for (var y = view.Y0; y < view.Y1; y++)
        for (var x = view.X0; x < view.X1; x++)
        {
            var (ar, ag, ab, _) = rest.GetPixel(x, y).ToBytes();
            var (br, bg, bb, _) = drag.GetPixel(x, y).ToBytes();
            var (was, now) = (IsMark(ar, ag, ab), IsMark(br, bg, bb));
            if (was && !now) gone++;
            else if (!was && now) come++;
            else if (was) kept++;
        }
        log.WriteLine($"sheath blue: {gone} pixels left, {come} new, {kept} kept");
        Assert.True(gone > 150 && come > 150, $"the sheath is not drawn moved during the drag ({gone} pixels left, {come} new)");

        // The skip's step while it is being done: its model view is clear, no card lies where the skip's
        // question comes; done, the question is drawn there, with the completion panel not yet under it.
        var skipTree = File.ReadAllLines(Shot("skip.tree"));
        var card = Box(Shown(skipTree, "/SkipPopup/SkipPanel"), height);
        var wireTree = File.ReadAllLines(Shot("wire.tree"));
        Assert.DoesNotContain(wireTree, l => l.Contains("/SkipPopup/SkipPanel shown=true", StringComparison.Ordinal));
        // The card's own white: the wire step's close view shows the bones lit under the skin, near white but a few
        // levels short of it.
        static bool White(byte r, byte g, byte b) => r > 252 && g > 252 && b > 252;
        var (whileDoing, asked) = (Count(Load(Shot("wire.png"), width, height), card, White), Count(Load(Shot("skip.png"), width, height), card, White));
        log.WriteLine($"white in the skip's place: {whileDoing} while the step is done, {asked} once asked, of {Area(card)}");
        Assert.True(whileDoing < Area(card) / 10, $"something white covers the step's view where the skip comes ({whileDoing} pixels)");
        Assert.True(asked > Area(card) / 2, "the skip's question is not drawn");
        Assert.DoesNotContain(skipTree, l => l.Contains("/TrainingCanvas/LearnComplete shown=true", StringComparison.Ordinal));

        // Through the taps, the drag and the choice to the completion panel, drawn.
        AssertCompletionDrawn(width, height);
    }

    private static bool IsDevice(byte r, byte g, byte b) => r > 170 && g > 120 && b < 110 && r - b > 90;

    private static bool IsMark(byte r, byte g, byte b) => b > 120 && b > r + 60 && g > r;
}
