namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Kept for the old test service; nothing builds it.</summary>
    [Serializable]
    public class TestData
    {
        public int id;
        public string create_time = "";
        public string name = "";
        public string descr = "";
    }
}
