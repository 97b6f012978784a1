using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Platform;

/// <summary>Screen captures through the runtime's <see cref="IScreenCapture"/> service, headless when none is set.</summary>
public static class ScreenCapture
{
    public static Texture2D CaptureScreenshotAsTexture()
    {
        var service = Runtime.Require().GetService<IScreenCapture>() ?? new HeadlessScreenCapture();
        return service.CaptureScreen();
    }
}
