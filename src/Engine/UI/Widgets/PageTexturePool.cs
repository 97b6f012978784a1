using Engine.Rendering;
using Engine.Content;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Page pictures handed from a closed document viewer to the next one, so opening documents again and again
/// refills the same few textures (and the window's GPU copies of them) instead of making new ones.
/// </summary>
internal static class PageTexturePool
{
    private static readonly Stack<Texture2D> Free = new();
    private static readonly Lock Gate = new();

    public static Texture2D Take(PdfPageImage picture, string name)
    {
        lock (Gate)
        {
            if (Free.TryPop(out var texture))
            {
                texture.SetPixels(picture.Width, picture.Height, picture.Pixels);
                texture.Name = name;
                return texture;
            }
        }
        return new Texture2D(picture.Width, picture.Height, picture.Pixels, name);
    }

    public static void Give(Texture2D texture)
    {
        lock (Gate)
        {
            if (Free.Count >= PdfViewer.MaxCachedPages || Free.Contains(texture)) return;
            // The pixels go: a texture waiting here holds no page.
            texture.SetPixels(1, 1, [255, 255, 255, 255]);
            Free.Push(texture);
        }
    }
}
