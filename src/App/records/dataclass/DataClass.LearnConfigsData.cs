/*
 * Wraps the learn records in one object, as a list named data.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The learn records file.</summary>
    [Serializable]
    public class LearnConfigsData
    {
        public List<LearnItem> data = new();
    }
}
