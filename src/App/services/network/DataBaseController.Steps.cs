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

    // Steps 3 to 5 send from the kept texts, then apply each success to the records as they stand when the
    // step ends: a save made while a request waited is neither overwritten nor marked uploaded.
    private IEnumerator sendLearnDataToDB(StepResult result)
    {
        if (UtilTool.Instance is not { } util) yield break;
        yield return SendKeptRecords<LearnConfigsData, LearnItem>(result, () => util.LearnText, t => util.LearnText = t,
            LearnConfigDictionary, LearnConfig, "learn records",
            file => (file.data ?? []).Where(l => !l.isUpload).Select(l =>
                (l, ServiceAddress.Join(_url, _learnApi) + ServiceAddress.UploadQuery(l.email), UploadBodies.learnDataChange(l))),
            (now, sent, body, reply) =>
            {
                var current = now.data?.Find(l => l.id == sent.id && l.email == sent.email && l.module_id == sent.module_id && l.route_id == sent.route_id);
                if (current is not null)
                    ApplySuccess(body, UploadBodies.learnDataChange(current), reply, ref current.db_learn_id, ref current.isUpload);
            });
    }

    private IEnumerator sendExamDataToDB(StepResult result)
    {
        if (UtilTool.Instance is not { } util) yield break;
        yield return SendKeptRecords<ExamConfigsData, ExamItem>(result, () => util.ExamText, t => util.ExamText = t,
            TestConfigDictionary, TestConfig, "exam records",
            file => (file.data ?? []).Where(e => !e.isUpload).Select(e =>
                (e, ServiceAddress.Join(_url, _examApi) + ServiceAddress.UploadQuery(e.email), UploadBodies.examDataChange(e))),
            (now, sent, body, reply) =>
            {
                var current = now.data?.Find(e => SameAttempt(e, sent));
                if (current is not null)
                    ApplySuccess(body, UploadBodies.examDataChange(current), reply, ref current.db_exam_id, ref current.isUpload);
            });
    }

    // The answers of exams the server has (a server id), one request each.
    private IEnumerator sendAnswerDataToDB(StepResult result)
    {
        if (UtilTool.Instance is not { } util) yield break;
        yield return SendKeptRecords<ExamConfigsData, (ExamItem Exam, AnswerItem Answer)>(result, () => util.ExamText, t => util.ExamText = t,
            TestConfigDictionary, TestConfig, "exam records",
            file => (file.data ?? []).Where(e => e.db_exam_id != 0 && e.answerItems is not null)
                .SelectMany(e => e.answerItems.Where(a => !a.isUpload).Select(a =>
                    ((e, a), ServiceAddress.Join(_url, _answerApi), UploadBodies.answerDataChange(e, a)))),
            (now, sent, body, reply) =>
            {
                var exam = now.data?.Find(e => SameAttempt(e, sent.Exam));
                var current = exam?.answerItems?.Find(a => a.stepName == sent.Answer.stepName);
                if (exam is not null && current is not null)
                    ApplySuccess(body, UploadBodies.answerDataChange(exam, current), reply, ref current.db_answer_id, ref current.isUpload);
            });
    }

    /// <summary>
    /// Sends the records of a kept text that the server lacks, one request at a time; then reads the text again
    /// as it stands now, applies each success to it and rewrites its file. Nothing to send, or no success,
    /// leaves the file as it is.
    /// </summary>
    private IEnumerator SendKeptRecords<TFile, TSent>(StepResult result, Func<string?> read, Action<string> keep,
        string folder, string name, string what,
        Func<TFile, IEnumerable<(TSent Sent, string Address, string Body)>> unsent,
        Action<TFile, TSent, string, Response> applySuccess) where TFile : class
    {
        var records = Parse<TFile>(read(), what);
        if (records is null) yield break;
        var successes = new List<(TSent Sent, string Body, Response Reply)>();
        foreach (var (sent, address, body) in unsent(records).ToList())
        {
            result.Failed = true;
            Response? reply = null;
            yield return StartCoroutine(Upload(address, body, r => reply = r));
            if (reply is null) continue;
            result.Failed = false;
            successes.Add((sent, body, reply));
        }
        if (successes.Count == 0) yield break;
        var now = Parse<TFile>(read(), what);
        if (now is null) yield break;
        foreach (var (sent, body, reply) in successes) applySuccess(now, sent, body, reply);
        keep(WriteRecords(folder, name, now));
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
