using System.Collections;
using com.vorn.common;
using com.vorn.common.misc;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Media;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// The operation animation of a module-2 step: setting the scrubber up for the step just reached, showing its
/// screen, and what a full scrub forward or back to the start means for the Learn or Exam run.
/// </summary>
public static class OperationScrub
{
    public const int CarotidModuleId = 2;
    public const string OperationScreenPath = "Video/OperationVideo_BG";
    public const string StepVideoScreenPath = "Video/Video_BG";

    /// <summary>How long the finished operation stays on screen before the run moves on.</summary>
    public const float HoldAfterDone = 2f;

    /// <summary>The wrong-action suffix of an operation scrub.</summary>
    public const string ScrubSuffix = "_02";

    public static ReferenceItem? ItemOf(IEnumerable<ReferenceItem>? items, string? stepName)
        => items?.FirstOrDefault(i => i.name == stepName);

    /// <summary>Sets the scrubber up for a step with an operation animation, else hides its screen.</summary>
    public static AnimatorController? SetUp(UtilTool util, int moduleId, string stepName, GameObject? model,
        IEnumerable<ReferenceItem>? items, string catalogueName, IReadOnlyDictionary<string, string>? stepVideos)
    {
        if (moduleId != CarotidModuleId || model is null) return null;
        var screen = model.Transform.Find(OperationScreenPath)?.GameObject;
        if (screen is null) return null;
        var item = ItemOf(items, stepName);
        if (item is null || !item.operations.OpsAni)
        {
            screen.SetActive(false);
            return null;
        }
        var scrubber = screen.GetComponent<AnimatorController>();
        if (scrubber is null)
        {
            Log.Error($"training configuration: \"{OperationScreenPath}\" has no scrubber for \"{stepName}\"");
            screen.SetActive(false);
            return null;
        }

        var key = string.Format("moduleid{0}_{1}_{2}", CarotidModuleId, catalogueName, stepName);
        if (stepVideos is null || !stepVideos.TryGetValue(key, out var videoPath))
        {
            Log.Error($"training configuration: the operation step \"{stepName}\" has no video \"{key}\"");
            videoPath = "";
        }
        var target = model.Transform.Find(item.groupAnimGob)?.GameObject;
        if (target is null) Log.Error($"training configuration: the operation object \"{item.groupAnimGob}\" of \"{stepName}\" is missing");
        var slider = model.Transform.Find("Steps/" + stepName + "/Slider")?.GetComponent<Slider>();
        if (slider is null) Log.Error($"training configuration: the operation step \"{stepName}\" has no slider");

        // Hidden first, so the scrubber reads the new step's set-up when it is shown again, also when the
        // step before had an operation animation too.
        screen.SetActive(false);
        scrubber.Url = videoPath;
        scrubber.Target = target;
        scrubber.Animator = target?.GetComponent<Engine.Animation.Animator>();
        scrubber.IsBackward = false;
        scrubber.StepName = stepName;
        scrubber.VideoBg = screen;
        scrubber.AniName = catalogueName + "_" + stepName;
        scrubber.Slider = slider;
        slider?.SetValueWithoutNotify(0.5f);
        var player = screen.GetComponent<VideoPlayer>();
        scrubber.Player = player;
        player?.ClearTarget();
        screen.SetActive(true);
        // Opened now, so the first move of the slider already finds the video's frames.
        if (videoPath.Length > 0) player?.Prepare();
        util.AimatorControllerByM2 = scrubber;
        scrubber.pause();
        return scrubber;
    }

    /// <summary>
    /// Shows the operation screen on an operation step, hides it elsewhere, and hides the step video screen
    /// unless <paramref name="keepStepVideo"/>: a video the step's own press started plays on to its end.
    /// </summary>
    public static void ShowScreens(int moduleId, string stepName, GameObject? model, IEnumerable<ReferenceItem>? items, bool keepStepVideo = false)
    {
        if (moduleId != CarotidModuleId || model is null) return;
        var item = ItemOf(items, stepName);
        model.Transform.Find(OperationScreenPath)?.GameObject.SetActive(item?.operations.OpsAni == true);
        if (!keepStepVideo) model.Transform.Find(StepVideoScreenPath)?.GameObject.SetActive(false);
    }

    /// <summary>A scrub to the end: the step is done; two seconds later the run moves on to the next step.</summary>
    public static void Done(UtilTool util, string stepName, GameObject? screen, string aniName)
    {
        if (screen is null || !screen.IsAlive) return;
        var parts = aniName.Split('_');
        if (parts.Length < 2 || stepName != parts[1] + "_1") return;
        util.StartCoroutine(HideLater(screen));

        var model = screen.Transform.Parent?.Parent?.GameObject;
        var step = model?.Transform.Find("Steps/" + stepName)?.GameObject;
        if (model is null || step is null) return;
        var steps = step.Transform.Parent!.GameObject;
        var next = StepNavigation.Neighbour(stepName, steps, util.RouteStepsName, next: true);
        var afterNext = next is null ? null : StepNavigation.Neighbour(next.Name, steps, util.RouteStepsName, next: true);
        if (next is null || afterNext is null)
        {
            Log.Error($"training configuration: the operation step \"{stepName}\" needs two steps after it to move on");
            return;
        }

        var exam = model.GetComponent<IOperationExamController>();
        var learn = model.GetComponents<IOperationController>().FirstOrDefault(c => c is not IOperationExamController);
        StoreControllers(util, exam, learn);
        if (exam is not null)
        {
            exam.enableButtons(false);
            exam.addAnswerData(step, true, null, ScrubSuffix);
            exam.ShowScrubAnswer(step, right: true);
            ColourStep(step, right: true);
            util.StartCoroutine(MoveOnLater(exam, step, afterNext, next));
        }
        if (learn is not null)
        {
            learn.enableButtons(false);
            util.StartCoroutine(MoveOnLater(learn, step, afterNext, next));
        }
    }

    /// <summary>A scrub back to the start: the step shows as wrong; in Exam it is recorded and answered as a wrong action.</summary>
    public static void Undone(UtilTool util, string stepName, GameObject? screen)
    {
        var model = screen?.Transform.Parent?.Parent?.GameObject;
        var step = model?.Transform.Find("Steps/" + stepName)?.GameObject;
        if (model is null || step is null) return;
        ColourStep(step, right: false);
        var exam = model.GetComponent<IOperationExamController>();
        StoreControllers(util, exam, null);
        if (exam is null) return;
        exam.addAnswerData(step, false, null, ScrubSuffix);
        // A step need not carry a wrong-choice marker to colour: the exam answers on the handle that was pulled.
        exam.ShowScrubAnswer(step, right: false);
    }

    /// <summary>Green on the step's target when right, red on its wrong-choice marker when wrong.</summary>
    public static void ColourStep(GameObject? step, bool right)
    {
        if (step is null) return;
        foreach (var child in step.Transform.Children)
        {
            if (right && child.GameObject.Name.Contains("target", StringComparison.Ordinal))
            {
                if (FirstChildImage(child) is { } image) image.Color = OperationColours.Green;
                return;
            }
            if (!right && child.GameObject.Name.Contains("clickShow", StringComparison.Ordinal))
            {
                if (FirstChildImage(child) is { } image)
                {
                    image.Color = OperationColours.Red;
                    if (FirstChildImage(image.Transform) is { } inner) inner.Color = OperationColours.Red;
                }
                return;
            }
        }
    }

    private static Image? FirstChildImage(Transform parent) => parent.ChildCount > 0 ? parent.GetChild(0).GetComponent<Image>() : null;

    private static void StoreControllers(UtilTool util, IOperationExamController? exam, IOperationController? learn)
    {
        if (AppUtil.isPad)
        {
            util.ipadExamController = exam;
            if (learn is not null) util.ipadModelController = learn;
        }
        else
        {
            util.iphoneExamController = exam;
            if (learn is not null) util.iphoneModelController = learn;
        }
    }

    private static IEnumerator HideLater(GameObject screen)
    {
        yield return new WaitForSeconds(HoldAfterDone);
        if (screen.IsAlive) screen.SetActive(false);
    }

    private static IEnumerator MoveOnLater(IOperationController controller, GameObject step, GameObject from, GameObject to)
    {
        yield return new WaitForSeconds(HoldAfterDone);
        if (!step.IsAlive || !from.IsAlive || !to.IsAlive) yield break;
        step.SetActive(false);
        controller.StartBackwardTransition(from, to);
    }
}
