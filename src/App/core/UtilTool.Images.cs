using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using com.vorn.common.dataclass;
using Engine.Diagnostics;
using Engine.Files;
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
        Texture2D? texture;
        string? error;
        if (LocalFile(url) is { } path)
        {
            // A local picture is read and decoded on a worker: the request road reads a file at once, in the
            // frame that asks, and a screen's pictures took a few hundred milliseconds of one frame so.
            var reading = Runtime.InBackground(() => ReadPicture(path));
            yield return Finished(reading);
            (texture, error) = reading.Result;
        }
        else
        {
            using var request = WebRequest.GetTexture(url);
            yield return request.SendWebRequest();
            var failed = request.IsNetworkError || request.IsHttpError || request.Texture is null;
            (texture, error) = (failed ? null : request.Texture, request.Error);
        }
        // A later load into the same target may have finished first; its picture stands.
        if (!PictureOrder.IsNewest(target, ticket)) yield break;
        if (texture is null)
        {
            if (!describe) Log.Warning($"picture {Describe(url)} could not be loaded: {error}");
            ClearPicture(target);
            yield break;
        }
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

    /// <summary>The file a "file://" address (or a rooted path) names, or null for a network address.</summary>
    internal static string? LocalFile(string url)
    {
        const string prefix = "file://";
        if (!url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            return Path.IsPathRooted(url) && !url.Contains("://", StringComparison.Ordinal) ? url : null;
        var path = url[prefix.Length..];
        // Addresses are built as "file://" + path and keep the path raw; an escaped one is decoded only when
        // the raw form names no file, so a name with a real '%' still works.
        if (!File.Exists(path) && path.Contains('%'))
        {
            var unescaped = Uri.UnescapeDataString(path);
            if (File.Exists(unescaped)) return unescaped;
        }
        return path;
    }

    // On a worker thread: the file's picture, or why there is none.
    private static (Texture2D? Texture, string? Error) ReadPicture(string path)
    {
        try
        {
            if (!File.Exists(path)) return (null, $"file not found: {Path.GetFileName(path)}");
            return (TextureLoader.FromBytes(StoredFile.ReadAllBytes(path, StoredFile.PictureBytes), Path.GetFileNameWithoutExtension(path)), null);
        }
        catch (InvalidDataException ex)
        {
            Log.Warning($"picture \"{Path.GetFileName(path)}\" could not be decoded: {ex.Message}");
            return (null, ex.Message);
        }
        catch (Exception ex)
        {
            // Whatever else a read meets ends it with a reason, so no load waits on a faulted worker.
            return (null, $"cannot read file {Path.GetFileName(path)} ({ex.Message})");
        }
    }

    /// <summary>Milliseconds of a frame that picture loads together may wait for their workers.</summary>
    internal const double PictureWaitPerFrameMs = 4;

    [ThreadStatic] private static long waitFrame;
    [ThreadStatic] private static double waitLeftMs;

    /// <summary>
    /// Waits for a worker frame by frame. The frame gives the pictures that are loading a few milliseconds
    /// between them first, so a small picture still shows in the frame that asked for it (as a screen's
    /// icons always did) and a large one, or many, go on while the frames are drawn.
    /// </summary>
    private static IEnumerator Finished(Task work)
    {
        while (true)
        {
            var frame = Engine.Tasks.Time.FrameCount;
            if (frame != waitFrame) (waitFrame, waitLeftMs) = (frame, PictureWaitPerFrameMs);
            if (waitLeftMs > 0)
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                var done = work.Wait(TimeSpan.FromMilliseconds(waitLeftMs));
                waitLeftMs -= System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (done) yield break;
            }
            else if (work.IsCompleted) yield break;
            yield return null;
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
