using Engine.Scenes;

namespace Engine.Platform;

/// <summary>
/// The platform services of one run, installed together on a runtime. <see cref="Headless"/> gives the
/// recording fakes, which are also what a runtime gets for any service nobody installed; the desktop host
/// swaps in its own implementations before installing.
/// </summary>
public sealed class PlatformServices
{
    public AppFolders? Folders { get; set; }
    public AppIdentity Identity { get; set; } = AppIdentity.Default;
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    public IShareSheet ShareSheet { get; set; } = new RecordingShareSheet();
    public IPdfRenderer PdfRenderer { get; set; } = new RecordingPdfRenderer();
    public IPhotoPicker PhotoPicker { get; set; } = new RecordingPhotoPicker();
    public IDeepLinkSource DeepLinks { get; set; } = new RecordingDeepLinkSource();
    public IDeviceInfo DeviceInfo { get; set; } = new FakeDeviceInfo();
    public INetworkReachability Reachability { get; set; } = new FakeNetworkReachability();
    public IVibration Vibration { get; set; } = new RecordingVibration();
    public IClipboard Clipboard { get; set; } = new RecordingClipboard();

    /// <summary>All fakes, with the given folders (none: the user's own folders, created on first use).</summary>
    public static PlatformServices Headless(AppFolders? folders = null) => new() { Folders = folders };

    public PlatformServices Install(Runtime runtime)
    {
        // Content readers take the packaged folder from these folders unless the host sets one of its own.
        if (Folders is not null) runtime.SetService(Folders);
        runtime.SetService(Identity);
        runtime.SetService(UrlOpener);
        runtime.SetService(ShareSheet);
        runtime.SetService(PdfRenderer);
        runtime.SetService(PhotoPicker);
        runtime.SetService(DeepLinks);
        if (DeepLinks is RecordingDeepLinkSource recording) recording.Runtime = runtime;
        runtime.SetService(DeviceInfo);
        runtime.SetService(Reachability);
        runtime.SetService(Vibration);
        runtime.SetService(Clipboard);
        return this;
    }

    /// <summary>The runtime's service of a kind, installing the headless default when none is set.</summary>
    public static T Get<T>(Runtime runtime) where T : class => runtime.Services.GetOrAdd(() => (T)Default(typeof(T)));

    private static object Default(Type type)
    {
        var d = new PlatformServices();
        if (type == typeof(AppFolders)) return AppFolders.ForUser();
        if (type == typeof(AppIdentity)) return d.Identity;
        if (type == typeof(IUrlOpener)) return d.UrlOpener;
        if (type == typeof(IShareSheet)) return d.ShareSheet;
        if (type == typeof(IPdfRenderer)) return d.PdfRenderer;
        if (type == typeof(IPhotoPicker)) return d.PhotoPicker;
        if (type == typeof(IDeepLinkSource)) return d.DeepLinks;
        if (type == typeof(IDeviceInfo)) return d.DeviceInfo;
        if (type == typeof(INetworkReachability)) return d.Reachability;
        if (type == typeof(IVibration)) return d.Vibration;
        if (type == typeof(IClipboard)) return d.Clipboard;
        throw new ArgumentException($"{type.Name} is not a platform service", nameof(type));
    }
}
