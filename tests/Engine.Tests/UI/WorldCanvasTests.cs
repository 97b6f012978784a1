/*
 * Tests a canvas drawn through a camera at a plane distance, in orthographic and perspective view
 * and at two screen widths. Start has to run first: it creates the harness, the camera and the
 * canvas that the other helpers and the checks use through fields. Item then adds centred images
 * to that canvas, and a frame is run before measuring, so the layout follows the camera. Expected
 * positions come from the camera's own conversions or from plain arithmetic on units and pixels.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A canvas that stands in front of its camera: its rectangle keeps the layout's resolution while it covers
/// exactly what the camera sees at the plane distance, so its elements' world positions are world units and
/// they show, are hit and are dragged where the camera shows them, in the tablet's and the phone's screen.
/// </summary>
public sealed class WorldCanvasTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so each test gets a directory of its
    /// own.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("quillet-world-canvas-").FullName;
    private Harness? harness;
    private Camera camera = null!;
    private Canvas canvas = null!;

    public void Dispose()
    {
        // The harness was started on the directory, so it is closed before the directory is
        // deleted. It is null if a test fails before Start.
        harness?.Dispose();
        Directory.Delete(content, recursive: true);
    }

    /// <summary>
    /// The camera looks along z from -10 with a plane distance of 10, so the canvas lies at z = 0,
    /// centred by default on (40, 30).
    /// </summary>
    private Harness Start(int width, int height, bool orthographic, Vector3? cameraAt = null)
    {
        harness = Harness.Start(content, width: width, height: height);
        var eye = new GameObject("UI_Camera");
        eye.Transform.Position = cameraAt ?? new Vector3(40, 30, -10);
        camera = eye.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        // This is half the visible height, so the orthographic view is 64 world units high.
        camera.OrthographicSize = 32;
        camera.FieldOfView = 60;
        var root = new GameObject("Canvas", typeof(RectTransform));
        canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1366, 1024);
        // 1 matches the height alone. Screen and reference are both 1024 high, so the scale is 1
        // even at a width of 576, and a canvas unit equals a pixel.
        scaler.MatchWidthOrHeight = 1;
        harness.Frame();
        return harness;
    }

    /// <summary>
    /// Adds an image to the canvas at an offset from its centre; the image is what the pointer can
    /// hit.
    /// </summary>
    private GameObject Item(string name, Vector2 anchored, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(canvas.Transform, false);
        var rt = (RectTransform)go.Transform;
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>
    /// Compares by distance, as projections bring small rounding errors. The default here is in
    /// world units; the overload for two dimensions allows 0.05, which suits pixels.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");

    [Theory]
    [InlineData(1366, 1024, true)]
    [InlineData(576, 1024, true)]
    [InlineData(1366, 1024, false)]
    [InlineData(576, 1024, false)]
    public void The_canvas_keeps_its_resolution_and_covers_what_the_camera_sees_at_its_plane(int width, int height, bool orthographic)
    {
        Start(width, height, orthographic);

        // Resolution: the screen in canvas units, as an overlay canvas would have it (the scaler matches the height).
        Assert.Equal(new Vector2(width, height), canvas.RectTransform.Rect.Size);

        // Size: the camera's view at ten units in front of it, corner for corner.
        var corners = canvas.RectTransform.GetWorldCorners();
        // Corner 0 is the bottom left and corner 2 the top right, the opposite ends of the
        // viewport.
        Near(camera.ViewportToWorldPoint(new Vector3(0, 0, 10)), corners[0]);
        Near(camera.ViewportToWorldPoint(new Vector3(1, 1, 10)), corners[2]);
        // Orthographic: twice the size of 32. Perspective: twice the distance of 10 times the
        // tangent of half the 60 degree angle, about 11.55.
        var viewHeight = orthographic ? 64 : 20 * MathF.Tan(MathF.PI / 6);
        Near(new Vector2(viewHeight * width / height, viewHeight), canvas.WorldSize, 1e-3f);
        Near(new Vector2(0, 0), RectTransformUtility.GetScreenRect(canvas.RectTransform).Min);
        Near(new Vector2(width, height), RectTransformUtility.GetScreenRect(canvas.RectTransform).Max);
    }

    [Theory]
    [InlineData(1366, 1024)]
    [InlineData(576, 1024)]
    public void An_element_placed_in_world_units_shows_and_is_pressed_where_the_camera_shows_that_point(int width, int height)
    {
        // With the camera above the origin, the canvas centre is the world's origin, so world and
        // anchored positions differ by the factor 16 alone.
        var h = Start(width, height, orthographic: true, cameraAt: new Vector3(0, 0, -10));
        var item = Item("Target", Vector2.Zero, new Vector2(160, 160));
        var clicks = 0;
        item.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // 1024 canvas units cover 64 world units: a unit of the world is 16 canvas units and 16 pixels.
        item.Transform.Position = new Vector3(10, -5, 0);
        h.Frame();

        // 10 times 16 is 160 and -5 times 16 is -80.
        Assert.Equal(new Vector2(160, -80), ((RectTransform)item.Transform).AnchoredPosition);
        var screen = camera.WorldToScreenPoint(new Vector3(10, -5, 0));
        Near(new Vector2(screen.X, screen.Y), RectTransformUtility.GetScreenRect((RectTransform)item.Transform).Center);
        Near(new Vector2(width / 2f + 160, height / 2f - 80), h.ScreenPointOf("/Canvas/Target"));
        Assert.Equal(new Vector2(160, 160), RectTransformUtility.GetScreenRect((RectTransform)item.Transform).Size);

        h.Click("/Canvas/Target");
        Assert.Equal(1, clicks);
        var image = UIDrawList.Build().Single(c => c.Source.Name == "Target");
        // The first vertex is the bottom-left corner: the centre at (+160, -80) from the middle of
        // the screen, less half the size of 160.
        Near(new Vector2(width / 2f + 80, height / 2f - 160), image.Vertices[0]);
    }

    [Fact]
    public void A_screen_point_becomes_a_canvas_point_through_the_press_camera()
    {
        var h = Start(1366, 1024, orthographic: false);
        var rt = canvas.RectTransform;
        var middle = new Vector2(683, 512);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, middle, camera, out var local));
        Near(Vector2.Zero, local, 1e-3f);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, middle + new Vector2(100, -50), camera, out local));
        // In perspective too, a pixel on the screen is one unit on the canvas, because the canvas
        // fills the view exactly.
        Near(new Vector2(100, -50), local, 1e-2f);
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, middle, camera, out var world));
        Near(camera.Transform.Position + new Vector3(0, 0, 10), world);
        Assert.Same(camera, canvas.EventCamera);

        // A pointer event over the canvas carries the camera, and a drag converts through it one to one.
        var item = Item("Strip", Vector2.Zero, new Vector2(300, 300));
        var follower = item.AddComponent<Follower>();
        h.Frame();
        // The first eighth of the move, (15, 5), passes before the drag begins, so the item ends
        // at (105, 35), not at (120, 40).
        h.DragBetween(middle, middle + new Vector2(120, 40));
        Assert.Same(camera, follower.PressCamera);
        // The drag begins a step into the move (past the drag threshold): the item follows from there, one to one.
        Near(new Vector2(120 - 15, 40 - 5), ((RectTransform)item.Transform).AnchoredPosition, 0.05f);
    }

    /// <summary>Follows the pointer in canvas units, as the training's drag items do.</summary>
    private sealed class Follower : Behaviour, IBeginDragHandler, IDragHandler
    {
        /// <summary>
        /// Both are taken when the drag begins, in the parent's units, and stay fixed until the
        /// next one.
        /// </summary>
        private Vector2 start, pointerStart;
        public Camera? PressCamera;

        public void OnBeginDrag(PointerEventData e)
        {
            PressCamera = e.PressEventCamera;
            start = ((RectTransform)Transform).AnchoredPosition;
            RectTransformUtility.ScreenPointToLocalPointInRectangle(UIObjectsParent(), e.Position, e.PressEventCamera, out pointerStart);
        }

        /// <summary>
        /// Works from the starting point each time instead of adding up steps, so rounding errors
        /// do not build up.
        /// </summary>
        public void OnDrag(PointerEventData e)
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(UIObjectsParent(), e.Position, e.PressEventCamera, out var now);
            ((RectTransform)Transform).AnchoredPosition = start + (now - pointerStart);
        }

        /// <summary>
        /// The anchored position is measured in the parent's space, so the pointer is converted
        /// there too. The parent must be a RectTransform, here the canvas.
        /// </summary>
        private RectTransform UIObjectsParent() => (RectTransform)Transform.Parent!;
    }

    [Fact]
    public void The_canvas_follows_its_camera_and_its_elements_stay_where_they_are_on_the_screen()
    {
        var h = Start(1366, 1024, orthographic: true);
        var item = Item("Dot", new Vector2(200, 100), new Vector2(20, 20));
        h.Frame();
        var before = h.ScreenPointOf("/Canvas/Dot");
        var worldBefore = item.Transform.Position;

        // Moving the camera and halving its size at once tests both. A canvas unit shrinks from
        // 1/16 to 1/32 of a world unit.
        camera.Transform.Position += new Vector3(5, -2, 0);
        camera.OrthographicSize = 16;
        h.Frame();

        Near(before, h.ScreenPointOf("/Canvas/Dot"));
        // The item sat (200, 100) / 16 from the centre and now sits (200, 100) / 32 from it, so it
        // comes closer by (200, 100) / 32 besides moving with the camera.
        Near(worldBefore + new Vector3(5, -2, 0) - new Vector3(200, 100, 0) / 32f, item.Transform.Position);
        Assert.Equal(new Vector2(1366, 1024), canvas.RectTransform.Rect.Size);
        Near(new Vector2(1366 / 32f, 32), canvas.WorldSize, 1e-3f);
    }

    [Fact]
    public void Without_a_camera_the_canvas_is_an_overlay_in_screen_pixels()
    {
        var h = Start(1366, 1024, orthographic: true);
        // The camera is taken away after Start has run a frame with it, so the canvas has to
        // switch over at the next frame.
        canvas.WorldCamera = null;
        var item = Item("Dot", new Vector2(200, 100), new Vector2(20, 20));
        h.Frame();

        // In overlay mode world units are pixels: the centre (683, 512) plus (200, 100).
        Near(new Vector3(883, 612, 0), item.Transform.Position);
        Assert.Null(canvas.EventCamera);
        Near(new Vector2(1366, 1024), canvas.WorldSize, 1e-3f);
    }
}
