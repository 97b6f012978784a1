using com.vorn.common;
using com.vorn.commons.controller.m1.pad;
using com.vorn.ipad.medicaltraining;
using com.vorn.ipad.ui;
using Engine.Diagnostics;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.commons.view.m1.pad;

/// <summary>
/// The tablet's module-7 view model, which the main screen attaches to the loaded model: when the model is
/// handed over it builds itself, then attaches and starts the module's controller.
/// </summary>
public class PadM1R1ViewModel : PadViewModel
{
    private ModelParams? _modelParams;
    private bool _handedOver;

    /// <summary>The record the screen was started with; none before the hand-over.</summary>
    public ModelParams? StartedWith => _modelParams;

    protected override void OnEnable()
    {
        if (UIManager.Instance is { } screen) screen.loadNewModelComplete += InitModelData;
        if (GetComponent<LearnExamUtil>() is null) GameObject.AddComponent<LearnExamUtil>();
    }

    protected override void OnDisable()
    {
        if (UIManager.Instance is { } screen) screen.loadNewModelComplete -= InitModelData;
    }

    /// <summary>
    /// The hand-over of the loaded model. A build that cannot complete (the configuration lacks the model or
    /// the route) is logged and leaves for the main screen, so the user is not left on a screen that does
    /// nothing.
    /// </summary>
    public void InitModelData(ModelParams modelParams)
    {
        if (_handedOver) return;
        _handedOver = true;
        InitViewModel(modelParams);
        if (BuildProblem is { } problem)
        {
            Log.Error($"module-7 screen of route {modelParams.RouteId} not started: training configuration: {problem}");
            StartCoroutine(LeaveForMainScreen(modelParams));
            return;
        }
        GameObject.AddComponent<PadM1R1Controller>();
        GetComponent<PadM1R1Controller>()?.InitController(this);
        _modelParams = modelParams;
    }

    private System.Collections.IEnumerator LeaveForMainScreen(ModelParams modelParams)
    {
        // The main screen hides its Learn page once this hand-over returns: leave after that.
        yield return null;
        GetComponent<LearnExamUtil>()?.updateProcessForUI(modelParams.ModuleId, modelParams.DeviceId, modelParams.RouteId, true);
        var detail = ModelDetailTF ?? Engine.Scenes.GameObject.Find(ModelDetailName);
        UtilTool.Instance?.destroyTransform(Transform);
        detail?.SetActive(false);
    }
}
