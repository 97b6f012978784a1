using System.Collections;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.network;

/// <summary>The five steps of the upload chain.</summary>
public partial class DataBaseController
{
    // Steps 1 and 2 walk the live stored-users table; a user is looked up again by e-mail when the reply
    // arrives, because sign-in or the profile page may have replaced the record meanwhile.
    private IEnumerator sendUserData(StepResult result)
    {
        var store = ConfigManager.Instance;
        if (store is null || store.LoginInfo.Count == 0) yield break;
        var changed = false;
        foreach (var email in store.LoginInfo.Keys.ToList())
        {
            if (!store.LoginInfo.TryGetValue(email, out var record) || record.isUpload) continue;
            result.Failed = true;
            var body = UploadBodies.userDataChange(record);
            Response? reply = null;
            yield return StartCoroutine(Upload(ServiceAddress.Join(_url, _userApi), body, r => reply = r));
            if (reply is not null)
            {
                result.Failed = false;
                if (store.LoginInfo.GetValueOrDefault(email) is { } current)
                {
                    var now = UploadBodies.userDataChange(current);
                    ApplySuccess(body, now, reply, ref current.user.db_user_id, ref current.isUpload);
                    changed = true;
                }
            }
            if (_isSaveProfile) HandBack(reply is not null, email);
        }
        if (changed) Authorizer.SaveStoredUsers(store);
    }

    private IEnumerator sendStatusData(StepResult result)
    {
        var store = ConfigManager.Instance;
        if (store is null || store.LoginInfo.Count == 0) yield break;
        var changed = false;
        foreach (var email in store.LoginInfo.Keys.ToList())
        {
            if (!store.LoginInfo.TryGetValue(email, out var user) || user.user.db_user_id == 0 || user.status is null) continue;
            foreach (var status in user.status.ToList())
            {
                if (status.isUpload) continue;
                result.Failed = true;
                var body = UploadBodies.statusDataChange(status);
                var address = ServiceAddress.Join(_url, _userStatusApi) + ServiceAddress.UploadQuery(user.user.email);
                Response? reply = null;
                yield return StartCoroutine(Upload(address, body, r => reply = r));
                if (reply is null) continue;
                result.Failed = false;
                // One reading record per user and module: the module is the record's identity.
                var current = store.LoginInfo.GetValueOrDefault(email)?.status?.Find(s => s.moduleId == status.moduleId);
                if (current is null) continue;
                ApplySuccess(body, UploadBodies.statusDataChange(current), reply, ref current.db_status_id, ref current.isUpload);
                changed = true;
            }
        }
        if (changed) Authorizer.SaveStoredUsers(store);
    }

    private IEnumerator sendLearnDataToDB(StepResult result)
    {
        var util = UtilTool.Instance;
        var records = Parse<LearnConfigsData>(util?.LearnText, "learn records");
        if (util is null || records?.data is not { Count: > 0 } items) yield break;
        var successes = new List<(LearnItem Sent, string Body, Response Reply)>();
        foreach (var item in items)
        {
            if (item.isUpload) continue;
            result.Failed = true;
            var body = UploadBodies.learnDataChange(item);
            var address = ServiceAddress.Join(_url, _learnApi) + ServiceAddress.UploadQuery(item.email);
            Response? reply = null;
            yield return StartCoroutine(Upload(address, body, r => reply = r));
            if (reply is null) continue;
            result.Failed = false;
            successes.Add((item, body, reply));
        }
        if (successes.Count == 0) yield break;
        var now = Parse<LearnConfigsData>(util.LearnText, "learn records");
        if (now?.data is null) yield break;
        foreach (var (sent, body, reply) in successes)
        {
            var current = now.data.Find(l => l.id == sent.id && l.email == sent.email && l.module_id == sent.module_id && l.route_id == sent.route_id);
            if (current is not null)
                ApplySuccess(body, UploadBodies.learnDataChange(current), reply, ref current.db_learn_id, ref current.isUpload);
        }
        util.LearnText = WriteRecords(LearnConfigDictionary, LearnConfig, now);
    }

    private IEnumerator sendExamDataToDB(StepResult result)
    {
        var util = UtilTool.Instance;
        var records = Parse<ExamConfigsData>(util?.ExamText, "exam records");
        if (util is null || records?.data is not { Count: > 0 } items) yield break;
        var successes = new List<(ExamItem Sent, string Body, Response Reply)>();
        foreach (var item in items)
        {
            if (item.isUpload) continue;
            result.Failed = true;
            var body = UploadBodies.examDataChange(item);
            var address = ServiceAddress.Join(_url, _examApi) + ServiceAddress.UploadQuery(item.email);
            Response? reply = null;
            yield return StartCoroutine(Upload(address, body, r => reply = r));
            if (reply is null) continue;
            result.Failed = false;
            successes.Add((item, body, reply));
        }
        if (successes.Count == 0) yield break;
        var now = Parse<ExamConfigsData>(util.ExamText, "exam records");
        if (now?.data is null) yield break;
        foreach (var (sent, body, reply) in successes)
        {
            var current = now.data.Find(e => SameAttempt(e, sent));
            if (current is not null)
                ApplySuccess(body, UploadBodies.examDataChange(current), reply, ref current.db_exam_id, ref current.isUpload);
        }
        util.ExamText = WriteRecords(TestConfigDictionary, TestConfig, now);
    }

    private IEnumerator sendAnswerDataToDB(StepResult result)
    {
        var util = UtilTool.Instance;
        var records = Parse<ExamConfigsData>(util?.ExamText, "exam records");
        if (util is null || records?.data is not { Count: > 0 } exams) yield break;
        var successes = new List<(ExamItem Exam, AnswerItem Sent, string Body, Response Reply)>();
        foreach (var exam in exams)
        {
            if (exam.db_exam_id == 0 || exam.answerItems is null) continue;
            foreach (var answer in exam.answerItems)
            {
                if (answer.isUpload) continue;
                result.Failed = true;
                var body = UploadBodies.answerDataChange(exam, answer);
                Response? reply = null;
                yield return StartCoroutine(Upload(ServiceAddress.Join(_url, _answerApi), body, r => reply = r));
                if (reply is null) continue;
                result.Failed = false;
                successes.Add((exam, answer, body, reply));
            }
        }
        if (successes.Count == 0) yield break;
        var now = Parse<ExamConfigsData>(util.ExamText, "exam records");
        if (now?.data is null) yield break;
        foreach (var (exam, sent, body, reply) in successes)
        {
            var currentExam = now.data.Find(e => SameAttempt(e, exam));
            var current = currentExam?.answerItems?.Find(a => a.stepName == sent.stepName);
            if (currentExam is not null && current is not null)
                ApplySuccess(body, UploadBodies.answerDataChange(currentExam, current), reply, ref current.db_answer_id, ref current.isUpload);
        }
        util.ExamText = WriteRecords(TestConfigDictionary, TestConfig, now);
    }

    /// <summary>
    /// Applies one successful upload: a record without a server id takes the first id of the reply; it is
    /// marked uploaded only when it still reads as the body that was sent.
    /// </summary>
    private static void ApplySuccess(string sentBody, string currentBody, Response reply, ref int serverId, ref bool isUpload)
    {
        if (serverId == 0 && reply.param is { Count: > 0 } ids) serverId = ids[0];
        if (currentBody == sentBody) isUpload = true;
    }

    private static bool SameAttempt(ExamItem a, ExamItem b)
        => a.id == b.id && a.email == b.email && a.module_id == b.module_id && a.route_id == b.route_id && a.createDate == b.createDate;

    private static T? Parse<T>(string? text, string what) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parsed = JsonRecords.TryFromJson<T>(text);
        if (parsed is null) Log.Warning($"upload: the {what} cannot be read; none are sent");
        return parsed;
    }

    private static string WriteRecords(string folder, string name, object records)
    {
        var text = JsonRecords.ToJson(records, indented: true);
        FileManager.ReplaceFile(FileManager.persistentRootPath + "/" + folder, name, text);
        return text;
    }
}
