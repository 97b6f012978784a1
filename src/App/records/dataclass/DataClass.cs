namespace com.vorn.common.dataclass;

/// <summary>
/// Container of the shared records. It is also the scene's single-instance DataClass component; that base
/// is declared with the service singletons, in another part of this class.
/// </summary>
public partial class DataClass
{
}
