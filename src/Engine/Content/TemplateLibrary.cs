using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Template files (root element &lt;templates&gt;, extension ".templates") loaded once per runtime: their
/// roots live under the hidden template holder, never wake, and outlive scene loads. A scene refers to one
/// as "Rows.templates:/Row" (the file beside the scene, then the object path inside it).
/// </summary>
public sealed class TemplateLibrary
{
    public const string Extension = ".templates";

    private readonly Dictionary<string, IReadOnlyList<GameObject>> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);

    /// <summary>The library of the current runtime.</summary>
    public static TemplateLibrary Current => Runtime.Service<TemplateLibrary>();

    /// <summary>The roots of every template file read so far.</summary>
    public IEnumerable<GameObject> LoadedRoots => files.Values.SelectMany(roots => roots).Where(root => root.IsAlive);

    /// <summary>The roots of a template file, read on first use; throws <see cref="ContentFormatException"/>.</summary>
    public IReadOnlyList<GameObject> Load(string fullPath, ContentFolder? folder = null)
    {
        var key = Path.GetFullPath(fullPath);
        if (files.TryGetValue(key, out var roots) && roots.All(r => r.IsAlive)) return roots;
        var display = folder?.RelativeOf(key) ?? key;
        if (!loading.Add(key))
            throw new ContentFormatException(display, 0, "template files refer to each other in a circle");
        try
        {
            roots = ObjectTreeReader.LoadTemplates(key, folder);
            files[key] = roots;
            return roots;
        }
        finally
        {
            loading.Remove(key);
        }
    }

    /// <summary>A template file's root by name from the content folder, or null when there is none.</summary>
    public GameObject? Find(string relativePath, string rootName)
    {
        var folder = ContentPaths.Folder;
        return Load(folder.Resolve(relativePath), folder).FirstOrDefault(r => r.Name == rootName);
    }
}
