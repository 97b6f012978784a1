using System.Runtime;
using Engine.Diagnostics;
using Engine.Platform;

namespace Desktop;

/// <summary>
/// The runtime's record of the methods a window start compiled, replayed by the next start on background
/// threads (the multi-core JIT), so that what the ahead-of-time images cannot hold (framework generics over the
/// application's types, iterators, async state machines) is mostly compiled while the window is being made.
/// The record lives in the user's cache folder, one for each folder the application runs from: two copies of
/// it (an installed one and a newer one beside it) would otherwise each replace the other's record, and every
/// start would find one the runtime drops. Each start records into a file of its own (a copy of the kept
/// one, which the runtime replays) and, once its first frame is presented, stops and renames it over the kept
/// one: a start that hands over to a running window or fails keeps nothing, two starts at once cannot mix their
/// records, and a broken or stale record only costs the start its head start (the runtime checks every module's
/// identity and drops what does not match).
/// </summary>
public sealed class JitStartProfile : IDisposable
{
    // A start killed before its end leaves its own record behind; the next kept record sweeps such old ones.
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromDays(1);

    // The kept record of a folder no start has run from for this long (a copy since removed) is swept as well.
    private static readonly TimeSpan UnusedAge = TimeSpan.FromDays(30);

    // A record of a start holds some 50 kB; a file far larger is no record of ours, and copying it would hold the start.
    private const long MaxKeptBytes = 4 << 20;

    private readonly string folder;
    private readonly string own;
    private int stopped;
    private Task? keeping;

    private JitStartProfile(string folder, string own)
    {
        this.folder = folder;
        this.own = own;
    }

    /// <summary>The kept record's path in a cache folder, for the application running from <paramref name="appFolder"/>.</summary>
    public static string KeptPath(string cacheFolder, string appFolder) => Path.Combine(cacheFolder, KeptName(appFolder));

    /// <summary>The kept record's path in a cache folder, for this process's application folder.</summary>
    public static string KeptPath(string cacheFolder) => KeptPath(cacheFolder, AppContext.BaseDirectory);

    // The folder's path in a short name (FNV-1a): no digest library is loaded on the start's road for it.
    private static string KeptName(string appFolder)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in Path.TrimEndingDirectorySeparator(Path.GetFullPath(appFolder)))
        {
            hash = (hash ^ c) * 1099511628211UL;
        }
        return $"start.{hash:x16}.jitprofile";
    }

    /// <summary>Replays the kept record (if any) and records this start; null when the folder cannot be used.</summary>
    public static JitStartProfile? Begin(string cacheFolder)
    {
        var own = Path.Combine(cacheFolder, OwnName(Environment.ProcessId));
        try
        {
            // Owner-only before anything is written in it, as the engine makes it a moment later anyway.
            AtomicFile.CreateOwnerOnlyFolder(cacheFolder);
            TakeKept(KeptPath(cacheFolder), own);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"no start profile this time ({ex.Message})");
            return null;
        }
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(Path.GetFileName(own));
        return new JitStartProfile(cacheFolder, own);
    }

    /// <summary>
    /// Copies the kept record to this start's own file, owner-only whatever the kept file's mode; false, with no
    /// own file left, when there is no record to take. Only a plain file is read (a pipe would hold the start,
    /// a device or a link to one fill the disk), and no more of it than a record can hold.
    /// </summary>
    internal static bool TakeKept(string kept, string own)
    {
        File.Delete(own);
        if (Platform.Posix.LinkStatus(kept) is not { IsRegularFile: true }) return false;
        byte[] record;
        using (var source = new FileStream(kept, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            if (source.Length is 0 or > MaxKeptBytes) return false;
            record = new byte[source.Length];
            record = record[..source.ReadAtLeast(record, record.Length, throwOnEndOfStream: false)];
        }
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var copy = new FileStream(own, options);
        copy.Write(record);
        return true;
    }

    private static string OwnName(int processId) => $"start-{processId}.jitprofile";

    /// <summary>The start is done (its first frame is presented): what it compiled becomes the kept record, off this thread.</summary>
    public void Keep()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0) return;
        keeping = Task.Run(() =>
        {
            Stop();
            try
            {
                if (File.Exists(own) && new FileInfo(own).Length > 0)
                {
                    // The runtime may have made the file anew with its own mode: the kept record is the owner's alone.
                    if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(own, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                    File.Move(own, KeptPath(folder), overwrite: true);
                }
                SweepLeftovers();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Debug($"start profile not kept ({ex.Message})");
            }
            finally
            {
                TryDelete(own);
            }
        });
    }

    /// <summary>Waits for a keep under way; a start that did not get to keep its record drops it.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 0)
        {
            Stop();
            TryDelete(own);
            return;
        }
        keeping?.Wait(TimeSpan.FromSeconds(5));
    }

    // No profile name stops the recording and the replay; the runtime writes the record out before it returns.
    private static void Stop() => ProfileOptimization.StartProfile(null);

    private void SweepLeftovers()
    {
        foreach (var file in Directory.EnumerateFiles(folder, "start-*.jitprofile"))
            if (file != own && DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > LeftoverAge) TryDelete(file);
        // Those of other folders (and the one all folders shared before) once nothing has used them for long.
        foreach (var file in Directory.EnumerateFiles(folder, "start.*jitprofile"))
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > UnusedAge) TryDelete(file);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
