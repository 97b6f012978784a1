using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

// The training screen's parts as a step shows them: navigation, lock, progress, description, tip, step
// video, the completion panel, and what the screen is left as when the controller goes.
public abstract partial class ModelControllerBase<T>
{
    private void SetShown(IEnumerable<string> names, bool shown)
    {
        foreach (var name in names) Part(name)?.SetActive(shown);
    }

    /// <summary>
    /// Next and Previous for the step at <paramref name="stepIndex"/>: only Next on the first step, only
    /// Previous on the completion step and on a step outside the route, both elsewhere.
    /// </summary>
    public override void pnBtnControl(int stepIndex, int controlStepId)
    {
        var last = (_steps?.RouteStepsName.Count ?? 0) - 1;
        var previous = stepIndex != 0;
        var next = stepIndex == 0 || (stepIndex != last && stepIndex != controlStepId);
        SetShown(PreviousButtons, previous);
        SetShown(NextButtons, next);
    }

    private protected override IEnumerable<string> LockedButtons => NextButtons.Concat(PreviousButtons).Append("Home").Append("StepListBtn").Append("Tip");

    /// <summary>Switches the model object's animator on or off; the tag only labels the log line.</summary>
    public override void animatorSwitch(bool on, string tag)
    {
        if (_modelAnim is null || !_modelAnim.IsAlive) return;
        if (_modelAnim.Enabled != on) Log.Info($"Learn: model animator {(on ? "on" : "off")} ({tag})");
        _modelAnim.Enabled = on;
    }

    /// <summary>The step-list button's title carries the step's progress title.</summary>
    private protected override GameObject? ProgressTitle
        => Part("StepListBtn") is { Transform.ChildCount: > 0 } list ? list.Transform.GetChild(0).GameObject : null;

    /// <summary>The step's description, as the configuration frames it.</summary>
    public override void initDescription(GameObject? step)
    {
        if (_steps is null || step is null || _steps.Descriptions.Count == 0) return;
        UtilTool.Instance?.setText(Part("DescriptionText"), _steps.DescriptionOf(step.Name));
    }

    /// <summary>The description panel of a run's first step: open on the tablet, behind "Manager" on the phone.</summary>
    private protected override void SetUpDescriptionPanel()
    {
        Part("Description")?.SetActive(Layout.DescriptionButton is null);
        if (Layout.DescriptionButton is { } button) Part(button)?.SetActive(true);
    }

    /// <summary>
    /// The Tip button for a step reached by a move: shown with the step's picture when its reference item has
    /// one, hidden when it has none; the reference items before the step's own hide it.
    /// </summary>
    private protected override void ChooseTip(GameObject step)
    {
        var tip = Part("Tip");
        foreach (var item in _steps?.ReferenceEvent.referenceItems ?? [])
        {
            if (item.name != step.Name)
            {
                tip?.SetActive(false);
                continue;
            }
            if (string.IsNullOrEmpty(item.tipImg))
            {
                tip?.SetActive(false);
                return;
            }
            tip?.SetActive(true);
            _tipGob = tip?.Transform.Find(item.tipImg)?.GameObject;
            if (_tipGob is null) Log.Error($"training screen: the Tip button has no picture \"{item.tipImg}\"");
            return;
        }
    }

    /// <summary>
    /// The step-video task: 0.1 s later, module 2 follows its own video rule; any other module plays the
    /// step's video in the video part when the move went forward and the step has one, and hides the part
    /// otherwise.
    /// </summary>
    private IEnumerator playStepVideoClips(string stepName, bool forward)
    {
        yield return new WaitForSeconds(StepVideoDelay);
        if (_moduleId == (int)CURRMODELID.Carotid)
        {
            Module2Operations.ControlStepVideo(stepName);
            yield break;
        }
        var key = StepVideos.KeyOf(_moduleId, _animatorModuleName, stepName);
        if (forward && _steps?.StepVideos.TryGetValue(key, out var path) == true)
        {
            Part("VideoPlayer")?.SetActive(true);
            StartCoroutine(StepVideos.PlayWithRestart(Part("Video"), path));
            yield break;
        }
        Part("VideoPlayer")?.SetActive(false);
    }

    /// <summary>Shows the completion panel once the completion step is shown, and sets up its buttons.</summary>
    public void showLearnResultPage()
    {
        var steps = _steps;
        if (steps is null || !(StepFamilies.IsGrip(_moduleId) || StepFamilies.IsTransradial(_moduleId))) return;
        // The skip's question is answered first: its "No" brings the completion panel, which would lie under it.
        if (StepPanels.IsAsking(Part("SkipPanel"))) return;
        var panel = Part(CompletePanelName);
        if (steps.StepObject(steps.CompletionStepName) is { ActiveSelf: true }) panel?.SetActive(true);
        if (_moduleInfo is not null) StepMedia.InitLearnCompletePanel(panel, _moduleInfo.id, _routeId, clickTakeExam);
    }

    /// <summary>
    /// What the screen is left as when the controller goes: the step list, Tip with its pictures, the video
    /// and the skip panel hidden, and the completion panel too, so the next training does not open under it.
    /// </summary>
    public override void destroyClear()
    {
        foreach (var name in new[] { "StepList", "Tip", "VideoPlayer", "SkipPanel", CompletePanelName, "ImageBg", "VideoBg" }) Part(name)?.SetActive(false);
        var tip = Part("Tip");
        foreach (var item in _steps?.ReferenceEvent.referenceItems ?? [])
            if (!string.IsNullOrEmpty(item.tipImg)) tip?.Transform.Find(item.tipImg)?.GameObject.SetActive(false);
        if (Layout.LearnRemovalHidesOperations) UtilTool.Instance?.closeChildObjects(_modelDetailGob?.Transform.Find("OperationsBtn"));
    }
}
