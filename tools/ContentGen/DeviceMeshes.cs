using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace ContentGen;

/// <summary>
/// Device meshes made of thin struts, as the devices are made of wire: the stent's diamond cells and the
/// embolic protection filter's basket. Each strut is a four-sided bar; the meshes are centred as the shapes they
/// replace were (the stent along y through the origin, the basket's rim below its apex).
/// </summary>
internal static class DeviceMeshes
{
    /// <summary>A stent of diamond cells: rings of zigzag struts round the y axis, each ring's peaks meeting the next one's.</summary>
    public static XElement Stent(float radius, float length, int around = 10, int rings = 6, float strut = 0.0045f)
    {
        var segments = new List<(Vector3, Vector3)>();
        Vector3 Point(int ring, int j)
        {
            var angle = (j + (ring % 2) * 0.5f) * MathF.Tau / around;
            return new Vector3(radius * MathF.Cos(angle), -length / 2 + length * ring / rings, radius * MathF.Sin(angle));
        }
        for (var k = 0; k < rings; k++)
            for (var j = 0; j < around; j++)
            {
                // From a point of one ring to the two nearest of the next: the cells' diamond sides.
                var next = k % 2 == 0 ? j : j + 1;
                segments.Add((Point(k, j), Point(k + 1, next % around)));
                segments.Add((Point(k, j), Point(k + 1, (next - 1 + around) % around)));
            }
        return Bars(segments, strut);
    }

    /// <summary>A filter basket: wires from the rim below curving in to the apex above, and the wire ring of its mouth.</summary>
    public static XElement Basket(float radius, float rimHeight, float apexHeight, int wires = 8, float strut = 0.004f)
    {
        var segments = new List<(Vector3, Vector3)>();
        Vector3 Along(int wire, float t)
        {
            var angle = wire * MathF.Tau / wires;
            var r = radius * MathF.Cos(t * MathF.PI / 2);
            return new Vector3(r * MathF.Cos(angle), rimHeight + (apexHeight - rimHeight) * MathF.Sin(t * MathF.PI / 2), r * MathF.Sin(angle));
        }
        const int Pieces = 6;
        for (var w = 0; w < wires; w++)
            for (var i = 0; i < Pieces; i++)
                segments.Add((Along(w, i / (float)Pieces), Along(w, (i + 1) / (float)Pieces)));
        // The mesh between the wires halfway up, where the basket catches debris.
        for (var w = 0; w < wires; w++)
            segments.Add((Along(w, 0.5f), Along((w + 1) % wires, 0.5f)));
        return Bars(segments, strut);
    }

    /// <summary>Each segment as a bar of four faces, its corners shared only within the bar so its edges stay crisp.</summary>
    private static XElement Bars(IReadOnlyList<(Vector3 A, Vector3 B)> segments, float thickness)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (a, b) in segments)
        {
            var way = Vector3.Normalize(b - a);
            var side = Vector3.Normalize(Vector3.Cross(way, MathF.Abs(way.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX)) * thickness / 2;
            var up = Vector3.Cross(way, side);
            var start = vertices.Count;
            foreach (var end in new[] { a, b })
            {
                vertices.Add(end + side + up);
                vertices.Add(end - side + up);
                vertices.Add(end - side - up);
                vertices.Add(end + side - up);
            }
            for (var f = 0; f < 4; f++)
            {
                int p = start + f, q = start + (f + 1) % 4, r = p + 4, s = q + 4;
                indices.AddRange([p, q, r, q, s, r]);
            }
        }
        return new XElement("triangles", new XAttribute("vertices", string.Join(" ", vertices.Select(Short))),
            new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(CultureInfo.InvariantCulture)))));
    }

    private static string Short(Vector3 v)
        => string.Join(",", new[] { v.X, v.Y, v.Z }.Select(f => MathF.Round(f, 4).ToString(CultureInfo.InvariantCulture)));
}
