using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace App.Tests.Training.Exam;

/// <summary>
/// Module 4 route 1's exam asks which artery to use: the radial, the ulnar beside it and the brachial up the
/// arm. In every frame they are shown, on the phone in points as on the tablet, each choice is a target of
/// 44 points inside the model's view and stands 44 points from every other, and a press on a choice's middle
/// is that choice's own.
/// </summary>
public sealed class ArteryChoiceSpacingTests
{
    private const float Smallest = 44f;
    private const float PhoneWidthInPoints = 393f;
    private static readonly string[] Choices = ["Exam/RadialChoice", "Exam/Wrong/errorChooseBtn1/UlnarChoice", "Exam/Wrong/errorChooseBtn2/BrachialChoice"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_artery_choices_are_targets_a_finger_tells_apart_in_every_frame_they_are_shown(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam(4);
        var h = exam.Harness;
        exam.Tap("Step1_1/Click1_1");
        exam.Arrive("Step1_1");
        exam.Tap("Step3_1/begin_zone");
        exam.DragOnto("Step3_1/Start3_1", "Step3_1/target3_1");

        var pixelsPerPoint = pad ? 1f : Math.Min(Engine.Platform.Screen.Width, Engine.Platform.Screen.Height) / PhoneWidthInPoints;
        var view = RectTransformUtility.GetScreenRect((RectTransform)h.Require("TrainingCanvas/ModelView").Transform);
        var framesRead = 0;
        var settled = double.MaxValue;
        double? shownAt = null;
        var end = h.Now + 30;
        while (h.Now < settled + 1)
        {
            Assert.True(h.Now < end, "the artery choice never settled");
            h.Frame();
            if (!exam.Part("Step5_1/" + Choices[0]).ActiveInHierarchy) continue;
            shownAt ??= h.Now;
            if (settled == double.MaxValue && exam.Run.Unlocked) settled = h.Now;
            var seen = Choices.Select(c => Seen(exam.Part("Step5_1/" + c).GetComponent<SphereCollider>()!, pixelsPerPoint)).ToList();
            for (var i = 0; i < seen.Count; i++)
            {
                var (name, at, across) = seen[i];
                Assert.True(across >= Smallest, $"{name} is {across:0} points across");
                Assert.True(view.Contains(at * pixelsPerPoint), $"{name} at {at * pixelsPerPoint} lies outside the model's view {view}");
                for (var j = i + 1; j < seen.Count; j++)
                    Assert.True(Vector2.Distance(at, seen[j].At) >= Smallest,
                        $"{name} and {seen[j].Name} stand {Vector2.Distance(at, seen[j].At):0} points apart, {h.Now - shownAt:0.00} s after they came");
                var hit = Physics.Raycast(Camera.Main!.ScreenPointToRay(new Vector3(at * pixelsPerPoint, 0)), out var struck) ? struck.GameObject.Name : "nothing";
                Assert.True(hit == name, $"a press on the middle of {name} lands on {hit}");
            }
            framesRead++;
        }
        Assert.True(framesRead > 30, $"the choices were read in only {framesRead} frames");
        Assert.Equal("Step5_1", exam.Run.ShownStep);

        // Told apart, each is answered as itself: the ulnar wrong, then the radial right.
        exam.Tap("Step5_1/" + Choices[1]);
        h.Step(0.2);
        Assert.True(h.IsShown(ExamRun.ErrorInfo), "the ulnar was not answered wrong");
        exam.Tap("Step5_1/" + Choices[0]);
        exam.Arrive("Step5_1");
        Assert.Equal("Step15_1", exam.Run.ShownStep);
        Assert.False(exam.Answers.Of("Step5_1")!.isTrue);
    }

    /// <summary>A choice's hit sphere as the model's camera shows it, in points: its middle and its width.</summary>
    private static (string Name, Vector2 At, float Across) Seen(SphereCollider hit, float pixelsPerPoint)
    {
        var camera = Camera.Main!;
        var centre = hit.Transform.Position;
        var at = camera.WorldToScreenPoint(centre);
        var edge = camera.WorldToScreenPoint(centre + camera.Transform.Right * hit.Radius * hit.Transform.LossyScale.X);
        Assert.True(at.Z > 0, $"{hit.GameObject.Name} is behind the camera");
        var middle = new Vector2(at.X, at.Y);
        return (hit.GameObject.Name, middle / pixelsPerPoint, 2 * Vector2.Distance(middle, new Vector2(edge.X, edge.Y)) / pixelsPerPoint);
    }
}
