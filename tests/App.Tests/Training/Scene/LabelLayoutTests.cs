using System.Numerics;
using com.vorn.common.misc;
using com.vorn.training;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests.Training.Scene;

public sealed class LabelLayoutTests : IDisposable
{
    private readonly SceneStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>Labels at viewport points (x and y from 0 to 1, z the distance in front of the camera).</summary>
    private GameObject InView(params (float X, float Y, float Z)[] at)
        => Group([.. at.Select(p => { var w = stage.Camera.ViewportToWorldPoint(new Vector3(p.X, p.Y, p.Z)); return (w.X, w.Y, w.Z); })]);

    private GameObject Group(params (float X, float Y, float Z)[] at)
    {
        var group = new GameObject("Labels");
        for (var i = 0; i < at.Length; i++)
        {
            var label = new GameObject("Label_" + i);
            label.Transform.SetParent(group.Transform);
            label.Transform.LocalPosition = new Vector3(at[i].X, at[i].Y, at[i].Z);
            label.AddComponent<CameraFacingBillboard>().cameraToLookAt = stage.Camera;
            var face = new GameObject("Face");
            face.Transform.SetParent(label.Transform, worldPositionStays: false);
            face.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(0.9f, 0.25f);
            face.AddComponent<MeshRenderer>();
        }
        group.AddComponent<LabelLayout>();
        return group;
    }

    /// <summary>The box each label's plate is drawn in, from the corners of its quad as the camera sees them.</summary>
    private List<Rect> ScreenBoxes(GameObject group)
    {
        var camera = stage.Camera;
        var boxes = new List<Rect>();
        foreach (var label in group.Transform.Children)
        {
            var face = label.GameObject.GetComponentInChildren<MeshFilter>()!;
            var bounds = face.Mesh!.Bounds;
            var corners = new[] { (bounds.Min.X, bounds.Min.Y), (bounds.Min.X, bounds.Max.Y), (bounds.Max.X, bounds.Min.Y), (bounds.Max.X, bounds.Max.Y) }
                .Select(c => camera.WorldToScreenPoint(face.Transform.TransformPoint(new Vector3(c.Item1, c.Item2, 0)))).ToArray();
            float x0 = corners.Min(c => c.X), x1 = corners.Max(c => c.X), y0 = corners.Min(c => c.Y), y1 = corners.Max(c => c.Y);
            boxes.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
        }
        return boxes;
    }

    public static TheoryData<(float, float, float)[]> Crowds => new()
    {
        // three labels on one spot
        new[] { (0.5f, 0.5f, 5f), (0.5f, 0.5f, 5f), (0.5f, 0.5f, 5f) },
        // two overlapping by half, and one at the right edge of the view
        new[] { (0.5f, 0.52f, 5f), (0.55f, 0.53f, 5f), (0.995f, 0.5f, 5f) },
        // one at the top edge and two crowded at the bottom corner, at other depths
        new[] { (0.4f, 0.99f, 4f), (0.01f, 0.01f, 6f), (0.02f, 0.02f, 6f) },
        // close to the camera at the side edges, where a plate turned to the camera is seen at a slant
        new[] { (0.01f, 0.6f, 1.2f), (0.99f, 0.4f, 1.2f), (0.02f, 0.5f, 1.2f) },
    };

    [Fact]
    public void Labels_are_drawn_over_the_model_and_the_model_stays_as_it_was()
    {
        var vessel = Primitives.Create(PrimitiveType.Cylinder, "Vessel");
        vessel.Transform.Position = stage.Camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 6f));
        InView((0.5f, 0.5f, 7f));
        stage.Harness.Frame();

        var list = new RenderList().Build(stage.Camera);
        Assert.Equal(["Vessel", "Face"], list.Items.Select(i => i.Renderer.Name));
        Assert.True(list.Items[1].Material.IsOverlay, "the label's face is drawn within the model's depth");
        Assert.Equal(RenderMode.Opaque, vessel.GetComponent<MeshRenderer>()!.SharedMaterial!.RenderMode);
    }

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Labels_are_moved_apart_and_kept_whole_inside_the_view((float, float, float)[] at)
    {
        var group = InView(at);
        stage.Harness.Frame();
        stage.Harness.Frame();

        var boxes = ScreenBoxes(group);
        var view = stage.Camera.PixelRect;
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].X >= view.X - 0.5f && boxes[i].XMax <= view.XMax + 0.5f && boxes[i].Y >= view.Y - 0.5f && boxes[i].YMax <= view.YMax + 0.5f,
                $"label {i} at {boxes[i]} is cut by the view {view}");
            // Plates keep a free gap between them, not merely clear of each other.
            var gap = group.GetComponent<LabelLayout>()!.gap - 0.5f;
            var grown = new Rect(boxes[i].X - gap, boxes[i].Y - gap, boxes[i].Width + 2 * gap, boxes[i].Height + 2 * gap);
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(grown.Overlaps(boxes[j]), $"labels {i} and {j} are nearer than the gap: {boxes[i]} and {boxes[j]}");
        }
    }

    // A label wanted just short of the gap from a placed one, on each side, is moved out to the whole gap.
    [Theory]
    [InlineData(50f, 49f)]
    [InlineData(50f, -19f)]
    [InlineData(153f, 15f)]
    [InlineData(-53f, 15f)]
    public void A_label_wanted_nearer_than_the_gap_to_another_is_moved_to_the_gap(float x, float y)
    {
        var layout = InView((0.5f, 0.5f, 5f)).GetComponent<LabelLayout>()!;
        var placed = new Rect(0, 0, 100, 30);
        var half = new Vector2(50, 15);
        var centre = layout.Place(new Vector2(x, y), half, new Rect(-1000, -1000, 2000, 2000), [placed]);
        var box = new Rect(centre.X - half.X, centre.Y - half.Y, 2 * half.X, 2 * half.Y);
        var grown = new Rect(placed.X - layout.gap + 0.01f, placed.Y - layout.gap + 0.01f, placed.Width + 2 * layout.gap - 0.02f, placed.Height + 2 * layout.gap - 0.02f);
        Assert.False(grown.Overlaps(box), $"the label at {box} is nearer than {layout.gap} px to {placed}");
    }

    // The training screen's camera draws into the model view only, between the bars: the labels stay inside
    // that part of the window, not the whole of it.
    [Theory]
    [MemberData(nameof(Crowds))]
    public void Labels_are_kept_whole_inside_a_camera_drawing_into_part_of_the_window((float, float, float)[] at)
    {
        stage.Camera.Rect = new Rect(0.1f, 0.25f, 0.6f, 0.65f);
        var group = InView(at);
        stage.Harness.Frame();
        stage.Harness.Frame();

        var view = stage.Camera.PixelRect;
        foreach (var (box, i) in ScreenBoxes(group).Select((b, i) => (b, i)))
            Assert.True(box.X >= view.X - 0.5f && box.XMax <= view.XMax + 0.5f && box.Y >= view.Y - 0.5f && box.YMax <= view.YMax + 0.5f,
                $"label {i} at {box} is cut by the view {view}");
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(5f)]
    [InlineData(40f)]
    public void A_label_is_drawn_between_the_least_and_most_height_on_the_screen_however_far_it_is(float distance)
    {
        var group = InView((0.5f, 0.5f, distance));
        var layout = group.GetComponent<LabelLayout>()!;
        stage.Harness.Frame();
        var box = ScreenBoxes(group)[0];
        Assert.InRange(box.Height, layout.minimumHeight - 0.5f, layout.maximumHeight + 0.5f);
    }

    [Fact]
    public void A_label_whose_part_is_out_of_the_view_is_not_drawn_until_the_part_comes_back()
    {
        var group = Group((0f, 0f, 5f), (30f, 0f, 5f));
        stage.Harness.Frame();
        Assert.True(group.Transform.GetChild(0).GameObject.GetComponentInChildren<MeshRenderer>()?.Enabled != false);
        var outside = group.Transform.GetChild(1);
        Assert.True(outside.GetComponentsInChildren<MeshRenderer>().All(r => !r.Enabled), "a label of a part out of sight is drawn");
        Assert.True(Vector3.Distance(new Vector3(30f, 0f, 5f), outside.Position) < 1e-3f, "it is not pulled into the view");

        stage.CameraObject.Transform.LookAt(new Vector3(30f, 0f, 5f));
        stage.Harness.Frame();
        Assert.True(outside.GetComponentsInChildren<MeshRenderer>().All(r => r.Enabled));
    }

    [Fact]
    public void Labels_that_are_clear_stay_where_the_model_put_them_and_a_moved_one_comes_back_when_the_way_clears()
    {
        var group = Group((-1.5f, 0.8f, 5f), (1.5f, -0.8f, 5f), (1.5f, -0.8f, 5f));
        stage.Harness.Frame();
        Assert.True(Vector3.Distance(new Vector3(-1.5f, 0.8f, 5f), group.Transform.GetChild(0).Position) < 1e-3f);
        var boxes = ScreenBoxes(group);
        Assert.False(boxes[1].Overlaps(boxes[2]));

        group.Transform.GetChild(1).GameObject.SetActive(false);
        stage.Harness.Frame();
        Assert.True(Vector3.Distance(new Vector3(1.5f, -0.8f, 5f), group.Transform.GetChild(2).Position) < 1e-3f,
            "a label with nothing in its way goes back to its own place");
    }

    /// <summary>Panels over the view, in screen pixels, shown or not as a test sets them.</summary>
    private sealed class Panels : IViewCovers
    {
        public List<Rect> Shown { get; } = [];

        public void CollectShown(List<Rect> into) => into.AddRange(Shown);
    }

    private static bool Drawn(Transform label) => label.GetComponentsInChildren<MeshRenderer>().All(r => r.Enabled);

    // A panel over the label's place (the operation buttons at the view's side, a completion card in its middle,
    // a panel under a crowd): each drawn label lies clear of it by the gap, and once the panel goes the labels
    // come back to their own places.
    public static TheoryData<(float, float, float)[], float, float, float, float> UnderPanels => new()
    {
        { new[] { (0.08f, 0.5f, 5f) }, 0f, 0.3f, 0.15f, 0.4f },
        { new[] { (0.5f, 0.55f, 5f), (0.45f, 0.5f, 5f) }, 0.3f, 0.4f, 0.4f, 0.3f },
        { new[] { (0.5f, 0.5f, 5f), (0.5f, 0.5f, 5f), (0.52f, 0.48f, 5f) }, 0.35f, 0.35f, 0.3f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(UnderPanels))]
    public void A_label_keeps_out_of_a_panel_shown_over_the_view_and_comes_back_when_it_goes((float, float, float)[] at, float x, float y, float w, float h)
    {
        var group = InView(at);
        var panels = new Panels();
        group.GetComponent<LabelLayout>()!.Covers = panels;
        stage.Harness.Frame();
        var own = group.Transform.Children.Select(c => c.Position).ToList();

        var view = stage.Camera.PixelRect;
        var panel = new Rect(view.X + x * view.Width, view.Y + y * view.Height, w * view.Width, h * view.Height);
        panels.Shown.Add(panel);
        stage.Harness.Frame();
        stage.Harness.Frame();
        var gap = group.GetComponent<LabelLayout>()!.gap - 0.5f;
        var grown = new Rect(panel.X - gap, panel.Y - gap, panel.Width + 2 * gap, panel.Height + 2 * gap);
        var labels = group.Transform.Children.ToList();
        foreach (var (box, i) in ScreenBoxes(group).Select((b, i) => (b, i)))
        {
            Assert.True(Drawn(labels[i]), $"label {i} is left out though the view has room beside the panel");
            Assert.False(grown.Overlaps(box), $"label {i} at {box} lies over the panel {panel}");
            Assert.True(box.X >= view.X - 0.5f && box.XMax <= view.XMax + 0.5f && box.Y >= view.Y - 0.5f && box.YMax <= view.YMax + 0.5f,
                $"label {i} at {box} is moved out of the view {view}");
        }

        panels.Shown.Clear();
        stage.Harness.Frame();
        stage.Harness.Frame();
        Assert.True(group.Transform.Children.Select(c => c.Position).Zip(own).All(p => Vector3.Distance(p.First, p.Second) < 1e-3f),
            "the labels do not go back to their places once the panel has gone");
    }

    [Fact]
    public void A_label_with_no_room_beside_a_panel_is_left_out_until_the_panel_goes()
    {
        var group = InView((0.5f, 0.5f, 5f));
        var panels = new Panels();
        group.GetComponent<LabelLayout>()!.Covers = panels;
        var view = stage.Camera.PixelRect;
        // A picture over the whole view, as the step videos and the tip pictures lie.
        panels.Shown.Add(view);
        stage.Harness.Frame();
        var label = group.Transform.GetChild(0);
        Assert.False(label.GetComponentsInChildren<MeshRenderer>().Any(r => r.Enabled), "a label is drawn over a panel that fills the view");

        panels.Shown.Clear();
        stage.Harness.Frame();
        Assert.True(Drawn(label));
    }
}
