using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using App.Tests.Support;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>
/// Module 4's packaged routes walked in the real window as a person walks them: the route's tab chosen, Learn
/// or Exam pressed, and then at each step of the route's list (read from the packaged configuration) the
/// action it asks for: a tap on its target, a drag, the pulse points, or Next where the step only shows a
/// move. Each step is caught on a screenshot and a dump, and read back here: in Learn the bar names the shown
/// step (counter, title, instruction); in Exam each target is acted on the moment it shows, a wrong choice is
/// answered before the right action turns green, and the part the step names lies in the model view.
/// </summary>
internal static partial class Module4Walk
{
    public const string Steps = "ModelDetail/Model/Transradial Access/Steps/";
    private const string End = "StepEnd_1";

    public sealed record Layout(string Device, int Width, int Height, string OpenDetail, string Buttons, string Navigation, string OpenDescription)
    {
        public bool Tablet => Device.StartsWith("iPad", StringComparison.Ordinal);
        public string Config => Tablet ? "ModelConfig_ipad" : "ModelConfig";
        public string Next => $"click \"TrainingCanvas/{Navigation}Next Step\"";
        public string Previous => $"click \"TrainingCanvas/{Navigation}Previous Step\"";
    }

    public static Layout Of(string device) => device == "iPad Air"
        ? new(device, 1366, 1024, "click ModuleContent/id4/fold", "TitleAndDescription/Group/Group/", "BottomBar/", "")
        : new(device, 1024, 576, "click HumanMask/Human/id4", "TitleAndDescription/Scroll View/Content/Group/Group/", "", "click TrainingCanvas/SidePanel/Manager");

    /// <summary>Signed in with the built-in account: module 4's detail opened, the route's tab chosen and the training's button pressed.</summary>
    public static string Into(Layout layout, int route, string button) => SignInScript.Steps() + $"""
        {SignInScript.Listed}
        wait 1
        {layout.OpenDetail}
        wait 1.5
        click RouteNames/{route}
        wait 0.5
        click "{layout.Buttons}{button}"

        """;

    /// <summary>The route's steps in Learn's order, and those its Exam walks.</summary>
    public static List<string> LearnSteps(Layout layout, int route) => PackagedContent.RouteSteps(layout.Config, 4, route);

    public static List<string> ExamSteps(Layout layout, int route) => PackagedContent.RouteTexts(layout.Config, 4, route, "examRouteStepsName");

    /// <summary>Runs the application in the window of the layout on the script; it must end well and log no error.</summary>
    public static void Run(Layout layout, string work, string text, XDisplay display, ITestOutputHelper log)
    {
        var script = Path.Combine(work, "walk.script");
        File.WriteAllText(script, text);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", layout.Device, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name, limitSeconds: 240);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
    }

    private static string At(string relative) => $"\"{Steps}{relative}\"";

    private static string Tap(string relative) => $"tap {At(relative)}";

    private static string Press(string relative) => $"press {At(relative)}";

    // ---- Learn ----

    /// <summary>
    /// From the skipped tutorial to the completion panel: at every route step a screenshot and a dump once the
    /// step is shown (its description pop-up read and closed first), then the step's action.
    /// </summary>
    public static string LearnWalk(Layout layout, int route, string shots)
    {
        var steps = LearnSteps(layout, route);
        var nextSteps = PackagedContent.RouteTexts(layout.Config, 4, route, "showNextBtnSteps");
        var popUps = PopUpSteps(layout, route);
        var lines = new List<string> { "until ShowLearnGuidePage/Skip_btn 10", "click ShowLearnGuidePage/Skip_btn", "click ShowLearnGuidePage/SkipTutorial/Yes", "wait 2.5" };
        if (layout.OpenDescription.Length > 0) lines.Add(layout.OpenDescription);
        foreach (var (step, i) in steps.Select((s, i) => (s, i)).Where(p => p.s != End))
        {
            lines.AddRange([$"until {At(step)} 15", "wait 0.5"]);
            lines.AddRange([$"screenshot \"{Path.Combine(shots, $"learn{i}.png")}\"", $"dump \"{Path.Combine(shots, $"learn{i}.tree")}\""]);
            if (i == BackFrom(steps, nextSteps))
            {
                // Once, Previous: back to the step before (the move back ends a second after that step shows),
                // which is then done again to come here once more.
                var before = steps[i - 1];
                lines.AddRange([layout.Previous, $"until {At(before)} 15", "wait 2",
                    $"screenshot \"{Path.Combine(shots, $"learn{i - 1}-back.png")}\"", $"dump \"{Path.Combine(shots, $"learn{i - 1}-back.tree")}\""]);
                lines.AddRange(nextSteps.Contains(before) ? [layout.Next] : LearnActions(before));
                lines.AddRange([$"until {At(step)} 15", "wait 0.5"]);
            }
            lines.AddRange(nextSteps.Contains(step) ? [layout.Next] : LearnActions(step));
            // A pop-up tells of the step's action: it comes once the action is done, over the move that shows it,
            // and is pictured there; it goes with its step when the next one arrives, unclosed.
            if (popUps.Contains(step)) lines.AddRange(PopUpRead(shots, $"learn-popup-{step}"));
        }
        lines.AddRange(["until TrainingCanvas/LearnComplete 15", "wait 0.5",
            $"screenshot \"{Path.Combine(shots, "complete.png")}\"", $"dump \"{Path.Combine(shots, "complete.tree")}\"", "quit"]);
        return string.Join('\n', lines) + "\n";
    }

    private static string[] PopUpRead(string shots, string name)
        => ["until TrainingCanvas/PopUpBox/OK 10", $"screenshot \"{Path.Combine(shots, name + ".png")}\"", $"dump \"{Path.Combine(shots, name + ".tree")}\""];

    /// <summary>
    /// Each pictured pop-up of the walk: shown with its step's configured text, read as a person reads it, and
    /// gone from the picture of the step after it.
    /// </summary>
    private static void AssertPopUps(Layout layout, int route, string shots, string prefix)
    {
        var popUps = FromRoute(layout, route, r => r.GetProperty("popUpBoxs").EnumerateArray()
            .Select(p => (Step: p.GetProperty("stepName").GetString()!, Text: p.GetProperty("description").GetString()!)).ToList());
        foreach (var (step, text) in popUps)
        {
            var look = Path.Combine(shots, $"{prefix}-popup-{step}");
            var tree = File.ReadAllLines(look + ".tree");
            Assert.Contains($"text=\"{text}\"", Shown(tree, "/TrainingCanvas/PopUpBox/Description"));
            var problems = TestSupport.Window.Legibility.OfLooks((look, "/TrainingCanvas/PopUpBox/"));
            Assert.True(problems.Count == 0, $"the pop-up of {step}: " + string.Join("; ", problems));
        }
    }

    /// <summary>The step Previous is pressed at: the first one moved on by Next (it has a step before it).</summary>
    private static int BackFrom(List<string> steps, List<string> nextSteps) => steps.FindIndex(s => nextSteps.Contains(s));

    private static string[] LearnActions(string step) => step switch
    {
        "Step3_1" => [$"drag {At("Step3_1/Start3_1")} {At("Step3_1/target3_1")}"],
        "Step15_1" => [Tap("Step15_1/Click15_1"), "wait 0.3", Tap("Step15_1/Click15_2")],
        _ => [Tap($"{step}/Click{step[4..]}")],
    };

    /// <summary>
    /// At every step the counter, the step list's title and the instruction name that step, as the packaged
    /// configuration words them, and are drawn; the completion panel opens on the last step's own text, its
    /// title drawn and not covered.
    /// </summary>
    public static void AssertLearnWalk(Layout layout, int route, string shots)
    {
        var steps = LearnSteps(layout, route);
        var titles = PackagedContent.RouteTexts(layout.Config, 4, route, "stepsTitle");
        var descriptions = PackagedContent.RouteTexts(layout.Config, 4, route, "stepsDesc");
        void AssertNamed(int i, string name)
        {
            var tree = File.ReadAllLines(Path.Combine(shots, name + ".tree"));
            var shot = Load(Path.Combine(shots, name + ".png"), layout.Width, layout.Height);
            Assert.Contains(tree, l => l.Contains($"/Steps/{steps[i]} shown=true", StringComparison.Ordinal));
            var counter = Shown(tree, "/ProgressTxt");
            var title = Shown(tree, "/StepListBtn/Title");
            var description = Shown(tree, "/DescriptionText");
            Assert.Contains($"text=\"{PackagedContent.Counter(layout.Config, 4, route, steps[i])}\"", counter);
            Assert.Contains($"text=\"{titles[i]}\"", title);
            Assert.Contains($"text=\"{Instruction(descriptions[i])}\"", description);
            Assert.True(Count(shot, Box(counter, layout.Height), IsInk) > 100, $"step {steps[i]}: the counter is not drawn");
            Assert.True(Count(shot, Box(title, layout.Height), IsInk) > 50, $"step {steps[i]}: the title is not drawn");
            Assert.True(Count(shot, Box(description, layout.Height), IsInk) > 60, $"step {steps[i]}: the instruction is not drawn");
            Assert.DoesNotContain(tree, l => l.Contains("/TrainingCanvas/PopUpBox shown=true", StringComparison.Ordinal));
        }
        for (var i = 0; i < steps.Count; i++) AssertNamed(i, steps[i] == End ? "complete" : $"learn{i}");
        // Back by Previous: the step before is named again.
        var back = BackFrom(steps, PackagedContent.RouteTexts(layout.Config, 4, route, "showNextBtnSteps")) - 1;
        AssertNamed(back, $"learn{back}-back");
        var end = File.ReadAllLines(Path.Combine(shots, "complete.tree"));
        var complete = Load(Path.Combine(shots, "complete.png"), layout.Width, layout.Height);
        var panelTitle = Box(Shown(end, "/LearnComplete/Title"), layout.Height);
        Assert.True(Count(complete, panelTitle, IsInk) > 150, "the completion panel's title is not drawn");
        // Its texts and buttons, the route exam card's among them, read and pressed as the rest of the screen.
        var panel = TestSupport.Window.TreeDumpFile.Read(Path.Combine(shots, "complete.tree"));
        bool InPanel(TestSupport.Window.DumpEntry e) => e.Path.Contains("/LearnComplete/", StringComparison.Ordinal);
        var problems = TestSupport.Window.Legibility.Check(panel, complete, InPanel)
            .Concat(TestSupport.Window.Legibility.Targets(panel, complete, InPanel)).Select(p => p.ToString()).ToList();
        Assert.True(problems.Count == 0, $"the completion panel: {problems.Count} problems:\n" + string.Join('\n', problems));
        if (route == 4) AssertRouteExamButtons(layout, shots);
        AssertPopUps(layout, route, shots, "learn");
    }

    /// <summary>
    /// Closure's completion offers the exam of each access route: a button a route, named as its tab is, each
    /// a whole target (44 pt on the phone) with space between, none over another control of the panel.
    /// </summary>
    private static void AssertRouteExamButtons(Layout layout, string shots)
    {
        var tree = TestSupport.Window.TreeDumpFile.Read(Path.Combine(shots, "complete.tree"));
        var buttons = tree.Where(e => e.Shown && e.Has("Button") && e.Path.Contains("/LearnComplete/module4_4/", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, buttons.Count);
        using var catalogue = JsonDocument.Parse(PackagedContent.Read("Config/TrainingInfoConfig"));
        var module = catalogue.RootElement.GetProperty("data").EnumerateArray().First(m => m.GetProperty("id").GetInt32() == 4);
        var names = module.GetProperty("training").GetProperty("loadModel").GetProperty("routeDetailedInfos").EnumerateArray()
            .Select(r => r.GetProperty("routeName").GetString()!).ToList();
        var pixelsPerPoint = layout.Tablet ? 1.0 : 1.466;
        var browse = tree.Single(e => e.Shown && e.Path.EndsWith("/LearnComplete/lc_Browse all modules", StringComparison.Ordinal)).Rect!.Value;
        var boxes = new List<TestSupport.Window.ScreenBox>();
        foreach (var button in buttons)
        {
            var route = int.Parse(button.Name, CultureInfo.InvariantCulture);
            var label = tree.Single(e => e.Path == button.Path + "/Label");
            Assert.Equal(names[route - 1], label.Text);
            var box = button.Rect!.Value;
            Assert.True(Math.Min(box.Width, box.Height) / pixelsPerPoint >= 44, $"the exam button of route {route} is {box.Width / pixelsPerPoint:0}x{box.Height / pixelsPerPoint:0} pt");
            Assert.False(box.Overlaps(browse), $"the exam button of route {route} lies over Browse all modules");
            boxes.Add(box);
        }
        foreach (var (a, b) in boxes.OrderBy(b => b.X).Zip(boxes.OrderBy(b => b.X).Skip(1)))
            Assert.True((b.X - a.Right) / pixelsPerPoint >= 6, $"the route exam buttons are {(b.X - a.Right) / pixelsPerPoint:0.#} pt apart");
    }

    // The instruction as the bar shows it: without the configuration's "NN: " number and the spaces round it.
    private static string Instruction(string configured) => LeadingNumber().Replace(configured, "").Trim();

    [GeneratedRegex(@"^\d+:\s*")]
    private static partial Regex LeadingNumber();

    /// <summary>The route's steps that open a description pop-up on arrival.</summary>
    private static HashSet<string> PopUpSteps(Layout layout, int route)
        => FromRoute(layout, route, r => r.GetProperty("popUpBoxs").EnumerateArray().Select(p => p.GetProperty("stepName").GetString()!).ToHashSet());

    /// <summary>A value read off the route's object in the packaged configuration of the layout.</summary>
    private static T FromRoute<T>(Layout layout, int route, Func<JsonElement, T> read)
    {
        using var json = JsonDocument.Parse(PackagedContent.Read($"ModelConfig/{layout.Config}"));
        var module = json.RootElement.GetProperty("data").EnumerateArray().First(m => m.GetProperty("id").GetInt32() == 4);
        return read(module.GetProperty("routes")[route - 1]);
    }

    // ---- Exam ----

    private const string Home = "TrainingCanvas/TopBar/Home";

    /// <summary>
    /// The exam's steps from <paramref name="from"/> (its first by default) to its result page, each acted on the
    /// moment its target shows, while the move into it still runs: a dump in that frame, then on a step that
    /// offers a wrong choice that choice (a tap or a drop), its answer pictured, and then the right action; a
    /// step without one has its right action pressed at once, pictured in its green once the move has settled.
    /// A step that only shows a move is left by Next the moment Next looks ready, the skip offer declined after
    /// it where the route makes one.
    /// </summary>
    public static string ExamWalk(Layout layout, int route, string shots, string? from = null)
    {
        var steps = ExamSteps(layout, route);
        var nextSteps = PackagedContent.RouteTexts(layout.Config, 4, route, "showNextBtnSteps");
        var skipStep = SkipOfferStep(layout, route);
        var popUps = PopUpSteps(layout, route);
        var lines = new List<string>();
        string Shot(string name) => $"screenshot \"{Path.Combine(shots, name + ".png")}\"";
        string Dump(string name) => $"dump \"{Path.Combine(shots, name + ".tree")}\"";
        // The route's skip is offered at its step, reached from the one before: declined, it brings the result page.
        bool LeadsToSkip(string step) => steps.IndexOf(step) + 1 < steps.Count && steps[steps.IndexOf(step) + 1] == skipStep;
        const string Decline = "click TrainingCanvas/SkipPopup/SkipPanel/No";
        var first = true;
        foreach (var step in steps.SkipWhile(s => from is not null && s != from).Where(s => s != End))
        {
            if (nextSteps.Contains(step))
            {
                lines.AddRange([$"until {At(step)} 15", $"untilready \"TrainingCanvas/{layout.Navigation}Next Step\" 15", Dump($"exam-{step}"), layout.Next]);
                if (LeadsToSkip(step)) lines.Add(Decline);
                first = false;
                continue;
            }
            var plan = ExamPlan(layout, route, step);
            lines.AddRange([$"until {At(plan.Shows)} 15", Dump($"exam-{step}")]);
            if (plan.Wrong is { } wrong)
            {
                lines.AddRange(wrong);
                lines.AddRange(["until TrainingCanvas/ErrorInfo 15", "wait 0.3", Shot($"exam-{step}-wrong"), Dump($"exam-{step}-wrong")]);
                lines.AddRange(plan.Right);
            }
            else
            {
                lines.AddRange(plan.Right);
                // Pressed while the move ran, the press is judged once it settles: its green comes a frame later.
                if (!first) lines.AddRange([$"untilready {Home} 15", "wait 0.3"]);
            }
            // The picture comes in the frame after the action's, where the green's pause begins: on a loaded
            // machine a frame can outlast that pause, and a later picture would show the next step instead.
            lines.AddRange([Shot($"exam-{step}-right"), Dump($"exam-{step}-right"), "release"]);
            if (popUps.Contains(step)) lines.AddRange(PopUpRead(shots, $"exam-popup-{step}"));
            if (LeadsToSkip(step)) lines.Add(Decline);
            first = false;
        }
        lines.AddRange(["until TrainingCanvas/ExamCompleteFail 20", "wait 0.5", Shot("result"), Dump("result"), "quit"]);
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>
    /// How the walk meets a judged step: what shows it (tapped the moment it does), the wrong choice tried first
    /// (none where the step offers none) with the suffix its record takes, the right action (the finger held down
    /// for the picture) and the part the step names.
    /// </summary>
    private sealed record Plan(string Shows, string[]? Wrong, string? WrongSuffix, string[] Right, string Named);

    private static Plan ExamPlan(Layout layout, int route, string step)
    {
        // The last wrong choice: the first wrong artery lies so near the right one on the phone that, while the
        // camera still moves, a tap at its centre meets the right one's collider.
        var wrongChoice = ExamStepChecks.WrongChoices(4, route, layout.Tablet, step).LastOrDefault();
        return step switch
        {
            // The start zone tapped as it shows brings the sheath out; dropped on the wrong place first.
            "Step3_1" => new("Step3_1/begin_zone",
                [Tap("Step3_1/begin_zone"), $"until {At("Step3_1/Start3_1")} 15", Press("Step3_1/Start3_1"), $"moveto {At("Step3_1/errorCollider_target3_1")}"],
                com.vorn.training.ExamAnswers.WrongDrag, ["release", "wait 0.3", Press("Step3_1/Start3_1"), $"moveto {At("Step3_1/target3_1")}"], "Step3_1/target3_1"),
            // The pulse higher up the arm is felt at the elbow or the upper arm, never both: both tried first.
            "Step15_1" => new("Step15_1/Click15_2",
                [Tap("Step15_1/Click15_2"), $"untilready {Home} 15", "wait 0.3", Tap("Step15_1/Click15_3")],
                com.vorn.training.ExamAnswers.WrongTap, [Press("Step15_1/Click15_1")], "Step15_1/Click15_1"),
            // Route 1 confirms the artery by its choice, every route the port by its own; routes 2 and 3 tap the
            // hub the device locks onto, as Learn teaches.
            "Step5_1" when route == 1 => Choice("Step5_1", "RadialChoice"),
            "Step12_1" => Choice("Step12_1", "PortChoice"),
            _ => new($"{step}/Click{step[4..]}", null, null, [Press($"{step}/Click{step[4..]}")], $"{step}/Click{step[4..]}"),
        };

        Plan Choice(string s, string right)
        {
            var wrong = wrongChoice ?? throw new InvalidOperationException($"{s} of route {route} offers no wrong choice");
            return new($"{s}/{wrong}", [Tap($"{s}/{wrong}")], com.vorn.training.ExamAnswers.WrongTap, [Press($"{s}/Exam/{right}")], $"{s}/Exam/{right}");
        }
    }

    /// <summary>The steps of the route the walk tries a wrong choice on, with the suffix the record gives it.</summary>
    public static Dictionary<string, string> WrongTried(Layout layout, int route, string? from = null)
        => JudgedSteps(layout, route, from).Select(s => (s, ExamPlan(layout, route, s))).Where(p => p.Item2.Wrong is not null)
            .ToDictionary(p => p.s, p => p.Item2.WrongSuffix!);

    private static IEnumerable<string> JudgedSteps(Layout layout, int route, string? from)
    {
        var nextSteps = PackagedContent.RouteTexts(layout.Config, 4, route, "showNextBtnSteps");
        return ExamSteps(layout, route).SkipWhile(s => from is not null && s != from).Where(s => s != End && !nextSteps.Contains(s));
    }

    /// <summary>
    /// Each step (from <paramref name="from"/> on) names itself in the counter in the frame its target shows;
    /// a wrong choice tried is answered with its message and its red, the step kept; the right action is drawn
    /// green with no message, the part the step names inside the model view and under no bar; the walk ends on
    /// the result page with the steps tried wrong failed, and the stored attempt says so step by step.
    /// </summary>
    public static void AssertExamWalk(Layout layout, int route, string shots, string data, ITestOutputHelper log, string? from = null)
    {
        var nextSteps = PackagedContent.RouteTexts(layout.Config, 4, route, "showNextBtnSteps");
        var steps = ExamSteps(layout, route);
        foreach (var step in steps.SkipWhile(s => from is not null && s != from).Where(s => s != End))
        {
            var before = File.ReadAllLines(Path.Combine(shots, $"exam-{step}.tree"));
            Assert.Contains($"text=\"{PackagedContent.Counter(layout.Config, 4, route, step)}\"", Shown(before, "/ProgressTxt"));
            // The pop-up of the step left went with it: it stands over no step after.
            Assert.DoesNotContain(before, l => l.Contains("/TrainingCanvas/PopUpBox shown=true", StringComparison.Ordinal));
            if (nextSteps.Contains(step)) continue;
            var plan = ExamPlan(layout, route, step);
            if (plan.Wrong is not null)
            {
                var wrongTree = File.ReadAllLines(Path.Combine(shots, $"exam-{step}-wrong.tree"));
                var wrongShot = Load(Path.Combine(shots, $"exam-{step}-wrong.png"), layout.Width, layout.Height);
                ExamStepChecks.AssertWrongAnswered(wrongTree, wrongShot, layout.Height, step, $"{step} wrong");
            }
            var tree = File.ReadAllLines(Path.Combine(shots, $"exam-{step}-right.tree"));
            var shot = Load(Path.Combine(shots, $"exam-{step}-right.png"), layout.Width, layout.Height);
            var view = Box(Shown(tree, "/TrainingCanvas/ModelView"), layout.Height);
            var green = Count(shot, view, IsAnswerGreen);
            log.WriteLine($"{step}: {green} green pixels");
            Assert.True(green > 150, $"the right action at {step} is not drawn green: {green} pixels");
            Assert.DoesNotContain(tree, l => l.Contains("/TrainingCanvas/ErrorInfo shown=true", StringComparison.Ordinal));
            ExamStepChecks.AssertInView(tree, $"/Steps/{plan.Named}", step);
        }

        // Every exam step before the end is scored, the ones left by Next too; those tried wrong are failed.
        var judged = steps.Count(s => s != End);
        var wrongTried = WrongTried(layout, route, from);
        var failed = wrongTried.Count;
        var end = File.ReadAllLines(Path.Combine(shots, "result.tree"));
        var page = Load(Path.Combine(shots, "result.png"), layout.Width, layout.Height);
        var score = Shown(end, "/ExamCompleteFail/ecf_scored");
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"text=\"{judged - failed}/{judged}\""), score);
        Assert.True(Count(page, Box(score, layout.Height), Near(0xa1, 0x26, 0x26)) > 100, "the score is not drawn");
        Assert.True(Count(page, Box(Shown(end, "/ExamCompleteFail/Title"), layout.Height), IsInk) > 100, "the result page's title is not drawn");
        ExamStepChecks.AssertStored(ExamStepChecks.StoredAnswers(data, 4, route), steps.SkipWhile(s => from is not null && s != from).Where(s => s != End), wrongTried);
        if (from is null) AssertPopUps(layout, route, shots, "exam");
    }

    /// <summary>The step at which the route offers to go on with the next route, if it does.</summary>
    private static string SkipOfferStep(Layout layout, int route)
        => FromRoute(layout, route, r => r.GetProperty("skipPanel").GetProperty("stepName").GetString() ?? "");

    private static bool IsInk(byte r, byte g, byte b) => r < 110 && g < 120 && b < 130;

    public static bool IsAnswerGreen(byte r, byte g, byte b) => g > 150 && r < 110 && b < 110;
}
