using com.vorn.common;
using com.vorn.common.network;
using com.vorn.mainscreen;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

// The exam screen's buttons: one dispatcher by the pressed object's name; Next and Previous through the
// step-change spine; the ways out (Home and the pass and fail pages' buttons); the restart of an attempt.
public abstract partial class ExamControllerBase<T>
{
    public const string RestartButtonName = "RestartBtn";

    /// <summary>The one line the user reads when an attempt could not be removed for a restart.</summary>
    public const string RestartRefusedLine = "The exam could not be restarted: the unfinished attempt could not be removed. Please try again when you are online.";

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
            case "Tip": clickTipBtn(); break;
            case "ShowGuidePageBtn": clickShowGuidePageBtn(); break;
            case "GuidePageMenuBtn": clickGuidePageMenuBtn(false); break;
            case "ecf_See full results": clickECFSeeFullResult(); break;
            case "ecf_Retake exam": clickECFRetakeExam(); break;
            case "ecf_Review learning steps": clickECFReviewLearnSteps(); break;
            case "ecf_Browse all modules": clickECFBrowAllModules(); break;
            case "ecp_See full results": clickECPSeeFullResult(); break;
            case "ecp_Browse all modules": clickECPBrowAllModules(); break;
        }
    }

    /// <summary>Next (the Transradial family's listed steps): the step counts as answered right and the route moves on.</summary>
    public void clickNextBtn()
    {
        if (!TakeTap(out var current)) return;
        var next = _steps!.NextOf(current);
        if (next is null)
        {
            Log.Warning($"Exam: \"{current.Name}\" is the last step; there is no next one");
            EndRefusedMove();
            return;
        }
        if (StepFamilies.IsTransradial(_moduleId)) addAnswerData(current, true, null, null);
        _choreography!.MoveNext(current, next);
        _currStep = next;
    }

    /// <summary>Previous: only a button the scene shows reaches it; the route goes back one step, nothing saved.</summary>
    public void clickPreviousBtn()
    {
        if (!TakeTap(out var current)) return;
        var previous = _steps!.PreviousOf(current);
        if (previous is null)
        {
            EndRefusedMove();
            return;
        }
        _choreography!.MovePrevious(current, previous);
        _currStep = previous;
    }

    /// <summary>The spine's guard: a tap is taken only between moves; it locks the buttons and starts the model's animator.</summary>
    private bool TakeTap(out GameObject current)
    {
        current = null!;
        if (!_isClickOne || _steps is null || _choreography is null) return false;
        _isClickOne = false;
        var shown = StepNavigation.Current(_stepsGob);
        if (shown is null)
        {
            Log.Error($"Exam of \"{_currModelName}\": no step is shown; the move is not made");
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
    /// Home: what was answered on the step being worked on is saved, an upload is asked for, the main screen
    /// shows its Learn page with the route's figures refreshed, and the model with this controller goes away.
    /// The phone turns back to portrait first when asked.
    /// </summary>
    public void clickHomeBtn(bool turnBack)
    {
        if (turnBack) Screen?.ReturnToMainOrientation();
        SaveBeforeLeaving();
        DataBaseController.Instance?.sendNoUploadData();
        _learnExamUtil?.updateProcessForUI(_moduleId, _deviceId, _routeId, true);
        UtilTool.Instance?.destroyTransform(_modelGob?.Transform ?? Transform);
        _modelDetailGob?.SetActive(false);
    }

    /// <summary>Exam attaches no tip picture: the Tip button shows nothing.</summary>
    public void clickTipBtn() { }

    /// <summary>
    /// The restart: the newest unfinished attempt of the route is removed, then the exam starts again at its
    /// first step. When the attempt could not be removed the user is told so on the main screen, and the
    /// old attempt is not offered as a fresh one.
    /// </summary>
    public void clickRestartBtn()
    {
        var util = UtilTool.Instance;
        if (util is null || _modelParams is null || _moduleInfo is null) return;
        var screen = Screen;
        var module = _moduleInfo;
        var route = _routeId;
        screen?.LoadingPage?.SetActive(true);
        util.deleteExamItem(_modelParams, outcome =>
        {
            screen?.LoadingPage?.SetActive(false);
            if (outcome == ExamDeletion.Failed)
            {
                if (IsAlive) clickHomeBtn(turnBack: Layout.TurnsPortraitOnLeave);
                screen?.ShowNotice(RestartRefusedLine);
                return;
            }
            util.IsClickRestartBtn = true;
            screen?.onLearnClicked(module, TrainingModes.Exam, route);
        });
    }

    // ---- the pass and fail pages ----

    public void clickECFSeeFullResult() => LeaveThen(Layout.TurnsPortraitOnLeave, FailPageName, (u, page) => u.clickSeeFullResult(page));

    public void clickECFRetakeExam() => LeaveThen(false, FailPageName, (u, page) => u.clickTakeExam(_moduleInfo!, page, _routeId));

    public void clickECFReviewLearnSteps() => LeaveThen(false, FailPageName, (u, page) => u.clickReviewLearningSteps(_moduleInfo!, page, _routeId));

    public void clickECFBrowAllModules() => LeaveThen(Layout.TurnsPortraitOnLeave, FailPageName, (u, page) => u.clickBrowseAllModules(page));

    public void clickECPSeeFullResult() => LeaveThen(Layout.TurnsPortraitOnLeave, PassPageName, (u, page) => u.clickSeeFullResult(page));

    public void clickECPBrowAllModules() => LeaveThen(Layout.TurnsPortraitOnLeave, PassPageName, (u, page) => u.clickBrowseAllModules(page));

    /// <summary>The Home work, then the page's own way on through the main screen.</summary>
    private void LeaveThen(bool turnBack, string pageName, Action<ILearnExamUtil, GameObject?> then)
    {
        var page = Part(pageName);
        var util = _learnExamUtil;
        if (_moduleInfo is null) return;
        clickHomeBtn(turnBack);
        if (util is not null) then(util, page);
    }
}
