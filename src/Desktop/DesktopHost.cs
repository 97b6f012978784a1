using Desktop.Media;
using Desktop.Platform;
using Desktop.Rendering;
using Desktop.Window;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Media;
using Engine.Net;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// One run of the application: the engine started with the desktop's platform services, then frames until
/// it quits, either in the window (real clock, real input, drawn with raylib) or headless (a fixed 1/60 s
/// step as fast as possible). Screenshots, tree dumps and scripts of user steps work in both.
/// </summary>
public sealed class DesktopHost : IScriptHost, IDisposable
{
    public const string Title = "Quillet";

    // Requests still running at quit get this long to finish before they are aborted.
    private static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(2);

    private readonly HostOptions options;
    private readonly DeepLinkServer deepLinks;
    private DataFolderLock? folderLock;
    private readonly ManualClock? manualClock;
    private readonly ScaledClock? scaledClock;
    private readonly InputDriver driver = new();
    private ScriptRunner? script;
    private readonly List<string> pendingScreenshots = [];
    private bool quitAsked;
    private FrameStats? stats;
    private const int CappedFps = 60;
    // The longest a still screen goes without showing its picture again.
    private const double RepeatShownSeconds = 0.5;
    // The longest a start may go without presenting a frame while no scene has anything to draw.
    private const double BlankStartSeconds = 2;

    private DesktopHost(HostOptions options, EngineHost engine, DeepLinkServer deepLinks, IClock clock)
    {
        this.options = options;
        Engine = engine;
        this.deepLinks = deepLinks;
        manualClock = clock as ManualClock;
        scaledClock = clock as ScaledClock;
    }

    public EngineHost Engine { get; }
    public Runtime Runtime => Engine.Runtime;

    /// <summary>Raised once, on the main thread, when the window has presented its first frame.</summary>
    public event Action? FirstFramePresented;

    /// <summary>Starts the engine for a run; null when another instance took this start's link (nothing to do).</summary>
    public static DesktopHost? Start(HostOptions options)
    {
        var folders = AppFolders.ForUser(contentPath: options.ContentFolder, dataPath: options.DataFolder);
        var deepLinks = new DeepLinkServer(options.Url, dataFolder: folders.PersistentDataPath);
        // Headless runs are tools and tests: they neither take nor forward links of a running window. The socket
        // (its name's digest, the socket library) needs no engine: it is made on a worker while the engine
        // starts here, and the window waits for it, so a start that hands over never shows one.
        var linkStart = DeepLinkStart.Unavailable;
        var linking = options.Headless ? null : Task.Run(() => { linkStart = deepLinks.Listen(); });
        EngineHost engine;
        IClock clock;
        try
        {
            var platform = DesktopPlatform.Create(folders, deepLinks, options.DeviceModel);
            clock = options.Headless ? new ManualClock()
                : options.ClockRate is { } rate ? new ScaledClock(rate)
                : new SystemClock();
            var (width, height) = DeviceWindow.SizeFor(platform.DeviceInfo.DeviceModel);
            engine = EngineHost.Start(new EngineHostOptions
            {
                Clock = clock,
                ContentFolder = folders.ContentPath,
                DataFolder = folders.PersistentDataPath,
                DeviceModel = platform.DeviceInfo.DeviceModel,
                ScreenWidth = width,
                ScreenHeight = height,
            }, platform);
        }
        catch
        {
            // The socket may be listening by now: it goes with this failed start.
            try { linking?.Wait(); }
            catch (AggregateException) { }
            deepLinks.Dispose();
            throw;
        }
        var host = new DesktopHost(options, engine, deepLinks, clock);
        try
        {
            linking?.GetAwaiter().GetResult();
            if (linkStart != DeepLinkStart.Forwarded && !options.Headless)
            {
                host.folderLock = DataFolderLock.TryTake(folders);
                // Held by a start this one did not reach over the socket: from another desktop login.
                if (host.folderLock is null) throw new DataFolderInUseException(folders.PersistentDataPath);
            }
            if (linkStart == DeepLinkStart.Forwarded)
            {
                Log.Info(string.IsNullOrEmpty(deepLinks.AbsoluteUrl)
                    ? $"Quillet runs already on the data folder {folders.PersistentDataPath}: its window was brought to the front"
                    : "the link was handed to the running instance");
                host.Dispose();
                return null;
            }
            deepLinks.Attach(engine.Runtime);
            if (options.Script is { } file)
                host.script = ScriptRunner.Load(file, host.driver, host, host.scaledClock is null ? null : new SystemClock());
            Log.Info($"content {folders.ContentPath}, data {folders.PersistentDataPath}, device {engine.Platform.DeviceInfo.DeviceModel}");
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Runs until the application quits; the process exit code.</summary>
    public int Run()
    {
        if (options.Headless) RunHeadless();
        else RunWindow();
        Finish();
        if (script?.Failure is not null) return 1;
        return 0;
    }

    // ---- the application ----

    private const int SweepEveryFrames = 120;

    // Frames after a collection was asked for before the sweep that follows it: a background collection
    // takes a few frames' time.
    private const int SweepAfterCollectionFrames = 30;

    private int framesSinceSweep;
    private string? sweptScene;
    private bool hadCameras;
    private bool trimAfterSweep;
    private bool compactAfterSweep;

    // What a screen or a training run drew stays on the GPU until its engine pictures and meshes are
    // collected. When a run ends (its 3D view closes) or the scene changes, a background collection is asked
    // for so what it held goes soon, and the sweep follows, then the C heap gives the freed pages back (off
    // the frame: trimming a large heap takes a few milliseconds); after a run the collector gives its own back
    // first. Every couple of seconds the copies of what is gone are freed as well.
    private void ReleaseUnused(GpuTextures textures, SceneRenderer scene)
    {
        var active = Runtime.SceneManager.ActiveScene.Name;
        var cameras = global::Engine.Rendering.Camera.AllCameras.Count > 0;
        var runEnded = hadCameras && !cameras;
        if (runEnded || (sweptScene is not null && sweptScene != active))
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            framesSinceSweep = SweepEveryFrames - SweepAfterCollectionFrames;
            trimAfterSweep = true;
            compactAfterSweep |= runEnded;
        }
        sweptScene = active;
        hadCameras = cameras;
        if (++framesSinceSweep < SweepEveryFrames) return;
        framesSinceSweep = 0;
        // Thirty frames after a run the screen it went back to is at rest (a new scene's first second, with its
        // pictures loading, is not): a full collection that gives the collector's free regions back costs this
        // one frame some milliseconds.
        if (compactAfterSweep) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        compactAfterSweep = false;
        textures.Sweep();
        scene.SweepMeshes();
        if (!trimAfterSweep) return;
        trimAfterSweep = false;
        ThreadPool.UnsafeQueueUserWorkItem(_ => NativeHeap.Trim(), null);
    }

    private void StartApplication()
    {
        if (options.Scene is not { } scene)
        {
            com.vorn.AppStartup.Install(Runtime);
            return;
        }
        // A scene named on the command line replaces the launch scene (to look at one screen or a fixture);
        // the application's component types are still known to it.
        ComponentTypeRegistry.AddAssembly(typeof(com.vorn.AppStartup).Assembly);
        if (!Runtime.SceneManager.HasScene(scene))
            throw new ContentFormatException(scene, 0, $"no scene \"{scene}\" in {Engine.Content.Root}");
        Runtime.SceneManager.LoadNow(scene);
    }

    // ---- headless ----

    private void RunHeadless()
    {
        Runtime.SetService<IScreenCapture>(new HeadlessScreenCapture());
        StartApplication();
        if (options.ExitAfter is null && script is null)
            Log.Info("headless run without --exit-after or --script: it runs until the application quits");
        var first = true;
        while (!Runtime.QuitRequested && !quitAsked)
        {
            if (!first) manualClock!.Advance(Harness.FrameSeconds);
            first = false;
            // A reply on loopback arrives in wall time: give it a moment rather than racing the clock past it.
            if (WebRequest.InFlightCount > 0 && !Runtime.HasPendingWork) Thread.Sleep(1);
            BeginInput();
            Runtime.Frame();
            script?.AfterFrame(Runtime);
            foreach (var file in TakeScreenshots())
            {
                Log.Warning($"headless run: {file} shows a blank screen (nothing is drawn without a window)");
                SaveTexture(new HeadlessScreenCapture().CaptureScreen(), file);
            }
            CheckExitAfter(() => SaveTexture(new HeadlessScreenCapture().CaptureScreen(), options.Screenshot!));
        }
    }

    // ---- the window ----

    private void RunWindow()
    {
        var screen = Engine.Screen;
        RaylibLog.Install(options.Verbose);
        // Verbose runs leave ALSA its own lines, exactly as it writes them.
        if (!options.Verbose) AlsaLog.Quiet();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Finding and reading the font files (fontconfig runs as a process) needs no window: it goes on while
        // the window and its GL context are made.
        var fontFiles = Task.Run(FontFiles.FindAndRead);
        // So does the scan of the component types that the first scenes name (reflection over the assemblies).
        var contentTypes = Task.Run(ScanContentTypes);
        Raylib.InitWindow(screen.Width, screen.Height, Title);
        try
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be made");
            Raylib.SetExitKey(KeyboardKey.Null);
            stats = options.FrameStats is null ? null : new FrameStats();
            // Measured frames run uncapped, so the numbers are the frame's cost, not the cap's wait; a paced
            // measurement keeps the cap, for the processor time a run costs.
            var capped = stats is null || options.Paced;
            Raylib.SetTargetFPS(capped ? CappedFps : 0);
            screen.Changed += FitWindowToScreen;
            deepLinks.LaterStart += BringToFront;

            using var fonts = new FontLibrary(fontFiles.GetAwaiter().GetResult());
            using var textures = new GpuTextures();
            using var scene = new SceneRenderer(textures);
            using var ui = new UIRenderer(fonts, textures);
            using var painter = new FramePainter(scene, ui);
            using var warmUp = new ProgramWarmUp(scene);
            var ahead = new UIContentWarmUp(fonts, textures);
            var presentedOnce = false;
            var frameWatch = new System.Diagnostics.Stopwatch();
            var sinceShown = System.Diagnostics.Stopwatch.StartNew();
            // Nothing sounds before the first screen, and the device runs a thread of its own once open (one
            // that never rests on a null device): it opens beside the frames, not beside the start.
            var soundAsked = false;
            var blankFrames = 0;
            if (stats is not null)
                stats.MemoryParts = () =>
                [
                    ("pictures", textures.Bytes), ("glyph_pages", fonts.Bytes), ("text_runs", ui.TextRunBytes),
                    ("kept_frame", painter.KeptFrameBytes), ("managed", GC.GetTotalMemory(false)),
                    ("managed_committed", GC.GetGCMemoryInfo().TotalCommittedBytes),
                    .. NativeHeap.Parts(),
                ];
            var input = new WindowInput();
            var cursor = new WindowCursor();
            Runtime.SetService<ITextMeasurer>(new RaylibTextMeasurer(fonts));
            Runtime.SetService<IScreenCapture>(new RaylibScreenCapture());
            using var audio = new RaylibAudioBackend(() => Runtime.FrameTime, Engine.Content.Root, Path.Combine(Engine.Content.Root, "Sounds"));
            Runtime.SetService<IAudioBackend>(audio);
            Runtime.SetService<IVideoBackend>(new FfmpegVideoBackend());

            contentTypes.GetAwaiter().GetResult();
            StartApplication();
            while (!Runtime.QuitRequested && !quitAsked)
            {
                // The application may keep the window open (what it holds is not on disk yet) and says why;
                // the close button asks afresh at its next press.
                if (Raylib.WindowShouldClose() && Runtime.AskToQuit()) break;
                frameWatch.Restart();
                stats?.FrameStarted();
                scaledClock?.Tick();
                if (Raylib.IsWindowResized()) screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var simulated = BeginInput();
                input.Poll(Engine.Input, screen.Height, pointer: !simulated);
                Runtime.Frame();
                // Before anything is drawn or skipped: a picture asked for now is of this frame.
                script?.AfterFrame(Runtime);
                cursor.Show(PointerCursor.Current(Runtime));

                UISystem.For(Runtime)?.EnsureLaidOut();
                var commands = UIDrawList.Build();
                // Until the first screen has something to show, nothing is presented: the launch scenes pass
                // without a blank frame, and the first picture in the window is the first real screen. A scene
                // that never draws anything is presented (black) after a moment all the same.
                if (!presentedOnce && commands.Count == 0 && global::Engine.Rendering.Camera.AllCameras.Count == 0
                    && pendingScreenshots.Count == 0 && !ExitDue && Runtime.FrameTime < BlankStartSeconds)
                {
                    Raylib.PollInputEvents();
                    stats?.FrameEnded(Runtime.SceneManager.ActiveScene.Name, presented: false);
                    // No buffer swap paces these frames: past the few a start takes, they should not spin.
                    if (++blankFrames > 10) Thread.Sleep(1);
                    continue;
                }
                presentedOnce = true;

                // Under the frame cap a screen that stays put presents nothing new: such a frame draws nothing and
                // leaves the picture on the screen, so a still screen costs its engine frame alone. Uncapped,
                // measured frames still show their picture, so their times are what drawing it costs. A frame
                // that must show something (a screenshot, the warm-up's draws, the exit) draws it, and the
                // picture is shown again now and then all the same, in case the screen lost it.
                painter.MaySkipRepeat = capped && warmUp.Done && pendingScreenshots.Count == 0 && !ExitDue
                                        && sinceShown.Elapsed.TotalSeconds < RepeatShownSeconds;
                Raylib.BeginDrawing();
                painter.Paint(commands, screen.Width, screen.Height);
                if (painter.SkippedRepeat)
                {
                    Raylib.PollInputEvents();
                    ahead.Step(Runtime.FrameTime);
                    var left = 1.0 / CappedFps - frameWatch.Elapsed.TotalSeconds;
                    if (left > 0) Raylib.WaitTime(left);
                    stats?.FrameEnded(Runtime.SceneManager.ActiveScene.Name, presented: false);
                    ReleaseUnused(textures, scene);
                    continue;
                }
                foreach (var file in TakeScreenshots()) Screenshot(file, RaylibScreenCapture.SavePng);
                CheckExitAfter(() => Screenshot(options.Screenshot!, RaylibScreenCapture.SavePng));
                // What the GL compiles at a program's first draw is paid in frames at rest, not in the first 3D view's.
                warmUp.StepWhenIdle(painter.RedrewUI, Runtime.FrameTime, screen.Height);
                Raylib.EndDrawing();
                ahead.Step(Runtime.FrameTime);
                sinceShown.Restart();
                stats?.FrameEnded(Runtime.SceneManager.ActiveScene.Name, presented: true, painter.RedrewUI);
                if (!soundAsked)
                {
                    soundAsked = true;
                    audio.OpenDeviceInBackground();
                }
                if (FirstFramePresented is { } presented)
                {
                    FirstFramePresented = null;
                    presented();
                }
                ReleaseUnused(textures, scene);
            }
            if (stats is not null) WriteReport(options.FrameStats!, stats.Report(Runtime.SceneManager.ActiveScene.Name, painter.UIRedraws));
            screen.Changed -= FitWindowToScreen;
            deepLinks.LaterStart -= BringToFront;
            Runtime.SetService<ITextMeasurer>(HeadlessTextMeasurer.Instance);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // The registry scans each assembly once, under its lock, whichever thread asks first; the application's
    // assembly is named here, as nothing may have loaded it by use yet.
    private static void ScanContentTypes()
    {
        ComponentTypeRegistry.AddAssembly(typeof(global::Engine.Scenes.Component).Assembly);
        ComponentTypeRegistry.AddAssembly(typeof(com.vorn.AppStartup).Assembly);
        ComponentTypeRegistry.AddAssembly(typeof(DesktopHost).Assembly);
    }

    private static void WriteReport(string file, string text)
    {
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.WriteAllText(full, text);
            Log.Info($"frame stats written to {file}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"frame stats {file} not written: {ex.Message}");
        }
    }

    // A second start on this data folder handed over to this window: show it to the person who started it.
    private static void BringToFront()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        Log.Info("a later start on this data folder was handed to this window");
    }

    private void FitWindowToScreen()
    {
        var screen = Engine.Screen;
        if (Raylib.GetScreenWidth() != screen.Width || Raylib.GetScreenHeight() != screen.Height)
            Raylib.SetWindowSize(screen.Width, screen.Height);
    }

    // ---- shared by both loops ----

    // Starts the input frame and feeds simulated input; true when a script drives the pointer this frame.
    private bool BeginInput()
    {
        Engine.Input.BeginFrame();
        if (script is null) return driver.ApplyNextFrame(Engine.Input);
        script.BeforeFrame(Runtime);
        var simulated = script.ApplyInput(Engine.Input);
        if (script.Finished && script.Failure is null && options.ExitAfter is null && !quitAsked)
        {
            Log.Info("script finished");
            quitAsked = true;
        }
        return simulated;
    }

    private bool ExitDue => options.ExitAfter is { } seconds && Runtime.FrameTime >= seconds - 1e-9;

    private void CheckExitAfter(Action screenshot)
    {
        if (!ExitDue) return;
        if (options.Screenshot is not null) screenshot();
        Log.Info($"quitting after {options.ExitAfter:0.###} s of application time");
        Runtime.Quit();
    }

    private List<string> TakeScreenshots()
    {
        var files = pendingScreenshots.ToList();
        pendingScreenshots.Clear();
        return files;
    }

    private static void Screenshot(string file, Action<string> save)
    {
        try
        {
            save(file);
            Log.Info($"screenshot {file}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {file} not written: {ex.Message}");
        }
    }

    private static void SaveTexture(Engine.Rendering.Texture2D texture, string file)
        => Screenshot(file, f =>
        {
            var full = Path.GetFullPath(f);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.WriteAllBytes(full, texture.EncodeToPNG());
        });

    private void Finish()
    {
        var aborted = WebRequest.AbortAll(QuitGrace);
        if (aborted > 0) Log.Info($"{aborted} request(s) still running at quit were aborted");
        if (options.DumpTree is { } file)
        {
            try
            {
                TreeDump.Write(Runtime, file);
                Log.Info($"tree written to {file}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"tree dump {file} not written: {ex.Message}");
            }
        }
    }

    // ---- what a script asks ----

    void IScriptHost.Screenshot(string file) => pendingScreenshots.Add(file);

    void IScriptHost.Mark(string name) => stats?.Mark(name);

    void IScriptHost.Close() => Runtime.AskToQuit();

    void IScriptHost.Quit()
    {
        quitAsked = true;
        Runtime.Quit();
    }

    public void Dispose()
    {
        deepLinks.Dispose();
        Engine.Dispose();
        folderLock?.Dispose();
    }
}
