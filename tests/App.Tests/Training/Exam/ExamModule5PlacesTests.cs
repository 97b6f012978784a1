using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace App.Tests.Training.Exam;

/// <summary>
/// Module 5's exam judges each step where its text acts: the roll at the handle it names. A tap on another part
/// the step's view names (the dial kept still, the tip and the branch the bend swings towards; the handle beside
/// the dial turned in step 2) is answered as any wrong place: red, the message, the step kept and its answer
/// stored wrong. On the phone in points as on the tablet, the right place stands 44 points from every wrong one
/// in each frame the step shows them.
/// </summary>
public sealed class ExamModule5PlacesTests
{
    private const float Smallest = 44f;
    private const float PhoneWidthInPoints = 393f;
    private const string Right = "Step3_1/Click3_Handle";
    private static readonly string[] Wrong =
        ["Step3_1/errorgroup/errorButton1_Branch/errorButton_zone1", "Step3_1/errorgroup/errorButton2_Dial/errorButton_zone2", "Step3_1/errorgroup/errorButton3_Tip/errorButton_zone3"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_roll_is_judged_at_the_handle_a_finger_tells_from_every_wrong_place(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(5);
        var h = exam.Harness;
        exam.Tap("Step1_1/Click1_Handle");
        exam.Arrive("Step1_1");
        exam.Tap("Step2_1/Click2_Dial");

        var pixelsPerPoint = pad ? 1f : Math.Min(Engine.Platform.Screen.Width, Engine.Platform.Screen.Height) / PhoneWidthInPoints;
        var view = RectTransformUtility.GetScreenRect((RectTransform)h.Require("TrainingCanvas/ModelView").Transform);
        var framesRead = 0;
        var settled = double.MaxValue;
        var end = h.Now + 30;
        while (h.Now < settled + 1)
        {
            Assert.True(h.Now < end, "the roll's step never settled");
            h.Frame();
            if (!exam.Part(Right).ActiveInHierarchy) continue;
            if (settled == double.MaxValue && exam.Run.Unlocked) settled = h.Now;
            var (_, right, _) = Seen(exam.Part(Right).GetComponent<SphereCollider>()!, pixelsPerPoint);
            Assert.True(view.Contains(right * pixelsPerPoint), $"the handle at {right * pixelsPerPoint} lies outside the model's view {view}");
            foreach (var wrong in Wrong)
            {
                var (name, at, _) = Seen(exam.Part(wrong).GetComponent<SphereCollider>()!, pixelsPerPoint);
                Assert.True(Vector2.Distance(right, at) >= Smallest, $"the handle and {name} stand {Vector2.Distance(right, at):0.0} points apart");
            }
            framesRead++;
        }
        Assert.True(framesRead > 30, $"the places were read in only {framesRead} frames");
        Assert.Equal("Step3_1", exam.Run.ShownStep);
        // The handle's start zone lies over its target and takes the finger for it.
        exam.Tap("Step3_1/begin_zone");
        Assert.Equal(new Color(0, 1, 0, 1), exam.SurfaceOf(Right));
        exam.Arrive("Step3_1");
        Assert.Equal("Step4_1", exam.Run.ShownStep);
        Assert.True(exam.Answers.Of("Step3_1")!.isTrue);
    }

    [Theory]
    [InlineData(true, "Step3_1", "errorgroup/errorButton2_Dial/errorButton_zone2")]
    [InlineData(false, "Step3_1", "errorgroup/errorButton2_Dial/errorButton_zone2")]
    [InlineData(false, "Step3_1", "errorgroup/errorButton3_Tip/errorButton_zone3")]
    [InlineData(true, "Step3_1", "errorgroup/errorButton1_Branch/errorButton_zone1")]
    [InlineData(true, "Step2_1", "errorgroup/errorButton2_Handle/errorButton_zone2")]
    [InlineData(false, "Step2_1", "errorgroup/errorButton2_Handle/errorButton_zone2")]
    public void A_tap_on_a_named_part_that_is_not_the_target_is_a_wrong_action(bool pad, string step, string wrong)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(5);
        var h = exam.Harness;
        var rights = new Dictionary<string, string> { ["Step1_1"] = "Click1_Handle", ["Step2_1"] = "Click2_Dial", ["Step3_1"] = "begin_zone" };
        foreach (var (before, tap) in rights.TakeWhile(r => r.Key != step))
        {
            exam.Tap($"{before}/{tap}");
            exam.Arrive(before);
        }
        Assert.Equal(step, exam.Run.ShownStep);

        exam.Tap($"{step}/{wrong}");
        Assert.True(h.IsShown(ExamRun.ErrorInfo), $"a tap on {wrong} got no answer");
        var ring = wrong[..wrong.LastIndexOf('/')];
        Assert.Equal(new Color(1, 0, 0, 1), exam.SurfaceOf($"{step}/{ring}"));
        h.Step(2);
        Assert.Equal(step, exam.Run.ShownStep);

        exam.Tap($"{step}/{rights[step]}");
        exam.Arrive(step);
        var answer = exam.Answers.Of(step)!;
        Assert.False(answer.isTrue);
        Assert.Equal([step + com.vorn.training.ExamAnswers.WrongTap], answer.failedOperation);
    }

    /// <summary>A place's hit sphere as the model's camera shows it, in points: its middle and its width.</summary>
    private static (string Name, Vector2 At, float Across) Seen(SphereCollider hit, float pixelsPerPoint)
    {
        var camera = Camera.Main!;
        var centre = Vector3.Transform(hit.Center, hit.Transform.LocalToWorldMatrix);
        var at = camera.WorldToScreenPoint(centre);
        var edge = camera.WorldToScreenPoint(centre + camera.Transform.Right * hit.Radius * hit.Transform.LossyScale.X);
        Assert.True(at.Z > 0, $"{hit.GameObject.Name} is behind the camera");
        var middle = new Vector2(at.X, at.Y);
        return (hit.GameObject.Name, middle / pixelsPerPoint, 2 * Vector2.Distance(middle, new Vector2(edge.X, edge.Y)) / pixelsPerPoint);
    }
}
