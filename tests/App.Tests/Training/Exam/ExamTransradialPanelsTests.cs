using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Exam;

/// <summary>
/// The small panels of a module-4 exam on the small route model: the route's skip offered with the exam's
/// text when a move reaches its step, whose "Yes" starts the exam of the other route, and the description
/// pop-ups of a step an exam resumes at.
/// </summary>
public sealed class ExamTransradialPanelsTests
{
    private const string SkipPanel = "TrainingCanvas/SkipPopup/SkipPanel";
    private const string PopUp = "TrainingCanvas/PopUpBox";

    private static string Stored(TransradialFixture fixture, int route, string step, int index) => JsonRecords.ToJson(new ExamConfigsData
    {
        data =
        [
            new ExamItem
            {
                id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 4, device_id = Device(fixture), route_id = route,
                testStepName = step, routeStepIndex = index, routeStepTotalCount = 5, createDate = "2026-12-18 09:00:00",
            },
        ],
    }, indented: true);

    private static int? RouteOf(bool pad)
        => pad ? com.vorn.ipad.medicaltraining.ExamController.Instance?.RouteId : com.vorn.training.ExamController.Instance?.RouteId;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skip_step_offers_the_next_routes_exam_and_Yes_starts_it(bool pad)
    {
        using var fixture = TransradialFixture.Create(model =>
        {
            model.routes[0].skipPanel.examContent = "Take the exam of the sheath route now?";
            // As in the packaged route, the skip's step is done with Next.
            model.routes[0].showNextBtnSteps.Add("Step4_1");
            return model;
        }, exam: true);
        using var exam = ExamRun.Start(pad, exam: Stored(fixture, 1, "Step4_1", 4), content: fixture.Root);
        exam.StartExam(4);
        var h = exam.Harness;
        // Offered once its step is done, not over it.
        Assert.True(h.RunUntil(() => exam.Run.ShownStepOrNone == "Step4_1" && exam.Run.Unlocked, 30), "the exam did not resume at Step4_1");
        Assert.False(h.IsShown(SkipPanel));
        exam.Run.Press(exam.Run.Next);
        Assert.True(h.RunUntil(() => exam.Run.ShownStepOrNone == "StepEnd_1" && h.IsShown(SkipPanel), 30), "the skip was not offered");
        // The exam's own text, not Learn's.
        Assert.Equal("Take the exam of the sheath route now?", h.Text(SkipPanel + "/Content"));

        h.Click(SkipPanel + "/Yes");
        Assert.True(h.RunUntil(() => RouteOf(pad) == 2 && exam.Steps is not null && exam.Run.Unlocked && exam.Run.ShownStepOrNone == "Step1_1", 60),
            "the exam of route 2 did not start");
        Assert.False(h.IsShown(SkipPanel));
        // The skip is the route's, at its step only: route 2 offers none.
        exam.Tap("Step1_1/Click1_1");
        exam.Arrive("Step1_1");
        Assert.False(h.IsShown(SkipPanel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_exam_of_route_2_resumed_at_its_pop_up_step_shows_the_pop_up_once_the_step_is_done(bool pad)
    {
        using var fixture = TransradialFixture.Create(exam: true);
        using var exam = ExamRun.Start(pad, exam: Stored(fixture, 2, "Step5_1", 2), content: fixture.Root);
        var h = exam.Harness;
        // Route 2's exam, as the module's route list starts it.
        var module = exam.Run.Screen.Modules.Single(m => m.id == 4);
        if (pad) com.vorn.ipad.ui.UIManager.Instance!.onLearnClicked(module, "Exam", 2);
        else com.vorn.ui.UIManager.Instance!.onLearnClicked(module, "Exam", 2);
        Assert.True(h.RunUntil(() => exam.Run.ShownStepOrNone == "Step5_1" && exam.Run.Unlocked, 30), "the exam did not arrive at Step5_1");
        Assert.Equal(2, RouteOf(pad));

        // The pop-up tells of the step's move: not before it is made.
        Assert.False(h.IsShown(PopUp), "the pop-up tells of the click before it was made");
        // It comes with the move the step's Next plays, and OK puts it away before the next step arrives.
        h.Click(exam.Run.Next);
        h.Step(0.1);
        Assert.True(h.IsShown(PopUp));
        Assert.Equal("The hub clicks home.", h.Text(PopUp + "/Description"));
        h.Click(PopUp + "/OK");
        Assert.False(h.IsShown(PopUp));
        Assert.True(h.RunUntil(() => exam.Run.ShownStepOrNone is not ("" or "Step5_1") && exam.Run.Unlocked, 30), "the exam never left Step5_1");
        Assert.False(h.IsShown(PopUp));
    }

    [Fact]
    public void An_exam_of_route_1_resumed_at_the_same_step_shows_no_pop_up()
    {
        using var fixture = TransradialFixture.Create(exam: true);
        using var exam = ExamRun.Start(pad: true, exam: Stored(fixture, 1, "Step5_1", 2), content: fixture.Root);
        exam.StartExam(4);
        Assert.True(exam.Harness.RunUntil(() => exam.Run.ShownStepOrNone == "Step5_1" && exam.Run.Unlocked, 30), "the exam did not arrive at Step5_1");
        Assert.False(exam.Harness.IsShown(PopUp));
    }

    private static int Device(TransradialFixture fixture)
    {
        var catalogue = File.ReadAllText(Path.Combine(fixture.Root, "Config", "TrainingInfoConfig"));
        var module = System.Text.Json.Nodes.JsonNode.Parse(catalogue)!["data"]!.AsArray().First(m => (int)m!["id"]! == 4)!;
        return (int)module["devices"]![0]!["id"]!;
    }
}
