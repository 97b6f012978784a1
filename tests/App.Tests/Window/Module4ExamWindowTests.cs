namespace App.Tests.Window;

/// <summary>
/// Module 4's exam of route 1 in the real window of each layout, signed in with the built-in account: once its
/// tutorial is leafed through and closed, the first step shows no hint of where to tap (neither Learn's cyan
/// ring nor the target's mark), the first tap after the page has gone is taken and drawn green (the finger held
/// for the picture), and the exam moves on to step 2 with its counter; from there each step is acted on the moment
/// its target shows: the sheath dropped first beside the puncture, the ulnar artery chosen, the elbow and the upper
/// arm both felt, each answered red with its message and stored wrong, then the right drop, the radial artery and
/// the two pulses each drawn green; the skip offer is declined, Next pressed as soon as it looks ready, and the
/// result page scores the steps tried wrong as failed.
/// </summary>
public abstract class Module4ExamWindowTests(XDisplay display, ITestOutputHelper log, string device) : IClassFixture<XDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(XDisplay display, ITestOutputHelper log) : Module4ExamWindowTests(display, log, "iPad Air");

    public sealed class OnPhone(XDisplay display, ITestOutputHelper log) : Module4ExamWindowTests(display, log, "iPhone 15");

    private const string Steps = Module4Walk.Steps;
    private readonly string work = Directory.CreateTempSubdirectory("quillet-m4-exam-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_exam_hides_every_hint_takes_the_first_tap_after_its_tutorial_in_green_and_answers_every_tap_on_the_way_to_its_result()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = Module4Walk.Of(device);
        var (width, height) = (layout.Width, layout.Height);
        var shots = Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep
            ? Directory.CreateDirectory(Path.Combine(keep, $"m4-exam-{device}-route1")).FullName
            : work;
        string Shot(string name) => Path.Combine(shots, name);
        Module4Walk.Run(layout, work, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            {layout.OpenDetail}
            wait 1.5
            click "{layout.Buttons}Exam_btn"
            until ShowExamGuidePage/Skip_btn 10
            wait 1
            {ExamTutorialScript.LeafThrough(layout.Tablet)}
            wait 2
            screenshot "{Shot("step1.png")}"
            dump "{Shot("step1.tree")}"
            press "{Steps}Step1_1/Click1_1"
            screenshot "{Shot("right.png")}"
            release

            """ + Module4Walk.ExamWalk(layout, 1, shots, from: "Step3_1"), display, log);

        var tree = File.ReadAllLines(Shot("step1.tree"));
        var view = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TrainingCanvas/ModelView"), height);
        var step1 = ScreenPixels.Load(Shot("step1.png"), width, height);
        var cyan = ScreenPixels.Count(step1, view, IsHintCyan);
        log.WriteLine($"cyan pixels {cyan}");
        Assert.True(cyan < 20, $"the exam shows where to tap: {cyan} cyan pixels");
        Assert.DoesNotContain(tree, l => l.Contains("/Steps/Step1_1/Click1_1/Ring shown=true", StringComparison.Ordinal));

        var green = ScreenPixels.Count(ScreenPixels.Load(Shot("right.png"), width, height), view, Module4Walk.IsAnswerGreen);
        log.WriteLine($"green pixels {green}");
        Assert.True(green > 150, $"the first tap after the tutorial is not drawn green: {green} pixels");

        // Step 2 read in the frame its start zone shows, while the move into it still runs.
        var step2 = File.ReadAllLines(Shot("exam-Step3_1.tree"));
        Assert.Contains("/Steps/Step3_1 shown=true", string.Join("\n", step2));
        // The counter stands at the second step's place among the route's step groups.
        Assert.Contains($"text=\"{App.Tests.Support.PackagedContent.Counter(layout.Config, 4, 1, "Step3_1")}\"", ScreenPixels.Shown(step2, "/ProgressTxt"));

        // From the drag on: a wrong choice answered at each judged step, every right action green, and the result page.
        Module4Walk.AssertExamWalk(layout, 1, shots, Path.Combine(work, "data"), log, from: "Step3_1");
    }

    // Learn's cyan; the sheath's light highlights run redder (above 130) and bluer.
    private static bool IsHintCyan(byte r, byte g, byte b) => r < 110 && g > 200 && b > 200 && Math.Abs(g - b) < 25;
}
