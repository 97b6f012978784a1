using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// Routes a tap on the model to the running Learn or Exam controller: one press is cast once through the
/// main camera and once through the step overlay's camera ("Mui_Camera"); the next press is taken only after
/// a release. What a hit means belongs to the controllers.
/// </summary>
public abstract class CameraControlBase : Behaviour
{
    public const string OverlayCameraName = "Mui_Camera";

    /// <summary>Armed: a new press is routed only while set.</summary>
    public bool isClickOne = true;

    /// <summary>The layout's Learn controller, when one runs.</summary>
    protected abstract ILearnTapTarget? Learn { get; }

    /// <summary>The layout's Exam controller, when one runs.</summary>
    protected virtual IExamTapTarget? Exam => null;

    /// <summary>
    /// The running controller of that kind, or none without a word: a Learn run has no Exam controller and an
    /// exam no Learn one, so the absence is no fault to report.
    /// </summary>
    protected static T? Running<T>() where T : com.vorn.common.misc.Singleton<T>
        => com.vorn.common.misc.Singleton<T>.IsInitialized || EngineObject.FindObjectsOfType<T>().Count == 1 ? com.vorn.common.misc.Singleton<T>.Instance : null;

    // A press whose release came while the training view was hidden (Home is one) must not leave the router
    // waiting for a release: the first tap on the next training counts.
    protected override void OnEnable() => isClickOne = true;

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0)) isClickOne = true;
        if (!Input.GetMouseButton(0) || !Input.GetMouseButtonDown(0) || !isClickOne) return;
        isClickOne = false;
        // A press on a dialog, panel or button shown over the model is that control's: the part beneath it
        // must not take it as well (an OK pressed over a look-around, a panel over an Exam's wrong place).
        if (EventSystem.Current.RaycastUI(Input.MousePosition).Object is not null) return;
        if (Camera.Main is { } main) RouteThrough(main);
        if (GameObject.Find(OverlayCameraName)?.GetComponent<Camera>() is { } overlay) RouteThrough(overlay);
    }

    /// <summary>Casts the press through one camera; false when nothing was hit, else whether the hit is not a drag target.</summary>
    public bool RouteThrough(Camera camera)
    {
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit)) return false;
        Route(hit.GameObject);
        return !hit.GameObject.Name.Contains("target", StringComparison.Ordinal);
    }

    private void Route(GameObject hit)
    {
        // A closed tutorial page is destroyed, not hidden: only a live, shown page keeps the taps off the model.
        if (Exam is { } exam && exam.ShowExamGuidePage is not { IsAlive: true, ActiveInHierarchy: true })
            exam.StartTask(exam.showExamStyle(hit));
        if (Learn is not { } learn || learn.ShowLearnGuidePage is { IsAlive: true, ActiveInHierarchy: true }) return;

        if (learn.ClickStarts.FirstOrDefault(s => s is not null && s.IsAlive && s.Name == hit.Name) is not null)
        {
            Log.Info($"tap on \"{hit.Name}\"");
            learn.animatorSwitch(true, "tap");
            learn.enableButtons(false);
            StepFamilies.Dispatch(learn.CurrModelID,
                transradial: () => learn.StartTask(learn.callTransradialPlayAnim(hit)),
                grip: () =>
                {
                    var step = hit.Transform.Parent?.GameObject;
                    if (step is null) return;
                    learn.CurrStep = step;
                    learn.playAnimator(StepAnimation.TriggerOf(learn.AnimatorModuleName, step.Name), 1,
                        StepNavigation.Neighbour(step.Name, learn.StepsGob, learn.RouteStepsName, next: true));
                });
        }
        if (learn.ClickTipMultBtns.FirstOrDefault(s => s is not null && s.IsAlive && s.Name == hit.Name) is not null)
            learn.showTipMult(hit.Name);
    }
}
