namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Reply item of the internal-user check.</summary>
    [Serializable]
    public class InternalClass
    {
        public bool is_internal;
    }
}
