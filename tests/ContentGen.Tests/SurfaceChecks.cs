using System.Numerics;

namespace ContentGen.Tests;

internal static class SurfaceChecks
{
    /// <summary>The edges of a triangle list not met by an edge the other way round as often: empty for a closed, consistently wound skin.</summary>
    public static List<(int, int)> OpenEdges(int[] indices)
    {
        var count = new Dictionary<(int, int), int>();
        for (var t = 0; t < indices.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                var edge = (indices[t + k], indices[t + (k + 1) % 3]);
                count[edge] = count.GetValueOrDefault(edge) + 1;
            }
        return count.Where(e => count.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != e.Value).Select(e => e.Key).ToList();
    }

    /// <summary>The share of triangles whose face, as the engine works it out ((c − a) × (b − a)), points out of the field.</summary>
    public static float FacingOut(Func<Vector3, float> field, Vector3[] v, int[] indices)
    {
        var outwards = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = v[indices[t]], b = v[indices[t + 1]], c = v[indices[t + 2]];
            var normal = Vector3.Cross(c - a, b - a);
            if (normal.LengthSquared() == 0) { outwards++; continue; }
            normal = Vector3.Normalize(normal);
            var centre = (a + b + c) / 3;
            if (field(centre + normal * 0.01f) > field(centre - normal * 0.01f)) outwards++;
        }
        return outwards / (float)(indices.Length / 3);
    }
}
