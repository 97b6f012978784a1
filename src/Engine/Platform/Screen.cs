using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Platform;

public enum ScreenOrientation { Portrait, LandscapeLeft }

/// <summary>
/// The drawable area in pixels. Screen coordinates have their origin at the bottom-left corner with y up,
/// which is what pointer positions and camera conversions use. Cameras without a target texture draw into it
/// (it is the runtime's <see cref="IRenderSurface"/>); <see cref="Screen.Install"/> sets it on a runtime.
/// </summary>
public sealed class ScreenState : IRenderSurface
{
    public int Width { get; private set; } = RenderSurface.DefaultWidth;
    public int Height { get; private set; } = RenderSurface.DefaultHeight;
    public float Dpi { get; set; } = 96f;
    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Raised after the size or the orientation changed; the window host resizes its window.</summary>
    public event Action? Changed;

    /// <summary>Sets the size as the host measured it.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Changed?.Invoke();
    }

    /// <summary>Turns the screen: portrait makes the short side the width, landscape the long side.</summary>
    public void SetOrientation(ScreenOrientation orientation)
    {
        var longSide = Math.Max(Width, Height);
        var shortSide = Math.Min(Width, Height);
        Orientation = orientation;
        if (orientation == ScreenOrientation.Portrait) { Width = shortSide; Height = longSide; }
        else { Width = longSide; Height = shortSide; }
        Changed?.Invoke();
    }
}

/// <summary>The current runtime's screen, as application code reads it.</summary>
public static class Screen
{
    public static ScreenState State => Runtime.Service(runtime => Install(runtime, new ScreenState()));

    /// <summary>Makes <paramref name="state"/> the runtime's screen, for the application and for its cameras.</summary>
    public static ScreenState Install(Runtime runtime, ScreenState state)
    {
        runtime.SetService(state);
        runtime.SetService<IRenderSurface>(state);
        return state;
    }

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static float Dpi => State.Dpi;

    public static ScreenOrientation Orientation
    {
        get => State.Orientation;
        set => State.SetOrientation(value);
    }
}
