using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not offer: a depth-only clear, a clear limited to a camera's viewport, a
/// copy of part of the screen into a texture, and one pixel's alpha written and read back.
/// Called only while the window's context is current.
/// </summary>
internal static partial class Gl
{
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    private const uint ScissorTest = 0x0C11;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearColor")]
    private static partial void ClearColor(float r, float g, float b, float a);

    [LibraryImport("libGL.so.1", EntryPoint = "glScissor")]
    private static partial void Scissor(int x, int y, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint capability);

    private const uint Texture2D = 0x0DE1;
    private const uint AlphaBitsQuery = 0x0D55;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    [LibraryImport("libGL.so.1", EntryPoint = "glColorMask")]
    private static partial void ColorMask(byte red, byte green, byte blue, byte alpha);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static unsafe partial void GetIntegerv(uint name, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, byte* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    private static partial void CopyTexSubImage2D(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    /// <summary>Copies a rectangle (origin bottom-left) of the bound target into a texture of its size.</summary>
    public static void CopyToTexture(uint texture, int x, int y, int width, int height)
    {
        BindTexture(Texture2D, texture);
        CopyTexSubImage2D(Texture2D, 0, 0, 0, x, y, width, height);
        BindTexture(Texture2D, 0);
    }

    /// <summary>The alpha bits of the bound target's colour.</summary>
    public static unsafe int AlphaBits()
    {
        var bits = 0;
        GetIntegerv(AlphaBitsQuery, &bits);
        return bits;
    }

    /// <summary>Sets the alpha of one pixel (origin bottom-left) of the bound target, its colour left as it is.</summary>
    public static void WriteAlpha(int x, int y, byte alpha)
    {
        ColorMask(0, 0, 0, 1);
        ClearRect(x, y, 1, 1, ColorBufferBit, new Engine.Rendering.Color(0, 0, 0, alpha / 255f));
        ColorMask(1, 1, 1, 1);
    }

    /// <summary>The alpha of one pixel (origin bottom-left) of the bound target.</summary>
    public static unsafe byte ReadAlpha(int x, int y)
    {
        var pixel = stackalloc byte[4];
        ReadPixels(x, y, 1, 1, Rgba, UnsignedByte, pixel);
        return pixel[3];
    }

    /// <summary>Clears a rectangle (origin bottom-left) of the bound target.</summary>
    public static void ClearRect(int x, int y, int width, int height, uint mask, Engine.Rendering.Color color)
    {
        Enable(ScissorTest);
        Scissor(x, y, width, height);
        ClearColor(color.R, color.G, color.B, color.A);
        Clear(mask);
        Disable(ScissorTest);
    }
}
