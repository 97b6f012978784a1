using Engine.Diagnostics;
using Engine.Files;
using Engine.Rendering;
using StbImageSharp;

namespace Engine.Rendering;

/// <summary>
/// Decodes PNG and JPEG files into RGBA textures, rows top to bottom. The size is read from the file's header
/// before anything is decoded: a picture of more than <see cref="MaxPixels"/> is refused (a few hundred bytes
/// can claim gigabytes of pixels), and one wider or taller than <see cref="MaxSide"/> is scaled down to fit, as
/// no screen shows more.
/// </summary>
public static class TextureLoader
{
    /// <summary>The most pixels a picture may have; a 48-megapixel camera photo still loads.</summary>
    public const long MaxPixels = 50_000_000;

    /// <summary>The longest side a loaded texture keeps.</summary>
    public const int MaxSide = 4096;

    /// <summary>Decodes a picture file; throws <see cref="InvalidDataException"/> when it is not a picture or too large.</summary>
    public static Texture2D Load(string path)
    {
        var texture = FromBytes(StoredFile.ReadAllBytes(path, StoredFile.PictureBytes));
        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>Like <see cref="Load"/>, but a missing, broken or too large file gives null and a log line.</summary>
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
        var (headerWidth, headerHeight) = HeaderSize(data);
        if ((long)headerWidth * headerHeight > MaxPixels) throw new InvalidDataException(
                $"the picture is {headerWidth} x {headerHeight} pixels, more than the {MaxPixels:N0} a picture may have; it was not decoded");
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
        if (image.Width <= MaxSide && image.Height <= MaxSide) return (image.Width, image.Height, image.Data);
        return PictureScaler.FitWithin(image.Width, image.Height, image.Data, MaxSide);
    }

    private static (int Width, int Height) HeaderSize(byte[] data)
    {
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a PNG or JPEG picture ({ex.Message})", ex);
        }
        if (info is not { Width: > 0, Height: > 0 } header) throw new InvalidDataException("not a PNG or JPEG picture");
        return (header.Width, header.Height);
    }
}
