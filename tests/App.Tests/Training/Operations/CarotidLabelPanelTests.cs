using App.Tests.Training.Exam;
using com.vorn.training;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Training.Operations;

/// <summary>
/// Module 2 route 1 in Learn, in both layouts: the names of the model's parts lie beside the panels shown over
/// the view, never on them: step 2's ACT, Brain and Syringe panel, and the completion card at the route's end.
/// Each drawn label's plate, as the camera sees it, is read against the panel's rectangle on the screen.
/// </summary>
public sealed class CarotidLabelPanelTests(ITestOutputHelper log)
{
    private const string Panel = "ModelDetail/OperationsBtn/";

    private static readonly string[] Panels = [Panel + "Backing", Panel + "ActBtn", Panel + "BrainBtn", Panel + "SyringeBtn", LearnRun.Complete];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_parts_labels_lie_beside_the_operation_panel_and_the_completion_card(bool pad)
    {
        using var run = CarotidRoutesTests.Open(1, pad, exam: false);
        var h = run.Harness;
        run.Tap("Step2_1/Click2_1");
        run.Arrive("Step2_1");
        // Every step walked by Next: the ACT steps (2 and 7, the latter in the neck's view among the labels) and the completion.
        var beside = new HashSet<string>();
        for (var i = 0; i < 8; i++)
        {
            foreach (var panel in AssertClear(run)) beside.Add(panel);
            if (h.IsShown(LearnRun.Complete)) break;
            run.Run.Press(run.Run.Next);
            h.Step(0.5);
        }
        Assert.True(h.IsShown(LearnRun.Complete), "the completion card never came");
        Assert.Contains(Panel + "Backing", beside);
        Assert.Contains(LearnRun.Complete, beside);
    }

    /// <summary>Reads each drawn label against each shown panel; gives the panels shown while labels were drawn.</summary>
    private List<string> AssertClear(ExamRun run)
    {
        var h = run.Harness;
        h.Frame();
        var layout = run.Run.Model!.GetComponentInChildren<LabelLayout>()!;
        var camera = layout.layoutCamera!;
        var shown = Panels.Where(h.IsShown).ToList();
        var drawn = 0;
        foreach (var label in layout.Transform.Children.Where(c => c.GameObject.ActiveInHierarchy))
        {
            var renderers = label.GetComponentsInChildren<MeshRenderer>();
            if (renderers.Count == 0 || !renderers.All(r => r.Enabled)) continue;
            drawn++;
            var box = Plate(label, camera);
            foreach (var path in shown)
            {
                var panel = RectTransformUtility.GetScreenRect(h.Require(path).GetComponent<RectTransform>()!);
                Assert.False(panel.Overlaps(box), $"{run.Run.ShownStepOrNone}: the label \"{label.Name}\" at {box} lies over {path} at {panel}");
            }
        }
        log.WriteLine($"{run.Run.ShownStepOrNone}: {drawn} labels drawn beside {string.Join(", ", shown)}");
        return drawn > 0 ? shown : [];
    }

    /// <summary>The box a label's plate is drawn in: the corners of its quad as the camera sees them.</summary>
    private static Rect Plate(Transform label, Camera camera)
    {
        var face = label.GameObject.GetComponentsInChildren<MeshFilter>().First(f => f.Mesh is not null);
        var b = face.Mesh!.Bounds;
        var corners = new[] { (b.Min.X, b.Min.Y), (b.Min.X, b.Max.Y), (b.Max.X, b.Min.Y), (b.Max.X, b.Max.Y) }
            .Select(c => camera.WorldToScreenPoint(face.Transform.TransformPoint(new System.Numerics.Vector3(c.Item1, c.Item2, b.Center.Z)))).ToArray();
        float x0 = corners.Min(c => c.X), x1 = corners.Max(c => c.X), y0 = corners.Min(c => c.Y), y1 = corners.Max(c => c.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
