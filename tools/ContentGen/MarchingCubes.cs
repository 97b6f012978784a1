using System.Numerics;

namespace ContentGen;

/// <summary>
/// The zero surface of a field as triangles, cube by cube on a regular grid. Each cube's triangles are found by
/// tracing, on its six faces, the lines between the corners inside (below zero) and outside, and closing them into
/// loops; a face whose corners alternate keeps its inside corners apart. Two cubes decide their shared face alike,
/// so the surface is closed wherever the field is: every edge is shared by exactly two triangles. Vertices on a
/// grid edge are shared by every cube round it.
/// </summary>
internal static class MarchingCubes
{
    // Cubes are visited in blocks of this many along each axis; a block far enough from the surface is skipped whole.
    private const int Block = 8;

    // Corner c of a cube sits at (c & 1, c >> 1 & 1, c >> 2 & 1). Edge e runs from EdgeStart[e] along axis EdgeAxis[e].
    private static readonly int[] EdgeStart = new int[12];
    private static readonly int[] EdgeAxis = new int[12];
    private static readonly int[][] Cases = BuildCases();

    /// <summary>
    /// The surface of the field over the cubes of the given size that meet the boxes, the field known to change no
    /// faster than distance (a signed distance or a lower bound of one) so that cubes far from zero can be skipped.
    /// Triangles turn their front (counter-clockwise) outwards, towards positive values.
    /// </summary>
    public static (List<Vector3> Vertices, List<int> Indices) Polygonize(Func<Vector3, float> field, IEnumerable<(Vector3 Min, Vector3 Max)> boxes, float cell)
    {
        var blocks = new SortedSet<(int X, int Y, int Z)>();
        var span = cell * Block;
        foreach (var (min, max) in boxes)
        {
            var lo = Floor(min / span);
            var hi = Floor(max / span);
            for (var x = lo.X; x <= hi.X; x++)
                for (var y = lo.Y; y <= hi.Y; y++)
                    for (var z = lo.Z; z <= hi.Z; z++)
                        blocks.Add((x, y, z));
        }

        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var shared = new Dictionary<(int, int, int, int), int>();
        var values = new float[(Block + 1) * (Block + 1) * (Block + 1)];
        var halfDiagonal = span * MathF.Sqrt(3) / 2;
        Vector3 Corner(int i, int j, int k) => new Vector3(i, j, k) * cell;
        foreach (var (bx, by, bz) in blocks)
        {
            var (i0, j0, k0) = (bx * Block, by * Block, bz * Block);
            var centre = Corner(i0, j0, k0) + new Vector3(span / 2);
            if (MathF.Abs(field(centre)) > halfDiagonal + cell) continue;
            for (var k = 0; k <= Block; k++)
                for (var j = 0; j <= Block; j++)
                    for (var i = 0; i <= Block; i++)
                        values[Index(i, j, k)] = field(Corner(i0 + i, j0 + j, k0 + k));
            for (var k = 0; k < Block; k++)
                for (var j = 0; j < Block; j++)
                    for (var i = 0; i < Block; i++)
                    {
                        var config = 0;
                        for (var c = 0; c < 8; c++)
                            if (values[Index(i + (c & 1), j + (c >> 1 & 1), k + (c >> 2 & 1))] < 0) config |= 1 << c;
                        var triangles = Cases[config];
                        foreach (var e in triangles)
                        {
                            var s = EdgeStart[e];
                            var (si, sj, sk) = (i + (s & 1), j + (s >> 1 & 1), k + (s >> 2 & 1));
                            var key = (i0 + si, j0 + sj, k0 + sk, EdgeAxis[e]);
                            if (!shared.TryGetValue(key, out var vertex))
                            {
                                var (ei, ej, ek) = (si + (EdgeAxis[e] == 0 ? 1 : 0), sj + (EdgeAxis[e] == 1 ? 1 : 0), sk + (EdgeAxis[e] == 2 ? 1 : 0));
                                float a = values[Index(si, sj, sk)], b = values[Index(ei, ej, ek)];
                                var t = Math.Clamp(a / (a - b), 0, 1);
                                vertex = vertices.Count;
                                vertices.Add(Vector3.Lerp(Corner(i0 + si, j0 + sj, k0 + sk), Corner(i0 + ei, j0 + ej, k0 + ek), t));
                                shared[key] = vertex;
                            }
                            indices.Add(vertex);
                        }
                    }
        }
        return (vertices, indices);
    }

    private static int Index(int i, int j, int k) => (k * (Block + 1) + j) * (Block + 1) + i;

    private static (int X, int Y, int Z) Floor(Vector3 v) => ((int)MathF.Floor(v.X), (int)MathF.Floor(v.Y), (int)MathF.Floor(v.Z));

    /// <summary>For each of the 256 ways the corners can lie inside or out, the cube's triangles as edge triples.</summary>
    private static int[][] BuildCases()
    {
        var edgeOf = new Dictionary<(int, int), int>();
        var n = 0;
        for (var axis = 0; axis < 3; axis++)
            for (var c = 0; c < 8; c++)
                if ((c & (1 << axis)) == 0)
                {
                    (EdgeStart[n], EdgeAxis[n]) = (c, axis);
                    edgeOf[(c, c | 1 << axis)] = edgeOf[(c | 1 << axis, c)] = n++;
                }

        // Each face's corners counter-clockwise as seen from outside the cube.
        var faces = new List<int[]>();
        for (var axis = 0; axis < 3; axis++)
            for (var side = 0; side < 2; side++)
            {
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                int At(int du, int dv) => side << axis | du << u | dv << v;
                int[] corners = [At(0, 0), At(1, 0), At(1, 1), At(0, 1)];
                if (side == 0) Array.Reverse(corners);
                faces.Add(corners);
            }

        var cases = new int[256][];
        for (var config = 0; config < 256; config++)
        {
            bool Inside(int c) => (config & 1 << c) != 0;
            // On every face, each line leaves where the inside ends (going round the face) and runs back to where
            // the nearest inside run began: one line per inside run, so alternating corners stay apart.
            var next = new Dictionary<int, int>();
            foreach (var corners in faces)
                for (var k = 0; k < 4; k++)
                {
                    if (!Inside(corners[k]) || Inside(corners[(k + 1) % 4])) continue;
                    for (var back = 1; back < 4; back++)
                    {
                        var m = (k - back + 4) % 4;
                        if (!Inside(corners[m]) && Inside(corners[(m + 1) % 4]))
                        {
                            next[edgeOf[(corners[k], corners[(k + 1) % 4])]] = edgeOf[(corners[m], corners[(m + 1) % 4])];
                            break;
                        }
                    }
                }
            var triangles = new List<int>();
            var left = new SortedSet<int>(next.Keys);
            while (left.Count > 0)
            {
                var loop = new List<int>();
                for (var e = left.Min; left.Remove(e); e = next[e]) loop.Add(e);
                for (var i = 1; i + 1 < loop.Count; i++) triangles.AddRange([loop[0], loop[i], loop[i + 1]]);
            }
            cases[config] = [.. triangles];
        }
        return cases;
    }
}
