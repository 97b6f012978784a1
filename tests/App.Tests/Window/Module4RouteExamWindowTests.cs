namespace App.Tests.Window;

/// <summary>
/// The exam of module 4's routes 2, 3 and 4 in the real window of each layout, its tutorial leafed through and
/// closed, then every step answered by the right tap on the model: each right tap is drawn green before the
/// model moves on, the counter names the step, and the walk ends on the pass page with every step scored.
/// </summary>
public abstract class Module4RouteExamWindowTests(XDisplay display, ITestOutputHelper log, string device) : IClassFixture<XDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(XDisplay display, ITestOutputHelper log) : Module4RouteExamWindowTests(display, log, "iPad Air");

    public sealed class OnPhone(XDisplay display, ITestOutputHelper log) : Module4RouteExamWindowTests(display, log, "iPhone 15");

    private readonly string work = Directory.CreateTempSubdirectory("quillet-m4-route-exam-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // QUILLET_KEEP_SHOTS names a folder to keep the walk's screenshots in, one folder a layout and route.
    private string Shots(int route) => Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep
        ? Directory.CreateDirectory(Path.Combine(keep, $"m4-exam-{device}-route{route}")).FullName
        : work;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_exam_walks_the_route_by_right_taps_each_drawn_green_to_the_pass_page(int route)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = Module4Walk.Of(device);
        var shots = Shots(route);
        Module4Walk.Run(layout, work, Module4Walk.Into(layout, route, "Exam_btn") + $"""
            until ShowExamGuidePage/Skip_btn 10
            wait 1
            {ExamTutorialScript.LeafThrough(layout.Tablet)}
            wait 2

            """ + Module4Walk.ExamWalk(layout, route, shots), display, log);
        Module4Walk.AssertExamWalk(layout, route, shots, log);
    }
}
