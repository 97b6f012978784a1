namespace Desktop.Rendering;

/// <summary>
/// Tells whether the window's back buffer still holds the picture the last presented frame drew. GL leaves
/// the back buffer undefined after a swap: a driver that flips buffers hands back an older picture, one that
/// copies (a software rasteriser presenting its own memory to the X server) keeps it. So every presented frame
/// writes a counter into the alpha of the first pixel, which the window does not show (it has no alpha), and
/// the next frame reads it back: the counter it wrote means the back buffer is the one that frame drew.
/// Anything that draws over the screen without the painter, or a new buffer after a resize, reads otherwise.
/// </summary>
internal sealed class BackBufferMark
{
    // A new buffer reads as 0 or 255: neither is ever written.
    private const byte FirstMark = 1;
    private const byte LastMark = 254;

    private byte written;
    private bool? hasAlpha;

    /// <summary>Whether the bound screen's pixel still carries the mark the last <see cref="Write"/> put there.</summary>
    public bool HoldsLastFrame()
    {
        if (written == 0 || !HasAlpha()) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        return Gl.ReadAlpha(0, 0) == written;
    }

    /// <summary>Marks the screen as drawn by this frame; called once its picture is finished, before it is shown.</summary>
    public void Write()
    {
        if (!HasAlpha()) return;
        written = written is 0 or LastMark ? FirstMark : (byte)(written + 1);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Gl.WriteAlpha(0, 0, written);
    }

    // A window without alpha bits reads every alpha as opaque: it cannot carry the mark.
    private bool HasAlpha() => hasAlpha ??= Gl.AlphaBits() >= 8;
}
