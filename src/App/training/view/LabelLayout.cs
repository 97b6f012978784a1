using System.Numerics;
using com.vorn.common.misc;
using Engine.Rendering;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// Keeps a group of name labels readable as the camera turns and zooms: each label starts at the place its
/// model gave it and, seen from the camera, is moved the least it takes to clear the labels above it and to
/// stay whole inside the camera's view. A label whose part is out of the view is not drawn, rather than
/// pulled in from outside where it would name nothing the user sees. The labels are its children; each is
/// measured by the quad it draws.
/// </summary>
public sealed class LabelLayout : Behaviour
{
    /// <summary>The camera the labels are read through; without one, the camera the labels turn to.</summary>
    public Camera? layoutCamera;

    /// <summary>Free pixels kept between two labels and between a label and the view's edge.</summary>
    public float gap = 6f;

    /// <summary>
    /// The least and most height of a label on the screen, in pixels: a label far off is grown so its letters
    /// stay readable, one close to the camera shrunk so it does not cover the model.
    /// </summary>
    public float minimumHeight = 30f, maximumHeight = 46f;

    private readonly List<(Transform Label, Vector3 Anchor, Vector2 Size, Vector3 Scale, MeshRenderer[] Renderers)> labels = [];

    protected override void Start()
    {
        foreach (var child in Transform.Children)
        {
            var face = child.GameObject.GetComponentsInChildren<MeshFilter>(includeInactive: true).FirstOrDefault(f => f.Mesh is not null);
            if (face?.Mesh is null) continue;
            var extent = face.Mesh.Bounds.Size * face.Transform.LossyScale;
            MeshRenderer[] renderers = [.. child.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
            // A label stands beside its part, often half in front of a vessel or inside a body outline: drawn
            // over the model it reads whole instead of losing the letters the surface covers.
            foreach (var r in renderers) r.Material.RenderMode = RenderMode.Overlay;
            labels.Add((child, child.LocalPosition, new Vector2(MathF.Abs(extent.X), MathF.Abs(extent.Y)), child.LocalScale, renderers));
        }
        if (layoutCamera is null || !layoutCamera.IsAlive)
            layoutCamera = GetComponentsInChildren<CameraFacingBillboard>(includeInactive: true).Select(b => b.cameraToLookAt).FirstOrDefault(c => c is not null);
    }

    protected override void LateUpdate()
    {
        var camera = layoutCamera;
        if (camera is null || !camera.IsAlive || labels.Count == 0) return;
        var view = camera.PixelRect;
        if (view.Width <= 0 || view.Height <= 0) return;
        var placed = new List<Rect>();
        var ordered = new List<(Transform Label, Vector3 Screen, Vector2 Half)>();
        foreach (var (label, anchor, size, scale, renderers) in labels)
        {
            if (!label.GameObject.ActiveInHierarchy) continue;
            var world = Transform.TransformPoint(anchor);
            var screen = camera.WorldToScreenPoint(world);
            var seen = screen.Z > camera.NearClipPlane && view.Contains(new Vector2(screen.X, screen.Y));
            foreach (var r in renderers) r.Enabled = seen;
            if (!seen)
            {
                label.Position = world;
                continue;
            }
            var across = camera.WorldToScreenPoint(world + camera.Transform.Right * size.X / 2) - screen;
            var up = camera.WorldToScreenPoint(world + camera.Transform.Up * size.Y / 2) - screen;
            var half = new Vector2(new Vector2(across.X, across.Y).Length(), new Vector2(up.X, up.Y).Length());
            var grow = half.Y > 0 ? Math.Clamp(2 * half.Y, minimumHeight, maximumHeight) / (2 * half.Y) : 1;
            label.LocalScale = scale * grow;
            ordered.Add((label, screen, half * grow));
        }
        // The highest label keeps its place first, so the labels read down the view in the order the model has them.
        foreach (var (label, screen, half) in ordered.OrderByDescending(o => o.Screen.Y).ThenBy(o => o.Screen.X))
        {
            var centre = Place(new Vector2(screen.X, screen.Y), half, view, placed);
            placed.Add(Box(centre, half));
            label.Position = camera.ScreenToWorldPoint(new Vector3(centre, screen.Z));
            // Turned again from where it now stands, as its billboard turns it, so a moved label is not skewed.
            var eye = camera.Transform.Position;
            var d = label.Position - eye;
            label.LookAt(new Vector3(eye.X, eye.Y - d.Y, eye.Z), Vector3.UnitY);
        }
    }

    /// <summary>The nearest centre to the wanted one whose box clears every placed box and lies in the view.</summary>
    internal Vector2 Place(Vector2 wanted, Vector2 half, Rect view, IReadOnlyList<Rect> placed)
    {
        var start = Inside(wanted, half, view);
        var candidates = new List<Vector2> { start };
        foreach (var other in placed)
        {
            candidates.Add(Inside(new Vector2(start.X, other.Y - gap - half.Y), half, view));
            candidates.Add(Inside(new Vector2(start.X, other.YMax + gap + half.Y), half, view));
            candidates.Add(Inside(new Vector2(other.X - gap - half.X, start.Y), half, view));
            candidates.Add(Inside(new Vector2(other.XMax + gap + half.X, start.Y), half, view));
        }
        var best = start;
        var bestDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            var box = Box(c, half);
            if (placed.Any(p => Grown(p).Overlaps(box))) continue;
            var d = Vector2.DistanceSquared(c, wanted);
            if (d < bestDistance) (best, bestDistance) = (c, d);
        }
        return best;
    }

    private Rect Grown(Rect r) => new(r.X - gap / 2, r.Y - gap / 2, r.Width + gap, r.Height + gap);

    private Vector2 Inside(Vector2 centre, Vector2 half, Rect view)
    {
        var x = view.Width > 2 * (half.X + gap) ? Math.Clamp(centre.X, view.X + gap + half.X, view.XMax - gap - half.X) : view.X + view.Width / 2;
        var y = view.Height > 2 * (half.Y + gap) ? Math.Clamp(centre.Y, view.Y + gap + half.Y, view.YMax - gap - half.Y) : view.Y + view.Height / 2;
        return new Vector2(x, y);
    }

    private static Rect Box(Vector2 centre, Vector2 half) => new(centre.X - half.X, centre.Y - half.Y, 2 * half.X, 2 * half.Y);
}
