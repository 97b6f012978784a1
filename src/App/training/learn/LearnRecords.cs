using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>Whose learn record a run writes: the signed-in user and the run's module, device and route.</summary>
public sealed record LearnKey(int UserLocalId, string Email, int ModuleId, int DeviceId, int RouteId);

/// <summary>Where a save leaves the route: the values a learn record takes from the step saved.</summary>
public sealed record LearnPosition(string LearnStepName, int TotalStepCount, int LearnStepIndex, int RouteStepIndex, bool IsFinished,
    int RouteStepTotalCount);

/// <summary>
/// The learn records of one Learn run: finding the user's record of the run's module route, deciding whether
/// a step change is saved, and updating or creating the record. Every save starts from the records as they
/// stand now (the upload service stores server ids into them meanwhile), so nothing it learnt is lost.
/// </summary>
public sealed class LearnRecords
{
    private readonly Func<string?> read;
    private readonly LearnKey key;
    private readonly Func<string?> startTime;
    private readonly int entryMinutes;
    private bool resumedCompleted;
    // A run completes its route once: stepping back from the completion step and on to it again is no new pass.
    private bool completionCounted;

    /// <param name="read">The records file's text as it stands now.</param>
    /// <param name="startTime">When the run began (record time form), as the store keeps it.</param>
    public LearnRecords(Func<string?> read, LearnKey key, Func<string?> startTime)
    {
        this.read = read;
        this.key = key;
        this.startTime = startTime;
        // The time counted so far; each save writes this plus the run's own time, so a run counts once.
        entryMinutes = Current?.totalTimeMode ?? 0;
    }

    public LearnKey Key => key;

    /// <summary>The user's record of the run, as the records stand now; none when there is none.</summary>
    public LearnItem? Current => Find(ReadRecords(), key);

    /// <summary>The first record of that e-mail with the module, device and route.</summary>
    public static LearnItem? Find(LearnConfigsData? records, LearnKey key)
        => records?.data?.Where(r => r is not null && r.email == key.Email)
            .FirstOrDefault(r => r.module_id == key.ModuleId && r.device_id == key.DeviceId && r.route_id == key.RouteId);

    /// <summary>
    /// A run entered on a completed record starts a new pass: its first save writes the run's start as the
    /// record's creation and clears its completion time.
    /// </summary>
    public void BeginNewPass() => resumedCompleted = true;

    /// <summary>
    /// True when a step at that route position is saved: there is no record yet, the record stands at its
    /// completion step, or the step lies beyond the furthest step saved.
    /// </summary>
    public bool ShouldSave(int routeStepIndex)
    {
        var record = Current;
        return record is null || record.routeStepIndex == record.routeStepTotalCount || routeStepIndex > record.routeStepIndex;
    }

    /// <summary>
    /// Updates the run's record (or creates it, numbered after the largest id) and returns the whole file's
    /// text, or none when the records cannot be read (rewriting them would lose every one).
    /// </summary>
    public string? Write(LearnPosition position, IReadOnlyList<TipClickedItem> tips, string now)
    {
        var records = ReadRecords(out var readable);
        if (!readable) return null;
        records.data ??= [];
        var minutes = LearningTime.Add(entryMinutes, startTime(), now);
        var record = Find(records, key);
        if (record is not null) Update(record, position, tips, now, minutes);
        else
        {
            completionCounted = position.IsFinished;
            records.data.Add(Create(records, position, tips, now, minutes));
            records.data = [.. records.data.OrderBy(r => r.id)];
        }
        return JsonRecords.ToJson(records, indented: true);
    }

    private void Update(LearnItem record, LearnPosition position, IReadOnlyList<TipClickedItem> tips, string now, int minutes)
    {
        if (resumedCompleted)
        {
            record.createTime = startTime() ?? now;
            record.completedTime = "";
            resumedCompleted = false;
        }
        record.route_id = key.RouteId;
        record.user_id = key.UserLocalId;
        record.email = key.Email;
        record.userId = key.Email;
        record.learnStepName = position.LearnStepName;
        record.totalStepCount = position.TotalStepCount;
        record.learnStepIndex = position.LearnStepIndex;
        record.routeStepIndex = position.RouteStepIndex;
        record.routeStepTotalCount = position.RouteStepTotalCount;
        record.isUpload = false;
        record.tipClickedItems = MergeTips(record.tipClickedItems, tips);
        bool completed;
        if (record.isfinished) completed = position.RouteStepIndex == position.RouteStepTotalCount;
        else
        {
            record.isfinished = position.IsFinished;
            completed = position.IsFinished;
        }
        record.totalTimeMode = minutes;
        if (!completed || completionCounted) return;
        completionCounted = true;
        record.completedTime = now;
        record.numberCompleted += 1;
    }

    private LearnItem Create(LearnConfigsData records, LearnPosition position, IReadOnlyList<TipClickedItem> tips, string now, int minutes) => new()
    {
        id = records.data.Count == 0 ? 1 : records.data.Max(r => r.id) + 1,
        user_id = key.UserLocalId,
        db_learn_id = 0,
        userId = key.Email,
        email = key.Email,
        module_id = key.ModuleId,
        device_id = key.DeviceId,
        route_id = key.RouteId,
        learnStepName = position.LearnStepName,
        routeStepIndex = position.RouteStepIndex,
        routeStepTotalCount = position.RouteStepTotalCount,
        totalStepCount = position.TotalStepCount,
        learnStepIndex = position.LearnStepIndex,
        isfinished = position.IsFinished,
        // A route finished at its first save has been completed once.
        numberCompleted = position.IsFinished ? 1 : 0,
        createTime = now,
        completedTime = position.IsFinished ? now : "",
        totalTimeMode = minutes,
        tipClickedItems = [.. tips],
        isUpload = false,
    };

    /// <summary>
    /// The run's tip records, each clicked when it or the stored one of its step was (a tip once opened stays
    /// opened), then the stored ones of steps the run has no record of.
    /// </summary>
    private static List<TipClickedItem> MergeTips(List<TipClickedItem>? stored, IReadOnlyList<TipClickedItem> run)
    {
        stored ??= [];
        foreach (var tip in run)
        {
            var before = stored.FirstOrDefault(s => s is not null && s.stepName == tip.stepName);
            if (before is { isClicked: true } && !tip.isClicked)
            {
                tip.isClicked = true;
                tip.isUpload = before.isUpload;
            }
        }
        return [.. run, .. stored.Where(s => s is not null && run.All(t => t.stepName != s.stepName))];
    }

    private LearnConfigsData ReadRecords() => ReadRecords(out _);

    private LearnConfigsData ReadRecords(out bool readable)
    {
        readable = true;
        var text = read();
        if (string.IsNullOrWhiteSpace(text)) return new LearnConfigsData();
        try
        {
            return JsonRecords.FromJson<LearnConfigsData>(text) ?? new LearnConfigsData();
        }
        catch (JsonRecordException ex)
        {
            Log.Error($"learn records cannot be read ({ex.Message}); progress is not saved");
            readable = false;
            return new LearnConfigsData();
        }
    }
}
