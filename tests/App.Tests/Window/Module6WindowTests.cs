using App.Tests.Support;
using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// Module 6's one route walked in the real window of each layout by the controls a person uses. Learn: from
/// its tutorial with Next through every step, once back with Previous and on again, to the completion panel,
/// the counter and the title naming the step on the screen at every press. Exam: from its tutorial, each step's
/// target tapped the moment it shows, its wrong choice (the other hand, the hub, the thigh or the sheath) first,
/// answered red with its message and stored wrong, then the right tap drawn green in the model view, to the fail
/// page.
/// </summary>
public abstract class Module6WindowTests(LongXDisplay display, ITestOutputHelper log,
    string device, int width, int height, string openDetail, string buttons, string navigation, string openDescription) : IClassFixture<LongXDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(LongXDisplay display, ITestOutputHelper log)
        : Module6WindowTests(display, log, "iPad Air", 1366, 1024, "click ModuleContent/id6/fold", "TitleAndDescription/Group/Group/", "BottomBar/", "");

    public sealed class OnPhone(LongXDisplay display, ITestOutputHelper log)
        : Module6WindowTests(display, log, "iPhone 15", 1024, 576, "click HumanMask/Human/id6", "TitleAndDescription/Scroll View/Content/Group/Group/", "",
            "click TrainingCanvas/SidePanel/Manager\n");

    private const string Steps = "ModelDetail/Model/Catheter Grip/Steps/";

    // The right tap of each judged step; the torque step's start zone counts as its turn.
    private static readonly TapExamWalk.Step[] RightTaps =
    [
        new("Step1_1", "Step1_1/Click1_RightHand"), new("Step2_1", "Step2_1/Click2_RightHand"),
        new("Step3_1", "Step3_1/Click3_RightHand"), new("Step4_1", "Step4_1/begin_zone"),
    ];

    private readonly string work = Directory.CreateTempSubdirectory("quillet-m6-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") ?? work, $"m6-{(width == 1366 ? "pad" : "phone")}-{mode}-{name}");

    // Learn's and Exam's pictures apart, for a run that keeps them (QUILLET_KEEP_SHOTS).
    private string mode = "";

    private string ConfigFile => width == 1366 ? "ModelConfig_ipad" : "ModelConfig";

    private string Into(string button, string guide) => SignInScript.Steps() + $"""
        {SignInScript.Listed}
        wait 1
        {openDetail}
        wait 1.5
        click "{buttons}{button}"
        until TrainingCanvas/TopBar/Home 15
        until {guide}/Skip_btn 10
        wait 1
        click {guide}/Skip_btn
        wait 0.3
        click {guide}/SkipTutorial/Yes

        """;

    private void Run(string text)
    {
        var script = Path.Combine(work, "m6.script");
        File.WriteAllText(script, text);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", device, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name, limitSeconds: 420);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
    }

    // Each press waits for its step and then outlasts the step's clip, so it finds the buttons unlocked.
    private string Pictured(string step, string name) => $"until \"{Steps}{step}\" 60\nwait 4.5\nscreenshot \"{Shot(name + ".png")}\"\ndump \"{Shot(name + ".tree")}\"\n";

    [Fact]
    public void Learn_goes_with_Next_and_Previous_from_its_tutorial_to_the_completion_panel()
    {
        mode = "learn";
        log.WriteLine($"window run on display {display.Require()}");
        var steps = PackagedContent.RouteSteps(ConfigFile, 6);
        var titles = PackagedContent.RouteTexts(ConfigFile, 6, 1, "stepsTitle");
        var next = $"click \"TrainingCanvas/{navigation}Next Step\"\n";
        var previous = $"click \"TrainingCanvas/{navigation}Previous Step\"\n";
        // Steps 1 to 3 with Next, back from 3 to 2, then on again to the last step and its completion panel.
        Run(Into("Learn_btn", "ShowLearnGuidePage") + openDescription
            + Pictured(steps[0], "1") + next
            + Pictured(steps[1], "2") + next
            + Pictured(steps[2], "3") + previous
            + Pictured(steps[1], "back") + next
            + Pictured(steps[2], "3again") + next
            + Pictured(steps[3], "4") + next
            + $"until TrainingCanvas/LearnComplete 30\nwait 0.5\nscreenshot \"{Shot("end.png")}\"\ndump \"{Shot("end.tree")}\"\nquit\n");

        foreach (var (moment, index) in new[] { ("1", 1), ("2", 2), ("3", 3), ("back", 2), ("3again", 3), ("4", 4) })
        {
            var (tree, shot) = Moment(moment);
            Assert.Contains($"/Steps/{steps[index - 1]} shown=true", string.Join("\n", tree));
            Assert.Contains($"text=\"Step  {index:00}/{steps.Count:00}\"", ScreenPixels.Shown(tree, "/ProgressTxt"));
            Assert.Contains($"text=\"{titles[index - 1]}\"", ScreenPixels.Shown(tree, "/TopBar/StepListBtn/Title"));
            foreach (var part in new[] { "/ProgressTxt", "/TopBar/StepListBtn/Title" })
                Assert.True(ScreenPixels.Count(shot, ScreenPixels.Box(ScreenPixels.Shown(tree, part), height), IsInk) > 80, $"{moment}: {part} is not drawn");
        }

        // The completion panel over the last step, whose counter and text are read with it.
        var (end, endShot) = Moment("end");
        Assert.Contains($"/Steps/{steps[^1]} shown=true", string.Join("\n", end));
        Assert.Contains($"text=\"Step  {steps.Count:00}/{steps.Count:00}\"", ScreenPixels.Shown(end, "/ProgressTxt"));
        Assert.Contains("text=\"The catheter has advanced without buckling", ScreenPixels.Shown(end, "/DescriptionText"));
        Assert.Contains("text=\"Learning complete\"", ScreenPixels.Shown(end, "/LearnComplete/Title"));
        var title = ScreenPixels.Box(ScreenPixels.Shown(end, "/LearnComplete/Title"), height);
        Assert.True(ScreenPixels.Count(endShot, title, IsInk) > 150, "the completion panel's title is not drawn");
    }

    [Fact]
    public void Exam_answers_a_wrong_and_then_the_right_tap_at_every_step_each_made_the_moment_its_target_shows()
    {
        mode = "exam";
        log.WriteLine($"window run on display {display.Require()}");
        var steps = PackagedContent.RouteSteps(ConfigFile, 6);
        string? WrongOf(string step) => ExamStepChecks.WrongChoices(6, 1, width == 1366, step).FirstOrDefault();
        Run(Into("Exam_btn", "ShowExamGuidePage") + TapExamWalk.Script(Steps, RightTaps, WrongOf, Shot)
            + $"until ExamCompleteFail/ecf_scored 30\nwait 0.5\nscreenshot \"{Shot("end.png")}\"\ndump \"{Shot("end.tree")}\"\nquit\n");

        TapExamWalk.AssertSteps(RightTaps, WrongOf, Shot, i => $"Step  {i:00}/{steps.Count:00}", width, height, log);
        Assert.All(RightTaps, t => Assert.NotNull(WrongOf(t.Name)));
        ExamStepChecks.AssertStored(ExamStepChecks.StoredAnswers(Path.Combine(work, "data"), 6, 1), RightTaps.Select(t => t.Name),
            RightTaps.ToDictionary(t => t.Name, _ => com.vorn.training.ExamAnswers.WrongTap));

        // Every step tried wrong first: the attempt fails with none of them scored.
        var (page, result) = Moment("end");
        var judged = RightTaps.Length;
        Assert.Contains($"text=\"0/{judged}\"", ScreenPixels.Shown(page, "/ExamCompleteFail/ecf_scored"));
        Assert.DoesNotContain(page, l => l.Contains("/ExamCompletePass shown=true", StringComparison.Ordinal));
        var score = ScreenPixels.Box(ScreenPixels.Shown(page, "/ExamCompleteFail/ecf_scored"), height);
        Assert.True(ScreenPixels.Count(result, score, ScreenPixels.Near(0xa1, 0x26, 0x26)) > 100, "the score is not drawn");
    }

    private (string[] Tree, Texture2D Shot) Moment(string name)
        => (File.ReadAllLines(Shot($"{name}.tree")), ScreenPixels.Load(Shot($"{name}.png"), width, height));

    private static bool IsInk(byte r, byte g, byte b) => r < 110 && g < 120 && b < 130;
}
