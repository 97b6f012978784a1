using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;

namespace com.vorn.training;

// The training screen's parts as an exam step shows them: no description, no tip, no Next or Previous on the
// grip family, the progress of the step's group, the wrong-action message, and the pass and fail pages.
public abstract partial class ExamControllerBase<T>
{
    public const string PassPageName = "ExamCompletePass", FailPageName = "ExamCompleteFail";
    public const string PassScoreName = "ecp_scored", FailScoreName = "ecf_scored";
    public const string ErrorInfoName = "ErrorInfo";

    /// <summary>
    /// Navigation for the step at <paramref name="stepIndex"/>: the Transradial family shows Next only on the
    /// steps listed for it and never Previous; the grip family shows neither; other modules change nothing.
    /// </summary>
    public override void pnBtnControl(int stepIndex, int controlStepId)
    {
        if (_steps is null) return;
        if (StepFamilies.IsTransradial(_moduleId))
        {
            var name = stepIndex >= 0 && stepIndex < _steps.RouteStepsName.Count ? _steps.RouteStepsName[stepIndex] : null;
            var next = _steps.ShowNextBtnSteps.Count > 0 && name is not null && _steps.ShowNextBtnSteps.Contains(name);
            foreach (var button in PreviousButtons) Part(button)?.SetActive(false);
            foreach (var button in NextButtons) Part(button)?.SetActive(next);
        }
        else if (StepFamilies.IsGrip(_moduleId))
        {
            foreach (var button in Layout.NavigationButtons) Part(button)?.SetActive(false);
        }
    }

    /// <summary>Whether the step is one where the Transradial family shows Next (false without such steps).</summary>
    public bool showNextBtn(string stepName) => _steps?.ShowNextBtnSteps is { Count: > 0 } list && list.Contains(stepName);

    /// <summary>Home and the navigation lock together.</summary>
    private protected override IEnumerable<string> LockedButtons => Layout.NavigationButtons.Append("Home");

    /// <summary>Switches the model object's animator on or off; the tag is not used.</summary>
    public override void animatorSwitch(bool on, string tag)
    {
        if (_modelAnim is null || !_modelAnim.IsAlive) return;
        _modelAnim.Enabled = on;
    }

    /// <summary>The exam writes the step's progress title in its own title part.</summary>
    private protected override GameObject? ProgressTitle => Part("StepTitle");

    /// <summary>The exam shows no step description: the text is emptied.</summary>
    public override void initDescription(GameObject? step)
    {
        if (_steps is null || _steps.Descriptions.Count == 0) return;
        UtilTool.Instance?.setText(Part("DescriptionText"), "");
    }

    /// <summary>
    /// The exam's step-video task: 0.1 s later the step's video would play only when asked for with next,
    /// which the exam never does, so the video part is hidden at every step change.
    /// </summary>
    public IEnumerator playStepVideoClips(string stepName, bool next)
    {
        yield return new WaitForSeconds(StepVideoDelay);
        if (_moduleId == OperationScrub.CarotidModuleId)
        {
            _operations.ControlStepVideo(stepName);
            yield break;
        }
        var key = $"moduleid{_moduleId}_{_animatorModuleName}_{stepName}";
        if (next && _steps?.StepVideos.ContainsKey(key) == true) Log.Info($"Exam: the step video \"{key}\" is not played in this version");
        Part("VideoPlayer")?.SetActive(false);
    }

    /// <summary>The completion step reached in a family's route: the pass or fail page.</summary>
    public void showExamResultPage(GameObject? step)
    {
        if (step is null || _steps is null || !(StepFamilies.IsGrip(_moduleId) || StepFamilies.IsTransradial(_moduleId))) return;
        // The skip's question is answered first: its "No" brings the result page, which would lie under it.
        if (StepPanels.IsAsking(Part("SkipPanel"))) return;
        if (_steps.IsCompletion(step.Name)) showExamCompletedPage();
    }

    /// <summary>A finished attempt's page, passed or failed as its record says, with its score; nothing otherwise.</summary>
    public void showExamCompletedPage()
    {
        if (_currExamItem is not { isfinished: true } attempt) return;
        var page = Part(attempt.isSuccess ? PassPageName : FailPageName);
        if (page is null)
        {
            Log.Error($"training screen: there is no \"{(attempt.isSuccess ? PassPageName : FailPageName)}\" page");
            return;
        }
        page.SetActive(true);
        var score = page.Transform.Find(attempt.isSuccess ? PassScoreName : FailScoreName)?.GameObject;
        UtilTool.Instance?.getCurrExamScored(attempt, score);
        Log.Info($"Exam of module {_moduleId} route {_routeId} {(attempt.isSuccess ? "passed" : "failed")}: {ExamScore.Of(attempt)}");
    }

    /// <summary>
    /// What the screen is left as when the controller goes: the layout's parts hidden, and the exam's own pages
    /// and the wrong-action message too, so the next training does not open under them.
    /// </summary>
    public override void destroyClear()
    {
        foreach (var name in Layout.ExamHiddenOnRemoval.Concat([ErrorInfoName, PassPageName, FailPageName, "VideoPlayer"])) Part(name)?.SetActive(false);
        UtilTool.Instance?.setText(Part("StepTitle"), "");
        UtilTool.Instance?.closeChildObjects(_modelDetailGob?.Transform.Find("OperationsBtn"));
    }
}
