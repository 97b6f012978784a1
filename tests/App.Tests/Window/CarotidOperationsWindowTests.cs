using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// Learn on module 2's first route in the real window of each layout, through its operations: the
/// anticoagulation question with the right answer marked, the neuro check, the syringe's video, two taps,
/// the stent deployed by dragging its slider (halfway, then to the end, the animation and the operation
/// video following) and the move on to the next step; then the camera zoomed in with a pinch.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CarotidOperationsWindowTests(XDisplay display, ITestOutputHelper log) : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-carotid-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [SkippableTheory]
    [InlineData("iPad Air", 1366, 1024, "click ModuleContent/id2/fold", "TitleAndDescription/Group/Group/Learn_btn", "BottomBar/")]
    [InlineData("iPhone 15", 1024, 576, "click HumanMask/Human/id2", "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn", "")]
    public void Learn_runs_module_2_through_its_operations(string model, int width, int height, string openDetail, string learn, string navigation)
    {
        log.WriteLine($"window run on display {display.Require()}");
        string Shot(string name) => Path.Combine(work, name);
        const string ops = "ModelDetail/OperationsBtn/", dialogs = "ModelDetail/MessageDialog/";
        const string slider = "Steps/Step53_1/Slider";
        var script = Path.Combine(work, "carotid.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            until ModuleContent 10
            wait 1
            {openDetail}
            wait 1.5
            click "{learn}"
            until AdditionalInfo/Down/Toggle 10
            wait 1
            click AdditionalInfo/Down/Toggle
            click AdditionalInfo/Down/Save_btn
            until TrainingCanvas/TopBar/Home 15
            until ShowLearnGuidePage/Skip_btn 10
            click ShowLearnGuidePage/Skip_btn
            click ShowLearnGuidePage/SkipTutorial/Yes
            wait 0.3
            wait 3
            click "TrainingCanvas/{navigation}Next Step"
            wait 6
            click {ops}ActBtn
            wait 0.5
            screenshot "{Shot("dialog.png")}"
            dump "{Shot("dialog.tree")}"
            click {dialogs}MessageDialogYESNO/YES
            wait 0.3
            click {dialogs}MessageDialogOK/OK
            click {ops}BrainBtn
            wait 0.3
            click {dialogs}MessageDialogOK/OK
            wait 7
            click {ops}SyringeBtn
            wait 0.8
            dump "{Shot("syringe.tree")}"
            wait 8
            tap Steps/Step11_1/Click11_1
            wait 8
            tap Steps/Step12_1/Click12_1
            wait 8
            drag "{slider}/Handle Slide Area/Handle" "{slider}/Halfway"
            wait 0.5
            screenshot "{Shot("halfway.png")}"
            dump "{Shot("halfway.tree")}"
            drag "{slider}/Handle Slide Area/Handle" "{slider}/End"
            wait 6
            screenshot "{Shot("after.png")}"
            dump "{Shot("after.tree")}"
            pinch Labels/Label_left_carotid 4
            wait 0.5
            screenshot "{Shot("zoomed.png")}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        // The question, with its right answer marked, drawn over the model.
        var tree = File.ReadAllLines(Shot("dialog.tree"));
        Assert.Contains("text=\"ACT = 180 sec \\nDo you want to administer anticoagulation ? \"", ScreenPixels.Shown(tree, "/MessageDialogYESNO/Content"));
        ScreenPixels.Shown(tree, "/MessageDialogYESNO/YES/Mark");
        Assert.DoesNotContain(tree, l => l.Contains("/MessageDialogYESNO/NO/Mark shown=true", StringComparison.Ordinal));
        var shot = ScreenPixels.Load(Shot("dialog.png"), width, height);
        var panel = ScreenPixels.Box(ScreenPixels.Shown(tree, "/MessageDialog/MessageDialogYESNO"), height);
        Assert.True(ScreenPixels.Count(shot, panel, (r, g, b) => r > 245 && g > 245 && b > 245) > ScreenPixels.Area(panel) / 2, "the dialog is not drawn");
        var mark = ScreenPixels.Box(ScreenPixels.Shown(tree, "/YES/Mark"), height);
        Assert.True(ScreenPixels.Count(shot, mark, ScreenPixels.Near(0x1e, 0x7d, 0x4f)) > ScreenPixels.Area(mark) / 3, "the right answer's mark is not drawn");

        // The syringe's video plays on the model's video screen.
        ScreenPixels.Shown(File.ReadAllLines(Shot("syringe.tree")), "/Video/Video_BG");

        // Halfway: the slider's fill at three quarters, the operation video showing its frames, the device picture.
        var half = File.ReadAllLines(Shot("halfway.tree"));
        var halfShot = ScreenPixels.Load(Shot("halfway.png"), width, height);
        var video = ScreenPixels.Box(ScreenPixels.Shown(half, "/Video/OperationVideo_BG"), height);
        Assert.True(ScreenPixels.Count(halfShot, video, (r, g, b) => r > 150 && g < 110 && b < 110) > ScreenPixels.Area(video) / 6, "the operation video shows no frame");
        Assert.True(ScreenPixels.Count(halfShot, video, (r, g, b) => r > 180 && g > 190 && b > 200) > 40, "the stent is not in the video");
        ScreenPixels.Shown(half, "/Carotid_img/pelbrin");
        var fill = ScreenPixels.Box(ScreenPixels.Shown(half, "/Fill Area/Fill"), height);
        var track = ScreenPixels.Box(ScreenPixels.Shown(half, "/Slider/Fill Area"), height);
        var share = (fill.X1 - track.X0) / (double)(track.X1 - track.X0);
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
        Assert.True(Spread(zoomed) > Spread(before) * 1.1, "the pinch did not zoom in");
    }
}
