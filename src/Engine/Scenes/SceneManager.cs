using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>Builds a scene's objects by name, from a file or from code.</summary>
public interface ISceneProvider
{
    bool Has(string sceneName);

    /// <summary>Creates the scene's objects; they land in the scene being loaded.</summary>
    void Build(string sceneName);
}

/// <summary>
/// The loaded scenes: the active one, and the scene of objects kept across loads.
/// A load asked for during a frame happens at its end; the last request in a frame wins.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly Runtime runtime;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly List<ISceneProvider> providers = [];
    private string? pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("");
        KeptScene = new Scene(KeptSceneName);
        TemplateScene = new Scene(TemplateSceneName) { IsLoaded = false };
    }

    public const string TemplateSceneName = "Templates";

    /// <summary>
    /// Holds templates (bundle contents, template files): never searched, never updated, never unloaded
    /// by a scene change. Its objects live under a hidden holder, so their behaviours never wake.
    /// </summary>
    public Scene TemplateScene { get; }

    private GameObject? templateHolder;

    /// <summary>The hidden parent of every template; a template root is active itself, so its clones are shown.</summary>
    public Transform TemplateHolder
    {
        get
        {
            if (templateHolder is null || !templateHolder.IsAlive)
            {
                templateHolder = new GameObject("TemplateHolder");
                templateHolder.SetActive(false);
                ActiveScene.RemoveRoot(templateHolder);
                TemplateScene.AddRoot(templateHolder);
            }
            return templateHolder.Transform;
        }
    }

    public Scene ActiveScene { get; private set; }

    public Scene KeptScene { get; }

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return KeptScene;
        }
    }

    /// <summary>Raised after a scene was loaded and its objects woke up.</summary>
    public event Action<Scene>? SceneLoaded;

    public string? PendingLoad => pendingLoad;

    /// <summary>Registers a scene built by code; it wins over scene files of the same name.</summary>
    public void Register(string name, Action build) => builders[name] = build;

    public void AddProvider(ISceneProvider provider) => providers.Add(provider);

    public bool HasScene(string name) => builders.ContainsKey(name) || providers.Any(p => p.Has(name));

    /// <summary>Loads a scene by name at the end of the frame, replacing the active one.</summary>
    public void LoadScene(string name) => pendingLoad = name;

    /// <summary>The current runtime's scene manager, as application code reaches it.</summary>
    public static SceneManager Current => Runtime.Require().SceneManager;

    public static Scene GetActiveScene() => Current.ActiveScene;

    public static void Load(string name) => Current.LoadScene(name);

    /// <summary>Moves a root object (and its tree) into the scene kept across loads.</summary>
    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.Scene == KeptScene) return;
        root.Scene.RemoveRoot(root);
        SetScene(root, KeptScene);
        KeptScene.AddRoot(root);
    }

    internal void MoveToScene(GameObject go, Scene scene)
    {
        if (go.Scene != scene) SetScene(go, scene);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.Children) SetScene(child.GameObject, scene);
    }

    internal void ProcessPendingLoad()
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    /// <summary>Loads at once; the host uses it for the first scene.</summary>
    public void LoadNow(string name)
    {
        builders.TryGetValue(name, out var build);
        var provider = build is null ? providers.FirstOrDefault(p => p.Has(name)) : null;
        if (build is null && provider is null)
        {
            Log.Error($"scene \"{name}\" was not found; staying on \"{ActiveScene.Name}\"");
            return;
        }

        foreach (var root in ActiveScene.RootObjects.ToList())
            runtime.Destroys.DestroyNow(root);
        ActiveScene.IsLoaded = false;
        ActiveScene = new Scene(name);

        runtime.Lifecycle.BeginBatch();
        try
        {
            if (build is not null) build();
            else provider!.Build(name);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"scene \"{name}\" could not be built");
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
        Log.Info($"scene \"{name}\" loaded");
        SceneLoaded?.Invoke(ActiveScene);
    }
}
