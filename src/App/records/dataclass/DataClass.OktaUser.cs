/*
 * Carries account fields as plain text for both sign-in and registration. Fields a sign-in does
 * not fill stay empty rather than null. ResOktaUser derives from this class, so a field added,
 * renamed or removed here changes that record as well.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Sign-in and registration body; a sign-in fills only username and password.</summary>
    [Serializable]
    public class OktaUser
    {
        public string firstName = "";
        public string lastName = "";
        public string email = "";
        public string username = "";
        public string password = "";
        public string secQuestion = "";
        public string secAnswer = "";
        public string specialty = "";
        public string title = "";
        public string experience = "";
        public string facility = "";
        public string city = "";
        public string country = "";
        public string state = "";
        public string location = "";
        public string facility_ShipTo_AccountNm = "";
        public bool licenseAgreement;
        public string interior_id = "";
    }
}
