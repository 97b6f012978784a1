using Engine.Diagnostics;

namespace framework.upgrading;

/// <summary>
/// Fetches a version file, or the listed files of one module one after the other, through a scratch folder
/// of its own inside <see cref="TemporaryDirectory"/>; the scratch folder goes away when the fetch ends.
/// </summary>
public static class UpgradingManager
{
    private static volatile string? temporaryDirectory;
    private static volatile IFileDownloader? fileDownloader;

    /// <summary>The folder that holds the scratch folders; one setting for the process, the last one set.</summary>
    public static string? TemporaryDirectory { get => temporaryDirectory; set => temporaryDirectory = value; }

    public static IFileDownloader? FileDownloader { get => fileDownloader; set => fileDownloader = value; }

    /// <summary>
    /// Fetches one file; <paramref name="callback"/> runs on a worker thread and must use or move the file
    /// before it returns, since the scratch folder is deleted right after it.
    /// </summary>
    public static void GetVersion(string versionFilename, Action<bool, FileInfo?, string> callback, long timeout, int tryTimes)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var (folder, downloader) = Check();
        var scratch = CreateScratch(folder);
        try
        {
            downloader.Download(versionFilename, scratch, (ok, file, error) =>
            {
                try { callback(ok, file, error); }
                catch (Exception ex) { Log.Error($"the version file's handler failed: {ex.Message}"); }
                finally { DeleteScratch(scratch); }
            }, timeout, tryTimes);
        }
        catch
        {
            DeleteScratch(scratch);
            throw;
        }
    }

    /// <summary>
    /// Fetches the module's files in order; when every one arrived, <paramref name="callbackOnSubThread"/>
    /// gets them all on a worker thread (to move them into place), then <paramref name="callbackOnMainThread"/>
    /// gets true and "" on the main thread. The first file that fails ends the fetch: the files fetched so
    /// far are discarded and the main-thread callback gets false and "Downloading file '…' occurred error: …".
    /// </summary>
    /// <remarks>
    /// The fetch holds no executor slot while it waits between files, so several module fetches at once
    /// cannot take every slot and leave none for their own transfers.
    /// </remarks>
    public static void GetModules(string module, IEnumerable<string> filenames, Action<IReadOnlyList<FileInfo>> callbackOnSubThread,
        Action<bool, string> callbackOnMainThread, long timeout, int tryTimes)
    {
        ArgumentNullException.ThrowIfNull(filenames);
        ArgumentNullException.ThrowIfNull(callbackOnSubThread);
        ArgumentNullException.ThrowIfNull(callbackOnMainThread);
        var (folder, downloader) = Check();
        var names = filenames.ToList();
        var target = AsyncExecutor.Current;
        var scratch = CreateScratch(folder);
        var files = new List<FileInfo>();

        void Finish(string? failure) => AsyncExecutor.ExecFor(target, () =>
        {
            try
            {
                if (failure is not null) throw new IOException(failure);
                callbackOnSubThread(files);
            }
            finally
            {
                DeleteScratch(scratch);
            }
        }, callbackOnMainThread);

        void FetchFrom(int index)
        {
            if (index == names.Count) { Finish(null); return; }
            var name = names[index];
            try
            {
                downloader.Download(module + "/" + name, scratch, (ok, file, error) =>
                {
                    if (ok && file is not null)
                    {
                        files.Add(file);
                        FetchFrom(index + 1);
                    }
                    else Finish(UpgradingMessages.FileFailed(name, error));
                }, timeout, tryTimes);
            }
            catch (Exception ex)
            {
                Finish(UpgradingMessages.FileFailed(name, ex.Message));
            }
        }

        FetchFrom(0);
    }

    private static (string Folder, IFileDownloader Downloader) Check()
    {
        var folder = TemporaryDirectory;
        if (string.IsNullOrEmpty(folder)) throw new ArgumentNullException(nameof(TemporaryDirectory), UpgradingMessages.TemporaryDirectoryNotSet);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException(UpgradingMessages.TemporaryDirectoryNotFound(folder));
        var downloader = FileDownloader ?? throw new ArgumentNullException(nameof(FileDownloader), UpgradingMessages.FileDownloaderNotSet);
        return (folder, downloader);
    }

    private static string CreateScratch(string folder)
    {
        var scratch = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        return scratch;
    }

    private static void DeleteScratch(string scratch)
    {
        try { if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"scratch folder {scratch} could not be removed: {ex.Message}");
        }
    }
}
