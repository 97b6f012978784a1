/*
 * Checks how ScreenViewRecord.LastViewSameAs compares two records, one filled before a change to
 * the scene and one after it. The constructor starts the harness and builds the scene the tests
 * share: two cameras whose culling masks have no layer in common, a box and a ball. AddView fills
 * a record from a camera's freshly built render list, in the order camera, lights, items, smoothed
 * flag.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Desktop.Tests.Rendering;

/// <summary>
/// Whether a camera's view stands still from one frame to the next, which decides its edge smoothing: a clip
/// that moves a mesh under a resting camera changes the view, and so does a changed colour; whether the view
/// was smoothed does not, and another camera's view is its own.
/// </summary>
public sealed class ScreenViewRecordTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("quillet-views-").FullName;
    private readonly Harness harness;
    private readonly Camera camera;
    private readonly Camera other;
    private readonly GameObject box;
    private readonly GameObject ball;

    public ScreenViewRecordTests()
    {
        harness = Harness.Start(content);
        camera = new GameObject("Cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -5);
        // Every layer but 5, while the other camera sees layer 5 alone. The ball is on layer 5 and
        // the box is not, so each mesh is in one view only.
        camera.CullingMask = ~(1 << 5);
        other = new GameObject("Other").AddComponent<Camera>();
        other.CullingMask = 1 << 5;
        box = Primitives.Create(PrimitiveType.Cube, "Box");
        ball = Primitives.Create(PrimitiveType.Sphere, "Ball");
        ball.Layer = 5;
    }

    public void Dispose()
    {
        harness.Dispose();
        Directory.Delete(content, true);
    }

    private static void AddView(ScreenViewRecord record, Camera camera, bool smoothed)
    {
        record.AddCamera(camera, (0, 0, 320, 240));
        var list = new RenderList().Build(camera);
        record.AddLights(list.AmbientLight, list.Lights, camera.Transform.Position);
        foreach (var item in list.Items) record.AddItem(item);
        record.SetLastSmoothed(smoothed);
    }

    /// <summary>
    /// The rows are static and hold no scene objects, so each change is handed the running test
    /// instance and reaches its private fields through that.
    /// </summary>
    public static TheoryData<string, Action<ScreenViewRecordTests>, bool> Changes => new()
    {
        { "nothing changed", _ => { }, true },
        { "a mesh moved by a clip", t => t.box.Transform.Position = new Vector3(0.01f, 0, 0), false },
        { "a mesh's colour changed", t => t.box.GetComponent<MeshRenderer>()!.Material.Color = Color.Red, false },
        { "the camera moved", t => t.camera.Transform.Position = new Vector3(0, 0.1f, -5), false },
        { "a mesh only the other camera sees moved", t => t.ball.Transform.Position = new Vector3(1, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_view_stands_still_only_while_nothing_in_it_changes(string what, Action<ScreenViewRecordTests> change, bool still)
    {
        var before = new ScreenViewRecord();
        // The other camera's view is in this record but not in the later one, so the resting
        // camera's view has to be found by its camera and not by its place. The smoothed flags
        // also differ (false before, true now), so the rows that expect true would fail if the
        // flag counted.
        AddView(before, other, smoothed: true);
        AddView(before, camera, smoothed: false);

        change(this);
        var now = new ScreenViewRecord();
        AddView(now, camera, smoothed: true);

        Assert.True(now.LastViewSameAs(before) == still, what);
    }

    [Fact]
    public void A_camera_not_drawn_before_does_not_stand_still()
    {
        var before = new ScreenViewRecord();
        AddView(before, other, smoothed: false);
        var now = new ScreenViewRecord();
        AddView(now, camera, smoothed: false);

        Assert.False(now.LastViewSameAs(before));
    }
}
