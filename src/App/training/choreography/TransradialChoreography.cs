using com.vorn.common;
using System.Collections;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// The Transradial family's moves (modules 2 and 4): the device travels the vessel. A forward move plays
/// the railway clip of the step being left on its device, then the camera's clip into the new step, then
/// sets the new step's device at the start of its own clip; a backward move runs the clips back with fixed
/// pauses. Both end in the stage's follow-up work, which unlocks. The railway state (which device is shown,
/// its animator and clip lengths) belongs to the family.
/// </summary>
public sealed class TransradialChoreography(IStepStage stage) : IStepChoreography
{
    public const float BackwardPause = 1f;
    public const float LookAroundPause = 3f;
    public const float ReturnPause = 1f;
    public const float AutoVideoPause = 2f;
    public const string ModelCameraName = "Model_Camera";
    public const string VideoScreenPath = "Video/Video_BG";

    private readonly StepRailway railway = new();
    private bool autoVideoEnded;

    private StepModel Steps => stage.Steps;
    private ITransradialOperations Operations => stage.Operations;
    private bool IsModule2 => Steps.ModuleId == (int)CURRMODELID.Carotid;

    /// <summary>The shown railway object (the device of the current step).</summary>
    public GameObject? CurrentRailway => railway.Object;

    /// <summary>The shown railway object's animator.</summary>
    public Animator? RailwayAnimator => railway.Animator;

    /// <summary>The lower-cased clip names of the railway animator with their lengths.</summary>
    public IReadOnlyDictionary<string, float> RailwayClips => railway.Clips;

    /// <summary>The names of the taps chosen so far on a multiple-choice step.</summary>
    public static List<string> Chosen
    {
        get
        {
            var util = UtilTool.Instance;
            if (util is null) return [];
            return util.Ops ??= [];
        }
    }

    // ---- the spine's moves ----

    public void SetUpFirstStep(GameObject? start)
    {
        if (UtilTool.Instance is { } util)
        {
            util.RouteStepsName = [.. Steps.RouteStepsName];
            util.ThreeDAnimator = RailwayObjects.InitAnimatorFirstFrame(start, Steps.RailWayGobs, Steps.StepRailways, Steps.CatalogueName);
        }
        stage.CurrentStep = start;
        stage.SavedStep = start;
        if (start is null) return;
        SwitchRailway(start.Name);

        stage.SetUpDescriptionPanel();
        stage.ShowProgressAndDescription(start);
        stage.HideTipButton();
        stage.SetButtonsEnabled(false);
        stage.SetCameraAnimatorEnabled(true);
        Steps.ModelDetail.Transform.Find(StepMedia.ModelRoomName)?.GameObject.SetActive(true);
        if (!Steps.IsFirst(start.Name))
        {
            stage.EnteringOutOfOrder(start);
            EnterOutOfOrder(start, fromStepList: false);
            return;
        }

        start.SetActive(false);
        stage.SetNavigation(start);
        var trigger = Steps.TriggerOf(start.Name);
        StepAnimation.Fire(Steps.CameraAnimator, 1, trigger);
        if (IsModule2) Operations.SetUpFirstStep(start);
        else if (railway.ClipLength(trigger) is not null)
        {
            StepAnimation.Fire(RailwayAnimator, 1, trigger, CurrentRailway);
            stage.SetButtonsEnabled(true);
        }
        stage.SetButtonsEnabled(true);
        // The step's own marks come once the camera has arrived; without a camera clip they stay hidden.
        if (Steps.CameraClipLength(trigger) is { } length) stage.StartTask(ShowAfter(start, length));
    }

    public void MoveNext(GameObject current, GameObject next)
    {
        // Next plays the step's move as its action does: what the move shows happening is reported with it.
        stage.ActionDone(current);
        stage.StartTask(Forward(current, next));
        stage.CurrentStep = next;
        stage.SavedStep = next;
    }

    public void MovePrevious(GameObject current, GameObject previous)
    {
        StepNavigation.ReturnDragItem(previous, Steps.StartPositions);
        stage.StartTask(Backward(current, previous));
        stage.CurrentStep = previous;
        stage.SavedStep = previous;
    }

    /// <summary>On after a right tap or drop: the step left is the current one while the move plays.</summary>
    public void StepOn(GameObject step, GameObject next)
    {
        stage.SavedStep = next;
        stage.CurrentStep = step;
        ApplyRoomRule(step);
        stage.ActionDone(step);
        stage.StartTask(Forward(step, next));
    }

    public void JumpTo(GameObject target)
    {
        stage.SetButtonsEnabled(false);
        stage.SetCameraAnimatorEnabled(true);
        stage.CurrentStep = target;
        EnterOutOfOrder(target, fromStepList: true);
    }

    /// <summary>
    /// A step entered out of order: a step that shows Next is played into forward from the step before it,
    /// any other backward from the step after it. From the step list the room is shown, its rule applied and
    /// the step's drag item returned first.
    /// </summary>
    public void EnterOutOfOrder(GameObject target, bool fromStepList)
    {
        if (fromStepList)
        {
            Steps.ModelDetail.Transform.Find(StepMedia.ModelRoomName)?.GameObject.SetActive(true);
            ApplyRoomRule(target);
        }
        if (Steps.ShowNextBtnSteps.Contains(target.Name))
        {
            if (Steps.PreviousOf(target) is { } previous)
            {
                stage.StartTask(Forward(previous, target));
                return;
            }
        }
        else
        {
            if (fromStepList) StepNavigation.ReturnDragItem(target, Steps.StartPositions);
            if (Steps.NextOf(target) is { } next)
            {
                stage.StartTask(Backward(next, target));
                return;
            }
        }
        // The last step has no step after it to come back from: it is played into from the step before, as
        // Next does, with the camera first brought over that step, where the route's last move leaves it.
        if (Steps.NextOf(target) is null && Steps.PreviousOf(target) is { } before)
        {
            var camera = Steps.TriggerOf(before.Name);
            if (Steps.CameraClipLength(camera) is not null) StepAnimation.Fire(Steps.CameraAnimator, 1, camera);
            stage.CurrentStep = before;
            stage.StartTask(Forward(before, target));
            stage.CurrentStep = target;
            return;
        }
        // No neighbour to come from: the step is simply reached.
        target.SetActive(true);
        stage.FollowUp(target);
    }

    // ---- forward and backward ----

    /// <summary>The forward move from the step being left into the new step (the current step read now).</summary>
    public IEnumerator Forward(GameObject left, GameObject next)
    {
        var current = stage.CurrentStep ?? left;
        stage.HideTipPicture();
        left.SetActive(false);
        autoVideoEnded = false;
        stage.SetNavigation(next);
        stage.SavedStep = next;
        return ForwardMove(left, current, next);
    }

    private IEnumerator ForwardMove(GameObject left, GameObject current, GameObject next)
    {
        var railTrigger = Steps.TriggerOf(current.Name);
        var railwayKnown = SwitchRailway(current.Name);
        var autoVideo = StepLookups.HasVideo(Steps.StepVideos, "moduleid" + Steps.ModuleId + "_" + railTrigger, Operations.HasSyringe(left.Name));
        var railLength = RailwayClipLength(railTrigger, railwayKnown);
        var camTrigger = Steps.TriggerOf(next.Name);

        if (Steps.IsCompletion(next.Name))
        {
            if (railLength is { } length)
            {
                StepAnimation.Fire(RailwayAnimator, 1, railTrigger, CurrentRailway);
                if (autoVideo) PlayModule2Video(left, () => autoVideoEnded = true);
                yield return new WaitForSeconds(length);
                yield return new WaitForSeconds(IsModule2 && autoVideoEnded ? AutoVideoPause : 0);
                stage.SetButtonsEnabled(true);
            }
        }
        else if (railLength is { } length)
        {
            StepAnimation.Fire(RailwayAnimator, 1, railTrigger, CurrentRailway);
            if (IsModule2)
            {
                Operations.HideDevicePicture(left);
                if (!Operations.TryStartScrubber(current, left) && autoVideo) PlayModule2Video(left, () => autoVideoEnded = true);
                Operations.SetUpLeavingStep(left);
            }
            yield return new WaitForSeconds(length);
            yield return new WaitForSeconds(IsModule2 && autoVideoEnded ? AutoVideoPause : 0);

            if (Steps.CameraClipLength(camTrigger) is { } cameraLength)
            {
                StepAnimation.Fire(Steps.CameraAnimator, 1, camTrigger);
                ApplyRoomRule(next);
                stage.CurrentStep = next;
                // The sound belongs to the device arriving: only a device that has a clip for the new step snaps.
                if (railway.ClipLength(camTrigger) is not null)
                    stage.StartTask(StepSounds.PlayAudioSource(Steps.ModuleId, Steps.RouteId, next, Steps.ModelObject.Transform.Find(ModelCameraName)?.GameObject));
                yield return new WaitForSeconds(cameraLength);
                SwitchRailway(next.Name);
                if (CurrentRailway is not null) StepAnimation.Fire(RailwayAnimator, -1, camTrigger, CurrentRailway);
            }
        }
        else
        {
            ApplyRoomRule(next);
            SwitchRailway(next.Name);
            if (CurrentRailway is not null) StepAnimation.Fire(RailwayAnimator, -1, camTrigger, CurrentRailway);
            if (Steps.CameraClipLength(camTrigger) is { } cameraLength)
            {
                StepAnimation.Fire(Steps.CameraAnimator, 1, camTrigger);
                stage.CurrentStep = next;
                yield return new WaitForSeconds(cameraLength);
                if (CurrentRailway is not null) StepAnimation.Fire(RailwayAnimator, -1, camTrigger, CurrentRailway);
            }
        }

        stage.FollowUp(next);
        next.SetActive(true);
    }

    /// <summary>The backward move from the step being left into the step gone back to: 1 s after each clip that exists.</summary>
    public IEnumerator Backward(GameObject left, GameObject back)
    {
        stage.HideTipPicture();
        left.SetActive(false);
        stage.SetNavigation(back);
        stage.SavedStep = back;
        stage.CurrentStep = back;
        return BackwardMove(left, back);
    }

    private IEnumerator BackwardMove(GameObject left, GameObject back)
    {
        var cameraTrigger = Steps.TriggerOf(left.Name);
        if (Steps.CameraClipLength(cameraTrigger) is not null)
        {
            ApplyRoomRule(back);
            StepAnimation.Fire(Steps.CameraAnimator, -1, cameraTrigger);
            yield return new WaitForSeconds(BackwardPause);
        }
        // The step's marks come back under its own counter and text, not under those of the step left, while its
        // device runs back.
        stage.ShowProgressAndDescription(back);
        back.SetActive(true);
        SwitchRailway(back.Name);
        var railTrigger = Steps.TriggerOf(back.Name);
        if (railway.ClipLength(railTrigger) is not null)
        {
            StepAnimation.Fire(RailwayAnimator, -1, railTrigger, CurrentRailway);
            yield return new WaitForSeconds(BackwardPause);
        }
        stage.FollowUp(back);
    }

    // ---- taps ----

    /// <summary>
    /// A tapped click start (the router has locked the buttons and switched the camera animator on). A tap
    /// target of a step steps on; any other plays its own look-around clip and comes back to the current
    /// step; on a multiple-choice step the tap chooses an option.
    /// </summary>
    public IEnumerator ClickStart(GameObject tapped)
    {
        var current = stage.CurrentStep;
        if (current is null)
        {
            stage.SetButtonsEnabled(true);
            yield break;
        }
        ApplyRoomRule(current);
        var parent = tapped.Transform.Parent?.GameObject;
        // Only the step's own options are choices: the hand's look-around lies beside the wrist's option on the
        // screen, and counted as a choice it completed the pair with the wrong object and dropped the right one.
        if (StepLookups.MultipleChoiceOf(Steps.MultipleChoiceSteps, current.Name) is null || parent != current)
        {
            if (parent is not null && parent.Name.Contains("Step", StringComparison.Ordinal))
            {
                StepOnFrom(parent);
                yield break;
            }
            // A look around: its own clip, then back to where the step stands, whatever the tapped name holds.
            StepAnimation.Fire(Steps.CameraAnimator, 1, Steps.TriggerOf(tapped.Name));
            yield return new WaitForSeconds(LookAroundPause);
            if (Steps.NextOf(current) is { } after) yield return Backward(after, current);
            else stage.FollowUp(current);
            yield return new WaitForSeconds(ReturnPause);
            stage.SetButtonsEnabled(true);
            yield break;
        }

        var chosen = Chosen;
        if (!chosen.Contains(tapped.Name))
        {
            if (IsBarredPair(chosen, tapped.Name)) yield return null;
            else
            {
                chosen.Add(tapped.Name);
                Tint(tapped, new Color(0, 1, 0, 1));
            }
        }
        if (!CompleteChoice(tapped, current))
        {
            // Not complete yet: the buttons answer again while the user goes on choosing.
            stage.SetButtonsEnabled(true);
        }
    }

    /// <summary>"Click15_2" and "Click15_3" exclude each other.</summary>
    public static bool IsBarredPair(IReadOnlyCollection<string> chosen, string name)
        => (chosen.Contains("Click15_2") && name == "Click15_3") || (chosen.Contains("Click15_3") && name == "Click15_2");

    private bool CompleteChoice(GameObject tapped, GameObject current)
    {
        var chosen = Chosen;
        var done = Steps.MultipleChoiceSteps.FirstOrDefault(m => m.stepName == current.Name && m.ops == chosen.Count);
        if (done is null) return false;
        var parent = tapped.Transform.Parent?.GameObject;
        if (parent is null) return false;
        StepOnFrom(parent);
        foreach (var child in parent.Transform.Children)
            if (child.GameObject.Name.Contains("Click", StringComparison.Ordinal)) Tint(child.GameObject, new Color(0, 0, 0, 1));
        chosen.Clear();
        return true;
    }

    private void StepOnFrom(GameObject step)
    {
        if (Steps.NextOf(step) is { } next)
        {
            StepOn(step, next);
            return;
        }
        Log.Error($"training configuration: \"{step.Name}\" has a tap that steps on, but no step follows it");
        stage.SetButtonsEnabled(true);
    }

    /// <summary>A tap target's colour: its image, or its material when it is a model part.</summary>
    private static void Tint(GameObject target, Color colour)
    {
        if (target.GetComponent<Graphic>() is { } graphic) graphic.Color = colour;
        else if (target.GetComponent<MeshRenderer>()?.Material is { } material) material.Color = colour;
    }

    // ---- the railway ----

    /// <summary>
    /// Shows only the step's railway object and takes its animator and clips; false when the configuration
    /// has no railway object for the step (logged) or the model has none of that name.
    /// </summary>
    public bool SwitchRailway(string stepName) => railway.Switch(Steps, stepName);

    /// <summary>The railway clip's length; a step whose device has no clip for it is a configuration error, logged.</summary>
    private float? RailwayClipLength(string trigger, bool railwayKnown)
    {
        if (!railwayKnown) return null;
        if (railway.ClipLength(trigger) is { } length) return length;
        Log.Error($"training configuration: no railway clip \"{trigger}\"" + (CurrentRailway is { } r ? $" on \"{r.Name}\"" : "")
                  + "; the move goes on with the camera clip");
        return null;
    }

    private void PlayModule2Video(GameObject step, Action ended)
    {
        var screen = Steps.ModelObject.Transform.Find(VideoScreenPath)?.GameObject;
        if (StepVideos.PlayModule2StepVideo(step.Name, Steps.CatalogueName, Steps.ModuleId, screen, Steps.StepVideos, _ => ended()) is { } task)
            stage.StartTask(task);
    }

    private void ApplyRoomRule(GameObject step) => StepMedia.ControlModelRoom(Steps.ModelDetail, step.Name, Steps.ModuleId, Steps.RouteId);

    private IEnumerator ShowAfter(GameObject step, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // Next, Previous or a jump taken during the camera's flight has left the step: showing it now would
        // put its marks beside the step the user went to.
        if (step.IsAlive && stage.CurrentStep == step) step.SetActive(true);
    }
}
