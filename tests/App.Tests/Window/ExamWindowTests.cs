using App.Tests.Support;

namespace App.Tests.Window;

/// <summary>
/// The exam of module 5 in the real window of each layout, signed in with the built-in account, tapped
/// through on the model: the first exam opens with its tutorial page over the screen, which is leafed
/// through and closed; then each step's target is tapped the moment it shows, while the move into the step
/// still runs. A run of right taps ends on the pass page; a run that tries each step's wrong choice first shows
/// its red with "ErrorInfo", keeps the step, and ends on the fail page with every step stored wrong. Every
/// right tap shows its green on the model, inside the model view, before the model moves on.
/// </summary>
public abstract class ExamWindowTests(LongXDisplay display, ITestOutputHelper log,
    string model, int width, int height, string openDetail, string exam) : IClassFixture<LongXDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(LongXDisplay display, ITestOutputHelper log)
        : ExamWindowTests(display, log, "iPad Air", 1366, 1024, "click ModuleContent/id5/fold", "TitleAndDescription/Group/Group/Exam_btn");

    public sealed class OnPhone(LongXDisplay display, ITestOutputHelper log)
        : ExamWindowTests(display, log, "iPhone 15", 1024, 576, "click HumanMask/Human/id5", "TitleAndDescription/Scroll View/Content/Group/Group/Exam_btn");

    private const string Steps = "ModelDetail/Model/Catheter Control/Steps/";

    // The right tap of each judged step; the handle's start zone counts as its roll.
    private static readonly TapExamWalk.Step[] RightTaps =
        [new("Step1_1", "Step1_1/Click1_Handle"), new("Step2_1", "Step2_1/Click2_Dial"), new("Step3_1", "Step3_1/begin_zone"), new("Step4_1", "Step4_1/Click4_Branch")];
    private readonly string work = Directory.CreateTempSubdirectory("quillet-exam-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_exam_of_module_5_ends_on_the_pass_or_the_fail_page(bool right)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var name = (model.StartsWith("iPad", StringComparison.Ordinal) ? "pad" : "phone") + (right ? "-pass" : "-fail");
        string Shot(string what) => Path.Combine(Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep ? keep : work, $"m5-{name}-{what}");
        // Each step's target tapped the moment it shows; on the failing run the step's wrong choice first.
        string? WrongOf(string step) => right ? null : ExamStepChecks.WrongChoices(5, 1, model.StartsWith("iPad", StringComparison.Ordinal), step).FirstOrDefault();
        var tablet = model.StartsWith("iPad", StringComparison.Ordinal);
        var strip = ExamTutorialScript.Strip(tablet);
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            {openDetail}
            wait 1.5
            click "{exam}"
            until ShowExamGuidePage/Skip_btn 10
            wait 1
            screenshot "{Shot("guide.png")}"
            dump "{Shot("guide.tree")}"
            {ExamTutorialScript.LeafThrough(tablet)}
            wait 0.5
            dump "{Shot("closed.tree")}"

            """ + TapExamWalk.Script(Steps, RightTaps, WrongOf, Shot) + $"""
            until {(right ? "ExamCompletePass/ecp_scored" : "ExamCompleteFail/ecf_scored")} 30
            wait 0.5
            screenshot "{Shot("result.png")}"
            dump "{Shot("result.tree")}"
            quit
            """);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        // The first exam's tutorial: the exam's own first page on a white card over the dimmed exam screen.
        var guide = ScreenPixels.Load(Shot("guide.png"), width, height);
        var guideTree = File.ReadAllLines(Shot("guide.tree"));
        Assert.Contains("text=\"Welcome to the exam\"", ScreenPixels.Shown(guideTree, $"/{strip}/0/Title"));
        var guideTitle = ScreenPixels.Box(ScreenPixels.Shown(guideTree, $"/{strip}/0/Title"), height);
        Assert.True(ScreenPixels.Count(guide, guideTitle, (r, g, b) => r < 110 && g < 120 && b < 130) > 150, "the tutorial's title is not drawn");
        Assert.True(ScreenPixels.Count(guide, guideTitle, (r, g, b) => r > 245 && g > 245 && b > 245) > ScreenPixels.Area(guideTitle) / 3, "the tutorial's card is not drawn");
        var showMe = ScreenPixels.Box(ScreenPixels.Shown(guideTree, $"/{strip}/0/Show me"), height);
        Assert.True(ScreenPixels.Count(guide, showMe, ScreenPixels.Near(0x0a, 0x7f, 0x8c)) > ScreenPixels.Area(showMe) / 2, "Show me is not drawn");
        Assert.True(showMe.Y1 - showMe.Y0 >= 44, "Show me is smaller than a finger");
        var home = ScreenPixels.Box(ScreenPixels.Shown(guideTree, "/TopBar/Home"), height);
        Assert.True(ScreenPixels.Count(guide, home, ScreenPixels.Near(0x23, 0x36, 0x4a)) < ScreenPixels.Area(home) / 4, "the exam screen is not dimmed");
        Assert.DoesNotContain(File.ReadAllLines(Shot("closed.tree")), l => l.Contains("/ShowExamGuidePage", StringComparison.Ordinal));

        // Every step named as it showed, a wrong choice tried answered, every right tap green in the model view.
        TapExamWalk.AssertSteps(RightTaps, WrongOf, Shot, i => PackagedContent.Counter(tablet ? "ModelConfig_ipad" : "ModelConfig", 5, 1, RightTaps[i - 1].Name),
            width, height, log);
        Assert.DoesNotContain(File.ReadAllLines(Shot("4-right.tree")), l => l.Contains("/Description shown=true", StringComparison.Ordinal));
        ExamStepChecks.AssertStored(ExamStepChecks.StoredAnswers(Path.Combine(work, "data"), 5, 1), RightTaps.Select(t => t.Name),
            right ? new Dictionary<string, string>() : RightTaps.ToDictionary(t => t.Name, _ => com.vorn.training.ExamAnswers.WrongTap));

        // The result page over the model with its score.
        var result = ScreenPixels.Load(Shot("result.png"), width, height);
        var end = File.ReadAllLines(Shot("result.tree"));
        var page = right ? "/ExamCompletePass" : "/ExamCompleteFail";
        var score = right ? "/ExamCompletePass/ecp_scored" : "/ExamCompleteFail/ecf_scored";
        Assert.Contains($"text=\"{(right ? "4/4" : "0/4")}\"", ScreenPixels.Shown(end, score));
        Assert.DoesNotContain(end, l => l.Contains((right ? "/ExamCompleteFail" : "/ExamCompletePass") + " shown=true", StringComparison.Ordinal));
        var scoreBox = ScreenPixels.Box(ScreenPixels.Shown(end, score), height);
        var scoreInk = right ? ScreenPixels.Near(0x1b, 0x6e, 0x3a) : ScreenPixels.Near(0xa1, 0x26, 0x26);
        Assert.True(ScreenPixels.Count(result, scoreBox, scoreInk) > 100, "the score is not drawn");
        var title = ScreenPixels.Box(ScreenPixels.Shown(end, page + "/Title"), height);
        Assert.True(ScreenPixels.Count(result, title, (r, g, b) => r < 110 && g < 120 && b < 130) > 100, "the page's title is not drawn");
        foreach (var button in right ? new[] { "ecp_See full results", "ecp_Browse all modules" }
                     : ["ecf_Retake exam", "ecf_Review learning steps", "ecf_See full results", "ecf_Browse all modules"])
        {
            var box = ScreenPixels.Box(ScreenPixels.Shown(end, $"{page}/{button}"), height);
            Assert.True(box.X0 >= 0 && box.Y0 >= 0 && box.X1 <= width && box.Y1 <= height, $"{button} is off the window");
            Assert.True(box.Y1 - box.Y0 >= 44, $"{button} is smaller than a finger");
        }

        // The exam screen and its result page read and pressed as the layout is held: on the phone in points.
        var problems = Legibility.OfLooks((Shot("4-right"), "/ModelDetail/TrainingCanvas/"), (Shot("result"), page + "/"));
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));
    }
}
