using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Render targets for 2D drawing: a colour texture and no depth buffer. raylib's own render textures come
/// with a depth buffer as large as the colour, which flat UI never reads and which under software GL is
/// ordinary memory: the text-run pages and the kept UI frame use these instead.
/// </summary>
internal static class ColorTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Unload(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Frees a target made by <see cref="Load"/> (either kind).</summary>
    public static void Unload(RenderTexture2D target) => Raylib.UnloadRenderTexture(target);

    /// <summary>Bytes the target holds: four a pixel of colour.</summary>
    public static long Bytes(RenderTexture2D target) => (long)target.Texture.Width * target.Texture.Height * 4;

    /// <summary>
    /// Copies the target over the whole screen texel for pixel, replacing what is there (colour and alpha, not
    /// blended). The target must hold a copy of the screen (its first row the screen's lowest) or a 2D frame.
    /// </summary>
    public static void Present(RenderTexture2D target) => Present(target, (0, 0, target.Texture.Width, target.Texture.Height));

    /// <summary>
    /// Copies one rectangle of the target (origin bottom-left, whole pixels) to the same place on the screen, as
    /// <see cref="Present(RenderTexture2D)"/> copies the whole; the rest of the screen is left as it is.
    /// </summary>
    public static void Present(RenderTexture2D target, (int X, int Y, int Width, int Height) area)
    {
        var (x, y, w, h) = area;
        if (w <= 0 || h <= 0) return;
        Rlgl.DrawRenderBatchActive();
        // Source over nothing: the copy's own colour and alpha, not blended with the screen below.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // Render targets are stored bottom-up, their first row the screen's lowest: a negative source height
        // turns the copy the right way up in raylib's top-down screen.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(x, y, w, -h), new Rectangle(x, target.Texture.Height - y - h, w, h),
            System.Numerics.Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>A target of the screen's size for copies texel for pixel: nearest sampling, clamped.</summary>
    public static RenderTexture2D LoadScreenCopy(int width, int height)
    {
        var target = Load(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;
}
