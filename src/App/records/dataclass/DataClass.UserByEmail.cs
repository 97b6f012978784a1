/*
 * Receives a user as the server describes it. Compared with User it has no password and no token
 * fields, but adds staySigned and the two tutorial flags, so copying it over a User must leave the
 * tokens already held there alone.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Reply item of the user-by-e-mail request; auto_id is the server's user id.</summary>
    [Serializable]
    public class UserByEmail
    {
        /// <summary>
        /// UserProfile uses this same name, while UserDataItem sends the server id as id.
        /// </summary>
        public int auto_id;
        public string name = "";
        public string userId = "";
        public string firstName = "";
        public string lastName = "";
        public string email = "";
        public string avatar = "";
        public string location = "";
        public string specialty = "";
        public string title = "";
        public string experience = "";
        public string facility = "";
        public string city = "";
        public string country = "";
        public string state = "";
        public string facility_ShipTo_AccountNm = "";
        public bool licenseAgreement;
        public bool iAgreeInfo;
        public string icon = "";
        public string secQuestion = "";
        public string secAnswer = "";
        public bool hasReadInfo;
        public string createDate = "";
        public bool staySigned;
        public bool isReadLearnTutorial;
        public bool isReadExamTutorial;
        public string okta = "";
        public string mobile_phone = "";
        /// <summary>
        /// User has no field of this name, only countryNum, so the value needs an explicit
        /// assignment.
        /// </summary>
        public string country_code = "";
        public string interior_id = "";
        public bool is_okta_create;
        public string lms_id = "";
        public bool update_flag;
    }
}
