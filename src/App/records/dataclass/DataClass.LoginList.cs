namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Reply item of sign-in, code exchange and registration.</summary>
    [Serializable]
    public class LoginList
    {
        public string token = "";
        public LoginUserEmail data = new();
    }
}
