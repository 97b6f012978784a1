/*
 * Carries the same step name and verdict as AnswerItem, but with the failed operations in one
 * string, not a list.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A downloaded answer; failedOperation comma-joined.</summary>
    [Serializable]
    public class AnswerDataByDB
    {
        public int id;
        public int record_id;
        public string stepName = "";
        public bool isTrue;
        public string failedOperation = "";
    }
}
