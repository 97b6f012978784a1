/*
 * Takes an exam through leaving, entering again and restarting, and compares the step shown and
 * the answers held with the stored records. Stored builds the text a run starts with, so a test
 * can begin in the middle of an attempt. StartExam picks up the unfinished attempt, and finishing
 * a step or pressing Home saves it. A restart removes the attempt first and begins again once that
 * has worked.
 */
using com.vorn.training;
using Engine.Json;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Exam;

/// <summary>
/// An exam left and entered again: Home keeps what was answered on the step being worked on, the attempt
/// resumes at its step with its answers, and the restart removes the attempt and starts afresh, or says why not.
/// </summary>
public sealed class ExamResumeTests
{
    /// <summary>
    /// The index is zero-based along the route and testStepIndex is one above it, so Step3_1 goes
    /// with 2. A server id other than 0 makes a restart ask the service.
    /// </summary>
    private static string Stored(string step, int index, int serverId = 0, params AnswerItem[] answers)
        => JsonRecords.ToJson(new ExamConfigsData
        {
            data =
            [
                new ExamItem
                {
                    id = 4, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, db_exam_id = serverId, module_id = 5, device_id = 51, route_id = 1,
                    testStepName = step, routeStepIndex = index, testStepIndex = index + 1, totalStepCount = 5, routeStepTotalCount = 4,
                    createDate = "2026-12-18 09:00:00", totalTime = 3, answerItems = [.. answers],
                },
            ],
        }, indented: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_mid_step_keeps_the_wrong_answer_and_the_exam_resumes_there(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam();
        exam.Tap("Step1_1/Click1_Handle");
        exam.Arrive("Step1_1");
        // The step gets a wrong tap and is not completed, so storing this answer is left to Home.
        exam.Tap("Step2_1/errorgroup/errorButton1_Lever/errorButton_zone1");

        exam.Harness.Click(exam.Run.Home);
        exam.Run.Settle();

        Assert.Null(exam.Run.Model);
        var kept = exam.Attempt()!;
        Assert.Equal(("Step2_1", 1), (kept.testStepName, kept.routeStepIndex));
        // Each answer is flattened to step:verdict:failed operations; Step1_1:True: ends in a
        // colon because nothing failed.
        Assert.Equal(["Step1_1:True:", "Step2_1:False:Step2_1_01"], kept.answerItems.Select(a => $"{a.stepName}:{a.isTrue}:{string.Join(",", a.failedOperation)}"));

        exam.StartExam();
        // Route index 1 shows as 02, and the total of 05 includes the completion step that the
        // exam filters out.
        Assert.Equal(("Step2_1", "Step  02/05"), (exam.Run.ShownStep, exam.Harness.Text(exam.Run.Counter)));
        Assert.False(exam.Answers.Of("Step2_1")!.isTrue);
        exam.Tap("Step2_1/Click2_Dial");
        exam.Arrive("Step2_1");
        // The resumed run writes into the same attempt, and the right tap does not clear the
        // earlier wrong one.
        Assert.Single(exam.Records().data);
        Assert.False(exam.Attempt()!.answerItems.Single(a => a.stepName == "Step2_1").isTrue);
    }

    [Theory]
    [InlineData("Step3_1", 2, "Step3_1")]
    // A filtered step (the completion step here) starts at the first exam step.
    [InlineData("Step5_1", 4, "Step1_1")]
    public void An_unfinished_attempt_resumes_at_its_step_unless_that_step_is_filtered_out(string stored, int index, string shown)
    {
        // The wrong answer on Step1_1 shows that stored answers come back even when the run begins
        // at the first step.
        using var exam = ExamRun.Start(pad: true, exam: Stored(stored, index, 0, new AnswerItem { stepName = "Step1_1", isTrue = false, failedOperation = ["Step1_1_01"] }));
        exam.StartExam();
        Assert.Equal(shown, exam.Run.ShownStep);
        Assert.False(exam.Answers.Of("Step1_1")!.isTrue);
    }

    [Fact]
    public void The_restart_removes_the_attempt_and_starts_afresh_at_the_first_exam_step()
    {
        using var exam = ExamRun.Start(pad: true, exam: Stored("Step3_1", 2, 0, new AnswerItem { stepName = "Step1_1", isTrue = false }));
        exam.StartExam();
        Assert.Equal("Step3_1", exam.Run.ShownStep);

        com.vorn.ipad.medicaltraining.ExamController.Instance!.clickRestartBtn();
        // Step3_1 was on screen when the button was pressed, so waiting for an unlocked Step1_1
        // tells the new run from the old one.
        Assert.True(exam.Harness.RunUntil(() => exam.Run.Model is not null && exam.Exam is com.vorn.mainscreen.IExamController { IsExam: true }
                                                && exam.Run.ShownStep == "Step1_1" && exam.Run.Unlocked, 600), "the exam did not start again");
        exam.Run.Settle();

        // Starting afresh stores nothing by itself; the new record appears once the first step is
        // done.
        Assert.Empty(exam.Records().data);
        Assert.Empty(exam.Answers.All);
        exam.Tap("Step1_1/Click1_Handle");
        exam.Arrive("Step1_1");
        var fresh = Assert.Single(exam.Records().data);
        Assert.Equal(("Step2_1", true), (fresh.testStepName, fresh.answerItems.Single().isTrue));
    }

    [Fact]
    public void A_restart_the_service_refuses_says_so_and_does_not_offer_the_old_attempt_as_a_fresh_one()
    {
        using var exam = ExamRun.Start(pad: false, exam: Stored("Step3_1", 2, serverId: 30));
        // Server id 30 makes the restart ask the service, and the dropped connection makes the
        // removal fail.
        exam.Run.StandIn.Script(Operation.DeleteExam, Fault.RefuseConnection);
        exam.StartExam();

        com.vorn.training.ExamController.Instance!.clickRestartBtn();
        Assert.True(exam.Harness.RunUntil(() => exam.Run.Model is null && exam.Harness.IsShown("MainScreen/MessageDialog"), 600), "nothing was said");

        Assert.Equal(ExamControllerBase<com.vorn.training.ExamController>.RestartRefusedLine,
            exam.Harness.Text("MainScreen/MessageDialog/MessageDialog/Content"));
        Assert.False(exam.Harness.IsShown("LoadingPage"));
        // Id 4 is the one Stored writes: a refused removal must leave the attempt in the records.
        Assert.Equal([4], exam.Records().data.Select(r => r.id));
        // Entering again continues the attempt where it stood.
        exam.Harness.Click("MainScreen/MessageDialog/MessageDialog/BtnsGroup/1");
        exam.StartExam();
        Assert.Equal("Step3_1", exam.Run.ShownStep);
    }
}
