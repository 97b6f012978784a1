using System.Collections;
using com.vorn.common.dataclass;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Net;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.dbcontroller;

/// <summary>The four downloads of a user's progress; a reply counts only when it reads with success true.</summary>
public partial class DBController
{
    public const string UserIdMember = "user_id";
    public const string RecordIdMember = "record_id";

    public void getLearnData(int userDBId, Action<string>? success, Action<WebRequest>? reject)
        => getInfoToDB(LearnAddress(userDBId), success, reject);

    public void getExamData(int userDBId, Action<string>? success, Action<WebRequest>? reject)
        => getInfoToDB(ExamAddress(userDBId), success, reject);

    public void getStatusData(int userDBId, Action<string>? success, Action<WebRequest>? reject)
        => getInfoToDB(StatusAddress(userDBId), success, reject);

    public void getAnswerData(ExamItem examItem, Action<string>? success, Action<WebRequest>? reject)
        => getInfoToDB(AnswerAddress(examItem), success, reject);

    public void getLearnByDB(int userIdDB, string email, Action<string, List<LearnDataByDB>>? finished, Action<WebRequest>? err)
        => Download<LearnDataByDB>(LearnAddress(userIdDB), list => finished?.Invoke(email, list), err);

    public void getExamByDB(int userIdDB, string email, Action<string, List<ExamDataByDB>>? finished, Action<WebRequest>? err)
        => Download<ExamDataByDB>(ExamAddress(userIdDB), list => finished?.Invoke(email, list), err);

    public void getStatusByDB(int userIdDB, Action<int, List<StatusDataByDB>>? finished, Action<WebRequest>? err)
        => Download<StatusDataByDB>(StatusAddress(userIdDB), list => finished?.Invoke(userIdDB, list), err);

    public void getAnswerByDB(ExamItem examItem, Action<ExamItem, List<AnswerDataByDB>>? finished, Action<WebRequest>? err)
        => Download<AnswerDataByDB>(AnswerAddress(examItem), list => finished?.Invoke(examItem, list), err);

    private static string? LearnAddress(int userId) => Address(c => c.learnApi + ServiceAddress.DownloadQuery(UserIdMember, userId));

    private static string? ExamAddress(int userId) => Address(c => c.examApi + ServiceAddress.DownloadQuery(UserIdMember, userId));

    private static string? StatusAddress(int userId) => Address(c => c.userStatusApi + ServiceAddress.DownloadQuery(UserIdMember, userId));

    private static string? AnswerAddress(ExamItem exam) => Address(c => c.answerApi + ServiceAddress.DownloadQuery(RecordIdMember, exam.db_exam_id));

    /// <summary>
    /// Sends a download and reads its reply: success true hands on the list; success false, or a body that
    /// is not the reply record, goes to <paramref name="err"/> with the request. Exactly one is called, on
    /// the main thread, as a task of this component.
    /// </summary>
    private void Download<TRow>(string? url, Action<List<TRow>> finished, Action<WebRequest>? err)
    {
        var client = NetWorkUtil.Instance;
        if (client is null) Log.Warning("web service: no client in this scene");
        StartCoroutine(Downloaded(client is null ? null : url, client?.WsConfig?.headToken, finished, err));
    }

    /// <summary>
    /// The reply is read into its rows on a worker thread: a sign-in asks for an attempt's answers a thousand
    /// times, and a thousand reads between the frames held the window back. The request is kept until the
    /// callback has run, so a failure still hands on its status and body.
    /// </summary>
    private static IEnumerator Downloaded<TRow>(string? url, string? token, Action<List<TRow>> finished, Action<WebRequest>? err)
    {
        using var request = NetWorkUtil.Build(WebRequest.MethodGet, url, null, token, NetWorkUtil.timeout);
        if (!request.IsDone) yield return request.SendWebRequest();
        if (!NetWorkUtil.Succeeded(request, WebRequest.MethodGet, url))
        {
            err?.Invoke(request);
            yield break;
        }
        var text = request.DownloadText;
        var reading = Runtime.Require().RunInBackground(() => JsonRecords.TryFromJson<ResponseResult<TRow>>(text));
        while (!reading.IsCompleted) yield return null;
        var reply = reading.Result;
        if (reply is { success: true }) finished(reply.list ?? []);
        else err?.Invoke(request);
    }
}
