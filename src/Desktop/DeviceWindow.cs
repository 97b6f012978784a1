using com.vorn.util;

namespace Desktop;

/// <summary>
/// The window's first size stands in for the device being simulated: a tablet held in landscape, a phone held
/// upright. The application turns the screen itself later (a phone's training runs in landscape).
/// </summary>
public static class DeviceWindow
{
    public static (int Width, int Height) SizeFor(string? deviceModel)
    {
        var size = LayoutProfile.For(deviceModel).WindowSize;
        return (size.Width, size.Height);
    }
}
