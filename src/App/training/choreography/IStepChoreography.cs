using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// A family of step moves behind the one step-change spine of the controllers. The spine guards the taps,
/// finds the current step and its neighbour, locks the buttons and switches the model's animator on; the
/// family plays the move and ends it in the follow-up work, which unlocks.
/// </summary>
public interface IStepChoreography
{
    /// <summary>Sets up the run's first (or resumed) step; none when the route has no such step.</summary>
    void SetUpFirstStep(GameObject? start);

    /// <summary>Next: from the current step into the following route step.</summary>
    void MoveNext(GameObject current, GameObject next);

    /// <summary>Previous: from the current step back into the preceding route step.</summary>
    void MovePrevious(GameObject current, GameObject previous);

    /// <summary>A right tap or drop on a step: on into the following step.</summary>
    void StepOn(GameObject step, GameObject next);

    /// <summary>A jump from the step list into a step reached before.</summary>
    void JumpTo(GameObject target);
}
