using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>
/// Record files whose last rewrite the disk refused (full, or the folder read-only). Their newest text is
/// kept here, so the training that saved it goes on, and is written again at the next write of any record
/// and whenever <see cref="RetryAll"/> is called, until the disk takes it. The person is told once per
/// stretch of refused writes; once everything is on disk a later refusal is told again.
/// </summary>
/// <remarks>
/// Readers that rewrite a record file from what is on disk (the upload's server ids) must read the kept
/// text instead while there is one: the disk's copy is older than what the screens already hold.
/// </remarks>
public static class UnwrittenRecords
{
    public const string NotSavedYetLine = "Your progress could not be saved yet: this device did not let it be written. It is kept and saved as soon as the device allows.";

    /// <summary>
    /// Rewrites the record file, or keeps its text to write later when the disk refuses. True when the text
    /// is on disk now. Older kept texts of other files are tried first, so they reach the disk in order.
    /// </summary>
    public static bool Save(string folder, string name, string text)
    {
        RetryAll();
        var path = Path.GetFullPath(Path.Combine(folder, name));
        if (FileManager.TryReplaceFile(folder, name, text)) return true;
        var state = State;
        state.Kept[path] = (folder, name, text);
        if (!state.Told)
        {
            state.Told = true;
            state.NoticeWaiting = true;
        }
        Log.Warning($"records: {name} is kept in memory until the disk takes it");
        return false;
    }

    /// <summary>The kept text of the file at the path; none when what is on disk is current.</summary>
    public static string? TextOf(string path) => State.Kept.TryGetValue(Path.GetFullPath(path), out var kept) ? kept.Text : null;

    /// <summary>Writes every kept text the disk takes now; answers how many are still kept.</summary>
    public static int RetryAll()
    {
        var state = State;
        if (state.Kept.Count == 0) return 0;
        foreach (var (_, (folder, name, text)) in state.Kept.ToList())
        {
            try
            {
                FileManager.ReplaceFile(folder, name, text);
                Log.Info($"records: {name} is written now");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Said once when the write was first refused; a retry every second need not say it again.
                Log.Debug($"records: {name} still cannot be written: {ex.Message}");
            }
        }
        if (state.Kept.Count == 0) state.Told = false;
        return state.Kept.Count;
    }

    /// <summary>The line to tell the person when a refused write has not been told yet; taking it clears it.</summary>
    public static string? TakeNotice()
    {
        var state = State;
        if (!state.NoticeWaiting) return null;
        state.NoticeWaiting = false;
        return NotSavedYetLine;
    }

    /// <summary>The file at the path now holds what was last written to it: any kept text of it is stale.</summary>
    internal static void Written(string path)
    {
        var state = State;
        if (state.Kept.Remove(Path.GetFullPath(path)) && state.Kept.Count == 0) state.Told = false;
    }

    private static KeptTexts State => Runtime.ServiceIfRunning<KeptTexts>() ?? (detached ??= new KeptTexts());

    [ThreadStatic] private static KeptTexts? detached;

    /// <summary>The kept texts of one run, with its runtime so parallel runs stay apart.</summary>
    private sealed class KeptTexts
    {
        public readonly Dictionary<string, (string Folder, string Name, string Text)> Kept = [];
        public bool Told;
        public bool NoticeWaiting;
    }
}
