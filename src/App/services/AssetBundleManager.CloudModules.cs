using System.Globalization;
using com.vorn.common;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using framework.upgrading;

namespace com.vorn.main;

// A module's files from the cloud share into "AssetBundles/Assets/module{id}/" of the persistent folder,
// either one transfer per file of its own or through the upgrading layer. Nothing starts either today.
public partial class AssetBundleManager
{
    /// <summary>Makes the upgrading layer's downloader from a connection text and a share name; tests put a fake here.</summary>
    internal static Func<string, string, IFileDownloader> CreateDownloader = (connection, share) => new AzureCloudFileDownloader(connection, share);

    /// <summary>
    /// Downloads the module's files, all at once, each through a temporary file. <paramref name="finish"/> is
    /// called exactly once on the main thread: false at the first file that fails (the others go on), true
    /// when every file arrived.
    /// </summary>
    public void downloadAssetsFromAzure(int id, List<string> list, Action<int, bool> finish)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(finish);
        var download = new ModuleDownload(id, list.Count, finish);
        if (isCloudError || isNetworkError)
        {
            Log.Warning($"module {id} not downloaded: {(isCloudError ? "the cloud share failed" : "no network")}");
            download.Finish(false);
            return;
        }
        var share = root;
        if (share is null)
        {
            if (CloudConnection() is not null) Log.Warning($"module {id} not downloaded: the cloud share is not open");
            download.Finish(false);
            return;
        }
        if (list.Count == 0)
        {
            download.Finish(true);
            return;
        }
        _ = DownloadModuleAsync(Runtime.Current, Application.PersistentDataPath, share, [.. list], download);
    }

    /// <summary>
    /// Downloads the module's files one after the other through the upgrading layer and its scratch folder;
    /// they are moved into the module's folder when all of them arrived. <paramref name="finish"/> runs on the
    /// main thread.
    /// </summary>
    public void downloadAssetsFromAzureCloud(int id, List<string> list, Action<int, bool> finish)
    {
        ArgumentNullException.ThrowIfNull(finish);
        try
        {
            ArgumentNullException.ThrowIfNull(list);
            if (list.FirstOrDefault(n => !ContentPathGuard.IsBareFileName(n)) is { } refused)
                throw new ArgumentException($"file name '{refused}' of module {id} is refused: it would leave the module's folder");
            var connection = CloudConnection() ?? throw new InvalidOperationException(NotConfigured);
            var module = ModuleFolder(id);
            var folder = Path.Combine(Application.PersistentDataPath, "AssetBundles", "Assets", module);
            UpgradingManager.TemporaryDirectory = folder;
            UpgradingManager.FileDownloader = CreateDownloader(connection, CloudShareName);
            Directory.CreateDirectory(folder);
            // The folder is taken now, not read again from the process-wide setting when the files arrive: a
            // second module's download must not receive this one's files.
            UpgradingManager.GetModules(module, list, files => MoveInto(folder, files), (ok, message) =>
            {
                if (!ok) Log.Error($"module {id} not downloaded: {message}");
                finish(id, ok);
            }, 30000, 3);
        }
        catch (Exception ex)
        {
            Log.Error($"module {id} not downloaded: {ex.Message}");
            finish(id, false);
        }
    }

    private static string ModuleFolder(int id) => "module" + id.ToString(CultureInfo.InvariantCulture);

    private static void MoveInto(string folder, IReadOnlyList<FileInfo> files)
    {
        foreach (var file in files) File.Move(file.FullName, Path.Combine(folder, file.Name), overwrite: true);
    }

    private async Task DownloadModuleAsync(Runtime? runtime, string persistent, ICloudFileShare share, List<string> names, ModuleDownload download)
    {
        var directory = ModuleFolder(download.Id);
        bool exists;
        try
        {
            exists = await share.DirectoryExistsAsync(directory, CancellationToken.None).ConfigureAwait(false);
            if (!exists) Log.Warning($"module {download.Id} not downloaded: the cloud share has no folder '{directory}'");
        }
        catch (Exception ex)
        {
            Log.Error($"module {download.Id} not downloaded: {ex.Message}");
            exists = false;
        }
        if (!exists)
        {
            OnMainThread(runtime, () => download.Finish(false));
            return;
        }
        foreach (var name in names)
            _ = downloadFileFromAzure(share, persistent, download.Id, name, directory,
                result => OnMainThread(runtime, () => handleDownloadResult(download, result, name)));
    }

    /// <summary>One file into the module's folder; <paramref name="cb"/> is called exactly once, on the thread the transfer ends on.</summary>
    private static async Task downloadFileFromAzure(ICloudFileShare share, string persistent, int id, string name, string directory, Action<CallBackParam> cb)
    {
        var cp = new CallBackParam();
        try
        {
            var folder = persistent + string.Format(CultureInfo.InvariantCulture, ModuleFolderFormat, id);
            // The names come from the cloud's version file: one that would lead out of the module's folder is refused.
            var destination = ContentPathGuard.Join(folder, name);
            if (destination is null)
                Log.Error($"file name '{name}' of module {id} is refused: it would leave the module's folder");
            else if (!await share.DirectoryExistsAsync("", CancellationToken.None).ConfigureAwait(false))
                Log.Warning($"'{name}' of module {id} not downloaded: the cloud share has no root directory");
            else if (!await share.FileExistsAsync(directory + "/" + name, CancellationToken.None).ConfigureAwait(false))
                Log.Warning($"'{name}' of module {id} not found in the cloud share");
            else
            {
                Directory.CreateDirectory(folder);
                cp.success = await downloadCloudFile(share, directory + "/" + name, destination, destination + ".temp").ConfigureAwait(false);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"'{name}' of module {id} not downloaded: {ex.Message}");
            cp.success = false;
        }
        cb(cp);
    }

    /// <summary>One transfer, within its time limit; true only when the whole file arrived and replaced the old one.</summary>
    private static async Task<bool> downloadCloudFile(ICloudFileShare share, string remotePath, string desUrl, string tempFile)
    {
        try
        {
            using var limit = new CancellationTokenSource(TransferLimit);
            await RemoteFileCopy.ToFileAsync(share, remotePath, tempFile, desUrl, limit.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"'{remotePath}' not downloaded: {ex.Message}");
            return false;
        }
    }

    /// <summary>Keeps the module's success and failure records and settles the call; on the main thread.</summary>
    private void handleDownloadResult(ModuleDownload download, CallBackParam result, string d)
    {
        var records = result.success ? _downloadSuccessRec : _downloadFaileRec;
        if (!records.TryGetValue(download.Id, out var names)) records[download.Id] = names = [];
        names.Add(d);
        if (result.success) download.FileArrived();
        else download.Finish(false);
    }
}
