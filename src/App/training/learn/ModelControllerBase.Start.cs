using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.training;

// The Learn start: the route found in the model configuration, the step model built over the loaded model,
// the resume point chosen from the user's learn record, and the training screen bound to the first step.
public abstract partial class ModelControllerBase<T>
{
    public const string ModelDetailName = "ModelDetail";

    /// <summary>
    /// The Learn start, run once when the main screen hands the loaded model over. A start that cannot go on
    /// (no signed-in user, a route or model the configuration does not have, a model without its steps) is
    /// logged and leaves for the main screen again, so the user is never left on a screen that does nothing.
    /// </summary>
    public void initModelData(string modelName, int moduleId, int routeId, ModuleInfo module)
    {
        if (_started) return;
        _started = true;
        _moduleId = moduleId;
        _routeId = routeId;
        _moduleInfo = module;
        _currModelName = modelName;
        _deviceId = module.devices is { Count: > 0 } devices ? devices[0].id : 0;
        _modelDetailGob = GameObject.Find(ModelDetailName);
        _modelGob = _modelDetailGob?.Transform.Find("Model/" + modelName)?.GameObject;
        _stepsGob = _modelDetailGob?.Transform.Find("Model/" + modelName + "/Steps")?.GameObject;
        if (Prepare(modelName, module) is { } problem)
        {
            Log.Error($"Learn of module {moduleId} route {routeId} not started: {problem}");
            // The main screen hides its Learn page once this hand-over returns: leave after that.
            StartCoroutine(LeaveForMainScreen());
            return;
        }
        _isLearn = true;
        initData(Resume());
    }

    /// <summary>Reads the run's configuration and builds its step model; the reason when it cannot.</summary>
    private string? Prepare(string modelName, ModuleInfo module)
    {
        var util = UtilTool.Instance;
        if (util is null) return "the utility component is missing";
        var user = Authorizer.Instance?.LoginUser?.user;
        if (user is null) return "nobody is signed in";
        _user_id = user.id;
        _userId = _email = user.email ?? "";

        var routes = module.training?.loadModel?.routeDetailedInfos ?? [];
        if (_routeId < 1 || _routeId > routes.Count)
            return $"training configuration: the catalogue has {routes.Count} route(s) of the module, none numbered {_routeId}";
        _animatorModuleName = routes[_routeId - 1]?.catalogueName ?? "";
        _isClickOne = true;
        var startTime = UtilTool.timeFormatYYYYMMDD();
        if (ConfigManager.Instance is { } store) store.StartTime = startTime;
        _videoPathStr = string.Format(System.Globalization.CultureInfo.InvariantCulture, util.VideoPathStr, _moduleId);

        var configs = ModelConfigIndex.Parse(util.ModelText);
        if (configs is null) return "training configuration: there is no model configuration";
        if (configs.Find(modelName) is not { } model) return $"training configuration: the model configuration has no model \"{modelName}\"";
        if (_modelDetailGob is null || _modelGob is null || _stepsGob is null) return "the training view, the model or its steps are missing";
        _steps = StepModel.Build(new StepModelSource(configs.Data, model, _moduleId, _routeId, _animatorModuleName, _videoPathStr,
            _modelDetailGob, _modelGob, _stepsGob, Learn: true));
        if (_steps is null) return $"training configuration: \"{modelName}\" has no route {_routeId}";
        if (_steps.RouteStepsName.Count < 2) return $"training configuration: route {_routeId} of \"{modelName}\" has fewer than two steps";
        currRoute = _steps.Route;
        _modelAnim = _steps.CameraAnimator;
        _records = new LearnRecords(() => UtilTool.Instance?.LearnText, new LearnKey(_user_id, _email, _moduleId, _deviceId, _routeId),
            () => ConfigManager.Instance?.StartTime ?? startTime);
        _choreography = StepChoreographies.For(_moduleId, this);
        if (_moduleId == OperationScrub.CarotidModuleId) Module2Operations = new LearnOperations(this);
        else OperationButtons.HideAll(_modelDetailGob);
        return null;
    }

    /// <summary>Back to the main screen after a start that could not go on: its Learn page again, the model gone.</summary>
    private System.Collections.IEnumerator LeaveForMainScreen()
    {
        yield return null;
        if (Layout.TurnsPortraitOnLeave) Screen?.ReturnToMainOrientation();
        _learnExamUtil?.updateProcessForUI(_moduleId, _deviceId, _routeId, true);
        UtilTool.Instance?.destroyTransform(_modelGob?.Transform ?? Transform);
        _modelDetailGob?.SetActive(false);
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
