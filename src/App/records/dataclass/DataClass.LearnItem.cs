/*
 * Keeps learn progress as a record with its own upload flag and tip clicks, next to the counters
 * it shares with LearnDataByDB.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Learn progress of one user on one module route and device; times are "yyyy-MM-dd HH:mm:ss".</summary>
    [Serializable]
    public class LearnItem
    {
        public int id;
        public int user_id;
        /// <summary>
        /// A second number beside id; the downloaded LearnDataByDB has just the one id.
        /// </summary>
        public int db_learn_id;
        public string userId = "";
        public string email = "";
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
        /// The format runs from year to second with padded parts, so comparing two such texts also
        /// compares their times.
        /// </summary>
        public string createTime = "";
        public string completedTime = "";
        public int totalTimeMode;
        public List<TipClickedItem> tipClickedItems = new();
        public bool isUpload;
    }
}
