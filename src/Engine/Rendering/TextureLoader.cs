using Engine.Diagnostics;
using StbImageSharp;

namespace Engine.Rendering;

/// <summary>Decodes PNG and JPEG files into RGBA textures, rows top to bottom.</summary>
public static class TextureLoader
{
    /// <summary>Decodes a picture file; throws <see cref="InvalidDataException"/> when it is not a picture.</summary>
    public static Texture2D Load(string path)
    {
        var texture = FromBytes(File.ReadAllBytes(path));
        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>Like <see cref="Load"/>, but a missing or broken file gives null and a log line.</summary>
    public static Texture2D? TryLoad(string path)
    {
        try
        {
            return Load(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"picture \"{path}\" could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Decodes PNG or JPEG bytes; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static Texture2D FromBytes(byte[] data, string name = "")
    {
        var (width, height, pixels) = Decode(data);
        return new Texture2D(width, height, pixels, name);
    }

    internal static (int Width, int Height, byte[] Pixels) Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0) throw new InvalidDataException("the picture is empty");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports a foreign or truncated file with a plain exception; callers want one kind.
            throw new InvalidDataException($"not a PNG or JPEG picture ({ex.Message})", ex);
        }
        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data is null)
            throw new InvalidDataException("not a PNG or JPEG picture");
        return (image.Width, image.Height, image.Data);
    }
}
