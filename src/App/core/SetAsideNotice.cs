using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>Which record file was set aside because it could not be read.</summary>
public enum SetAsideRecords
{
    StoredUsers,
    LearnRecords,
    ExamRecords,
}

/// <summary>
/// What the user is told, once, about record files set aside in this run: which records and that an online
/// sign-in brings back what was uploaded. The screen that can show it takes it; taking clears it.
/// </summary>
public static class SetAsideNotice
{
    public const string StoredUsersLine = "Saved accounts were unreadable and set aside. Sign in online to get them back.";
    public const string ProgressLine = "Saved progress was unreadable and set aside. Sign in online to get uploaded progress back.";

    /// <summary>Notes a file set aside, to be told at the next screen that takes it.</summary>
    public static void Raise(SetAsideRecords records) => Pending.Add(records);

    /// <summary>True while something of these kinds waits to be told.</summary>
    public static bool IsPending(params SetAsideRecords[] kinds) => kinds.Any(Pending.Contains);

    /// <summary>The line for what of these kinds was set aside, cleared once taken; null when nothing was.</summary>
    public static string? Take(params SetAsideRecords[] kinds)
    {
        var taken = kinds.Where(Pending.Remove).ToList();
        if (taken.Count == 0) return null;
        return taken.All(k => k == SetAsideRecords.StoredUsers) ? StoredUsersLine : ProgressLine;
    }

    private static HashSet<SetAsideRecords> Pending => Runtime.ServiceIfRunning<PendingKinds>()?.Kinds ?? (detached ??= []);

    [ThreadStatic] private static HashSet<SetAsideRecords>? detached;

    /// <summary>The notices of one run, kept with its runtime so parallel runs stay apart.</summary>
    private sealed class PendingKinds
    {
        public readonly HashSet<SetAsideRecords> Kinds = [];
    }
}
