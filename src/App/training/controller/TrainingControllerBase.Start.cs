using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

// The start both modes make: the route found in the model configuration, the step model built over the loaded
// model, and a start that cannot go on taken back to the main screen. The mode chooses where to resume.
public abstract partial class TrainingControllerBase<T>
{
    /// <summary>
    /// The start, run once when the main screen hands the loaded model over. A start that cannot go on (no
    /// signed-in user, a route or model the configuration does not have, a model without its steps) is logged
    /// and leaves for the main screen again, so the user is never left on a screen that does nothing.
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
            Log.Error($"{ModeName} of module {moduleId} route {routeId} not started: {problem}");
            // The main screen hides its Learn page once this hand-over returns: leave after that.
            StartCoroutine(LeaveForMainScreen());
            return;
        }
        Begin();
    }

    /// <summary>The mode's own start once the run is prepared: where it resumes and the screen bound there.</summary>
    private protected abstract void Begin();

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
        TakeSignedIn(modelName, module, signedIn!);

        var configs = ModelConfigIndex.Parse(util.ModelText);
        if (configs is null) return "training configuration: there is no model configuration";
        if (configs.Find(modelName) is not { } model) return $"training configuration: the model configuration has no model \"{modelName}\"";
        if (_modelDetailGob is null || _modelGob is null || _stepsGob is null) return "the training view, the model or its steps are missing";
        _steps = StepModel.Build(new StepModelSource(configs.Data, model, _moduleId, _routeId, _animatorModuleName, _videoPathStr,
            _modelDetailGob, _modelGob, _stepsGob, Learn: IsLearnMode));
        if (_steps is null) return $"training configuration: \"{modelName}\" has no route {_routeId}";
        if (_steps.RouteStepsName.Count < 2) return $"training configuration: route {_routeId} of \"{modelName}\" has fewer than two steps";
        currRoute = _steps.Route;
        _modelAnim = _steps.CameraAnimator;
        PrepareMode(_modelDetailGob, startTime);
        return null;
    }

    /// <summary>The signed-in user's parameters of the run, for a mode that keeps them; nothing by default.</summary>
    private protected virtual void TakeSignedIn(string modelName, ModuleInfo module, AuthInfo signedIn) { }

    /// <summary>The mode's records, step moves and module-2 operations over the prepared step model.</summary>
    private protected abstract void PrepareMode(GameObject modelDetail, string startTime);

    /// <summary>Back to the main screen after a start that could not go on: its Learn page again, the model gone.</summary>
    private System.Collections.IEnumerator LeaveForMainScreen()
    {
        yield return null;
        if (Layout.TurnsPortraitOnLeave) Screen?.ReturnToMainOrientation();
        _learnExamUtil?.updateProcessForUI(_moduleId, _deviceId, _routeId, true);
        UtilTool.Instance?.destroyTransform(_modelGob?.Transform ?? Transform);
        _modelDetailGob?.SetActive(false);
    }
}
