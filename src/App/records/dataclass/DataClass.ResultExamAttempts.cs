/*
 * Holds four separate counters; attemptTotal is stored, not summed, so the code filling the others
 * must set it too.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Attempt counts of one module route.</summary>
    [Serializable]
    public class ResultExamAttempts
    {
        public int attemptSucceed;
        public int attemptFailed;
        public int attemptInprocess;
        public int attemptTotal;
    }
}
