namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The web-service endpoint file; only the first entry is used.</summary>
    [Serializable]
    public class DBConfigs
    {
        public List<DBConfig> data = new();
    }
}
