using Engine.Diagnostics;

namespace com.vorn.training;

// Learn's buttons: Next and Previous through the step-change spine; the completion panel's ways out (take the
// exam, browse all modules); the tip and the phone's "Manager".
public abstract partial class ModelControllerBase<T>
{
    public const string CompletePanelName = "LearnComplete";

    /// <summary>Learn's own buttons: the completion panel's ways out, the tip video's replay, the step list and the phone's "Manager".</summary>
    private protected override void OnModeButton(string name)
    {
        switch (name)
        {
            case "lc_TakeExam": clickTakeExam(_routeId); break;
            case "lc_Browse all modules": clickBrowAllModu(); break;
            case "RestartBtn": clickRestartBtn(); break;
            case "StepListBtn": clickStepListBtn(); break;
            case var button when button == Layout.DescriptionButton: clickManagerBtn(); break;
        }
    }

    /// <summary>Next: taken once per move; the current step plays into the following route step.</summary>
    public override void clickNextBtn()
    {
        if (!TakeTap(out var current)) return;
        _isClickNextBtn = true;
        HidePopUps();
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
    public override void clickPreviousBtn()
    {
        if (!TakeTap(out var current)) return;
        _isClickNextBtn = false;
        _tipGob?.SetActive(false);
        HidePopUps();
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
    public override void clickTipBtn()
    {
        if (_tipGob is not null) _tipGob.SetActive(!_tipGob.ActiveSelf);
        if (_currStep is not null && _steps?.TipRecords.GetValueOrDefault(_currStep.Name) is { isClicked: false } tip)
        {
            tip.isClicked = true;
            tip.isUpload = true;
        }
    }
}
