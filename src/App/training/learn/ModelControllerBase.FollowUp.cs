using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

// What a Transradial move ends in, and the user's actions that set one off: the follow-up work on a reached
// step, stepping on after a right tap or drop, the click-start reaction, and the grip move a tap starts.
public abstract partial class ModelControllerBase<T>
{
    public const float FollowUpPause = 0.1f;

    /// <summary>
    /// The follow-up work on a reached step: its texts, its video task, its tip, the skip offered at its step, its pop-ups,
    /// the save, then 0.1 s later the completion panel when due, the buttons unlocked and the next tap taken.
    /// </summary>
    public IEnumerator controlButAndAnim(GameObject step)
    {
        var steps = _steps;
        if (steps is null) yield break;
        // The last step's own counter and text come with the completion panel, so they are read before leaving.
        initProgressBar(step);
        initDescription(step);
        StartCoroutine(playStepVideoClips(step.Name, forward: false));
        if (_moduleId == (int)CURRMODELID.Carotid) Module2Operations.SetUpReachedStep(step);
        _tipGob = StepPanels.ShowTip(step.Name, Part("Tip"), _tipGob, steps.ReferenceEvent.referenceItems);
        if (_moduleInfo is not null)
            StepPanels.InitSkipPanelByStep(_moduleInfo, steps.Route.skipPanel, Part("SkipPanel"), step, learn: true, SkipToRoute,
                declined: showLearnResultPage);
        if (_saveStep is not null) saveData(_saveStep);
        yield return new WaitForSeconds(FollowUpPause);
        showLearnResultPage();
        enableButtons(true);
        _isClickOne = true;
        _isPlayedSyringeVideo = false;
    }

    /// <summary>On from a step after a right action (Transradial family): the move into the next step.</summary>
    public void callTransradialPlayAnim(GameObject left, GameObject? next)
    {
        if (next is null || _choreography is null)
        {
            Log.Error($"Learn: \"{left.Name}\" has no step to go on to");
            enableButtons(true);
            return;
        }
        _choreography.StepOn(left, next);
    }

    /// <summary>The click-start reaction to a tapped object (Transradial family).</summary>
    public IEnumerator callTransradialPlayAnim(GameObject tapped)
    {
        if (_choreography is TransradialChoreography transradial) return transradial.ClickStart(tapped);
        enableButtons(true);
        return Enumerable.Empty<object>().GetEnumerator();
    }

    /// <summary>A grip move a tap or a drop starts: the trigger with the speed, into the target step.</summary>
    public void playAnimator(string trigger, float speed, GameObject? target)
    {
        if (target is null || _choreography is not GripChoreography grip)
        {
            Log.Error($"Learn: the move \"{trigger}\" has no step to go to");
            enableButtons(true);
            return;
        }
        grip.Move(trigger, speed, target, leaving: _currStep?.Name ?? target.Name);
        _currStep = target;
    }
}
