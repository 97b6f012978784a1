/*
 * Flat counterpart of ExamItem for one attempt: it has no answer list, and the step-name lists
 * arrive as single strings.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A downloaded exam attempt; step-name lists comma-joined.</summary>
    [Serializable]
    public class ExamDataByDB
    {
        public int id;
        public int user_id;
        public int module_id;
        public int device_id;
        public int route_id;
        public int totalStepCount;
        public int testStepIndex;
        public int routeStepIndex;
        public int routeStepTotalCount;
        public string testStepName = "";
        public bool isfinished;
        public bool isSuccess;
        public int totalTime;
        /// <summary>
        /// The text "A,B" stands for two entries of ExamItem.routeStepsName, so a step name must
        /// not hold a comma itself.
        /// </summary>
        public string routeStepsName = "";
        public string createDate = "";
        public string finishDate = "";
        public string displayStepsName = "";
    }
}
