/*
 * Puts the training helpers on UtilTool as extension members, so that screens can call them on the
 * component while the work is done in static classes such as StepNavigation, StepLookups,
 * StepVideos and StepPanels. Nearly everything is a plain hand-over; the decisions taken here are
 * the −2 index, the fallback for skip data, and the guards in addCollisionEvent. The one piece of
 * state written on the component is ThreeDAnimator, set by playAnimator and
 * initAnimatorFirstFrame. The dictionaries are owned by the callers, who fill them through
 * setDictionary and pass them back in to later lookups. Members that return an IEnumerator hand
 * back a task that the caller has to start.
 */
using System.Collections;
using System.Numerics;
using com.vorn.common;
using com.vorn.common.training;
using Engine.Animation;
using Engine.Media;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// The training engine's members of the utility component, under the names the screens call them by; each
/// hands over to the step model's own classes.
/// </summary>
public static class UtilToolTraining
{
    /// <summary>
    /// Extension members cannot hold fields, so anything that must outlast a call goes into a
    /// property of util or stays with the caller. An applicable instance member of the same name on
    /// UtilTool would be chosen before one of these.
    /// </summary>
    extension(UtilTool util)
    {
        // ---- steps ----

        public int findStepRouteIndex(IReadOnlyList<string>? routeStepsName, string? stepName)
            => StepNavigation.IndexOf(routeStepsName, stepName);

        public GameObject? findStepByName(string stepName, GameObject? stepParent, IReadOnlyList<string>? routeStepsName, bool next,
            IReadOnlyList<string>? examStepsName)
            => StepNavigation.Neighbour(stepName, stepParent, routeStepsName, next, examStepsName);

        /// <summary>−2: the shown step, changing nothing; any other index: only that step shown (−1 the first).</summary>
        public GameObject? GetStepByIndex(int index, GameObject? stepsParent, IReadOnlyList<string>? routeStepsName)
            => index == -2 ? StepNavigation.Current(stepsParent) : StepNavigation.ShowOnlyAt(index, stepsParent, routeStepsName);

        // Only −2 is told apart here. Any other index is dropped, so 0 and 3 give the same result:
        // the exam step that ShowOnlyFirstExamStep finds from the two name lists.
        public GameObject? GetExamStepByIndex(int index, GameObject? stepsParent, IReadOnlyList<string>? routeStepsName,
            IReadOnlyList<string>? examStepsName)
            => index == -2 ? StepNavigation.Current(stepsParent) : StepNavigation.ShowOnlyFirstExamStep(stepsParent, routeStepsName, examStepsName);

        public GameObject? GetStepByName(string? stepName, GameObject? stepsParent, IReadOnlyList<string>? routeStepsName)
            => StepNavigation.ShowOnlyResumable(stepName, stepsParent, routeStepsName);

        public bool IsClickOnlyStep(GameObject? stepsParent, string stepName) => StepNavigation.IsClickOnly(stepsParent, stepName);

        // The choreographies call the same routine before they play a move back or a jump back, so
        // the drag item is returned before the animation starts. The positions come from the
        // Vector3 overload of setDictionary.
        public void startBackInitPosition(GameObject? startParent, IReadOnlyDictionary<string, Vector3> startPositions)
            => StepNavigation.ReturnDragItem(startParent, startPositions);

        // ---- lookups ----

        public void setDictionary(Dictionary<string, string> lookup, IReadOnlyList<string>? keys, IReadOnlyList<string>? values)
            => StepLookups.FillPairs(lookup, keys, values);

        // The type of the third argument separates this overload from the one above, so a bare
        // null literal there is ambiguous and does not compile.
        public void setDictionary(Dictionary<string, string> lookup, IReadOnlyList<string>? keys, string path)
            => StepLookups.FillVideoPaths(lookup, keys, path);

        // StepRailway fills its clip table with the same routine and lower-cases a trigger before
        // looking it up, so "Step3" is sought as "step3". Other readers of such a table need to do
        // the same.
        public void setDictionary(Dictionary<string, float> lookup, IEnumerable<AnimationClip>? clips)
            => StepLookups.FillClipLengths(lookup, clips);

        // Vector3 is a value type, so an entry does not follow its object afterwards. Fill this
        // while the objects still stand at their start places.
        public void setDictionary(Dictionary<string, Vector3> lookup, IEnumerable<GameObject?>? objects)
            => StepLookups.FillStartPositions(lookup, objects);

        public void setDictionary(Dictionary<GameObject, GameObject> lookup, IReadOnlyList<GameObject?>? starts, IReadOnlyList<GameObject?>? targets)
            => StepLookups.FillTargets(lookup, starts, targets);

        // This overload and the next take the same items; the value type of the dictionary, string
        // or TipClickedItem, decides which one runs.
        public void setDictionary(Dictionary<string, string> lookup, IEnumerable<ReferenceItem>? referenceItems)
            => StepLookups.FillRailways(lookup, referenceItems);

        public void setDictionary(Dictionary<string, TipClickedItem> lookup, IEnumerable<ReferenceItem>? referenceItems)
            => StepLookups.FillTipRecords(lookup, referenceItems);

        public IReadOnlyList<GameObject?> getModelGobData(IReadOnlyList<string>? names, IReadOnlyList<GameObject?> defaults, GameObject? parent)
            => StepLookups.Resolve(names, defaults, parent);

        public List<string> getModelStrData(IReadOnlyList<string>? source, IReadOnlyList<string> defaults) => StepLookups.CopyOr(source, defaults);

        public List<PopUpBox> getPopUpBoxData(IReadOnlyList<PopUpBox>? source, IReadOnlyList<PopUpBox> defaults) => StepLookups.CopyOr(source, defaults);

        // The choice is all or nothing: defaults are used only when source is null, and a source
        // with empty fields is not topped up from them.
        public SkipPopupPanelData getSkipPopupPanelData(SkipPopupPanelData? source, SkipPopupPanelData defaults) => source ?? defaults;

        public GameObject? getUiGob(string name, IEnumerable<GameObject?>? objects) => StepLookups.FirstNamed(name, objects);

        // Null means an ordinary step. TransradialChoreography makes the same lookup on a tap to
        // decide whether it may count as a choice.
        public MultipleChoiceStep? checkMultipleChoiceStep(IEnumerable<MultipleChoiceStep>? steps, string stepName)
            => StepLookups.MultipleChoiceOf(steps, stepName);

        // TransradialChoreography builds its key as "moduleid", the module number, "_" and the
        // step's trigger, so keys for module 2 begin with "moduleid2_".
        public bool GetContainVideo(IReadOnlyDictionary<string, string>? videos, string key, bool automaticVideo)
            => StepLookups.HasVideo(videos, key, automaticVideo);

        // ---- moves ----

        public void operationByModuleId(int moduleId, Action? transradial, Action? grip) => StepFamilies.Dispatch(moduleId, transradial, grip);

        /// <summary>Fires a step animation; with a holder its animator is used, enabled and kept as the railway animator.</summary>
        public void playAnimator(Animator? animator, float speed, string trigger, GameObject? holder)
        {
            // Fire returns the animator it used. It is kept only when a holder was given, so a
            // call without one leaves the remembered railway animator in place.
            var used = StepAnimation.Fire(animator, speed, trigger, holder);
            if (holder is not null) util.ThreeDAnimator = used;
        }

        // ---- media, panels and time ----

        public void controlModelRoom(GameObject? modelDetail, string stepName, int moduleId, int routeId)
            => StepMedia.ControlModelRoom(modelDetail, stepName, moduleId, routeId);

        public void initLearnCompletePanel(GameObject? panel, ModuleInfo module, int routeId, Action<int> takeExam)
            => StepMedia.InitLearnCompletePanel(panel, module.id, routeId, takeExam);

        public void addCollisionEvent(IEnumerable<Transform?>? transforms)
        {
            // A null collection counts as empty, and null or destroyed entries are skipped. The
            // component check makes repeated calls harmless: two calls with the same three live
            // transforms leave one controller on each.
            foreach (var t in transforms ?? [])
                if (t is not null && t.IsAlive && t.GetComponent<CollisionController>() is null) t.GameObject.AddComponent<CollisionController>();
        }

        public IEnumerator playM2VideoClip(GameObject? screen, string path, Action<double>? ended) => StepVideos.PlayToEnd(screen, path, ended);

        public IEnumerator playVideoClip(GameObject? screen, string path) => StepVideos.PlayWithRestart(screen, path);

        public IEnumerator waitVideoPlay(VideoPlayer player) => StepVideos.WaitFirstFrame(player);

        /// <summary>Module 2's step video on its screen; a task to start, or none when nothing plays (the callback has run).</summary>
        public IEnumerator? playStepVideoClips(string stepName, string catalogueName, int moduleId, int routeId, GameObject? screen,
            IReadOnlyDictionary<string, string> videos, Action<double>? ended)
            => StepVideos.PlayModule2StepVideo(stepName, catalogueName, moduleId, screen, videos, ended);

        public void displayPopUpBox(GameObject? parent, GameObject? step, IReadOnlyList<PopUpBox>? popUps, int routeId, int moduleId, bool learn,
            Action? shown)
            => StepPanels.DisplayPopUpBox(parent, step, popUps, routeId, moduleId, learn, shown);

        public GameObject? showTip(string stepName, GameObject? tipButton, GameObject? shownPicture, IEnumerable<ReferenceItem>? items)
            => StepPanels.ShowTip(stepName, tipButton, shownPicture, items);

        public void InitSkipPanelByStep(ModuleInfo module, SkipPopupPanelData? skip, GameObject? panel, GameObject? step, bool learn,
            Action<ModuleInfo, string, int> skipTo)
            => StepPanels.InitSkipPanelByStep(module, skip, panel, step, learn, skipTo);

        // TransradialChoreography starts this sound as a task of its own beside the camera clip
        // instead of waiting on it, so the sound does not lengthen the move.
        public IEnumerator playAudioSource(int moduleId, int routeId, GameObject? step, GameObject? cameraObject, float time)
            => StepSounds.PlayAudioSource(moduleId, routeId, step, cameraObject);

        // Unlike playAnimator, this replaces ThreeDAnimator on every call, whatever the routine
        // returns.
        public void initAnimatorFirstFrame(GameObject? step, IReadOnlyList<GameObject?> railways, IReadOnlyDictionary<string, string> stepRailways,
            string catalogueName)
            => util.ThreeDAnimator = RailwayObjects.InitAnimatorFirstFrame(step, railways, stepRailways, catalogueName);

        public void offChooseClickBtn(GameObject? step, string stepName, string namePart, IEnumerable<GameObject?>? targets)
            => RailwayObjects.OffChooseClickBtn(step, stepName, namePart, targets);

        // No running total is kept here; the caller passes the old total in and has to store the
        // result.
        public int getTotalTime(int total, string? start, string? end) => LearningTime.Add(total, start, end);
    }
}
