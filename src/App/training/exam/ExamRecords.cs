using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>Whose exam attempt a run writes: the signed-in user and the run's module, device and route.</summary>
public sealed record ExamKey(int UserLocalId, string Email, int ModuleId, int DeviceId, int RouteId);

/// <summary>Where a save leaves the attempt: the values an attempt takes from the step reached.</summary>
public sealed record ExamPosition(string TestStepName, int TotalStepCount, int TestStepIndex, int RouteStepIndex, bool IsFinished,
    int RouteStepTotalCount, List<string> RouteStepsName, List<string> DisplayStepsName);

/// <summary>
/// The exam attempts of one Exam run: finding the user's unfinished attempt of the run's module route, and
/// updating or creating it at every save. Every save starts from the records as they stand now (the upload
/// service stores server ids into them meanwhile), so nothing it learnt is lost.
/// </summary>
public sealed class ExamRecords
{
    private readonly Func<string?> read;
    private readonly ExamKey key;
    private readonly Func<string?> startTime;
    private readonly int entryMinutes;

    /// <param name="read">The records file's text as it stands now.</param>
    /// <param name="startTime">When the run began (record time form), as the store keeps it.</param>
    public ExamRecords(Func<string?> read, ExamKey key, Func<string?> startTime)
    {
        this.read = read;
        this.key = key;
        this.startTime = startTime;
        // The time counted before this run; each save writes this plus the run's own time, so a run counts once.
        entryMinutes = Current?.totalTime ?? 0;
    }

    public ExamKey Key => key;

    /// <summary>The user's unfinished attempt of the run, as the records stand now; none when there is none.</summary>
    public ExamItem? Current => Find(ReadRecords(out _), key);

    /// <summary>The first unfinished attempt of that e-mail with the module, device and route, in stored order.</summary>
    public static ExamItem? Find(ExamConfigsData? records, ExamKey key)
        => records?.data?.Where(r => r is not null && r.email == key.Email)
            .FirstOrDefault(r => r.module_id == key.ModuleId && r.device_id == key.DeviceId && r.route_id == key.RouteId && !r.isfinished);

    /// <summary>
    /// Updates the run's unfinished attempt (or creates one, numbered after the largest id) with the position
    /// and the run's answers, and returns the whole file's text with the attempt written; none when the
    /// records cannot be read (rewriting them would lose every one).
    /// </summary>
    public (string Text, ExamItem Attempt)? Write(ExamPosition position, ExamAnswers answers, string now)
    {
        var records = ReadRecords(out var readable);
        if (!readable) return null;
        records.data ??= [];
        var minutes = LearningTime.Add(entryMinutes, startTime(), now);
        var attempt = Find(records, key);
        if (attempt is not null) Update(attempt, position, answers, now, minutes);
        else
        {
            attempt = Create(records, position, answers, now, minutes);
            records.data.Add(attempt);
            records.data = [.. records.data.OrderBy(r => r.id)];
        }
        return (JsonRecords.ToJson(records, indented: true), attempt);
    }

    private void Update(ExamItem attempt, ExamPosition position, ExamAnswers answers, string now, int minutes)
    {
        attempt.user_id = key.UserLocalId;
        attempt.route_id = key.RouteId;
        attempt.email = key.Email;
        attempt.userId = key.Email;
        Place(attempt, position, now);
        attempt.answerItems = answers.ToStore(attempt.answerItems);
        // The verdict is that of the answers as stored, never of another list.
        attempt.isSuccess = attempt.answerItems.All(a => a.isTrue);
        attempt.isUpload = false;
        attempt.totalTime = minutes;
    }

    private ExamItem Create(ExamConfigsData records, ExamPosition position, ExamAnswers answers, string now, int minutes)
    {
        var attempt = new ExamItem
        {
            // After the largest id, so an id freed by a deletion is never given again.
            id = records.data.Count == 0 ? 1 : records.data.Max(r => r?.id ?? 0) + 1,
            user_id = key.UserLocalId,
            email = key.Email,
            userId = key.Email,
            db_exam_id = 0,
            module_id = key.ModuleId,
            device_id = key.DeviceId,
            route_id = key.RouteId,
            createDate = now,
            answerItems = answers.ToStore(null),
            totalTime = minutes,
            isUpload = false,
        };
        Place(attempt, position, now);
        attempt.isSuccess = attempt.answerItems.All(a => a.isTrue);
        return attempt;
    }

    private static void Place(ExamItem attempt, ExamPosition position, string now)
    {
        attempt.totalStepCount = position.TotalStepCount;
        attempt.testStepIndex = position.TestStepIndex;
        attempt.routeStepIndex = position.RouteStepIndex;
        attempt.routeStepTotalCount = position.RouteStepTotalCount;
        attempt.testStepName = position.TestStepName;
        attempt.isfinished = position.IsFinished;
        attempt.finishDate = position.IsFinished ? now : "";
        attempt.routeStepsName = [.. position.RouteStepsName];
        attempt.displayStepsName = [.. position.DisplayStepsName];
    }

    private ExamConfigsData ReadRecords(out bool readable)
    {
        readable = true;
        var text = read();
        if (string.IsNullOrWhiteSpace(text)) return new ExamConfigsData();
        try
        {
            return JsonRecords.FromJson<ExamConfigsData>(text) ?? new ExamConfigsData();
        }
        catch (JsonRecordException ex)
        {
            Log.Error($"exam records cannot be read ({ex.Message}); the attempt is not saved");
            readable = false;
            return new ExamConfigsData();
        }
    }
}
