using App.Tests.Support;
using com.vorn.common.dbcontroller;
using Engine.Hosting;
using Engine.Scenes;
using StandInService;

namespace App.Tests.Services;

/// <summary>
/// A headless engine whose packaged endpoint record points at a fresh stand-in web service, with the
/// web-service client on one object. Each test makes its own, on its own thread.
/// </summary>
public sealed class ServiceFixture : IDisposable
{
    public const string Token = "tok-\"1\"";

    private readonly TestApp app;

    /// <param name="dataFolder">The data folder, when the test gives its own (a small disk); a fresh one otherwise.</param>
    public ServiceFixture(string? dataFolder = null)
    {
        app = AppBuilder.Device("iPhone").ScratchContent("quillet-services-").EndpointInContent(Token).DataFolder(dataFolder).Start();
        var services = new GameObject("WebService");
        Client = services.AddComponent<NetWorkUtil>();
        Catalogue = services.AddComponent<DBController>();
        Assert.True(Harness.RunUntil(() => Client.IsConfigLoaded), "the endpoint record was never loaded");
    }

    public StandInServer StandIn => app.StandIn;
    public Harness Harness => app.Harness;
    public NetWorkUtil Client { get; }
    public DBController Catalogue { get; }
    public string ContentFolder => app.ContentFolder;
    public string DataFolder => Harness.Folders.PersistentDataPath;

    /// <summary>Steps frames until the condition holds; fails the test when it never does.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 10)
        => Assert.True(Harness.RunUntil(condition, seconds), $"timed out waiting for {what}");

    public static void WriteFile(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => app.Dispose();
}
