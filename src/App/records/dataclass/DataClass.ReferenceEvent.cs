/*
 * Gathers a route's reference objects, as bare names and as detailed ReferenceItem entries, both
 * lists starting empty.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Reference objects of a route.</summary>
    [Serializable]
    public class ReferenceEvent
    {
        public List<string> railWayGobs = new();
        public List<ReferenceItem> referenceItems = new();
    }
}
