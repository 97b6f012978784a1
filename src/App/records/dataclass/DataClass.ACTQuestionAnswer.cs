/*
 * Pairs a step name with its question text and is the base that ACTQuestionAnswerTwoChoose extends
 * with its answers.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A module-2 question text.</summary>
    [Serializable]
    public class ACTQuestionAnswer
    {
        public string stepName = "";
        public string content = "";
    }
}
