using App.Tests.MainScreen;
using com.vorn.commons.view;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Module7;

/// <summary>Module 7's Learn screen on the packaged content, opened as a person would, with the paths of its parts.</summary>
internal static class Module7Run
{
    public const string ModelName = "Femoral Artery";
    public const string Home = "ModelDetail/Home/Face";
    public const string Next = "ModelDetail/Next Step/Face";
    public const string Previous = "ModelDetail/Previous Step/Face";
    public const string StepListBtn = "ModelDetail/Description/StepListBtn";
    public const string StepList = "ModelDetail/Description/StepList";
    public const string Entries = StepList + "/Viewport/Mask/Content";
    public const string Counter = "ModelDetail/ProgressBar/Image/ProgressTxt";
    public const string Description = "ModelDetail/Description/Scroll View/Viewport/DescriptionText";
    public const string Complete = "ModelDetail/CompleteState/LearnComplete";
    public const string Menu = "ModelDetail/GuidePageMenuBtn/Face";
    public const string MenuItem = "ModelDetail/GuidePageMenuBtn/MenuItem";
    public const string GuidePage = "ModelDetail/ShowLearnGuidePage";

    public static readonly string[] Steps = ["Step1_1", "Step2_1", "Step3_1", "StepEnd_1"];

    /// <summary>A learn record of the signed-in user on module 7's route.</summary>
    public static LearnItem Record(string step, int index, bool finished = false) => new()
    {
        id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 7, device_id = 71, route_id = 1,
        learnStepName = step, routeStepIndex = index, routeStepTotalCount = 4, totalStepCount = 4, learnStepIndex = index + 1,
        isfinished = finished, createTime = "2024-05-01 10:00:00", completedTime = finished ? "2024-05-01 10:20:00" : "",
    };

    public static string File(params LearnItem[] items) => RecordTexts.LearnFile(items);

    /// <summary>Opens module 7's detail and presses Learn; runs until the screen has been handed the model.</summary>
    public static void StartModule7(this LearnRun run, bool learn = true)
    {
        if (!run.Pad)
        {
            // Module 7 stands at the end of the phone's list: scrolled into reach first.
            for (var i = 0; i < 10; i++) { run.Harness.Wheel("ModuleList", -3); run.Harness.Frame(); }
            run.Harness.Step(0.3);
        }
        run.OpenDetail(7);
        run.Harness.Click(learn ? run.Learn : run.Learn.Replace("Learn_btn", "Exam_btn", StringComparison.Ordinal));
        // The phone's view model keeps nothing of the hand-over: there the model being shown is the end of it.
        Assert.True(run.Harness.RunUntil(() => run.Model?.GetComponent<ViewModel>() is { } model
                                               && (run.Pad ? model.ModelParams is not null : run.Harness.IsShown("ModelDetail")), 600),
            "module 7's model was not handed over");
        run.Harness.Step(0.05);
    }

    public static ViewModel ViewModel(this LearnRun run) => run.Model!.GetComponent<ViewModel>()!;

    /// <summary>Whether the button of a module-7 part responds to taps (its face is what a person presses).</summary>
    public static bool Responds(this LearnRun run, string facePath)
        => run.Harness.Find(facePath.EndsWith("/Face", StringComparison.Ordinal) ? facePath[..^5] : facePath)?.GetComponent<Button>() is { Enabled: true, Interactable: true };

    /// <summary>Whether the part is drawn: it and every object above it shown.</summary>
    public static bool Shown(this LearnRun run, string path) => run.Harness.FindIncludingHidden(path)?.ActiveInHierarchy == true;

    public static string ShownStepOf(this LearnRun run)
        => string.Join(",", run.Model!.Transform.Find("Steps")!.Children.Where(s => s.GameObject.ActiveSelf).Select(s => s.GameObject.Name));
}
