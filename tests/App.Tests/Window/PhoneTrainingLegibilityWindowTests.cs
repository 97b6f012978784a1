using Engine.Content;
using Engine.Rendering;
using static App.Tests.Window.CarotidWindow;

namespace App.Tests.Window;

/// <summary>
/// The phone's training screen read and pressed as a person holds the phone: its canvas draws about 1.47 px a
/// point, so type must be 12 pt and more and every target 44 pt each way, whole in the window and on no other.
/// Module 5's Learn is walked to a step at rest with its tip opened, then its step list; module 2's first operation step is
/// pictured with its buttons and again with the question one of them asks.
/// </summary>
public sealed class PhoneTrainingLegibilityWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-phone-training-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_learn_step_with_its_tip_open_is_legible_and_pressable()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            click HumanMask/Human/id5
            wait 1.5
            click "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn"
            until TrainingCanvas/TopBar/Home 10
            {SkipTutorial}
            click TrainingCanvas/SidePanel/Manager
            click "TrainingCanvas/Next Step"
            until TrainingCanvas/Tip 10
            wait 4
            click TrainingCanvas/Tip
            until TrainingCanvas/Tip/m5_tip_dial/Text 5
            {Look("tip")}
            click TrainingCanvas/TopBar/StepListBtn
            until TrainingCanvas/StepList/Viewport/Mask/Content/Step2_1 5
            {Look("list")}
            quit
            """);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", "iPhone 15", "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var tree = TreeDumpFile.Read(Shot("tip.tree"));
        // The walk did reach what it measures: the step's description and the opened tip are on the screen.
        Assert.False(string.IsNullOrWhiteSpace(tree.Shown("SidePanel/Description/DescriptionText").Text));
        Assert.False(string.IsNullOrWhiteSpace(tree.Shown("Tip/m5_tip_dial/Text").Text));
        AssertLegible("tip", tree);
        // The step list drops over the view: its rows are read and pressed on their own.
        var list = TreeDumpFile.Read(Shot("list.tree"));
        Assert.Equal(4, list.Count(e => e.Shown && e.Path.Contains("/StepList/Viewport/Mask/Content/Step", StringComparison.Ordinal) && e.Has("Button")));
        AssertLegible("list", list, "/ModelDetail/TrainingCanvas/StepList/");
    }

    [Fact]
    public void A_module_2_operation_step_and_its_question_are_legible_and_pressable()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = Of("iPhone 15");
        Run(layout, work, Into(layout, "Learn_btn") + $"""
            {SkipTutorial}
            wait 3
            click "TrainingCanvas/Next Step"
            until {Ops}ActBtn 20
            wait 6
            {Look("operations")}
            click {Ops}ActBtn
            until {Dialogs}MessageDialogYESNO/YES 5
            wait 0.5
            {Look("question")}
            quit
            """, display, log);

        var operations = TreeDumpFile.Read(Shot("operations.tree"));
        foreach (var button in new[] { "ActBtn", "BrainBtn", "SyringeBtn" }) operations.Shown("OperationsBtn/" + button);
        AssertLegible("operations", operations);
        // The question stands over a shade that dims the rest: only the dialog is read and pressed then.
        AssertLegible("question", TreeDumpFile.Read(Shot("question.tree")), "/ModelDetail/MessageDialog/");
    }

    // The built-in account has not read the Learn tutorial: its page comes first and is skipped.
    private const string SkipTutorial = "until ShowLearnGuidePage/Skip_btn 10\nclick ShowLearnGuidePage/Skip_btn\nclick ShowLearnGuidePage/SkipTutorial/Yes\nwait 0.3";

    private string Shot(string name) => Path.Combine(work, name);

    private string Look(string name) => $"screenshot \"{Shot(name + ".png")}\"\ndump \"{Shot(name + ".tree")}\"";

    // What the training put on the screen (its canvas, the operation buttons and their dialogs, unless told which).
    private void AssertLegible(string screen, List<DumpEntry> tree, params string[] roots)
    {
        var shot = TextureLoader.Load(Shot(screen + ".png"))!;
        Assert.Equal((1024, 576), (shot.Width, shot.Height));
        if (roots.Length == 0) roots = ["/ModelDetail/TrainingCanvas/", "/ModelDetail/OperationsBtn/", "/ModelDetail/MessageDialog/"];
        bool Training(DumpEntry e) => roots.Any(root => e.Path.StartsWith(root, StringComparison.Ordinal));
        var problems = Legibility.Check(tree, shot, Training).Concat(Legibility.Targets(tree, shot, Training)).Select(p => $"{screen}: {p}").ToList();
        Assert.Contains(tree, e => e.Shown && Training(e) && e.Has("Button"));
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));
    }
}
