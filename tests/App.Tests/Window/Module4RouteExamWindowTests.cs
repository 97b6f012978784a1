namespace App.Tests.Window;

/// <summary>
/// The exam of module 4's routes 2, 3 and 4 in the real window of each layout, its tutorial leafed through and
/// closed, then every step acted on the moment its target shows, while the move into it still runs: where the
/// step offers a wrong choice that is tapped first and answered red with its message, then the right tap, drawn
/// green on the part the step names, in the model view; Next is pressed as soon as it looks ready. The walk ends
/// on the result page with the steps tried wrong failed, as the stored attempt has them.
/// </summary>
public abstract class Module4RouteExamWindowTests(XDisplay display, ITestOutputHelper log, string device, int route) : IClassFixture<XDisplay>, IDisposable
{
    // One class a route and layout, each on a display of its own, so the walks run side by side.
    public sealed class Route2OnTablet(XDisplay display, ITestOutputHelper log) : Module4RouteExamWindowTests(display, log, "iPad Air", 2);

    public sealed class Route2OnPhone(XDisplay display, ITestOutputHelper log) : Module4RouteExamWindowTests(display, log, "iPhone 15", 2);

    public sealed class Route3OnTablet(XDisplay display, ITestOutputHelper log) : Module4RouteExamWindowTests(display, log, "iPad Air", 3);

    public sealed class Route3OnPhone(XDisplay display, ITestOutputHelper log) : Module4RouteExamWindowTests(display, log, "iPhone 15", 3);

    public sealed class Route4OnTablet(XDisplay display, ITestOutputHelper log) : Module4RouteExamWindowTests(display, log, "iPad Air", 4);

    public sealed class Route4OnPhone(XDisplay display, ITestOutputHelper log) : Module4RouteExamWindowTests(display, log, "iPhone 15", 4);

    private readonly string work = Directory.CreateTempSubdirectory("quillet-m4-route-exam-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // QUILLET_KEEP_SHOTS names a folder to keep the walk's screenshots in, one folder a layout and route.
    private string Shots() => Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep
        ? Directory.CreateDirectory(Path.Combine(keep, $"m4-exam-{device}-route{route}")).FullName
        : work;

    [Fact]
    public void The_exam_answers_every_tap_made_the_moment_its_target_shows_to_the_result_page()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = Module4Walk.Of(device);
        var shots = Shots();
        Module4Walk.Run(layout, work, Module4Walk.Into(layout, route, "Exam_btn") + $"""
            until ShowExamGuidePage/Skip_btn 10
            wait 1
            {ExamTutorialScript.LeafThrough(layout.Tablet)}
            wait 2

            """ + Module4Walk.ExamWalk(layout, route, shots), display, log);
        Module4Walk.AssertExamWalk(layout, route, shots, Path.Combine(work, "data"), log);
    }
}
