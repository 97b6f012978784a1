using Engine.Diagnostics;
using Engine.Files;
using Engine.Json;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>
/// The device model on the desktop: --device-model when given, else the "deviceModel" of the platform
/// settings file, else a tablet name. The application takes a model starting with "ipa" as a tablet, so
/// the desktop's default shows the tablet layout.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string DefaultModel = "iPad (desktop)";

    /// <summary>The platform settings file's record.</summary>
    public sealed class PlatformSettings
    {
        public string deviceModel = "";
    }

    public DesktopDeviceInfo(string model) => DeviceModel = model;

    public string DeviceModel { get; }

    public RuntimePlatform Platform => OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Linux;

    public static DesktopDeviceInfo Load(string? settingsFile, string? commandLineModel)
    {
        if (!string.IsNullOrWhiteSpace(commandLineModel)) return new DesktopDeviceInfo(commandLineModel.Trim());
        if (settingsFile is not null && File.Exists(settingsFile))
        {
            try
            {
                var settings = JsonRecords.FromJson<PlatformSettings>(StoredFile.ReadAllText(settingsFile, StoredFile.RecordBytes));
                if (!string.IsNullOrWhiteSpace(settings?.deviceModel)) return new DesktopDeviceInfo(settings.deviceModel.Trim());
            }
            catch (Exception ex) when (ex is JsonRecordException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"platform settings {settingsFile} not read ({ex.Message}); using the tablet layout");
            }
        }
        return new DesktopDeviceInfo(DefaultModel);
    }
}
