using com.vorn.common;
using com.vorn.common.network;
using com.vorn.ipad.medicaltraining;
using StepMedia = com.vorn.training.StepMedia;

namespace com.vorn.commons.controller;

// The ways off the screen: Home, and the learn-complete panel's take-exam and browse buttons.
public partial class Controller
{
    /// <summary>Shows the learn-complete panel once the route's last step is shown, and sets up its buttons.</summary>
    public void ShowLearnResultPage()
    {
        var model = Model;
        // The panel is Learn's ("Learning complete", take the exam): the exam's last step ends with Home.
        if (model is null || Params?.ModuleInfo is not { } module || !IsLearn) return;
        var last = model.RouteStepsName.Count > 0 ? model.StepsTF?.Transform.Find(model.RouteStepsName[^1])?.GameObject : null;
        if (last is { ActiveSelf: true }) model.CsLearnCompleteTF?.SetActive(true);
        StepMedia.InitLearnCompletePanel(model.CsLearnCompleteTF, module.id, Params.RouteId, _ => OnClickTakeExam());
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
