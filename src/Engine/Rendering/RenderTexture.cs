
namespace Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen; a raw image shows it like any texture. The window
/// host keeps the GPU target in <see cref="Texture2D.NativeHandle"/> and draws into it each frame; the pixel
/// array of the base class is not filled by drawing (headless hosts leave it as it is).
/// </summary>
public sealed class RenderTexture : Texture2D
{
    public RenderTexture(int width, int height, string name = "") : base(width, height, null, name) { }

    /// <summary>Bumped each time the host drew into it, so a viewer can tell a fresh frame.</summary>
    public int DrawCount { get; private set; }

    public void MarkDrawn() => DrawCount++;
}
