using System.Text.Json;
using Engine.Animation;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace ContentGen;

/// <summary>
/// One route's training model opened on a headless engine, so pictures show it as the training screen does:
/// a step's pose is its clip's end (the animator played to its end, every earlier step played first, so
/// what one clip leaves in place the next one finds) on the model's animator and on every device's that
/// knows the step, seen through the model's own camera at that pose. Where the route moves its devices as
/// railway objects, only the step's own railway object shows, as the training screen switches to it.
/// </summary>
internal sealed class RouteScene
{
    /// <summary>The groups no still picture draws: the step markers, the in-scene labels, video screens and picture boards.</summary>
    public static readonly IReadOnlySet<string> NotDrawn = new HashSet<string>(StringComparer.Ordinal) { "Steps", "Labels", "Video", "Carotid_img" };

    /// <summary>The groups that hold a model's anatomy, the more particular first; everything else is a device.</summary>
    private static readonly string[] AnatomyGroups = ["Anatomy", "Parts"];

    private readonly GameObject model;
    private readonly List<Animator> animators;
    private readonly Camera camera;
    private readonly string catalogue;
    private readonly List<GameObject> railways;
    private readonly IReadOnlyDictionary<string, string> stepRailways;

    private RouteScene(GameObject model, string catalogue, IReadOnlyList<string> railwayNames, IReadOnlyDictionary<string, string> stepRailways)
    {
        this.model = model;
        this.catalogue = catalogue;
        this.stepRailways = stepRailways;
        railways = railwayNames.Select(n => model.Transform.Find(n)?.GameObject).OfType<GameObject>().ToList();
        // The model's own animator moves the camera; a route's railway objects (its devices) carry animators
        // of their own with the same step triggers.
        animators = model.GetComponentsInChildren<Animator>(includeInactive: true).ToList();
        camera = model.Transform.Find("Model_Camera")?.GetComponent<Camera>() ?? throw new InvalidOperationException($"route {catalogue} has no Model_Camera");
    }

    /// <summary>Opens the tablet layout's model of a route ("m4r1_ipad" for "M4R1") on the running harness.</summary>
    public static RouteScene Open(string root, int module, string catalogue)
    {
        var path = Path.Combine(root, "AssetBundles", "Assets", $"module{module}", "android", catalogue.ToLowerInvariant() + "_ipad");
        var bundle = AssetBundle.LoadFromFile(path) ?? throw new InvalidOperationException($"no route model at {path}");
        var template = bundle.LoadAllAssets().OfType<GameObject>().Single();
        var model = EngineObject.Instantiate(template);
        bundle.Unload(false);
        var (railways, stepRailways) = Railways(root, module, catalogue);
        return new RouteScene(model, catalogue, railways, stepRailways);
    }

    /// <summary>
    /// The route's railway objects and each step's own one, from the tablet configuration; the route is the one
    /// the training catalogue lists under that catalogue name.
    /// </summary>
    private static (List<string> Railways, Dictionary<string, string> StepRailways) Railways(string root, int module, string catalogue)
    {
        using var training = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Config", "TrainingInfoConfig")));
        var index = training.RootElement.GetProperty("data").EnumerateArray()
            .Where(m => m.GetProperty("id").GetInt32() == module)
            .SelectMany(m => m.GetProperty("training").GetProperty("loadModel").GetProperty("routeDetailedInfos").EnumerateArray())
            .Select(r => r.GetProperty("catalogueName").GetString()).ToList().IndexOf(catalogue);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "ModelConfig", "ModelConfig_ipad")));
        var entry = json.RootElement.GetProperty("data").EnumerateArray().First(m => m.GetProperty("id").GetInt32() == module);
        var routes = entry.GetProperty("routes");
        if (index < 0 || index >= routes.GetArrayLength() || !routes[index].TryGetProperty("referenceEvent", out var reference)) return ([], []);
        var names = reference.GetProperty("railWayGobs").EnumerateArray().Select(n => n.GetString() ?? "").ToList();
        var steps = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in reference.GetProperty("referenceItems").EnumerateArray())
            steps[item.GetProperty("name").GetString() ?? ""] = item.TryGetProperty("groupAnimGob", out var gob) ? gob.GetString() ?? "" : "";
        return (names, steps);
    }

    /// <summary>A headless engine that can read the route models (they carry the application's scene behaviours).</summary>
    public static Harness StartEngine(string root)
    {
        ComponentTypeRegistry.AddAssembly(typeof(com.vorn.common.training.CameraMoveing).Assembly);
        return Harness.Start(root);
    }

    /// <summary>Every step name of a route in the tablet configuration, in order.</summary>
    public static List<string> Steps(string root, int module, int routeIndex)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "ModelConfig", "ModelConfig_ipad")));
        var entry = json.RootElement.GetProperty("data").EnumerateArray().First(m => m.GetProperty("id").GetInt32() == module);
        return entry.GetProperty("routes")[routeIndex].GetProperty("routeStepsName").EnumerateArray().Select(s => s.GetString()!).ToList();
    }

    /// <summary>Shows a step at a share of its clip (1: its end); a step without a clip leaves the pose as it is.</summary>
    public void Pose(string step, float at = 1f)
    {
        var trigger = catalogue + "_" + step;
        // Switched before playing: an object hidden when its clip plays would not take the clip's pose.
        if (railways.Count > 0 && stepRailways.TryGetValue(step, out var railway))
            foreach (var device in railways) device.SetActive(device.Name == railway);
        foreach (var animator in animators.Where(a => a.HasState(trigger)))
        {
            // As the training screen fires a railway's trigger: its animator switched on, played forward.
            animator.Enabled = true;
            animator.SetFloat(com.vorn.training.StepAnimation.SpeedParameter, 1);
            animator.Play(trigger, 0, at);
        }
    }

    /// <summary>The model's camera as it stands now.</summary>
    public Shot Camera => new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);

    /// <summary>Everything the model shows now.</summary>
    public List<SceneRenderer.Surface> Surfaces() => SceneRenderer.Surfaces(model, NotDrawn);

    /// <summary>The anatomy alone, the devices left out: what sits in a group named "Anatomy", else in the model's "Parts".</summary>
    public List<SceneRenderer.Surface> Anatomy()
    {
        var all = Surfaces();
        foreach (var group in AnatomyGroups)
        {
            var anatomy = all.Where(s => s.Groups.Contains(group)).ToList();
            if (anatomy.Count > 0) return anatomy;
        }
        return all;
    }

    /// <summary>
    /// The step's camera turned as it is, moved to frame the parts named (objects or the groups they sit in)
    /// with everything else drawn round them.
    /// </summary>
    public Shot FramedOn(IReadOnlyList<SceneRenderer.Surface> surfaces, IReadOnlySet<string> parts, float aspect, float margin = 0.15f)
    {
        var focus = surfaces.Where(s => s.Groups.Any(parts.Contains)).SelectMany(s => s.Points).ToList();
        var shot = Camera;
        return focus.Count == 0 ? SceneRenderer.Reframe(surfaces, shot, aspect) : SceneRenderer.Frame(focus, shot.Rotation, shot.FieldOfView, aspect, margin);
    }

    /// <summary>Opens a route and shows its steps up to and including <paramref name="step"/> at their clips' ends.</summary>
    public static RouteScene At(string root, int module, string catalogue, int routeIndex, string step)
    {
        var scene = Open(root, module, catalogue);
        foreach (var name in Steps(root, module, routeIndex))
        {
            scene.Pose(name);
            if (name == step) break;
        }
        return scene;
    }

    /// <summary>Removes the model from the engine.</summary>
    public void Close() => EngineObject.Destroy(model);
}
