using Engine.Rendering;

namespace App.Tests.Training.Exam;

/// <summary>
/// The exam of module 5's packaged route through the real hand-over: the hints are put away, each right
/// tap is coloured green and plays the step's clip into the next step, each wrong one is coloured red and
/// shows "ErrorInfo", the attempt is saved at every step, and the completion step shows the pass or fail page.
/// </summary>
public sealed class ExamWalkTests
{
    private static readonly Color Green = new(0, 1, 0, 1), Red = new(1, 0, 0, 1);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Right_actions_only_walk_the_route_saving_each_step_and_end_on_the_pass_page(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam();
        var h = exam.Harness;

        Assert.Equal("Step1_1", exam.Run.ShownStep);
        Assert.Equal("Step  01/05", h.Text(exam.Run.Counter));
        Assert.Equal("Hold the handle", h.Text(exam.StepTitle));
        // The hints are put away: no description, no marker, no tip, no navigation; the answer rings not drawn.
        Assert.False(h.IsShown(exam.Run.Description));
        Assert.False(exam.Part("Step1_1/HandleMark").ActiveSelf);
        Assert.False(exam.Drawn("Step1_1/Click1_Handle"));
        Assert.False(h.IsShown(exam.Run.Next));
        Assert.False(h.IsShown(exam.Run.Previous));
        Assert.False(h.IsShown(ExamRun.ErrorInfo));
        Assert.Null(exam.Attempt());

        exam.Tap("Step1_1/Click1_Handle");
        Assert.True(exam.Drawn("Step1_1/Click1_Handle"));
        Assert.Equal(Green, exam.SurfaceOf("Step1_1/Click1_Handle"));
        exam.Arrive("Step1_1");
        Assert.Equal(("Step2_1", "Step  02/05", "Turn the dial"), (exam.Run.ShownStep, h.Text(exam.Run.Counter), h.Text(exam.StepTitle)));
        var saved = exam.Attempt()!;
        Assert.Equal(("Step2_1", 1, 2, 5, 4), (saved.testStepName, saved.routeStepIndex, saved.testStepIndex, saved.totalStepCount, saved.routeStepTotalCount));
        Assert.Equal(["Step1_1"], saved.answerItems.Select(a => a.stepName));

        exam.Tap("Step2_1/Click2_Dial");
        exam.Arrive("Step2_1");
        Assert.Equal(2, exam.Attempt()!.routeStepIndex);

        // A start zone with wrong areas beside it: its tap target counts at once.
        exam.Tap("Step3_1/begin_zone");
        Assert.Equal(Green, exam.SurfaceOf("Step3_1/Click3_Handle"));
        exam.Arrive("Step3_1");
        Assert.Equal(3, exam.Attempt()!.routeStepIndex);

        exam.Tap("Step4_1/Click4_Branch");
        Assert.True(h.RunUntil(() => h.IsShown(ExamRun.Pass), 30), "the pass page never came");

        Assert.Equal("4/4", h.Text(ExamRun.Pass + "/ecp_scored"));
        Assert.False(h.IsShown(ExamRun.Fail));
        Assert.Null(exam.Attempt());
        var finished = exam.Attempt(finished: true)!;
        Assert.True(finished.isSuccess);
        Assert.Equal(("Step1_1", 4, 4), (finished.testStepName, finished.routeStepIndex, finished.routeStepTotalCount));
        Assert.NotEqual("", finished.finishDate);
        Assert.Equal(["Step1_1", "Step2_1", "Step3_1", "Step4_1"], finished.routeStepsName);
        Assert.Equal(["Hold", "Dial", "Roll", "Advance"], finished.displayStepsName);
        Assert.All(finished.answerItems, a => Assert.True(a.isTrue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_tap_is_red_with_ErrorInfo_stays_on_the_step_and_the_attempt_ends_on_the_fail_page(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam();
        var h = exam.Harness;

        exam.Tap("Step1_1/errorgroup/errorButton1_Dial/errorButton_zone1");
        Assert.True(h.IsShown(ExamRun.ErrorInfo));
        Assert.Equal(Red, exam.SurfaceOf("Step1_1/errorgroup/errorButton1_Dial"));
        Assert.True(exam.Drawn("Step1_1/errorgroup/errorButton1_Dial"));
        Assert.False(exam.Part("Step1_1/errorgroup/errorButton1_Dial/errorButton_zone1").ActiveSelf);
        h.Step(2);
        Assert.Equal("Step1_1", exam.Run.ShownStep);

        // The right action after it: the message goes with the green, the step moves on, its answer stays wrong.
        exam.Tap("Step1_1/Click1_Handle");
        Assert.False(h.IsShown(ExamRun.ErrorInfo));
        exam.Arrive("Step1_1");
        var answer = Assert.Single(exam.Attempt()!.answerItems);
        Assert.Equal(("Step1_1", false, "Step1_1_01"), (answer.stepName, answer.isTrue, string.Join(",", answer.failedOperation)));

        exam.Tap("Step2_1/Click2_Dial");
        exam.Arrive("Step2_1");
        exam.Tap("Step3_1/begin_zone");
        exam.Arrive("Step3_1");
        // A wrong tap on another step: red, and the step stays until the right tap.
        exam.Tap("Step4_1/errorgroup/errorButton1_Artery/errorButton_zone1");
        Assert.Equal(Red, exam.SurfaceOf("Step4_1/errorgroup/errorButton1_Artery"));
        h.Step(1);
        Assert.Equal("Step4_1", exam.Run.ShownStep);
        exam.Tap("Step4_1/Click4_Branch");
        Assert.True(h.RunUntil(() => h.IsShown(ExamRun.Fail), 30), "the fail page never came");

        Assert.Equal("2/4", h.Text(ExamRun.Fail + "/ecf_scored"));
        Assert.False(h.IsShown(ExamRun.Pass));
        var finished = exam.Attempt(finished: true)!;
        Assert.False(finished.isSuccess);
        Assert.Equal(["Step4_1_01"], finished.answerItems.Single(a => a.stepName == "Step4_1").failedOperation);
    }

    // The dial is on the screen while the handle's move still runs: a tap on it the moment it shows is taken
    // once the move settles, never lost; module 6's next hand the same.
    [Theory]
    [InlineData(true, 5, "Step1_1/Click1_Handle", "Step2_1/Click2_Dial")]
    [InlineData(false, 5, "Step1_1/Click1_Handle", "Step2_1/Click2_Dial")]
    [InlineData(true, 6, "Step1_1/Click1_RightHand", "Step2_1/Click2_RightHand")]
    public void A_tap_on_the_next_target_the_moment_it_shows_is_taken_once_the_move_settles(bool pad, int module, string first, string next)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(module);
        var h = exam.Harness;
        exam.Tap(first);
        Assert.True(h.RunUntil(() => exam.Part(next).ActiveInHierarchy, 30), "the next step's target never showed");
        exam.Tap(next);
        Assert.True(h.RunUntil(() => exam.Answers.Of("Step2_1") is not null, 30), "the tap on the next target was lost");
        Assert.True(exam.Answers.Of("Step2_1")!.isTrue);
        exam.Arrive("Step2_1");
        Assert.Equal("Step3_1", exam.Run.ShownStep);
    }

    // Every step of module 6 answers a tap on the other hand, the sheath's hub or the thigh: red, the message,
    // the step kept and its answer wrong; the right hand then takes it on.
    [Theory]
    [InlineData("Step1_1", "errorButton2_LeftHand/errorButton_zone2")]
    [InlineData("Step1_1", "errorButton3_Hub/errorButton_zone3")]
    [InlineData("Step1_1", "errorButton4_Thigh/errorButton_zone4")]
    [InlineData("Step2_1", "errorButton1_LeftHand/errorButton_zone1")]
    [InlineData("Step2_1", "errorButton2_Hub/errorButton_zone2")]
    [InlineData("Step3_1", "errorButton2_Hub/errorButton_zone2")]
    [InlineData("Step4_1", "errorButton2_LeftHand/errorButton_zone2")]
    [InlineData("Step4_1", "errorButton3_Hub/errorButton_zone3")]
    public void A_module_6_tap_beside_the_right_hand_is_answered_wrong(string wrongAt, string area)
    {
        using var exam = ExamRun.Start(pad: true);
        exam.StartExam(6);
        var h = exam.Harness;
        foreach (var (step, tap) in new[] { ("Step1_1", "Click1_RightHand"), ("Step2_1", "Click2_RightHand"), ("Step3_1", "Click3_RightHand"), ("Step4_1", "begin_zone") })
        {
            Assert.Equal(step, exam.Run.ShownStep);
            if (step == wrongAt)
            {
                exam.Tap($"{step}/errorgroup/{area}");
                Assert.True(h.IsShown(ExamRun.ErrorInfo), $"the tap at {area} was not answered");
                Assert.Equal(Red, exam.SurfaceOf($"{step}/errorgroup/{area[..area.IndexOf('/')]}"));
                h.Step(1);
                Assert.Equal(step, exam.Run.ShownStep);
                Assert.False(exam.Answers.Of(step)!.isTrue);
            }
            exam.Tap($"{step}/{tap}");
            if (step != "Step4_1") exam.Arrive(step);
        }
        Assert.True(h.RunUntil(() => h.IsShown(ExamRun.Fail), 30), "the fail page never came");
    }

    // The phone's list keeps module 6 under its menu bar until scrolled; the layouts' exam is the same.
    [Fact]
    public void Module_6_is_answered_by_its_taps_to_the_pass_page()
    {
        using var exam = ExamRun.Start(pad: true);
        exam.StartExam(6);
        foreach (var (step, tap) in new[] { ("Step1_1", "Click1_RightHand"), ("Step2_1", "Click2_RightHand"), ("Step3_1", "Click3_RightHand") })
        {
            Assert.Equal(step, exam.Run.ShownStep);
            exam.Tap($"{step}/{tap}");
            exam.Arrive(step);
        }
        exam.Tap("Step4_1/begin_zone");
        Assert.True(exam.Harness.RunUntil(() => exam.Harness.IsShown(ExamRun.Pass), 30), "the pass page never came");
        Assert.Equal("4/4", exam.Harness.Text(ExamRun.Pass + "/ecp_scored"));
        Assert.True(exam.Attempt(finished: true)!.isSuccess);
    }
}
