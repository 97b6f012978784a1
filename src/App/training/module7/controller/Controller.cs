using com.vorn.common;
using com.vorn.common.misc;
using com.vorn.commons.view;
using com.vorn.training;
using Engine.Diagnostics;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.commons.controller;

/// <summary>
/// What both layouts' module-7 controllers share: the start (resume point and guide page from the stored learn
/// record, the screen's buttons bound), the step pickers, progress and description, the way home and the guide
/// menu. Every scene object and route datum is reached through the view model; the tablet's route controller
/// saves the learn record as the user goes.
/// </summary>
public partial class Controller : Singleton<Controller>
{
    private ViewModel? _viewModel;

    /// <summary>The view model the screen was started with; none before the start.</summary>
    protected ViewModel? Model => _viewModel;

    protected ModelParams? Params => _viewModel?.ModelParams;

    protected bool IsLearn => Params?.IsLearn == true;

    public virtual void OnClickNextStepBtn() { }

    public virtual void OnClickPreviousStepBtn() { }

    public virtual void OnClickShowGuidePageBtn() { }

    public virtual void OnClickDescriptionStepListBtn() { }

    /// <summary>
    /// The start of the screen. In Learn the stored record of the user's module route chooses the step to show
    /// (the step now shown without a record, or when the record's step is one of the route's filtered steps)
    /// and whether the tutorial is offered; the exam starts at the first step. Then the screen's buttons are bound.
    /// </summary>
    public virtual void InitController(ViewModel viewModel)
    {
        _viewModel = viewModel;
        var run = viewModel.ModelParams;
        if (run is null) return;
        if (run.IsLearn)
        {
            var record = GetLearnItem(run.CurrLoginUser?.user?.email ?? "", run.ModuleId, run.RouteId, run.DeviceId);
            if (record is null)
            {
                ShowGuidePage(false);
                viewModel.CurrStepTF = GetCurrStepByIndex(-1);
            }
            else
            {
                if (record.routeStepIndex == 0) ShowGuidePage(false);
                else if (record.routeStepIndex == record.routeStepTotalCount)
                {
                    // A finished route walked again: a new pass (the route controller's first save writes it).
                    record.createTime = UtilTool.timeFormatYYYYMMDD();
                    record.completedTime = "";
                }
                var filtered = UtilTool.Instance?.getFilterOuteSteps(run.ModuleId, run.RouteId) ?? [];
                viewModel.CurrStepTF = filtered.Length > 0 && filtered.Contains(record.learnStepName)
                    ? GetCurrStepByIndex(-1)
                    : GetCurrStepByName(record.learnStepName);
                if (viewModel.CurrStepTF is null)
                {
                    // A record naming a step the model does not have would leave nothing on screen.
                    Log.Warning($"module-7 screen: the learn record names no step \"{record.learnStepName}\"; the route starts at its first step");
                    viewModel.CurrStepTF = GetCurrStepByIndex(0);
                }
            }
        }
        // The exam has no resume point: it starts at the route's first step, which Next and Previous walk on
        // from; with no step current it offered no way on but Home.
        else viewModel.CurrStepTF = GetCurrStepByIndex(0);
        BindButtons(viewModel);
    }

    private void BindButtons(ViewModel viewModel)
    {
        var util = UtilTool.Instance;
        if (util is null) return;
        util.addClickListener(viewModel.NextStepBtnTF, OnClickNextStepBtn);
        util.addClickListener(viewModel.PreviousStepBtnTF, OnClickPreviousStepBtn);
        util.addClickListener(viewModel.GuidePageMenuBtnTF, OnClickGuidePageMenuBtn);
        util.addClickListener(viewModel.HomeBtnTF, OnClickHomeBtn);
        util.addClickListener(viewModel.GpmbShowGuidePageBtnTF, OnClickShowGuidePageBtn);
        util.addClickListener(viewModel.DescriptionStepListBtnTF, OnClickDescriptionStepListBtn);
        util.addClickListener(viewModel.CslcTakeExamBtnTF, OnClickTakeExam);
        util.addClickListener(viewModel.CslcBrowseAllModulesBtnTF, OnClickBrowAllModu);
    }

    /// <summary>The stored learn record of that user and module route: the first in stored order, or none.</summary>
    public LearnItem? GetLearnItem(string email, int moduleId, int routeId, int deviceId)
    {
        var records = _viewModel?.LearnConfigsData?.data;
        if (records is null || records.Count == 0) return null;
        return records.FirstOrDefault(r => r is not null && r.email == email && r.module_id == moduleId && r.route_id == routeId && r.device_id == deviceId);
    }

    /// <summary>Writes a diagnostic line about the screen.</summary>
    protected static void Trace(string line) => Log.Info("module-7 screen: " + line);
}
