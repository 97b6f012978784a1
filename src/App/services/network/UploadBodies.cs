/*
 * Copies each kind of stored record field by field into its own transfer object and returns that
 * as JSON text. The methods keep no state and leave the record as it is, so a body shows the
 * record as it stood at the call. Every field is named by hand, so one added to a stored record
 * does not travel until it is copied here too. List fields pass through Join.
 */
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.network;

/// <summary>
/// The upload chain's bodies, each filled from its stored record: the server id travels as "id", lists as
/// one comma-joined text, and what the server does not take (the password, the e-mail of a learn record,
/// tip clicks) stays at home.
/// </summary>
public static class UploadBodies
{
    public static string userDataChange(AuthInfo a)
    {
        // A record without a user part gives a body with a new User's default values instead of
        // failing.
        var u = a.user ?? new User();
        // The e-mail fills both userId and email. The sign-in flags and isUpload come from the
        // AuthInfo, the rest from its user.
        return JsonRecords.ToJson(new UserDataItem
        {
            id = u.db_user_id, name = u.name, userId = u.email, email = u.email, firstName = u.firstName,
            lastName = u.lastName, avatar = u.avatar, location = u.location, specialty = u.specialty, title = u.title,
            experience = u.experience, facility = u.facility, city = u.city, country = u.country, state = u.state,
            facility_ShipTo_AccountNm = u.facility_ShipTo_AccountNm, licenseAgreement = u.licenseAgreement,
            iAgreeInfo = u.iAgreeInfo, icon = u.icon, hasReadInfo = u.hasReadInfo, createDate = u.createDate,
            staySigned = a.staySigned, isReadLearnTutorial = a.isReadLearnTutorial, isReadExamTutorial = a.isReadExamTutorial,
            okta = u.okta, oktaAccessToken = u.access_token, oktaIdToken = u.id_token, isUpload = a.isUpload,
            mobile_phone = u.mobile_phone, country_code = u.countryNum, interior_id = u.interior_id, update_flag = u.update_flag,
        });
    }

    public static string statusDataChange(PdfReadStatus p) => JsonRecords.ToJson(new UserStatusData
    {
        id = p.db_status_id, moduleId = p.moduleId, isAdditionalInfo = p.isAdditionalInfo, isClinial = p.isClinial,
        isAdvTec = p.isAdvTec, isModel3D = p.isModel3D, isOrder = p.isOrder, isContactOpened = p.isContactOpened,
        modulesId = Join(p.modulesId), isUpload = p.isUpload,
    });

    /// <summary>
    /// The record's local id stays out of the body; only db_learn_id goes as the id.
    /// </summary>
    public static string learnDataChange(LearnItem l) => JsonRecords.ToJson(new UserLearnData
    {
        id = l.db_learn_id, module_id = l.module_id, route_id = l.route_id, device_id = l.device_id,
        totalStepCount = l.totalStepCount, learnStepIndex = l.learnStepIndex, routeStepIndex = l.routeStepIndex,
        routeStepTotalCount = l.routeStepTotalCount, learnStepName = l.learnStepName, createTime = l.createTime,
        completedTime = l.completedTime, totalTimeMode = l.totalTimeMode, isfinished = l.isfinished, isUpload = l.isUpload,
    });

    public static string examDataChange(ExamItem e) => JsonRecords.ToJson(new UserExamData
    {
        module_id = e.module_id, id = e.db_exam_id, route_id = e.route_id, device_id = e.device_id,
        totalStepCount = e.totalStepCount, testStepIndex = e.testStepIndex, routeStepIndex = e.routeStepIndex,
        routeStepTotalCount = e.routeStepTotalCount, testStepName = e.testStepName, createDate = e.createDate,
        finishDate = e.finishDate, totalTime = e.totalTime, isfinished = e.isfinished, isSuccess = e.isSuccess,
        isUpload = e.isUpload, routeStepsName = Join(e.routeStepsName), displayStepsName = Join(e.displayStepsName),
    });

    /// <summary>
    /// The exam is needed for its server id, which ties the answer to it as record_id. So the
    /// exam's id must be stored before this is called; the chain runs its exam step first.
    /// </summary>
    public static string answerDataChange(ExamItem e, AnswerItem x) => JsonRecords.ToJson(new UserExamAnswerData
    {
        id = x.db_answer_id, record_id = e.db_exam_id, stepName = x.stepName, isTrue = x.isTrue,
        failedOperation = Join(x.failedOperation), isUpload = x.isUpload,
    });

    /// <summary>
    /// A null list and an empty one give the same empty text; "Step1_1" and "Step1_2" give
    /// "Step1_1,Step1_2".
    /// </summary>
    private static string Join(List<string>? list) => list is null ? "" : string.Join(",", list);
}
