using com.vorn.common;
using com.vorn.common.misc;
using com.vorn.training;
using Engine.Media;
using Engine.Scenes;

namespace App.Tests.Training.Operations;

/// <summary>
/// Learn on a small module-2 model through the real hand-over, on the fake clock: the operation buttons and
/// dialogs of the first step, the syringe step's video before the step on, and the stent's operation
/// scrubbed by dragging its slider to the end.
/// </summary>
public sealed class CarotidLearnTests
{
    private sealed class M2 : IDisposable
    {
        private readonly CarotidFixture fixture = CarotidFixture.Create();

        public M2(bool pad)
        {
            Run = LearnRun.Start(pad, content: fixture.Root);
            Run.OpenCarotidDetail();
            Run.BeginLearn();
            Assert.True(H.RunUntil(() => Run.ShownStepOrNone != "", 10), "the first step was never shown");
            Run.Settle();
        }

        public LearnRun Run { get; }
        public Engine.Hosting.Harness H => Run.Harness;
        public GameObject Model => Run.Model!;
        public const string Ops = "ModelDetail/OperationsBtn/";
        public const string Ok = "ModelDetail/MessageDialog/MessageDialogOK";
        public const string YesNo = "ModelDetail/MessageDialog/MessageDialogYESNO";
        public string ModelPath(string relative) => $"ModelDetail/Model/{CarotidFixture.ModelName}/{relative}";

        public void Settle(double limit = 30)
        {
            Assert.True(H.RunUntil(() => Run.Unlocked, limit), "the move never ended");
            H.Step(0.3);
        }

        public void Dispose()
        {
            Run.Dispose();
            fixture.Dispose();
        }
    }

    // What a press meets while a dialog asks: its shade, or the dialog itself where it lies over the press.
    private static readonly string[] Dialogs = ["Shade", "MessageDialogYESNO", "MessageDialogOK"];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Learn_walks_the_operations_of_module_2(bool pad)
    {
        using var m2 = new M2(pad);
        var h = m2.H;
        Assert.Equal("Step9_2", m2.Run.ShownStep);
        Assert.True(h.IsShown(M2.Ops + "ActBtn") && h.IsShown(M2.Ops + "BrainBtn") && h.IsShown(M2.Ops + "SyringeBtn"));

        // Step9_2: the anticoagulation question with its right answer marked, then the neuro check.
        h.Click(M2.Ops + "ActBtn");
        Assert.Equal("ACT = 180 sec \nDo you want to administer anticoagulation ? ", h.Text(M2.YesNo + "/Content"));
        Assert.True(h.IsShown(M2.YesNo + "/YES/Mark"));
        Assert.False(h.IsShown(M2.YesNo + "/NO/Mark"));
        // The question lies over the screen: the buttons behind it take no press.
        Assert.Contains(Engine.UI.EventSystem.Current.Raycast(h.ScreenPointOf(M2.Ops + "BrainBtn")).Object?.Name, Dialogs);
        h.Click(M2.YesNo + "/YES");
        Assert.Equal("Anticoagulation administered.", h.Text(M2.Ok + "/Content"));
        Assert.Contains(Engine.UI.EventSystem.Current.Raycast(h.ScreenPointOf(M2.Ops + "BrainBtn")).Object?.Name, Dialogs);
        h.Click(M2.Ok + "/OK");
        Assert.False(h.IsShown("ModelDetail/MessageDialog/Shade"));
        h.Click(M2.Ops + "BrainBtn");
        Assert.Equal("Rapid neuro check complete. ", h.Text(M2.Ok + "/Content"));
        h.Click(M2.Ok + "/OK");
        Assert.False(m2.Run.Unlocked);
        m2.Settle();
        Assert.Equal("Step10_1", m2.Run.ShownStep);

        // Step10_1: the syringe plays the step's video; only when it has ended does the route step on.
        h.Click(M2.Ops + "SyringeBtn");
        h.Step(0.2);
        Assert.True(h.IsShown(m2.ModelPath("Video/Video_BG")));
        var video = h.Find(m2.ModelPath("Video/Video_BG"))!.GetComponent<VideoPlayer>()!;
        Assert.EndsWith("moduleid2_M2R1_Step10_1.mp4", video.Url);
        h.Click(M2.Ops + "SyringeBtn"); // a press while the video plays changes nothing
        Assert.Equal("Step10_1", m2.Run.ShownStep);
        Assert.True(h.RunUntil(() => !h.IsShown(m2.ModelPath("Video/Video_BG")), 10), "the syringe video never ended");
        m2.Settle();
        Assert.Equal("Step53_1", m2.Run.ShownStep);

        // Step53_1: the device picture, the operation screen and its slider in the middle.
        Assert.True(h.IsShown(m2.ModelPath("Carotid_img/pelbrin")));
        Assert.True(h.IsShown(m2.ModelPath("Video/OperationVideo_BG")));
        var scrubber = Assert.IsType<AnimatorController>(UtilTool.Instance!.AimatorControllerByM2);
        Assert.Equal("Step53_1", scrubber.StepName);
        var slider = h.Find(m2.ModelPath("Steps/Step53_1/Slider"))!.GetComponent<Engine.UI.Slider>()!;
        Assert.Equal(0.5f, slider.Value);

        // The slider dragged to its end: the stent deploys with it, the operation is done, and 2 s later the
        // route moves back into the step after it.
        h.Drag(m2.ModelPath("Steps/Step53_1/Slider/Handle Slide Area/Handle"), m2.ModelPath("Steps/Step53_1/Slider/End"));
        Assert.Equal(1f, slider.Value);
        Assert.Equal(10f, h.Find(m2.ModelPath("Stent/Body"))!.Transform.LocalPosition.Z, 2);
        Assert.False(m2.Run.Unlocked);
        h.Step(1.8);
        Assert.Equal("Step53_1", m2.Run.ShownStepOrNone);
        m2.Settle();
        Assert.Equal("Step34_1", m2.Run.ShownStep);
        Assert.False(h.IsShown(m2.ModelPath("Video/OperationVideo_BG")));
        Assert.False(h.IsShown(m2.ModelPath("Carotid_img/pelbrin")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_on_the_operation_step_plays_the_deployment_instead_of_the_video(bool pad)
    {
        using var m2 = new M2(pad);
        m2.Run.Press(m2.Run.Next);
        m2.Run.Press(m2.Run.Next);
        Assert.Equal("Step53_1", m2.Run.ShownStep);
        var body = m2.H.Find(m2.ModelPath("Stent/Body"))!.Transform;

        m2.H.Click(m2.Run.Next);
        m2.H.Step(CarotidFixture.DeployClip / 2);
        Assert.InRange(body.LocalPosition.Z, 2f, 8f);
        Assert.False(m2.H.IsShown(m2.ModelPath("Video/Video_BG")));
    }
}
