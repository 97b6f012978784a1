using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// An RGBA8 picture in memory, rows top to bottom. The window host uploads it to the GPU and keeps its
/// handle in <see cref="NativeHandle"/>; <see cref="Version"/> tells it when the pixels changed.
/// </summary>
public class Texture2D : IAsset
{
    public Texture2D(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(pixels));
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA bytes, row-major from the top row.</summary>
    public byte[] Pixels { get; private set; }

    public int Version { get; private set; }

    /// <summary>The renderer's handle for this texture; the engine never looks inside.</summary>
    public object? NativeHandle { get; set; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    /// <summary>Replaces the pixels (and size); the renderer re-uploads them.</summary>
    public void SetPixels(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Replaces the pixels with a decoded PNG or JPEG; false (pixels unchanged) when the bytes are not a picture.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        try
        {
            var (width, height, pixels) = TextureLoader.Decode(data);
            SetPixels(width, height, pixels);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPNG() => PngEncoder.Encode(this);

    public static Texture2D Solid(int width, int height, Color color, string name = "")
    {
        var t = new Texture2D(width, height, null, name);
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < t.Pixels.Length; i += 4)
        {
            t.Pixels[i] = r; t.Pixels[i + 1] = g; t.Pixels[i + 2] = b; t.Pixels[i + 3] = a;
        }
        return t;
    }
}
