using System.Text.Json.Nodes;
using App.Tests.Training.Exam;
using com.vorn.training;
using StandInService;

namespace App.Tests.Training.Operations;

/// <summary>
/// Module 2's packaged routes 2 to 4 walked from their route tab as a finger does, in Learn to the completion
/// panel and in Exam to the result: the taps on the model, the ACT question and the neuro check, the
/// syringe's video and, on routes 2 and 4, the slider of the operation step. A finished exam of route 3 or 4
/// asks the service about the module's exam over routes "3,4"; route 2 asks nothing.
/// </summary>
public sealed class CarotidRoutesTests
{
    private const string Ops = "ModelDetail/OperationsBtn/";
    private const string Ok = "ModelDetail/MessageDialog/MessageDialogOK/OK";
    private const string YesNo = "ModelDetail/MessageDialog/MessageDialogYESNO/";
    private const string NotFinished = """{"success":true,"total":1,"param":[],"list":[{"is_pass":false,"is_finished":false}]}""";

    // Each route's steps with what a finger does there: tap the step's target, answer the ACT question
    // (yes where anticoagulation is due, no where it is not) and confirm the neuro check, press the syringe,
    // or slide the operation's slider to its end.
    private static readonly Dictionary<int, string> Walks = new()
    {
        [2] = "Step2_1:tap Step9_2:yes Step10_1:syringe Step11_1:tap Step12_1:tap Step53_1:slide Step34_1:no",
        [3] = "Step62_1:tap Step63_1:syringe Step64_1:tap Step66_1:tap Step40_1:no",
        [4] = "Step34_1:no Step50_1:syringe Step52_1:tap Step54_1:slide Step56_1:tap",
    };

    public static TheoryData<int, bool> Routes => new() { { 2, true }, { 2, false }, { 3, true }, { 3, false }, { 4, true }, { 4, false } };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Learn_walks_the_route_from_its_tab_to_the_completion_panel(int route, bool pad)
    {
        using var run = Open(route, pad, exam: false);
        var walk = Walk(route);
        foreach (var (step, action, i) in walk.Select((w, i) => (w.Step, w.Action, i)))
        {
            Assert.Equal(step, run.Run.ShownStep);
            Assert.Equal($"Step  {i + 1:00}/{walk.Length + 1:00}", run.Harness.Text(run.Run.Counter));
            Do(run, step, action);
        }
        Assert.Equal("StepEnd_1", run.Run.ShownStep);
        Assert.True(run.Harness.RunUntil(() => run.Harness.IsShown(LearnRun.Complete), 10), "the completion panel never came");
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void Exam_answers_the_route_from_its_tab_to_its_result_and_reports_routes_3_and_4_together(int route, bool pad)
    {
        using var run = Open(route, pad, exam: true);
        var s = run.Run.StandIn;
        s.Script(Operation.ExamFinished, Fault.Reply(200, NotFinished));
        var walk = Walk(route);
        foreach (var (step, action) in walk)
        {
            Assert.Equal(step, run.Run.ShownStep);
            Do(run, step, action);
        }
        Assert.True(run.Harness.RunUntil(() => run.Harness.IsShown(ExamRun.Pass), 60), "the pass page never came");
        Assert.Equal($"{walk.Length}/{walk.Length}", run.Harness.Text(ExamRun.Pass + "/ecp_scored"));
        var finished = Assert.Single(run.Records().data, r => r.module_id == 2 && r.route_id == route);
        Assert.True(finished.isfinished);
        Assert.Equal(walk.Select(w => w.Step + ":True"), finished.answerItems.Select(a => $"{a.stepName}:{a.isTrue}"));

        run.Harness.Step(ExamReport.StatusDelay + 0.5);
        run.Run.Settle();
        var asked = s.RequestsOf(Operation.ExamFinished);
        if (route == 2) Assert.Empty(asked);
        else Assert.Equal("3,4", (string)JsonNode.Parse(Assert.Single(asked).BodyText)!["route_id"]!);
    }

    private static (string Step, string Action)[] Walk(int route)
        => [.. Walks[route].Split(' ').Select(w => w.Split(':')).Select(p => (p[0], p[1]))];

    /// <summary>Module 2's detail opened, the route's tab pressed, then Learn or Exam, until the first step is set up.</summary>
    internal static ExamRun Open(int route, bool pad, bool exam)
    {
        var run = ExamRun.Start(pad);
        try
        {
            var h = run.Harness;
            run.Run.OpenCarotidDetail();
            h.Click((pad ? "TitleAndDescription/Group" : "TitleAndDescription/Scroll View/Content/Group") + $"/RouteNames/{route}");
            h.Frame();
            if (exam) run.StartExam(2);
            else
            {
                run.Run.BeginLearn();
                Assert.True(h.RunUntil(() => run.Run.ShownStepOrNone != "", 10), "the first step was never shown");
                run.Run.Settle();
            }
            Assert.Equal(route, pad ? com.vorn.ipad.ui.UIManager.Instance!.RouteId : com.vorn.ui.UIManager.Instance!.RouteId);
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    internal static void Do(ExamRun run, string step, string action)
    {
        var h = run.Harness;
        string ModelPath(string relative) => $"ModelDetail/Model/{run.Run.Model!.Name}/{relative}";
        switch (action)
        {
            case "tap":
                run.Tap($"{step}/Click{step[4..]}");
                break;
            case "yes" or "no":
                h.Click(Ops + "ActBtn");
                h.Click(YesNo + action.ToUpperInvariant());
                h.Click(Ok);
                h.Click(Ops + "BrainBtn");
                h.Click(Ok);
                break;
            case "syringe":
                h.Click(Ops + "SyringeBtn");
                h.Step(0.2);
                Assert.True(h.IsShown(ModelPath("Video/Video_BG")), "the syringe's video is not shown");
                Assert.True(h.RunUntil(() => !h.IsShown(ModelPath("Video/Video_BG")), 30), "the syringe's video never ended");
                break;
            case "slide":
                Assert.True(h.IsShown(ModelPath("Video/OperationVideo_BG")), "the operation screen is not shown");
                h.Drag(ModelPath($"Steps/{step}/Slider/Handle Slide Area/Handle"), ModelPath($"Steps/{step}/Slider/End"));
                break;
        }
        run.Arrive(step);
    }
}
