using com.vorn.main;
using Engine.Diagnostics;
using Engine.Platform;

namespace com.vorn.common.network;

// The upload service's entry to the content version comparison; nothing starts it today.
public partial class DataBaseController
{
    /// <summary>Asks for the cloud's version file and plans the content download; the local record is read by this service.</summary>
    public void downloadAssets()
    {
        Log.Info("content component: " + (AssetBundleManager.Instance?.GameObject.Name ?? "none"));
        VersionRoad().Start();
    }

    public void setupVersionInfo(AppVersion _appVersion) => Comparison().setupVersionInfo(_appVersion);

    public void getAllDownloadInfo(AppVersion _appVersion) => Comparison().getAllDownloadInfo(_appVersion);

    public void getDownloadListWhenModuleVersiondiff(ModuleVersion d) => Comparison().getDownloadListWhenModuleVersiondiff(d);

    public void success(IAsyncResult ar) => VersionInfoDownload.LogSuccess(ar);

    private VersionInfoDownload VersionRoad() => new()
    {
        TaskHost = this,
        PersistDataPath = Application.PersistentDataPath,
        IsPad = _isPad,
    };

    private ContentVersionComparison Comparison()
        => new(AssetBundleManager.Instance ?? throw new InvalidOperationException("no content component runs"),
            config.ConfigManager.Instance?.VersionInfo?.list, _isPad);
}
