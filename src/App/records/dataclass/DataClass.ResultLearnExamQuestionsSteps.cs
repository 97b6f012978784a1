namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Exam steps answered right and wrong against all steps.</summary>
    [Serializable]
    public class ResultLearnExamQuestionsSteps
    {
        public int correctTotal;
        public int incorrectTotal;
        public int stepsTotal;
    }
}
