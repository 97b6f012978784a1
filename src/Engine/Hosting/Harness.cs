using Engine.Platform;
using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Hosting;

/// <summary>
/// Drives a headless engine as a person would, on a manual clock: tests step time instead of sleeping.
/// The desktop host's --script runner drives the window through the same steps.
/// </summary>
public sealed partial class Harness : IDisposable
{
    /// <summary>The length of one simulated frame.</summary>
    public const double FrameSeconds = 1.0 / 60;

    private readonly ManualClock clock;
    private readonly string? ownedRoot;

    private Harness(EngineHost host, ManualClock clock, string? ownedRoot)
    {
        Host = host;
        this.clock = clock;
        this.ownedRoot = ownedRoot;
    }

    public EngineHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PlatformServices Platform => Host.Platform;
    public AppFolders Folders => Host.Folders;

    /// <summary>Seconds of application time since the start.</summary>
    public double Now => clock.Now;

    /// <summary>
    /// Starts an engine with a fresh temporary persistent and cache folder (removed on dispose), the given
    /// content folder and device model, and the recording fakes.
    /// </summary>
    public static Harness Start(string contentFolder, string deviceModel = "iPad", int width = 1366, int height = 1024,
        Action<Runtime>? installServices = null, string? dataFolder = null)
    {
        if (Runtime.Current is { } stale)
        {
            // A test whose set-up threw never disposed its runtime; one failure must not fail every later
            // test that runs on this thread.
            Engine.Diagnostics.Log.Warning("an earlier run left its engine running on this thread; it is stopped");
            stale.Dispose();
        }
        var root = Path.Combine(Path.GetTempPath(), "quillet-test-" + Guid.NewGuid().ToString("N")[..12]);
        var clock = new ManualClock();
        var host = EngineHost.Start(new EngineHostOptions
        {
            Clock = clock,
            ContentFolder = contentFolder,
            DataFolder = dataFolder ?? Path.Combine(root, "data"),
            CacheFolder = Path.Combine(root, "cache"),
            DeviceModel = deviceModel,
            ScreenWidth = width,
            ScreenHeight = height,
            InstallServices = installServices,
        });
        return new Harness(host, clock, root);
    }

    /// <summary>Runs one frame after moving the clock by <paramref name="seconds"/>.</summary>
    public void Frame(double seconds = FrameSeconds)
    {
        clock.Advance(Math.Max(0, seconds));
        BeforeFrame();
        Runtime.Frame();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of application time have passed (at least one frame).</summary>
    public void Step(double seconds)
    {
        if (seconds <= 0) { Frame(0); return; }
        var end = clock.Now + seconds;
        while (clock.Now < end - 1e-9) Frame(Math.Min(FrameSeconds, end - clock.Now));
    }

    /// <summary>
    /// Runs frames until the condition holds; false when <paramref name="limitSeconds"/> of application time
    /// passed first. Real work off the main thread (a web request on loopback, a file parsed in the background)
    /// gets a moment of wall time too.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds = 10, double wallLimitSeconds = 60)
    {
        var end = clock.Now + limitSeconds;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Now >= end || wall.Elapsed.TotalSeconds > wallLimitSeconds) return condition();
            // A request on loopback finishes on its own thread in wall time, and a busy machine can keep pool
            // threads waiting: give it a real moment before moving the clock, or the clock runs past a reply
            // that is only late. Time-outs are stepped with Step, which never waits.
            if (Engine.Net.WebRequest.InFlightCount > 0 || Runtime.BackgroundWorkCount > 0)
                Runtime.WaitForPostedWork(TimeSpan.FromMilliseconds(20));
            Frame();
        }
        return true;
    }

    /// <summary>The window's close button, pressed: the application may keep itself open; true when the run ends.</summary>
    public bool Close() => Runtime.AskToQuit();

    /// <summary>Loads a scene at once, as a host does for the first scene.</summary>
    public void LoadScene(string name) => Runtime.SceneManager.LoadNow(name);

    // ---- reads ----

    public GameObject? Find(string path) => GameObject.Find(path) ?? FindIncludingHidden(path);

    public bool IsShown(string path) => GameObject.Find(path) is not null;

    /// <summary>An object by path, hidden or shown; throws with the path when there is none.</summary>
    public GameObject Require(string path)
        => Find(path) ?? throw new InvalidOperationException($"no object at \"{path}\" in scene \"{Runtime.SceneManager.ActiveScene.Name}\"");

    public GameObject? FindIncludingHidden(string path)
    {
        var parts = path.Trim('/').Split('/');
        foreach (var go in Runtime.AllObjects(includeHidden: true))
        {
            if (go.Name != parts[0]) continue;
            var found = parts.Length == 1 ? go.Transform : go.Transform.Find(string.Join('/', parts[1..]));
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    public string ReadFile(string relativeToData) => File.ReadAllText(Folders.PersistentFile(relativeToData.Split('/')));

    public bool FileExists(string relativeToData) => File.Exists(Folders.PersistentFile(relativeToData.Split('/')));

    partial void BeforeFrame();

    public void Dispose()
    {
        Host.Dispose();
        if (ownedRoot is not null && Directory.Exists(ownedRoot))
        {
            try { Directory.Delete(ownedRoot, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
