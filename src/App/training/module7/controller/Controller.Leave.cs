using com.vorn.common;
using com.vorn.common.network;
using com.vorn.ipad.medicaltraining;
using StepMedia = com.vorn.training.StepMedia;

namespace com.vorn.commons.controller;

// The ways off the screen: Home, and the learn-complete panel's take-exam and browse buttons.
public partial class Controller
{
    /// <summary>The exam's end page of a route that names no exam steps, under "CompleteState".</summary>
    public const string WalkThroughPageName = "ExamWalkThrough";

    /// <summary>
    /// Once the route's last step is shown: in Learn the learn-complete panel with its buttons; in the exam,
    /// whose route names no steps to judge, the page that says the exam was a walk-through with nothing to
    /// score, and the way on to the other modules.
    /// </summary>
    public void ShowLearnResultPage()
    {
        var model = Model;
        if (model is null || Params?.ModuleInfo is not { } module) return;
        var last = model.RouteStepsName.Count > 0 ? model.StepsTF?.Transform.Find(model.RouteStepsName[^1])?.GameObject : null;
        if (!IsLearn)
        {
            if (last is not { ActiveSelf: true } || model.CompleteStateTF?.Transform.Find(WalkThroughPageName)?.GameObject is not { } page) return;
            page.SetActive(true);
            UtilTool.Instance?.addClickListener(page.Transform.Find("ewt_Browse all modules")?.GameObject, () =>
            {
                var link = LinkToMainScreen;
                OnClickHomeBtn();
                link?.clickBrowseAllModules(page);
            });
            return;
        }
        if (last is { ActiveSelf: true }) model.CsLearnCompleteTF?.SetActive(true);
        StepMedia.InitLearnCompletePanel(model.CsLearnCompleteTF, module.id, Params.RouteId, _ => OnClickTakeExam());
    }

    /// <summary>The end pages belong to the last step: leaving it, or opening the step list over it, puts them away.</summary>
    public void HideEndPages()
    {
        Model?.CsLearnCompleteTF?.SetActive(false);
        Model?.CompleteStateTF?.Transform.Find(WalkThroughPageName)?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Home: an upload is asked for, the main screen shows its Learn page with the route's progress refreshed
    /// (for the module's first device), the model goes and with it this screen, and the view is hidden.
    /// </summary>
    public void OnClickHomeBtn()
    {
        var model = Model;
        var run = Params;
        DataBaseController.Instance?.sendNoUploadData();
        if (run is not null)
        {
            var deviceId = run.ModuleInfo?.devices is { Count: > 0 } devices ? devices[0].id : 0;
            LinkToMainScreen?.updateProcessForUI(run.ModuleId, deviceId, run.RouteId, true);
        }
        UtilTool.Instance?.destroyTransform(model?.ModelTF?.Transform ?? Transform);
        model?.ModelDetailTF?.SetActive(false);
    }

    /// <summary>Home, then the Exam of the same route.</summary>
    public void OnClickTakeExam()
    {
        var link = LinkToMainScreen;
        var model = Model;
        OnClickHomeBtn();
        if (Params?.ModuleInfo is { } module) link?.clickTakeExam(module, model?.CsLearnCompleteTF, Params.RouteId);
    }

    /// <summary>Home, then the main screen's module list.</summary>
    public void OnClickBrowAllModu()
    {
        var link = LinkToMainScreen;
        var model = Model;
        OnClickHomeBtn();
        link?.clickBrowseAllModules(model?.CsLearnCompleteTF);
    }

    /// <summary>The tablet's link to its main screen, on the model object.</summary>
    private LearnExamUtil? LinkToMainScreen => GetComponent<LearnExamUtil>() ?? LearnExamUtil.Instance;
}
