using com.vorn.training;
using Engine.Json;
using Engine.Rendering;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Exam;

/// <summary>
/// An exam on a packaged route, over the learning scene of <see cref="LearnRun"/>: open the module's detail,
/// press Exam, then tap the model's step objects as a finger would.
/// </summary>
internal sealed class ExamRun : IDisposable
{
    private ExamRun(LearnRun run) => Run = run;

    public LearnRun Run { get; }
    public Engine.Hosting.Harness Harness => Run.Harness;
    public bool Pad => Run.Pad;

    public static ExamRun Start(bool pad, string exam = "", string? content = null, bool tutorialRead = true, Func<string, string>? model = null,
        string? dataFolder = null, bool windowSized = false)
    {
        var run = LearnRun.Start(pad, model: model, exam: exam, content: content, examTutorialRead: tutorialRead, dataFolder: dataFolder, windowSized: windowSized);
        run.UseStandInForRequests();
        return new ExamRun(run);
    }

    /// <summary>The module the last exam was started on.</summary>
    public int Module { get; private set; } = 5;

    // ---- the screen's paths ----
    public string ExamButton => Run.Learn.Replace("Learn_btn", "Exam_btn", StringComparison.Ordinal);
    public const string ErrorInfo = "TrainingCanvas/ErrorInfo";
    public const string Pass = "TrainingCanvas/ExamCompletePass";
    public const string Fail = "TrainingCanvas/ExamCompleteFail";
    public string StepTitle => Pad ? "TrainingCanvas/BottomBar/StepTitle" : "TrainingCanvas/SidePanel/StepTitle";

    /// <summary>The running exam of the layout.</summary>
    public IExamTapTarget Exam
        => Pad ? com.vorn.ipad.medicaltraining.ExamController.Instance! : com.vorn.training.ExamController.Instance!;

    /// <summary>The running exam's step model: none until the hand-over has set the exam up.</summary>
    public StepModel? Steps => Pad ? com.vorn.ipad.medicaltraining.ExamController.Instance?.Steps : com.vorn.training.ExamController.Instance?.Steps;

    public ExamAnswers Answers => Pad ? com.vorn.ipad.medicaltraining.ExamController.Instance!.Answers : com.vorn.training.ExamController.Instance!.Answers;

    /// <summary>Opens the module's detail (unless it is shown), presses Exam and runs until the first step is set up.</summary>
    public void StartExam(int moduleId = 5)
    {
        Module = moduleId;
        if (!Harness.IsShown(ExamButton)) Run.OpenDetail(moduleId);
        Harness.Click(ExamButton);
        Assert.True(Harness.RunUntil(() => Run.Model is not null && Steps is not null && Harness.Text(Run.Counter) != "" && Run.Unlocked && Run.ShownStepOrNone != "", 600),
            "Exam did not set up its first step");
        Run.Settle();
    }

    /// <summary>A step object below the model's "Steps", hidden or shown.</summary>
    /// <summary>The scene path of a step object, for a finger or a drag.</summary>
    public string PathOf(string path) => $"ModelDetail/Model/{Run.Model!.Name}/Steps/{path}";

    public GameObject Part(string path) => Run.Model!.Transform.Find("Steps/" + path)?.GameObject
                                           ?? throw new Xunit.Sdk.XunitException($"no \"{path}\" below the model's steps");

    /// <summary>A finger on a step object of the model, through the layout's tap router.</summary>
    public void Tap(string path)
    {
        var tapped = Part(path);
        Assert.True(tapped.ActiveInHierarchy, $"\"{path}\" is not shown, nobody could tap it");
        Harness.PressAt(WorldPointOf(tapped, PathOf(path)));
        Harness.Frame();
    }

    /// <summary>A finger put down on a step's object and kept there: the exam judges a tap as it goes down.</summary>
    public void Hold(string path)
    {
        var held = Part(path);
        Assert.True(held.ActiveInHierarchy, $"\"{path}\" is not shown, nobody could press it");
        Harness.Hold(WorldPointOf(held, PathOf(path)));
    }

    /// <summary>A finger on an object of the model outside its steps (the anatomy's parts).</summary>
    public void TapModel(string path)
    {
        var tapped = Run.Model!.Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException($"no \"{path}\" on the model");
        Harness.PressAt(WorldPointOf(tapped, $"ModelDetail/Model/{Run.Model!.Name}/{path}"));
        Harness.Frame();
    }

    /// <summary>The projected centre of a model object, or the nearest point around it where a finger hits the object itself.</summary>
    private System.Numerics.Vector2 WorldPointOf(GameObject target, string path)
    {
        var centre = Harness.ScreenPointOf(path);
        var camera = Engine.Rendering.Camera.Main!;
        for (var r = 0; r <= 40; r += 2)
        for (var a = 0; a < 360; a += 30)
        {
            var p = centre + r * new System.Numerics.Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
            if (Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(new System.Numerics.Vector3(p, 0)), out var hit) && hit.GameObject == target) return p;
            if (r == 0) break;
        }
        throw new Xunit.Sdk.XunitException($"no point of \"{path}\" takes a finger");
    }

    /// <summary>Drags a step's item by world units as a finger does: the item keeps under the pointer on its plane.</summary>
    public void DragBy(string path, float dx, float dy)
    {
        var item = Part(path);
        var from = Harness.ScreenPointOf(PathOf(path));
        var camera = Engine.Rendering.Camera.Main ?? throw new Xunit.Sdk.XunitException("no camera shows the model");
        var centre = camera.WorldToScreenPoint(item.Transform.Position);
        var moved = camera.WorldToScreenPoint(item.Transform.Position + new System.Numerics.Vector3(dx, dy, 0));
        Harness.DragBetween(from, from + new System.Numerics.Vector2(moved.X - centre.X, moved.Y - centre.Y), steps: 16);
    }

    /// <summary>
    /// Drags a step's item so that it lands on another step object: pressed where the item itself takes the
    /// press, moved a little to start the drag, then twenty times the item's way on.
    /// </summary>
    public void DragOnto(string item, string onto)
    {
        // The item keeps under the pointer on its plane: the pointer goes to the target's screen point.
        var from = PressPointOf(PathOf(item));
        var to = Harness.ScreenPointOf(PathOf(onto)) + (from - Harness.ScreenPointOf(PathOf(item)));
        var begun = from + System.Numerics.Vector2.Normalize(to - from) * 24;
        Harness.Hold(from);
        Harness.MoveHeld(begun, 2);
        Harness.MoveHeld(to, 20);
        Harness.Release();
    }

    private System.Numerics.Vector2 PressPointOf(string path)
    {
        var target = Harness.Require(path);
        var centre = Harness.ScreenPointOf(path);
        for (var r = 0; r <= 40; r += 2)
        for (var a = 0; a < 360; a += 30)
        {
            var p = centre + r * new System.Numerics.Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
            if (Engine.UI.EventSystem.Current.Raycast(p).Object == target) return p;
            if (r == 0) break;
        }
        throw new Xunit.Sdk.XunitException($"no point of \"{path}\" takes a press");
    }

    /// <summary>Runs until the move a right answer started has arrived on the next step.</summary>
    public void Arrive(string from)
    {
        Assert.True(Harness.RunUntil(() => Run.ShownStepOrNone is var shown && shown != from && shown != "" && Run.Unlocked, 30),
            $"the exam never moved on from {from}");
        Harness.Step(0.3);
        Run.Settle();
    }

    public ExamItem? Attempt(bool finished = false)
        => Records().data.LastOrDefault(r => r.email == LearnRun.Me && r.module_id == Module && r.isfinished == finished);

    public ExamConfigsData Records() => JsonRecords.FromJson<ExamConfigsData>(Harness.ReadFile("TestConfig/TestConfig"))!;

    /// <summary>The colour an answer shows on a step part's surface.</summary>
    public Color SurfaceOf(string path) => Part(path).GetComponent<MeshRenderer>()!.Material.Color;

    public bool Drawn(string path) => Part(path).GetComponent<MeshRenderer>() is { IsVisible: true };

    public void Dispose() => Run.Dispose();
}
