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
/// A load asked for during a frame happens at its end; the last request in a frame wins. A load spread over
/// frames (<see cref="LoadSceneAsync"/>) builds the new scene hidden, a slice at the end of each frame, and
/// swaps it in at the end of the frame that finishes it; a load asked for meanwhile replaces it.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly Runtime runtime;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly List<ISceneProvider> providers = [];
    private string? pendingLoad;
    private readonly Scene loadingScene = new("Loading") { IsLoaded = false };
    private SceneLoadOperation? asyncLoad;
    private ISceneBuildSteps? asyncSteps;
    private GameObject? asyncHolder;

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

    /// <summary>The load spread over frames that is under way, if any.</summary>
    public SceneLoadOperation? LoadInProgress => asyncLoad;

    /// <summary>
    /// How long the end of a frame may spend building a scene loaded over frames; the work a frame cannot
    /// split (one component's fields, say) may run over it.
    /// </summary>
    public TimeSpan LoadSliceBudget { get; set; } = TimeSpan.FromMilliseconds(8);

    /// <summary>Registers a scene built by code; it wins over scene files of the same name.</summary>
    public void Register(string name, Action build) => builders[name] = build;

    public void AddProvider(ISceneProvider provider) => providers.Add(provider);

    public bool HasScene(string name) => builders.ContainsKey(name) || providers.Any(p => p.Has(name));

    /// <summary>Loads a scene by name at the end of the frame, replacing the active one.</summary>
    public void LoadScene(string name) => pendingLoad = name;

    /// <summary>
    /// Loads a scene over the next frames: a scene file is read off the main thread and its objects built a
    /// slice a frame, hidden, while the active scene runs on; the swap happens at the end of the frame that
    /// finishes the build. A scene built by code, or by a provider that cannot build in slices, loads at the
    /// end of this frame. Asking again for the same scene while it loads returns the same operation.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (asyncLoad is { } running && running.SceneName == name && pendingLoad is null) return running;
        pendingLoad = null;
        GiveUpAsyncLoad();
        PrepareScene(name);
        asyncLoad = new SceneLoadOperation(name);
        return asyncLoad;
    }

    /// <summary>Starts reading a scene that a later load will want, off the main thread, where its provider can.</summary>
    public void PrepareScene(string name)
    {
        if (!builders.ContainsKey(name) && providers.FirstOrDefault(p => p.Has(name)) is ISteppedSceneProvider stepped)
            stepped.Prepare(name);
    }

    /// <summary>The current runtime's scene manager, as application code reaches it.</summary>
    public static SceneManager Current => Runtime.Require().SceneManager;

    public static Scene GetActiveScene() => Current.ActiveScene;

    public static void Load(string name) => Current.LoadScene(name);

    public static SceneLoadOperation LoadAsync(string name) => Current.LoadSceneAsync(name);

    public static void Prepare(string name) => Current.PrepareScene(name);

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
        if (pendingLoad is not null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            LoadNow(name);
        }
        else if (asyncLoad is not null)
        {
            StepAsyncLoad(asyncLoad);
        }
    }

    /// <summary>Loads at once; the host uses it for the first scene. A load spread over frames is given up.</summary>
    public void LoadNow(string name)
    {
        GiveUpAsyncLoad();
        LoadAtOnce(name);
    }

    private bool LoadAtOnce(string name)
    {
        builders.TryGetValue(name, out var build);
        var provider = build is null ? providers.FirstOrDefault(p => p.Has(name)) : null;
        if (build is null && provider is null)
        {
            Log.Error($"scene \"{name}\" was not found; staying on \"{ActiveScene.Name}\"");
            return false;
        }

        ReplaceActiveScene(name);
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
        return true;
    }

    private void ReplaceActiveScene(string name)
    {
        foreach (var root in ActiveScene.RootObjects.ToList())
            runtime.Destroys.DestroyNow(root);
        ActiveScene.IsLoaded = false;
        ActiveScene = new Scene(name);
    }

    // One slice of a load over frames: the frame that asked starts the build, later ones build, the last swaps
    // the scenes.
    private void StepAsyncLoad(SceneLoadOperation load)
    {
        var name = load.SceneName;
        if (asyncSteps is null)
        {
            if (builders.ContainsKey(name) || providers.FirstOrDefault(p => p.Has(name)) is not ISteppedSceneProvider stepped)
            {
                asyncLoad = null;
                load.Finish(LoadAtOnce(name));
                return;
            }
            asyncHolder = new GameObject("SceneLoad");
            asyncHolder.SetActive(false);
            ActiveScene.RemoveRoot(asyncHolder);
            loadingScene.AddRoot(asyncHolder);
            try
            {
                asyncSteps = stepped.BeginBuild(name, asyncHolder.Transform);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"scene \"{name}\" could not be built");
                asyncSteps = NothingBuilt.Instance;
            }
            // The frame that asked has done its own work already (a sign-in's saves, say): building starts
            // with the next one.
            return;
        }

        bool built;
        try
        {
            built = asyncSteps.Step(LoadSliceBudget);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"scene \"{name}\" could not be built");
            asyncSteps.Abandon();
            built = true;
        }
        load.Progress = 0.99f * asyncSteps.Progress;
        if (!built) return;

        var roots = asyncSteps.Roots.ToList();
        asyncLoad = null;
        asyncSteps = null;
        Activate(name, roots);
        load.Finish(activated: true);
    }

    // The built roots become the active scene's, and wake together once all of them are in place.
    private void Activate(string name, List<GameObject> roots)
    {
        ReplaceActiveScene(name);
        runtime.Lifecycle.BeginBatch();
        try
        {
            foreach (var root in roots)
            {
                if (!root.IsAlive) continue;
                root.Transform.SetParent(null, false);
                root.Scene.RemoveRoot(root);
                SetScene(root, ActiveScene);
                ActiveScene.AddRoot(root);
                runtime.Lifecycle.WakeWithBatch(root);
            }
        }
        finally
        {
            runtime.Lifecycle.EndBatch();
        }
        DropHolder();
        Log.Info($"scene \"{name}\" loaded");
        SceneLoaded?.Invoke(ActiveScene);
    }

    private void GiveUpAsyncLoad()
    {
        if (asyncLoad is not { } load) return;
        asyncLoad = null;
        asyncSteps?.Abandon();
        asyncSteps = null;
        DropHolder();
        load.Finish(activated: false);
    }

    private void DropHolder()
    {
        if (asyncHolder is { IsAlive: true }) runtime.Destroys.DestroyNow(asyncHolder);
        asyncHolder = null;
    }

    private sealed class NothingBuilt : ISceneBuildSteps
    {
        public static readonly NothingBuilt Instance = new();
        public bool Step(TimeSpan budget) => true;
        public float Progress => 1;
        public IReadOnlyList<GameObject> Roots => [];
        public void Abandon() { }
    }
}
