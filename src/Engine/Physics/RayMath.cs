using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Where a ray enters a shape, as a distance along the ray. A ray that starts inside a solid shape does not
/// hit it, as in the original engine: only surfaces facing the ray's origin count.
/// </summary>
internal static class RayMath
{
    /// <summary>
    /// A ray (any direction length: the distance is in units of it) against an axis-aligned box; the
    /// normal is the face entered.
    /// </summary>
    public static bool Box(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0) return false;
        distance = tEnter;
        var n = Vector3.Zero;
        n[enterAxis] = enterSign;
        normal = n;
        return true;
    }

    public static bool Sphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        distance = 0;
        var oc = origin - center;
        var c = oc.LengthSquared() - radius * radius;
        if (c <= 0) return false;
        var b = Vector3.Dot(oc, direction);
        var h = b * b - c;
        if (b > 0 || h < 0) return false;
        distance = -b - MathF.Sqrt(h);
        return true;
    }

    /// <summary>A ray of unit direction against the capsule around segment a-b.</summary>
    public static bool Capsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance)
    {
        distance = float.PositiveInfinity;
        if (Vector3.DistanceSquared(origin, Overlap.ClosestOnSegment(origin, a, b)) <= radius * radius) return false;
        var found = false;
        if (Sphere(origin, direction, a, radius, out var t)) { distance = t; found = true; }
        if (Sphere(origin, direction, b, radius, out t) && t < distance) { distance = t; found = true; }

        var axis = b - a;
        var length = axis.Length();
        if (length > 1e-9f)
        {
            var u = axis / length;
            var dPerp = direction - u * Vector3.Dot(direction, u);
            var oa = origin - a;
            var oPerp = oa - u * Vector3.Dot(oa, u);
            var qa = dPerp.LengthSquared();
            var qb = Vector3.Dot(oPerp, dPerp);
            var qc = oPerp.LengthSquared() - radius * radius;
            var h = qb * qb - qa * qc;
            if (qa > 1e-12f && h >= 0)
            {
                t = (-qb - MathF.Sqrt(h)) / qa;
                var along = Vector3.Dot(oa + direction * t, u);
                if (t >= 0 && along >= 0 && along <= length && t < distance) { distance = t; found = true; }
            }
        }
        return found;
    }

    /// <summary>A ray against a triangle from either side.</summary>
    public static bool Triangle(Vector3 origin, Vector3 direction, Vector3 p0, Vector3 p1, Vector3 p2, out float distance)
    {
        distance = 0;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var pv = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1 / det;
        var tv = origin - p0;
        var u = Vector3.Dot(tv, pv) * inv;
        if (u < 0 || u > 1) return false;
        var qv = Vector3.Cross(tv, e1);
        var v = Vector3.Dot(direction, qv) * inv;
        if (v < 0 || u + v > 1) return false;
        distance = Vector3.Dot(e2, qv) * inv;
        return distance >= 0;
    }
}
