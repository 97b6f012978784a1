/*
 * Checks raw RGBA bytes against their size and compresses them to a PNG in memory; the texture
 * overload only forwards to the array one.
 */
using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>Writes RGBA pixels (rows top to bottom) as PNG.</summary>
public static class PngEncoder
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // Four bytes per pixel, so 2 x 3 needs exactly 24.
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        // ToArray copies the whole stream whatever its position, so no rewind is needed.
        return stream.ToArray();
    }

    public static byte[] Encode(Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);
}
