namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The stored users file; always rewritten whole.</summary>
    [Serializable]
    public class LoginInfo
    {
        public List<AuthInfo> records = new();
    }
}
