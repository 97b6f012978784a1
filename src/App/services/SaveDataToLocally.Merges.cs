using System.Collections;
using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common;

/// <summary>The three merges of downloaded progress into the local records.</summary>
public partial class SaveDataToLocally
{
    /// <summary>Learn records: an empty server list leaves the file as it is.</summary>
    internal static readonly RouteMergeKind<LearnItem, LearnDataByDB> LearnKind = new(
        l => l.email, l => (l.module_id, l.route_id), l => l.id,
        l => !l.isUpload,
        s => (s.module_id, s.route_id),
        (s, id, email) => new LearnItem
        {
            id = id, db_learn_id = s.id, userId = email, email = email,
            module_id = s.module_id, device_id = s.device_id, route_id = s.route_id, learnStepName = s.learnStepName,
            routeStepIndex = s.routeStepIndex, routeStepTotalCount = s.routeStepTotalCount, totalStepCount = s.totalStepCount,
            learnStepIndex = s.learnStepIndex, isfinished = s.isfinished, numberCompleted = s.numberCompleted,
            createTime = s.createTime, completedTime = s.completedTime, totalTimeMode = s.totalTimeMode, isUpload = true,
        },
        TouchedWhenNoRows: false);

    /// <summary>
    /// Exam records: the file is rewritten also for an empty server list. An attempt holds offline work when
    /// the attempt or any of its answers has not been uploaded.
    /// </summary>
    internal static readonly RouteMergeKind<ExamItem, ExamDataByDB> ExamKind = new(
        e => e.email, e => (e.module_id, e.route_id), e => e.id,
        e => !e.isUpload || (e.answerItems ?? []).Any(a => a is not null && !a.isUpload),
        s => (s.module_id, s.route_id),
        (s, id, email) => new ExamItem
        {
            id = id, db_exam_id = s.id, userId = email, email = email,
            module_id = s.module_id, device_id = s.device_id, route_id = s.route_id, testStepName = s.testStepName,
            routeStepIndex = s.routeStepIndex, routeStepTotalCount = s.routeStepTotalCount, totalStepCount = s.totalStepCount,
            testStepIndex = s.testStepIndex, isfinished = s.isfinished, createDate = s.createDate, finishDate = s.finishDate,
            totalTime = s.totalTime, isSuccess = s.isSuccess, isUpload = true, answerItems = [],
            routeStepsName = CutAtCommas(s.routeStepsName), displayStepsName = CutAtCommas(s.displayStepsName),
        },
        TouchedWhenNoRows: true);

    public bool operateLearnFileSuccesslly(string email, List<LearnDataByDB>? learnData)
    {
        var merged = MergeLearn(email, learnData);
        if (merged is null) return true;
        _learnConfigsData.data = merged;
        return Write(learnConfigDictionary, learnConfig, _learnConfigsData);
    }

    public bool operateExamFileSuccesslly(string email, List<ExamDataByDB>? examData)
    {
        _examConfigsData.data = RouteMerge.Apply(_examConfigsData.data, email, examData, ExamKind)!;
        return Write(testConfigDictionary, testConfig, _examConfigsData);
    }

    /// <summary>
    /// The attempts whose answers are downloaded: this user's attempts with a server id, except those on a
    /// route kept as offline progress, whose local answers stand.
    /// </summary>
    internal List<ExamItem> AttemptsToAskAnswersFor(string email)
    {
        var offline = RouteMerge.OfflineRoutes(_examConfigsData.data, email, ExamKind);
        return _examConfigsData.data.Where(x => x.email == email && x.db_exam_id != 0 && !offline.Contains((x.module_id, x.route_id))).ToList();
    }

    /// <summary>
    /// Replaces the attempt's answers with the downloaded ones, except an answer the server has not had
    /// yet: it stays, in place of the server's row of its id, or after the downloaded ones.
    /// </summary>
    public bool operateAnswerSuccesslly(ExamItem ei, List<AnswerDataByDB>? answerData)
    {
        MergeAnswers(ei, answerData);
        return Write(testConfigDictionary, testConfig, _examConfigsData);
    }

    /// <summary>The learn records with the server's merged in, or null when the file stays as it is.</summary>
    private List<LearnItem>? MergeLearn(string email, List<LearnDataByDB>? learnData)
        => RouteMerge.Apply(_learnConfigsData.data, email, learnData, LearnKind);

    /// <summary>The answer merge of <see cref="operateAnswerSuccesslly"/> in memory, the file left for the caller.</summary>
    private static void MergeAnswers(ExamItem ei, List<AnswerDataByDB>? answerData)
    {
        var unsent = (ei.answerItems ?? []).Where(a => a is not null && !a.isUpload).ToList();
        var unsentById = new Dictionary<int, AnswerItem>();
        foreach (var a in unsent.Where(a => a.db_answer_id != 0)) unsentById.TryAdd(a.db_answer_id, a);
        var answers = new List<AnswerItem>();
        foreach (var a in answerData ?? [])
        {
            if (a is null) continue;
            if (unsentById.Remove(a.id, out var local)) { answers.Add(local); continue; }
            answers.Add(new AnswerItem
            {
                db_answer_id = a.id, stepName = a.stepName, isTrue = a.isTrue,
                failedOperation = CutAtCommas(a.failedOperation), isUpload = true,
            });
        }
        answers.AddRange(unsent.Where(a => !answers.Contains(a)));
        ei.answerItems = answers;
    }

    /// <summary>A comma-joined text of a row as a list: the empty text gives one empty entry.</summary>
    internal static List<string> CutAtCommas(string? text) => [.. (text ?? "").Split(',')];

    /// <summary>Record files written since this component started: a merge writes each of its files once.</summary>
    internal int RecordFileWrites => recordFileWrites;

    private int recordFileWrites;

    /// <summary>Rewrites a record file; false (logged) when the disk refuses, and the merge then reports failure.</summary>
    private bool Write(string folder, string name, object records)
        => WriteIn(misc.FileManager.persistentRootPath + "/" + folder, name, records);

    private bool WriteIn(string folderPath, string name, object records) => WriteIn(folderPath, name, records, out _);

    private bool WriteIn(string folderPath, string name, object records, out misc.WriteRefusal refusal)
    {
        Interlocked.Increment(ref recordFileWrites);
        return misc.FileManager.TryReplaceFile(folderPath, name, JsonRecords.ToJson(records, indented: true), out refusal);
    }

    /// <summary>
    /// <see cref="Write"/> on a worker thread: the text of a few thousand attempts and the flush to disk take
    /// longer than a frame. The folder is found here, on the main thread, whose engine knows it. The records
    /// must not change until the task ends; the sign-in road waits for it before it goes on. A fault the disk
    /// did not report as refusal is logged and told as a folder that cannot be written. The task's answer is
    /// why the disk refused, none when the file was written.
    /// </summary>
    private Task<misc.WriteRefusal> WriteOffFrame(string folder, string name, object records)
    {
        var folderPath = misc.FileManager.persistentRootPath + "/" + folder;
        misc.WriteRefusal Write()
        {
            try
            {
                WriteIn(folderPath, name, records, out var refusal);
                return refusal;
            }
            catch (Exception ex)
            {
                Log.Error($"could not write {name} in {folder}: {ex.Message}");
                return misc.WriteRefusal.NotWritable;
            }
        }
        return Engine.Scenes.Runtime.InBackground(Write);
    }

    /// <summary>
    /// Waits for a write frame by frame, each frame giving it a moment first: a small file is then done in
    /// the frame that asked for it, and a headless engine stepping its clock quickly does not run past it.
    /// </summary>
    private static IEnumerator Written(Task write)
    {
        while (!write.Wait(TimeSpan.FromMilliseconds(2))) yield return null;
    }
}
