namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Picture kinds, each read from its own packaged folder.</summary>
    public enum ResourceType
    {
        Common = 0,
        Logic = 1,
        PDF = 2,
        Order = 3,
        ID3Order = 4,
    }
}
