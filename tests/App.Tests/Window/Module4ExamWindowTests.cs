namespace App.Tests.Window;

/// <summary>
/// Module 4's exam in the real window of each layout, signed in with the built-in account: once its tutorial
/// is leafed through and closed, the first step shows no hint of where to tap (neither Learn's cyan ring nor
/// the target's mark), the first tap after the page has gone is taken and stays green until the move begins,
/// and the exam moves on to step 2 with its counter.
/// </summary>
public sealed class Module4ExamWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const string Steps = "ModelDetail/Model/Transradial Access/Steps/";
    private readonly string work = Directory.CreateTempSubdirectory("quillet-m4-exam-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string, int, int, string, string> Layouts => new()
    {
        { "iPad Air", 1366, 1024, "click ModuleContent/id4/fold", "TitleAndDescription/Group/Group/Exam_btn" },
        { "iPhone 15", 1024, 576, "click HumanMask/Human/id4", "TitleAndDescription/Scroll View/Content/Group/Group/Exam_btn" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_exam_hides_every_hint_and_takes_the_first_tap_after_its_tutorial_in_green(string model, int width, int height,
        string openDetail, string exam)
    {
        log.WriteLine($"window run on display {display.Require()}");
        string Shot(string name) => Path.Combine(work, name);
        var strip = "ShowExamGuidePage/" + (model.StartsWith("iPad", StringComparison.Ordinal) ? "" : "Mask/") + "ExamMode";
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            until ModuleContent 10
            wait 1
            {openDetail}
            wait 1.5
            click "{exam}"
            until ShowExamGuidePage/Skip_btn 10
            wait 1
            click "{strip}/0/Show me"
            wait 0.3
            click ShowExamGuidePage/NextBtn
            wait 0.3
            click ShowExamGuidePage/NextBtn
            wait 0.3
            click ShowExamGuidePage/NextBtn
            wait 0.3
            click ShowExamGuidePage/NextBtn
            wait 0.3
            click "{strip}/5/start"
            wait 2
            screenshot "{Shot("step1.png")}"
            dump "{Shot("step1.tree")}"
            tap "{Steps}Step1_1/Click1_1"
            wait 0.2
            screenshot "{Shot("right.png")}"
            until "{Steps}Step3_1" 15
            wait 0.5
            dump "{Shot("step2.tree")}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        var tree = File.ReadAllLines(Shot("step1.tree"));
        var view = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TrainingCanvas/ModelView"), height);
        var step1 = ScreenPixels.Load(Shot("step1.png"), width, height);
        var cyan = ScreenPixels.Count(step1, view, IsHintCyan);
        log.WriteLine($"cyan pixels {cyan}");
        Assert.True(cyan < 20, $"the exam shows where to tap: {cyan} cyan pixels");
        Assert.DoesNotContain(tree, l => l.Contains("/Steps/Step1_1/Click1_1/Ring shown=true", StringComparison.Ordinal));

        var green = ScreenPixels.Count(ScreenPixels.Load(Shot("right.png"), width, height), view, IsAnswerGreen);
        log.WriteLine($"green pixels {green}");
        Assert.True(green > 150, $"the first tap after the tutorial is not drawn green: {green} pixels");

        var step2 = File.ReadAllLines(Shot("step2.tree"));
        Assert.Contains("/Steps/Step3_1 shown=true", string.Join("\n", step2));
        Assert.Contains("text=\"Step  02/05\"", ScreenPixels.Shown(step2, "/ProgressTxt"));
    }

    // Learn's cyan; the sheath's light highlights run redder (above 130) and bluer.
    private static bool IsHintCyan(byte r, byte g, byte b) => r < 110 && g > 200 && b > 200 && Math.Abs(g - b) < 25;

    private static bool IsAnswerGreen(byte r, byte g, byte b) => g > 150 && r < 110 && b < 110;
}
