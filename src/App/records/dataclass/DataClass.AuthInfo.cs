namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>One stored user with the per-user flags and reading status.</summary>
    [Serializable]
    public class AuthInfo
    {
        public User user = new();
        public string token = "";
        public bool staySigned;
        public bool isReadLearnTutorial;
        public bool isReadExamTutorial;
        public bool isUpload;
        public List<PdfReadStatus> status = new();
    }
}
