/*
 * Checks the operation step that is played by dragging a slider, which poses the device along its
 * clip and picks the video frame. SetUp prepares the step through operationsAnimatorStyle and
 * returns the scrubber; a test then assigns slider values, lets harness time pass and reads the
 * screen, the marks and the calls noted by a probe. The slider starts at 0.5: its top end
 * completes the step and, two seconds later, moves the route on, while its very bottom is the
 * wrong way. A test that needs a probe or another route puts it in place before SetUp.
 */
using com.vorn.common.misc;
using com.vorn.training;
using Engine.Media;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Operations;

public sealed class OperationScrubTests : IDisposable
{
    private readonly OperationStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// With opsAni set the item names Stent as its animated object, which is how the scrubber gets
    /// its target.
    /// </summary>
    private static ReferenceItem Step53 => OperationStage.Item("Step53_1", opsAni: true);

    /// <summary>
    /// The key joins module id, catalogue name and step name. The part after the module id,
    /// M2R1_Step53_1, is also the name of the device's clip.
    /// </summary>
    private Dictionary<string, string> Videos => new() { ["moduleid2_M2R1_Step53_1"] = Path.Combine(stage.ContentRoot, "moduleid2_M2R1_Step53_1.mp4") };

    /// <summary>
    /// The frame run here lets the screen and scrubber react before the slider is moved. The type
    /// assertion also fails the test if no scrubber was set.
    /// </summary>
    private AnimatorController SetUp()
    {
        stage.Util.operationsAnimatorStyle(2, "Step53_1", stage.Model, [Step53], OperationStage.Catalogue, Videos);
        stage.Harness.Frame();
        return Assert.IsType<AnimatorController>(stage.Util.AimatorControllerByM2);
    }

    /// <summary>
    /// Only the stretch from 0.5 to 1 plays the video. With 60 frames 0.75 is halfway through it,
    /// so frame 30; 1 would work out at 60 and is held at 59, the last index.
    /// </summary>
    [Theory]
    [InlineData(0f, 0L)]
    [InlineData(0.25f, 0L)]   // the lower half holds the first frame, never a negative one
    [InlineData(0.5f, 0L)]
    [InlineData(0.75f, 30L)]
    [InlineData(0.99f, 59L)]
    [InlineData(1f, 59L)]     // the last frame, not one past it
    public void The_video_frame_follows_the_upper_half_of_the_slider(float value, long frame)
    {
        Assert.Equal(frame, AnimatorController.VideoFrameAt(value, 60));
        SetUp();
        // Moves the slider off the tested value first, so that the next assignment is a real
        // change. Set-up leaves it at 0.5, so that row starts from 0.51.
        stage.Slider.Value = value == 0.5f ? 0.51f : 0.5f;
        stage.Harness.Frame();
        stage.Slider.Value = value;
        // No harness frame runs after the assignment, so the player has to follow at once. From
        // DoneAt upwards only the arithmetic above is checked.
        if (value < AnimatorController.DoneAt) Assert.Equal(frame, stage.Screen.GetComponent<Engine.Media.VideoPlayer>()!.Frame);
    }

    // One frame's jump of the slider, quicker than the video can follow: the picture still ends on the frame
    // of where the slider stopped, also when the video was still opening or the jump reached an end.
    [Theory]
    [InlineData(0.0, null, 1f, 59L)]      // straight to the end
    [InlineData(0.0, 0.75f, 0f, 0L)]      // from the middle of the deployment back to the start
    [InlineData(0.5, null, 0.75f, 30L)]   // halfway while the video is still opening
    [InlineData(0.5, null, 1f, 59L)]
    [InlineData(0.5, 1f, 0.75f, 30L)]     // after the end stopped the video
    public void The_shown_video_frame_is_the_one_where_a_quick_slider_jump_stopped(double opening, float? from, float to, long frame)
    {
        // Jumps to 0 and 1 also judge the scrub, so the model gets a controller to report to.
        stage.Model.AddComponent<ExamProbe>();
        ((FakeVideoBackend)MediaServices.Video(stage.Harness.Runtime)).PrepareSeconds = opening;
        SetUp();
        var player = stage.Screen.GetComponent<VideoPlayer>()!;
        // With a start value the video has finished opening before the jump. With null only
        // SetUp's single frame has run, so in the rows with 0.5 seconds the jump lands while the
        // video is still opening.
        if (from is { } start)
        {
            stage.Harness.Step(opening + 0.1);
            stage.Slider.Value = start;
            stage.Harness.Step(opening + 0.1);
        }

        stage.Slider.Value = to;
        stage.Harness.Step(opening + 0.1);

        Assert.Equal(frame, player.Frame);
        Assert.NotNull(player.TargetTexture);
        // The frame number is read back from a pixel of the texture, which proves that the picture
        // itself changed and not just the player's counter.
        Assert.Equal(frame, FakeVideoBackend.FrameIndexOf(player.TargetTexture.GetPixel(0, 0)));
    }

    [Fact]
    public void The_screen_opens_on_the_first_video_frame_and_shows_no_empty_picture_before_it()
    {
        ((FakeVideoBackend)MediaServices.Video(stage.Harness.Runtime)).PrepareSeconds = 0.5;
        // Added before SetUp so that set-up finds it and can keep it disabled until there is a
        // frame to show; 0.6 seconds then outlast the 0.5 of opening.
        var picture = stage.Screen.AddComponent<Engine.UI.RawImage>();
        SetUp();
        Assert.False(picture.Enabled);

        stage.Harness.Step(0.6);

        var player = stage.Screen.GetComponent<VideoPlayer>()!;
        Assert.True(picture.Enabled);
        Assert.Same(player.TargetTexture, picture.Texture);
        Assert.Equal(0, FakeVideoBackend.FrameIndexOf(picture.Texture!.GetPixel(0, 0)));
    }

    [Fact]
    public void Set_up_shows_the_screen_with_the_slider_in_the_middle_and_the_step_video()
    {
        // A value other than 0.5 beforehand, so that the middle position found below must come
        // from set-up.
        stage.Slider.Value = 0.2f;
        var scrubber = SetUp();

        Assert.True(stage.Screen.ActiveSelf);
        Assert.Equal(0.5f, stage.Slider.Value);
        Assert.Equal("M2R1_Step53_1", scrubber.AniName);
        Assert.Same(stage.Stent, scrubber.Target);
        Assert.EndsWith("moduleid2_M2R1_Step53_1.mp4", scrubber.Url);

        // Step34_1 has no operation animation, so preparing it hides the screen again.
        stage.Util.operationsAnimatorStyle(2, "Step34_1", stage.Model, [Step53, OperationStage.Item("Step34_1")], OperationStage.Catalogue, Videos);
        Assert.False(stage.Screen.ActiveSelf);
    }

    [Fact]
    public void The_slider_poses_the_device_along_its_clip()
    {
        SetUp();
        stage.Slider.Value = 0.75f;
        stage.Harness.Frames(3);

        // The clip moves the device from Z 0 to 1 over 2 seconds, so 0.75 of the slider is 1.5
        // seconds and Z 0.75.
        Assert.Equal(0.75f, stage.Stent.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void Learn_a_full_scrub_succeeds_once_and_two_seconds_later_moves_back_into_the_next_step()
    {
        var learn = stage.Model.AddComponent<LearnProbe>();
        SetUp();

        // The slider wobbles near the top and comes back to it, yet the buttons are locked only
        // once.
        stage.Slider.Value = 0.99f;
        stage.Slider.Value = 0.995f;
        stage.Slider.Value = 0.97f;
        stage.Slider.Value = 1f;
        Assert.Equal(["lock"], learn.Calls);

        stage.Harness.Step(1.9);
        Assert.Equal(["lock"], learn.Calls);
        Assert.True(stage.Screen.ActiveSelf);
        stage.Harness.Step(0.2);
        // The total of 2.1 seconds has passed the two-second wait. In the route Step34_1 follows
        // Step53_1 and StepEnd_1 comes after that; the move runs backward from StepEnd_1 into
        // Step34_1.
        Assert.Equal(["lock", "back StepEnd_1 -> Step34_1"], learn.Calls);
        Assert.False(stage.Screen.ActiveSelf);
        Assert.False(stage.Model.Transform.Find("Steps/Step53_1")!.GameObject.ActiveSelf);
        Assert.Same(learn, stage.Util.ipadModelController);
    }

    [Fact]
    public void Exam_a_full_scrub_is_right_and_a_scrub_back_to_the_start_is_wrong_once()
    {
        var exam = stage.Model.AddComponent<ExamProbe>();
        SetUp();

        stage.Slider.Value = 0.3f;
        stage.Slider.Value = 0.01f;
        Assert.Empty(exam.Calls); // just above the start says nothing
        stage.Slider.Value = 0f;
        stage.Slider.Value = 0.4f;
        stage.Slider.Value = 0f;
        // The second visit to 0 adds nothing: the wrong way is recorded once, however often the
        // slider returns there.
        Assert.Equal(["answer Step53_1 False _02"], exam.Calls);
        var wrong = stage.Model.Transform.Find("Steps/Step53_1/clickShowStep53_1/Mark")!;
        Assert.Equal(OperationColours.Red, wrong.GetComponent<Engine.UI.Image>()!.Color);
        Assert.Equal(OperationColours.Red, wrong.Find("Inner")!.GetComponent<Engine.UI.Image>()!.Color);

        stage.Slider.Value = 1f;
        // An earlier wrong answer does not block success: reaching the top still locks the buttons
        // and records a right answer.
        Assert.Equal(["answer Step53_1 False _02", "lock", "answer Step53_1 True _02"], exam.Calls);
        Assert.Equal(OperationColours.Green, stage.Model.Transform.Find("Steps/Step53_1/targetStep53_1/Mark")!.GetComponent<Engine.UI.Image>()!.Color);
        stage.Harness.Step(2.1);
        Assert.Equal("back StepEnd_1 -> Step34_1", exam.Calls[^1]);
    }

    // From the middle where the step starts, the slider's bottom is the wrong way however it is reached,
    // once until a success; anything above the bottom judges nothing.
    [Theory]
    [InlineData(new float[] { 0f }, true)]
    [InlineData(new float[] { 0.1f, 0f }, true)]
    [InlineData(new float[] { 0.2f, 0.05f, 0f, 0.15f, 0f }, true)]
    [InlineData(new float[] { 0.01f }, false)]
    [InlineData(new float[] { 0.3f, 0.6f, 0.001f }, false)]
    public void Exam_the_slider_at_exactly_its_bottom_is_the_wrong_way(float[] values, bool wrong)
    {
        var exam = stage.Model.AddComponent<ExamProbe>();
        SetUp();
        foreach (var value in values) stage.Slider.Value = value;

        // Comparing the full list also shows that passing 0.05 or 0.001 adds no answer of its own.
        Assert.Equal(wrong ? ["answer Step53_1 False _02"] : [], exam.Calls);
        var mark = stage.Model.Transform.Find("Steps/Step53_1/clickShowStep53_1/Mark")!.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(wrong, mark.Color == OperationColours.Red);
    }

    [Fact]
    public void Learn_a_scrub_back_to_the_start_colours_the_step_and_records_nothing()
    {
        var learn = stage.Model.AddComponent<LearnProbe>();
        SetUp();
        stage.Slider.Value = 0f;

        // LearnProbe has no addAnswerData, so the wrong way shows only as the red mark.
        Assert.Empty(learn.Calls);
        Assert.Equal(OperationColours.Red, stage.Model.Transform.Find("Steps/Step53_1/clickShowStep53_1/Mark")!.GetComponent<Engine.UI.Image>()!.Color);
    }

    [Fact]
    public void A_scrub_step_without_two_steps_after_it_is_a_logged_configuration_error()
    {
        var learn = stage.Model.AddComponent<LearnProbe>();
        // One step after Step53_1 is too few, because the move needs the next step to arrive at
        // and the one after it to start from. Nothing is called then, not even the lock, but the
        // screen still closes.
        stage.Util.RouteStepsName = ["Step9_2", "Step53_1", "StepEnd_1"];
        SetUp();

        stage.Slider.Value = 1f;
        stage.Harness.Step(2.5);

        Assert.Empty(learn.Calls);
        Assert.False(stage.Screen.ActiveSelf);
    }

    [Theory]
    [InlineData("M2R1_Step53_1", "Step53_1", true)]
    [InlineData("M2R1_Step9_2", "Step9_2", false)]   // a step whose name does not end in "_1" does nothing
    [InlineData("M2_R1_Step53_1", "Step53_1", false)]
    public void Only_the_current_step_of_a_plain_catalogue_name_moves_on(string aniName, string step, bool moves)
    {
        var learn = stage.Model.AddComponent<LearnProbe>();
        // Called directly, without slider or waiting time, so a move is noted at once. The last
        // row fails on the additional underscore inside the catalogue part of the name.
        stage.Util.animatorOverCall(step, stage.Screen, aniName);
        Assert.Equal(moves, learn.Calls.Count > 0);
    }

    [Theory]
    [InlineData("Step53_1", true, true, true)]
    [InlineData("Step54_1", false, true, true)]
    [InlineData("Step9_2", true, false, true)]    // leaving another step leaves it as it is
    [InlineData("Step9_2", false, true, false)]   // arriving at another step hides it
    public void The_device_picture(string step, bool shownBefore, bool open, bool shownAfter)
    {
        stage.Picture.SetActive(shownBefore);
        // The last argument is true on arriving at the step and false on leaving it. Step54_1
        // shows the picture too, even when it was hidden before.
        stage.Util.setImageStatus(2, stage.Model, new GameObject(step), open);
        Assert.Equal(shownAfter, stage.Picture.ActiveSelf);
    }

    /// <summary>
    /// Stands on the model as its controller and writes each call down as text, so a test can
    /// compare calls and their order in one list.
    /// </summary>
    private class LearnProbe : Behaviour, IOperationController
    {
        public List<string> Calls { get; } = [];
        public void enableButtons(bool enabled) => Calls.Add(enabled ? "unlock" : "lock");
        public void StartBackwardTransition(GameObject from, GameObject to) => Calls.Add($"back {from.Name} -> {to.Name}");
    }

    /// <summary>
    /// Inherits the Learn calls and adds the answers to the same list, which makes the order of
    /// lock and answer visible. The failed operations are left out of the text.
    /// </summary>
    private sealed class ExamProbe : LearnProbe, IOperationExamController
    {
        public void addAnswerData(GameObject step, bool right, List<string>? failedOperations, string? suffix)
            => Calls.Add($"answer {step.Name} {right} {suffix}");

        /// <summary>
        /// Notes nothing, so the lists compared in the tests hold just locks, answers and moves.
        /// </summary>
        public void ShowScrubAnswer(GameObject step, bool right) { }
    }
}
