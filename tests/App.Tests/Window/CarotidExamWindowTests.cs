using static App.Tests.Window.CarotidWindow;

namespace App.Tests.Window;

/// <summary>
/// The exam of module 2's first route in the real window of each layout: the first exam's tutorial skipped,
/// then the operations answered as the route needs them (anticoagulation given, the neuro check, the
/// syringe's video, two taps on the model), the stent deployed by dragging its slider halfway and then to the
/// end with the animation and the operation video following, the later anticoagulation declined, and the
/// pass page with its score.
/// </summary>
public abstract class CarotidExamWindowTests(LongXDisplay display, ITestOutputHelper log, string device) : IClassFixture<LongXDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(LongXDisplay display, ITestOutputHelper log) : CarotidExamWindowTests(display, log, "iPad Air");

    public sealed class OnPhone(LongXDisplay display, ITestOutputHelper log) : CarotidExamWindowTests(display, log, "iPhone 15");

    private readonly string work = Directory.CreateTempSubdirectory("quillet-carotid-exam-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void An_exam_of_module_2_route_1_passes_through_its_operations()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = Of(device);
        var (width, height) = (layout.Width, layout.Height);
        string Shot(string name) => Path.Combine(work, name);
        // Each wait after an answer outlasts the step's move on to the next one.
        Run(layout, work, Into(layout, "Exam_btn") + $"""
            until ShowExamGuidePage/Skip_btn 10
            wait 1
            click ShowExamGuidePage/Skip_btn
            wait 0.3
            click ShowExamGuidePage/SkipTutorial/Yes
            until Steps/Step2_1/Click2_1 10
            wait 1
            dump "{Shot("skipped.tree")}"
            tap Steps/Step2_1/Click2_1
            wait 8
            click {Ops}ActBtn
            wait 0.5
            screenshot "{Shot("dialog.png")}"
            dump "{Shot("dialog.tree")}"
            click {Dialogs}MessageDialogYESNO/YES
            wait 0.3
            click {Dialogs}MessageDialogOK/OK
            click {Ops}BrainBtn
            wait 0.3
            dump "{Shot("brain.tree")}"
            click {Dialogs}MessageDialogOK/OK
            until Steps/Step10_1 30
            wait 0.5
            click {Ops}SyringeBtn
            wait 0.8
            dump "{Shot("syringe.tree")}"
            wait 10
            tap Steps/Step11_1/Click11_1
            wait 8
            tap Steps/Step12_1/Click12_1
            wait 8
            untilframe {OperationScreen} 20
            screenshot "{Shot("deploy.png")}"
            dump "{Shot("deploy.tree")}"
            drag "{Handle}" "{Slider}/Halfway"
            wait 0.5
            screenshot "{Shot("halfway.png")}"
            dump "{Shot("halfway.tree")}"
            drag "{Handle}" "{Slider}/End"
            wait 0.3
            screenshot "{Shot("end.png")}"
            dump "{Shot("end.tree")}"
            wait 6
            dump "{Shot("after.tree")}"
            click {Ops}ActBtn
            wait 0.5
            click {Dialogs}MessageDialogYESNO/NO
            wait 0.3
            click {Dialogs}MessageDialogOK/OK
            click {Ops}BrainBtn
            wait 0.3
            click {Dialogs}MessageDialogOK/OK
            wait 8
            screenshot "{Shot("result.png")}"
            dump "{Shot("result.tree")}"
            quit
            """, display, log, videoPace: true);

        Assert.DoesNotContain(File.ReadAllLines(Shot("skipped.tree")), l => l.Contains("/ShowExamGuidePage shown=true", StringComparison.Ordinal));

        // The question drawn over the model; the exam marks no right answer.
        var tree = File.ReadAllLines(Shot("dialog.tree"));
        Assert.Contains("text=\"ACT = 180 sec \\nDo you want to administer anticoagulation ? \"", ScreenPixels.Shown(tree, "/MessageDialogYESNO/Content"));
        Assert.DoesNotContain(tree, l => l.Contains("/MessageDialogYESNO/", StringComparison.Ordinal) && l.Contains("/Mark shown=true", StringComparison.Ordinal));
        AssertQuestionDrawn(ScreenPixels.Load(Shot("dialog.png"), width, height), tree, height);
        Assert.Contains("text=\"Rapid neuro check complete. \"", ScreenPixels.Shown(File.ReadAllLines(Shot("brain.tree")), "/MessageDialogOK/Content"));

        // The syringe's video plays on the model's video screen.
        ScreenPixels.Shown(File.ReadAllLines(Shot("syringe.tree")), "/Video/Video_BG");

        // The operation step opens on the video's first frame, not on an empty white picture.
        var deploy = File.ReadAllLines(Shot("deploy.tree"));
        var deployShot = ScreenPixels.Load(Shot("deploy.png"), width, height);
        var firstFrame = VideoBox(deploy, height);
        Assert.True(ScreenPixels.Count(deployShot, firstFrame, (r, g, b) => r > 150 && g < 110 && b < 110) > ScreenPixels.Area(firstFrame) / 6, "the operation video opens on no frame");
        Assert.True(ScreenPixels.Count(deployShot, firstFrame, (r, g, b) => r > 245 && g > 245 && b > 245) < ScreenPixels.Area(firstFrame) / 10, "the operation video opens on an empty picture");

        // Halfway, then the end: the slider's fill follows, the video moves on to other frames and the stent
        // on the model moves with them.
        var half = File.ReadAllLines(Shot("halfway.tree"));
        var end = File.ReadAllLines(Shot("end.tree"));
        var halfShot = ScreenPixels.Load(Shot("halfway.png"), width, height);
        var endShot = ScreenPixels.Load(Shot("end.png"), width, height);
        var (halfShare, endShare) = (SliderShare(half, height), SliderShare(end, height));
        log.WriteLine($"slider at {halfShare:0.00}, then {endShare:0.00}");
        Assert.InRange(halfShare, 0.65, 0.85);
        Assert.InRange(endShare, 0.97, 1.01);
        AssertVideoFrameDrawn(halfShot, half, height);
        AssertVideoFrameDrawn(endShot, end, height);
        var video = VideoBox(half, height);
        var videoChanged = Changed(halfShot, endShot, video);
        var view = ScreenPixels.Box(ScreenPixels.Shown(half, "/TrainingCanvas/ModelView"), height);
        var caption = ScreenPixels.Box(ScreenPixels.Shown(half, "/Slider/Caption"), height);
        var modelChanged = Changed(halfShot, endShot, (view.X0, view.Y0, view.X1, caption.Y0), video);
        log.WriteLine($"changed between halfway and the end: {videoChanged} video pixels, {modelChanged} model pixels");
        Assert.True(videoChanged > ScreenPixels.Area(video) / 20, "the operation video did not move on with the slider");
        Assert.True(modelChanged > 150, "the stent on the model did not move with the slider");
        ScreenPixels.Shown(end, "/Carotid_img/pelbrin");

        // Two seconds after the end the exam moved on to the step after the operation.
        var after = File.ReadAllLines(Shot("after.tree"));
        Assert.Contains("/Steps/Step34_1 shown=true", string.Join("\n", after));
        Assert.DoesNotContain(after, l => l.Contains("/Video/OperationVideo_BG shown=true", StringComparison.Ordinal));

        // The pass page over the model, with every step right.
        var result = ScreenPixels.Load(Shot("result.png"), width, height);
        var page = File.ReadAllLines(Shot("result.tree"));
        Assert.Contains("text=\"7/7\"", ScreenPixels.Shown(page, "/ExamCompletePass/ecp_scored"));
        Assert.DoesNotContain(page, l => l.Contains("/ExamCompleteFail shown=true", StringComparison.Ordinal));
        var score = ScreenPixels.Box(ScreenPixels.Shown(page, "/ExamCompletePass/ecp_scored"), height);
        Assert.True(ScreenPixels.Count(result, score, ScreenPixels.Near(0x1b, 0x6e, 0x3a)) > 100, "the score is not drawn");
        foreach (var button in new[] { "ecp_See full results", "ecp_Browse all modules" })
        {
            var box = ScreenPixels.Box(ScreenPixels.Shown(page, $"/ExamCompletePass/{button}"), height);
            Assert.True(box.X0 >= 0 && box.Y0 >= 0 && box.X1 <= width && box.Y1 <= height, $"{button} is off the window");
            Assert.True(box.Y1 - box.Y0 >= 44, $"{button} is smaller than a finger");
        }
    }
}
