using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Rendering;

/// <summary>What the window keeps in a texture's native handle: the GPU copy and the version it was made from.</summary>
internal sealed class GpuTexture
{
    // The engine texture it copies: once that is gone the copy is freed by the next sweep.
    public required WeakReference<EngineTexture> Owner;
    public Raylib_cs.Texture2D Texture;
    public int Version;
    public int Width;
    public int Height;
}

/// <summary>The GPU target of a render texture: drawn into by a camera, shown upside down (OpenGL's row order).</summary>
internal sealed class GpuRenderTarget
{
    public required WeakReference<EngineTexture> Owner;
    public RenderTexture2D Target;
    public int Width;
    public int Height;
    // The pixel version last uploaded from memory (a video playing into the target), and whether the target
    // now shows those rows (top first) rather than what a camera drew (bottom first).
    public int Version;
    public bool FromPixels;
}

/// <summary>
/// Uploads engine textures once and again only when their version changed; makes the GPU targets of render
/// textures. A copy whose engine texture is gone (its scene ended, a picture was loaded anew) is freed by
/// <see cref="Sweep"/>; everything left is freed on dispose (the GL context goes with the window).
/// </summary>
public sealed class GpuTextures : IDisposable
{
    private readonly List<GpuTexture> uploaded = [];
    private readonly List<GpuRenderTarget> targets = [];

    /// <summary>Bytes of the uploaded pictures (four a pixel) and of the cameras' targets (colour and depth).</summary>
    public long Bytes => uploaded.Sum(t => (long)t.Width * t.Height * 4) + targets.Sum(t => (long)t.Width * t.Height * 8);

    /// <summary>The texture to draw, and whether its rows are stored bottom-up (a render target).</summary>
    public (Raylib_cs.Texture2D Texture, bool Flipped) Get(EngineTexture texture)
    {
        if (texture is not RenderTexture rt) return (Upload(texture), false);
        var target = TargetOf(rt);
        if (rt.Version != target.Version) UploadPixels(rt, target);
        return (target.Target.Texture, !target.FromPixels);
    }

    // Pixels written into a render target from memory (a video's frames) go up at the target's own size,
    // one frame's bytes, into its colour texture.
    private static unsafe void UploadPixels(RenderTexture texture, GpuRenderTarget target)
    {
        fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(target.Target.Texture, pixels);
        target.Version = texture.Version;
        target.FromPixels = true;
    }

    /// <summary>A camera drew into the target: it shows that picture now, stored bottom-up.</summary>
    internal static void MarkCameraDrawn(GpuRenderTarget target) => target.FromPixels = false;

    /// <summary>Whether the GPU holds the texture's pixels as they are now.</summary>
    public static bool IsCurrent(EngineTexture texture) => texture.NativeHandle is GpuTexture gpu && gpu.Version == texture.Version;

    public unsafe Raylib_cs.Texture2D Upload(EngineTexture texture)
    {
        if (texture.NativeHandle is GpuTexture gpu && gpu.Version == texture.Version) return gpu.Texture;
        if (texture.NativeHandle is GpuTexture stale && stale.Width == texture.Width && stale.Height == texture.Height)
        {
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(stale.Texture, pixels);
            stale.Version = texture.Version;
            return stale.Texture;
        }
        if (texture.NativeHandle is GpuTexture old)
        {
            Raylib.UnloadTexture(old.Texture);
            uploaded.Remove(old);
        }
        Raylib_cs.Texture2D made;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            made = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(made, TextureWrap.Clamp);
        var entry = new GpuTexture { Owner = new(texture), Texture = made, Version = texture.Version, Width = texture.Width, Height = texture.Height };
        texture.NativeHandle = entry;
        uploaded.Add(entry);
        return made;
    }

    internal GpuRenderTarget TargetOf(RenderTexture texture)
    {
        if (texture.NativeHandle is GpuRenderTarget t && t.Width == texture.Width && t.Height == texture.Height) return t;
        if (texture.NativeHandle is GpuRenderTarget old)
        {
            Raylib.UnloadRenderTexture(old.Target);
            targets.Remove(old);
        }
        var target = new GpuRenderTarget
        {
            Owner = new(texture),
            Target = Raylib.LoadRenderTexture(texture.Width, texture.Height),
            Width = texture.Width,
            Height = texture.Height,
        };
        Raylib.SetTextureFilter(target.Target.Texture, TextureFilter.Bilinear);
        texture.NativeHandle = target;
        targets.Add(target);
        return target;
    }

    /// <summary>
    /// Frees the GPU copies of engine textures that are no longer reachable: without it every picture a
    /// screen or a training run ever drew stayed on the GPU (in memory, under software GL) until the window
    /// closed. Returns how many were freed.
    /// </summary>
    public int Sweep()
    {
        var freed = 0;
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(uploaded[i].Texture);
            uploaded.RemoveAt(i);
            freed++;
        }
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadRenderTexture(targets[i].Target);
            targets.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>How many GPU copies are held.</summary>
    public int Count => uploaded.Count + targets.Count;

    public void Dispose()
    {
        foreach (var t in uploaded) Raylib.UnloadTexture(t.Texture);
        foreach (var t in targets) Raylib.UnloadRenderTexture(t.Target);
        uploaded.Clear();
        targets.Clear();
    }
}
