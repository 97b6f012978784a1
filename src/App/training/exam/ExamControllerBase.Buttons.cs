using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.training;

// The exam's buttons: Next and Previous through the step-change spine; what Home keeps; the pass and fail
// pages' ways out; the restart of an attempt.
public abstract partial class ExamControllerBase<T>
{
    public const string RestartButtonName = "RestartBtn";

    /// <summary>The one line the user reads when an attempt could not be removed for a restart.</summary>
    public const string RestartRefusedLine = "The exam could not be restarted: the unfinished attempt could not be removed. Please try again when you are online.";

    /// <summary>The exam's own buttons: the pass and fail pages' ways out.</summary>
    private protected override void OnModeButton(string name)
    {
        switch (name)
        {
            case "ecf_See full results": clickECFSeeFullResult(); break;
            case "ecf_Retake exam": clickECFRetakeExam(); break;
            case "ecf_Review learning steps": clickECFReviewLearnSteps(); break;
            case "ecf_Browse all modules": clickECFBrowAllModules(); break;
            case "ecp_See full results": clickECPSeeFullResult(); break;
            case "ecp_Browse all modules": clickECPBrowAllModules(); break;
        }
    }

    /// <summary>Next (the Transradial family's listed steps): the step counts as answered right and the route moves on.</summary>
    public override void clickNextBtn()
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
    public override void clickPreviousBtn()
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

    /// <summary>Home keeps what was answered on the step being worked on.</summary>
    private protected override void BeforeLeaving() => SaveBeforeLeaving();

    /// <summary>Exam attaches no tip picture: the Tip button shows nothing.</summary>
    public override void clickTipBtn() { }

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
