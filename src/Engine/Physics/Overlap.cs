using System.Numerics;

namespace Engine.Physics;

/// <summary>Whether two world shapes overlap; touching counts.</summary>
internal static class Overlap
{
    private const float Epsilon = 1e-5f;

    public static bool Test(in CollisionShape a, in CollisionShape b)
    {
        // Spheres are capsules with a zero segment, which keeps the table small.
        return (a.Kind, b.Kind) switch
        {
            (ShapeKind.Box, ShapeKind.Box) => BoxBox(a, b),
            (ShapeKind.Box, _) => SegmentBox(b.A, b.B, a) <= b.Radius + Epsilon,
            (_, ShapeKind.Box) => SegmentBox(a.A, a.B, b) <= a.Radius + Epsilon,
            _ => SegmentSegment(a.A, a.B, b.A, b.B) <= a.Radius + b.Radius + Epsilon,
        };
    }

    /// <summary>Separating axis test over the 3 + 3 face axes and the 9 edge axes.</summary>
    private static bool BoxBox(in CollisionShape a, in CollisionShape b)
    {
        var d = b.Center - a.Center;
        Span<Vector3> axes = stackalloc Vector3[15];
        var n = 0;
        for (var i = 0; i < 3; i++) axes[n++] = a.Axis(i);
        for (var i = 0; i < 3; i++) axes[n++] = b.Axis(i);
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var c = Vector3.Cross(a.Axis(i), b.Axis(j));
            // Parallel edges give no new axis; the face axes already cover that case.
            if (c.LengthSquared() > 1e-8f) axes[n++] = Vector3.Normalize(c);
        }
        for (var k = 0; k < n; k++)
        {
            var axis = axes[k];
            var ra = Project(a, axis);
            var rb = Project(b, axis);
            if (MathF.Abs(Vector3.Dot(d, axis)) > ra + rb + Epsilon) return false;
        }
        return true;
    }

    private static float Project(in CollisionShape box, Vector3 axis)
        => box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
           + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
           + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    public static Vector3 ClosestOnBox(Vector3 p, in CollisionShape box)
    {
        var d = p - box.Center;
        var q = box.Center;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var h = box.Half[i];
            q += axis * Math.Clamp(Vector3.Dot(d, axis), -h, h);
        }
        return q;
    }

    /// <summary>
    /// Shortest distance between a segment and a box. The distance from a point moving along a line to a
    /// convex body is a convex function of the position, so a ternary search finds its minimum.
    /// </summary>
    private static float SegmentBox(Vector3 p, Vector3 q, in CollisionShape box)
    {
        float At(float t, in CollisionShape b)
        {
            var x = Vector3.Lerp(p, q, t);
            return Vector3.Distance(x, ClosestOnBox(x, b));
        }
        if (Vector3.DistanceSquared(p, q) < 1e-12f) return At(0, box);
        float lo = 0, hi = 1;
        for (var i = 0; i < 48 && hi - lo > 1e-6f; i++)
        {
            var m1 = lo + (hi - lo) / 3;
            var m2 = hi - (hi - lo) / 3;
            if (At(m1, box) <= At(m2, box)) hi = m2;
            else lo = m1;
        }
        return At((lo + hi) / 2, box);
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        if (len < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len, 0, 1);
    }

    /// <summary>Shortest distance between segments p1-q1 and p2-q2 (either may be a point).</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) return Vector3.Distance(p1, p2);
        if (a < 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments: any s works, start from p1's end.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        return Vector3.Distance(p1 + d1 * s, p2 + d2 * t);
    }
}
