using com.vorn.common.misc;

namespace com.vorn.common.dataclass;

/// <summary>The records' container is also an (empty) single-instance component of the kept services.</summary>
public partial class DataClass : Singleton<DataClass>
{
}
