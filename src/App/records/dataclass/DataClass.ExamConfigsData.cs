/*
 * Wraps the exam attempts in one object, as a list named data.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The exam records file.</summary>
    [Serializable]
    public class ExamConfigsData
    {
        public List<ExamItem> data = new();
    }
}
