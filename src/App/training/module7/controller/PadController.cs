using System.Collections;
using com.vorn.common;
using com.vorn.commons.view;
using com.vorn.training;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.commons.controller;

/// <summary>
/// The tablet's module-7 screen: the step start with its camera clip, the navigation buttons, the step list
/// with its jumps and the guide page from the guide menu.
/// </summary>
public partial class PadController : Controller
{
    public const float TransitionSeconds = 0.1f;

    private ViewModel? _viewModel;

    /// <summary>The shared start, then the step start: the first route step plays its camera clip and appears after it.</summary>
    public override void InitController(ViewModel viewModel)
    {
        base.InitController(viewModel);
        _viewModel = viewModel;
        var current = viewModel.CurrStepTF;
        if (current is null) return;

        viewModel.SaveStepTF = current;
        viewModel.DescriptionTF?.SetActive(true);
        InitProgressBar(current);
        InitDescription(current);
        viewModel.TipBtnTF?.SetActive(false);
        EnableButtons(false, IsLearn);
        AniCameraSwitch(true, "initTransradialModelGob");
        viewModel.ModelDetailTF?.Transform.Find("ModelRoom")?.GameObject.SetActive(true);

        var index = StepNavigation.IndexOf(viewModel.RouteStepsName, current.Name);
        if (index != 0)
        {
            FrameStep(current);
            var showNext = ShowNextBtn(current.Name);
            var neighbour = StepNavigation.Neighbour(current.Name, viewModel.StepsTF, viewModel.RouteStepsName, !showNext, null);
            StartCoroutine(showNext ? PlayNextAnimator(neighbour, current) : PlayPreviousAnimator(neighbour, current));
            return;
        }

        current.SetActive(false);
        ChooseRailway(current.Name);
        PnBtnControl(0, viewModel.ControlStepId, IsLearn);
        var trigger = StepAnimation.TriggerOf(viewModel.AniModuleName, current.Name);
        UtilTool.Instance?.playAnimator(viewModel.CurrCameraAni, 1, trigger, null);
        EnableButtons(true, IsLearn);
        var clip = viewModel.CurrCameraAni?.AnimationClips.FirstOrDefault(c => string.Equals(c.Name, trigger, StringComparison.OrdinalIgnoreCase));
        if (clip is not null) StartCoroutine(ShowAfterClip(current, clip.Length));
        else Log.Error($"training content: the model has no camera clip \"{trigger}\"; the step stays hidden");
    }

    /// <summary>The first step appears once its camera clip has played, unless a move has gone on from it meanwhile.</summary>
    private IEnumerator ShowAfterClip(GameObject step, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (step.IsAlive && (_viewModel ?? Model)?.CurrStepTF == step) step.SetActive(true);
    }

    /// <summary>The step's railway object, when the route gives it one; a route without railway data is a configuration error.</summary>
    private void ChooseRailway(string stepName)
    {
        var map = _viewModel?.StepRailwayDic;
        if (map is null || map.Count == 0)
        {
            Log.Error($"training configuration: the route of module {Params?.ModuleId} names no railway object for its steps");
            return;
        }
        if (map.TryGetValue(stepName, out var railway)) ControlRailWayGob(railway);
        else Log.Error($"training configuration: the step \"{stepName}\" names no railway object");
    }

    /// <summary>
    /// Brings the camera to a step reached out of order (a later start or a jump) with the step's own camera
    /// clip, so the view shows what the step's text is about; the step object stays as it is.
    /// </summary>
    protected void FrameStep(GameObject? step)
    {
        var model = _viewModel ?? Model;
        if (model?.CurrCameraAni is not { } camera || step is null) return;
        var trigger = StepAnimation.TriggerOf(model.AniModuleName, step.Name);
        if (model.AniCameraDic.ContainsKey(trigger.ToLowerInvariant())) UtilTool.Instance?.playAnimator(camera, 1, trigger, null);
    }

    /// <summary>Home, Next, Previous and, in Learn, the step-list button and Tip respond to taps or not; they stay in sight.</summary>
    public void EnableButtons(bool isEnable, bool isLearn)
    {
        var model = _viewModel ?? Model;
        if (model is null) return;
        var buttons = new List<GameObject?> { model.HomeBtnTF, model.NextStepBtnTF, model.PreviousStepBtnTF };
        if (isLearn)
        {
            buttons.Add(model.DescriptionStepListBtnTF);
            buttons.Add(model.TipBtnTF);
        }
        foreach (var o in buttons)
            if (o is { IsAlive: true } && o.GetComponent<Button>() is { } button) button.Enabled = isEnable;
    }

    /// <summary>Previous and Next for the step at <paramref name="index"/> of the route.</summary>
    public void PnBtnControl(int index, int controlStepId, bool isLearn)
    {
        var model = _viewModel ?? Model;
        if (model is null) return;
        var previous = model.PreviousStepBtnTF;
        var next = model.NextStepBtnTF;
        // Module 7's exam walks its route as Learn does: it has no step that offers Next and nothing to judge.
        if (isLearn || Params?.ModuleId == 7)
        {
            var last = model.RouteStepsName.Count - 1;
            previous?.SetActive(index != 0);
            next?.SetActive(index == 0 || (index != last && index != controlStepId));
            return;
        }
        switch (Params?.ModuleId)
        {
            case 2 or 4 or 7:
                previous?.SetActive(false);
                var offered = model.ShowNextBtnSteps is { Count: > 0 } list && index >= 0 && index < model.RouteStepsName.Count
                              && list.Contains(model.RouteStepsName[index]);
                next?.SetActive(offered);
                break;
            case 5 or 6:
                previous?.SetActive(false);
                next?.SetActive(false);
                break;
        }
    }

    public virtual void OnClickDescriptionStepListItemBtn() { }

    /// <summary>
    /// The move towards a step reached out of order. It plays nothing; when it ends the screen answers again and,
    /// at the route's last step, offers the learn-complete panel.
    /// </summary>
    public virtual IEnumerator PlayNextAnimator(GameObject? nextStepTF, GameObject? currStepTF)
    {
        yield return new WaitForSeconds(TransitionSeconds);
        ArriveAtStep();
    }

    /// <inheritdoc cref="PlayNextAnimator"/>
    public virtual IEnumerator PlayPreviousAnimator(GameObject? nextStepTF, GameObject? currStepTF)
    {
        yield return new WaitForSeconds(TransitionSeconds);
        ArriveAtStep();
    }

    /// <summary>Where a transition or a jump ends: the panel when the last step is shown, and the buttons answer again.</summary>
    protected void ArriveAtStep()
    {
        ShowLearnResultPage();
        EnableButtons(true, IsLearn);
    }
}
