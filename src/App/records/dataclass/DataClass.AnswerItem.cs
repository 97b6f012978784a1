/*
 * Sits in ExamItem.answerItems beside the other steps of the attempt; failedOperation starts as an
 * empty list, so entries can be added at once.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The answer of one exam step.</summary>
    [Serializable]
    public class AnswerItem
    {
        public int db_answer_id;
        public string stepName = "";
        public bool isTrue;
        public List<string> failedOperation = new();
        public bool isUpload;
    }
}
