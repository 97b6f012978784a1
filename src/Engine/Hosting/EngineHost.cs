using Engine.Content;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// One running engine with its services in place: folders, the packaged content and its scene files, the
/// screen, input and the platform services (the recording fakes unless the host installs its own).
/// The window host, a headless run and the test harness all start the engine through this.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private EngineHost(Runtime runtime, EngineHostOptions options, AppFolders folders, PlatformServices platform)
    {
        Runtime = runtime;
        Options = options;
        Folders = folders;
        Platform = platform;
        Screen = runtime.RequireService<ScreenState>();
        Input = runtime.RequireService<InputState>();
        Content = runtime.RequireService<ContentFolder>();
    }

    public Runtime Runtime { get; }
    public EngineHostOptions Options { get; }
    public AppFolders Folders { get; }
    public PlatformServices Platform { get; }
    public ScreenState Screen { get; }
    public InputState Input { get; }
    public ContentFolder Content { get; }

    /// <summary>Creates the runtime on the calling thread, which then owns it.</summary>
    public static EngineHost Start(EngineHostOptions options, PlatformServices? platform = null)
    {
        var runtime = new Runtime(options.Clock);
        try
        {
            var user = AppFolders.ForUser(contentPath: options.ContentFolder, dataPath: options.DataFolder);
            var folders = new AppFolders(
                user.PersistentDataPath,
                user.ContentPath,
                options.CacheFolder ?? user.TemporaryCachePath).EnsureCreated();

            platform ??= PlatformServices.Headless();
            platform.Folders = folders;
            if (platform.DeviceInfo is FakeDeviceInfo fake) fake.DeviceModel = options.DeviceModel;
            platform.Install(runtime);

            var screen = new ScreenState();
            screen.Resize(options.ScreenWidth, options.ScreenHeight);
            Engine.Platform.Screen.Install(runtime, screen);
            runtime.SetService(new InputState());

            var content = new ContentFolder(folders.ContentPath);
            runtime.SetService(content);
            runtime.SceneManager.AddProvider(new SceneFileProvider(content));

            options.InstallServices?.Invoke(runtime);
            return new EngineHost(runtime, options, folders, platform);
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    /// <summary>Runs one frame on the runtime's clock.</summary>
    public void Frame() => Runtime.Frame();

    public void Dispose() => Runtime.Dispose();
}
