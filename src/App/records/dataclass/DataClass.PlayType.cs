/*
 * Numbers the playback commands from 1, so an unset value, 0, matches none.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Media playback commands.</summary>
    public enum PlayType
    {
        Play = 1,
        Pause = 2,
        Back = 3,
    }
}
