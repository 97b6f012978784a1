using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A copy of the screen as the cameras left it, before any UI went over it, taken when every view drawn stood
/// still (drawn whole, never a draft). While the views stay as drawn, a frame whose UI changed copies this
/// picture to the screen and draws the UI over it, instead of drawing the 3D meshes again: on software GL the
/// meshes cost several times the copy and the UI together. One texture of the screen's size, freed as soon as
/// no camera draws to the screen.
/// </summary>
internal sealed class RestViews : IDisposable
{
    private RenderTexture2D target;
    private bool hasTarget;
    private bool holds;
    // The scene's draw the copy was taken from.
    private int draw;

    /// <summary>Bytes the copy holds.</summary>
    public long Bytes => hasTarget ? ColorTarget.Bytes(target) : 0;

    /// <summary>Whether the copy holds the views of the scene's draw <paramref name="screenDraw"/>, at this screen size.</summary>
    public bool Holds(int screenDraw, int width, int height)
        => holds && draw == screenDraw && target.Texture.Width == width && target.Texture.Height == height;

    /// <summary>Copies the screen as drawn so far: the views of draw <paramref name="screenDraw"/>, the UI not yet over them.</summary>
    public void Take(int screenDraw, int width, int height)
    {
        draw = screenDraw;
        if (width <= 0 || height <= 0)
        {
            Forget();
            return;
        }
        if (hasTarget && (target.Texture.Width != width || target.Texture.Height != height)) Free();
        if (!hasTarget)
        {
            target = ColorTarget.LoadScreenCopy(width, height);
            hasTarget = true;
        }
        Rlgl.DrawRenderBatchActive();
        // The copy's first row is the screen's lowest, as in a render target: presenting turns it the same way.
        Gl.CopyToTexture(target.Texture.Id, 0, 0, width, height);
        holds = true;
    }

    /// <summary>Puts the views back on the whole screen, replacing what is there.</summary>
    public void Present() => ColorTarget.Present(target);

    /// <summary>The views were drawn anew in a way the copy must not stand for (a draft, a moving view).</summary>
    public void Forget() => holds = false;

    /// <summary>Frees the texture (no camera draws to the screen).</summary>
    public void Free()
    {
        if (hasTarget) ColorTarget.Unload(target);
        hasTarget = false;
        holds = false;
    }

    public void Dispose() => Free();
}
