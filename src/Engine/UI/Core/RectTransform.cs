using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A transform that also has a rectangle laid out in its parent's rectangle through anchors, a pivot, a size
/// difference and an anchored position. UI space is y-up. The local position is derived from the layout, so
/// world positions agree with the rectangles; setting the local position directly moves the anchored position.
/// </summary>
public sealed class RectTransform : Transform, IRectShape
{
    [SerializeField] private Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchoredPosition;
    [SerializeField] private Vector2 sizeDelta = new(100, 100);
    [SerializeField] private Vector2 pivot = new(0.5f, 0.5f);

    private Rect rect = new(-50, -50, 100, 100);
    private Vector2 writtenLocal;
    private bool writing;

    /// <summary>Set by a root canvas: the rectangle then covers the screen instead of following a parent.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, LocalPosition.Z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            if (LocalPosition.Z != value.Z) LocalPosition = LocalPosition with { Z = value.Z };
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in this transform's own space (the pivot is the origin).</summary>
    public Rect Rect => rect;

    /// <summary>The rectangle a box collider of zero size on this object fits.</summary>
    Rect IRectShape.LocalRect => rect;

    /// <summary>Bumped when the rectangle's size or place changed; lets layout and masks see a change.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        corners[0] = new Vector3(rect.XMin, rect.YMin, 0);
        corners[1] = new Vector3(rect.XMin, rect.YMax, 0);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0);
        corners[3] = new Vector3(rect.XMax, rect.YMin, 0);
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left, Right, Top, Bottom }

    /// <summary>Gives the rectangle a size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect.Size;
        var d = sizeDelta;
        Ref(ref d, i) = size - Get(parentSize, i) * (Get(anchorMax, i) - Get(anchorMin, i));
        SizeDelta = d;
    }

    /// <summary>Anchors to one parent edge and places the rectangle at an inset from it with a size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var i = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        Ref(ref anchorMin, i) = anchor;
        Ref(ref anchorMax, i) = anchor;
        Ref(ref sizeDelta, i) = size;
        var p = Get(pivot, i);
        Ref(ref anchoredPosition, i) = end ? -inset - size * (1 - p) : inset + size * p;
        Changed();
    }

    /// <summary>Re-lays out this rectangle and everything below it now.</summary>
    public void ForceUpdateRectTransforms() => RecalculateTree();

    // ---- layout ----

    private Rect ParentRect => Parent is RectTransform p ? p.rect : default;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private void Changed() => RecalculateTree();

    internal void RecalculateTree()
    {
        RecalculateSelf();
        // Indexed: the layout pass walks every rectangle each frame, and an interface enumerator is an allocation.
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt) rt.RecalculateTree();
    }

    /// <summary>Computes the rectangle from the parent's and writes the local position that matches it.</summary>
    internal void RecalculateSelf()
    {
        Rect next;
        Vector2 local;
        var canvas = DrivingCanvas;
        if (canvas is not null && canvas.MapsThroughCamera)
        {
            var size = canvas.ScreenSize / canvas.ScaleFactor;
            next = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            local = StandInFront(canvas.WorldCamera!, canvas.PlaneDistance, size);
        }
        else if (canvas is not null && canvas.IsRootCanvas)
        {
            var screen = canvas.ScreenSize;
            var scale = canvas.ScaleFactor;
            var size = screen / scale;
            next = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            local = screen * pivot;
            var s = new Vector3(scale, scale, scale);
            if (LocalScale != s) WriteScale(s);
        }
        else
        {
            var p = ParentRect;
            var aMin = p.Min + p.Size * anchorMin;
            var aMax = p.Min + p.Size * anchorMax;
            var size = aMax - aMin + sizeDelta;
            next = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            local = ReferencePoint() + anchoredPosition;
        }
        if (next != rect)
        {
            rect = next;
            LayoutVersion++;
        }
        var lp = LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y || writtenLocal != local)
        {
            writtenLocal = local;
            writing = true;
            try { LocalPosition = new Vector3(local, lp.Z); }
            finally { writing = false; }
            LayoutVersion++;
        }
    }

    /// <summary>
    /// Places a root canvas of <paramref name="size"/> canvas units facing the camera at a distance, centred on
    /// its view and scaled so the rectangle fills the view there; returns the local position written.
    /// </summary>
    private Vector2 StandInFront(Camera camera, float distance, Vector2 size)
    {
        var eye = camera.Transform;
        var viewHeight = camera.Orthographic
            ? 2 * camera.OrthographicSize
            : 2 * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var unit = size.Y > 0 ? viewHeight / size.Y : 1f;
        var rotation = eye.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var origin = eye.Position + eye.Forward * distance
                     + right * ((pivot.X - 0.5f) * size.X * unit) + up * ((pivot.Y - 0.5f) * size.Y * unit);
        var parentScale = Parent?.LossyScale.X ?? 1f;
        var scale = new Vector3(unit / (parentScale == 0 ? 1 : parentScale));
        // A camera that did not move leaves the canvas (and every matrix below it) untouched.
        if (Same(Rotation, rotation) && Same(LocalScale, scale) && Same(Position, origin)) return new Vector2(LocalPosition.X, LocalPosition.Y);
        writing = true;
        try
        {
            Rotation = rotation;
            LocalScale = scale;
            Position = origin;
        }
        finally
        {
            writing = false;
        }
        LayoutVersion++;
        // Written already: the caller's write of the plane position then changes nothing.
        return new Vector2(LocalPosition.X, LocalPosition.Y);
    }

    /// <summary>Where the pivot sits in the parent's space when the anchored position is zero.</summary>
    private Vector2 ReferencePoint()
    {
        var p = ParentRect;
        return Vector2.Lerp(p.Min + p.Size * anchorMin, p.Min + p.Size * anchorMax, pivot);
    }

    private void WriteScale(Vector3 scale)
    {
        writing = true;
        try { LocalScale = scale; }
        finally { writing = false; }
    }

    protected override void OnTransformChanged()
    {
        if (writing) return;
        var lp = LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now == writtenLocal) return;
        // Someone placed the object by its local (or world) position: keep that place by moving the anchored
        // position, measured from the current parent (a re-parent keeping the world position lands here).
        if (DrivingCanvas is null || !DrivingCanvas.IsRootCanvas) anchoredPosition = now - ReferencePoint();
        writtenLocal = now;
        LayoutVersion++;
    }

    protected override void OnParentChanged() => RecalculateTree();

    protected internal override void OnCloned(Component original) => RecalculateSelf();

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f * MathF.Max(1, b.LengthSquared());

    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1 - 1e-7f;

    private static float Get(Vector2 v, int i) => i == 0 ? v.X : v.Y;

    private static ref float Ref(ref Vector2 v, int i)
    {
        if (i == 0) return ref v.X;
        return ref v.Y;
    }
}
