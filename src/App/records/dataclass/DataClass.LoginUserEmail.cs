namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The signed-in name; tmp_login marks a temporary password.</summary>
    [Serializable]
    public class LoginUserEmail
    {
        public string name = "";
        public string stateToken = "";
        public bool tmp_login;
        public LoginUserOkta data = new();
    }
}
