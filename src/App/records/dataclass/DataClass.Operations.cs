/*
 * Groups independent flags for ReferenceItem.operations; they start false, and several can be true
 * at once.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Operation flags of a reference object.</summary>
    [Serializable]
    public class Operations
    {
        public bool ACT;
        public bool Brain;
        public bool Syringe;
        public bool OpsAni;
        public bool isHorizontal;
        public bool isTrue;
    }
}
