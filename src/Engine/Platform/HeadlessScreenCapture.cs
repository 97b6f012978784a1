using Engine.Rendering;

namespace Engine.Platform;

/// <summary>With no window nothing is drawn: a capture is a blank, opaque black picture of the screen's size.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    public Texture2D CaptureScreen()
        => Texture2D.Solid(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), Color.Black, "Screen");
}
