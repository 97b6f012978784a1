using com.vorn.main;
using Engine.Hosting;
using Engine.Scenes;

namespace App.Tests.ContentLoading;

/// <summary>A packaged route model opened through the bundle loader, as the main screen opens it.</summary>
internal static class PackagedBundle
{
    /// <summary>
    /// Loads <paramref name="bundle"/> of module <paramref name="moduleId"/> and frames the harness until the
    /// load ends: the bundle is read off the main thread, so the wait is on the wall clock, 30 s at the most.
    /// Asserts no failure was reported and returns the one model placed.
    /// </summary>
    public static GameObject Open(Harness harness, int moduleId, string bundle)
    {
        var manager = new GameObject("AssetBundleManager").AddComponent<AssetBundleManager>();
        var parent = new GameObject("Model");
        var models = new List<GameObject>();
        var failures = new List<string>();
        var task = manager.StartCoroutine(manager.loadAsset(moduleId, parent, bundle, models.Add, failures.Add));
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsDone && wall.Elapsed.TotalSeconds < 30) { harness.Frame(); Thread.Yield(); }
        Assert.Empty(failures);
        return Assert.Single(models);
    }
}
