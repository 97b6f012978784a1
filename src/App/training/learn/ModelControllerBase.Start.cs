using com.vorn.common.config;
using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.training;

// The Learn start: the learn records and the step moves over the prepared step model, the resume point chosen
// from the user's learn record, and the training screen bound to the first step.
public abstract partial class ModelControllerBase<T>
{
    private protected override void Begin()
    {
        _isLearn = true;
        initData(Resume());
    }

    private protected override void PrepareMode(GameObject modelDetail, string startTime)
    {
        _records = new LearnRecords(() => UtilTool.Instance?.LearnText, new LearnKey(_user_id, _email, _moduleId, _deviceId, _routeId),
            () => ConfigManager.Instance?.StartTime ?? startTime);
        _choreography = StepChoreographies.For(_moduleId, this);
        if (_moduleId == OperationScrub.CarotidModuleId) Module2Operations = new LearnOperations(this);
        else OperationButtons.HideAll(modelDetail);
    }

    /// <summary>
    /// The step to start at: the first route step without a record; else the record's step, unless it is
    /// the completion step, not a route step, or one of the route's filtered steps.
    /// </summary>
    private GameObject? Resume()
    {
        var steps = _steps!;
        var record = getLearnItem(_email, _moduleId, _routeId, _deviceId);
        if (record is null)
        {
            RequestGuidePage();
            return StepNavigation.ShowOnlyAt(-1, _stepsGob, steps.RouteStepsName);
        }
        if (record.routeStepIndex == 0) RequestGuidePage();
        else if (record.routeStepIndex == record.routeStepTotalCount) _records!.BeginNewPass();

        var filtered = UtilTool.Instance?.getFilterOuteSteps(_moduleId, _routeId) ?? [];
        return filtered.Contains(record.learnStepName)
            ? StepNavigation.ShowOnlyAt(-1, _stepsGob, steps.RouteStepsName)
            : StepNavigation.ShowOnlyResumable(record.learnStepName, _stepsGob, steps.RouteStepsName);
    }

    /// <summary>A first pass through a route offers the Learn tutorial, unless the user has read it.</summary>
    private void RequestGuidePage() => showGuidePage(forced: false);

    /// <summary>Binds the training screen and sets up the start step.</summary>
    public void initData(GameObject? start)
    {
        var util = UtilTool.Instance;
        var steps = _steps;
        if (util is null || steps is null) return;
        util.addClickEvent(steps.ClickBtnTargets.Select(b => b?.Transform), pressed => onClick(pressed.GameObject));
        util.addCollisionEvent(steps.CollisionStarts.Select(s => s?.Transform));

        Part("StepListBtn")?.SetActive(true);
        if (MenuItem is { ActiveSelf: true }) clickGuidePageMenuBtn(close: true);
        var name = ConfigManager.Instance?.ModuleDic.GetValueOrDefault(_moduleId)?.training?.name ?? _moduleInfo?.training?.name ?? "";
        util.setText(Part("ModelName"), name.Replace("\n", "", StringComparison.Ordinal));
        Part("LearnComplete")?.SetActive(false);

        if (start is not null) StepMedia.ControlModelRoom(_modelDetailGob, start.Name, _moduleId, _routeId);
        util.closeChildObjects(_modelDetailGob?.Transform.Find("OperationsBtn"));
        if (_choreography is null)
        {
            Log.Warning($"Learn of module {_moduleId}: no step moves for this module; the screen is bound, nothing plays");
            return;
        }
        _choreography.SetUpFirstStep(start);
        Log.Info($"Learn of module {_moduleId} route {_routeId} set up at {start?.Name ?? "no step"}");
    }
}
