using static App.Tests.Window.CarotidWindow;

namespace App.Tests.Window;

/// <summary>
/// Module 2 route 1's first step in the real window of each layout: the groin tapped, and Next pressed while
/// the move on that the tap starts still runs (once soon after the tap, once in its middle). The route stands
/// on step 2 afterwards, "Check the ACT" with its ACT and Brain buttons, as a press made on the step being
/// left is not carried on to the step the move arrives at.
/// </summary>
public abstract class GroinTapNextWindowTests(XDisplay display, ITestOutputHelper log, string device) : IClassFixture<XDisplay>, IDisposable
{
    public sealed class OnTablet(XDisplay display, ITestOutputHelper log) : GroinTapNextWindowTests(display, log, "iPad Air");

    public sealed class OnPhone(XDisplay display, ITestOutputHelper log) : GroinTapNextWindowTests(display, log, "iPhone 15");

    private readonly string work = Directory.CreateTempSubdirectory("quillet-groin-next-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Next_pressed_during_the_groin_taps_move_leaves_the_route_on_the_ACT_step()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = Of(device);
        string Shot(string name) => Path.Combine(work, name);
        var next = $"\"TrainingCanvas/{layout.Navigation}Next Step\"";
        // The move from the groin to the ACT step takes about 4.4 s of the application's clock; a frame of the
        // sped-up clock moves it up to a quarter of a second, so the later press keeps a second short of the end.
        Run(layout, work, Into(layout, "Learn_btn") + $"""
            until ShowLearnGuidePage/Skip_btn 10
            click ShowLearnGuidePage/Skip_btn
            click ShowLearnGuidePage/SkipTutorial/Yes
            until Steps/Step2_1/Click2_1 10
            wait 1
            tap Steps/Step2_1/Click2_1
            wait 0.3
            click {next}
            wait 2.5
            click {next}
            wait 6
            screenshot "{Shot("step2.png")}"
            dump "{Shot("step2.tree")}"
            quit
            """, display, log);

        var tree = File.ReadAllLines(Shot("step2.tree"));
        Assert.Contains("text=\"Step  02/08\"", ScreenPixels.Shown(tree, "/ProgressTxt"));
        Assert.Contains("text=\"Anticoagulation\"", ScreenPixels.Shown(tree, "/StepListBtn/Title"));
        Assert.Contains("/Steps/Step9_2 shown=true", string.Join("\n", tree));
        Assert.NotEmpty(ScreenPixels.Shown(tree, "/OperationsBtn/ActBtn"));
        Assert.NotEmpty(ScreenPixels.Shown(tree, "/OperationsBtn/BrainBtn"));
    }
}
