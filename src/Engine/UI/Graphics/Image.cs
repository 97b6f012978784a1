using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour without one) drawn in the rectangle. Filled images show a part of the sprite:
/// a horizontal or vertical share from the fill origin, or a pie slice clockwise (or not) from the origin.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    [SerializeField] private int fillOrigin;
    [SerializeField] private Sprite? sprite;
    [SerializeField] private ImageType type;
    [SerializeField] private FillMethod fillMethod = FillMethod.Radial360;
    [SerializeField] private float fillAmount = 1f;
    [SerializeField] private bool fillClockwise = true;
    [SerializeField] private bool preserveAspect;
    [SerializeField] private Vector4 sliceBorder;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public ImageType Type { get => type; set => type = value; }
    public FillMethod FillMethod { get => fillMethod; set => fillMethod = value; }
    public int FillOrigin { get => fillOrigin; set => fillOrigin = value; }
    public bool FillClockwise { get => fillClockwise; set => fillClockwise = value; }
    public bool PreserveAspect { get => preserveAspect; set => preserveAspect = value; }

    /// <summary>
    /// For a sliced image: the sprite's edges in sprite pixels (left, bottom, right, top) that keep their size
    /// while the middle stretches, so rounded corners and outlines stay as drawn at any size.
    /// </summary>
    public Vector4 SliceBorder { get => sliceBorder; set => sliceBorder = Vector4.Max(value, Vector4.Zero); }

    /// <summary>The shown share of a filled image, kept within 0..1 (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => float.IsNaN(fillAmount) ? 0 : Math.Clamp(fillAmount, 0, 1);
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public float PreferredWidth => sprite is null ? 0 : sprite.Region.Width * 100f / sprite.PixelsPerUnit;
    public float PreferredHeight => sprite is null ? 0 : sprite.Region.Height * 100f / sprite.PixelsPerUnit;
    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    /// <summary>Makes the image the size of its sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        RectTransform.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }

    /// <summary>The part of the rectangle the picture covers (smaller when the aspect is preserved).</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!preserveAspect || sprite is null || sprite.Region.Height <= 0 || r.Height <= 0) return r;
            var aspect = sprite.Region.Width / sprite.Region.Height;
            var pivot = RectTransform.Pivot;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
    }

    protected internal override void Populate(UIDrawBuilder builder)
    {
        var rect = DrawRect;
        var texture = sprite?.Texture;
        var uv = SpriteUv();
        if (type == ImageType.Sliced && sprite is not null && sliceBorder != Vector4.Zero)
        {
            AddSliced(builder, rect, texture, uv, sprite);
            return;
        }
        if (type != ImageType.Filled)
        {
            builder.AddQuad(this, DrawColor, Quad(builder, rect, new Vector2(0, 0), new Vector2(1, 1)), texture, QuadUv(uv, new(0, 0), new(1, 1)));
            return;
        }
        if (fillAmount <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                var axis = fillMethod == FillMethod.Horizontal ? 0 : 1;
                Vector2 min = Vector2.Zero, max = Vector2.One;
                if (fillOrigin == 0) Set(ref max, axis, fillAmount);
                else Set(ref min, axis, 1 - fillAmount);
                builder.AddQuad(this, DrawColor, Quad(builder, rect, min, max), texture, QuadUv(uv, min, max));
                break;
            }
            default:
            {
                var fan = RadialFan(fillAmount, fillOrigin, fillClockwise);
                var vertices = new Vector2[fan.Count];
                var uvs = new Vector2[fan.Count];
                for (var i = 0; i < fan.Count; i++)
                {
                    vertices[i] = ScreenPointAt(builder, rect, fan[i]);
                    uvs[i] = MapUv(uv, fan[i]);
                }
                builder.AddTriangles(this, DrawColor, vertices, texture, uvs);
                break;
            }
        }
    }

    // Nine quads: the corners at their own size, the edges stretched along one side, the middle both ways.
    // A rectangle smaller than its borders shrinks them alike, so they never cross.
    private void AddSliced(UIDrawBuilder builder, Rect rect, Texture2D? texture, Rect uv, Sprite picture)
    {
        var region = picture.Region;
        if (rect.Width <= 0 || rect.Height <= 0 || region.Width <= 0 || region.Height <= 0) return;
        var scale = 100f / picture.PixelsPerUnit;
        var (l, b, r, t) = (sliceBorder.X * scale, sliceBorder.Y * scale, sliceBorder.Z * scale, sliceBorder.W * scale);
        var sx = l + r > rect.Width ? rect.Width / (l + r) : 1;
        var sy = b + t > rect.Height ? rect.Height / (b + t) : 1;
        float[] fx = [0, l * sx / rect.Width, 1 - r * sx / rect.Width, 1];
        float[] fy = [0, b * sy / rect.Height, 1 - t * sy / rect.Height, 1];
        float[] ux = [0, Math.Min(1, sliceBorder.X / region.Width), Math.Max(0, 1 - sliceBorder.Z / region.Width), 1];
        float[] uy = [0, Math.Min(1, sliceBorder.Y / region.Height), Math.Max(0, 1 - sliceBorder.W / region.Height), 1];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (fx[i + 1] <= fx[i] || fy[j + 1] <= fy[j]) continue;
                builder.AddQuad(this, DrawColor, Quad(builder, rect, new(fx[i], fy[j]), new(fx[i + 1], fy[j + 1])), texture,
                    QuadUv(uv, new(ux[i], uy[j]), new(ux[i + 1], uy[j + 1])));
            }
    }

    /// <summary>The sprite's region in texture coordinates (top-left origin).</summary>
    private Rect SpriteUv()
    {
        if (sprite is null) return new Rect(0, 0, 1, 1);
        var t = sprite.Texture;
        var r = sprite.Region;
        return new Rect(r.X / t.Width, r.Y / t.Height, r.Width / t.Width, r.Height / t.Height);
    }

    /// <summary>A fraction of the rectangle (y up) to texture coordinates (y down).</summary>
    private static Vector2 MapUv(Rect uv, Vector2 f) => new(uv.X + uv.Width * f.X, uv.Y + uv.Height * (1 - f.Y));

    private Vector2[] Quad(UIDrawBuilder builder, Rect rect, Vector2 min, Vector2 max) =>
    [
        ScreenPointAt(builder, rect, new(min.X, min.Y)), ScreenPointAt(builder, rect, new(min.X, max.Y)),
        ScreenPointAt(builder, rect, new(max.X, max.Y)), ScreenPointAt(builder, rect, new(max.X, min.Y)),
    ];

    private static Vector2[] QuadUv(Rect uv, Vector2 min, Vector2 max) =>
        [MapUv(uv, new(min.X, min.Y)), MapUv(uv, new(min.X, max.Y)), MapUv(uv, new(max.X, max.Y)), MapUv(uv, new(max.X, min.Y))];

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>
    /// A triangle list (in fractions of the rectangle) covering the part of the rectangle swept by an angle of
    /// amount × 360° from the origin side's middle, around the centre.
    /// </summary>
    internal static List<Vector2> RadialFan(float amount, int origin, bool clockwise)
    {
        var start = (origin % 4) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = amount * 360f * (clockwise ? -1 : 1);
        var angles = new List<float> { start };
        // Corners of the square lie at 45° + k·90°; every one inside the sweep bends the outline.
        var steps = new List<float>();
        for (var k = -8; k <= 8; k++)
        {
            var a = 45f + k * 90f;
            var rel = a - start;
            if (clockwise ? rel < 0 && rel > sweep : rel > 0 && rel < sweep) steps.Add(a);
        }
        steps.Sort();
        if (clockwise) steps.Reverse();
        angles.AddRange(steps);
        angles.Add(start + sweep);
        var centre = new Vector2(0.5f, 0.5f);
        var points = angles.Select(a => Boundary(a)).ToList();
        var tris = new List<Vector2>();
        for (var i = 0; i + 1 < points.Count; i++)
        {
            tris.Add(centre);
            tris.Add(points[i]);
            tris.Add(points[i + 1]);
        }
        return tris;
    }

    private static Vector2 Boundary(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = 0.5f / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
        var p = new Vector2(0.5f, 0.5f) + d * t;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }
}
