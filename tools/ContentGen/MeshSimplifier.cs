using System.Numerics;

namespace ContentGen;

/// <summary>
/// Thins a closed mesh by collapsing edges, the flattest first: each vertex keeps the planes of the triangles it
/// has absorbed (its quadric), an edge costs the squared distance of its merged vertex from those planes,
/// measured against the local scale so that a thin vessel keeps as many sides as a thick one. A collapse that
/// would pinch the surface (the two ends sharing more than their two opposite corners) or fold a triangle over
/// is refused, so the mesh stays closed and every edge keeps exactly two triangles.
/// </summary>
internal sealed class MeshSimplifier
{
    private readonly List<Vector3> positions;
    private readonly int[] faces;
    private readonly bool[] faceAlive;
    private readonly List<int>[] vertexFaces;
    private readonly Quadric[] quadrics;
    private readonly int[] version;
    private readonly bool[] vertexAlive;
    private readonly Func<Vector3, Vector3> place;
    private readonly Func<Vector3, float> scale;
    private int liveFaces;

    /// <param name="place">Where a merged vertex goes, given the middle of its edge (onto the true surface).</param>
    /// <param name="scale">The size of the surface's features near a point; errors are measured against it.</param>
    public MeshSimplifier(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, Func<Vector3, Vector3> place, Func<Vector3, float> scale)
    {
        positions = [.. vertices];
        faces = [.. indices];
        this.place = place;
        this.scale = scale;
        liveFaces = faces.Length / 3;
        faceAlive = Enumerable.Repeat(true, liveFaces).ToArray();
        vertexFaces = Enumerable.Range(0, positions.Count).Select(_ => new List<int>()).ToArray();
        quadrics = new Quadric[positions.Count];
        version = new int[positions.Count];
        vertexAlive = Enumerable.Repeat(true, positions.Count).ToArray();
        for (var f = 0; f < liveFaces; f++)
        {
            for (var k = 0; k < 3; k++) vertexFaces[faces[3 * f + k]].Add(f);
            var q = Quadric.Of(positions[faces[3 * f]], positions[faces[3 * f + 1]], positions[faces[3 * f + 2]]);
            for (var k = 0; k < 3; k++) quadrics[faces[3 * f + k]] += q;
        }
    }

    /// <summary>Collapses edges until the mesh has no more than the target triangles or the next costs more than the tolerance.</summary>
    public (List<Vector3> Vertices, List<int> Indices) Simplify(int targetTriangles, float tolerance)
    {
        var queue = new PriorityQueue<(int U, int V, int VersionU, int VersionV, Vector3 At), double>();
        void Offer(int u, int v)
        {
            var (at, cost) = Candidate(u, v);
            queue.Enqueue((u, v, version[u], version[v], at), cost);
        }
        for (var f = 0; f < faces.Length / 3; f++)
            for (var k = 0; k < 3; k++)
            {
                int u = faces[3 * f + k], v = faces[3 * f + (k + 1) % 3];
                if (u < v) Offer(u, v);
            }

        while (liveFaces > targetTriangles && queue.TryDequeue(out var edge, out var cost))
        {
            if (cost > tolerance) break;
            var (u, v) = (edge.U, edge.V);
            if (!vertexAlive[u] || !vertexAlive[v] || version[u] != edge.VersionU || version[v] != edge.VersionV) continue;
            var at = place(edge.At);
            if (!CanCollapse(u, v, at)) continue;
            Collapse(u, v, at);
            foreach (var w in Neighbours(u)) Offer(Math.Min(u, w), Math.Max(u, w));
        }
        return Compact();
    }

    // Costed at the edge's middle; the merged vertex is put on the surface only when the collapse is made.
    private (Vector3 At, double Cost) Candidate(int u, int v)
    {
        var at = (positions[u] + positions[v]) / 2;
        var s = Math.Max(1e-4f, scale(at));
        // The quadric sums distance squared times area: both scale with the square of the feature's size.
        return (at, (quadrics[u] + quadrics[v]).Error(at) / ((double)s * s * s * s));
    }

    private bool CanCollapse(int u, int v, Vector3 at)
    {
        // The ends of an edge inside a closed surface share exactly the two corners opposite it.
        var around = Neighbours(v);
        var shared = Neighbours(u).Count(around.Contains);
        if (shared != 2) return false;
        foreach (var (keep, gone) in new[] { (u, v), (v, u) })
            foreach (var f in vertexFaces[gone])
            {
                if (!faceAlive[f] || Has(f, keep)) continue;
                var corners = Corners(f);
                var before = FaceNormal(corners[0], corners[1], corners[2]);
                for (var k = 0; k < 3; k++) if (faces[3 * f + k] == gone) corners[k] = at;
                var after = FaceNormal(corners[0], corners[1], corners[2]);
                var (lb, la) = (before.Length(), after.Length());
                if (la < 1e-12f || Vector3.Dot(before, after) < 0.3f * lb * la) return false;
            }
        return true;
    }

    private void Collapse(int u, int v, Vector3 at)
    {
        positions[u] = at;
        quadrics[u] += quadrics[v];
        foreach (var f in vertexFaces[v])
        {
            if (!faceAlive[f]) continue;
            if (Has(f, u))
            {
                faceAlive[f] = false;
                liveFaces--;
                continue;
            }
            for (var k = 0; k < 3; k++) if (faces[3 * f + k] == v) faces[3 * f + k] = u;
            vertexFaces[u].Add(f);
        }
        vertexFaces[u].RemoveAll(f => !faceAlive[f]);
        vertexFaces[v].Clear();
        vertexAlive[v] = false;
        version[u]++;
    }

    private List<int> Neighbours(int u)
    {
        var result = new List<int>(8);
        foreach (var f in vertexFaces[u])
        {
            if (!faceAlive[f]) continue;
            for (var k = 0; k < 3; k++)
            {
                var w = faces[3 * f + k];
                if (w != u && !result.Contains(w)) result.Add(w);
            }
        }
        return result;
    }

    private bool Has(int f, int vertex) => faces[3 * f] == vertex || faces[3 * f + 1] == vertex || faces[3 * f + 2] == vertex;

    private Vector3[] Corners(int f) => [positions[faces[3 * f]], positions[faces[3 * f + 1]], positions[faces[3 * f + 2]]];

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    private (List<Vector3>, List<int>) Compact()
    {
        var map = new int[positions.Count];
        Array.Fill(map, -1);
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var f = 0; f < faces.Length / 3; f++)
        {
            if (!faceAlive[f]) continue;
            for (var k = 0; k < 3; k++)
            {
                var old = faces[3 * f + k];
                if (map[old] < 0)
                {
                    map[old] = vertices.Count;
                    vertices.Add(positions[old]);
                }
                indices.Add(map[old]);
            }
        }
        return (vertices, indices);
    }

    /// <summary>The sum of squared distances to a set of planes, each weighted by its triangle's area.</summary>
    private readonly record struct Quadric(double A2, double AB, double AC, double AD, double B2, double BC, double BD, double C2, double CD, double D2)
    {
        public static Quadric Of(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            var area = n.Length() / 2;
            if (area <= 0) return default;
            n = Vector3.Normalize(n);
            double x = n.X, y = n.Y, z = n.Z, d = -Vector3.Dot(n, a), w = area;
            return new(w * x * x, w * x * y, w * x * z, w * x * d, w * y * y, w * y * z, w * y * d, w * z * z, w * z * d, w * d * d);
        }

        public double Error(Vector3 p)
        {
            double x = p.X, y = p.Y, z = p.Z;
            return Math.Max(0, A2 * x * x + 2 * AB * x * y + 2 * AC * x * z + 2 * AD * x + B2 * y * y + 2 * BC * y * z + 2 * BD * y + C2 * z * z + 2 * CD * z + D2);
        }

        public static Quadric operator +(Quadric p, Quadric q)
            => new(p.A2 + q.A2, p.AB + q.AB, p.AC + q.AC, p.AD + q.AD, p.B2 + q.B2, p.BC + q.BC, p.BD + q.BD, p.C2 + q.C2, p.CD + q.CD, p.D2 + q.D2);
    }
}
