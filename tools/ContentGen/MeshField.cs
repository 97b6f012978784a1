using System.Numerics;

namespace ContentGen;

/// <summary>
/// The signed distance to a closed triangle mesh, negative inside, so a mesh can be blended with distance fields:
/// exact within <c>band</c> of the surface and the band's width beyond it, which is all a smooth union narrower
/// than the band and a mesher need. The side is told by counting where a ray along +x crosses the mesh.
/// </summary>
internal sealed class MeshField
{
    private readonly Vector3[] a, b, c;
    private readonly float band;
    private readonly Dictionary<(int, int, int), int[]> near;
    private readonly Dictionary<(int, int), int[]> columns;
    private readonly Vector3 min, max;

    public MeshField(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, float band)
    {
        this.band = band;
        var count = indices.Count / 3;
        a = new Vector3[count]; b = new Vector3[count]; c = new Vector3[count];
        var nearLists = new Dictionary<(int, int, int), List<int>>();
        var columnLists = new Dictionary<(int, int), List<int>>();
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (var t = 0; t < count; t++)
        {
            a[t] = vertices[indices[3 * t]]; b[t] = vertices[indices[3 * t + 1]]; c[t] = vertices[indices[3 * t + 2]];
            var lo = Vector3.Min(a[t], Vector3.Min(b[t], c[t]));
            var hi = Vector3.Max(a[t], Vector3.Max(b[t], c[t]));
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            // Near every bucket the triangle's box, grown by the band, touches: a point's own bucket lists every triangle within the band of it.
            var (l, h) = (Bucket(lo - new Vector3(band)), Bucket(hi + new Vector3(band)));
            for (var x = l.X; x <= h.X; x++)
                for (var y = l.Y; y <= h.Y; y++)
                    for (var z = l.Z; z <= h.Z; z++)
                        Add(nearLists, (x, y, z), t);
            var (cl, ch) = (Bucket(lo), Bucket(hi));
            for (var y = cl.Y; y <= ch.Y; y++)
                for (var z = cl.Z; z <= ch.Z; z++)
                    Add(columnLists, (y, z), t);
        }
        near = nearLists.ToDictionary(e => e.Key, e => e.Value.ToArray());
        columns = columnLists.ToDictionary(e => e.Key, e => e.Value.ToArray());
    }

    private static void Add<TKey>(Dictionary<TKey, List<int>> lists, TKey key, int t) where TKey : notnull
    {
        if (!lists.TryGetValue(key, out var list)) lists[key] = list = [];
        list.Add(t);
    }

    private (int X, int Y, int Z) Bucket(Vector3 p) => ((int)MathF.Floor(p.X / band), (int)MathF.Floor(p.Y / band), (int)MathF.Floor(p.Z / band));

    public float Distance(Vector3 p)
    {
        var outside = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        if (outside.Length() >= band) return band;
        var d = band;
        if (near.TryGetValue(Bucket(p), out var list))
            foreach (var t in list) d = MathF.Min(d, Vector3.Distance(p, Closest(p, a[t], b[t], c[t])));
        return Inside(p) ? -d : d;
    }

    /// <summary>Inside when a ray from the point along +x crosses the surface an odd number of times.</summary>
    private bool Inside(Vector3 p)
    {
        var bucket = Bucket(p);
        if (!columns.TryGetValue((bucket.Y, bucket.Z), out var list)) return false;
        var crossings = 0;
        foreach (var t in list)
        {
            // Where the ray's line meets the triangle's plane, by the triangle's corners seen end on along x.
            var (p0, p1, p2) = (new Vector2(a[t].Y, a[t].Z), new Vector2(b[t].Y, b[t].Z), new Vector2(c[t].Y, c[t].Z));
            var q = new Vector2(p.Y, p.Z);
            var area = Cross(p1 - p0, p2 - p0);
            if (area == 0) continue;
            var w1 = Cross(q - p0, p2 - p0) / area;
            var w2 = Cross(p1 - p0, q - p0) / area;
            // Half-open on the edges, so a ray through an edge shared by two triangles counts it once.
            if (w1 < 0 || w2 < 0 || w1 + w2 >= 1) continue;
            var x = a[t].X + w1 * (b[t].X - a[t].X) + w2 * (c[t].X - a[t].X);
            if (x > p.X) crossings++;
        }
        return crossings % 2 == 1;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>The point of a triangle nearest a point (by the triangle's regions: corners, edges, face).</summary>
    private static Vector3 Closest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denominator = 1 / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }
}
