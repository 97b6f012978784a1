/*
 * Downloaded form of LearnItem with the same progress counters, but without the user's text id,
 * email, tip clicks or upload flag.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A downloaded learn record.</summary>
    [Serializable]
    public class LearnDataByDB
    {
        public int id;
        public int user_id;
        public int module_id;
        public int device_id;
        public int route_id;
        public string learnStepName = "";
        public int routeStepIndex;
        public int routeStepTotalCount;
        public int totalStepCount;
        public int learnStepIndex;
        public bool isfinished;
        public int numberCompleted;
        /// <summary>
        /// Both times are text, so an unset one is empty rather than a default date.
        /// </summary>
        public string createTime = "";
        public string completedTime = "";
        public int totalTimeMode;
    }
}
