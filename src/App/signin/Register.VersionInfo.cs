using com.vorn.main;

namespace com.vorn.common.login;

// The registration panel's entry to the content version comparison, for both layouts (one panel class serves
// the phone and the tablet); nothing starts it today. The local record is read through the panel's job queue.
public partial class Register
{
    /// <summary>Asks for the cloud's version file and plans the content download; <paramref name="finish"/> ends the panel's wait.</summary>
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
