using Engine.UI;
using Raylib_cs;
using EngineRect = Engine.Rendering.Rect;

namespace Desktop.Rendering;

/// <summary>
/// Keeps the last finished UI frame in a render target of the screen's size. While the draw list stays the
/// same (same commands, same picture contents) a frame shows the kept copy, one full-screen copy, instead of
/// drawing every quad and glyph again: under software GL a page of cards, pictures and text costs several
/// times an empty frame, the copy a little more than a clear. The kept copy is the whole picture: either the UI
/// drawn into it (no camera draws straight to the screen) or a copy of the screen with the cameras' views.
/// </summary>
internal sealed class UIFrameCache : IDisposable
{
    private RenderTexture2D target;
    private bool hasTarget;
    private UIDrawSnapshot? shown;
    // Whether the kept frame drew every command of the list it was kept for (no live layer left out of it).
    private bool drewWholeList;

    /// <summary>
    /// Whether the kept frame was drawn from <paramref name="commands"/> at this size but for the pixels of the
    /// pictures named in <paramref name="repainted"/>.
    /// </summary>
    public bool Holds(IReadOnlyList<UIDrawCommand> commands, int width, int height, List<int> repainted)
    {
        repainted.Clear();
        return hasTarget && shown is not null && shown.SameShape(commands, width, height, repainted);
    }

    /// <summary>Whether the kept frame is a copy of the screen with the cameras' views under the UI.</summary>
    public bool WithViews { get; private set; }

    /// <summary>Bytes the kept frame holds.</summary>
    public long Bytes => hasTarget ? ColorTarget.Bytes(target) : 0;

    /// <summary>How many frames drew the UI anew (the rest showed the kept copy).</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Where <paramref name="commands"/> would draw other pixels than the kept UI frame (an empty rectangle
    /// for none); null when the kept frame cannot be drawn over in part: nothing kept, a copy of the screen
    /// with the views, a frame that left a live layer out, another size, a changed command whose reach cannot
    /// be told.
    /// </summary>
    public EngineRect? ChangedArea(IReadOnlyList<UIDrawCommand> commands, int width, int height)
        => hasTarget && shown is not null && !WithViews && drewWholeList ? shown.ChangedArea(commands, width, height) : null;

    /// <summary>
    /// Binds the target for a new UI frame, cleared to black as the screen would be: all of it, or only
    /// <paramref name="area"/> (rectangles of whole pixels) when the rest keeps the last frame's pixels.
    /// </summary>
    public void BeginRedraw(int width, int height, IReadOnlyList<PixelRect>? area = null)
    {
        var partial = area is not null && hasTarget && target.Texture.Width == width && target.Texture.Height == height;
        Fit(width, height);
        shown = null;
        Raylib.BeginTextureMode(target);
        if (partial)
            foreach (var a in area!) Gl.ClearRect(a.X, a.Y, a.Width, a.Height, Gl.ColorBufferBit, Opaque);
        else Raylib.ClearBackground(Color.Black);
        PartialRedraws += partial ? 1 : 0;
    }

    /// <summary>How many of the redraws drew only the part of the frame that changed.</summary>
    public int PartialRedraws { get; private set; }

    private static readonly Engine.Rendering.Color Opaque = new(0, 0, 0, 1);

    private void Fit(int width, int height)
    {
        if (hasTarget && (target.Texture.Width != width || target.Texture.Height != height))
        {
            ColorTarget.Unload(target);
            hasTarget = false;
        }
        if (!hasTarget)
        {
            // Copied texel for pixel: nearest sampling keeps every pixel as it was drawn.
            target = ColorTarget.LoadScreenCopy(width, height);
            hasTarget = true;
        }
    }

    /// <summary>
    /// Ends the frame begun by <see cref="BeginRedraw"/>; <paramref name="commands"/> is the list it was drawn
    /// for, <paramref name="drewWhole"/> false when a live layer of it was left out.
    /// </summary>
    public void EndRedraw(IReadOnlyList<UIDrawCommand> commands, bool drewWhole)
    {
        Raylib.EndTextureMode();
        shown = UIDrawSnapshot.Take(commands, target.Texture.Width, target.Texture.Height);
        drewWholeList = drewWhole;
        WithViews = false;
        Redraws++;
    }

    /// <summary>
    /// Keeps a copy of the whole screen as drawn so far (the cameras' views and <paramref name="commands"/>'s
    /// UI over them), for frames whose views and UI stay the same.
    /// </summary>
    public void KeepScreen(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        Fit(width, height);
        Rlgl.DrawRenderBatchActive();
        // The copy's first row is the screen's lowest, as in a render target: presenting turns it the same way.
        Gl.CopyToTexture(target.Texture.Id, 0, 0, width, height);
        shown = UIDrawSnapshot.Take(commands, width, height);
        WithViews = true;
    }

    /// <summary>
    /// Keeps the frame for <paramref name="commands"/>, a list the caller knows puts the same kept pixels down
    /// (it differs only in what is drawn over the kept frame every frame).
    /// </summary>
    public void Adopt(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        if (shown is not null) shown = UIDrawSnapshot.Take(commands, width, height);
    }

    /// <summary>Forgets the kept frame (the screen was drawn some other way).</summary>
    public void Forget() => shown = null;

    /// <summary>Copies the kept frame over the whole screen, replacing what is there.</summary>
    public void Present()
    {
        if (hasTarget) ColorTarget.Present(target);
    }

    /// <summary>
    /// Copies only <paramref name="area"/> of the kept frame (bottom-left origin, whole pixels) to the screen,
    /// for a screen that holds the kept frame as it was before the area was drawn anew.
    /// </summary>
    public void Present(PixelRect area)
    {
        if (hasTarget) ColorTarget.Present(target, (area.X, area.Y, area.Width, area.Height));
    }

    public void Dispose()
    {
        if (hasTarget) ColorTarget.Unload(target);
        hasTarget = false;
        shown = null;
    }
}
