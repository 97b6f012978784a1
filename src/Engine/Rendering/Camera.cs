using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A view of the scene drawn into a rectangle of the screen or into a <see cref="RenderTexture"/>.
/// <para>
/// Conventions, which the window host follows by drawing with exactly <see cref="ViewMatrix"/> and
/// <see cref="ProjectionMatrix"/>:
/// the camera looks along its transform's <see cref="Transform.Forward"/> (local +Z); its local +X is screen
/// right and local +Y screen up, as in the original engine, so a camera with no rotation shows world +X to
/// the right and +Y up. Position and rotation of the transform count, its scale does not.
/// Screen points are pixels with the origin at the bottom-left and y up (as pointer positions); viewport
/// points are the same in 0..1 of the camera's <see cref="PixelRect"/>; the z of a screen or viewport point
/// is the distance in front of the camera along its forward, in world units.
/// </para>
/// <para>
/// Matrices are System.Numerics ones for row vectors (<c>clip = world * View * Projection</c>); a
/// column-vector API such as rlgl takes their transposes. The view matrix carries world space into an
/// OpenGL eye space (camera at the origin looking along -Z, +X right, +Y up); because forward is +Z it
/// contains a mirror, so winding turns round on screen (see <see cref="Mesh"/>: front faces arrive
/// counter-clockwise). The projection is OpenGL's: clip depth -1 at the near plane, +1 at the far plane.
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField] private float fieldOfView = 60f;
    [SerializeField] private float nearClipPlane = 0.3f;
    [SerializeField] private float farClipPlane = 1000f;
    [SerializeField] private bool orthographic;
    [SerializeField] private float orthographicSize = 5f;
    [SerializeField] private float depth;
    [SerializeField] private CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    [SerializeField] private Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    [SerializeField] private Rect rect = new(0, 0, 1, 1);
    [SerializeField] private int cullingMask = -1;
    [SerializeField] private RenderTexture? targetTexture;

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        WorldIndex.Current.Cameras.Add(this);
    }

    // ---- settings ----

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = Math.Clamp(value, 1e-2f, 179f); }

    public float NearClipPlane { get => nearClipPlane; set => nearClipPlane = Math.Max(1e-4f, value); }
    public float FarClipPlane { get => farClipPlane; set => farClipPlane = value; }

    public bool Orthographic { get => orthographic; set => orthographic = value; }

    /// <summary>Half the viewport's height in world units, when orthographic.</summary>
    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }

    /// <summary>Draw order: lower depths draw first, higher ones on top.</summary>
    public float Depth { get => depth; set => depth = value; }

    public CameraClearFlags ClearFlags { get => clearFlags; set => clearFlags = value; }
    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }

    /// <summary>The part of the screen (or target texture) drawn into, in 0..1, origin bottom-left.</summary>
    public Rect Rect { get => rect; set => rect = value; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get => cullingMask; set => cullingMask = value; }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get => targetTexture; set => targetTexture = value; }

    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    // ---- the cameras of the scene ----

    /// <summary>The first enabled camera on a shown object tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in WorldIndex.Current.Cameras.Live())
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras on shown objects in draw order: by depth, then creation order.</summary>
    public static List<Camera> AllCameras
    {
        get
        {
            var list = new List<Camera>();
            foreach (var c in WorldIndex.Current.Cameras.Live())
                if (c.IsActiveAndEnabled) list.Add(c);
            // List.Sort is not stable; order by creation for equal depths explicitly.
            return [.. list.Select((c, i) => (c, i)).OrderBy(p => p.c.depth).ThenBy(p => p.i).Select(p => p.c)];
        }
    }

    // ---- size ----

    /// <summary>Width and height of what the camera draws into: its target texture, else the screen.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (targetTexture is not null) return new Vector2(targetTexture.Width, targetTexture.Height);
            var (width, height) = RenderSurface.SizeOf(Runtime.Require());
            return new Vector2(width, height);
        }
    }

    /// <summary>The camera's rectangle in pixels of its target.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var r = rect.Intersect(new Rect(0, 0, 1, 1));
            return new Rect(r.X * size.X, r.Y * size.Y, r.Width * size.X, r.Height * size.Y);
        }
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;

    /// <summary>Width over height of the pixel rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    // ---- matrices ----

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position)
                   * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation))
                   * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = nearClipPlane;
            var f = farClipPlane;
            var aspect = Aspect;
            var m = new Matrix4x4();
            if (orthographic)
            {
                var h = MathF.Max(orthographicSize, 1e-6f);
                m.M11 = 1 / (h * aspect);
                m.M22 = 1 / h;
                m.M33 = -2 / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1;
            }
            else
            {
                var focal = 1 / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2);
                m.M11 = focal / aspect;
                m.M22 = focal;
                m.M33 = (f + n) / (n - f);
                m.M34 = -1;
                m.M43 = 2 * f * n / (n - f);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    // ---- conversions ----

    // Half sizes of the view at distance 1 (perspective) or at any distance (orthographic).
    private Vector2 HalfExtent()
    {
        var aspect = Aspect;
        if (orthographic) return new Vector2(orthographicSize * aspect, orthographicSize);
        var tan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2);
        return new Vector2(tan * aspect, tan);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width > 0 ? (screen.X - r.X) / r.Width : 0,
            r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>A ray from the near plane through a viewport point, pointing away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = Transform;
        var half = HalfExtent();
        var nx = viewport.X * 2 - 1;
        var ny = viewport.Y * 2 - 1;
        if (orthographic)
        {
            var local = new Vector3(nx * half.X, ny * half.Y, nearClipPlane);
            return new Ray(t.Position + Vector3.Transform(local, t.Rotation), t.Forward);
        }
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(nx * half.X, ny * half.Y, 1), t.Rotation));
        var forward = t.Forward;
        var origin = t.Position + dir * (nearClipPlane / Vector3.Dot(dir, forward));
        return new Ray(origin, dir);
    }

    /// <summary>A ray through a screen pixel (origin bottom-left, y up); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    /// <summary>Viewport position of a world point; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var half = HalfExtent();
        var scale = orthographic ? 1 : local.Z;
        if (!orthographic && MathF.Abs(scale) < 1e-12f) scale = 1e-12f;
        return new Vector3(
            (local.X / (half.X * scale) + 1) / 2,
            (local.Y / (half.Y * scale) + 1) / 2,
            local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at a viewport position and, in z, a distance in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        var half = HalfExtent();
        var scale = orthographic ? 1 : viewport.Z;
        var local = new Vector3((viewport.X * 2 - 1) * half.X * scale, (viewport.Y * 2 - 1) * half.Y * scale, viewport.Z);
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));
}
