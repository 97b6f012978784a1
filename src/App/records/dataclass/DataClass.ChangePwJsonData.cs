/*
 * Carries okta with the old and the new password; a fresh body holds empty strings, not nulls.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Password change body.</summary>
    [Serializable]
    public class ChangePwJsonData
    {
        public string okta = "";
        public string oldpassword = "";
        public string newpassword = "";
    }
}
