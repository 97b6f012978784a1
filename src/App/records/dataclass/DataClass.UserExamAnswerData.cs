namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Upload body of an answer; record_id is its exam's server id.</summary>
    [Serializable]
    public class UserExamAnswerData
    {
        public int id;
        public int record_id;
        public string stepName = "";
        public bool isTrue;
        public string failedOperation = "";
        public bool isUpload;
    }
}
