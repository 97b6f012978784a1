using com.vorn.common.network;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

// The buttons both modes have: one dispatcher by the pressed object's name, Next and Previous through the
// step-change spine with its guard, Home, and the skip panel's way to another route.
public abstract partial class TrainingControllerBase<T>
{
    private protected readonly BusyButton _busyButton = new();

    /// <summary>The dispatcher of every training-screen button, by the pressed object's exact name; the pressed Next or Previous shows greyed while its move runs.</summary>
    public void onClick(GameObject pressed)
    {
        var name = pressed.Name;
        if (NextButtons.Contains(name) || PreviousButtons.Contains(name))
        {
            if (!_isClickOne) return;
            _busyButton.Hold(pressed);
            if (NextButtons.Contains(name)) clickNextBtn();
            else clickPreviousBtn();
            // A press the spine refused started nothing and left the buttons answering: it is given back at once.
            if (pressed.GetComponent<Button>() is { Enabled: true }) _busyButton.Release();
        }
        else switch (name)
        {
            case "Home": clickHomeBtn(turnBack: Layout.TurnsPortraitOnLeave); break;
            case "Tip": clickTipBtn(); break;
            case "GuidePageMenuBtn": clickGuidePageMenuBtn(close: false); break;
            case "ShowGuidePageBtn": clickShowGuidePageBtn(); break;
            default: OnModeButton(name); break;
        }
    }

    /// <summary>A pressed button only the mode has.</summary>
    private protected abstract void OnModeButton(string name);

    /// <summary>Next: taken once per move through <see cref="TakeTap"/>.</summary>
    public abstract void clickNextBtn();

    /// <summary>Previous: taken once per move through <see cref="TakeTap"/>.</summary>
    public abstract void clickPreviousBtn();

    /// <summary>The Tip button.</summary>
    public abstract void clickTipBtn();

    /// <summary>
    /// The spine's guard: a tap is taken only between moves; it takes the shown step as the current one, locks
    /// the buttons and switches the model's animator on.
    /// </summary>
    private protected bool TakeTap(out GameObject current)
    {
        current = null!;
        if (!_isClickOne || _steps is null || _choreography is null) return false;
        _isClickOne = false;
        var shown = StepNavigation.Current(_stepsGob);
        if (shown is null)
        {
            Log.Error($"{ModeName} of \"{_currModelName}\": no step is shown; the move is not made");
            _isClickOne = true;
            return false;
        }
        current = shown;
        _currStep = shown;
        enableButtons(false);
        animatorSwitch(true, "move");
        return true;
    }

    private protected void EndRefusedMove()
    {
        enableButtons(true);
        _isClickOne = true;
    }

    /// <summary>
    /// Home: what the mode keeps on leaving is kept, an upload is asked for, the main screen shows its Learn
    /// page with the route's figures refreshed, and the model with this controller goes away. The phone turns
    /// back to portrait first when asked.
    /// </summary>
    public void clickHomeBtn(bool turnBack)
    {
        if (turnBack) Screen?.ReturnToMainOrientation();
        // The training view is kept for the next run: a pop-up left open would stand over its first step.
        HidePopUps();
        BeforeLeaving();
        DataBaseController.Instance?.sendNoUploadData();
        _learnExamUtil?.updateProcessForUI(_moduleId, _deviceId, _routeId, true);
        UtilTool.Instance?.destroyTransform(_modelGob?.Transform ?? Transform);
        _modelDetailGob?.SetActive(false);
    }

    /// <summary>What the mode saves when the user leaves with Home; nothing by default.</summary>
    private protected virtual void BeforeLeaving() { }

    /// <summary>
    /// The skip panel's "Yes": the offered mode on the offered route, through the main screen. "Yes" hid the
    /// panel's parent; the new run offers its own skip in it, so the parent is shown again for it.
    /// </summary>
    private protected void SkipToRoute(ModuleInfo module, string mode, int routeId)
    {
        Log.Info($"{ModeName} of module {_moduleId}: skipping to {mode} of route {routeId}");
        var screen = Screen;
        Part("SkipPanel")?.Transform.Parent?.GameObject.SetActive(true);
        screen?.onLearnClicked(module, mode, routeId);
    }
}
