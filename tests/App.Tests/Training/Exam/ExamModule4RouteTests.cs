using com.vorn.util;
using Engine.Rendering;

namespace App.Tests.Training.Exam;

/// <summary>
/// The exam of module 4's packaged route 1: its tap target, its start zone and drag, its choice step with
/// a wrong and the right choice, its multiple choice, and the completion step's result.
/// </summary>
public sealed class ExamModule4RouteTests
{
    // A frame that stalls just after the tap (the window's first draw of the green took 0.7 s) must not use up
    // the green: it stays on screen for frames drawn, not for the clock alone.
    [Theory]
    [InlineData(true, 0.7)]
    [InlineData(false, 0.7)]
    [InlineData(true, 2.0)]
    public void A_stalled_frame_after_a_right_tap_does_not_cut_its_green_short(bool pad, double stall)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(4);
        var h = exam.Harness;
        Assert.Equal("Step1_1", exam.Run.ShownStep);

        exam.Tap("Step1_1/Click1_1");
        h.Frame(stall);
        h.Step(0.4);
        Assert.Equal("Step1_1", exam.Run.ShownStepOrNone);
        Assert.True(exam.Drawn("Step1_1/Click1_1/Image"), "the green went with the stalled frame");
        Assert.Equal(ExamControllerGreen(pad), exam.SurfaceOf("Step1_1/Click1_1/Image"));
        exam.Arrive("Step1_1");
        Assert.Equal("Step3_1", exam.Run.ShownStep);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_packaged_route_1_is_answered_through_to_its_result(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(4);
        var h = exam.Harness;
        Assert.Equal("Step1_1", exam.Run.ShownStep);
        NoHintRingShown(exam);
        Assert.False(exam.Drawn("Step1_1/Click1_1/Image"), "the target's mark shows where to tap");

        exam.Tap("Step1_1/Click1_1");
        // The right tap stays green long enough to be seen before the exam moves on.
        h.Step(0.6);
        Assert.Equal("Step1_1", exam.Run.ShownStepOrNone);
        Assert.True(exam.Drawn("Step1_1/Click1_1/Image"));
        Assert.Equal(ExamControllerGreen(pad), exam.SurfaceOf("Step1_1/Click1_1/Image"));
        exam.Arrive("Step1_1");
        Assert.Equal("Step3_1", exam.Run.ShownStep);

        Assert.False(exam.Part("Step3_1/Start3_1").ActiveSelf);
        exam.Tap("Step3_1/begin_zone");
        Assert.True(exam.Part("Step3_1/Start3_1").ActiveInHierarchy);
        NoHintRingShown(exam);
        exam.DragOnto("Step3_1/Start3_1", "Step3_1/target3_1");
        // The sheath goes back to its tray: the target's ring, green, is the right drop's mark until the move.
        Assert.True(exam.Drawn("Step3_1/target3_1/Ring"), "a right drop shows no mark");
        Assert.Equal(ExamControllerGreen(pad), exam.SurfaceOf("Step3_1/target3_1/Ring"));
        exam.Arrive("Step3_1");

        // The choice step shows only its choices; a wrong one is red with the message and the step stays.
        Assert.Equal("Step5_1", exam.Run.ShownStep);
        Assert.False(exam.Part("Step5_1/Click5_1").ActiveSelf);
        exam.Tap("Step5_1/Exam/Wrong/errorChooseBtn1/UlnarChoice");
        Assert.True(h.IsShown(ExamRun.ErrorInfo));
        Assert.Equal(new Color(1, 0, 0, 1), exam.Part("Step5_1/Exam/Wrong/errorChooseBtn1/UlnarChoice/Image").GetComponent<MeshRenderer>()!.Material.Color);
        h.Step(1);
        Assert.Equal("Step5_1", exam.Run.ShownStep);
        exam.Tap("Step5_1/Exam/RadialChoice");
        Assert.False(h.IsShown(ExamRun.ErrorInfo));
        exam.Arrive("Step5_1");

        Assert.Equal("Step15_1", exam.Run.ShownStep);
        NoHintRingShown(exam);
        exam.Tap("Step15_1/Click15_1");
        h.Step(1);
        exam.Tap("Step15_1/Click15_2");
        exam.Arrive("Step15_1");

        // The route's last step before the completion: Next counts it right; done, the exam of route 2 is
        // offered before the result page, which comes once the offer is declined.
        Assert.Equal("Step4_1", exam.Run.ShownStep);
        Assert.True(h.IsShown(exam.Run.Next));
        Assert.False(h.IsShown("TrainingCanvas/SkipPopup/SkipPanel"));
        exam.Run.Press(exam.Run.Next);
        Assert.True(h.RunUntil(() => h.IsShown("TrainingCanvas/SkipPopup/SkipPanel"), 30), "the exam of route 2 was not offered");
        Assert.Contains("Take the exam of", h.Text("TrainingCanvas/SkipPopup/SkipPanel/Content"));
        h.Step(1);
        Assert.False(h.IsShown(ExamRun.Fail));
        h.Click("TrainingCanvas/SkipPopup/SkipPanel/No");
        Assert.True(h.RunUntil(() => h.IsShown(ExamRun.Fail), 30), "the fail page never came");
        Assert.Equal("4/5", h.Text(ExamRun.Fail + "/ecf_scored"));
        var finished = exam.Attempt(finished: true)!;
        Assert.Equal(["Step1_1:True:", "Step3_1:True:", "Step5_1:False:Step5_1_01", "Step15_1:True:", "Step4_1:True:"],
            finished.answerItems.Select(a => $"{a.stepName}:{a.isTrue}:{string.Join(",", a.failedOperation)}"));
        Assert.Equal(5, finished.routeStepTotalCount);
    }

    // On a slow machine the frame of the tap can outlast the green's 0.8 s: the pause counts from the frame
    // after the colouring, so the next picture still shows the step, green, before the move hides it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_right_tap_is_still_drawn_green_in_the_frame_after_one_longer_than_its_pause(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(4);
        var h = exam.Harness;
        exam.Hold("Step1_1/Click1_1");
        h.Frame(1.5);
        Assert.Equal("Step1_1", exam.Run.ShownStepOrNone);
        Assert.True(exam.Drawn("Step1_1/Click1_1/Image"));
        Assert.Equal(ExamControllerGreen(pad), exam.SurfaceOf("Step1_1/Click1_1/Image"));
        h.Release();
        exam.Arrive("Step1_1");
        Assert.Equal("Step3_1", exam.Run.ShownStep);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_zone_of_step_3_shows_the_wrong_drop_area_and_a_drop_there_counts_wrong(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(4);
        var h = exam.Harness;
        exam.Tap("Step1_1/Click1_1");
        exam.Arrive("Step1_1");
        Assert.Equal("Step3_1", exam.Run.ShownStep);
        Assert.False(exam.Part("Step3_1/errorCollider_target3_1").ActiveSelf);

        exam.Tap("Step3_1/begin_zone");
        Assert.True(exam.Part("Step3_1/errorCollider_target3_1").ActiveInHierarchy);
        exam.DragOnto("Step3_1/Start3_1", "Step3_1/errorCollider_target3_1");
        h.Step(0.5);
        Assert.True(h.IsShown(ExamRun.ErrorInfo));
        Assert.Equal("Step3_1", exam.Run.ShownStep);
        Assert.False(exam.Answers.Of("Step3_1")!.isTrue);

        exam.DragOnto("Step3_1/Start3_1", "Step3_1/target3_1");
        exam.Arrive("Step3_1");
        Assert.Equal("Step5_1", exam.Run.ShownStep);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_the_arm_outside_the_steps_is_no_answer_and_leaves_the_anatomy_and_the_step_as_they_are(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(4);
        var lines = new List<string>();
        using var sink = Engine.Diagnostics.Log.AddSink((_, text) => { lock (lines) lines.Add(text); });
        exam.TapModel("Anatomy/ClickLook");
        exam.Harness.Step(3);

        Assert.True(exam.Run.Model!.Transform.Find("Anatomy")!.GameObject.ActiveSelf, "the anatomy vanished");
        Assert.Equal("Step1_1", exam.Run.ShownStep);
        Assert.Null(exam.Answers.Of("Step1_1"));
        lock (lines)
        {
            Assert.DoesNotContain(lines, l => l.Contains("step \"Anatomy\"", StringComparison.Ordinal));
            // An exam has no Learn controller: the tap router does not report it missing.
            Assert.DoesNotContain(lines, l => l.Contains("no ModelController", StringComparison.Ordinal));
        }
    }

    // The pulse check asks for the wrist and one point higher up the arm: the elbow and the upper arm together
    // are one higher point too many, answered wrong, whatever order they come in.
    [Theory]
    [InlineData(true, "Click15_2", "Click15_3", false)]
    [InlineData(false, "Click15_3", "Click15_2", false)]
    [InlineData(true, "Click15_1", "Click15_3", true)]
    [InlineData(false, "Click15_2", "Click15_1", true)]
    public void The_pulse_check_takes_the_wrist_and_one_higher_point_not_both_higher_points(bool pad, string first, string second, bool right)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(4);
        var h = exam.Harness;
        ToPulseCheck(exam);
        Assert.Equal("Step15_1", exam.Run.ShownStep);

        exam.Tap($"Step15_1/{first}");
        h.Step(1);
        Assert.False(h.IsShown(ExamRun.ErrorInfo));
        exam.Tap($"Step15_1/{second}");
        h.Step(1);
        if (right)
        {
            exam.Arrive("Step15_1");
            Assert.Equal("Step4_1", exam.Run.ShownStep);
            Assert.True(exam.Answers.Of("Step15_1")!.isTrue);
            return;
        }
        Assert.True(h.IsShown(ExamRun.ErrorInfo), "both higher points were taken without a word");
        Assert.Equal("Step15_1", exam.Run.ShownStep);
        Assert.Equal(new Color(1, 0, 0, 1), exam.SurfaceOf($"Step15_1/{second}/Image"));
        Assert.False(exam.Answers.Of("Step15_1")!.isTrue);
        // The wrist still completes the check; the step keeps its wrong answer.
        exam.Tap("Step15_1/Click15_1");
        exam.Arrive("Step15_1");
        Assert.Equal("Step4_1", exam.Run.ShownStep);
        Assert.False(exam.Answers.Of("Step15_1")!.isTrue);
    }

    // Next comes with the wire's step while the wire still travels: it shows not ready until a press on it
    // works, and the first press made once it looks ready is taken.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_looks_ready_only_once_a_press_on_it_works(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(4);
        var h = exam.Harness;
        ToPulseCheck(exam);
        exam.Tap("Step15_1/Click15_1");
        h.Step(1);
        exam.Tap("Step15_1/Click15_2");

        var next = exam.Run.Next;
        bool LooksReady() => h.IsShown(next) && h.Find(next)!.GetComponent<Engine.UI.Button>() is { Interactable: true } b && b.IsInteractable();
        Assert.True(h.RunUntil(() => exam.Run.ShownStepOrNone == "Step4_1" && LooksReady(), 30), "Next never looked ready at the wire's step");
        h.Click(next);
        Assert.True(h.RunUntil(() => h.IsShown("TrainingCanvas/SkipPopup/SkipPanel"), 30), "the press on Next that looked ready did nothing");
        Assert.True(exam.Answers.Of("Step4_1")!.isTrue);
    }

    /// <summary>Learn's rings round the targets give the answers away: none is drawn in an exam.</summary>
    /// <summary>Route 1's first three judged steps answered right, so the exam stands on the pulse check.</summary>
    private static void ToPulseCheck(ExamRun exam)
    {
        exam.Tap("Step1_1/Click1_1");
        exam.Arrive("Step1_1");
        exam.Tap("Step3_1/begin_zone");
        exam.DragOnto("Step3_1/Start3_1", "Step3_1/target3_1");
        exam.Arrive("Step3_1");
        exam.Tap("Step5_1/Exam/RadialChoice");
        exam.Arrive("Step5_1");
    }

    private static void NoHintRingShown(ExamRun exam)
    {
        var rings = exam.Run.Model!.Transform.Find("Steps")!.GetComponentsInChildren<Engine.Scenes.Transform>(true)
            .Where(t => t.GameObject.Name == "Ring" && t.GameObject.ActiveInHierarchy).Select(t => t.Parent!.GameObject.Name);
        Assert.Empty(rings);
    }

    private static Color ExamControllerGreen(bool pad) => com.vorn.util.LayoutProfile.Current.Training.RightColour;
}
