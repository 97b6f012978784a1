namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The identity provider's user id and tokens.</summary>
    [Serializable]
    public class LoginUserOkta
    {
        public string userid = "";
        public Tokens tokens = new();
    }
}
