namespace Desktop;

/// <summary>
/// The window's first size stands in for the device being simulated: a tablet held in landscape, a phone held
/// upright. The application turns the screen itself later (a phone's training runs in landscape).
/// </summary>
public static class DeviceWindow
{
    public static (int Width, int Height) SizeFor(string? deviceModel)
        => IsTablet(deviceModel) ? (1366, 1024) : (576, 1024);

    // The same test the application makes for its layout.
    private static bool IsTablet(string? deviceModel)
        => (deviceModel ?? "").Trim().ToLowerInvariant().StartsWith("ipa", StringComparison.Ordinal);
}
