/*
 * Keeps one exam attempt together with its answers, its step-name lists and an upload flag, which
 * the downloaded form ExamDataByDB does not have.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>One exam attempt; the newest is the first by createDate text, descending.</summary>
    [Serializable]
    public class ExamItem
    {
        public int id;
        public int user_id;
        public string userId = "";
        public string email = "";
        /// <summary>
        /// Held apart from id, so the two numbers must not be swapped.
        /// </summary>
        public int db_exam_id;
        public int module_id;
        public int device_id;
        public int route_id;
        public int totalStepCount;
        public int testStepIndex;
        public int routeStepIndex;
        public int routeStepTotalCount;
        public string testStepName = "";
        public List<AnswerItem> answerItems = new();
        public bool isfinished;
        /// <summary>
        /// Because attempts are ordered by this text, its parts need a fixed width: "9" would sort
        /// above "10", while "09" sorts below it.
        /// </summary>
        public string createDate = "";
        public string finishDate = "";
        public int totalTime;
        public bool isSuccess;
        public bool isUpload;
        public List<string> routeStepsName = new();
        public List<string> displayStepsName = new();
    }
}
