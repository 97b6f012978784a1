namespace App.Tests.Window;

/// <summary>
/// Learn on module 4's routes 2, 3 and 4 in the real window of each layout, walked from the tutorial (skipped)
/// to the completion panel by the taps on the model, Next and once Previous, the route's description pop-up read and closed
/// with OK: at every step the counter, the title and the instruction name the step shown, and the completion
/// panel opens on the last step's own text.
/// </summary>
public abstract class Module4RouteLearnWindowTests(XDisplay display, ITestOutputHelper log, string device, int route) : IClassFixture<XDisplay>, IDisposable
{
    // One class a route and layout, each on a display of its own, so the walks run side by side.
    public sealed class Route2OnTablet(XDisplay display, ITestOutputHelper log) : Module4RouteLearnWindowTests(display, log, "iPad Air", 2);

    public sealed class Route2OnPhone(XDisplay display, ITestOutputHelper log) : Module4RouteLearnWindowTests(display, log, "iPhone 15", 2);

    public sealed class Route3OnTablet(XDisplay display, ITestOutputHelper log) : Module4RouteLearnWindowTests(display, log, "iPad Air", 3);

    public sealed class Route3OnPhone(XDisplay display, ITestOutputHelper log) : Module4RouteLearnWindowTests(display, log, "iPhone 15", 3);

    public sealed class Route4OnTablet(XDisplay display, ITestOutputHelper log) : Module4RouteLearnWindowTests(display, log, "iPad Air", 4);

    public sealed class Route4OnPhone(XDisplay display, ITestOutputHelper log) : Module4RouteLearnWindowTests(display, log, "iPhone 15", 4);

    private readonly string work = Directory.CreateTempSubdirectory("quillet-m4-route-learn-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // QUILLET_KEEP_SHOTS names a folder to keep the walk's screenshots in, one folder a layout and route.
    private string Shots() => Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep
        ? Directory.CreateDirectory(Path.Combine(keep, $"m4-learn-{device}-route{route}")).FullName
        : work;

    [Fact]
    public void Learn_walks_the_route_by_taps_and_next_to_its_completion_panel_naming_each_step()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = Module4Walk.Of(device);
        var shots = Shots();
        Module4Walk.Run(layout, work, Module4Walk.Into(layout, route, "Learn_btn") + Module4Walk.LearnWalk(layout, route, shots), display, log);
        Module4Walk.AssertLearnWalk(layout, route, shots);
    }
}
