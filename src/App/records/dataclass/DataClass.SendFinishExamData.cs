namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Exam-completion report; CompletionDate is a UTC time text.</summary>
    [Serializable]
    public class SendFinishExamData
    {
        public User user = new();
        public int module_id;
        public bool isfinished;
        public bool isSuccess;
        public string CompletionDate = "";
    }
}
