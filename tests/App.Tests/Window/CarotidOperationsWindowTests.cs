using static App.Tests.Window.CarotidWindow;

namespace App.Tests.Window;

/// <summary>
/// Learn on module 2's first route in the real window of each layout, through its operations: the
/// anticoagulation question with the right answer marked, the neuro check, the syringe's video, two taps,
/// the stent deployed by dragging its slider (halfway, then to the end, the animation and the operation
/// video following) and the move on to the next step; then the camera zoomed in with a pinch.
/// </summary>
public abstract class CarotidOperationsWindowTests(LongXDisplay display, ITestOutputHelper log, string device) : IClassFixture<LongXDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(LongXDisplay display, ITestOutputHelper log) : CarotidOperationsWindowTests(display, log, "iPad Air");

    public sealed class OnPhone(LongXDisplay display, ITestOutputHelper log) : CarotidOperationsWindowTests(display, log, "iPhone 15");

    private readonly string work = Directory.CreateTempSubdirectory("quillet-carotid-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Learn_runs_module_2_through_its_operations()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = Of(device);
        var (width, height) = (layout.Width, layout.Height);
        string Shot(string name) => Path.Combine(work, name);
        Run(layout, work, Into(layout, "Learn_btn") + $"""
            until ShowLearnGuidePage/Skip_btn 10
            click ShowLearnGuidePage/Skip_btn
            click ShowLearnGuidePage/SkipTutorial/Yes
            wait 0.3
            wait 3
            click "TrainingCanvas/{layout.Navigation}Next Step"
            wait 6
            click {Ops}ActBtn
            wait 0.5
            screenshot "{Shot("dialog.png")}"
            dump "{Shot("dialog.tree")}"
            click {Dialogs}MessageDialogYESNO/YES
            wait 0.3
            click {Dialogs}MessageDialogOK/OK
            click {Ops}BrainBtn
            wait 0.3
            click {Dialogs}MessageDialogOK/OK
            until Steps/Step10_1 30
            wait 0.5
            click {Ops}SyringeBtn
            wait 0.8
            dump "{Shot("syringe.tree")}"
            wait 8
            tap Steps/Step11_1/Click11_1
            wait 8
            tap Steps/Step12_1/Click12_1
            wait 8
            untilframe {OperationScreen} 20
            dump "{Shot("start.tree")}"
            drag "{Handle}" "{Slider}/Halfway"
            wait 0.5
            screenshot "{Shot("halfway.png")}"
            dump "{Shot("halfway.tree")}"
            drag "{Handle}" "{Slider}/End"
            wait 6
            screenshot "{Shot("after.png")}"
            dump "{Shot("after.tree")}"
            pinch Labels/Label_left_carotid 4
            wait 0.5
            screenshot "{Shot("zoomed.png")}"
            quit
            """, display, log, videoPace: true);

        // The question, with its right answer marked, drawn over the model.
        var tree = File.ReadAllLines(Shot("dialog.tree"));
        Assert.Contains("text=\"ACT = 180 sec \\nDo you want to administer anticoagulation ? \"", ScreenPixels.Shown(tree, "/MessageDialogYESNO/Content"));
        ScreenPixels.Shown(tree, "/MessageDialogYESNO/YES/Mark");
        Assert.DoesNotContain(tree, l => l.Contains("/MessageDialogYESNO/NO/Mark shown=true", StringComparison.Ordinal));
        var shot = ScreenPixels.Load(Shot("dialog.png"), width, height);
        AssertQuestionDrawn(shot, tree, height);
        var mark = ScreenPixels.Box(ScreenPixels.Shown(tree, "/YES/Mark"), height);
        Assert.True(ScreenPixels.Count(shot, mark, ScreenPixels.Near(0x1e, 0x7d, 0x4f)) > ScreenPixels.Area(mark) / 3, "the right answer's mark is not drawn");

        // The syringe's video plays on the model's video screen.
        ScreenPixels.Shown(File.ReadAllLines(Shot("syringe.tree")), "/Video/Video_BG");

        // The operation step not yet done: its slider stands in the middle, where the deployment begins.
        var start = SliderShare(File.ReadAllLines(Shot("start.tree")), height);
        log.WriteLine($"slider at the start {start:0.00}");
        Assert.InRange(start, 0.45, 0.55);

        // Halfway: the slider's fill at three quarters, the operation video showing its frames, the device picture.
        var half = File.ReadAllLines(Shot("halfway.tree"));
        var halfShot = ScreenPixels.Load(Shot("halfway.png"), width, height);
        AssertVideoFrameDrawn(halfShot, half, height);
        ScreenPixels.Shown(half, "/Carotid_img/pelbrin");
        AssertSliderUsable(halfShot, half, height);
        var share = SliderShare(half, height);
        log.WriteLine($"slider at {share:0.00}");
        Assert.InRange(share, 0.65, 0.85);

        // After the full scrub the route moved back into the step after the operation.
        var after = File.ReadAllLines(Shot("after.tree"));
        Assert.Contains("/Steps/Step34_1 shown=true", string.Join("\n", after));
        Assert.DoesNotContain(after, l => l.Contains("/Video/OperationVideo_BG shown=true", StringComparison.Ordinal));

        // Zoomed in: the labels round the view's middle move apart (their letters' rows spread further).
        var before = ScreenPixels.Load(Shot("after.png"), width, height);
        var zoomed = ScreenPixels.Load(Shot("zoomed.png"), width, height);
        var view = ScreenPixels.Box(ScreenPixels.Shown(after, "/TrainingCanvas/ModelView"), height);
        var buttons = ScreenPixels.Box(ScreenPixels.Shown(after, "/OperationsBtn/Backing"), height);
        var beside = (buttons.X1 + 10, view.Y0, view.X1, view.Y1);
        int Spread(Engine.Rendering.Texture2D s)
        {
            int top = int.MaxValue, bottom = int.MinValue;
            for (var y = beside.Item2; y < beside.Item4; y++)
                for (var x = beside.Item1; x < beside.Item3; x++)
                {
                    var (r, g, b, _) = s.GetPixel(x, y).ToBytes();
                    if (r > 235 && g > 235 && b > 235) { top = Math.Min(top, y); bottom = Math.Max(bottom, y); }
                }
            return bottom - top;
        }
        log.WriteLine($"labels spread over {Spread(before)} rows, zoomed {Spread(zoomed)}");
        // The labels keep their height on the screen as the view zooms, so only their places spread.
        Assert.True(Spread(zoomed) > Spread(before) * 1.05, "the pinch did not zoom in");
    }
}
