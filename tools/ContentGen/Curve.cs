using System.Globalization;
using System.Numerics;

namespace ContentGen;

/// <summary>Smooth paths through control points and their text form in the bundle files.</summary>
internal static class Curve
{
    /// <summary>The smooth step from 0 to 1: slow at both ends, as the clips ease their moves.</summary>
    public static float SmoothStep(float t) => t * t * (3 - 2 * t);

    /// <summary>Where in 0..1 the smooth step reaches <paramref name="y"/>, found by halving.</summary>
    public static float InverseSmoothStep(float y)
    {
        float lo = 0, hi = 1;
        for (var i = 0; i < 30; i++)
        {
            var mid = (lo + hi) / 2;
            if (SmoothStep(mid) < y) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>A Catmull-Rom curve through the points, sampled evenly per segment.</summary>
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> points, int perSegment = 8)
    {
        var result = new List<Vector3>();
        for (var i = 0; i < points.Count - 1; i++)
        {
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(points.Count - 1, i + 2)];
            for (var s = 0; s < perSegment; s++)
            {
                var t = s / (float)perSegment;
                float t2 = t * t, t3 = t2 * t;
                result.Add(0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3));
            }
        }
        result.Add(points[^1]);
        return result;
    }

    /// <summary>The point a share of the way along the path, by length.</summary>
    public static Vector3 At(IReadOnlyList<Vector3> path, float share)
    {
        var lengths = new float[path.Count];
        for (var i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        var goal = Math.Clamp(share, 0, 1) * lengths[^1];
        for (var i = 1; i < path.Count; i++)
        {
            if (lengths[i] < goal) continue;
            var span = lengths[i] - lengths[i - 1];
            var t = span <= 0 ? 0 : (goal - lengths[i - 1]) / span;
            return Vector3.Lerp(path[i - 1], path[i], t);
        }
        return path[^1];
    }

    /// <summary>The whole path seen at once: its middle, from a little further than it is long.</summary>
    public static (Vector3 Centre, float Distance) Overview(IReadOnlyList<Vector3> path)
    {
        var min = path.Aggregate(Vector3.Min);
        var max = path.Aggregate(Vector3.Max);
        return ((min + max) / 2, Vector3.Distance(min, max) * 1.15f);
    }

    /// <summary>The share of the path, by length, at its sample nearest to the point.</summary>
    public static float ShareNear(IReadOnlyList<Vector3> path, Vector3 point)
    {
        var lengths = new float[path.Count];
        for (var i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        var nearest = 0;
        for (var i = 1; i < path.Count; i++)
            if (Vector3.DistanceSquared(path[i], point) < Vector3.DistanceSquared(path[nearest], point)) nearest = i;
        return lengths[nearest] / lengths[^1];
    }

    /// <summary>The first share of the path by length, ending exactly at that point.</summary>
    public static List<Vector3> Part(IReadOnlyList<Vector3> path, float share)
    {
        var lengths = new float[path.Count];
        for (var i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        var goal = Math.Clamp(share, 0, 1) * lengths[^1];
        var result = new List<Vector3> { path[0] };
        for (var i = 1; i < path.Count && lengths[i] < goal; i++) result.Add(path[i]);
        result.Add(At(path, share));
        return result;
    }

    public static string Text(Vector3 v) => string.Join(",", new[] { v.X, v.Y, v.Z }.Select(f => MathF.Round(f, 4).ToString(CultureInfo.InvariantCulture)));

    public static string PathText(IEnumerable<Vector3> points) => string.Join(" ", points.Select(Text));

    public static string Number(float f) => MathF.Round(f, 4).ToString(CultureInfo.InvariantCulture);
}
