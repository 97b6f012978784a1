using System.Collections;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;

namespace com.vorn.training;

/// <summary>
/// The grip family's moves (modules 5 and 6): one trigger on the model's animator per step change, forward
/// with the step being left, backward with the step gone back to. The clips themselves show and hide the
/// step objects, so a move never does: they leave exactly the reached step shown.
/// </summary>
public sealed class GripChoreography(IStepStage stage) : IStepChoreography
{
    public const float ArrivalPause = 0.1f;
    public const float BackwardPause = 0.5f;

    private StepModel Steps => stage.Steps;

    public void SetUpFirstStep(GameObject? start)
    {
        stage.CurrentStep = start;
        stage.SavedStep = start;
        if (start is null) return;
        stage.SetUpDescriptionPanel();
        stage.ShowProgressAndDescription(start);
        stage.SetNavigation(start);
        stage.HideTipButton();
        if (Steps.IsFirst(start.Name)) return;

        // A resumed step is reached by playing the step before it into it.
        var before = Steps.PreviousOf(start);
        if (before is null) return;
        stage.SetButtonsEnabled(false);
        stage.SetCameraAnimatorEnabled(true);
        Move(Steps.TriggerOf(before.Name), 1, start, leaving: start.Name);
    }

    public void MoveNext(GameObject current, GameObject next)
    {
        Move(Steps.TriggerOf(current.Name), 1, next, leaving: current.Name);
        stage.CurrentStep = next;
        stage.SavedStep = next;
    }

    public void MovePrevious(GameObject current, GameObject previous)
    {
        StepNavigation.ReturnDragItem(previous, Steps.StartPositions);
        Move(Steps.TriggerOf(previous.Name), -1, previous, leaving: current.Name);
        stage.CurrentStep = previous;
        stage.SavedStep = previous;
    }

    public void StepOn(GameObject step, GameObject next) => Move(Steps.TriggerOf(step.Name), 1, next, leaving: step.Name);

    public void JumpTo(GameObject target)
    {
        stage.SetButtonsEnabled(false);
        stage.SetCameraAnimatorEnabled(true);
        StepNavigation.ReturnDragItem(target, Steps.StartPositions);
        Move(Steps.TriggerOf(target.Name), -1, target, leaving: stage.CurrentStep?.Name ?? target.Name);
    }

    /// <summary>
    /// One move: the trigger fired with the speed, the navigation set for the target, then the arrival; the
    /// target becomes the saved step. The left step's tip goes now; the target's comes with its texts.
    /// </summary>
    public void Move(string trigger, float speed, GameObject target, string leaving)
    {
        stage.HideTipPicture();
        stage.HideTipButton();
        var animator = Steps.CameraAnimator;
        // Played backward, a clip runs back from its end; entered fresh it would jump to its first pose.
        if (speed < 0 && animator is not null && animator.CurrentState?.Name != trigger && animator.HasState(trigger))
            animator.Play(trigger, 0, 1f);
        StepAnimation.Fire(animator, speed, trigger);
        stage.SetNavigation(target);
        if (speed < 0) stage.StartTask(BackwardArrival(target));
        else stage.StartTask(ForwardArrival(ClipLength(trigger), target, leaving));
        stage.SavedStep = target;
        stage.AcceptNextTap();
    }

    private float ClipLength(string trigger)
    {
        if (Steps.CameraClipLength(trigger) is { } length) return length;
        Log.Error($"training configuration: the model \"{Steps.ModelObject.Name}\" has no clip \"{trigger}\"; the step is reached at once");
        return 0;
    }

    /// <summary>
    /// After a forward move: the left step's video and the save, then the new step's texts (the last step's
    /// too) in the frame the clip shows the step, or at the clip's end when it shows none; then the unlock.
    /// </summary>
    private IEnumerator ForwardArrival(float clipLength, GameObject step, string leaving)
    {
        stage.PlayStepVideo(leaving, forward: true);
        stage.SaveProgress(step);
        var arrived = false;
        void Arrive()
        {
            if (arrived) return;
            arrived = true;
            // The left step's video belongs to it: it plays while the move runs and goes when the new step's texts come.
            stage.HideStepVideo();
            stage.ShowProgressAndDescription(step);
            stage.ChooseTip(step);
        }
        // The clip shows the step a moment before it ends, and a target on the screen must never stand under
        // the texts of the step before it.
        stage.WhenShown(step, Arrive);
        yield return new WaitForSeconds(clipLength);
        Arrive();
        yield return new WaitForSeconds(ArrivalPause);
        stage.ShowCompletionWhenDue();
        stage.SetButtonsEnabled(true);
    }

    /// <summary>After a backward move: no video, the step's texts at once, a short pause; nothing is saved.</summary>
    private IEnumerator BackwardArrival(GameObject step)
    {
        stage.PlayStepVideo(step.Name, forward: false);
        stage.ShowProgressAndDescription(step);
        stage.ChooseTip(step);
        yield return new WaitForSeconds(BackwardPause);
        stage.SetButtonsEnabled(true);
    }
}
