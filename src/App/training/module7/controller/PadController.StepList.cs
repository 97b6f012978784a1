using com.vorn.common;
using com.vorn.ipad.medicaltraining;
using com.vorn.ipad.ui;
using StepListPanel = com.vorn.training.StepListPanel;
using StepNavigation = com.vorn.training.StepNavigation;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.commons.controller;

// The step list with its jumps, and the guide page from the guide menu.
public partial class PadController
{
    /// <summary>The main screen's template of a step-list entry.</summary>
    public const int StepListEntryTemplate = 11;

    /// <summary>
    /// Opens the step list, or closes it when open. Its entries are the route's step titles; an entry responds
    /// when the step has been reached, by the stored learn record or in this run (the view model's record in
    /// memory, as module 7 stores none), or once either has the route finished; the others are greyed.
    /// </summary>
    public override void OnClickDescriptionStepListBtn()
    {
        var model = _viewModel;
        var list = model?.DescriptionTF?.Transform.Find("StepList")?.GameObject;
        if (model is null || list is null) return;
        if (list.ActiveSelf)
        {
            list.SetActive(false);
            ShowLearnResultPage();
            return;
        }
        // The completion panel lies over the list's place: it gives way while the list is open and comes back
        // when the list closes at the last step.
        HideEndPages();
        var run = Params;
        var stored = run is null ? null : GetLearnItem(run.CurrLoginUser?.user?.email ?? "", run.ModuleId, run.RouteId, run.DeviceId);
        var reached = IsLearn ? model.CurrLearnItem : null;
        list.SetActive(true);
        if (model.StepsTitle.Count == 0) return;
        var template = UIManager.Instance?.Profabs is { Length: > StepListEntryTemplate } templates ? templates[StepListEntryTemplate] : null;
        if (template is null)
        {
            Log.Error($"training screen: the main screen has no step-list entry template ({StepListEntryTemplate})");
            return;
        }
        StepListPanel.Fill(list, template, model.StepsTitle, model.RouteStepsName,
            k => StepListPanel.IsUsable(stored, k) || StepListPanel.IsUsable(reached, k),
            entry => ChooseEntry(entry, list), model.CurrStepTF?.Name);
    }

    /// <summary>An entry chosen: only it highlighted, the list hidden 0.1 s later, and the jump to its step.</summary>
    private void ChooseEntry(GameObject entry, GameObject list)
    {
        StepListPanel.Highlight(entry);
        if (UtilTool.Instance is { } util) StartCoroutine(util.displayTransform(TransitionSeconds, list.Transform, false));
        SkipStep(GetCurrStepGob(entry.Name));
    }

    /// <summary>
    /// The jump to a step: its progress, description and navigation buttons, the buttons held while the step is
    /// set up, then the step's own set-up; the buttons answer again once it is done.
    /// </summary>
    public void SkipStep(GameObject? skipStep)
    {
        var model = _viewModel;
        if (model is null) return;
        model.CurrStepTF = skipStep;
        model.DescriptionTF?.SetActive(true);
        InitProgressBar(skipStep);
        InitDescription(skipStep);
        Trace($"jump to {skipStep?.Name ?? "no step"}");
        PnBtnControl(StepNavigation.IndexOf(model.RouteStepsName, skipStep?.Name), model.ControlStepId, IsLearn);
        model.TipBtnTF?.SetActive(false);
        EnableButtons(false, IsLearn);
        AniCameraSwitch(true, "skipGCStep");
        FrameStep(skipStep);
        OnClickDescriptionStepListItemBtn();
        StartCoroutine(ArriveAfterJump());
    }

    private System.Collections.IEnumerator ArriveAfterJump()
    {
        yield return new Engine.Tasks.WaitForSeconds(TransitionSeconds);
        ArriveAtStep();
    }

    /// <summary>
    /// The guide menu's show button: with its toggle on the tutorial counts as unread again (and is shown as
    /// any first entry would show it); with it off the page is shown without changing what was read.
    /// </summary>
    public override void OnClickShowGuidePageBtn()
    {
        var model = _viewModel;
        var toggle = model?.GpmbMiToggleTF?.GetComponent<Toggle>()?.IsOn == true;
        if (toggle) com.vorn.training.TutorialFlags.Set(true, false);
        OnClickGuidePageMenuBtn(true);
        if (LearnExamUtil.Instance is { } link) link.ShowLearnGuidePage = model?.ShowLearnGuidePage;
        ShowGuidePage(!toggle);
    }
}
