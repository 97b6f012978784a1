using App.Tests.Support;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;

namespace App.Tests.Startup;

/// <summary>
/// The application started headless as a user's start would run it: the real packaged content, a fresh
/// persistent folder, and the log captured so a test can say "no error" and "the password was never logged".
/// </summary>
public sealed class AppRun : IDisposable
{
    public static readonly string ContentFolder = PackagedContent.Folder;

    private readonly TestApp app;

    private AppRun(string deviceModel, string? launchLink)
    {
        app = AppBuilder.Device(deviceModel).CaptureLog().Installed().Prepare();
        if (launchLink is not null) DeepLinks.AbsoluteUrl = launchLink;
    }

    public Harness Harness => app.Harness;

    public RecordingDeepLinkSource DeepLinks => (RecordingDeepLinkSource)Harness.Platform.DeepLinks;

    public string ActiveScene => Harness.Runtime.SceneManager.ActiveScene.Name;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => app.Log.Lines;

    public IEnumerable<string> Errors => app.Log.Errors;

    /// <summary>Starts the engine; <paramref name="install"/> false leaves the application for the test to start.</summary>
    public static AppRun Start(string deviceModel = "iPhone 15", string? launchLink = null, bool install = true)
    {
        var run = new AppRun(deviceModel, launchLink);
        if (!install) return run;
        try { run.app.Launch(); }
        catch
        {
            run.Dispose();
            throw;
        }
        return run;
    }

    /// <summary>Steps frames until the scene is active; fails the test with the scene reached otherwise.</summary>
    public void RunToScene(string scene, double limitSeconds = 5)
    {
        if (!Harness.RunUntil(() => ActiveScene == scene, limitSeconds))
            throw new Xunit.Sdk.XunitException($"scene \"{scene}\" not reached; active is \"{ActiveScene}\"; errors: {string.Join(" | ", Errors)}");
    }

    /// <summary>How many live objects of the name exist in the loaded scenes, shown or hidden.</summary>
    public int CountObjects(string name) => Harness.Runtime.AllObjects(includeHidden: true).Count(o => o.Name == name && o.IsAlive);

    /// <summary>Copies a packaged file to its persistent place, as the sign-in walk does.</summary>
    public void CopyPackaged(string relative)
    {
        var target = Harness.Folders.PersistentFile(relative.Split('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Harness.Folders.ContentFile(relative.Split('/')), target, overwrite: true);
    }

    public void WritePersistent(string relative, string text) => app.WriteData(relative, text);

    /// <summary>A file's permission bits; owner-only files and folders are checked on systems that have them.</summary>
    public static UnixFileMode ModeOf(string path)
        => OperatingSystem.IsWindows() ? UnixFileMode.UserRead | UnixFileMode.UserWrite : File.GetUnixFileMode(path);

    public void Dispose() => app.Dispose();
}
