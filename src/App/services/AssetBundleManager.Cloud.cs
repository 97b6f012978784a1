using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using framework.upgrading;

namespace com.vorn.main;

// The cloud share and its version file. No screen opens the share today; the road is kept ready.
public partial class AssetBundleManager
{
    public const string CloudShareName = "resource";
    public const string VersionFileName = "modules_version.json";

    /// <summary>Where a module's downloaded files go below the persistent data folder; {0} is the module id.</summary>
    public const string ModuleFolderFormat = "/AssetBundles/Assets/module{0}/";

    internal const string NotConfigured = "cloud content download is not configured (no connection in the persistent "
                                          + CloudStorageSettings.RelativePath + "); nothing is downloaded";

    private static readonly TimeSpan TransferLimit = TimeSpan.FromSeconds(150);

    /// <summary>Makes the share client from a connection text and a share name; tests put a local fake here.</summary>
    internal static Func<string, string, ICloudFileShare> ConnectShare = (connection, share) => AzureFileShare.Connect(connection, share);

    /// <summary>Opens the share "resource" and keeps it in <see cref="root"/> when it exists.</summary>
    public void iniCloudStorage() => _ = OpenShareAsync(Runtime.Current, null);

    /// <summary>
    /// The same; <paramref name="cb"/> then runs exactly once on the main thread when the attempt ends: with
    /// <see cref="root"/> set when the share is open, and left unset when the road is not configured, the
    /// share is missing or it could not be read.
    /// </summary>
    public static void iniCloudStorage(Action cb) => _ = OpenShareAsync(Runtime.Current, cb);

    /// <summary>
    /// Reads the version file of the share's root. <paramref name="callback"/> is called exactly once, on the
    /// main thread: success with the text, or success false when the share is not open, the file is missing
    /// or empty, or the read failed.
    /// </summary>
    public void getVersionFromAzureAsync(Action<CallBackParam> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _ = ReadVersionAsync(Runtime.Current, callback);
    }

    /// <summary>The connection text of the setting, or of the settings file; null (and a log line) when there is none.</summary>
    internal static string? CloudConnection()
    {
        if (!string.IsNullOrWhiteSpace(storageConnectionString)) return storageConnectionString;
        var folder = Runtime.Current is null ? null : Application.PersistentDataPath;
        var text = folder is null ? null : CloudStorageSettings.ReadConnection(folder);
        if (text is null) Log.Warning(NotConfigured);
        return text;
    }

    private static async Task OpenShareAsync(Runtime? runtime, Action? cb)
    {
        try
        {
            var connection = CloudConnection();
            if (connection is null) return;
            var share = ConnectShare(connection, CloudShareName);
            if (!await share.ExistsAsync(CancellationToken.None).ConfigureAwait(false))
            {
                Log.Warning($"cloud share '{CloudShareName}' does not exist; the cloud download road stays closed");
                return;
            }
            root = share;
            if (cb is not null && !await share.DirectoryExistsAsync("", CancellationToken.None).ConfigureAwait(false))
                Log.Warning($"cloud share '{CloudShareName}' has no root directory; nothing can be read from it");
        }
        catch (Exception ex)
        {
            Log.Error($"cloud share could not be opened: {ex.Message}");
            isCloudError = true;
        }
        finally
        {
            // Whoever waits on the share hears once how the attempt ended, also when it ended early.
            if (cb is not null) OnMainThread(runtime, cb);
        }
    }

    private static async Task ReadVersionAsync(Runtime? runtime, Action<CallBackParam> callback)
    {
        var result = new CallBackParam();
        try
        {
            var share = root;
            if (share is null)
                Log.Warning("version file not read: the cloud share is not open");
            else if (!await share.DirectoryExistsAsync("", CancellationToken.None).ConfigureAwait(false))
                Log.Warning("version file not read: the cloud share has no root directory");
            else if (!await share.FileExistsAsync(VersionFileName, CancellationToken.None).ConfigureAwait(false))
                Log.Warning($"version file '{VersionFileName}' not found in the cloud share");
            else
            {
                using var limit = new CancellationTokenSource(TransferLimit);
                var text = await RemoteFileCopy.ToTextAsync(share, VersionFileName, limit.Token).ConfigureAwait(false);
                result.success = !string.IsNullOrEmpty(text);
                result.text = text;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"version file could not be read from the cloud share: {ex.Message}");
            result.success = false;
            result.text = "";
        }
        OnMainThread(runtime, () => callback(result));
    }

    /// <summary>Cloud answers arrive on worker threads; what they touch belongs to the main thread.</summary>
    private static void OnMainThread(Runtime? runtime, Action action)
    {
        if (runtime is null) action();
        else runtime.Post(action);
    }
}
