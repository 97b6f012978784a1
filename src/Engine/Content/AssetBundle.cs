using System.Xml.Linq;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// A file of object templates in the content object-tree form, root element &lt;bundle name="..."&gt;.
/// Opening it builds its templates under the hidden template holder, where they never wake; callers
/// Instantiate them. A missing, unreadable or foreign file opens as null with a log line.
/// </summary>
public sealed class AssetBundle
{
    private readonly List<GameObject> templates;

    private AssetBundle(string name, string path, List<GameObject> templates)
    {
        Name = name;
        FilePath = path;
        this.templates = templates;
    }

    /// <summary>The bundle's name: its name attribute, else the file name.</summary>
    public string Name { get; }

    public string FilePath { get; }

    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Opens a bundle file. The path is absolute, a "file://" address, or relative to the content folder.
    /// Returns null, with a log line, when the file is missing, unreadable or not a bundle.
    /// </summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        var (full, display, folder) = Locate(path);
        if (full is null) return null;
        try
        {
            var reader = new ObjectTreeReader(display, folder);
            var document = reader.Parse(ReadText(full, display));
            return Build(reader, document, full);
        }
        catch (ContentFormatException ex)
        {
            Log.Error($"asset bundle could not be opened: {ex.Message}");
            return null;
        }
    }

    /// <summary>Opens a bundle file off the main thread; the request is a task wait, done when the bundle is built.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var (full, display, folder) = Locate(path);
        return new AssetBundleCreateRequest(full, display, folder);
    }

    /// <summary>Every template, in file order.</summary>
    public EngineObject[] LoadAllAssets() => LiveTemplates().Cast<EngineObject>().ToArray();

    /// <summary>Every template of a kind (a GameObject, or the first component of that type on each template).</summary>
    public T[] LoadAllAssets<T>() where T : class
        => LiveTemplates().Select(AssetAs<T>).OfType<T>().ToArray();

    /// <summary>Loads all templates as a task wait; they are ready as soon as the bundle is open.</summary>
    public AssetBundleRequest LoadAllAssetsAsync() => new(LoadAllAssets());

    public AssetBundleRequest LoadAllAssetsAsync<T>() where T : class
        => new(LoadAllAssets<T>().Cast<object>().ToArray());

    /// <summary>A template by name (exact first, then ignoring case); null when there is none.</summary>
    public T? LoadAsset<T>(string name) where T : class
    {
        var live = LiveTemplates().ToList();
        var found = live.FirstOrDefault(t => t.Name == name)
                    ?? live.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase));
        return found is null ? null : AssetAs<T>(found);
    }

    public GameObject? LoadAsset(string name) => LoadAsset<GameObject>(name);

    public string[] GetAllAssetNames() => LiveTemplates().Select(t => t.Name).ToArray();

    public bool Contains(string name) => LoadAsset<GameObject>(name) is not null;

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the templates are destroyed too;
    /// without it they stay usable by whoever holds them. Objects instantiated from them are never touched.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        if (unloadAllLoadedObjects)
            foreach (var t in templates)
                if (t.IsAlive) EngineObject.Destroy(t);
        templates.Clear();
    }

    private IEnumerable<GameObject> LiveTemplates()
    {
        if (IsUnloaded) Log.Warning($"asset bundle \"{Name}\" is unloaded; it holds nothing");
        return templates.Where(t => t.IsAlive);
    }

    private static T? AssetAs<T>(GameObject template) where T : class
        => template as T ?? template.GetComponent<T>();

    // ---- opening ----

    internal static (string? Full, string Display, ContentFolder? Folder) Locate(string path)
    {
        var folder = ContentPaths.CurrentOrNull;
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("asset bundle could not be opened: no path given");
            return (null, "", folder);
        }
        var p = path.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? path["file://".Length..] : path;
        string full;
        if (Path.IsPathRooted(p))
        {
            full = Path.GetFullPath(p);
        }
        else
        {
            folder ??= ContentPaths.Folder;
            if (!folder.TryResolve(p, out full))
            {
                Log.Error($"asset bundle could not be opened: \"{path}\" leaves the content folder");
                return (null, path, folder);
            }
        }
        return (full, folder?.RelativeOf(full) ?? full, folder);
    }

    internal static string ReadText(string full, string display)
    {
        try
        {
            return StoredFile.ReadAllText(full, StoredFile.ContentBytes);
        }
        catch (FileNotFoundException)
        {
            throw new ContentFormatException(display, 0, "no such file");
        }
        catch (DirectoryNotFoundException)
        {
            throw new ContentFormatException(display, 0, "no such file");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(display, 0, $"cannot be read: {ex.Message}", ex);
        }
    }

    internal static AssetBundle Build(ObjectTreeReader reader, XDocument document, string full)
    {
        var holder = SceneManager.Current.TemplateHolder;
        var roots = reader.BuildRoots(document, ObjectTreeReader.BundleElement, holder);
        var name = document.Root?.Attribute("name")?.Value;
        if (string.IsNullOrWhiteSpace(name)) name = Path.GetFileName(full);
        return new AssetBundle(name, full, roots.ToList());
    }
}
