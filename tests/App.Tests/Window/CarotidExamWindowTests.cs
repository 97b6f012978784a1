using static App.Tests.Window.CarotidWindow;

namespace App.Tests.Window;

/// <summary>
/// The exam of module 2's first route in the real window of each layout, walked as <see cref="CarotidExamWalk"/>
/// walks every route: the first exam's tutorial skipped, then each step acted on the moment it is ready, the
/// wrong choices first (the anticoagulation refused, the stent's slider pulled back to its start, more
/// anticoagulation given where it is not due), each answered with the message and its red; the syringe's
/// video on the model; the stent deployed by dragging its slider halfway and then to the end with the
/// animation and the operation video following; and the fail page scoring the three steps tried wrong.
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
    public void An_exam_of_module_2_route_1_answers_its_operations_and_their_wrong_choices_to_its_result()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = Of(device);
        var (width, height) = (layout.Width, layout.Height);
        string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep ? keep : work,
            $"m2r1-{(width == 1366 ? "pad" : "phone")}-exam-{name}");
        string Picture(string name) => $"screenshot \"{Shot(name + ".png")}\"\ndump \"{Shot(name + ".tree")}\"\n";
        // The syringe's video on the model once it plays; the operation video's first frame, and the slider halfway.
        // The video decodes in wall time: its frame at the slider's end, a long seek from the start the slider was
        // pulled back to, is pictured a second into the two the finished operation stays on the screen.
        var after = new Dictionary<string, string>
        {
            ["Step10_1"] = $"until Video/Video_BG 20\ndump \"{Shot("syringe.tree")}\"\n",
            ["Step53_1"] = "wait 1\n" + Picture("deployed"),
        };
        var before = new Dictionary<string, string>
        {
            ["Step53_1"] = $"untilframe {OperationScreen} 60\n" + Picture("deploy") + $"drag \"{Handle}\" \"{Slider}/Halfway\"\n" + Picture("halfway"),
        };
        Run(layout, work, Into(layout, "Exam_btn") + $"""
            until ShowExamGuidePage/Skip_btn 10
            untilready ShowExamGuidePage/Skip_btn 10
            click ShowExamGuidePage/Skip_btn
            untilready ShowExamGuidePage/SkipTutorial/Yes 10
            click ShowExamGuidePage/SkipTutorial/Yes

            """ + CarotidExamWalk.Script(layout, 1, Shot, before, after) + "quit\n", display, log, limitSeconds: 420, videoPace: true);

        Assert.DoesNotContain(File.ReadAllLines(Shot("1.tree")), l => l.Contains("/ShowExamGuidePage shown=true", StringComparison.Ordinal));
        Assert.Contains("text=\"ACT = 180 sec \\nDo you want to administer anticoagulation ? \"",
            ScreenPixels.Shown(File.ReadAllLines(Shot("2-question.tree")), "/MessageDialogYESNO/Content"));

        // The syringe's video plays on the model's video screen.
        ScreenPixels.Shown(File.ReadAllLines(Shot("syringe.tree")), "/Video/Video_BG");

        // The operation step opens on the video's first frame, not on an empty white picture.
        var deploy = File.ReadAllLines(Shot("deploy.tree"));
        var deployShot = ScreenPixels.Load(Shot("deploy.png"), width, height);
        var firstFrame = VideoBox(deploy, height);
        Assert.True(ScreenPixels.Count(deployShot, firstFrame, (r, g, b) => r > 150 && g < 110 && b < 110) > ScreenPixels.Area(firstFrame) / 6, "the operation video opens on no frame");
        Assert.True(ScreenPixels.Count(deployShot, firstFrame, (r, g, b) => r > 245 && g > 245 && b > 245) < ScreenPixels.Area(firstFrame) / 10, "the operation video opens on an empty picture");

        // Halfway, then (once pulled back to the start) the end: the slider's fill follows, the video moves on to
        // other frames and the stent on the model moves with them.
        var half = File.ReadAllLines(Shot("halfway.tree"));
        var end = File.ReadAllLines(Shot("deployed.tree"));
        var halfShot = ScreenPixels.Load(Shot("halfway.png"), width, height);
        var endShot = ScreenPixels.Load(Shot("deployed.png"), width, height);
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

        // The exam moved on to the step after the operation, its video put away.
        var next = File.ReadAllLines(Shot("7.tree"));
        Assert.Contains("/Steps/Step34_1 shown=true", string.Join("\n", next));
        Assert.DoesNotContain(next, l => l.Contains("/Video/OperationVideo_BG shown=true", StringComparison.Ordinal));

        // Every step named and answered as it was acted on, and the fail page with the three steps tried wrong.
        CarotidExamWalk.AssertWalk(layout, 1, Shot, Path.Combine(work, "data"), log);
    }
}
