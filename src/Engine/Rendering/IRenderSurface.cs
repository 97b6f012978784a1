using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// What a camera without a target texture draws into: the screen, in pixels. The platform's screen is one,
/// kept among the runtime's services under this interface, so that cameras need not know the platform.
/// </summary>
public interface IRenderSurface
{
    int Width { get; }
    int Height { get; }
}

/// <summary>The render surface of a runtime.</summary>
public static class RenderSurface
{
    /// <summary>The size a screen has until the host measures it: a tablet held landscape.</summary>
    public const int DefaultWidth = 1366, DefaultHeight = 1024;

    /// <summary>The runtime's surface size; the default size while no screen is set.</summary>
    public static (int Width, int Height) SizeOf(Runtime runtime)
        => runtime.GetService<IRenderSurface>() is { } s ? (s.Width, s.Height) : (DefaultWidth, DefaultHeight);
}
