using com.vorn.common;
using com.vorn.common.misc;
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

        public void operationsAnimatorStyle(int moduleId, string stepName, GameObject? model, IEnumerable<ReferenceItem>? referenceItems,
            string catalogueName, IReadOnlyDictionary<string, string>? stepVideos)
            => OperationScrub.SetUp(util, moduleId, stepName, model, referenceItems, catalogueName, stepVideos);

        public void carotidModelVideoController(int moduleId, string stepName, GameObject? model, IEnumerable<ReferenceItem>? referenceItems,
            string catalogueName, IReadOnlyDictionary<string, string>? stepVideos)
            => OperationScrub.ShowScreens(moduleId, stepName, model, referenceItems);

        public void animatorOverCall(string stepName, GameObject? operationScreen, string aniName)
            => OperationScrub.Done(util, stepName, operationScreen, aniName);

        public void animatorOverCallExamErr(string stepName, GameObject? operationScreen, string aniName)
            => OperationScrub.Undone(util, stepName, operationScreen);

        public void setM2ExamStyle(GameObject? step, bool right) => OperationScrub.ColourStep(step, right);
    }
}
