using App.Tests.Training.Exam;

namespace App.Tests.Training;

/// <summary>
/// Module 4's sheath and wire-exchange routes (2 and 3) tell of their third step's click in a pop-up: it comes
/// with the step's action, over the move that shows it, and goes when that step is left for the next one,
/// in Learn and in Exam.
/// </summary>
public sealed class StepPopUpTests
{
    private const string PopUp = "TrainingCanvas/PopUpBox";
    private const string Hub = "Step5_1", After = "Step12_1";

    public static TheoryData<string, int, bool> Ways() => new()
    {
        // how the hub's step is left, route, tablet
        { "Learn, its tap", 2, true },
        { "Learn, its tap", 3, false },
        { "Learn, Next", 3, true },
        { "Learn, Next", 2, false },
        { "Exam, its tap", 2, false },
        { "Exam, its tap", 3, true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_hubs_pop_up_comes_with_its_step_left_and_goes_when_the_next_step_is_reached(string way, int route, bool pad)
    {
        var learn = way.StartsWith("Learn", StringComparison.Ordinal);
        using var exam = ExamRun.Start(pad);
        var run = exam.Run;
        var h = run.Harness;
        run.OpenDetail(4);
        h.Click($"RouteNames/{route}");
        run.Settle();
        if (learn) run.BeginLearn();
        else exam.StartExam(4);
        Assert.True(h.RunUntil(() => run.ShownStepOrNone == "Step1_1" && run.Unlocked, 30), "the first step was never shown");

        // On to the hub's step as the route goes: the first step's tap, and in Learn the move shown by Next.
        exam.Tap("Step1_1/Click1_1");
        exam.Arrive("Step1_1");
        if (learn)
        {
            Assert.Equal(route == 2 ? "Step2_1" : "Step6_1", run.ShownStep);
            run.Press(run.Next);
        }
        Assert.Equal(Hub, run.ShownStep);
        Assert.False(h.IsShown(PopUp), "the pop-up tells of the click before it was made");

        if (way.EndsWith("Next", StringComparison.Ordinal)) h.Click(run.Next);
        else exam.Tap($"{Hub}/Click5_1");
        Assert.True(h.RunUntil(() => h.IsShown(PopUp), 5), "the hub's click is not told of");
        Assert.Contains(route == 2 ? "clicked into the hub" : "clicked onto the hub", h.Text(PopUp + "/Description"));

        // The step after arrives: its counter and text, and the pop-up of the step left gone with that step.
        Assert.True(h.RunUntil(() => run.ShownStepOrNone == After && run.Unlocked, 30), "the step after the hub was never reached");
        Assert.Equal(Support.PackagedContent.Counter(pad ? "ModelConfig_ipad" : "ModelConfig", 4, route, After), h.Text(run.Counter));
        Assert.False(h.IsShown(PopUp), "the hub's pop-up stays over the step after it");
    }

    // The training view stays for the next run: whatever a run leaves on it must not stand over the next one's start.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_left_by_Home_after_the_hub_leaves_no_pop_up_over_the_next_run(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        var run = exam.Run;
        var h = run.Harness;
        run.OpenDetail(4);
        h.Click("RouteNames/2");
        run.Settle();
        exam.StartExam(4);
        exam.Tap("Step1_1/Click1_1");
        exam.Arrive("Step1_1");
        exam.Tap($"{Hub}/Click5_1");
        Assert.True(h.RunUntil(() => h.IsShown(PopUp), 5), "the hub's click is not told of");
        Assert.True(h.RunUntil(() => run.ShownStepOrNone == After && run.Unlocked, 30), "Home never answered");
        run.Harness.Click(run.Home);
        run.Harness.Step(0.5);

        run.BeginLearn();
        Assert.False(h.IsShown(PopUp), "the last run's pop-up stands over the new one");
    }
}
