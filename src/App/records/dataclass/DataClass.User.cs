/*
 * Holds the profile that SendFinishExamData embeds as its user. UserByEmail, UserDataItem and
 * UserProfile repeat much of it under partly different names, so a profile field that has to
 * travel must be added to each of them and to the code that copies between them.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A user's profile. password stays in the format for older files and is always written empty.</summary>
    [Serializable]
    public class User
    {
        public string okta = "";
        public int id;
        /// <summary>
        /// Separate from id; the server's user id is called auto_id in UserByEmail and id in
        /// UserDataItem, so copying by equal names would mix them up.
        /// </summary>
        public int db_user_id;
        public string name = "";
        public string userId = "";
        public string firstName = "";
        public string lastName = "";
        public string email = "";
        public string password = "";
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
        public string access_token = "";
        public string id_token = "";
        public string mobile_phone = "";
        /// <summary>
        /// The request and reply records have country_code and no countryNum, so a copy by equal
        /// names leaves this field out.
        /// </summary>
        public string countryNum = "";
        public string interior_id = "";
        public bool is_okta_create;
        public string lms_id = "";
        public bool update_flag;
    }
}
