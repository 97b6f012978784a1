using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.misc;

/// <summary>Saves the picture an image shows as a PNG file, and loads a picture from an address onto an image.</summary>
public static class ImageUtil
{
    /// <summary>
    /// Writes the target's shown picture as PNG to the path (the file is replaced whole); an image without a
    /// picture writes nothing.
    /// </summary>
    public static void spriteToPng(Transform? target, string path)
    {
        var sprite = target is null || !target.IsAlive ? null : target.GetComponent<Image>()?.Sprite;
        if (sprite is null) return;
        var png = PngEncoder.Encode(Crop(sprite));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
        // A profile photo is personal data: owner-only, like the rest of the user's files.
        AtomicFile.WriteAllBytes(path, png, ownerOnly: true);
    }

    /// <summary>Loads a picture from the address onto the target; a failed read clears the target's picture.</summary>
    public static IEnumerator AttachImage(GameObject? target, string url)
    {
        using var request = WebRequest.GetTexture(url);
        yield return request.SendWebRequest();
        if (request.IsNetworkError || request.IsHttpError || request.Texture is null)
        {
            Log.Warning($"picture \"{Path.GetFileName(url)}\" could not be loaded: {request.Error}");
            if (target is not null && target.IsAlive) (target.GetComponent<Image>() ?? target.AddComponent<Image>()).Sprite = null;
            yield break;
        }
        var sprite = new Sprite(request.Texture, null, new Vector2(0.5f, 0.5f), 100f, "");
        if (target is not null && target.IsAlive) (target.GetComponent<Image>() ?? target.AddComponent<Image>()).Sprite = sprite;
    }

    // A sprite may show part of its texture; the file holds what is shown.
    private static Texture2D Crop(Sprite sprite)
    {
        var t = sprite.Texture;
        var r = sprite.Region;
        int x0 = Math.Clamp((int)r.X, 0, t.Width), y0 = Math.Clamp((int)r.Y, 0, t.Height);
        int w = Math.Clamp((int)r.Width, 0, t.Width - x0), h = Math.Clamp((int)r.Height, 0, t.Height - y0);
        if (x0 == 0 && y0 == 0 && w == t.Width && h == t.Height) return t;
        var pixels = new byte[Math.Max(1, w) * Math.Max(1, h) * 4];
        for (var y = 0; y < h; y++)
            Buffer.BlockCopy(t.Pixels, ((y0 + y) * t.Width + x0) * 4, pixels, y * w * 4, w * 4);
        return new Texture2D(Math.Max(1, w), Math.Max(1, h), pixels, t.Name);
    }
}
