using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.misc;

/// <summary>
/// The records of the kept texts (the learn file, the exam file, the layout's model configuration), read
/// once per text for everything that asks: the training files' check when a screen loads them, the status
/// questions, the upload chain. A user's thousand exam attempts are a text of megabytes; reading it once
/// instead of once per asker saves the frames and the collector most of that work. The records are shared
/// and must not be changed: whoever changes records reads its own copy.
/// </summary>
public static class KeptRecords
{
    /// <summary>A text this long (a user's thousand exam attempts) takes longer than a frame to read: it is read beside the frames.</summary>
    public const int LongTextChars = 256 * 1024;

    /// <summary>The records of one text, or why the text cannot be read.</summary>
    public sealed record Reading<T>(T? Records, string? Problem) where T : class;

    private static readonly ParsedTextCache<Reading<LearnConfigsData>> LearnCache = new();
    private static readonly ParsedTextCache<Reading<ExamConfigsData>> ExamCache = new();
    private static readonly ParsedTextCache<Reading<ModelConfigsData>> ModelCache = new();

    public static Reading<LearnConfigsData> ReadLearns(string? text) => Read(LearnCache, text, "learn records");

    public static Reading<ExamConfigsData> ReadExams(string? text) => Read(ExamCache, text, "exam records");

    public static Reading<ModelConfigsData> ReadModels(string? text) => Read(ModelCache, text, "model configuration");

    /// <summary>The learn records of a kept text; none for a blank text or one that cannot be read.</summary>
    public static LearnConfigsData? Learns(string? text) => ReadLearns(text).Records;

    public static ExamConfigsData? Exams(string? text) => ReadExams(text).Records;

    public static ModelConfigsData? Models(string? text) => ReadModels(text).Records;

    private static Reading<T> Read<T>(ParsedTextCache<Reading<T>> cache, string? text, string what) where T : class
        => string.IsNullOrWhiteSpace(text) ? new Reading<T>(null, null) : cache.Get(text, t => Parse<T>(t, what))!;

    // A text that is not valid JSON counts as no records; the log says why, once for the text.
    private static Reading<T> Parse<T>(string text, string what) where T : class
    {
        try
        {
            return new Reading<T>(JsonRecords.FromJson<T>(text), null);
        }
        catch (JsonRecordException ex)
        {
            Log.Warning($"{what} cannot be read: {ex.Message}");
            return new Reading<T>(null, ex.Message);
        }
    }
}
