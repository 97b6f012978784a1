/*
 * Names module ids 2 to 7; casting another int, such as 1, succeeds but gives a value without a
 * name.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Module ids by module.</summary>
    public enum CURRMODELID
    {
        Carotid = 2,
        QMV = 3,
        Transradial = 4,
        Control = 5,
        Grip = 6,
        SFA = 7,
    }
}
