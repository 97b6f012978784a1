/*
 * Describes one web-service endpoint as an entry of DBConfigs.data, with a token, two base
 * addresses and a path for each operation. A fresh entry holds empty strings throughout, so a path
 * that was never filled in shows up as empty text, not as null.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Web-service endpoint: the request token, the base addresses and one path per operation.</summary>
    [Serializable]
    public class DBConfig
    {
        public string headToken = "";
        public string url = "";
        public string assetUrl = "";
        public string userApi = "";
        public string userStatusApi = "";
        public string learnApi = "";
        public string examApi = "";
        public string answerApi = "";
        public string registerApi = "";
        public string loginApi = "";
        public string changePwApi = "";
        public string forgotPwApi = "";
        public string userByEmailApi = "";
        public string questionApi = "";
        public string forgotAnswerApi = "";
        public string newPWApi = "";
        public string versionApi = "";
        public string resourceApi = "";
        public string messageApi = "";
        public string changeTmpPwdApi = "";
        public string oktaLogoutApi = "";
        public string userModifyApi = "";
        public string checkInternalApi = "";
        public string internalLoginApi = "";
        public string changeQueAnsApi = "";
        public string sendCodeByEmailApi = "";
        public string sendFinishExamDataApi = "";
        /// <summary>
        /// ExamStatusByModeuleIdRouteId is the request record for the exam-status calls: its
        /// route_id is text, so "1,2" asks about two routes at once, and the reply items carry
        /// is_pass and is_finished.
        /// </summary>
        public string getExamPassByModuleIdRouteIdApi = "";
        public string getExamFinishedByModuleIdRouteIdApi = "";
        public string deleteExamByIdApi = "";
    }
}
