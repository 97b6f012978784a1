using Engine.Rendering;

namespace Engine.Platform;

/// <summary>Captures what the screen shows; the window host implements it.</summary>
public interface IScreenCapture
{
    /// <summary>The whole screen as a texture, rows top to bottom.</summary>
    Texture2D CaptureScreen();
}
