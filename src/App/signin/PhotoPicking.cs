using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// The profile photo choice: the platform's picker asks for a PNG; the caller hears the path; the picture is
/// read as a task, decoded with the engine's limits, scaled down to the caller's largest side and shown on
/// the target's image.
/// </summary>
public static class PhotoPicking
{
    /// <summary>The largest picture file that is read at all; a photo needs far less.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Opens the picker. A cancel does nothing. A picked path goes to the callback first; a file that is too
    /// large or cannot be decoded then leaves the target as it was.
    /// </summary>
    public static void PickImage(UtilTool runner, int maxSize, GameObject? target, Action<string> callback)
    {
        var picker = PlatformServices.Get<IPhotoPicker>(Runtime.Require());
        picker.PickPng(path =>
        {
            if (string.IsNullOrEmpty(path)) return;
            callback(path);
            if (!runner.IsAlive) return;
            runner.StartCoroutine(Load(path, Math.Max(1, maxSize), target));
        });
    }

    private static IEnumerator Load(string path, int maxSize, GameObject? target)
    {
        long length;
        try
        {
            length = new FileInfo(path).Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"picked picture \"{Path.GetFileName(path)}\" could not be read: {ex.Message}");
            yield break;
        }
        if (length > MaxFileBytes)
        {
            Log.Warning($"picked picture \"{Path.GetFileName(path)}\" is {length / (1024 * 1024)} MB, more than a photo may be; it was not read");
            yield break;
        }
        using var request = WebRequest.GetTexture("file://" + path);
        request.MaxFileBytes = MaxFileBytes;
        yield return request.SendWebRequest();
        if (request.IsNetworkError || request.IsHttpError || request.Texture is null)
        {
            Log.Warning($"picked picture \"{Path.GetFileName(path)}\" could not be loaded: {request.Error ?? "not a picture"}");
            yield break;
        }
        var picture = request.Texture;
        var (width, height, pixels) = PictureScaler.FitWithin(picture.Width, picture.Height, picture.Pixels, maxSize);
        var texture = ReferenceEquals(pixels, picture.Pixels) ? picture : new Texture2D(width, height, pixels, picture.Name);
        var sprite = new Sprite(texture, null, new Vector2(0.5f, 0.5f), 100f, texture.Name);
        if (target is null || !target.IsAlive) yield break;
        var image = target.GetComponent<Image>();
        if (image is not null) image.Sprite = sprite;
    }
}
