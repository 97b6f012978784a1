using com.vorn.common.config;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

// The Exam start: the attempt's records and the step moves over the prepared step model, the attempt to
// continue and its step, and the training screen bound with every hint put away.
public abstract partial class ExamControllerBase<T>
{
    private protected override void Begin()
    {
        _isExam = true;
        initData(Resume());
    }

    private protected override void TakeSignedIn(string modelName, ModuleInfo module, AuthInfo signedIn)
        => _modelParams = new ModelParams(modelName, _moduleId, _routeId, _deviceId, module, false, signedIn);

    private protected override void PrepareMode(GameObject modelDetail, string startTime)
    {
        _records = new ExamRecords(() => UtilTool.Instance?.ExamText, new ExamKey(_user_id, _email, _moduleId, _deviceId, _routeId),
            () => ConfigManager.Instance?.StartTime ?? startTime);
        if (_moduleId == OperationScrub.CarotidModuleId) _operations = new ExamOperations(this);
        _choreography = StepChoreographies.For(_moduleId, this);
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

        if (MenuItem is { ActiveSelf: true }) clickGuidePageMenuBtn(true);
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
