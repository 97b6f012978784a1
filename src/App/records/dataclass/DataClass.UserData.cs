namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Kept for the old user service; nothing builds it.</summary>
    [Serializable]
    public class UserData
    {
        public int id;
        public string username = "";
        public string alias = "";
        public string email = "";
    }
}
