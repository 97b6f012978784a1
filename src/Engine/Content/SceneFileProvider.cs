using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Scenes read from the content folder: the scene "Main" is the file "Scenes/Main.scene", an XML object
/// tree with the root element &lt;scene&gt;. The host registers it with
/// <c>runtime.SceneManager.AddProvider(new SceneFileProvider(folder))</c>. A broken file is logged with its
/// line and leaves the scene empty; the application keeps running. A scene loaded over frames is read and
/// parsed on a worker (at once, or earlier through <see cref="Prepare"/>), then built in slices.
/// </summary>
public sealed class SceneFileProvider(ContentFolder folder) : ISteppedSceneProvider
{
    // Files read ahead of their load; each is taken by the load that builds it.
    private readonly Dictionary<string, Task<ObjectTreeReader.ParsedFile>> prepared = new(StringComparer.Ordinal);

    public const string SceneFolder = "Scenes";
    public const string Extension = ".scene";

    public ContentFolder Folder { get; } = folder;

    /// <summary>The content-relative file of a scene name.</summary>
    public static string RelativePathOf(string sceneName) => $"{SceneFolder}/{sceneName}{Extension}";

    public bool Has(string sceneName)
        => IsPlainName(sceneName) && Folder.Exists(RelativePathOf(sceneName));

    public void Build(string sceneName)
    {
        prepared.Remove(sceneName);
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

    public void Prepare(string sceneName)
    {
        if (prepared.ContainsKey(sceneName) || !IsPlainName(sceneName) || !Folder.TryResolve(RelativePathOf(sceneName), out var full)) return;
        prepared[sceneName] = Runtime.Require().RunInBackground(() => ObjectTreeReader.ReadFile(full, Folder));
    }

    public ISceneBuildSteps BeginBuild(string sceneName, Transform holder)
    {
        Prepare(sceneName);
        if (!prepared.Remove(sceneName, out var reading))
        {
            Log.Error($"scene name \"{sceneName}\" is not a plain name");
            return new SteppedScene(sceneName, null, holder);
        }
        return new SteppedScene(sceneName, reading, holder);
    }

    // Waits for the worker's read, then builds; a broken file is logged as Build logs it and builds nothing.
    private sealed class SteppedScene(string sceneName, Task<ObjectTreeReader.ParsedFile>? reading, Transform holder) : ISceneBuildSteps
    {
        private ObjectTreeReader.SteppedBuild? build;
        private bool failed = reading is null;

        public float Progress => build?.Progress ?? (failed ? 1 : 0);

        public IReadOnlyList<GameObject> Roots => failed || build is null ? [] : build.Roots;

        public bool Step(TimeSpan budget)
        {
            if (failed) return true;
            try
            {
                if (build is null)
                {
                    if (!reading!.IsCompleted) return false;
                    build = reading.GetAwaiter().GetResult().BuildInSteps(ObjectTreeReader.SceneElement, holder);
                }
                return build.Step(budget);
            }
            catch (ContentFormatException ex)
            {
                Log.Error($"scene \"{sceneName}\" could not be read: {ex.Message}");
                failed = true;
                return true;
            }
        }

        public void Abandon()
        {
            build?.Abandon();
            failed = true;
        }
    }

    // A scene name never carries a folder: it cannot reach outside Scenes/.
    private static bool IsPlainName(string name)
        => !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != "..";
}
