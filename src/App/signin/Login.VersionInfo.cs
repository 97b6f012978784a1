using com.vorn.main;

namespace com.vorn.common.login;

// The sign-in screen's entry to the content version comparison; nothing starts it today.
public partial class Login
{
    /// <summary>Asks for the cloud's version file and plans the content download; <paramref name="finish"/> ends the screen's wait.</summary>
    public void downloadVersionInfo(Action finish) => new VersionInfoDownload
    {
        TaskHost = this,
        PersistDataPath = persistDataPath,
        IsPad = isPad,
        QueueJob = addJob,
        Finish = finish,
    }.Start();

    public void setupVersionInfo(AppVersion _appVersion) => Comparison().setupVersionInfo(_appVersion);

    public void getAllDownloadInfo(AppVersion _appVersion) => Comparison().getAllDownloadInfo(_appVersion);

    public void getDownloadListWhenModuleVersiondiff(ModuleVersion d) => Comparison().getDownloadListWhenModuleVersiondiff(d);

    public void success(IAsyncResult ar) => VersionInfoDownload.LogSuccess(ar);

    private ContentVersionComparison Comparison()
        => new(AssetBundleManager.Instance ?? throw new InvalidOperationException("no content component runs"),
            config.ConfigManager.Instance?.VersionInfo?.list, isPad);
}
