using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// Looking round a route model in the real window of each layout: on module 5's first Learn step a drag
/// across the model turns the camera, a closing pinch widens the view and a spreading one narrows it, and
/// the part labels stay readable towards the camera throughout.
/// </summary>
public sealed class SceneBehaviourWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-scene-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad Air", 1366, 1024, "click ModuleContent/id5/fold", "TitleAndDescription/Group/Group/Learn_btn")]
    [InlineData("iPhone 15", 1024, 576, "click HumanMask/Human/id5", "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn")]
    public void The_model_turns_with_a_drag_and_zooms_with_a_pinch(string model, int width, int height, string openDetail, string learn)
    {
        log.WriteLine($"window run on display {display.Require()}");
        string Shot(string name) => Path.Combine(work, name);
        var script = Path.Combine(work, "look.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            {openDetail}
            wait 1.5
            click "{learn}"
            until TrainingCanvas/TopBar/Home 10
            until ShowLearnGuidePage/Skip_btn 10
            click ShowLearnGuidePage/Skip_btn
            click ShowLearnGuidePage/SkipTutorial/Yes
            wait 0.3
            wait 2
            screenshot "{Shot("start.png")}"
            drag Labels/Label_dial Labels/Label_handle
            wait 0.3
            screenshot "{Shot("turned.png")}"
            pinch Labels/Label_dial 0.3
            wait 0.3
            screenshot "{Shot("wide.png")}"
            pinch Labels/Label_dial 4
            wait 0.3
            screenshot "{Shot("zoomed.png")}"
            dump "{Shot("zoomed.tree")}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        var tree = File.ReadAllLines(Shot("zoomed.tree"));
        var view = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TrainingCanvas/ModelView"), height);
        var start = Dial(ScreenPixels.Load(Shot("start.png"), width, height), view);
        var turned = Dial(ScreenPixels.Load(Shot("turned.png"), width, height), view);
        var wide = Dial(ScreenPixels.Load(Shot("wide.png"), width, height), view);
        var zoomed = Dial(ScreenPixels.Load(Shot("zoomed.png"), width, height), view);
        log.WriteLine($"dial: start {start}, turned {turned}, wide {wide}, zoomed {zoomed}");

        // Dragged from the dial towards the handle (leftwards), the view turns and the model moves left.
        Assert.True(turned.X < start.X - 20, $"the drag did not turn the camera: dial at x {start.X} then {turned.X}");
        Assert.True(Math.Abs(turned.Count - start.Count) < start.Count / 4, "a turn does not zoom");
        Assert.True(wide.Count < turned.Count * 0.85, $"closing the fingers did not widen the view ({turned.Count} → {wide.Count} dial pixels)");
        Assert.True(zoomed.Count > wide.Count * 1.3, $"spreading the fingers did not narrow the view ({wide.Count} → {zoomed.Count} dial pixels)");

        // The labels are drawn: white letters on their dark plates, upright towards the camera.
        var shot = ScreenPixels.Load(Shot("zoomed.png"), width, height);
        Assert.True(ScreenPixels.Count(shot, view, (r, g, b) => r > 235 && g > 235 && b > 235) > 200, "the labels' letters are not drawn");
    }

    /// <summary>The dial's blue: how much of it shows and the middle of it across the view.</summary>
    private static (int Count, double X) Dial(Texture2D shot, (int X0, int Y0, int X1, int Y1) view)
    {
        var count = 0;
        double sum = 0;
        for (var y = Math.Max(0, view.Y0); y < Math.Min(shot.Height, view.Y1); y++)
            for (var x = Math.Max(0, view.X0); x < Math.Min(shot.Width, view.X1); x++)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                if (b > 150 && b > r + 90 && b > g + 40) { count++; sum += x; }
            }
        return (count, count == 0 ? double.NaN : sum / count);
    }
}
