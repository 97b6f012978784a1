using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace App.Tests.Training;

/// <summary>
/// What the user taps or drags on module 4's first route, seen from each step's camera in the training
/// screen of both layouts: at least 44 pixels across and inside the model's part of the screen.
/// </summary>
public sealed class TransradialTargetSizeTests
{
    private const float Smallest = 44f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_tap_and_drag_object_of_route_1_is_large_enough_to_hit_and_in_view(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.OpenDetail(4);
        run.Harness.Click(run.Learn);
        Assert.True(run.Harness.RunUntil(() => run.Model is not null && run.Harness.IsShown(run.Home), 600), "Learn did not open on module 4");
        run.Settle();

        var model = run.Model!;
        var camera = model.Transform.Find("Model_Camera")!.GetComponent<Camera>()!;
        var view = RectTransformUtility.GetScreenRect((RectTransform)run.Harness.Require("TrainingCanvas/ModelView").Transform);
        var measured = 0;
        foreach (var step in model.Transform.Find("Steps")!.Children)
        {
            var hits = step.GameObject.GetComponentsInChildren<SphereCollider>(includeInactive: true).ToList();
            if (hits.Count == 0) continue;
            // The step's camera clip brings the camera to where the step is seen from.
            run.Animator.SetFloat("Speed", 1);
            run.Animator.SetTrigger("M4R1_" + step.GameObject.Name);
            run.Harness.Step(2.5);
            foreach (var hit in hits)
            {
                var centre = hit.Transform.Position;
                var radius = hit.Radius * hit.Transform.LossyScale.X;
                var at = camera.WorldToScreenPoint(centre);
                var edge = camera.WorldToScreenPoint(centre + camera.Transform.Right * radius);
                var across = 2 * Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(edge.X, edge.Y));
                var where = $"{step.GameObject.Name}/{hit.GameObject.Name}";
                Assert.True(at.Z > 0, $"{where} is behind the camera");
                Assert.True(across >= Smallest, $"{where} is {across:0} px across");
                Assert.True(view.Contains(new Vector2(at.X, at.Y)), $"{where} at {at.X:0},{at.Y:0} lies outside the model's view {view}");
                measured++;
            }
        }
        Assert.True(measured >= 10, $"only {measured} objects measured");
    }
}
