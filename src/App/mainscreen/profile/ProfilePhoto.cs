using System.Numerics;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Rendering;

namespace com.vorn.mainscreen;

/// <summary>A picked profile photo, read with limits: the file's size, the decoded pixels, and the longest side.</summary>
public static class ProfilePhoto
{
    /// <summary>The longest side a profile photo keeps.</summary>
    public const int LongestSide = 512;

    /// <summary>The largest picture file read; a camera photo is far smaller.</summary>
    public const long MaxFileBytes = 40L * 1024 * 1024;

    /// <summary>The photo at the path as a sprite scaled to fit <see cref="LongestSide"/>; null (logged) when it cannot be read.</summary>
    public static Sprite? Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new FileNotFoundException("no such file");
            if (info.Length > MaxFileBytes) throw new InvalidDataException($"the file is {info.Length:N0} bytes, more than a photo may have");
            // The decoder refuses pictures claiming more pixels than it allows before it decodes anything.
            var decoded = TextureLoader.FromBytes(StoredFile.ReadAllBytes(path, MaxFileBytes), Path.GetFileNameWithoutExtension(path));
            var (w, h, pixels) = PictureScaler.FitWithin(decoded.Width, decoded.Height, decoded.Pixels, LongestSide);
            var texture = new Texture2D(w, h, pixels, decoded.Name);
            return new Sprite(texture, null, new Vector2(0.5f, 0.5f), 100f, "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"profile photo \"{Path.GetFileName(path)}\" could not be read: {ex.Message}");
            return null;
        }
    }
}
