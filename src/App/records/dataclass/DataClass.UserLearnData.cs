/*
 * Parallels UserExamData for learning, but has no isSuccess and names its times createTime,
 * completedTime and totalTimeMode, so the two records cannot be filled by the same name-based
 * copy.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Upload body of a learn record.</summary>
    [Serializable]
    public class UserLearnData
    {
        public int id;
        public int module_id;
        public int route_id;
        public int device_id;
        public int totalStepCount;
        public int learnStepIndex;
        public int routeStepIndex;
        public int routeStepTotalCount;
        public string learnStepName = "";
        public string createTime = "";
        public string completedTime = "";
        public int totalTimeMode;
        public bool isfinished;
        public bool isUpload;
    }
}
