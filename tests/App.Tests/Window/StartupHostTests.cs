namespace App.Tests.Window;

/// <summary>
/// The real host started as a person starts it, with no window (nothing here needs a display): each device
/// model reaches its own sign-in scene with no error, and the kept services stand once each.
/// </summary>
public sealed class StartupHostTests(ITestOutputHelper log) : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-startup-host-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad Pro", "Login_Ipad")]
    [InlineData("iPhone 15", "Login_Iphone")]
    public void Each_layout_reaches_its_sign_in_scene_with_each_kept_service_once(string model, string scene)
    {
        var dump = Path.Combine(work, "tree.txt");
        var run = QuilletProcess.Run(
            ["--headless", "--device-model", model, "--data-dir", Path.Combine(work, "data"), "--exit-after", "2", "--dump-tree", dump],
            work);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        var lines = File.ReadAllLines(dump);
        Assert.StartsWith($"# scene {scene} ", lines[0]);
        foreach (var kept in new[] { "ExternalCall", "MainManager", "ConfigManager", "GlobalController" })
            Assert.Single(lines, l => l.StartsWith($"/{kept} ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("AssetBundleManager", StringComparison.Ordinal));
    }
}
