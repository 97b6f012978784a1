using com.vorn.common;
using com.vorn.common.network;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

// The training screen's buttons: one dispatcher by the pressed object's name; Next and Previous through the
// step-change spine; the ways out (Home, take the exam, browse all modules).
public abstract partial class ModelControllerBase<T>
{
    public const string CompletePanelName = "LearnComplete";

    private readonly BusyButton _busyButton = new();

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
            case "lc_TakeExam": clickTakeExam(_routeId); break;
            case "lc_Browse all modules": clickBrowAllModu(); break;
            case "Tip": clickTipBtn(); break;
            case "RestartBtn": clickRestartBtn(); break;
            case "StepListBtn": clickStepListBtn(); break;
            case "GuidePageMenuBtn": clickGuidePageMenuBtn(close: false); break;
            case "ShowGuidePageBtn": clickShowGuidePageBtn(); break;
            case var button when button == Layout.DescriptionButton: clickManagerBtn(); break;
        }
    }

    /// <summary>Next: taken once per move; the current step plays into the following route step.</summary>
    public void clickNextBtn()
    {
        if (!TakeTap(out var current)) return;
        _isClickNextBtn = true;
        var next = _steps!.NextOf(current);
        if (next is null)
        {
            Log.Warning($"Learn: \"{current.Name}\" is the last step; there is no next one");
            EndRefusedMove();
            return;
        }
        _choreography!.MoveNext(current, next);
    }

    /// <summary>Previous: taken once per move; the route goes back one step.</summary>
    public void clickPreviousBtn()
    {
        if (!TakeTap(out var current)) return;
        _isClickNextBtn = false;
        _tipGob?.SetActive(false);
        // The completion panel belongs to the completion step: going back to the steps puts it away.
        Part(CompletePanelName)?.SetActive(false);
        var previous = _steps!.PreviousOf(current);
        if (previous is null)
        {
            Log.Warning($"Learn: \"{current.Name}\" is the first step; there is no previous one");
            EndRefusedMove();
            return;
        }
        _choreography!.MovePrevious(current, previous);
    }

    /// <summary>
    /// The spine's guard: a tap is taken only between moves; it takes the shown step as the current one, locks
    /// the buttons and switches the model's animator on.
    /// </summary>
    private bool TakeTap(out GameObject current)
    {
        current = null!;
        if (!_isClickOne || _steps is null || _choreography is null) return false;
        _isClickOne = false;
        var shown = StepNavigation.Current(_stepsGob);
        if (shown is null)
        {
            Log.Error($"Learn of \"{_currModelName}\": no step is shown; the move is not made");
            _isClickOne = true;
            return false;
        }
        current = shown;
        _currStep = shown;
        enableButtons(false);
        animatorSwitch(true, "move");
        return true;
    }

    private void EndRefusedMove()
    {
        enableButtons(true);
        _isClickOne = true;
    }

    /// <summary>
    /// Home: an upload is asked for, the main screen shows its Learn page with the route's figures refreshed,
    /// and the model with this controller goes away. The phone turns back to portrait first when asked.
    /// </summary>
    public void clickHomeBtn(bool turnBack)
    {
        if (turnBack) Screen?.ReturnToMainOrientation();
        DataBaseController.Instance?.sendNoUploadData();
        _learnExamUtil?.updateProcessForUI(_moduleId, _deviceId, _routeId, true);
        UtilTool.Instance?.destroyTransform(_modelGob?.Transform ?? Transform);
        _modelDetailGob?.SetActive(false);
    }

    /// <summary>Home, then the Exam of the route through the main screen.</summary>
    public void clickTakeExam(int routeId)
    {
        var panel = Part(CompletePanelName);
        var util = _learnExamUtil;
        var module = _moduleInfo;
        clickHomeBtn(turnBack: false);
        if (util is not null && module is not null) util.clickTakeExam(module, panel, routeId);
    }

    /// <summary>Home (the phone turns back to portrait), then the module list.</summary>
    public void clickBrowAllModu()
    {
        var panel = Part(CompletePanelName);
        var util = _learnExamUtil;
        clickHomeBtn(turnBack: Layout.TurnsPortraitOnLeave);
        util?.clickBrowseAllModules(panel);
    }

    /// <summary>The phone's "Manager": hides itself and opens the description.</summary>
    public void clickManagerBtn()
    {
        if (Layout.DescriptionButton is { } button) Part(button)?.SetActive(false);
        Part("Description")?.SetActive(true);
    }

    /// <summary>Shows or hides the step's tip picture; the first opening on a step marks its tip record.</summary>
    public void clickTipBtn()
    {
        if (_tipGob is not null) _tipGob.SetActive(!_tipGob.ActiveSelf);
        if (_currStep is not null && _steps?.TipRecords.GetValueOrDefault(_currStep.Name) is { isClicked: false } tip)
        {
            tip.isClicked = true;
            tip.isUpload = true;
        }
    }
}
