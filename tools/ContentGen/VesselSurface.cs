using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// A vessel written as its own surface rather than a tube of one calibre: it widens where it leaves its parent,
/// so a branch grows out of the parent's wall instead of meeting it at a crease; it takes its neighbour's
/// calibre where it runs on into another vessel, so the two read as one; it ends round where it leaves the
/// model; and it may narrow round a plaque. The centre line is the one the device roads follow.
/// </summary>
internal static class VesselSurface
{
    /// <summary>How one end of a vessel meets the rest: open to a neighbour of that radius, or closed round.</summary>
    public readonly record struct End(float Radius, bool Closed)
    {
        public static End Round => new(0, true);
        public static End Into(float radius) => new(radius, false);
    }

    public sealed record Narrowing(Vector3 At, float Share, float Length);

    private const int CapRings = 4;

    public static XElement Vessel(string name, float radius, IReadOnlyList<Vector3> points, End start, End end, Narrowing? narrowing = null,
        string color = "#d2444a8c")
        => Obj(name, Mesh(name, Surface(Curve.Smooth(points, 8), radius, start, end, narrowing)), Material("Artery", color, transparent: true));

    private static XElement Surface(IReadOnlyList<Vector3> path, float radius, End start, End end, Narrowing? narrowing)
    {
        var lengths = new float[path.Count];
        for (var i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        var total = lengths[^1];
        // The calibre change at an open end runs over a few radii of the wider side.
        // A branch's mouth is at most half as wide again as the branch: the rest of a wider parent's calibre lies
        // inside the parent's wall, where it would only show as a bulge through it.
        if (!start.Closed) start = start with { Radius = Math.Min(start.Radius, radius * 1.5f) };
        if (!end.Closed) end = end with { Radius = Math.Min(end.Radius, radius * 1.8f) };
        var startRun = start.Closed ? 0 : Math.Min(total / 3, 2.2f * Math.Max(start.Radius, radius));
        var endRun = end.Closed ? 0 : Math.Min(total / 3, 2.2f * Math.Max(end.Radius, radius));
        float RadiusAt(float d, Vector3 p)
        {
            var r = radius;
            if (startRun > 0 && d < startRun) r += (start.Radius - radius) * Ease(1 - d / startRun);
            if (endRun > 0 && total - d < endRun) r += (end.Radius - radius) * Ease(1 - (total - d) / endRun);
            if (narrowing is not null)
            {
                var x = Vector3.Distance(p, narrowing.At) / narrowing.Length;
                r *= 1 - narrowing.Share * MathF.Exp(-x * x);
            }
            return r;
        }

        // Rings along the line, closer where the vessel is thin or changes calibre.
        var rings = new List<(Vector3 Centre, Vector3 Tangent, float Radius)>();
        var at = 0f;
        while (true)
        {
            var p = Curve.At(path, at / total);
            var r = RadiusAt(at, p);
            rings.Add((p, Tangent(path, lengths, at), r));
            if (at >= total) break;
            var step = Math.Clamp(r * 1.6f, 0.03f, 0.16f);
            var run = at < startRun ? startRun : total - at < endRun ? endRun : 0;
            if (run > 0) step = Math.Max(0.015f, Math.Min(step, run / 4));
            if (narrowing is not null && Vector3.Distance(p, narrowing.At) < 2 * narrowing.Length) step = Math.Max(0.015f, Math.Min(step, narrowing.Length / 3));
            at = Math.Min(total, at + step);
        }

        var segments = radius >= 0.08f ? 16 : radius >= 0.05f ? 12 : 10;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // A frame carried along the line without twisting, so the surface does not wring round its bends.
        var normal = Perpendicular(rings[0].Tangent);
        var frames = new List<(Vector3 Centre, Vector3 N, Vector3 B, float Radius)>();
        foreach (var ring in rings)
        {
            normal = Vector3.Normalize(normal - ring.Tangent * Vector3.Dot(normal, ring.Tangent));
            frames.Add((ring.Centre, normal, Vector3.Cross(ring.Tangent, normal), ring.Radius));
        }
        if (start.Closed) frames.InsertRange(0, Cap(frames[0], -rings[0].Tangent).Reverse());
        if (end.Closed) frames.AddRange(Cap(frames[^1], rings[^1].Tangent));

        foreach (var f in frames)
            for (var j = 0; j < segments; j++)
            {
                var angle = j * MathF.Tau / segments;
                vertices.Add(f.Centre + f.Radius * (MathF.Cos(angle) * f.N + MathF.Sin(angle) * f.B));
            }
        for (var i = 0; i + 1 < frames.Count; i++)
            for (var j = 0; j < segments; j++)
            {
                int a = i * segments + j, b = i * segments + (j + 1) % segments, c = a + segments, d = b + segments;
                indices.AddRange([a, b, c, b, d, c]);
            }
        // The round ends close on a point.
        if (start.Closed) Pole(vertices, indices, 0, segments, rings[0].Centre - rings[0].Tangent * rings[0].Radius, reversed: true);
        if (end.Closed) Pole(vertices, indices, (frames.Count - 1) * segments, segments, rings[^1].Centre + rings[^1].Tangent * rings[^1].Radius, reversed: false);

        return new XElement("triangles", new XAttribute("vertices", string.Join(" ", vertices.Select(Short))),
            new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(CultureInfo.InvariantCulture)))));
    }

    /// <summary>Rings of a half ball past the end, smaller towards its pole.</summary>
    private static IEnumerable<(Vector3 Centre, Vector3 N, Vector3 B, float Radius)> Cap((Vector3 Centre, Vector3 N, Vector3 B, float Radius) end, Vector3 outward)
    {
        for (var k = 1; k < CapRings; k++)
        {
            var angle = k * MathF.PI / 2 / CapRings;
            yield return (end.Centre + outward * end.Radius * MathF.Sin(angle), end.N, end.B, end.Radius * MathF.Cos(angle));
        }
    }

    private static void Pole(List<Vector3> vertices, List<int> indices, int ring, int segments, Vector3 pole, bool reversed)
    {
        var at = vertices.Count;
        vertices.Add(pole);
        for (var j = 0; j < segments; j++)
        {
            int a = ring + j, b = ring + (j + 1) % segments;
            if (reversed) indices.AddRange([b, a, at]);
            else indices.AddRange([a, b, at]);
        }
    }

    private static Vector3 Tangent(IReadOnlyList<Vector3> path, float[] lengths, float at)
    {
        var i = 1;
        while (i < path.Count - 1 && lengths[i] < at) i++;
        var t = path[i] - path[i - 1];
        return t.LengthSquared() > 0 ? Vector3.Normalize(t) : Vector3.UnitY;
    }

    private static Vector3 Perpendicular(Vector3 t)
    {
        var other = MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(t, other));
    }

    private static float Ease(float x) => x * x * (3 - 2 * x);

    private static string Short(Vector3 v)
    {
        var b = new StringBuilder();
        b.Append(MathF.Round(v.X, 3).ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(MathF.Round(v.Y, 3).ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(MathF.Round(v.Z, 3).ToString(CultureInfo.InvariantCulture));
        return b.ToString();
    }
}
