/*
 * Sends a user to the server under names that differ in places from User, so it has to be filled
 * field by field. Unlike User it has no password, security question or security answer, and none
 * of them travels in this body.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Upload body of a user; id carries the server id.</summary>
    [Serializable]
    public class UserDataItem
    {
        /// <summary>
        /// Taking User.id by its equal name is not enough, since this must be the server's number.
        /// </summary>
        public int id;
        public string name = "";
        public string userId = "";
        public string email = "";
        public string firstName = "";
        public string lastName = "";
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
        public bool hasReadInfo;
        public string createDate = "";
        public bool staySigned;
        public bool isReadLearnTutorial;
        public bool isReadExamTutorial;
        public string okta = "";
        /// <summary>
        /// Named access_token in User, just as oktaIdToken is id_token there.
        /// </summary>
        public string oktaAccessToken = "";
        public string oktaIdToken = "";
        public bool isUpload;
        public string mobile_phone = "";
        public string country_code = "";
        public string interior_id = "";
        public bool update_flag;
    }
}
