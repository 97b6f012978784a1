using Engine.Content;
using StbImageSharp;

namespace Engine.Net;

/// <summary>Turns a downloaded PNG or JPEG into a texture, off the main thread.</summary>
internal static class TextureDecoding
{
    public static Texture2D? Decode(byte[] bytes, string name)
    {
        if (bytes.Length == 0) return null;
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data, Path.GetFileNameWithoutExtension(name));
        }
        // The decoder throws plain exceptions for data it does not understand.
        catch (Exception)
        {
            return null;
        }
    }
}
