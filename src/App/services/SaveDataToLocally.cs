using System.Collections;
using System.Diagnostics;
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

    /// <summary>
    /// Answer downloads in flight at once: each reply is taken up by the frame after it came, so the merge
    /// waits on frames, and a thousand attempts came down in 1.6 to 2.0 s in the window with 64 and in 1.2
    /// to 1.5 s with 256 (bench/signin.sh); still far fewer than one request per attempt all at once.
    /// </summary>
    internal const int AnswersInFlight = 256;

    /// <summary>Milliseconds of a frame the answer merge may take before it waits for the next one.</summary>
    internal const double MergeMillisecondsPerFrame = 6;

    /// <summary>
    /// Downloads and merges; <paramref name="finished"/> once all is merged and written, or
    /// <paramref name="failed"/> per failed download. Each record file is written once, when its merge is
    /// whole, and off the frame; the answers are asked for a few dozen at a time and merged a frame's share
    /// at a time, so the window goes on drawing (the loader turning) however many attempts the user has.
    /// </summary>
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
        // A merge that cannot write its file ends the road with a line rather than in silence.
        void Unsaved(WriteRefusal refusal) => failed(RefusedWriteLines.ForSignIn(refusal));

        var downloadFailed = false;
        List<LearnDataByDB>? learnRows = null;
        service.getLearnByDB(userIdDB, email, (_, rows) => learnRows = rows, r => { downloadFailed = true; Fail(r); });
        while (learnRows is null && !downloadFailed) yield return null;
        if (learnRows is null) yield break;
        var learnMerged = MergeLearn(email, learnRows);
        if (learnMerged is not null)
        {
            _learnConfigsData.data = learnMerged;
            var learnWrite = WriteOffFrame(learnConfigDictionary, learnConfig, _learnConfigsData);
            yield return Written(learnWrite);
            if (learnWrite.Result != WriteRefusal.None) { Unsaved(learnWrite.Result); yield break; }
        }

        List<ExamDataByDB>? examRows = null;
        service.getExamByDB(userIdDB, email, (_, rows) => examRows = rows, r => { downloadFailed = true; Fail(r); });
        while (examRows is null && !downloadFailed) yield return null;
        if (examRows is null) yield break;
        var exams = _examConfigsData;
        exams.data = RouteMerge.Apply(exams.data, email, examRows, ExamKind)!;

        var asked = AttemptsToAskAnswersFor(email);
        var replies = new Queue<(ExamItem Exam, List<AnswerDataByDB> Rows)>();
        int sent = 0, inFlight = 0, ended = 0;
        var answerFailed = false;
        var clock = new Stopwatch();
        void AskMore()
        {
            while (sent < asked.Count && inFlight < AnswersInFlight && clock.Elapsed.TotalMilliseconds < MergeMillisecondsPerFrame)
            {
                inFlight++;
                service.getAnswerByDB(asked[sent++], (ei, rows) => replies.Enqueue((ei, rows)),
                    r => { inFlight--; ended++; answerFailed = true; Fail(r); });
            }
        }
        while (ended < asked.Count)
        {
            clock.Restart();
            AskMore();
            while (replies.Count > 0 && clock.Elapsed.TotalMilliseconds < MergeMillisecondsPerFrame)
            {
                var (exam, rows) = replies.Dequeue();
                MergeAnswers(exam, rows);
                inFlight--;
                ended++;
            }
            // The places the merged replies left are asked for in this frame, not the next: each round of
            // answers otherwise waits a frame more on a window that draws a frame in tens of milliseconds.
            AskMore();
            if (ended < asked.Count) yield return null;
        }

        var examWrite = WriteOffFrame(testConfigDictionary, testConfig, exams);
        yield return Written(examWrite);
        if (examWrite.Result != WriteRefusal.None) { Unsaved(examWrite.Result); yield break; }
        if (!answerFailed) finished();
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
