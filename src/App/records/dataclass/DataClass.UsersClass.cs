namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The user of the old report.</summary>
    [Serializable]
    public class UsersClass
    {
        public string UserID = "";
    }
}
