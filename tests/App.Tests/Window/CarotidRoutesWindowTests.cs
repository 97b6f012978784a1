using App.Tests.Support;
using System.Text;
using Engine.Rendering;
using static App.Tests.Window.CarotidWindow;

namespace App.Tests.Window;

/// <summary>
/// Module 2's routes 2, 3 and 4 walked in the real window of each layout by the controls a person uses: the
/// route's tab in the detail, the taps on the model, the operation buttons with their dialogs, the syringe and
/// the slider. Learn goes from its tutorial to the completion panel (once back from the second step with
/// Previous and on again with Next), each step's counter and title naming the step on the screen when it is
/// acted on; Exam goes from its tutorial to the pass page, each tap target tapped and each operation pressed
/// the moment it looks ready, each right action drawn green where it was made and each tapped part in the model
/// view. The route's steps and texts are the packaged configuration's.
/// </summary>
public abstract class CarotidRoutesWindowTests(LongXDisplay display, ITestOutputHelper log, string device, int route) : IClassFixture<LongXDisplay>, IDisposable
{
    // One class a route and layout, each on a display of its own, so the walks run side by side.
    public sealed class Route2OnTablet(LongXDisplay display, ITestOutputHelper log) : CarotidRoutesWindowTests(display, log, "iPad Air", 2);

    public sealed class Route2OnPhone(LongXDisplay display, ITestOutputHelper log) : CarotidRoutesWindowTests(display, log, "iPhone 15", 2);

    public sealed class Route3OnTablet(LongXDisplay display, ITestOutputHelper log) : CarotidRoutesWindowTests(display, log, "iPad Air", 3);

    public sealed class Route3OnPhone(LongXDisplay display, ITestOutputHelper log) : CarotidRoutesWindowTests(display, log, "iPhone 15", 3);

    public sealed class Route4OnTablet(LongXDisplay display, ITestOutputHelper log) : CarotidRoutesWindowTests(display, log, "iPad Air", 4);

    public sealed class Route4OnPhone(LongXDisplay display, ITestOutputHelper log) : CarotidRoutesWindowTests(display, log, "iPhone 15", 4);

    /// <summary>What a person does on a step: tap a part of the model, answer the operations, press the syringe or drag the slider.</summary>
    private abstract record Move;

    private sealed record Tap(string Target) : Move;

    /// <summary>The anticoagulation question answered (its right answer) and the neuro check confirmed.</summary>
    private sealed record Operations(bool GiveAnticoagulation) : Move;

    private sealed record Syringe : Move;

    private sealed record Slide : Move;

    // Every step of the three routes, by name; the walk takes them in the order the route's configuration lists.
    private static readonly Dictionary<string, Move> Moves = new()
    {
        ["Step2_1"] = new Tap("Click2_1"),
        ["Step9_2"] = new Operations(GiveAnticoagulation: true),
        ["Step10_1"] = new Syringe(),
        ["Step11_1"] = new Tap("Click11_1"),
        ["Step12_1"] = new Tap("Click12_1"),
        ["Step53_1"] = new Slide(),
        ["Step34_1"] = new Operations(GiveAnticoagulation: false),
        ["Step62_1"] = new Tap("Click62_1"),
        ["Step63_1"] = new Syringe(),
        ["Step64_1"] = new Tap("Click64_1"),
        ["Step66_1"] = new Tap("Click66_1"),
        ["Step40_1"] = new Operations(GiveAnticoagulation: false),
        ["Step50_1"] = new Syringe(),
        ["Step52_1"] = new Tap("Click52_1"),
        ["Step54_1"] = new Slide(),
        ["Step56_1"] = new Tap("Click56_1"),
    };

    private readonly string work = Directory.CreateTempSubdirectory("quillet-carotid-routes-window-").FullName;
    private readonly Layout layout = Of(device);

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") ?? work, $"m2r{route}-{(layout.Width == 1366 ? "pad" : "phone")}-{mode}-{name}");

    // Learn's and Exam's pictures apart, for a run that keeps them (QUILLET_KEEP_SHOTS).
    private string mode = "";

    private string ConfigFile => layout.Width == 1366 ? "ModelConfig_ipad" : "ModelConfig";

    // The route's steps as packaged; the last is the completion step, which asks for nothing.
    private List<string> Steps => PackagedContent.RouteSteps(ConfigFile, 2, route);

    private List<string> Titles => PackagedContent.RouteTexts(ConfigFile, 2, route, "stepsTitle");

    private static string StepPath(string step, string? part = null) => $"\"Steps/{step}{(part is null ? "" : "/" + part)}\"";

    // What a step's arrival is seen by: its tap target or its slider, else the step itself.
    private static string ArrivalOf(string step) => Moves[step] switch
    {
        Tap tap => StepPath(step, tap.Target),
        Slide => StepPath(step, "Slider"),
        _ => StepPath(step),
    };

    /// <summary>The script lines of a move; in Exam each judged press is followed by a picture and a dump of its result.</summary>
    private string Act(string step, int index, bool exam)
    {
        // Pictured in the frame after the press: on a busy machine a frame can last a good part of the green's time.
        string Result(string what) => exam ? $"screenshot \"{Shot($"{index}-{what}.png")}\"\ndump \"{Shot($"{index}-{what}.tree")}\"\n" : "";
        return Moves[step] switch
        {
            Tap tap => $"tap {StepPath(step, tap.Target)}\n" + Result("right"),
            Syringe => $"click {Ops}SyringeBtn\n" + Result("right"),
            Slide => $"drag {StepPath(step, "Slider/Handle Slide Area/Handle")} {StepPath(step, "Slider/End")}\n" + Result("right"),
            Operations o => $"""
                click {Ops}ActBtn
                wait 0.5
                click {Dialogs}MessageDialogYESNO/{(o.GiveAnticoagulation ? "YES" : "NO")}
                wait 0.3
                click {Dialogs}MessageDialogOK/OK

                """ + Result("act") + $"""
                click {Ops}BrainBtn
                wait 0.3
                click {Dialogs}MessageDialogOK/OK

                """ + Result("brain"),
            _ => throw new InvalidOperationException(step),
        };
    }

    /// <summary>
    /// What the walk waits for once a step shows: in Exam a tap target is tapped the moment the training's
    /// buttons come back, as its move settles (on some steps the target shows before the counter names its
    /// step), and an operation pressed the moment it looks ready; Learn, and the slider, wait the move out.
    /// </summary>
    private static string Settle(string step, int index, bool exam) => (exam, Moves[step]) switch
    {
        (true, Tap) => "untilready TrainingCanvas/TopBar/Home 90\n",
        (true, Syringe) => $"untilready {Ops}SyringeBtn 90\n",
        (true, Operations) => $"untilready {Ops}ActBtn 90\n",
        _ => $"wait {(index == 0 ? 1 : 4.5)}\n",
    };

    /// <summary>
    /// The walk's script: into the route's training, its tutorial skipped, then each step waited for (its move
    /// in and the buttons' lock over), pictured, and acted on.
    /// </summary>
    private string Walk(bool exam)
    {
        var guide = exam ? "ShowExamGuidePage" : "ShowLearnGuidePage";
        var text = new StringBuilder(Into(layout, exam ? "Exam_btn" : "Learn_btn", route)).Append($"""
            until {guide}/Skip_btn 10
            wait 1
            click {guide}/Skip_btn
            wait 0.3
            click {guide}/SkipTutorial/Yes

            """);
        // The phone keeps Learn's instructions behind "Manager" until asked for; a person opens them to read the step.
        if (!exam && layout.Width != 1366) text.Append("click TrainingCanvas/SidePanel/Manager\n");
        var steps = Steps;
        for (var i = 0; i < steps.Count - 1; i++)
        {
            // Each step's move into it, and the lock of the buttons with it, lasts up to four seconds after the
            // step is shown; the first step comes with the closed tutorial. A step video starts only once the
            // decoder has its first frame, which on a machine under load takes many seconds.
            text.Append($"until {ArrivalOf(steps[i])} 90\n{Settle(steps[i], i, exam)}")
                .Append($"screenshot \"{Shot($"{i + 1}.png")}\"\ndump \"{Shot($"{i + 1}.tree")}\"\n");
            // Learn: from the second step back to the first with Previous, and on again with Next.
            if (!exam && i == 1)
                text.Append($"click \"TrainingCanvas/{layout.Navigation}Previous Step\"\nuntil {ArrivalOf(steps[0])} 90\nwait 4.5\n")
                    .Append($"screenshot \"{Shot("back.png")}\"\ndump \"{Shot("back.tree")}\"\n")
                    .Append($"click \"TrainingCanvas/{layout.Navigation}Next Step\"\nuntil {ArrivalOf(steps[1])} 90\nwait 4.5\n")
                    .Append($"screenshot \"{Shot("again.png")}\"\ndump \"{Shot("again.tree")}\"\n");
            text.Append(Act(steps[i], i + 1, exam));
        }
        text.Append(exam ? "until ExamCompletePass/ecp_scored 60\n" : "until TrainingCanvas/LearnComplete 60\n")
            .Append($"wait 0.5\nscreenshot \"{Shot("end.png")}\"\ndump \"{Shot("end.tree")}\"\nquit\n");
        return text.ToString();
    }

    [Fact]
    public void Learn_walks_the_route_from_its_tutorial_to_the_completion_panel()
    {
        mode = "learn";
        log.WriteLine($"window run on display {display.Require()}");
        var steps = Steps;
        Assert.All(steps[..^1], s => Assert.True(Moves.ContainsKey(s), $"the walk knows no move for {s}"));
        Run(layout, work, Walk(exam: false), display, log, limitSeconds: 420);

        var titles = Titles;
        var descriptions = PackagedContent.RouteTexts(ConfigFile, 2, route, "stepsDesc");
        // Every step as it was acted on, and the first and second again after Previous and Next.
        var moments = Enumerable.Range(1, steps.Count - 1).Select(i => ($"{i}", i)).Append(("back", 1)).Append(("again", 2));
        foreach (var (moment, index) in moments)
        {
            var (tree, shot) = Moment(moment);
            Assert.Contains($"/Steps/{steps[index - 1]} shown=true", string.Join("\n", tree));
            AssertStepNamed(tree, shot, index, steps.Count, titles[index - 1]);
            Assert.Contains($"text=\"{Instruction(descriptions[index - 1])}", ScreenPixels.Shown(tree, "/DescriptionText"));
        }

        // The completion panel over the last step, whose own counter and text are read with it.
        var (end, endShot) = Moment("end");
        Assert.Contains($"/Steps/{steps[^1]} shown=true", string.Join("\n", end));
        Assert.Contains($"text=\"Step  {steps.Count:00}/{steps.Count:00}\"", ScreenPixels.Shown(end, "/ProgressTxt"));
        Assert.Contains($"text=\"{Instruction(descriptions[^1])}", ScreenPixels.Shown(end, "/DescriptionText"));
        var title = ScreenPixels.Box(ScreenPixels.Shown(end, "/LearnComplete/Title"), layout.Height);
        Assert.Contains("text=\"Learning complete\"", ScreenPixels.Shown(end, "/LearnComplete/Title"));
        Assert.True(ScreenPixels.Count(endShot, title, IsInk) > 150, "the completion panel's title is not drawn");
    }

    [Fact]
    public void Exam_walks_the_route_from_its_tutorial_to_the_pass_page_each_right_action_green()
    {
        mode = "exam";
        log.WriteLine($"window run on display {display.Require()}");
        var steps = Steps;
        Assert.All(steps[..^1], s => Assert.True(Moves.ContainsKey(s), $"the walk knows no move for {s}"));
        Run(layout, work, Walk(exam: true), display, log, limitSeconds: 420);

        var judged = steps.Count - 1;
        for (var i = 0; i < judged; i++)
        {
            var index = i + 1;
            var (tree, shot) = Moment($"{index}");
            Assert.Contains($"/Steps/{steps[i]} shown=true", string.Join("\n", tree));
            Assert.Contains($"text=\"Step  {index:00}/{steps.Count:00}\"", ScreenPixels.Shown(tree, "/ProgressTxt"));
            var view = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TrainingCanvas/ModelView"), layout.Height);
            switch (Moves[steps[i]])
            {
                case Tap tap:
                    // No hint of where to tap before the tap; the tapped part green after it.
                    Assert.DoesNotContain(tree, l => l.Contains($"/Steps/{steps[i]}/{tap.Target}/Ring shown=true", StringComparison.Ordinal));
                    var cyan = ScreenPixels.Count(shot, view, IsHintCyan);
                    Assert.True(cyan < 20, $"step {index} shows where to tap: {cyan} cyan pixels");
                    AssertGreen($"{index}-right", "/TrainingCanvas/ModelView", 150);
                    // The part the step names is where it can be tapped: in the model view, under no bar.
                    ExamStepChecks.AssertInView(tree, $"/Steps/{steps[i]}/{tap.Target}", $"step {index}");
                    break;
                case Syringe:
                    AssertGreen($"{index}-right", "/OperationsBtn/SyringeBtn", 40);
                    break;
                case Slide:
                    AssertGreen($"{index}-right", "/Handle Slide Area/Handle", 200);
                    break;
                case Operations:
                    AssertGreen($"{index}-act", "/OperationsBtn/ActBtn", 40);
                    AssertGreen($"{index}-brain", "/OperationsBtn/BrainBtn", 40);
                    break;
            }
        }

        var (page, result) = Moment("end");
        Assert.Contains($"text=\"{judged}/{judged}\"", ScreenPixels.Shown(page, "/ExamCompletePass/ecp_scored"));
        Assert.DoesNotContain(page, l => l.Contains("/ExamCompleteFail shown=true", StringComparison.Ordinal));
        var score = ScreenPixels.Box(ScreenPixels.Shown(page, "/ExamCompletePass/ecp_scored"), layout.Height);
        Assert.True(ScreenPixels.Count(result, score, ScreenPixels.Near(0x1b, 0x6e, 0x3a)) > 100, "the score is not drawn");
    }

    private (string[] Tree, Texture2D Shot) Moment(string name)
        => (File.ReadAllLines(Shot($"{name}.tree")), ScreenPixels.Load(Shot($"{name}.png"), layout.Width, layout.Height));

    /// <summary>The counter and the title name the step, and both are drawn.</summary>
    private void AssertStepNamed(string[] tree, Texture2D shot, int index, int count, string title)
    {
        Assert.Contains($"text=\"Step  {index:00}/{count:00}\"", ScreenPixels.Shown(tree, "/ProgressTxt"));
        Assert.Contains($"text=\"{title}\"", ScreenPixels.Shown(tree, "/TopBar/StepListBtn/Title"));
        foreach (var part in new[] { "/ProgressTxt", "/TopBar/StepListBtn/Title" })
            Assert.True(ScreenPixels.Count(shot, ScreenPixels.Box(ScreenPixels.Shown(tree, part), layout.Height), IsInk) > 80, $"step {index}: {part} is not drawn");
    }

    // A right action's result, green in the box of the part it was made on, with no error message.
    private void AssertGreen(string moment, string part, int least)
    {
        var (tree, shot) = Moment(moment);
        var green = ScreenPixels.Count(shot, ScreenPixels.Box(ScreenPixels.Shown(tree, part), layout.Height), IsAnswerGreen);
        log.WriteLine($"{moment}: {green} green pixels in {part}");
        Assert.True(green > least, $"{moment}: the right action is not drawn green on {part} ({green} pixels)");
        Assert.DoesNotContain(tree, l => l.Contains("/TrainingCanvas/ErrorInfo shown=true", StringComparison.Ordinal));
    }

    // The instruction as the screen shows it: without its number; its start is enough to tell it.
    private static string Instruction(string description)
    {
        var text = description[(description.IndexOf(": ", StringComparison.Ordinal) + 2)..];
        return text[..Math.Min(30, text.Length)];
    }

    private static bool IsInk(byte r, byte g, byte b) => r < 110 && g < 120 && b < 130;

    private static bool IsAnswerGreen(byte r, byte g, byte b) => g > 150 && r < 110 && b < 110;

    // Learn's cyan ring; the slider's cyan fill is on no tap step.
    private static bool IsHintCyan(byte r, byte g, byte b) => r < 110 && g > 200 && b > 200 && Math.Abs(g - b) < 25;
}
