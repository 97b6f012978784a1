using System.Numerics;

namespace ContentGen;

/// <summary>
/// A closed surface drawn round the places where a distance field is below zero, by surface nets: one vertex in
/// every grid cell the surface passes through, set at the mean of its edges' crossings, and a quad across every
/// grid edge whose ends lie on two sides. The vertices are shared, so the surface shades smooth, and the result
/// is closed wherever the field is positive on the grid's border.
/// </summary>
internal static class SurfaceNets
{
    public sealed record Result(Vector3[] Vertices, int[] Indices);

    /// <summary>The surface of the field inside the box, sampled every <paramref name="cell"/>; the box is widened by a cell all round.</summary>
    public static Result Mesh(Func<Vector3, float> field, Vector3 min, Vector3 max, float cell)
    {
        min -= new Vector3(cell * 1.5f);
        max += new Vector3(cell * 1.5f);
        var nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        var ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        var nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var values = new float[nx * ny * nz];
        int At(int x, int y, int z) => (z * ny + y) * nx + x;
        Vector3 Point(int x, int y, int z) => min + new Vector3(x, y, z) * cell;
        Parallel.For(0, nz, z =>
        {
            for (var y = 0; y < ny; y++)
                for (var x = 0; x < nx; x++)
                    values[At(x, y, z)] = field(Point(x, y, z));
        });

        // One vertex per cell the surface crosses, at the mean of the crossings on the cell's twelve edges.
        var cellVertex = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        ReadOnlySpan<(int, int, int, int, int, int)> edges =
        [
            (0, 0, 0, 1, 0, 0), (0, 1, 0, 1, 1, 0), (0, 0, 1, 1, 0, 1), (0, 1, 1, 1, 1, 1),
            (0, 0, 0, 0, 1, 0), (1, 0, 0, 1, 1, 0), (0, 0, 1, 0, 1, 1), (1, 0, 1, 1, 1, 1),
            (0, 0, 0, 0, 0, 1), (1, 0, 0, 1, 0, 1), (0, 1, 0, 0, 1, 1), (1, 1, 0, 1, 1, 1),
        ];
        for (var z = 0; z < nz - 1; z++)
            for (var y = 0; y < ny - 1; y++)
                for (var x = 0; x < nx - 1; x++)
                {
                    var sum = Vector3.Zero;
                    var count = 0;
                    foreach (var (ax, ay, az, bx, by, bz) in edges)
                    {
                        var a = values[At(x + ax, y + ay, z + az)];
                        var b = values[At(x + bx, y + by, z + bz)];
                        if ((a < 0) == (b < 0)) continue;
                        var t = a / (a - b);
                        sum += Vector3.Lerp(Point(x + ax, y + ay, z + az), Point(x + bx, y + by, z + bz), t);
                        count++;
                    }
                    if (count == 0) continue;
                    cellVertex[At(x, y, z)] = vertices.Count;
                    vertices.Add(sum / count);
                }

        // A quad round every crossed grid edge, joining the four cells that share it, wound as the engine faces a triangle outwards (its normal is (c − a) × (b − a)).
        var indices = new List<int>();
        void Quad(int a, int b, int c, int d, bool flip)
        {
            if (flip) (b, d) = (d, b);
            // Split along the shorter diagonal, so thin parts keep their shape.
            if (Vector3.DistanceSquared(vertices[a], vertices[c]) <= Vector3.DistanceSquared(vertices[b], vertices[d]))
                indices.AddRange([a, b, c, a, c, d]);
            else
                indices.AddRange([a, b, d, b, c, d]);
        }
        for (var z = 1; z < nz - 1; z++)
            for (var y = 1; y < ny - 1; y++)
                for (var x = 1; x < nx - 1; x++)
                {
                    var inside = values[At(x, y, z)] < 0;
                    if (inside != values[At(x + 1, y, z)] < 0)
                        Quad(cellVertex[At(x, y - 1, z - 1)], cellVertex[At(x, y, z - 1)], cellVertex[At(x, y, z)], cellVertex[At(x, y - 1, z)], inside);
                    if (inside != values[At(x, y + 1, z)] < 0)
                        Quad(cellVertex[At(x - 1, y, z - 1)], cellVertex[At(x - 1, y, z)], cellVertex[At(x, y, z)], cellVertex[At(x, y, z - 1)], inside);
                    if (inside != values[At(x, y, z + 1)] < 0)
                        Quad(cellVertex[At(x - 1, y - 1, z)], cellVertex[At(x, y - 1, z)], cellVertex[At(x, y, z)], cellVertex[At(x - 1, y, z)], inside);
                }
        return new Result([.. vertices], [.. indices]);
    }

    /// <summary>The smooth minimum of two distances: a union whose seam is rounded over about <paramref name="k"/>.</summary>
    public static float Union(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return float.Lerp(b, a, h) - k * h * (1 - h);
    }

    /// <summary>The first distance with the second cut away, the cut's edge rounded over about <paramref name="k"/>.</summary>
    public static float Subtract(float a, float b, float k) => -Union(-a, b, k);

    /// <summary>An ellipsoid's distance, near enough for blending: exact on its surface, scaled off it.</summary>
    public static float Ellipsoid(Vector3 p, Vector3 centre, Vector3 radii)
    {
        var q = (p - centre) / radii;
        var k0 = q.Length();
        var k1 = (q / radii).Length();
        return k1 == 0 ? -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z)) : k0 * (k0 - 1) / k1;
    }

    /// <summary>A capsule from a to b whose radius runs from ra to rb.</summary>
    public static float Capsule(Vector3 p, Vector3 a, Vector3 b, float ra, float rb)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + ab * t) - float.Lerp(ra, rb, t);
    }
}
