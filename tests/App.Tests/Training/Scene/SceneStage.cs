using App.Tests.Support;
using System.Numerics;
using com.vorn.common.training;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Training.Scene;

/// <summary>
/// A headless engine with one camera at the origin looking down +z, carrying the camera turn and zoom, and a
/// marker in front of it to aim the wheel and the fingers at.
/// </summary>
public sealed class SceneStage : IDisposable
{
    private readonly TestApp app;

    public SceneStage()
    {
        app = AppBuilder.Device().ScratchContent("quillet-scene-").Start();
        CameraObject = new GameObject("Model_Camera");
        Camera = CameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 60;
        Moveing = CameraObject.AddComponent<CameraMoveing>();
        Marker = new GameObject("Marker");
        Marker.Transform.Position = new Vector3(0, 0, 5);
        Harness.Frame();
        StartRotation = CameraObject.Transform.Rotation;
    }

    public Harness Harness => app.Harness;
    public string ContentRoot => app.ContentFolder;
    public GameObject CameraObject { get; }
    public Camera Camera { get; }
    public CameraMoveing Moveing { get; }
    public GameObject Marker { get; }
    public Quaternion StartRotation { get; }

    public Vector2 Centre => new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>The camera's turn about the world's vertical since the start, in degrees (positive: counter-clockwise seen from above).</summary>
    public float YawDegrees()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, CameraObject.Transform.Rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>The turn about the world's vertical that a rotation by that many degrees gives.</summary>
    public static float YawOf(float degrees)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    public GameObject Canvas()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    public void Dispose() => app.Dispose();
}
