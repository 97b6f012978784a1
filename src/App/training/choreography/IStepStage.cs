using System.Collections;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// What a family of step moves asks of the controller it plays for: the run's step model, the current and
/// saved step, the screen routines a move calls (progress, description, navigation, lock, tip, video) and
/// the work that follows a reached step (save, completion panel). Learn and Exam each give their own.
/// </summary>
public interface IStepStage
{
    StepModel Steps { get; }

    /// <summary>The step the controller is at.</summary>
    GameObject? CurrentStep { get; set; }

    /// <summary>The step whose progress the next save writes.</summary>
    GameObject? SavedStep { get; set; }

    /// <summary>Starts a cooperative task on the controller; it ends with the controller.</summary>
    void StartTask(IEnumerator task);

    /// <summary>Locks (false) or unlocks (true) the navigation buttons.</summary>
    void SetButtonsEnabled(bool enabled);

    /// <summary>Switches the model object's animator on or off.</summary>
    void SetCameraAnimatorEnabled(bool enabled);

    /// <summary>The description panel as the layout has it when a run's first step is set up.</summary>
    void SetUpDescriptionPanel();

    /// <summary>Shows the step's progress group, counter and description.</summary>
    void ShowProgressAndDescription(GameObject step);

    /// <summary>Shows or hides Next and Previous for the step's place in the route.</summary>
    void SetNavigation(GameObject step);

    void HideTipButton();

    void HideTipPicture();

    /// <summary>The Tip button and the picture it shows, for a step reached by a grip move.</summary>
    void ChooseTip(GameObject step);

    /// <summary>Plays (forward) or hides (backward) the step video of a step; a task.</summary>
    void PlayStepVideo(string stepName, bool forward);

    /// <summary>Puts the video part away with the step its video belongs to.</summary>
    void HideStepVideo() { }

    /// <summary>Saves progress for a reached step when the records call for it.</summary>
    void SaveProgress(GameObject step);

    /// <summary>Shows the completion panel when the completion step is shown.</summary>
    void ShowCompletionWhenDue();

    /// <summary>Accepts the next Next or Previous tap.</summary>
    void AcceptNextTap();

    /// <summary>
    /// Calls <paramref name="shown"/> once, in the frame the step comes on the screen, after the model's clips
    /// have moved in that frame and before it is drawn; a later call replaces the one waiting. A stage whose
    /// moves never show a step before they end has nothing to watch.
    /// </summary>
    void WhenShown(GameObject step, Action shown) { }

    // ---- what the Transradial moves add ----

    /// <summary>
    /// The follow-up work on a step a Transradial move has reached (texts, video, tip, skip panel, pop-ups,
    /// save, completion panel); it ends by unlocking and accepting the next tap.
    /// </summary>
    void FollowUp(GameObject step)
    {
        ShowProgressAndDescription(step);
        SaveProgress(step);
        ShowCompletionWhenDue();
        SetButtonsEnabled(true);
        AcceptNextTap();
    }

    /// <summary>
    /// A run that starts on a step further along the route, before the move that brings the model there.
    /// </summary>
    void EnteringOutOfOrder(GameObject step) { }

    /// <summary>
    /// A step's action is done and the move on from it begins: its description pop-ups tell of that action
    /// ("the dilator has clicked into the hub"), so they show now, never on arriving at the step.
    /// </summary>
    void ActionDone(GameObject step) { }

    /// <summary>Module 2's operations; none for every other module.</summary>
    ITransradialOperations Operations => TransradialOperations.None;
}
