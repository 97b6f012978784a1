/*
 * Checks that a camera's conversions between screen, viewport and world agree with each other,
 * with its rays and with its matrices. Configured turns a setup name into a camera through Make,
 * and the theories send sample points through each setup and back. The remaining tests pin the
 * vertical field of view, the choice of the main camera and the order of all cameras, and how a
 * render texture replaces the screen size.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly EngineFixture engine = new();
    /// <summary>
    /// Loose enough for the float error of a round trip through pixel coordinates, where values run
    /// into the hundreds.
    /// </summary>
    private static readonly VectorComparer Near = new(2e-3f);

    public void Dispose() => engine.Dispose();

    private static Camera Make(string name, Vector3 position, Vector3 euler, Action<Camera>? setup = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        setup?.Invoke(camera);
        return camera;
    }

    /// <summary>
    /// Theory data is gathered before a test instance and its engine exist, so the rows carry names
    /// and the camera is built inside the test.
    /// </summary>
    public static TheoryData<string> Setups => ["perspective", "narrow rotated", "orthographic", "viewport rect", "render texture"];

    /// <summary>
    /// The default arm stands for "render texture", so a misspelt name would quietly test that
    /// setup instead of failing.
    /// </summary>
    private static Camera Configured(string setup) => setup switch
    {
        "perspective" => Make("Cam", new Vector3(0, 1, -10), Vector3.Zero),
        "narrow rotated" => Make("Cam", new Vector3(3, 2, 1), new Vector3(20, 135, 10), c => c.FieldOfView = 25),
        "orthographic" => Make("Cam", new Vector3(0, 0, -5), new Vector3(0, 30, 0), c => { c.Orthographic = true; c.OrthographicSize = 3; }),
        "viewport rect" => Make("Cam", new Vector3(1, 1, 1), new Vector3(-10, 200, 0), c => c.Rect = new Rect(0.5f, 0.25f, 0.5f, 0.5f)),
        _ => Make("Cam", Vector3.Zero, new Vector3(0, 90, 0), c => c.TargetTexture = new RenderTexture(320, 200)),
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Screen_points_world_points_and_rays_agree(string setup)
    {
        var camera = Configured(setup);
        var r = camera.PixelRect;
        foreach (var (fx, fy, depth) in new[] { (0.5f, 0.5f, 5f), (0.1f, 0.9f, 2f), (0.95f, 0.05f, 40f), (0.3f, 0.6f, 0.5f) })
        {
            // The fractions are taken inside the camera's own pixel rectangle, so setups with an
            // offset view are covered too. With the half-width rectangle starting at 0.5, fx = 0.5
            // lands at 0.75 of the screen width.
            var screen = new Vector3(r.X + fx * r.Width, r.Y + fy * r.Height, depth);
            var world = camera.ScreenToWorldPoint(screen);

            Assert.Equal(screen, camera.WorldToScreenPoint(world), Near);
            var ray = camera.ScreenPointToRay(screen);
            var toPoint = world - ray.Origin;
            Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0, "the point lies ahead of the ray");
            // For a unit direction the cross product's length is the distance from the point to
            // the ray. The tolerance grows with range once the point is more than 1 away.
            Assert.True(Vector3.Cross(ray.Direction, toPoint).Length() < 1e-3f * MathF.Max(1, toPoint.Length()), "the ray passes through the point");
            // Depth is measured along the camera's forward axis, not along the ray, so an
            // off-centre point is farther from the camera than its depth.
            Assert.Equal(depth, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), 3);
        }
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void The_matrices_put_a_world_point_where_WorldToViewportPoint_says(string setup)
    {
        var camera = Configured(setup);
        var clip = camera.ViewProjectionMatrix;
        foreach (var viewport in new[] { new Vector3(0.5f, 0.5f, 3), new Vector3(0.2f, 0.7f, 10), new Vector3(0.9f, 0.1f, 0.5f) })
        {
            var world = camera.ViewportToWorldPoint(viewport);
            // System.Numerics treats the vector as a row, so the combined matrix applies view
            // first and then projection.
            var c = Vector4.Transform(new Vector4(world, 1), clip);
            var ndc = new Vector3(c.X, c.Y, c.Z) / c.W;
            // Viewport coordinates run from 0 to 1 and clip coordinates from -1 to 1, so 0.2
            // becomes -0.6.
            Assert.Equal(viewport.X * 2 - 1, ndc.X, 3);
            Assert.Equal(viewport.Y * 2 - 1, ndc.Y, 3);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
        // Depth runs -1 at the near plane to +1 at the far plane, as OpenGL expects.
        Assert.Equal(-1f, NdcDepth(camera, camera.NearClipPlane), 3);
        Assert.Equal(1f, NdcDepth(camera, camera.FarClipPlane), 2);
    }

    /// <summary>
    /// Takes a point on the view's centre line at the given distance and returns its depth after
    /// the divide by W, which a perspective matrix needs.
    /// </summary>
    private static float NdcDepth(Camera camera, float distance)
    {
        var world = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, distance));
        var c = Vector4.Transform(new Vector4(world, 1), camera.ViewProjectionMatrix);
        return c.Z / c.W;
    }

    [Fact]
    public void Field_of_view_is_vertical()
    {
        var camera = Make("Cam", Vector3.Zero, Vector3.Zero, c => c.FieldOfView = 90);
        // At distance 1 a 90 degree view reaches 1 unit up, whatever the aspect.
        var top = camera.WorldToScreenPoint(new Vector3(0, 1, 1));
        Assert.Equal(Screen.Height, top.Y, 2);
        // Half the view is 1 high at this distance, so it is as wide as the aspect ratio, and a
        // point at that x falls on the right edge.
        var right = camera.WorldToScreenPoint(new Vector3((float)Screen.Width / Screen.Height, 0, 1));
        Assert.Equal(Screen.Width, right.X, 2);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_AllCameras_sorts_by_depth()
    {
        var a = Make("A", Vector3.Zero, Vector3.Zero, c => c.Depth = 5);
        var b = Make("B", Vector3.Zero, Vector3.Zero, c => c.Depth = -1);
        var c = Make("C", Vector3.Zero, Vector3.Zero, c => c.Depth = 5);
        // Without a tag the choice falls on A, although B has the lowest depth and C shares A's.
        Assert.Same(a, Camera.Main);

        c.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(c, Camera.Main);
        // Lower depth comes first; A and C tie at 5 and stay in the order they were made. The tag
        // has no say here.
        Assert.Equal([b, a, c], Camera.AllCameras);

        // A disabled component and an inactive object both take a camera out of the running, even
        // the tagged one.
        c.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Same(a, Camera.Main);
        Assert.Equal([a], Camera.AllCameras);
    }

    [Fact]
    public void A_render_texture_sets_the_pixel_size_and_aspect()
    {
        var camera = Make("Viewer", Vector3.Zero, Vector3.Zero, c => c.TargetTexture = new RenderTexture(400, 100, "viewer"));
        Assert.Equal(new Rect(0, 0, 400, 100), camera.PixelRect);
        Assert.Equal(4f, camera.Aspect);
        // The aspect comes from the texture, 400 / 100 = 4, so resizing the screen to a square
        // must leave it alone.
        Screen.State.Resize(800, 800);
        Assert.Equal(4f, camera.Aspect);
    }
}
