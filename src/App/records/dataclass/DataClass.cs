using com.vorn.common.misc;

namespace com.vorn.common.dataclass;

/// <summary>
/// Container of the shared records, which are nested in it one file each. It is also the scene's
/// (empty) single-instance DataClass component of the kept services.
/// </summary>
public partial class DataClass : Singleton<DataClass>
{
}
