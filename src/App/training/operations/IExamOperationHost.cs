using System.Collections;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>What module 2's operations need of the Exam controller they serve.</summary>
public interface IExamOperationHost
{
    StepModel? Steps { get; }

    /// <summary>True from the end of a step's syringe video to the next follow-up work.</summary>
    bool IsPlayedSyringeVideo { get; set; }

    /// <summary>Records an operation's answer on the step being worked on: "ErrorInfo" shows for a wrong one.</summary>
    void AnswerOperation(GameObject step, bool right);

    /// <summary>Moves from a step into the next route step, as a right answer does.</summary>
    void StepOnToNextRouteStep(GameObject step);

    void StartTask(IEnumerator task);

    void enableButtons(bool enable);
}
