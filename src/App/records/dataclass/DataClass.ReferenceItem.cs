/*
 * Ties a named object to its own Operations instance, created with the item, so flags are not
 * shared by default.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>One reference object with its operations.</summary>
    [Serializable]
    public class ReferenceItem
    {
        public string name = "";
        public string tipImg = "";
        public string groupAnimGob = "";
        public Operations operations = new();
    }
}
