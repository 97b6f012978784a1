using System.Collections;
using com.vorn.training;
using Engine.Animation;
using Engine.Scenes;
using Engine.Tasks;

namespace com.vorn.commons.controller.m1.pad;

/// <summary>
/// Module 7's Next and Previous. Its route is walked by Next alone, so a move is the way from one step's
/// picture to the next one's, and the step gone to shows its counter and text as that picture starts to
/// come: the wire's clip of the step left (which takes the tip on to the new step's place) and the camera's
/// clip into the new step play together, and the step arrives when the longer has ended. Previous runs the
/// same way back: the camera's clip of the step left and the wire's clip of the step gone back to, both
/// from their ends to their starts.
/// </summary>
public sealed class Module7Moves(IStepStage stage)
{
    private readonly StepRailway railway = new();

    private StepModel Steps => stage.Steps;

    public void MoveNext(GameObject current, GameObject next)
    {
        Leave(current, next);
        stage.StartTask(Forward(current, next));
    }

    public void MovePrevious(GameObject current, GameObject previous)
    {
        StepNavigation.ReturnDragItem(previous, Steps.StartPositions);
        Leave(current, previous);
        stage.StartTask(Backward(current, previous));
    }

    /// <summary>The step left goes with its marks, and the step gone to takes its place on the screen at once.</summary>
    private void Leave(GameObject left, GameObject reached)
    {
        left.SetActive(false);
        stage.SetNavigation(reached);
        stage.CurrentStep = reached;
        stage.SavedStep = reached;
        stage.ShowProgressAndDescription(reached);
        StepMedia.ControlModelRoom(Steps.ModelDetail, reached.Name, Steps.ModuleId, Steps.RouteId);
    }

    private IEnumerator Forward(GameObject left, GameObject next)
    {
        var longest = 0f;
        SwitchRailway(left.Name);
        var railTrigger = Steps.TriggerOf(left.Name);
        if (RailwayClip(railTrigger) is { } railLength)
        {
            StepAnimation.Fire(railway.Animator, 1, railTrigger, railway.Object);
            longest = railLength;
        }
        var cameraTrigger = Steps.TriggerOf(next.Name);
        if (Steps.CameraClipLength(cameraTrigger) is { } cameraLength)
        {
            StepAnimation.Fire(Steps.CameraAnimator, 1, cameraTrigger);
            longest = Math.Max(longest, cameraLength);
        }
        yield return new WaitForSeconds(longest);
        // The new step's device stands at the start of its own clip, where the clip just played has left it.
        SwitchRailway(next.Name);
        StepAnimation.Fire(railway.Animator, -1, Steps.TriggerOf(next.Name), railway.Object);
        Arrive(next);
    }

    private IEnumerator Backward(GameObject left, GameObject back)
    {
        var longest = 0f;
        var cameraTrigger = Steps.TriggerOf(left.Name);
        if (Steps.CameraClipLength(cameraTrigger) is { } cameraLength)
        {
            // The camera's clip of the step left is the one playing: fired backward it runs back from its end.
            StepAnimation.Fire(Steps.CameraAnimator, -1, cameraTrigger);
            longest = cameraLength;
        }
        SwitchRailway(back.Name);
        var railTrigger = Steps.TriggerOf(back.Name);
        if (RailwayClip(railTrigger) is { } railLength && railway.Animator is { IsAlive: true } animator)
        {
            // The clip that brought the tip here, run back from its end, takes it to the step gone back to.
            PlayFromEnd(animator, railTrigger, -1);
            longest = Math.Max(longest, railLength);
        }
        yield return new WaitForSeconds(longest);
        Arrive(back);
    }

    /// <summary>
    /// A jump from the step list: the step's device stands where the moves by Next leave it on arriving there, at
    /// the start of the step's own clip, or, on a step with none (the last), at the end of the clip before it.
    /// </summary>
    public void StandAt(GameObject step)
    {
        SwitchRailway(step.Name);
        var trigger = Steps.TriggerOf(step.Name);
        if (RailwayClip(trigger) is not null)
        {
            StepAnimation.Fire(railway.Animator, -1, trigger, railway.Object);
            return;
        }
        if (Steps.PreviousOf(step) is not { } previous) return;
        SwitchRailway(previous.Name);
        var before = Steps.TriggerOf(previous.Name);
        if (RailwayClip(before) is not null && railway.Animator is { IsAlive: true } animator) PlayFromEnd(animator, before, 1);
    }

    // Run forward from its end, a clip stays on its last pose; run backward, it goes back from there.
    private static void PlayFromEnd(Animator animator, string trigger, float speed)
    {
        animator.Enabled = true;
        animator.SetFloat(StepAnimation.SpeedParameter, speed);
        animator.Play(trigger, -1, 1f);
    }

    private void Arrive(GameObject step)
    {
        stage.FollowUp(step);
        step.SetActive(true);
    }

    private void SwitchRailway(string stepName) => railway.Switch(Steps, stepName);

    private float? RailwayClip(string trigger) => railway.Object is not null ? railway.ClipLength(trigger) : null;
}
