using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// What the end of an operation scrub asks of the Learn or Exam controller on the model object: lock its
/// navigation, and move back into a step (the backward transition that leaves the next step current).
/// </summary>
public interface IOperationController
{
    /// <summary>Locks (false) or unlocks (true) the navigation buttons.</summary>
    void enableButtons(bool enabled);

    /// <summary>Starts the backward transition from one step into another.</summary>
    void StartBackwardTransition(GameObject from, GameObject to);
}

/// <summary>The Exam controller's part: it also records the answer an operation scrub gives.</summary>
public interface IOperationExamController : IOperationController
{
    /// <summary>Records a step's answer: right or wrong, the failed operations and the wrong-action suffix.</summary>
    void addAnswerData(GameObject step, bool right, List<string>? failedOperations, string? suffix);

    /// <summary>Shows a scrub's verdict on the screen: the wrong-action message and the handle red, or green with no message.</summary>
    void ShowScrubAnswer(GameObject step, bool right);
}
