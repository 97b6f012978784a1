using System.Runtime.CompilerServices;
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
/// Readers that rewrite a record file from what is on disk (the upload's server ids, the sign-in's merge) must
/// read the kept text instead while there is one: the disk's copy is older than what the screens already hold.
/// The file reads of <see cref="FileManager"/> answer with it.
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
        var state = State;
        lock (state)
        {
            if (FileManager.TryReplaceFile(folder, name, text)) return true;
            state.Kept[path] = (folder, name, text);
            if (!state.Told)
            {
                state.Told = true;
                state.NoticeWaiting = true;
            }
        }
        Log.Warning($"records: {name} is kept in memory until the disk takes it");
        return false;
    }

    /// <summary>The kept text of the file at the path; none when what is on disk is current.</summary>
    public static string? TextOf(string path)
    {
        var state = State;
        lock (state) return state.Kept.TryGetValue(Path.GetFullPath(path), out var kept) ? kept.Text : null;
    }

    /// <summary>
    /// The kept text of the file a "file://" address names, as the file would hold it; none for any other
    /// address, or when what is on disk is current.
    /// </summary>
    public static string? TextAt(string address)
        => address.StartsWith(FileManager.prefixFile, StringComparison.Ordinal) && TextOf(address[FileManager.prefixFile.Length..]) is { } text
            ? text + "\n"
            : null;

    /// <summary>How many record files hold older text on disk than the application does.</summary>
    public static int KeptCount
    {
        get
        {
            var state = State;
            lock (state) return state.Kept.Count;
        }
    }

    /// <summary>
    /// Writes every kept text the disk takes now; answers how many are still kept. While another thread
    /// rewrites a record file it waits for none: the write under way is tried again at the next call.
    /// </summary>
    public static int RetryAll()
    {
        var state = State;
        if (!Monitor.TryEnter(state)) return KeptCountOf(state);
        try
        {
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
        finally
        {
            Monitor.Exit(state);
        }
    }

    /// <summary>The line to tell the person when a refused write has not been told yet; taking it clears it.</summary>
    public static string? TakeNotice()
    {
        var state = State;
        lock (state)
        {
            if (!state.NoticeWaiting) return null;
            state.NoticeWaiting = false;
            return NotSavedYetLine;
        }
    }

    /// <summary>
    /// Runs the rewrite of the file at the path; once it lands, any kept text of the file is stale and goes.
    /// No retry of a kept text runs meanwhile, on any thread: an older kept text can never land after it.
    /// </summary>
    internal static void Rewrite(string path, Action write)
    {
        var state = State;
        lock (state)
        {
            write();
            if (state.Kept.Remove(Path.GetFullPath(path)) && state.Kept.Count == 0) state.Told = false;
        }
    }

    private static int KeptCountOf(KeptTexts state)
    {
        lock (state) return state.Kept.Count;
    }

    // The run's kept texts, found from whichever thread writes: a merge's write off the frame clears what the
    // frame kept. Runs side by side in one process (tests) stay apart.
    private static KeptTexts State
        => Runtime.OfThisWork is { } runtime ? ByRun.GetValue(runtime, _ => new KeptTexts()) : (detached ??= new KeptTexts());

    private static readonly ConditionalWeakTable<Runtime, KeptTexts> ByRun = new();

    [ThreadStatic] private static KeptTexts? detached;

    /// <summary>The kept texts of one run; whoever reads or changes them holds its lock.</summary>
    private sealed class KeptTexts
    {
        public readonly Dictionary<string, (string Folder, string Name, string Text)> Kept = [];
        public bool Told;
        public bool NoticeWaiting;
    }
}
