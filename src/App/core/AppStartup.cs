using Engine.Content;
using Engine.Scenes;

namespace com.vorn;

/// <summary>
/// Starts the application on a runtime: makes its component types known to the scene files and loads the
/// launch scene, from which the start-up chain runs by itself. The window host and the tests call it.
/// </summary>
public static class AppStartup
{
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ComponentTypeRegistry.AddAssembly(typeof(AppStartup).Assembly);
        runtime.SceneManager.LoadNow(StartupScenes.Launch);
    }
}
