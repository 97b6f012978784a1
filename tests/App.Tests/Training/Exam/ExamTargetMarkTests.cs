using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests.Training.Exam;

/// <summary>
/// An exam neither gives its answer away nor hides it: nothing drawn on the model marks where a step is
/// answered, and a step asked as a choice offers look-alike choices, of which a wrong one is answered wrong.
/// </summary>
public sealed class ExamTargetMarkTests
{
    // The pulse at the wrist was marked by an opaque yellow dot over the very place the first step taps.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_in_the_anatomy_marks_where_the_first_step_of_the_radial_approach_is_tapped(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.Run.OpenCarotidDetail();
        exam.Harness.Click("RouteNames/2");
        exam.Run.Settle();
        exam.StartExam(2);
        Assert.Equal("Step2_1", exam.Run.ShownStep);
        var target = exam.Part("Step2_1/Click2_1");
        var hit = target.GetComponent<SphereCollider>()!;
        var centre = target.Transform.TransformPoint(hit.Center);

        var model = exam.Run.Model!;
        var railways = exam.Steps!.Route.referenceEvent.railWayGobs.ToHashSet();
        var marks = model.GetComponentsInChildren<MeshRenderer>(false)
            .Where(r => r.IsVisible && r.Material.RenderMode != RenderMode.Transparent && r.Material.Color.A > 0.9f)
            .Where(r => !Below(r.GameObject, model.Transform.Find("Steps")!.GameObject) && !railways.Any(n => Below(r.GameObject, model.Transform.Find(n)?.GameObject)))
            .Where(r => Vector3.Distance(r.GameObject.Transform.Position, centre) < hit.Radius * 3)
            // A mark is a spot on the arm; the hand beside the wrist is the body itself, however near its origin lies.
            .Where(r => WorldSize(r.GameObject) < hit.Radius * 3)
            .Select(r => r.GameObject.Name);
        Assert.Empty(marks);
    }

    // The last step of the sheath, exchange and closure routes was a single highlighted choice: the answer itself.
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(4, false)]
    public void The_last_step_of_a_module_4_route_offers_look_alike_choices_and_a_wrong_one_is_answered_wrong(int route, bool pad)
    {
        using var exam = ExamRun.Start(pad);
        var h = exam.Harness;
        exam.Run.OpenDetail(4);
        h.Click($"RouteNames/{route}");
        exam.Run.Settle();
        exam.StartExam(4);
        var steps = exam.Steps!.ExamRouteStepsName;
        foreach (var step in steps.TakeWhile(s => s != "Step12_1"))
        {
            Assert.Equal(step, exam.Run.ShownStep);
            if (exam.Steps.ShowNextBtnSteps.Contains(step)) exam.Run.Press(exam.Run.Next);
            else exam.Tap($"{step}/Click{step[4..]}");
            exam.Arrive(step);
            if (h.IsShown("TrainingCanvas/PopUpBox")) h.Click("TrainingCanvas/PopUpBox/OK");
        }
        Assert.Equal("Step12_1", exam.Run.ShownStep);

        var right = exam.Part("Step12_1/Exam/PortChoice/Image").GetComponent<MeshRenderer>()!;
        var wrong = exam.Part("Step12_1/Exam/Wrong").Transform.Children.Select(c => c.GameObject).ToList();
        Assert.True(wrong.Count >= 2, "the port is the only choice shown");
        foreach (var choice in wrong)
        {
            var surface = choice.GetComponentsInChildren<MeshRenderer>(false).Single();
            Assert.True(surface.IsVisible, $"{choice.Name} is not drawn beside the right choice");
            Assert.Equal(right.Material.Color, surface.Material.Color);
        }

        var first = wrong[0].Transform.GetChild(0).GameObject.Name;
        exam.Tap($"Step12_1/Exam/Wrong/{wrong[0].Name}/{first}");
        h.Step(0.5);
        Assert.True(h.IsShown(ExamRun.ErrorInfo), "a wrong choice was not answered");
        Assert.Equal("Step12_1", exam.Run.ShownStep);
        Assert.False(exam.Answers.Of("Step12_1")!.isTrue);
        exam.Tap("Step12_1/Exam/PortChoice");
        Assert.False(h.IsShown(ExamRun.ErrorInfo));
    }

    // The largest extent of the object's mesh in the world.
    private static float WorldSize(GameObject o)
    {
        if (o.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return 0;
        var size = mesh.Bounds.Transform(o.Transform.LocalToWorldMatrix).Extents * 2;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    private static bool Below(GameObject o, GameObject? root)
    {
        if (root is null) return false;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }
}
