/*
 * Gives the absence of a direction the value 0, so an unset SlideVector reads as nullVector.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Swipe directions.</summary>
    public enum SlideVector
    {
        nullVector = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
    }
}
