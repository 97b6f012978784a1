using Engine.Diagnostics;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>
/// The platform services of the desktop host: xdg-utils for links and sharing, poppler for PDF pages,
/// zenity for picking a photo, raylib's clipboard, a local socket for deep links. Tools that are missing are named once in the
/// log; each one only takes its own feature away.
/// </summary>
public static class DesktopPlatform
{
    public static PlatformServices Create(AppFolders folders, DeepLinkServer deepLinks, string? deviceModel = null, AppIdentity? identity = null)
    {
        ReportMissingTools();
        return new PlatformServices
        {
            Folders = folders,
            Identity = identity ?? AppIdentity.Default,
            UrlOpener = new XdgUrlOpener(),
            ShareSheet = new XdgShareSheet(),
            PdfRenderer = new PopplerPdfRenderer(),
            PhotoPicker = new ZenityPhotoPicker(),
            DeepLinks = deepLinks,
            DeviceInfo = DesktopDeviceInfo.Load(Path.Combine(folders.PersistentDataPath, "Settings", "Platform.json"), deviceModel),
            Reachability = new LinuxNetworkReachability(),
            Vibration = new RecordingVibration(),
            Clipboard = new RaylibClipboard(),
        };
    }

    public static void ReportMissingTools()
    {
        (string Tool, string Package, string Loss)[] tools =
        [
            ("xdg-open", "xdg-utils", "links, mail and telephone links will not open"),
            ("xdg-email", "xdg-utils", "sharing falls back to opening the picture's folder"),
            ("pdftoppm", "poppler-utils", "PDF documents cannot be shown"),
            ("pdfinfo", "poppler-utils", "PDF documents cannot be shown"),
            ("zenity", "zenity", "photos are picked from an on-screen list of the Pictures folders"),
        ];
        foreach (var (tool, package, loss) in tools)
            if (!ToolRunner.IsInstalled(tool)) Log.Warning($"{tool} is missing (package {package}): {loss}");
    }
}
