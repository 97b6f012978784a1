using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

// The Exam start: the route found in the model configuration, the step model built over the loaded model,
// the attempt to continue and its step, and the training screen bound with every hint put away.
public abstract partial class ExamControllerBase<T>
{
    public const string ModelDetailName = "ModelDetail";

    /// <summary>
    /// The Exam start, run once when the main screen hands the loaded model over. A start that cannot go on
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
            Log.Error($"Exam of module {moduleId} route {routeId} not started: {problem}");
            // The main screen hides its Learn page once this hand-over returns: leave after that.
            StartCoroutine(LeaveForMainScreen());
            return;
        }
        _isExam = true;
        initData(Resume());
    }

    /// <summary>Reads the run's configuration and builds its step model; the reason when it cannot.</summary>
    private string? Prepare(string modelName, ModuleInfo module)
    {
        var util = UtilTool.Instance;
        if (util is null) return "the utility component is missing";
        var signedIn = Authorizer.Instance?.LoginUser;
        var user = signedIn?.user;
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
        _modelParams = new ModelParams(modelName, _moduleId, _routeId, _deviceId, module, false, signedIn!);

        var configs = ModelConfigIndex.Parse(util.ModelText);
        if (configs is null) return "training configuration: there is no model configuration";
        if (configs.Find(modelName) is not { } model) return $"training configuration: the model configuration has no model \"{modelName}\"";
        if (_modelDetailGob is null || _modelGob is null || _stepsGob is null) return "the training view, the model or its steps are missing";
        _steps = StepModel.Build(new StepModelSource(configs.Data, model, _moduleId, _routeId, _animatorModuleName, _videoPathStr,
            _modelDetailGob, _modelGob, _stepsGob, Learn: false));
        if (_steps is null) return $"training configuration: \"{modelName}\" has no route {_routeId}";
        if (_steps.RouteStepsName.Count < 2) return $"training configuration: route {_routeId} of \"{modelName}\" has fewer than two steps";
        currRoute = _steps.Route;
        _modelAnim = _steps.CameraAnimator;
        _records = new ExamRecords(() => UtilTool.Instance?.ExamText, new ExamKey(_user_id, _email, _moduleId, _deviceId, _routeId),
            () => ConfigManager.Instance?.StartTime ?? startTime);
        if (_moduleId == OperationScrub.CarotidModuleId) _operations = new ExamOperations(this);
        _choreography = StepChoreographies.For(_moduleId, this);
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

    /// <summary>The user's unfinished attempt of a module route and device, as the records stand now.</summary>
    public ExamItem? getExamItem(string email, int moduleId, int routeId, int deviceId)
        => ExamRecords.Find(JsonRecords.TryFromJson<ExamConfigsData>(UtilTool.Instance?.ExamText), new ExamKey(_user_id, email, moduleId, deviceId, routeId));

    /// <summary>
    /// The step to start at: the first exam step without an unfinished attempt, after a restart, or when the
    /// attempt stands at one of the route's filtered steps; else the attempt's step (a step that is no resume
    /// point starts at the first route step). The attempt's answers become the run's.
    /// </summary>
    private GameObject? Resume()
    {
        var steps = _steps!;
        var util = UtilTool.Instance!;
        _currExamItem = getExamItem(_email, _moduleId, _routeId, _deviceId);
        var restarted = util.IsClickRestartBtn;
        util.IsClickRestartBtn = false;
        if (_currExamItem is { } attempt)
        {
            _answers.Seed(attempt.answerItems);
            if (attempt.routeStepIndex == 0) showGuidePage(false);
            var filtered = util.getFilterOuteSteps(_moduleId, _routeId);
            if (!restarted && !filtered.Contains(attempt.testStepName))
                return StepNavigation.ShowOnlyResumable(attempt.testStepName, _stepsGob, steps.RouteStepsName);
        }
        else showGuidePage(false);
        return StepNavigation.ShowOnlyFirstExamStep(_stepsGob, steps.RouteStepsName, steps.ExamRouteStepsName);
    }

    /// <summary>Binds the training screen, puts every hint away and sets up the start step.</summary>
    public void initData(GameObject? start)
    {
        var util = UtilTool.Instance;
        var steps = _steps;
        if (util is null || steps is null) return;
        util.addClickEvent(steps.ClickBtnTargets.Select(b => b?.Transform), pressed => onClick(pressed.GameObject));
        AddDragHitTests();

        if (GuideMenuItem is { ActiveSelf: true }) clickGuidePageMenuBtn(true);
        var name = ConfigManager.Instance?.ModuleDic.GetValueOrDefault(_moduleId)?.training?.name ?? _moduleInfo?.training?.name ?? "";
        util.setText(Part("ModelName"), name.Replace("\n", "", StringComparison.Ordinal));
        foreach (var hidden in Layout.ExamHiddenAtSetUp) Part(hidden)?.SetActive(false);
        foreach (var page in new[] { PassPageName, FailPageName, "LearnComplete" }) Part(page)?.SetActive(false);
        util.closeChildObjects(_modelDetailGob?.Transform.Find("OperationsBtn"));

        foreach (var step in _stepsGob!.Transform.Children.ToList()) initExamStyle(step.GameObject);
        if (start is not null)
        {
            initProgressBar(start);
            initDescription(start);
            pnBtnControl(steps.IndexOf(start.Name), -1);
            StepMedia.ControlModelRoom(_modelDetailGob, start.Name, _moduleId, _routeId);
        }
        _currStep = start;
        if (_choreography is null)
        {
            Log.Warning($"Exam of module {_moduleId}: no step moves for this module; the screen is bound, nothing plays");
            return;
        }
        _choreography.SetUpFirstStep(start);
        Log.Info($"Exam of module {_moduleId} route {_routeId} set up at {start?.Name ?? "no step"}");
    }

    /// <summary>The drag hit test of every drag item, which reports drops to <see cref="showCollisionStyle"/>.</summary>
    private void AddDragHitTests() => UtilTool.Instance?.addCollisionEvent(_steps?.CollisionStarts.Select(s => s?.Transform));
}
