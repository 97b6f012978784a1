using com.vorn.common.misc;
using Engine.Content;
using Engine.Platform;
using Engine.Scenes;

namespace com.vorn;

/// <summary>
/// Starts the application on a runtime: makes its component types known to the scene files and loads the
/// launch scene, from which the start-up chain runs by itself; first it clears what interrupted writes
/// left in the data folders. The window host and the tests call it.
/// </summary>
public static class AppStartup
{
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ComponentTypeRegistry.AddAssembly(typeof(AppStartup).Assembly);
        // Before anything reads a record: a rewrite killed half-way leaves its temporary file behind.
        var folders = PlatformServices.Get<AppFolders>(runtime);
        LeftoverWrites.Remove(folders.PersistentDataPath);
        LeftoverWrites.Remove(folders.TemporaryCachePath);
        runtime.SceneManager.LoadNow(StartupScenes.Launch);
    }
}
