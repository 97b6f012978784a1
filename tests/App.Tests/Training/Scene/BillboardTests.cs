/*
 * Checks how two components turn a label: Billboard lines the label's up axis with a direction
 * fixed relative to a camera, and CameraFacingBillboard points its forward axis at a camera. Each
 * test places camera and label objects on its own SceneStage and runs a frame, in which the
 * component writes the label's rotation. It then turns a unit axis by that rotation and compares
 * it with the expected direction, allowing 1e-4 for float error.
 */
using System.Numerics;
using com.vorn.common.misc;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests.Training.Scene;

public sealed class BillboardTests : IDisposable
{
    private readonly SceneStage stage = new();

    public void Dispose() => stage.Dispose();

    private static Quaternion Turn(float x, float y, float z) => MathUtil.Euler(x, y, z);

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 40f, 0f)]
    [InlineData(1f, 0f, 0f, 20f, -70f, 10f)]
    [InlineData(0f, 1f, 0f, -35f, 120f, 0f)]
    public void Billboard_turns_its_normal_to_where_the_main_camera_points_its_up(float nx, float ny, float nz, float cx, float cy, float cz)
    {
        var camera = new GameObject("Main Camera");
        camera.Transform.Rotation = Turn(cx, cy, cz);
        var label = new GameObject("Label");
        var billboard = label.AddComponent<Billboard>();
        billboard.Normal = new Vector3(nx, ny, nz);
        stage.Harness.Frame();

        var up = Vector3.Transform(Vector3.UnitY, label.Transform.Rotation);
        // Turning the normal by the camera's rotation gives the direction the label's up must
        // take: (0, 0, 1) asks for the camera's forward, (0, 1, 0) for its up. Spin about that
        // direction is not checked.
        var cameraWay = Vector3.Transform(Vector3.Normalize(billboard.Normal), camera.Transform.Rotation);
        Assert.True(Vector3.Distance(cameraWay, up) < 1e-4f, $"{up} should be {cameraWay}");

        camera.Transform.Rotation = Turn(cx + 30, cy - 50, cz);
        stage.Harness.Frame();
        up = Vector3.Transform(Vector3.UnitY, label.Transform.Rotation);
        cameraWay = Vector3.Transform(Vector3.Normalize(billboard.Normal), camera.Transform.Rotation);
        Assert.True(Vector3.Distance(cameraWay, up) < 1e-4f, "the billboard follows the camera every frame");
    }

    /// <summary>
    /// The aim point keeps the camera's x and z, and its height is twice the camera's minus the
    /// label's: 2 * 3 - 1 = 5 in the first row, 2 * 0 - 2 = -2 in the second.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 1f, 4f, 0f, 5f, 0f)]    // camera above: aims above the camera by the same height
    [InlineData(2f, 0f, 0f, 0f, 2f, 4f, 2f, -2f, 0f)]   // camera below: aims below it
    [InlineData(0f, 1f, -3f, 0f, 1f, 4f, 0f, 1f, -3f)]  // level: straight at it
    public void CameraFacingBillboard_aims_at_the_camera_mirrored_in_height(float cx, float cy, float cz, float ox, float oy, float oz,
        float tx, float ty, float tz)
    {
        var camera = new GameObject("UI_Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(cx, cy, cz);
        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(ox, oy, oz);
        // cameraToLookAt stays unset here, so the UI_Camera object has to be found rather than the
        // stage's own camera at the origin.
        label.AddComponent<CameraFacingBillboard>();
        stage.Harness.Frame();

        var forward = Vector3.Transform(Vector3.UnitZ, label.Transform.Rotation);
        var wanted = Vector3.Normalize(new Vector3(tx, ty, tz) - label.Transform.Position);
        Assert.True(Vector3.Distance(wanted, forward) < 1e-4f, $"{forward} should be {wanted}");
        var right = Vector3.Transform(Vector3.UnitX, label.Transform.Rotation);
        Assert.Equal(0f, right.Y, 4); // upright: no roll
    }

    [Fact]
    public void CameraFacingBillboard_faces_the_camera_its_scene_names()
    {
        var named = stage.Camera;
        named.Transform.Position = new Vector3(3, 0, 0);
        var other = new GameObject("UI_Camera");
        other.AddComponent<Camera>();
        other.Transform.Position = new Vector3(-3, 0, 0);
        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(0, 0, 4);
        // Camera and label heights are all 0, so mirroring plays no part; facing the other camera
        // would give the direction (-3, 0, -4).
        label.AddComponent<CameraFacingBillboard>().cameraToLookAt = named;
        stage.Harness.Frame();

        var forward = Vector3.Transform(Vector3.UnitZ, label.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(3, 0, -4)), forward) < 1e-4f);
    }
}
