using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using com.vorn.common.dataclass;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.common;

public partial class UtilTool
{
    private const float DescriptionPadding = 23f;
    private const float DescriptionMaxHeight = 200f;

    /// <summary>Loads a packaged common picture into the target a moment later (after the texts are set).</summary>
    public IEnumerator attachImage(string assetName, GameObject? target)
    {
        var ticket = PictureOrder.Take(target);
        yield return new WaitForSeconds(0.1f);
        yield return LoadPackagedPicture(assetName, target, DataClass.ResourceType.Common, ticket);
    }

    /// <summary>Loads a packaged picture of a kind into the target; a failed read clears the target's picture.</summary>
    public IEnumerator attachImage(string assetName, GameObject? target, int type)
        => LoadPackagedPicture(assetName, target, (DataClass.ResourceType)type, PictureOrder.Take(target));

    public IEnumerator attachImage(string assetName, GameObject? target, DataClass.ResourceType type)
        => attachImage(assetName, target, (int)type);

    /// <summary>Loads a picture from any address into the target; a failure is logged and clears the picture.</summary>
    public IEnumerator attachImage(GameObject? target, int type, string url)
    {
        var ticket = PictureOrder.Take(target);
        return LoadPicture(url, target, (DataClass.ResourceType)type, null, ticket, describe: false);
    }

    public IEnumerator attachImage(GameObject? target, DataClass.ResourceType type, string url) => attachImage(target, (int)type, url);

    /// <summary>The packaged folder of a picture kind, below "AssetBundles".</summary>
    public static string FolderOf(DataClass.ResourceType type) => type switch
    {
        DataClass.ResourceType.Logic or DataClass.ResourceType.PDF => _materialLogicPath,
        DataClass.ResourceType.Order => _materialOrderPath,
        DataClass.ResourceType.ID3Order => _materialId3OrderPath,
        _ => _materialCommonPath,
    };

    private IEnumerator LoadPackagedPicture(string assetName, GameObject? target, DataClass.ResourceType type, long ticket)
    {
        // Picture names come from catalogue files and the web service: a bare file name only.
        var folder = string.Join(Path.DirectorySeparatorChar, Application.StreamingAssetsPath, _assetBundlePath, FolderOf(type));
        var path = ContentPathGuard.Join(folder + Path.DirectorySeparatorChar, assetName);
        if (path is null)
        {
            Log.Warning($"picture name refused, it is not a plain file name: \"{assetName}\"");
            if (PictureOrder.IsNewest(target, ticket)) ClearPicture(target);
            yield break;
        }
        yield return LoadPicture("file://" + path, target, type, assetName, ticket, describe: true);
    }

    private static IEnumerator LoadPicture(string url, GameObject? target, DataClass.ResourceType type, string? spriteName, long ticket, bool describe)
    {
        using var request = WebRequest.GetTexture(url);
        yield return request.SendWebRequest();
        // A later load into the same target may have finished first; its picture stands.
        if (!PictureOrder.IsNewest(target, ticket)) yield break;
        if (request.IsNetworkError || request.IsHttpError || request.Texture is null)
        {
            if (!describe) Log.Warning($"picture {Describe(url)} could not be loaded: {request.Error}");
            ClearPicture(target);
            yield break;
        }
        var texture = request.Texture;
        var sprite = new Sprite(texture, null, new Vector2(0.5f, 0.5f), 100f, spriteName ?? "");
        if (target is not null && target.IsAlive)
        {
            var image = target.GetComponent<Image>() ?? target.AddComponent<Image>();
            if (type == DataClass.ResourceType.PDF && target.Transform is RectTransform rect)
                rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, texture.Height / 2f);
            image.Sprite = sprite;
            if (describe) FitDescription(target, sprite);
        }
    }

    // An access picture inside a description box makes the box as tall as the picture, up to a limit.
    private static void FitDescription(GameObject target, Sprite sprite)
    {
        if (!target.Name.Contains("Access", StringComparison.Ordinal)) return;
        var grand = target.Transform.Parent?.Parent;
        if (grand is null || grand.GameObject.Name != "Description" || grand is not RectTransform box) return;
        box.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Math.Min(sprite.Region.Height + DescriptionPadding, DescriptionMaxHeight));
    }

    private static void ClearPicture(GameObject? target)
    {
        if (target is null || !target.IsAlive) return;
        var image = target.GetComponent<Image>() ?? target.AddComponent<Image>();
        image.Sprite = null;
    }

    // A file address names the user's folders; the log keeps the file name only.
    private static string Describe(string url)
        => url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? $"\"{Path.GetFileName(url)}\"" : $"\"{url}\"";

    /// <summary>
    /// Request order of picture loads per target: the picture of the newest request wins, whichever read
    /// finishes first, so a target never ends up showing an older picture.
    /// </summary>
    internal static class PictureOrder
    {
        private static long next;
        private static readonly ConditionalWeakTable<GameObject, Box> latest = new();

        public static long Take(GameObject? target)
        {
            var ticket = Interlocked.Increment(ref next);
            if (target is not null) latest.AddOrUpdate(target, new Box(ticket));
            return ticket;
        }

        public static bool IsNewest(GameObject? target, long ticket)
            => target is null || !latest.TryGetValue(target, out var box) || box.Ticket == ticket;

        private sealed record Box(long Ticket);
    }
}
