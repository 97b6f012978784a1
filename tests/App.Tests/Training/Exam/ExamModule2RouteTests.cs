using com.vorn.common;
using com.vorn.training;

namespace App.Tests.Training.Exam;

/// <summary>
/// The exam of module 2's packaged route 1 through its operations: the taps, the ACT question and the neuro
/// check judged, the syringe's video before the step on, the stent's slider scrubbed back to its start (a
/// wrong action, recorded once) and then to its end, and the completion step's result.
/// </summary>
public sealed class ExamModule2RouteTests
{
    private const string Ops = "ModelDetail/OperationsBtn/";
    private const string Ok = "ModelDetail/MessageDialog/MessageDialogOK/OK";
    private const string YesNo = "ModelDetail/MessageDialog/MessageDialogYESNO/";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_packaged_route_1_is_answered_through_its_operations_to_its_result(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        var h = exam.Harness;
        exam.Run.OpenCarotidDetail();
        exam.StartExam(2);
        string ModelPath(string relative) => $"ModelDetail/Model/{exam.Run.Model!.Name}/{relative}";
        Assert.Equal("Step2_1", exam.Run.ShownStep);
        exam.Tap("Step2_1/Click2_1");
        exam.Arrive("Step2_1");

        // Step9_2: the anticoagulation given and the neuro check done, both as the step needs them.
        Assert.Equal("Step9_2", exam.Run.ShownStep);
        h.Click(Ops + "ActBtn");
        h.Click(YesNo + "YES");
        h.Click(Ok);
        h.Click(Ops + "BrainBtn");
        h.Click(Ok);
        exam.Arrive("Step9_2");

        // Step10_1: the syringe plays the step's video; the step on waits for its end.
        Assert.Equal("Step10_1", exam.Run.ShownStep);
        h.Click(Ops + "SyringeBtn");
        h.Step(0.2);
        Assert.True(h.IsShown(ModelPath("Video/Video_BG")));
        Assert.Equal("Step10_1", exam.Run.ShownStep);
        Assert.True(h.RunUntil(() => !h.IsShown(ModelPath("Video/Video_BG")), 30), "the syringe video never ended");
        exam.Arrive("Step10_1");

        Assert.Equal("Step11_1", exam.Run.ShownStep);
        exam.Tap("Step11_1/Click11_1");
        exam.Arrive("Step11_1");
        exam.Tap("Step12_1/Click12_1");
        exam.Arrive("Step12_1");

        // Step53_1: the device picture; the slider back to its start twice is one wrong action, then its end.
        Assert.Equal("Step53_1", exam.Run.ShownStep);
        Assert.True(h.IsShown(ModelPath("Carotid_img/pelbrin")));
        var handle = ModelPath("Steps/Step53_1/Slider/Handle Slide Area/Handle");
        var slider = h.Find(ModelPath("Steps/Step53_1/Slider"))!.GetComponent<Engine.UI.Slider>()!;
        var start = ModelPath("Steps/Step53_1/Slider/Background");
        h.Drag(handle, ModelPath("Steps/Step53_1/Slider/Halfway"));
        DragToStart();
        Assert.Equal(0f, slider.Value);
        h.Drag(handle, ModelPath("Steps/Step53_1/Slider/Halfway"));
        DragToStart();
        h.Drag(handle, ModelPath("Steps/Step53_1/Slider/End"));
        Assert.Equal(1f, slider.Value);
        Assert.False(exam.Run.Unlocked);
        h.Step(1.8);
        Assert.Equal("Step53_1", exam.Run.ShownStepOrNone);
        exam.Arrive("Step53_1");

        // Step34_1: more anticoagulation given where it was not due: "False", a wrong answer, and the exam goes on.
        Assert.Equal("Step34_1", exam.Run.ShownStep);
        Assert.False(h.IsShown(ModelPath("Carotid_img/pelbrin")));
        h.Click(Ops + "ActBtn");
        h.Click(YesNo + "YES");
        h.Click(Ok);
        h.Click(Ops + "BrainBtn");
        h.Click(Ok);
        Assert.True(h.RunUntil(() => h.IsShown(ExamRun.Fail), 60), "the fail page never came");

        var finished = exam.Attempt(finished: true)!;
        Assert.Equal(["Step2_1:True:", "Step9_2:True:", "Step10_1:True:", "Step11_1:True:", "Step12_1:True:",
                "Step53_1:False:Step53_1_02", "Step34_1:False:Step34_1_01"],
            finished.answerItems.Select(a => $"{a.stepName}:{a.isTrue}:{string.Join(",", a.failedOperation)}"));

        void DragToStart()
        {
            // Past the track's left end, as a finger pulls the handle all the way back.
            var track = h.ScreenPointOf(start);
            h.DragBetween(h.ScreenPointOf(handle), new System.Numerics.Vector2(Math.Max(1, track.X - 1000), track.Y));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_syringe_only_step_moves_on_once_when_its_video_ends(bool pad)
    {
        // The last step before the route's end asks for the syringe alone, and the exam resumes at it: one press
        // answers the step and plays its video, and the end of that video is one move into the completion.
        using var exam = ResumedExam(pad, "Step34_1", 6, model: config => SyringeOnly(config, "Step34_1"));
        var h = exam.Harness;

        h.Click(Ops + "SyringeBtn");
        Assert.True(h.RunUntil(() => h.IsShown(ExamRun.Pass) || h.IsShown(ExamRun.Fail), 60), "the exam never ended");
        h.Step(3);

        var attempts = exam.Records().data.Where(r => r.email == LearnRun.Me && r.module_id == 2).ToList();
        var finished = Assert.Single(attempts);
        Assert.True(finished.isfinished);
        Assert.Equal(["Step34_1:True"], finished.answerItems.Select(a => $"{a.stepName}:{a.isTrue}"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scrub_back_to_the_start_is_answered_red_with_the_message_until_the_scrub_to_the_end(bool pad)
    {
        // The packaged operation step has no wrong-choice marker of its own: the handle pulled back answers.
        using var exam = ResumedExam(pad, "Step53_1", 5);
        var h = exam.Harness;
        var handle = exam.PathOf("Step53_1/Slider/Handle Slide Area/Handle");
        Engine.Rendering.Color HandleColour() => h.Find(handle)!.GetComponent<Engine.UI.Image>()!.Color;
        Assert.False(h.IsShown(ExamRun.ErrorInfo));

        var track = h.ScreenPointOf(exam.PathOf("Step53_1/Slider/Background"));
        h.DragBetween(h.ScreenPointOf(handle), new System.Numerics.Vector2(Math.Max(1, track.X - 1000), track.Y));
        h.Step(0.1);
        Assert.True(h.IsShown(ExamRun.ErrorInfo), "the scrub back brings no message");
        Assert.Equal("That is not right. Try again.", h.Text(ExamRun.ErrorInfo + "/Text"));
        Assert.Equal(com.vorn.common.training.TrainingColours.Wrong, HandleColour());
        Assert.Equal("Step53_1", exam.Run.ShownStep);
        // Drawn over the model's device picture and operation video, which the phone puts where the message stands.
        var order = Engine.UI.UISystem.Require().SortRootsInDrawOrder();
        int Place(string path) => order.IndexOf(SortRoot(h.Find(path)!));
        Assert.All(new[] { "Carotid_img/pelbrin", "Video/OperationVideo_BG", "Steps/Step53_1/Slider" },
            part => Assert.True(Place(ExamRun.ErrorInfo) > Place($"ModelDetail/Model/{exam.Run.Model!.Name}/{part}"), $"the message is drawn under {part}"));

        h.Drag(handle, exam.PathOf("Step53_1/Slider/End"));
        h.Step(0.1);
        Assert.False(h.IsShown(ExamRun.ErrorInfo), "the message stays over the right scrub");
        Assert.Equal(com.vorn.common.training.TrainingColours.Right, HandleColour());
        Assert.Equal("Step53_1:False:Step53_1_02", exam.Answers.Of("Step53_1") is { } a ? $"{a.stepName}:{a.isTrue}:{string.Join(",", a.failedOperation)}" : "none");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_anticoagulation_answer_is_answered_without_the_invitation_to_try_again_as_the_exam_moves_on(bool pad)
    {
        using var exam = ResumedExam(pad, "Step34_1", 6);
        var h = exam.Harness;

        h.Click(Ops + "ActBtn");
        h.Click(YesNo + "YES");
        h.Click(Ok);
        Assert.False(h.IsShown(ExamRun.ErrorInfo), "the message comes before the step's verdict");
        h.Click(Ops + "BrainBtn");
        h.Click(Ok);
        Assert.True(h.IsShown(ExamRun.ErrorInfo), "the wrong verdict brings no message");
        Assert.Equal(ExamControllerBase<com.vorn.training.ExamController>.OperationWrongText, h.Text(ExamRun.ErrorInfo + "/Text"));
        Assert.DoesNotContain("again", h.Text(ExamRun.ErrorInfo + "/Text"), StringComparison.OrdinalIgnoreCase);
        Assert.True(h.RunUntil(() => h.IsShown(ExamRun.Fail), 60), "the exam did not move on to its result");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_an_operation_verdict_a_wrong_action_that_keeps_its_step_invites_another_try(bool pad)
    {
        using var exam = App.Tests.Training.Operations.CarotidRoutesTests.Open(4, pad, exam: true);
        var h = exam.Harness;
        foreach (var (step, action) in new[] { ("Step34_1", "yes"), ("Step50_1", "syringe"), ("Step52_1", "tap") })
            App.Tests.Training.Operations.CarotidRoutesTests.Do(exam, step, action);

        Assert.Equal("Step54_1", exam.Run.ShownStep);
        var handle = exam.PathOf("Step54_1/Slider/Handle Slide Area/Handle");
        var track = h.ScreenPointOf(exam.PathOf("Step54_1/Slider/Background"));
        h.DragBetween(h.ScreenPointOf(handle), new System.Numerics.Vector2(Math.Max(1, track.X - 1000), track.Y));
        h.Step(0.1);
        Assert.True(h.IsShown(ExamRun.ErrorInfo), "the scrub back brings no message");
        Assert.Equal("That is not right. Try again.", h.Text(ExamRun.ErrorInfo + "/Text"));
    }

    private static Engine.UI.Canvas SortRoot(Engine.Scenes.GameObject part)
    {
        for (var t = part.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Engine.UI.Canvas>() is { } canvas && (canvas.OverrideSorting || canvas.IsRootCanvas)) return canvas;
        throw new Xunit.Sdk.XunitException($"{part.Name} is on no canvas");
    }

    private static string SyringeOnly(string config, string step)
    {
        var document = System.Text.Json.Nodes.JsonNode.Parse(config)!;
        var route = document["data"]!.AsArray().First(m => (int)m!["id"]! == 2)!["routes"]![0]!;
        var item = route["referenceEvent"]!["referenceItems"]!.AsArray().First(i => (string)i!["name"]! == step)!;
        item["operations"]!["ACT"] = false;
        item["operations"]!["Brain"] = false;
        item["operations"]!["Syringe"] = true;
        return document.ToJsonString();
    }

    /// <summary>Route 1's Exam started from its detail with an attempt left at the step, run until the step answers.</summary>
    private static ExamRun ResumedExam(bool pad, string step, int index, Func<string, string>? model = null)
    {
        var exam = ExamRun.Start(pad, model: model, exam: ResumedAt(step, index));
        try
        {
            exam.Run.OpenCarotidDetail();
            exam.StartExam(2);
            Assert.True(exam.Harness.RunUntil(() => exam.Run.ShownStepOrNone == step && exam.Run.Unlocked, 30), $"the exam did not resume at {step}");
            return exam;
        }
        catch
        {
            exam.Dispose();
            throw;
        }
    }

    private static string ResumedAt(string step, int index)
    {
        var catalogue = File.ReadAllText(Path.Combine(LearnRun.Content, "Config", "TrainingInfoConfig"));
        var module = System.Text.Json.Nodes.JsonNode.Parse(catalogue)!["data"]!.AsArray().First(m => (int)m!["id"]! == 2)!;
        return Engine.Json.JsonRecords.ToJson(new com.vorn.common.dataclass.DataClass.ExamConfigsData
        {
            data =
            [
                new com.vorn.common.dataclass.DataClass.ExamItem
                {
                    id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 2, device_id = (int)module["devices"]![0]!["id"]!,
                    route_id = 1, testStepName = step, routeStepIndex = index, routeStepTotalCount = 7, createDate = "2026-12-18 09:00:00",
                },
            ],
        }, indented: true);
    }
}
