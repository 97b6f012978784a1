using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// Module 2's operation buttons, scrubber, device picture and videos, as the Transradial moves call on them.
/// Module 4 has none of these; until module 2's operations are built every call is the no-op
/// <see cref="TransradialOperations.None"/>.
/// </summary>
public interface ITransradialOperations
{
    /// <summary>The run's first step is set up: its operation buttons with the first-step callbacks.</summary>
    void SetUpFirstStep(GameObject step);

    /// <summary>Whether the reference item of the step has a syringe operation (an automatic video then waits for it).</summary>
    bool HasSyringe(string stepName);

    /// <summary>A forward move leaves a step: the device picture closes for it.</summary>
    void HideDevicePicture(GameObject left);

    /// <summary>Starts the scrubber when it belongs to the move (a Next tap on its step); true when it was started.</summary>
    bool TryStartScrubber(GameObject current, GameObject left);

    /// <summary>A forward move leaves a step: its operation buttons with the forward-move callbacks.</summary>
    void SetUpLeavingStep(GameObject left);

    /// <summary>A step is reached: the scrubber prepared, its operation buttons with the follow-up callbacks, the device picture.</summary>
    void SetUpReachedStep(GameObject step);

    /// <summary>The step-video task of a module-2 step (the carotid model's own video rule).</summary>
    void ControlStepVideo(string stepName);
}

/// <summary>The no-op operations of a module without them.</summary>
public sealed class TransradialOperations : ITransradialOperations
{
    public static readonly ITransradialOperations None = new TransradialOperations();

    private TransradialOperations() { }

    public void SetUpFirstStep(GameObject step) { }
    public bool HasSyringe(string stepName) => false;
    public void HideDevicePicture(GameObject left) { }
    public bool TryStartScrubber(GameObject current, GameObject left) => false;
    public void SetUpLeavingStep(GameObject left) { }
    public void SetUpReachedStep(GameObject step) { }
    public void ControlStepVideo(string stepName) { }
}
