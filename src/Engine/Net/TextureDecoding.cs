using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Net;

/// <summary>Turns a downloaded PNG or JPEG into a texture, off the main thread.</summary>
internal static class TextureDecoding
{
    public static Texture2D? Decode(byte[] bytes, string name)
    {
        try
        {
            return TextureLoader.FromBytes(bytes, Path.GetFileNameWithoutExtension(name));
        }
        catch (InvalidDataException ex)
        {
            // The request still succeeds (its bytes are there); the reason the picture is missing is here.
            Log.Warning($"picture \"{Path.GetFileName(name)}\" could not be decoded: {ex.Message}");
            return null;
        }
    }
}
