/*
 * Describes an exam attempt with its position, times and outcome. Answers travel separately as
 * UserExamAnswerData, whose record_id points to the server id of the attempt.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Upload body of an exam attempt; the server expects module_id before id.</summary>
    [Serializable]
    public class UserExamData
    {
        public int module_id;
        public int id;
        public int route_id;
        public int device_id;
        public int totalStepCount;
        public int testStepIndex;
        public int routeStepIndex;
        public int routeStepTotalCount;
        public string testStepName = "";
        public string createDate = "";
        public string finishDate = "";
        public int totalTime;
        public bool isfinished;
        public bool isSuccess;
        public bool isUpload;
        /// <summary>
        /// One text here but a list in Route, so the names must be joined before they are stored.
        /// </summary>
        public string routeStepsName = "";
        public string displayStepsName = "";
    }
}
