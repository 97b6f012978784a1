using com.vorn.common;
using com.vorn.util;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// Module 2's operations in Exam, as the Transradial moves call on them: every press on the operation buttons
/// of the first and of each reached step is an answer, judged by <see cref="OperationButtons.ExamNeeds"/>; a
/// right one steps on (after the step's syringe video when it needs one), the scrubber starts with the move
/// that leaves its step, and the device picture follows the step.
/// </summary>
public sealed class ExamOperations(IExamOperationHost host) : ITransradialOperations
{
    private const int Carotid = OperationScrub.CarotidModuleId;

    private readonly OperationStepVideo video = new(() => host.Steps, host.enableButtons, host.StartTask);

    // A press on a syringe-only step reports twice, as the syringe and as the step's answer, and both would
    // step on when the video ends: the second move would save and report the attempt a second time.
    private GameObject? steppedOnFrom;

    private StepModel? Steps => host.Steps;
    private IEnumerable<ReferenceItem> Items => Steps?.ReferenceEvent.referenceItems ?? [];
    private static UtilTool? Util => UtilTool.Instance;

    public bool HasSyringe(string stepName) => DevicePicture.HasSyringe(Items, stepName);

    public void HideDevicePicture(GameObject left) => DevicePicture.SetStatus(Steps?.ModelObject, left, open: false);

    /// <summary>The exam has no Next-tap condition: the scrubber of the step being left plays with its move.</summary>
    public bool TryStartScrubber(GameObject current, GameObject left)
    {
        if (Util?.OperationScrubber is not { } scrubber || scrubber.StepName != current.Name) return false;
        scrubber.Play();
        return true;
    }

    public void SetUpFirstStep(GameObject step) => Show(step, followUp: false);

    /// <summary>The exam's forward move shows no buttons for the step it leaves.</summary>
    public void SetUpLeavingStep(GameObject left) { }

    public void SetUpReachedStep(GameObject step)
    {
        if (Util is not { } util || Steps is not { } steps) return;
        util.operationsAnimatorStyle(Carotid, step.Name, steps.ModelObject, Items, steps.CatalogueName, steps.StepVideos);
        Show(step, followUp: true);
        DevicePicture.SetStatus(steps.ModelObject, step, open: true);
    }

    public void ControlStepVideo(string stepName)
    {
        // The arrival's screen rule comes a moment after the step is shown: a syringe pressed in that moment
        // has already started the step's video, which would play on unseen behind a hidden screen.
        if (Steps is { } steps) OperationScrub.ShowScreens(Carotid, stepName, steps.ModelObject, Items, keepStepVideo: video.IsPlaying);
    }

    private void Show(GameObject step, bool followUp)
    {
        if (Util is not { } util || Steps is not { } steps) return;
        steppedOnFrom = null;
        util.showOperations(false, Carotid, step.Name, steps.ModelDetail, Items, steps.CatalogueName,
            (item, result, onlySyringe) => Answered(step, item, result, onlySyringe, followUp),
            (pressed, onlySyringe) => SyringePressed(step, pressed, onlySyringe));
    }

    private void Answered(GameObject step, ReferenceItem item, string result, bool onlySyringe, bool followUp)
    {
        var right = result.Contains(OperationDialogs.True, StringComparison.Ordinal);
        host.AnswerOperation(step, right);
        var itemStep = Steps?.StepObject(item.name);
        if (itemStep is null) return;
        var clickOnly = StepNavigation.IsClickOnly(Steps!.StepsObject, item.name);
        if (onlySyringe || !result.Contains(OperationButtons.Syringe, StringComparison.Ordinal))
        {
            if (followUp && !clickOnly) return;
            if (onlySyringe) video.Play(step, lockButtons: true, () => StepOn(itemStep));
            else StepOn(itemStep);
            return;
        }
        if (host.IsPlayedSyringeVideo) StepOn(itemStep);
        else video.Play(step, lockButtons: true, () => StepOn(itemStep));
    }

    private void SyringePressed(GameObject step, string pressed, bool onlySyringe)
        => video.Play(step, lockButtons: true, () =>
        {
            host.IsPlayedSyringeVideo = true;
            if (onlySyringe && Steps?.StepObject(pressed) is { } pressedStep) StepOn(pressedStep);
        });

    private void StepOn(GameObject from)
    {
        if (steppedOnFrom == from) return;
        steppedOnFrom = from;
        host.StepOnToNextRouteStep(from);
    }
}
