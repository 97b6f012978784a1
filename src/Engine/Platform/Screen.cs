using Engine.Scenes;

namespace Engine.Platform;

public enum ScreenOrientation { Portrait, LandscapeLeft }

/// <summary>
/// The drawable area in pixels. Screen coordinates have their origin at the bottom-left corner with y up,
/// which is what pointer positions and camera conversions use.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1366;
    public int Height { get; private set; } = 1024;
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
    public static ScreenState State
    {
        get
        {
            var runtime = Runtime.Require();
            var state = runtime.GetService<ScreenState>();
            if (state is null)
            {
                state = new ScreenState();
                runtime.SetService(state);
            }
            return state;
        }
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
