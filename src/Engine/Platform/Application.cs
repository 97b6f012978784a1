using Engine.Scenes;

namespace Engine.Platform;

/// <summary>
/// The application as the platform sees it: its folders, name and version, the launch link and later
/// links, reachability, quitting and opening links. Each member reads the current runtime's services.
/// </summary>
public static class Application
{
    private static Runtime Runtime => Runtime.Require();

    public static AppFolders Folders => PlatformServices.Get<AppFolders>(Runtime);

    /// <summary>The per-user data folder, owner-only; created when first asked for.</summary>
    public static string PersistentDataPath
    {
        get
        {
            var folder = Folders.PersistentDataPath;
            if (!Directory.Exists(folder)) AtomicFile.CreateOwnerOnlyFolder(folder);
            return folder;
        }
    }

    /// <summary>The packaged content folder (read-only).</summary>
    public static string StreamingAssetsPath => Folders.ContentPath;

    public static string TemporaryCachePath
    {
        get
        {
            var folder = Folders.TemporaryCachePath;
            if (!Directory.Exists(folder)) AtomicFile.CreateOwnerOnlyFolder(folder);
            return folder;
        }
    }

    public static RuntimePlatform Platform => PlatformServices.Get<IDeviceInfo>(Runtime).Platform;

    public static string ProductName => PlatformServices.Get<AppIdentity>(Runtime).ProductName;

    public static string Version => PlatformServices.Get<AppIdentity>(Runtime).Version;

    /// <summary>The link scheme the application is registered for ("quillet").</summary>
    public static string UrlScheme => PlatformServices.Get<AppIdentity>(Runtime).UrlScheme;

    public static NetworkReachability InternetReachability => PlatformServices.Get<INetworkReachability>(Runtime).Reachability;

    /// <summary>The link the application was launched with, or "".</summary>
    public static string AbsoluteURL => PlatformServices.Get<IDeepLinkSource>(Runtime).AbsoluteUrl ?? "";

    /// <summary>Links arriving while the application runs; heard on the main thread at a frame's start.</summary>
    public static event Action<string>? DeepLinkActivated
    {
        add => PlatformServices.Get<IDeepLinkSource>(Runtime).DeepLinkActivated += value;
        remove => PlatformServices.Get<IDeepLinkSource>(Runtime).DeepLinkActivated -= value;
    }

    /// <summary>Opens an http, https, mailto or tel link with the system; other links are refused.</summary>
    public static void OpenURL(string url) => PlatformServices.Get<IUrlOpener>(Runtime).Open(url);

    /// <summary>Opens the link, then tells on the main thread, in a later frame or this one, whether anything took it.</summary>
    public static void OpenURL(string url, Action<bool> opened)
    {
        var runtime = Runtime;
        PlatformServices.Get<IUrlOpener>(runtime).Open(url, ok => MainThread.Post(runtime, () => opened(ok)));
    }

    /// <summary>Asks the host to end the run after this frame, unless a <see cref="WantsToQuit"/> handler keeps it.</summary>
    public static void Quit() => Runtime.AskToQuit();

    /// <summary>Asked before the person's close ends the run: a handler that answers false keeps the application open.</summary>
    public static event Func<bool>? WantsToQuit
    {
        add => Runtime.WantsToQuit += value;
        remove => Runtime.WantsToQuit -= value;
    }
}
