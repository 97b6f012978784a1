using StandInService;

namespace App.Tests.Training.Exam;

/// <summary>
/// The exam on a small module-4 model through the Transradial family's moves: taps, a wrong and a right
/// drag, Next on its listed steps counted right, a multiple choice of two, and the completion step's
/// loading page until the web service has been asked.
/// </summary>
public sealed class ExamTransradialTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taps_drags_Next_and_a_multiple_choice_walk_module_4_to_its_result(bool pad)
    {
        using var fixture = TransradialFixture.Create(model =>
        {
            // The skip panel's step asks for nothing in the exam: Next goes on from it.
            foreach (var route in model.routes) route.showNextBtnSteps = ["Step5_1", "Step4_1"];
            return model;
        }, exam: true);
        using var exam = ExamRun.Start(pad, content: fixture.Root);
        exam.StartExam(4);
        var h = exam.Harness;
        Assert.Equal("Step1_1", exam.Run.ShownStep);
        Assert.False(h.IsShown(exam.Run.Next));
        Assert.False(h.IsShown(exam.Run.Previous));

        exam.Tap("Step1_1/Click1_1");
        exam.Arrive("Step1_1");
        Assert.Equal(("Step3_1", 1), (exam.Run.ShownStep, exam.Attempt()!.routeStepIndex));

        Assert.False(exam.Part("Step3_1/Start3_1").ActiveSelf);
        exam.Tap("Step3_1/begin_zone");
        Assert.True(exam.Part("Step3_1/Start3_1").ActiveInHierarchy);
        var (start, target, error) = (TransradialFixture.StartAt, TransradialFixture.TargetAt, TransradialFixture.ErrorAt);
        exam.DragBy("Step3_1/Start3_1", error.X - start.X, error.Y - start.Y);
        h.Step(0.2);
        Assert.True(h.IsShown(ExamRun.ErrorInfo));
        Assert.Equal("Step3_1", exam.Run.ShownStep);
        exam.DragBy("Step3_1/Start3_1", target.X - start.X, 0);
        exam.Arrive("Step3_1");
        Assert.False(h.IsShown(ExamRun.ErrorInfo));

        Assert.Equal("Step5_1", exam.Run.ShownStep);
        Assert.True(h.IsShown(exam.Run.Next));
        exam.Run.Press(exam.Run.Next);
        exam.Arrive("Step5_1");
        Assert.Equal("Step15_1", exam.Run.ShownStep);

        exam.Tap("Step15_1/Click15_1");
        h.Step(1);
        Assert.Equal("Step15_1", exam.Run.ShownStep);
        // The tablet counts the first choice already; the phone only the one that completes it.
        Assert.Equal(pad, exam.Answers.Of("Step15_1") is not null);
        exam.Tap("Step15_1/Click15_2");
        exam.Arrive("Step15_1");
        Assert.Equal("Step4_1", exam.Run.ShownStep);

        exam.Run.Press(exam.Run.Next);
        Assert.True(h.RunUntil(() => h.IsShown(ExamRun.Fail), 30), "the fail page never came");
        Assert.True(h.IsShown("LoadingPage"));
        Assert.Equal("4/5", h.Text(ExamRun.Fail + "/ecf_scored"));
        var finished = exam.Attempt(finished: true)!;
        Assert.Equal(["Step1_1:True:", "Step3_1:False:Step3_1_02", "Step5_1:True:", "Step15_1:True:", "Step4_1:True:"],
            finished.answerItems.Select(a => $"{a.stepName}:{a.isTrue}:{string.Join(",", a.failedOperation)}"));

        // The loading page stays until the web service has been asked whether the module's exam is complete.
        Assert.True(h.RunUntil(() => !h.IsShown("LoadingPage"), 30), "the loading page stayed");
        Assert.Equal("1,2,3,4", System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(exam.Run.StandIn.RequestsOf(Operation.ExamFinished)).BodyText)!["route_id"]!.GetValue<string>());
    }

    [Fact]
    public void An_exam_list_starts_the_exam_at_its_first_step_and_a_right_answer_leads_to_its_next()
    {
        using var fixture = TransradialFixture.Create(model =>
        {
            foreach (var route in model.routes) route.examRouteStepsName = ["Step3_1", "Step15_1", "Step4_1", "StepEnd_1"];
            return model;
        }, exam: true);
        using var exam = ExamRun.Start(pad: true, content: fixture.Root);
        exam.StartExam(4);
        Assert.Equal("Step3_1", exam.Run.ShownStep);

        exam.Tap("Step3_1/begin_zone");
        var (start, target) = (TransradialFixture.StartAt, TransradialFixture.TargetAt);
        exam.DragBy("Step3_1/Start3_1", target.X - start.X, 0);
        exam.Arrive("Step3_1");

        // Step5_1 is no exam step: the right drop leads past it.
        Assert.Equal("Step15_1", exam.Run.ShownStep);
        var saved = exam.Attempt()!;
        Assert.Equal(("Step15_1", 3), (saved.testStepName, saved.routeStepIndex));
        Assert.Equal(["Step3_1"], saved.answerItems.Select(a => a.stepName));
    }

    [Theory]
    // A step where Next shows is entered forward from the step before it; any other backward from the one after.
    [InlineData("Step5_1", 2)]
    [InlineData("Step3_1", 1)]
    public void A_resumed_module_4_attempt_arrives_at_its_step_and_saves_it(string step, int index)
    {
        using var fixture = TransradialFixture.Create(exam: true);
        var stored = Engine.Json.JsonRecords.ToJson(new com.vorn.common.dataclass.DataClass.ExamConfigsData
        {
            data =
            [
                new com.vorn.common.dataclass.DataClass.ExamItem
                {
                    id = 2, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 4, device_id = Device(fixture), route_id = 1,
                    testStepName = step, routeStepIndex = index, routeStepTotalCount = 5, totalTime = 7, createDate = "2026-12-18 09:00:00",
                },
            ],
        }, indented: true);
        using var exam = ExamRun.Start(pad: false, exam: stored, content: fixture.Root);
        exam.StartExam(4);
        Assert.True(exam.Harness.RunUntil(() => exam.Run.ShownStepOrNone == step && exam.Run.Unlocked, 30), $"the exam did not arrive at {step}");
        exam.Harness.Step(0.5);
        exam.Run.Settle();

        Assert.Equal(step == "Step5_1", exam.Harness.IsShown(exam.Run.Next));
        var saved = exam.Attempt()!;
        Assert.Equal((2, step, index), (saved.id, saved.testStepName, saved.routeStepIndex));
        // The run's time is counted once on top of what was stored, however many saves the arrival made.
        Assert.Equal(8, saved.totalTime);
    }

    private static int Device(TransradialFixture fixture)
    {
        var catalogue = File.ReadAllText(Path.Combine(fixture.Root, "Config", "TrainingInfoConfig"));
        var module = System.Text.Json.Nodes.JsonNode.Parse(catalogue)!["data"]!.AsArray().First(m => (int)m!["id"]! == 4)!;
        return (int)module["devices"]![0]!["id"]!;
    }
}
