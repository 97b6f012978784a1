using System.Numerics;

namespace MainScreenArt;

/// <summary>Signed distance functions of the shapes the pictures are made of.</summary>
internal static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 radii)
        => p =>
        {
            // A close approximation that keeps edges one pixel soft for the gentle ellipses drawn here.
            var q = (p - centre) / radii;
            var k = q.Length();
            return k == 0 ? -MathF.Min(radii.X, radii.Y) : (k - 1) * MathF.Min(radii.X, radii.Y);
        };

    /// <summary>A line from a to b with round ends, radius varying from ra to rb.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float ra, float rb)
        => p =>
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
        };

    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float r) => Capsule(a, b, r, r);

    public static Func<Vector2, float> RoundedRect(Vector2 min, Vector2 max, float radius)
        => p =>
        {
            var centre = (min + max) / 2;
            var half = (max - min) / 2 - new Vector2(radius);
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        };

    /// <summary>A path through the points with round joins, as a vessel is drawn.</summary>
    public static Func<Vector2, float> Path(float radius, params Vector2[] points)
        => p =>
        {
            var best = float.MaxValue;
            for (var i = 0; i + 1 < points.Length; i++) best = MathF.Min(best, Capsule(points[i], points[i + 1], radius)(p));
            return best;
        };

    /// <summary>The shapes joined with a soft blend of width k, so limbs flow into the body.</summary>
    public static Func<Vector2, float> SmoothUnion(float k, params Func<Vector2, float>[] shapes)
        => p =>
        {
            var d = shapes[0](p);
            for (var i = 1; i < shapes.Length; i++)
            {
                var e = shapes[i](p);
                var h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0f, 1f);
                d = e + (d - e) * h - k * h * (1 - h);
            }
            return d;
        };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p => shapes.Min(s => s(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    /// <summary>Part of a ring from angle a0 to a1 (radians, 0 at the top, clockwise).</summary>
    public static Func<Vector2, float> Arc(Vector2 centre, float radius, float width, float a0, float a1)
        => p =>
        {
            var v = p - centre;
            var angle = MathF.Atan2(v.X, -v.Y);
            if (angle < 0) angle += MathF.Tau;
            var ring = MathF.Abs(v.Length() - radius) - width / 2;
            if (angle >= a0 && angle <= a1) return ring;
            Vector2 End(float a) => centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
            return MathF.Min(Vector2.Distance(p, End(a0)), Vector2.Distance(p, End(a1))) - width / 2;
        };
}
