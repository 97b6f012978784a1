using System.Collections;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Net;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.network;

/// <summary>
/// Before a record whose earlier upload had no answer is sent again as new, its row is looked for on the
/// service through the download operations (learn, exam and reading-status rows by the user's server id,
/// answers by the exam's), so the service does not end up holding the record twice.
/// </summary>
public partial class DataBaseController
{
    private UnansweredUploads? unanswered;

    /// <summary>The unanswered uploads, read from their file at the start of each chain.</summary>
    private UnansweredUploads Unanswered => unanswered ??= UnansweredUploads.Load();

    /// <summary>A record of a step whose earlier upload as new had no answer.</summary>
    private sealed class Doubt<T>(T record, UnansweredUpload note, string? rowsAddress)
    {
        public T Record => record;
        public UnansweredUpload Note => note;

        /// <summary>Where the owner's rows are read; null when the owner has no server id to ask by.</summary>
        public string? RowsAddress => rowsAddress;

        /// <summary>The id of the row that is the earlier upload; 0 when the service has none.</summary>
        public int FoundId { get; set; }

        /// <summary>The rows could not be had: the record waits for a later pass rather than risk a second row.</summary>
        public bool Unsettled { get; set; }
    }

    /// <summary>
    /// Reads each owner's rows once and ties every record in doubt to the row that is its earlier upload, if
    /// the service has one.
    /// </summary>
    private IEnumerator FindEarlierUploads<T, TRow>(List<Doubt<T>> doubts, Func<TRow, UnansweredUpload, bool> isThat, Func<TRow, int> idOf)
    {
        foreach (var owner in doubts.GroupBy(d => d.RowsAddress).ToList())
        {
            List<TRow>? rows = null;
            if (owner.Key is { } address)
            {
                yield return NetWorkUtil.Send(WebRequest.MethodGet, address, null, _headToken, NetWorkUtil.timeout,
                    (WebRequest r) => rows = JsonRecords.TryFromJson<ResponseResult<TRow>>(r.DownloadText) is { success: true } reply ? reply.list ?? [] : null,
                    (WebRequest _) => { });
            }
            foreach (var doubt in owner)
            {
                if (rows is null)
                {
                    doubt.Unsettled = true;
                    continue;
                }
                var row = rows.FirstOrDefault(r => r is not null && isThat(r, doubt.Note));
                doubt.FoundId = row is null ? 0 : idOf(row);
            }
        }
        var found = doubts.Count(d => d.FoundId != 0);
        var unsettled = doubts.Count(d => d.Unsettled);
        if (found > 0) Log.Info($"upload: {found} record(s) sent earlier without an answer are on the service already and keep their row");
        if (unsettled > 0) Log.Warning($"upload: {unsettled} record(s) sent earlier without an answer wait: the service's rows could not be read");
    }

    /// <summary>The doubts of a step: its records without a server id whose earlier upload is noted.</summary>
    private List<Doubt<T>> DoubtsOf<T>(IEnumerable<T> records, Func<T, UnansweredUpload?> noteOf, Func<UnansweredUpload, string?> rowsAddress)
    {
        var doubts = new List<Doubt<T>>();
        foreach (var record in records)
        {
            if (noteOf(record) is not { } key || Unanswered.Find(key) is not { } earlier) continue;
            doubts.Add(new Doubt<T>(record, earlier, rowsAddress(earlier)));
        }
        return doubts;
    }

    /// <summary>The download address of a user's rows of one kind, or null when the user has no server id.</summary>
    private string? UserRowsAddress(string path, string email)
    {
        var user = ConfigManager.Instance?.LoginInfo.GetValueOrDefault(email ?? "");
        var id = user?.user?.db_user_id ?? 0;
        return id == 0 ? null : ServiceAddress.Join(_url, path) + ServiceAddress.DownloadQuery(DBController.UserIdMember, id);
    }

    private string AnswerRowsAddress(int examServerId)
        => ServiceAddress.Join(_url, _answerApi) + ServiceAddress.DownloadQuery(DBController.RecordIdMember, examServerId);

    // ---- what a row of each kind shows of its upload ----

    private static UnansweredUpload LearnNote(LearnItem l) => new()
    {
        kind = UnansweredUploads.Learn, email = l.email ?? "", localId = l.id, module_id = l.module_id, route_id = l.route_id,
        device_id = l.device_id, created = l.createTime ?? "",
    };

    private static UnansweredUpload ExamNote(ExamItem e) => new()
    {
        kind = UnansweredUploads.Exam, email = e.email ?? "", localId = e.id, module_id = e.module_id, route_id = e.route_id,
        device_id = e.device_id, created = e.createDate ?? "",
    };

    private static UnansweredUpload AnswerNote(ExamItem e, AnswerItem a) => new()
    {
        kind = UnansweredUploads.Answer, email = e.email ?? "", record_id = e.db_exam_id, stepName = a.stepName ?? "",
    };

    private static UnansweredUpload StatusNote(string email, PdfReadStatus p) => new()
    {
        kind = UnansweredUploads.Status, email = email, module_id = p.moduleId,
    };

    private static bool IsThat(LearnDataByDB row, UnansweredUpload note)
        => row.module_id == note.module_id && row.route_id == note.route_id && row.device_id == note.device_id && row.createTime == note.created;

    private static bool IsThat(ExamDataByDB row, UnansweredUpload note)
        => row.module_id == note.module_id && row.route_id == note.route_id && row.device_id == note.device_id && row.createDate == note.created;

    private static bool IsThat(AnswerDataByDB row, UnansweredUpload note) => row.stepName == note.stepName;

    private static bool IsThat(StatusDataByDB row, UnansweredUpload note) => row.moduleId == note.module_id;
}
