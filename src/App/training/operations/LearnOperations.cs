using System.Collections;
using com.vorn.common;
using com.vorn.common.misc;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// Module 2's operations in Learn, as the Transradial moves call on them: the operation buttons of the
/// first, the reached and the left step with what their results do (play the step's video, step on), the
/// scrubber that a Next tap starts, the device picture and the operation screen.
/// </summary>
public sealed class LearnOperations(ILearnOperationHost host) : ITransradialOperations
{
    private const int Carotid = OperationScrub.CarotidModuleId;

    private readonly OperationStepVideo video = new(() => host.Steps, host.enableButtons, host.StartTask);

    private StepModel? Steps => host.Steps;
    private IEnumerable<ReferenceItem> Items => Steps?.ReferenceEvent.referenceItems ?? [];
    private static UtilTool? Util => UtilTool.Instance;

    public bool HasSyringe(string stepName) => DevicePicture.HasSyringe(Items, stepName);

    public void HideDevicePicture(GameObject left) => DevicePicture.SetStatus(Steps?.ModelObject, left, open: false);

    public bool TryStartScrubber(GameObject current, GameObject left)
    {
        if (Util?.OperationScrubber is not { } scrubber || !host.IsClickNextBtn) return false;
        var compared = AppUtil.isPad ? left : current;
        if (scrubber.StepName != compared.Name) return false;
        host.IsClickNextBtn = false;
        scrubber.Play();
        return true;
    }

    public void SetUpFirstStep(GameObject step)
        => Show(step.Name, (item, names, onlySyringe) => Done(item, names, onlySyringe, step, followUp: false),
            (pressed, onlySyringe) => SyringePressed(step, pressed, onlySyringe));

    public void SetUpReachedStep(GameObject step)
    {
        if (Util is not { } util || Steps is not { } steps) return;
        var current = host.CurrStep ?? step;
        util.operationsAnimatorStyle(Carotid, current.Name, steps.ModelObject, Items, steps.CatalogueName, steps.StepVideos);
        Show(step.Name, (item, names, onlySyringe) => Done(item, names, onlySyringe, step, followUp: true),
            (pressed, onlySyringe) => SyringePressed(step, pressed, onlySyringe));
        DevicePicture.SetStatus(steps.ModelObject, step, open: true);
    }

    public void SetUpLeavingStep(GameObject left)
        => Show(left.Name, null, (pressed, onlySyringe) =>
        {
            // The step is being left: its video plays beside the move, which holds the lock.
            video.Play(left, lockButtons: false, () =>
            {
                if (onlySyringe) StepOnFrom(pressed);
            });
        });

    public void ControlStepVideo(string stepName)
    {
        // The arrival's screen rule comes a moment after the step is shown: a syringe pressed in that moment
        // has already started the step's video, which would play on unseen behind a hidden screen.
        if (Steps is { } steps) OperationScrub.ShowScreens(Carotid, stepName, steps.ModelObject, Items, keepStepVideo: video.IsPlaying);
    }

    private void Show(string stepName, Action<ReferenceItem, string, bool>? done, Action<string, bool>? syringe)
    {
        if (Util is not { } util || Steps is not { } steps) return;
        util.showOperations(true, Carotid, stepName, steps.ModelDetail, Items, steps.CatalogueName, done, syringe, () => host.ButtonsLocked);
    }

    private void Done(ReferenceItem item, string names, bool onlySyringe, GameObject step, bool followUp)
    {
        var itemStep = Steps?.StepObject(item.name);
        if (itemStep is null) return;
        var clickOnly = StepNavigation.IsClickOnly(Steps!.StepsObject, item.name);
        if (onlySyringe)
        {
            if (!followUp || clickOnly) video.Play(step, lockButtons: true, () => StepOnFrom(item.name));
            return;
        }
        if (names.Contains(OperationButtons.Syringe, StringComparison.Ordinal))
        {
            if (host.IsPlayedSyringeVideo) StepOnFrom(item.name);
            else video.Play(step, lockButtons: true, () => StepOnFrom(item.name));
            return;
        }
        if (!followUp || clickOnly) StepOnFrom(item.name);
    }

    private void SyringePressed(GameObject step, string pressed, bool onlySyringe)
        => video.Play(step, lockButtons: true, () =>
        {
            host.IsPlayedSyringeVideo = true;
            if (onlySyringe) StepOnFrom(pressed);
        });

    /// <summary>On from a step, as a tap on its first child would go on.</summary>
    private void StepOnFrom(string stepName)
    {
        var step = Steps?.StepObject(stepName);
        if (step is null || step.Transform.ChildCount == 0 || host.Choreography is not TransradialChoreography transradial)
        {
            Log.Error($"training configuration: the operation step \"{stepName}\" has no tap target to go on from");
            return;
        }
        host.enableButtons(false);
        host.animatorSwitch(true, "operation");
        host.StartTask(transradial.ClickStart(step.Transform.GetChild(0).GameObject));
    }
}
