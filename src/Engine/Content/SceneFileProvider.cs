using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Scenes read from the content folder: the scene "Main" is the file "Scenes/Main.scene", an XML object
/// tree with the root element &lt;scene&gt;. The host registers it with
/// <c>runtime.SceneManager.AddProvider(new SceneFileProvider(folder))</c>. A broken file is logged with its
/// line and leaves the scene empty; the application keeps running.
/// </summary>
public sealed class SceneFileProvider(ContentFolder folder) : ISceneProvider
{
    public const string SceneFolder = "Scenes";
    public const string Extension = ".scene";

    public ContentFolder Folder { get; } = folder;

    /// <summary>The content-relative file of a scene name.</summary>
    public static string RelativePathOf(string sceneName) => $"{SceneFolder}/{sceneName}{Extension}";

    public bool Has(string sceneName)
        => IsPlainName(sceneName) && Folder.Exists(RelativePathOf(sceneName));

    public void Build(string sceneName)
    {
        if (!IsPlainName(sceneName) || !Folder.TryResolve(RelativePathOf(sceneName), out var full))
        {
            Log.Error($"scene name \"{sceneName}\" is not a plain name");
            return;
        }
        try
        {
            ObjectTreeReader.LoadScene(full, Folder);
        }
        catch (ContentFormatException ex)
        {
            Log.Error($"scene \"{sceneName}\" could not be read: {ex.Message}");
        }
    }

    // A scene name never carries a folder: it cannot reach outside Scenes/.
    private static bool IsPlainName(string name)
        => !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != "..";
}
