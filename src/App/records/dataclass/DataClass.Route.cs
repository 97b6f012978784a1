/*
 * Describes one route through lists that refer to steps by name, and RouteSteps derives the
 * counted steps from two of them. Lists and nested objects start empty, not null.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The steps of one route; the last entry of routeStepsName is the completion step.</summary>
    [Serializable]
    public class Route
    {
        public string routeName = "";
        public ReferenceEvent referenceEvent = new();
        /// <summary>
        /// RouteSteps stops at the first name found here: with steps A, B, C, D and C listed, D
        /// falls away as the completion step and A, B remain, so the count is 2.
        /// </summary>
        public List<string> filterOutSteps = new();
        public List<string> stepTotalName = new();
        public List<string> routeStepsName = new();
        public List<string> examRouteStepsName = new();
        public List<string> collisionStarts = new();
        public List<string> clickStarts = new();
        public List<string> collisionTragets = new();
        public List<string> showNextBtnSteps = new();
        public List<string> stepsTitle = new();
        public List<string> stepsDesc = new();
        public List<string> videoClips = new();
        public List<string> clickTipMultBtns = new();
        public List<MultipleChoiceStep> multipleChoiceSteps = new();
        public SkipPopupPanelData skipPanel = new();
        public List<string> resultImgs = new();
        public List<PopUpBox> popUpBoxs = new();
    }
}
