using System.Collections;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>What module 2's operations need of the Learn controller they serve.</summary>
public interface ILearnOperationHost
{
    StepModel? Steps { get; }

    IStepChoreography? Choreography { get; }

    /// <summary>The step the controller is at.</summary>
    GameObject? CurrStep { get; }

    /// <summary>True from a Next tap to the next Previous tap; the scrubber of the step left starts only after Next.</summary>
    bool IsClickNextBtn { get; set; }

    /// <summary>True from the end of a step's syringe video to the next follow-up work.</summary>
    bool IsPlayedSyringeVideo { get; set; }

    /// <summary>True while the navigation buttons are locked, that is while a move or a video runs.</summary>
    bool ButtonsLocked { get; }

    void StartTask(IEnumerator task);

    void enableButtons(bool enable);

    void animatorSwitch(bool on, string tag);
}
