namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Step counts of the newest attempt of one module route.</summary>
    [Serializable]
    public class ResultExamQuestionsSteps
    {
        public int currentExamSucceed;
        public int currentExamFailed;
        public int currentExamPending;
        public int currentExamTotal;
    }
}
