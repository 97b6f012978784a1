using System.Collections;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using com.vorn.main;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Net;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common;

/// <summary>
/// Downloads a user's learn records, exam attempts and answers at sign-in and merges them into the local
/// files. The server is the reference for every module route it knows, except for local records it has not
/// had yet: progress made offline is kept over the server's row for the same route.
/// </summary>
public partial class SaveDataToLocally : Singleton<SaveDataToLocally>
{
    public const string prefixFile = "file://";
    public readonly string learnConfigDictionary = "LearnConfig";
    public readonly string learnConfig = "LearnConfig";
    public readonly string testConfigDictionary = "TestConfig";
    public readonly string testConfig = "TestConfig";

    private LearnConfigsData _learnConfigsData = new();
    private ExamConfigsData _examConfigsData = new();

    public LearnConfigsData LearnConfigsData => _learnConfigsData;
    public ExamConfigsData ExamConfigsData => _examConfigsData;

    /// <summary>
    /// Loads both local files, then calls <paramref name="finishCall"/> once. A missing file is an empty
    /// list. A file that cannot be read as records is set aside and the packaged (empty) one takes its
    /// place, so the download that follows brings back what the server has; only when it cannot be set
    /// aside does <paramref name="failed"/> hear why, and the file is left as it is.
    /// </summary>
    public IEnumerator loadLocallyFiles(int userIdDB, string email, bool isSigned, Action<int, string, bool> finishCall, Action<string>? failed = null)
    {
        yield return null;
        CallBackParam? learn = null, exam = null;
        StartCoroutine(GetFileInfo(prefixFile + FileManager.persistentRootPath + "/" + learnConfigDictionary + "/" + learnConfig, r => learn = r));
        StartCoroutine(GetFileInfo(prefixFile + FileManager.persistentRootPath + "/" + testConfigDictionary + "/" + testConfig, r => exam = r));
        while (learn is null || exam is null) yield return null;
        var learnProblem = Load(learn, "learn", learnConfigDictionary, learnConfig, SetAsideRecords.LearnRecords, out LearnConfigsData? learnData);
        var examProblem = Load(exam, "exam", testConfigDictionary, testConfig, SetAsideRecords.ExamRecords, out ExamConfigsData? examData);
        var problem = learnProblem ?? examProblem;
        if (problem is not null || learnData is null || examData is null)
        {
            Log.Warning($"sign-in: {problem}");
            failed?.Invoke(problem ?? "the local records cannot be read");
            yield break;
        }
        _learnConfigsData = learnData;
        _examConfigsData = examData;
        finishCall(userIdDB, email, isSigned);
    }

    private static string? Load<T>(CallBackParam read, string what, string folder, string name, SetAsideRecords kind, out T? records) where T : class, new()
    {
        records = null;
        var path = Engine.Platform.Application.Folders.PersistentFile(folder, name);
        // A missing file (or an empty one) is nothing saved yet.
        if ((!read.success && !File.Exists(path)) || (read.success && string.IsNullOrWhiteSpace(read.text))) { records = new T(); return null; }
        records = read.success ? JsonRecords.TryFromJson<T>(read.text) : null;
        if (records is not null) return null;
        var replaced = UnreadableFile.ReplaceWithPackaged(folder, name, JsonRecords.ToJson(new T(), indented: true));
        if (replaced is null) return $"the local {what} records cannot be read";
        SetAsideNotice.Raise(kind);
        records = JsonRecords.TryFromJson<T>(replaced) ?? new T();
        return null;
    }

    /// <summary>Downloads and merges; <paramref name="finished"/> once all is merged, or <paramref name="failed"/> per failed download.</summary>
    public IEnumerator loadDataFinished(int userIdDB, string email, Action finished, Action<string> failed)
    {
        yield return null;
        var service = DBController.Instance;
        if (service is null)
        {
            failed("the web-service client is missing");
            yield break;
        }
        void Fail(WebRequest r) => failed(string.IsNullOrEmpty(r.Error) ? r.DownloadText : r.Error);

        var learnMerged = false;
        // A merge that cannot write its file ends the road with a line rather than in silence.
        void Unsaved() => failed(FileManager.CannotSaveMessage);
        service.getLearnByDB(userIdDB, email, (e, rows) =>
        {
            learnMerged = operateLearnFileSuccesslly(e, rows);
            if (!learnMerged) { Unsaved(); return; }
            service.getExamByDB(userIdDB, email, (e2, examRows) =>
            {
                if (!operateExamFileSuccesslly(e2, examRows)) { Unsaved(); return; }
                var asked = AttemptsToAskAnswersFor(email);
                if (asked.Count == 0) { finished(); return; }
                var answered = 0;
                var unsaved = false;
                foreach (var exam in asked)
                {
                    service.getAnswerByDB(exam, (ei, answerRows) =>
                    {
                        answered++;
                        var merged = operateAnswerSuccesslly(ei, answerRows);
                        if (!merged && !unsaved) { unsaved = true; Unsaved(); }
                        if (answered == asked.Count && learnMerged && merged && !unsaved) finished();
                    }, Fail);
                }
            }, Fail);
        }, Fail);
    }

    /// <summary>A user's reading-status rows as stored reading records, marked uploaded.</summary>
    public List<PdfReadStatus> operateStatusSuccesslly(List<StatusDataByDB>? statusDataByDBs) => ReadingStatusRecords(statusDataByDBs);

    /// <summary>
    /// The one rule for reading-status rows, at sign-in and at download alike: the row's module list is cut
    /// at every comma (the empty text gives one empty entry), and a row without one has an empty list.
    /// </summary>
    internal static List<PdfReadStatus> ReadingStatusRecords(IEnumerable<StatusDataByDB>? rows)
        => (rows ?? []).Where(r => r is not null).Select(r => new PdfReadStatus
        {
            db_status_id = r.id, moduleId = r.moduleId, isAdditionalInfo = r.isAdditionalInfo, isClinial = r.isClinial,
            isAdvTec = r.isAdvTec, isModel3D = r.isModel3D, isOrder = r.isOrder, isContactOpened = r.isContactOpened,
            modulesId = r.modulesId is null ? [] : CutAtCommas(r.modulesId), isUpload = true,
        }).ToList();

    public void operateLearnFileFailed() { }
    public void operateExamFileFailed() { }
    public void operateAnswerFailed() { }

    /// <summary>Rewrites a whole file: the folder is created, the text written with one line break.</summary>
    public static void ReplaceFile(string path, string name, string info) => FileManager.ReplaceFile(path, name, info);

    /// <summary>Reads an address; the callback always receives the result.</summary>
    public static IEnumerator GetFileInfo(string path, Action<CallBackParam> callback) => FileManager.GetFileInfo(path, callback);
}
