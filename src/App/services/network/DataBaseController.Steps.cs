using System.Collections;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.network;

/// <summary>The five steps of the upload chain.</summary>
public partial class DataBaseController
{
    // Stored users whose server ids or upload marks are in memory only, because "Auth/LoginInfo" could not be
    // written: the next users or reading-status step writes the file even when it sends nothing.
    private bool _storedUsersUnsaved;

    // Steps 1 and 2 walk the live stored-users table; a user is looked up again by e-mail when the reply
    // arrives, because sign-in or the profile page may have replaced the record meanwhile. Users are not
    // looked for before a second upload: the service takes a user by the e-mail the body carries.
    // The built-in account is this device's alone and works offline: nothing of it goes to any address, so
    // nothing of it is noted as awaiting an answer either.
    private static bool Sendable(string? email) => !AppSettings.Current.IsLocalAccount(email);

    private IEnumerator sendUserData(StepResult result)
    {
        var store = ConfigManager.Instance;
        if (store is null || store.LoginInfo.Count == 0) yield break;
        var uploads = store.LoginInfo.Where(p => p.Value is { isUpload: false } && Sendable(p.Key))
            .Select(p => new Upload<string>(p.Key, ServiceAddress.Join(_url, _userApi), UploadBodies.userDataChange(p.Value)))
            .ToList();
        var changed = false;
        yield return SendInTurn(uploads, result, upload =>
        {
            var email = upload.Record;
            if (upload.Reply is not null && store.LoginInfo.GetValueOrDefault(email) is { } current)
            {
                changed |= Apply(upload, ref current.user.db_user_id, ref current.isUpload, () => UploadBodies.userDataChange(current));
            }
            if (!_isSaveProfile) return;
            if (upload.AnswerLost) HandBackAnswerLost(email);
            else HandBack(upload.Reply is not null, email);
        });
        if (!SaveStoredUsers(store, changed)) result.Failed = true;
    }

    private IEnumerator sendStatusData(StepResult result)
    {
        var store = ConfigManager.Instance;
        if (store is null || store.LoginInfo.Count == 0) yield break;
        var unsent = store.LoginInfo
            .Where(p => p.Value is { user.db_user_id: not 0, status: not null } && Sendable(p.Key))
            .SelectMany(p => p.Value.status.Where(s => s is { isUpload: false }).Select(s => (Email: p.Key, Status: s)))
            .ToList();
        var doubts = DoubtsOf(unsent, r => r.Status.db_status_id == 0 ? StatusNote(r.Email, r.Status) : null,
            note => UserRowsAddress(_userStatusApi, note.email));
        if (doubts.Count > 0) yield return FindEarlierUploads<(string, PdfReadStatus), StatusDataByDB>(doubts, IsThat, r => r.id);

        var uploads = new List<Upload<(string Email, PdfReadStatus Status)>>();
        var doubtOf = doubts.ToDictionary(d => (object)d.Record.Item2, d => d, ReferenceEqualityComparer.Instance);
        foreach (var (email, status) in unsent)
        {
            var doubt = doubtOf.GetValueOrDefault(status);
            if (doubt is { Unsettled: true }) { result.Failed = true; continue; }
            if (store.LoginInfo.GetValueOrDefault(email) is not { } owner) continue; // signed off the device meanwhile
            // A reading status found on the service is sent as a change of that row.
            if (doubt is { FoundId: not 0 }) status.db_status_id = doubt.FoundId;
            var address = ServiceAddress.Join(_url, _userStatusApi) + ServiceAddress.UploadQuery(owner.user.email);
            var isNew = status.db_status_id == 0;
            uploads.Add(new((email, status), address, UploadBodies.statusDataChange(status))
            {
                Note = isNew ? StatusNote(email, status) : doubt?.Note,
                NoteFirst = isNew,
                FoundId = doubt?.FoundId ?? 0,
            });
        }
        var changed = doubts.Any(d => d.FoundId != 0);
        var held = result.Failed;
        yield return SendInTurn(uploads, result, upload =>
        {
            // One reading record per user and module: the module is the record's identity.
            var current = store.LoginInfo.GetValueOrDefault(upload.Record.Email)?.status?.Find(s => s is not null && s.moduleId == upload.Record.Status.moduleId);
            if (current is null) return;
            changed |= Apply(upload, ref current.db_status_id, ref current.isUpload, () => UploadBodies.statusDataChange(current));
        });
        var stored = SaveStoredUsers(store, changed);
        Settle(uploads, stored);
        if (!stored || held) result.Failed = true;
    }

    /// <summary>Rewrites "Auth/LoginInfo" when something changed or an earlier write failed; false when it fails now.</summary>
    private bool SaveStoredUsers(ConfigManager store, bool changed)
    {
        if (!changed && !_storedUsersUnsaved) return true;
        _storedUsersUnsaved = !TryWrite(() => Authorizer.SaveStoredUsers(store), "stored users");
        return !_storedUsersUnsaved;
    }

    // Steps 3 to 5 send from the kept texts, then apply each outcome to the records as the file holds them when
    // the step ends: a save made while a request waited is neither overwritten nor marked uploaded.
    private IEnumerator sendLearnDataToDB(StepResult result)
    {
        if (UtilTool.Instance is not { } util) yield break;
        var text = util.LearnText;
        var working = Parse<LearnConfigsData>(text, "learn records");
        if (working is null) yield break;
        var unsent = (working.data ?? []).Where(l => l is { isUpload: false } && Sendable(l.email)).ToList();
        var doubts = DoubtsOf(unsent, l => l.db_learn_id == 0 ? LearnNote(l) : null, note => UserRowsAddress(_learnApi, note.email));
        if (doubts.Count > 0) yield return FindEarlierUploads<LearnItem, LearnDataByDB>(doubts, IsThat, r => r.id);

        var uploads = Plan(unsent, doubts, result, l => l.db_learn_id, (l, id) => l.db_learn_id = id, LearnNote,
            l => ServiceAddress.Join(_url, _learnApi) + ServiceAddress.UploadQuery(l.email), UploadBodies.learnDataChange);
        if (uploads.Count == 0) yield break;
        var held = result.Failed;
        yield return SendInTurn(uploads, result);
        var stored = RewriteAsItStands(LearnConfigDictionary, LearnConfig, "learn records", t => util.LearnText = t, SentFrom(text, working, uploads), (now, asSent) =>
        {
            var changed = false;
            var byIdentity = (now.data ?? []).Where(l => l is not null).GroupBy(LearnIdentity).ToDictionary(g => g.Key, g => g.First());
            foreach (var upload in uploads)
            {
                var current = byIdentity.GetValueOrDefault(LearnIdentity(upload.Record));
                if (current is not null)
                    changed |= Apply(upload, ref current.db_learn_id, ref current.isUpload, asSent ? null : () => UploadBodies.learnDataChange(current));
            }
            return changed;
        });
        Settle(uploads, stored);
        if (!stored || held) result.Failed = true;
    }

    private IEnumerator sendExamDataToDB(StepResult result)
    {
        if (UtilTool.Instance is not { } util) yield break;
        var text = util.ExamText;
        var asking = HoldsUnsent(text, KeptRecords.ReadExams, "exam records", kept => (kept.data ?? []).Any(e => e is { isUpload: false } && Sendable(e.email)));
        while (!asking.IsCompleted) yield return null;
        if (!asking.Result) yield break;
        var parsing = ParseAside<ExamConfigsData>(text, "exam records");
        while (!parsing.IsCompleted) yield return null;
        var working = parsing.Result;
        if (working is null) yield break;
        var unsent = (working.data ?? []).Where(e => e is { isUpload: false } && Sendable(e.email)).ToList();
        var doubts = DoubtsOf(unsent, e => e.db_exam_id == 0 ? ExamNote(e) : null, note => UserRowsAddress(_examApi, note.email));
        if (doubts.Count > 0) yield return FindEarlierUploads<ExamItem, ExamDataByDB>(doubts, IsThat, r => r.id);

        var uploads = Plan(unsent, doubts, result, e => e.db_exam_id, (e, id) => e.db_exam_id = id, ExamNote,
            e => ServiceAddress.Join(_url, _examApi) + ServiceAddress.UploadQuery(e.email), UploadBodies.examDataChange);
        if (uploads.Count == 0) yield break;
        var held = result.Failed;
        yield return SendInTurn(uploads, result);
        var stored = RewriteAsItStands(TestConfigDictionary, TestConfig, "exam records", t => util.ExamText = t, SentFrom(text, working, uploads), (now, asSent) =>
        {
            var changed = false;
            var byIdentity = (now.data ?? []).Where(e => e is not null).GroupBy(ExamIdentity).ToDictionary(g => g.Key, g => g.First());
            foreach (var upload in uploads)
            {
                var current = byIdentity.GetValueOrDefault(ExamIdentity(upload.Record));
                if (current is not null)
                    changed |= Apply(upload, ref current.db_exam_id, ref current.isUpload, asSent ? null : () => UploadBodies.examDataChange(current));
            }
            return changed;
        });
        Settle(uploads, stored);
        if (!stored || held) result.Failed = true;
    }

    // The answers of exams the server has (a server id), one request each.
    private IEnumerator sendAnswerDataToDB(StepResult result)
    {
        if (UtilTool.Instance is not { } util) yield break;
        var text = util.ExamText;
        var asking = HoldsUnsent(text, KeptRecords.ReadExams, "exam records", kept => (kept.data ?? [])
            .Any(e => e is { db_exam_id: not 0, answerItems: not null } && Sendable(e.email) && e.answerItems.Any(a => a is { isUpload: false })));
        while (!asking.IsCompleted) yield return null;
        if (!asking.Result) yield break;
        var parsing = ParseAside<ExamConfigsData>(text, "exam records");
        while (!parsing.IsCompleted) yield return null;
        var working = parsing.Result;
        if (working is null) yield break;
        var unsent = (working.data ?? []).Where(e => e is { db_exam_id: not 0, answerItems: not null } && Sendable(e.email))
            .SelectMany(e => e.answerItems.Where(a => !a.isUpload).Select(a => (Exam: e, Answer: a)))
            .ToList();
        var doubts = DoubtsOf(unsent, x => x.Answer.db_answer_id == 0 ? AnswerNote(x.Exam, x.Answer) : null, note => AnswerRowsAddress(note.record_id));
        if (doubts.Count > 0) yield return FindEarlierUploads<(ExamItem, AnswerItem), AnswerDataByDB>(doubts, IsThat, r => r.id);

        var uploads = Plan(unsent, doubts, result, x => x.Answer.db_answer_id, (x, id) => x.Answer.db_answer_id = id,
            x => AnswerNote(x.Exam, x.Answer), _ => ServiceAddress.Join(_url, _answerApi), x => UploadBodies.answerDataChange(x.Exam, x.Answer));
        if (uploads.Count == 0) yield break;
        var held = result.Failed;
        yield return SendInTurn(uploads, result);
        var stored = RewriteAsItStands(TestConfigDictionary, TestConfig, "exam records", t => util.ExamText = t, SentFrom(text, working, uploads), (now, asSent) =>
        {
            var changed = false;
            var byIdentity = (now.data ?? []).Where(e => e is not null).GroupBy(ExamIdentity).ToDictionary(g => g.Key, g => g.First());
            foreach (var upload in uploads)
            {
                var (sentExam, sentAnswer) = upload.Record;
                var exam = byIdentity.GetValueOrDefault(ExamIdentity(sentExam));
                var current = exam?.answerItems?.Find(a => a is not null && a.stepName == sentAnswer.stepName);
                if (exam is not null && current is not null)
                    changed |= Apply(upload, ref current.db_answer_id, ref current.isUpload, asSent ? null : () => UploadBodies.answerDataChange(exam, current));
            }
            return changed;
        });
        Settle(uploads, stored);
        if (!stored || held) result.Failed = true;
    }

    /// <summary>
    /// What a step's records were read from, for the rewrite after sending: none when the step gave a record the
    /// id of its row found on the service, since its records then no longer read as their text.
    /// </summary>
    private static (string?, TFile?) SentFrom<TFile, T>(string? text, TFile working, List<Upload<T>> uploads) where TFile : class
        => uploads.All(u => u.FoundId == 0) ? (text, working) : (null, null);

    /// <summary>
    /// The uploads of a step of kept records, in file order: a record whose earlier upload is found on the
    /// service takes that row's id and is sent as a change of it; one whose rows could not be read waits (the
    /// step then fails); a record without a server id is noted before it goes out as new.
    /// </summary>
    private static List<Upload<T>> Plan<T>(List<T> unsent, List<Doubt<T>> doubts, StepResult result,
        Func<T, int> serverIdOf, Action<T, int> setServerId, Func<T, UnansweredUpload> noteOf,
        Func<T, string> addressOf, Func<T, string> bodyOf)
    {
        var uploads = new List<Upload<T>>(unsent.Count);
        var doubtOf = doubts.ToDictionary(d => (object)d.Record!, d => d);
        foreach (var record in unsent)
        {
            var doubt = doubtOf.GetValueOrDefault(record!);
            if (doubt is { Unsettled: true })
            {
                result.Failed = true;
                continue;
            }
            if (doubt is { FoundId: not 0 }) setServerId(record, doubt.FoundId);
            var isNew = serverIdOf(record) == 0;
            uploads.Add(new Upload<T>(record, addressOf(record), bodyOf(record))
            {
                // Sent as new again, the record is noted as it goes now (its creation time may have moved on).
                Note = isNew ? noteOf(record) : doubt?.Note,
                NoteFirst = isNew,
                FoundId = doubt?.FoundId ?? 0,
            });
        }
        return uploads;
    }

    // Which record of the file as it stands is the one that was sent: the same local identity.
    private static (int, string, int, int) LearnIdentity(LearnItem l) => (l.id, l.email, l.module_id, l.route_id);

    private static (int, string, int, int, string) ExamIdentity(ExamItem e) => (e.id, e.email, e.module_id, e.route_id, e.createDate);

    /// <summary>
    /// Whether the kept text holds a record the step would send, asked of the text's shared records (beside the
    /// frames for a long text): most chains find everything sent, and only a step that sends reads a copy of
    /// its own, whose records it may change.
    /// </summary>
    private static Task<bool> HoldsUnsent<T>(string? text, Func<string?, KeptRecords.Reading<T>> read, string what, Func<T, bool> unsent) where T : class
    {
        bool Ask()
        {
            var reading = read(text);
            if (reading.Problem is not null) Log.Warning($"upload: the {what} cannot be read; none are sent");
            return reading.Records is { } records && unsent(records);
        }
        return text is { Length: >= KeptRecords.LongTextChars } && Runtime.Current is { } runtime ? runtime.RunInBackground(Ask) : Task.FromResult(Ask());
    }

    /// <summary>
    /// <see cref="Parse{T}"/>, on a worker thread for a long text, so the step waits in frames instead of holding
    /// one; a short one is parsed at once, and the task handed back has ended.
    /// </summary>
    private static Task<T?> ParseAside<T>(string? text, string what) where T : class
        => text is { Length: >= KeptRecords.LongTextChars } && Runtime.Current is { } runtime
            ? runtime.RunInBackground(() => Parse<T>(text, what))
            : Task.FromResult(Parse<T>(text, what));

    private static T? Parse<T>(string? text, string what) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parsed = JsonRecords.TryFromJson<T>(text);
        if (parsed is null) Log.Warning($"upload: the {what} cannot be read; none are sent");
        return parsed;
    }
}
