using App.Tests.Support;
using System.Text;
using Engine.Rendering;
using static App.Tests.Window.CarotidExamWalk;
using static App.Tests.Window.CarotidWindow;

namespace App.Tests.Window;

/// <summary>
/// Module 2's routes 2, 3 and 4 walked in the real window of each layout by the controls a person uses: the
/// route's tab in the detail, the taps on the model, the operation buttons with their dialogs, the syringe and
/// the slider. Learn goes from its tutorial to the completion panel (once back from the second step with
/// Previous and on again with Next), each step's counter and title naming the step on the screen when it is
/// acted on; Exam goes from its tutorial to the result page as <see cref="CarotidExamWalk"/> walks it, each
/// target tapped and each operation pressed the moment it is ready, each wrong choice the step offers tried
/// first. The route's steps and texts are the packaged configuration's.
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

    /// <summary>Learn's script lines of a move: the right action, which Learn teaches.</summary>
    private static string Act(string step) => Moves[step] switch
    {
        Tap tap => $"tap {StepPath(step, tap.Target)}\n",
        Syringe => $"click {Ops}SyringeBtn\n",
        Slide => $"drag {CarotidExamWalk.HandleOf(step)} {StepPath(step, "Slider/End")}\n",
        Operations o => $"""
            click {Ops}ActBtn
            wait 0.5
            click {Dialogs}MessageDialogYESNO/{(o.GiveAnticoagulation ? "YES" : "NO")}
            wait 0.3
            click {Dialogs}MessageDialogOK/OK
            click {Ops}BrainBtn
            wait 0.3
            click {Dialogs}MessageDialogOK/OK

            """,
        _ => throw new InvalidOperationException(step),
    };

    /// <summary>Into the route's training, its tutorial skipped.</summary>
    private string Opened(bool exam)
    {
        var guide = exam ? "ShowExamGuidePage" : "ShowLearnGuidePage";
        return Into(layout, exam ? "Exam_btn" : "Learn_btn", route) + $"""
            until {guide}/Skip_btn 10
            wait 1
            click {guide}/Skip_btn
            wait 0.3
            click {guide}/SkipTutorial/Yes

            """;
    }

    /// <summary>
    /// Learn's walk: each step waited for (its move in and the buttons' lock over), pictured, and acted on; from
    /// the second step back to the first with Previous and on again with Next.
    /// </summary>
    private string LearnWalk()
    {
        var text = new StringBuilder(Opened(exam: false));
        // The phone keeps Learn's instructions behind "Manager" until asked for; a person opens them to read the step.
        if (layout.Width != 1366) text.Append("click TrainingCanvas/SidePanel/Manager\n");
        var steps = Steps;
        for (var i = 0; i < steps.Count - 1; i++)
        {
            // Each step's move into it, and the lock of the buttons with it, lasts up to four seconds after the
            // step is shown; the first step comes with the closed tutorial. A step video starts only once the
            // decoder has its first frame, which on a machine under load takes many seconds.
            text.Append($"until {ArrivalOf(steps[i])} 90\nwait {(i == 0 ? 1 : 4.5)}\n")
                .Append($"screenshot \"{Shot($"{i + 1}.png")}\"\ndump \"{Shot($"{i + 1}.tree")}\"\n");
            if (i == 1)
                text.Append($"click \"TrainingCanvas/{layout.Navigation}Previous Step\"\nuntil {ArrivalOf(steps[0])} 90\nwait 4.5\n")
                    .Append($"screenshot \"{Shot("back.png")}\"\ndump \"{Shot("back.tree")}\"\n")
                    .Append($"click \"TrainingCanvas/{layout.Navigation}Next Step\"\nuntil {ArrivalOf(steps[1])} 90\nwait 4.5\n")
                    .Append($"screenshot \"{Shot("again.png")}\"\ndump \"{Shot("again.tree")}\"\n");
            text.Append(Act(steps[i]));
        }
        return text.Append($"until TrainingCanvas/LearnComplete 60\nwait 0.5\nscreenshot \"{Shot("end.png")}\"\ndump \"{Shot("end.tree")}\"\nquit\n").ToString();
    }

    [Fact]
    public void Learn_walks_the_route_from_its_tutorial_to_the_completion_panel()
    {
        mode = "learn";
        log.WriteLine($"window run on display {display.Require()}");
        var steps = Steps;
        Assert.All(steps[..^1], s => Assert.True(Moves.ContainsKey(s), $"the walk knows no move for {s}"));
        Run(layout, work, LearnWalk(), display, log, limitSeconds: 420);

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
    public void Exam_walks_the_route_from_its_tutorial_to_its_result_each_wrong_choice_answered_and_each_right_action_green()
    {
        mode = "exam";
        log.WriteLine($"window run on display {display.Require()}");
        Assert.All(Steps[..^1], s => Assert.True(Moves.ContainsKey(s), $"the walk knows no move for {s}"));
        Run(layout, work, Opened(exam: true) + CarotidExamWalk.Script(layout, route, Shot) + "quit\n", display, log, limitSeconds: 420);
        CarotidExamWalk.AssertWalk(layout, route, Shot, Path.Combine(work, "data"), log);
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

    // The instruction as the screen shows it: without its number; its start is enough to tell it.
    private static string Instruction(string description)
    {
        var text = description[(description.IndexOf(": ", StringComparison.Ordinal) + 2)..];
        return text[..Math.Min(30, text.Length)];
    }

    private static bool IsInk(byte r, byte g, byte b) => r < 110 && g < 120 && b < 130;
}
