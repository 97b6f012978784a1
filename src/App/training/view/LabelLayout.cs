using System.Numerics;
using com.vorn.common.misc;
using Engine.Rendering;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// Keeps a group of name labels readable as the camera turns and zooms: each label starts at the place its
/// model gave it and, seen from the camera, is moved the least it takes to clear the labels above it and to
/// stay whole inside the camera's view, clear of the panels and controls shown over that view. A label whose
/// part is out of the view is not drawn, rather than pulled in from outside where it would name nothing the
/// user sees, and neither is one that finds no place beside the shown panels. The labels are its children;
/// each is measured by the corners of the quad it draws as the camera sees them where it stands: a plate
/// turned to the camera's position is not parallel to the screen away from the view's middle, and there it is
/// drawn wider than its width across the camera.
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

    /// <summary>The panels and controls that can lie over the view; none when nothing is ever shown over it.</summary>
    public IViewCovers? Covers { get; set; }

    private readonly List<(Transform Label, Vector3 Anchor, Vector2 Size, Vector3 Scale, MeshRenderer[] Renderers, MeshFilter Face)> labels = [];
    private readonly List<Rect> covered = [];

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
            labels.Add((child, child.LocalPosition, new Vector2(MathF.Abs(extent.X), MathF.Abs(extent.Y)), child.LocalScale, renderers, face));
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
        covered.Clear();
        Covers?.CollectShown(covered);
        var ordered = new List<(Transform Label, Vector3 Screen, MeshFilter Face, MeshRenderer[] Renderers)>();
        foreach (var (label, anchor, size, scale, renderers, face) in labels)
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
            var up = camera.WorldToScreenPoint(world + camera.Transform.Up * size.Y / 2) - screen;
            var halfHeight = new Vector2(up.X, up.Y).Length();
            var grow = halfHeight > 0 ? Math.Clamp(2 * halfHeight, minimumHeight, maximumHeight) / (2 * halfHeight) : 1;
            label.LocalScale = scale * grow;
            ordered.Add((label, screen, face, renderers));
        }
        // The highest label keeps its place first, so the labels read down the view in the order the model has them.
        foreach (var (label, screen, face, renderers) in ordered.OrderByDescending(o => o.Screen.Y).ThenBy(o => o.Screen.X))
        {
            var wanted = new Vector2(screen.X, screen.Y);
            var half = MoveTo(label, face, camera, wanted, screen.Z);
            var centre = Place(wanted, half, view, placed, covered);
            // Moved, the plate turns and is seen at another slant: placed again with the larger of both sizes.
            if (centre is { } first && MoveTo(label, face, camera, first, screen.Z) is var moved && (moved.X > half.X || moved.Y > half.Y))
            {
                half = Vector2.Max(half, moved);
                centre = Place(wanted, half, view, placed, covered);
                if (centre is { } again) MoveTo(label, face, camera, again, screen.Z);
            }
            // No place in the view beside the shown panels: the label is left out rather than laid over one.
            foreach (var r in renderers) r.Enabled = centre is not null;
            if (centre is { } kept) placed.Add(Box(kept, half));
        }
    }

    /// <summary>
    /// Stands the label at a screen point, turned to the camera as its billboard turns it (so a moved label is
    /// not skewed), and gives the half size, about that point, of the box its plate's corners are seen in.
    /// </summary>
    private static Vector2 MoveTo(Transform label, MeshFilter face, Camera camera, Vector2 centre, float depth)
    {
        label.Position = camera.ScreenToWorldPoint(new Vector3(centre, depth));
        var eye = camera.Transform.Position;
        var d = label.Position - eye;
        label.LookAt(new Vector3(eye.X, eye.Y - d.Y, eye.Z), Vector3.UnitY);
        var bounds = face.Mesh!.Bounds;
        var half = Vector2.Zero;
        foreach (var x in (float[])[bounds.Min.X, bounds.Max.X])
            foreach (var y in (float[])[bounds.Min.Y, bounds.Max.Y])
            {
                var corner = camera.WorldToScreenPoint(face.Transform.TransformPoint(new Vector3(x, y, bounds.Center.Z)));
                half = Vector2.Max(half, new Vector2(MathF.Abs(corner.X - centre.X), MathF.Abs(corner.Y - centre.Y)));
            }
        return half;
    }

    /// <summary>The nearest centre to the wanted one whose box clears every placed box and lies in the view.</summary>
    internal Vector2 Place(Vector2 wanted, Vector2 half, Rect view, IReadOnlyList<Rect> placed)
        => Place(wanted, half, view, placed, []) ?? Inside(wanted, half, view);

    /// <summary>
    /// The nearest centre to the wanted one whose box lies in the view and clears every cover and every placed
    /// box; where none clears the placed boxes too, the nearest that clears the covers (labels may then touch,
    /// as they do in a crowd); none when every place lies over a cover.
    /// </summary>
    internal Vector2? Place(Vector2 wanted, Vector2 half, Rect view, IReadOnlyList<Rect> placed, IReadOnlyList<Rect> covers)
    {
        var start = Inside(wanted, half, view);
        var candidates = new List<Vector2> { start };
        foreach (var other in placed.Concat(covers))
        {
            candidates.Add(Inside(new Vector2(start.X, other.Y - gap - half.Y), half, view));
            candidates.Add(Inside(new Vector2(start.X, other.YMax + gap + half.Y), half, view));
            candidates.Add(Inside(new Vector2(other.X - gap - half.X, start.Y), half, view));
            candidates.Add(Inside(new Vector2(other.XMax + gap + half.X, start.Y), half, view));
        }
        Vector2? best = null, clearOfCovers = null;
        var bestDistance = float.MaxValue;
        var coverDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            var box = Box(c, half);
            if (covers.Any(p => Grown(p).Overlaps(box))) continue;
            var d = Vector2.DistanceSquared(c, wanted);
            // The label's own place comes first among those that only touch other labels.
            if (clearOfCovers is null || (c != start && d < coverDistance)) (clearOfCovers, coverDistance) = (c, c == start ? -1 : d);
            if (placed.Any(p => Grown(p).Overlaps(box))) continue;
            if (d < bestDistance) (best, bestDistance) = (c, d);
        }
        return best ?? clearOfCovers;
    }

    // Grown by a whole gap, so two plates never come nearer than the gap, not even at a corner.
    private Rect Grown(Rect r) => new(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);

    private Vector2 Inside(Vector2 centre, Vector2 half, Rect view)
    {
        var x = view.Width > 2 * (half.X + gap) ? Math.Clamp(centre.X, view.X + gap + half.X, view.XMax - gap - half.X) : view.X + view.Width / 2;
        var y = view.Height > 2 * (half.Y + gap) ? Math.Clamp(centre.Y, view.Y + gap + half.Y, view.YMax - gap - half.Y) : view.Y + view.Height / 2;
        return new Vector2(x, y);
    }

    private static Rect Box(Vector2 centre, Vector2 half) => new(centre.X - half.X, centre.Y - half.Y, 2 * half.X, 2 * half.Y);
}
