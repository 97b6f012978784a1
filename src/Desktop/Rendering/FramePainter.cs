using Engine.UI;

namespace Desktop.Rendering;

/// <summary>
/// Paints one frame's picture between the host's begin and end of drawing: the cameras, then the UI over
/// them. While no camera draws straight to the screen the finished UI is kept from frame to frame and drawn
/// anew only when its list changes, so a screen that stays put costs one copy a frame.
/// </summary>
public sealed class FramePainter(SceneRenderer scene, UIRenderer ui) : IDisposable
{
    // How many frames in a row a new list may be drawn again so that its text reaches the run cache.
    private const int MaxSettleRedraws = 3;

    private readonly UIFrameCache cache = new();
    private int settleRedraws;

    /// <summary>How many frames drew the UI anew rather than showing the kept copy.</summary>
    public int UIRedraws => cache.Redraws;

    /// <summary>Whether the last frame drew its UI anew (a changed list, or a camera straight to the screen).</summary>
    public bool RedrewUI { get; private set; }

    /// <summary>Bytes of the kept UI frame.</summary>
    public long KeptFrameBytes => cache.Bytes;

    public void Paint(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        RedrewUI = true;
        if (scene.DrawCameras(width, height))
        {
            // A camera drew straight to the screen: the UI goes over it, drawn anew.
            cache.Forget();
            ui.Draw(commands, width, height);
            return;
        }
        if (commands.Count == 0)
        {
            // Nothing to keep: the screen is plain black.
            cache.Forget();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        // A new list is drawn once more the next frame while some of its text went down glyph by glyph: that
        // frame takes the runs from the run cache, so the kept picture is the one a screen that stays up
        // settles on, as it was before frames were kept.
        if (!cache.Holds(commands, width, height)) settleRedraws = 0;
        else if (ui.DirectRuns > 0 && settleRedraws < MaxSettleRedraws) settleRedraws++;
        else settleRedraws = -1;
        if (settleRedraws >= 0)
        {
            ui.Prepare(commands, height);
            cache.BeginRedraw(width, height);
            ui.DrawPrepared(commands, width, height);
            cache.EndRedraw(commands);
        }
        else RedrewUI = false;
        cache.Present();
    }

    public void Dispose() => cache.Dispose();
}
