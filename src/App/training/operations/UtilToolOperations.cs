/*
 * Lets controllers reach the module-2 operations as members of UtilTool, each forwarding to the
 * static class that does the work. The state that lasts between calls sits on the UtilTool
 * instance: operationsAnimatorStyle stores the step's scrubber there and OperationScrubber reads
 * it back, so the set-up has to come first.
 */
using com.vorn.common;
using com.vorn.common.misc;
using System.Numerics;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>The module-2 operations of the utility component, under the names the controllers call them by.</summary>
public static class UtilToolOperations
{
    extension(UtilTool util)
    {
        /// <summary>The scrubber set up for the current operation step, if any.</summary>
        public AnimatorController? OperationScrubber => util.AimatorControllerByM2 as AnimatorController;

        // The scrubber is stored, paused with its slider at 0.5, only when set-up succeeds; a step
        // without an operation animation leaves the stored one as it was.
        public void operationsAnimatorStyle(int moduleId, string stepName, GameObject? model, IEnumerable<ReferenceItem>? referenceItems,
            string catalogueName, IReadOnlyDictionary<string, string>? stepVideos)
            => OperationScrub.SetUp(util, moduleId, stepName, model, referenceItems, catalogueName, stepVideos);

        public void carotidModelVideoController(int moduleId, string stepName, GameObject? model, IEnumerable<ReferenceItem>? referenceItems,
            string catalogueName, IReadOnlyDictionary<string, string>? stepVideos)
            => OperationScrub.ShowScreens(moduleId, stepName, model, referenceItems);

        // Acts only when stepName is the second part of aniName plus "_1": "Cat_A_1" splits to
        // "A", which matches step "A_1".
        public void animatorOverCall(string stepName, GameObject? operationScreen, string aniName)
            => OperationScrub.Done(util, stepName, operationScreen, aniName);

        // Colours the step as wrong and does not move the run on; the answer is recorded only if
        // the model has an exam controller.
        public void animatorOverCallExamErr(string stepName, GameObject? operationScreen, string aniName)
            => OperationScrub.Undone(util, stepName, operationScreen);

        public void setM2ExamStyle(GameObject? step, bool right) => OperationScrub.ColourStep(step, right);

        /// <summary>
        /// The three operation buttons for a step that has just become current. Learn passes <paramref name="locked"/>,
        /// true while a move runs: a press during a move is ignored, and a reached step's buttons stay greyed until it is false.
        /// </summary>
        public void showOperations(bool learn, int moduleId, string stepName, GameObject? modelDetail, IEnumerable<ReferenceItem>? referenceItems,
            string catalogueName, Action<ReferenceItem, string, bool>? result, Action<string, bool>? syringe, Func<bool>? locked = null)
            => OperationButtons.Show(util, learn, moduleId, stepName, modelDetail, referenceItems, result, syringe, locked);

        // Disabling still shows the button, greyed and not interactable.
        public void operationsBtnStyle(bool learn, GameObject? button, bool enabled, string state) => OperationButtons.Style(button, enabled);

        // The three button names are judged against the item's operations and lock the button;
        // "True" and "False" only colour the icon.
        public void clickM2ThreeBtnExamStyle(GameObject? button, ReferenceItem item, string answer) => OperationButtons.ExamStyle(button, item, answer);

        // The callback gets result unchanged, and only once OK is pressed.
        public void initMessageDialogOK(ReferenceItem? item, GameObject? dialog, string content, bool result, Action<bool> callback)
            => OperationDialogs.Message(util, dialog, content, result, callback);

        // The callback runs after the OK of the reply, not on YES or NO; with a null question
        // nothing is shown and it never runs.
        public void initMessageDialogYESNO(bool exam, GameObject? button, ReferenceItem item, GameObject? dialog, ACTQuestionAnswerTwoChoose? question,
            Action<string, ReferenceItem> callback)
            => OperationDialogs.Question(util, exam, item, dialog, question, callback);

        public ACTQuestionAnswerTwoChoose? getActContent(string stepName) => ActQuestions.For(util, stepName);

        public void setImageStatus(int moduleId, GameObject? model, GameObject? step, bool open) => DevicePicture.SetStatus(model, step, open);

        public bool GetSyringeStatus(IEnumerable<ReferenceItem>? referenceItems, string stepName) => DevicePicture.HasSyringe(referenceItems, stepName);

        public bool operationsAnimatorContorller(int moduleId, string stepName, IEnumerable<ReferenceItem>? referenceItems, string catalogueName,
            AnimatorController? scrubber, Vector2 swipe)
            => OperationSwipe.Apply(moduleId, stepName, referenceItems, scrubber, swipe);

        // The caller chooses the direction here, with no check of module or step.
        public void playM2Animator(AnimatorController? scrubber, bool forward) => OperationSwipe.Play(scrubber, forward);
    }
}
