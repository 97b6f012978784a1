using com.vorn.common;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Scenes;
using Status = com.vorn.main.AssetBundleManager.Status;

namespace com.vorn.main;

/// <summary>
/// One host's road from the cloud's version file to the download plan: ask for the file, take in the
/// answer, read the local version record when the store has none, and run the comparison. The hosts differ
/// only in the options below. The answer arrives on the main thread, so every member it writes is written there.
/// </summary>
public sealed class VersionInfoDownload
{
    /// <summary>The behaviour whose cooperative task reads the local record.</summary>
    public required Behaviour TaskHost { get; init; }

    public required string PersistDataPath { get; init; }

    public required bool IsPad { get; init; }

    /// <summary>The screens hand the local read to their own per-frame job queue; the upload service starts it at once.</summary>
    public Action<Action>? QueueJob { get; init; }

    /// <summary>The screens' end: called once the answer is handled (also when it failed).</summary>
    public Action? Finish { get; init; }

    /// <summary>Asks for the version file; nothing happens without the content component.</summary>
    public void Start()
    {
        var manager = AssetBundleManager.Instance;
        if (manager is null)
        {
            Log.Warning("version file not asked for: no content component runs");
            Finish?.Invoke();
            return;
        }
        manager.getVersionFromAzureAsync(HandleAnswer);
    }

    /// <summary>Writes "version file get success:" and the result's state to the log.</summary>
    public static void LogSuccess(IAsyncResult ar) => Log.Info("version file get success:" + ar.AsyncState);

    /// <summary>Takes in the cloud's answer: the plan, the states, then the comparison.</summary>
    public void HandleAnswer(CallBackParam answer)
    {
        var manager = AssetBundleManager.Instance;
        var server = answer.success ? JsonRecords.TryFromJson<AppVersion>(answer.text) : null;
        if (manager is null || server?.modules is null)
        {
            Log.Error(answer.success ? "Download exception: the cloud's version file is not a version record" : "Download exception");
            Finish?.Invoke();
            return;
        }
        manager.DownloadDic.Clear();
        manager.ServerVersionInfo = new VersionConfig { list = server };
        manager.DownloadSts ??= [];
        manager.DownloadingSts ??= [];
        foreach (var m in server.modules.Where(m => m is not null))
        {
            manager.DownloadSts.TryAdd(m.id, Status.Download);
            manager.DownloadingSts.TryAdd(m.id, false);
        }
        Log.Info(answer.text);

        var store = ConfigManager.Instance;
        if (store?.VersionInfo?.list is { } local)
        {
            new ContentVersionComparison(manager, local, IsPad).setupVersionInfo(server);
        }
        else
        {
            void Read() => TaskHost.StartCoroutine(manager.GetFileInfo(LocalRecordAddress, read => AfterLocalRead(manager, server, read)));
            if (QueueJob is not null) QueueJob(Read);
            else Read();
        }
        Finish?.Invoke();
    }

    private string LocalRecordAddress => "file://" + Path.Combine(PersistDataPath, ConfigManager.versionDictionary, ConfigManager.version);

    private void AfterLocalRead(AssetBundleManager manager, AppVersion server, CallBackParam read)
    {
        var store = ConfigManager.Instance;
        if (read.success && store is not null && store.loadVersion(read.text) && store.VersionInfo?.list is { } local)
        {
            new ContentVersionComparison(manager, local, IsPad).setupVersionInfo(server);
            return;
        }
        manager.UpdateSts = "DownLoad";
        new ContentVersionComparison(manager, store?.VersionInfo?.list, IsPad).getAllDownloadInfo(server);
    }
}
