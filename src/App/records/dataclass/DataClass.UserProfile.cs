/*
 * Sends the editable part of a profile, including the security question and answer that
 * UserDataItem leaves out. It has no avatar, password or token fields.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Profile update body.</summary>
    [Serializable]
    public class UserProfile
    {
        public string okta = "";
        /// <summary>
        /// Same name as in UserByEmail, whose value is the server's user id.
        /// </summary>
        public int auto_id;
        public string firstName = "";
        public string lastName = "";
        public string email = "";
        public string specialty = "";
        public string title = "";
        public string experience = "";
        public string facility = "";
        public string city = "";
        public string country = "";
        public string state = "";
        public string secQuestion = "";
        public string secAnswer = "";
        public string mobile_phone = "";
        public string country_code = "";
        public string interior_id = "";
    }
}
