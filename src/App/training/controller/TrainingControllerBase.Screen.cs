using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

// The training screen's parts both modes drive: the parts by name, the navigation pairs and their lock, the
// progress bar, and the guide page with its menu.
public abstract partial class TrainingControllerBase<T>
{
    public const string GuideMenuButtonName = "GuidePageMenuBtn";

    /// <summary>The layout's Next buttons (the first of each navigation pair), shown, hidden and locked together.</summary>
    private protected IEnumerable<string> NextButtons => Layout.NavigationButtons.Where((_, i) => i % 2 == 0);

    private protected IEnumerable<string> PreviousButtons => Layout.NavigationButtons.Where((_, i) => i % 2 == 1);

    /// <summary>A training-screen part by its exact name, among the configured buttons and other parts.</summary>
    protected GameObject? Part(string name)
        => StepLookups.FirstNamed(name, _steps?.ClickBtnTargets) ?? StepLookups.FirstNamed(name, _steps?.UiOtherGob);

    /// <summary>Next and Previous for the step at <paramref name="stepIndex"/>, as the mode shows them.</summary>
    public abstract void pnBtnControl(int stepIndex, int controlStepId);

    /// <summary>The buttons a move locks, by name.</summary>
    private protected abstract IEnumerable<string> LockedButtons { get; }

    /// <summary>Locks or unlocks the navigation: a locked button keeps its look and does not react.</summary>
    public void enableButtons(bool enable)
    {
        // A locked button also looks it: one that looks ready while a move runs would take a press and drop it.
        foreach (var name in LockedButtons)
            if (Part(name)?.GetComponent<Button>() is { } button)
            {
                button.Enabled = enable;
                button.Interactable = enable;
            }
        if (enable) _busyButton.Release();
    }

    /// <summary>Switches the model object's animator on or off; the tag labels the mode's log line, if any.</summary>
    public abstract void animatorSwitch(bool on, string tag);

    /// <summary>Where the step's progress title is written.</summary>
    private protected abstract GameObject? ProgressTitle { get; }

    /// <summary>The step's progress group on the bar, the counter and the title; they are what a save stores.</summary>
    public void initProgressBar(GameObject? step)
    {
        var steps = _steps;
        if (steps is null || step is null || steps.ProgressTitles.Count == 0) return;
        if (steps.ProgressOf(step.Name) is not { } progress) return;
        if (Part("ProgressBar")?.GetComponent<Scrollbar>() is { } bar) bar.Size = progress.Share;
        UtilTool.Instance?.setText(ProgressTitle, progress.Title);
        UtilTool.Instance?.setText(Part("ProgressTxt"), progress.Counter);
        _stepIndex = progress.Position;
        _totalStepCout = progress.Count;
    }

    /// <summary>The step's description text, as the mode shows it.</summary>
    public abstract void initDescription(GameObject? step);

    // ---- guide pages ----

    /// <summary>The name of the mode's tutorial page.</summary>
    private protected abstract string GuidePageName { get; }

    /// <summary>The picture of the mode's tutorial page.</summary>
    private protected abstract string GuidePicture { get; }

    /// <summary>
    /// Asks for the mode's tutorial page: forced shows it in any case, otherwise only when the signed-in user
    /// has not read it. The page arrives a moment later through <see cref="IGuidePageHolder"/>.
    /// </summary>
    public void showGuidePage(bool forced)
    {
        if (_learnExamUtil is not { } util) return;
        StartCoroutine(forced
            ? util.showGuidePage(_modelDetailGob, GuidePageName, IsLearnMode, GuidePicture)
            : util.showGuidePage(_moduleInfo, _modelDetailGob, GuidePageName, IsLearnMode, GuidePicture));
    }

    void IGuidePageHolder.TakeGuidePage(string pageName, GameObject page)
    {
        if (pageName == GuidePageName) _guidePage = page;
    }

    /// <summary>True while the tutorial page lies over the training screen (taps then do not reach the model).</summary>
    public bool GuidePageShown => _guidePage is { IsAlive: true, ActiveInHierarchy: true };

    private protected GameObject? MenuItem => Part(GuideMenuButtonName)?.Transform.Find("MenuItem")?.GameObject;

    /// <summary>"GuidePageMenuBtn": opens or closes the guide menu, as the mode has it.</summary>
    public abstract void clickGuidePageMenuBtn(bool close);

    /// <summary>
    /// "ShowGuidePageBtn": with the menu's toggle on, the mode's tutorial is marked unread (so it comes back by
    /// itself) and asked for as a first entry would; with it off it is shown once without changing the mark.
    /// </summary>
    public void clickShowGuidePageBtn()
    {
        var toggleOn = MenuItem?.Transform.Find("Toggle")?.GetComponent<Toggle>() is { IsOn: true };
        if (toggleOn) UtilTool.Instance?.setUserTutorialStatus(_moduleInfo, IsLearnMode, false);
        clickGuidePageMenuBtn(true);
        showGuidePage(!toggleOn);
    }
}
