using Engine.Diagnostics;
using Engine.Files;
using Engine.Rendering;

namespace Engine.Content;

/// <summary>
/// The packaged content folder: read-only at run time, chosen by the host. Every path inside it is given
/// relative to its root and resolved through <see cref="Resolve"/>, which refuses to leave the folder.
/// Holds the cache of textures and sprites loaded from it.
/// </summary>
public sealed class ContentFolder
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public ContentFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    /// <summary>The absolute root, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>
    /// The absolute path of a content-relative path ("/" or "\" separated). Throws
    /// <see cref="UnauthorizedAccessException"/> for a path that would leave the folder (".." or rooted).
    /// </summary>
    public string Resolve(string relative)
    {
        if (!TryResolve(relative, out var full))
            throw new UnauthorizedAccessException($"content path \"{relative}\" leaves the content folder");
        return full;
    }

    public bool TryResolve(string relative, out string fullPath)
    {
        fullPath = "";
        if (relative is null || relative.Contains('\0')) return false;
        var normal = relative.Replace('\\', '/');
        if (normal.StartsWith('/') || Path.IsPathRooted(normal)) return false;
        var candidate = Path.GetFullPath(Path.Combine(Root, normal));
        if (candidate != Root && !candidate.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        fullPath = candidate;
        return true;
    }

    /// <summary>The content-relative form of an absolute path inside the folder, else null.</summary>
    public string? RelativeOf(string fullPath)
    {
        var full = Path.GetFullPath(fullPath);
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return full[(Root.Length + 1)..].Replace(Path.DirectorySeparatorChar, '/');
    }

    public bool Exists(string relative) => TryResolve(relative, out var full) && File.Exists(full);

    public byte[] ReadAllBytes(string relative) => StoredFile.ReadAllBytes(Resolve(relative), StoredFile.ContentBytes);

    public string ReadAllText(string relative) => StoredFile.ReadAllText(Resolve(relative), StoredFile.ContentBytes);

    /// <summary>A texture from the folder, decoded once and shared; null (and a log line) when unreadable.</summary>
    public Texture2D? LoadTexture(string relative)
    {
        var key = "tex:" + Normalise(relative);
        lock (gate)
            if (assets.TryGetValue(key, out var cached)) return (Texture2D)cached;
        if (!TryResolve(relative, out var full))
        {
            Log.Error($"texture \"{relative}\" is outside the content folder");
            return null;
        }
        var texture = TextureLoader.TryLoad(full);
        if (texture is null) return null;
        texture.Name = Path.GetFileNameWithoutExtension(full);
        lock (gate) assets[key] = texture;
        return texture;
    }

    /// <summary>
    /// Decodes a picture into the cache ahead of its use, on any thread; one that cannot be read is left for
    /// whoever loads it to report.
    /// </summary>
    public void Preload(string relative)
    {
        var key = "tex:" + Normalise(relative);
        lock (gate)
            if (assets.ContainsKey(key)) return;
        if (!TryResolve(relative, out var full) || !File.Exists(full)) return;
        Texture2D texture;
        try
        {
            texture = TextureLoader.Load(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return;
        }
        lock (gate) assets.TryAdd(key, texture);
    }

    /// <summary>A sprite of a whole texture from the folder (pivot at the centre, 100 pixels per unit), shared.</summary>
    public Sprite? LoadSprite(string relative)
    {
        var key = "sprite:" + Normalise(relative);
        lock (gate)
            if (assets.TryGetValue(key, out var cached)) return (Sprite)cached;
        var texture = LoadTexture(relative);
        if (texture is null) return null;
        var sprite = new Sprite(texture, name: texture.Name);
        lock (gate) assets[key] = sprite;
        return sprite;
    }

    /// <summary>The content-relative path a cached texture or sprite was loaded from, or null.</summary>
    public string? PathOf(object asset)
    {
        lock (gate)
            foreach (var (key, value) in assets)
                if (ReferenceEquals(value, asset)) return key[(key.IndexOf(':') + 1)..];
        return null;
    }

    /// <summary>Forgets every cached asset (the objects using them keep theirs).</summary>
    public void ClearCache()
    {
        lock (gate) assets.Clear();
    }

    private static string Normalise(string relative) => relative.Replace('\\', '/').TrimStart('.', '/');
}
