using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace ContentGen;

/// <summary>
/// Device meshes: the wire-built ones made of thin struts (the stent's diamond cells and the embolic protection
/// filter's basket, each strut a four-sided bar, centred as the shapes they replace were), the turned ones made
/// by revolving a profile (the balloon, the sheath's hub), the guide wire's J-tip, and the sheath as a clinician
/// knows it: shaft, hub with its valve cap, and the side tube ending in a three-way stopcock.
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

    /// <summary>
    /// A surface of revolution round the local y axis through (radius, height) pairs in order; an end of radius 0
    /// closes on a single point. The rings share their corners, so the surface shades smooth.
    /// </summary>
    public static XElement Lathe(IReadOnlyList<(float R, float Y)> profile, int segments = 16)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var rings = new List<int>();
        foreach (var (r, y) in profile)
        {
            rings.Add(vertices.Count);
            if (r <= 0) { vertices.Add(new Vector3(0, y, 0)); continue; }
            for (var j = 0; j < segments; j++)
            {
                var angle = j * MathF.Tau / segments;
                vertices.Add(new Vector3(r * MathF.Cos(angle), y, -r * MathF.Sin(angle)));
            }
        }
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            bool pointA = profile[i].R <= 0, pointB = profile[i + 1].R <= 0;
            if (pointA && pointB) continue;
            for (var j = 0; j < segments; j++)
            {
                var k = (j + 1) % segments;
                if (pointA) indices.AddRange([rings[i], rings[i + 1] + k, rings[i + 1] + j]);
                else if (pointB) indices.AddRange([rings[i] + j, rings[i] + k, rings[i + 1]]);
                else
                {
                    int a = rings[i] + j, b = rings[i] + k, c = rings[i + 1] + j, d = rings[i + 1] + k;
                    indices.AddRange([a, b, c, b, d, c]);
                }
            }
        }
        return Triangles(vertices, indices);
    }

    /// <summary>
    /// An angioplasty balloon round the y axis at full inflation: a straight working length between tapered
    /// shoulders that narrow onto the shaft at both necks.
    /// </summary>
    public static XElement Balloon(float radius, float working, float shoulder, float neck)
    {
        var half = working / 2;
        var profile = new List<(float, float)> { (neck, -half - shoulder - 0.02f) };
        for (var k = 0; k <= 4; k++)
        {
            var t = k / 4f;
            // The shoulder swells as a cosine, so it meets the working length without a crease.
            profile.Add((neck + (radius - neck) * (0.5f - 0.5f * MathF.Cos(t * MathF.PI)), -half - shoulder + shoulder * t));
        }
        for (var k = 4; k >= 0; k--)
        {
            var t = k / 4f;
            profile.Add((neck + (radius - neck) * (0.5f - 0.5f * MathF.Cos(t * MathF.PI)), half + shoulder - shoulder * t));
        }
        profile.Add((neck, half + shoulder + 0.02f));
        return Lathe(profile, 16);
    }

    /// <summary>
    /// A guide wire's floppy tip: straight for a little way along y, then curled back into a J of the radius,
    /// as one thin tube.
    /// </summary>
    public static XElement JTip(float straight, float curl, float thickness, Vector3 forward, Vector3 side)
    {
        var f = Vector3.Normalize(forward);
        var s = Vector3.Normalize(side);
        var points = new List<Vector3> { Vector3.Zero, f * straight };
        for (var k = 1; k <= 8; k++)
        {
            var a = k / 8f * MathF.PI * 1.1f;
            points.Add(f * (straight + curl * MathF.Sin(a)) + s * (curl * (1 - MathF.Cos(a))));
        }
        return BundleXml.Tube(points, thickness, 6, caps: true);
    }

    /// <summary>
    /// An introducer sheath along the local y axis, its hub at the origin and its shaft running on to
    /// <paramref name="length"/>, the tip tapered onto the dilator; the side tube leaves the hub towards
    /// <paramref name="side"/> (at right angles to y) and bends back to a three-way stopcock. Every size is a
    /// multiple of the shaft's radius, so one sheath serves at any scale; a true-calibre shaft is far thinner than the
    /// hub the hand holds, so <paramref name="hubRadius"/>, when given, sizes the hub, valve, side tube and
    /// stopcock in place of the shaft's radius.
    /// </summary>
    public static XElement[] Sheath(string prefix, float radius, float length, Vector3 side, float port = 1f, Vector3? portEnd = null, string colour = "#3a7bd5",
        float? hubRadius = null)
    {
        var u = hubRadius ?? radius;
        var shaft = radius;
        var d = Vector3.Normalize(side);
        Vector3 At(float across, float along) => d * (across * u) + Vector3.UnitY * (along * u);
        var start = At(1.9f, -2.3f);
        List<Vector3> tube = portEnd is { } end0
            // Led to a given place: out of the hub first, then in a smooth bend to it.
            ? [start, At(4f, -3f), Vector3.Lerp(At(4f, -3f), end0, 0.5f) + d * (3f * u), end0]
            : [start, .. new[] { At(3.6f, -3.1f), At(5.6f, -4.6f), At(7f, -7f), At(7.6f, -10f) }.Select(p => start + (p - start) * port)];
        var end = tube[^1];
        var way = Vector3.Normalize(tube[^1] - tube[^2]);
        return
        [
            BundleXml.Obj("Tube", BundleXml.Mesh(prefix + "Tube", Lathe([(shaft * 1.02f, -u * 0.4f), (shaft, length - shaft * 2f), (shaft * 0.8f, length - shaft * 0.6f), (shaft * 0.55f, length)], 14)),
                BundleXml.Material("Sheath", colour)),
            BundleXml.Obj("Hub", BundleXml.Mesh(prefix + "Hub", Lathe([(shaft * 1.05f, u * 1.2f), (u * 1.35f, 0), (u * 2f, -u * 1.4f), (u * 2.15f, -u * 3.1f),
                    (u * 2.45f, -u * 3.3f), (u * 2.45f, -u * 3.8f), (u * 2.1f, -u * 4f), (0, -u * 4f)], 16)),
                BundleXml.Material("Hub", "#e8eef5")),
            // The haemostatic valve's cap at the back of the hub, where the dilator and the devices go in.
            BundleXml.Obj("Valve", BundleXml.Mesh(prefix + "Valve", Lathe([(u * 2.5f, -u * 3.9f), (u * 2.5f, -u * 4.9f), (u * 1.6f, -u * 5.2f), (u * 0.5f, -u * 5.2f), (0, -u * 5.1f)], 16)),
                BundleXml.Material("Valve", "#2f5e8f")),
            BundleXml.Obj("SidePort", BundleXml.Mesh(prefix + "SidePort", BundleXml.Tube(Curve.Smooth(tube, 4), u * 0.38f, 8)), BundleXml.Material("SidePort", "#b9cfe0")),
            BundleXml.Obj("Stopcock", BundleXml.Place(end, BundleXml.Along(way)),
                // The tap's drum across the line, its three ports (the tube's, the flush port ahead, the side
                // port) and its lever, turned along the line, so the line is open.
                BundleXml.Solid("Drum", BundleXml.Cylinder(u * 1.1f, u * 1.9f), Vector3.Zero, new Vector3(90f, 0f, 0f), "#f1f4f7"),
                BundleXml.Solid("Inlet", BundleXml.Cylinder(u * 0.55f, u * 1.6f), new Vector3(0, -u * 1.3f, 0), Vector3.Zero, "#f1f4f7"),
                BundleXml.Solid("FlushPort", BundleXml.Cylinder(u * 0.7f, u * 2.2f), new Vector3(0, u * 1.8f, 0), Vector3.Zero, "#f1f4f7"),
                BundleXml.Solid("SideLuer", BundleXml.Cylinder(u * 0.6f, u * 1.8f), new Vector3(u * 1.6f, 0, 0), new Vector3(0f, 0f, 90f), "#f1f4f7"),
                BundleXml.Solid("Lever", BundleXml.Box(new Vector3(u * 0.7f, u * 3.6f, u * 0.5f)), new Vector3(0, u * 0.4f, u * 1.2f), Vector3.Zero, "#2f6fd0")),
        ];
    }

    /// <summary>A direction of the world as the local frame turned by <see cref="BundleXml.Along"/>(axis) sees it, square to the axis.</summary>
    public static Vector3 SideFor(Vector3 axis, Vector3 world) => Vector3.Normalize(LocalFor(axis, world) with { Y = 0 });

    /// <summary>An offset in the world as the local frame turned by <see cref="BundleXml.Along"/>(axis) sees it.</summary>
    public static Vector3 LocalFor(Vector3 axis, Vector3 world)
        => Vector3.Transform(world, Quaternion.Inverse(Engine.Scenes.MathUtil.Euler(BundleXml.Along(axis))));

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
        return Triangles(vertices, indices);
    }

    private static XElement Triangles(List<Vector3> vertices, List<int> indices)
        => new("triangles", new XAttribute("vertices", string.Join(" ", vertices.Select(Short))),
            new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(CultureInfo.InvariantCulture)))));

    private static string Short(Vector3 v)
        => string.Join(",", new[] { v.X, v.Y, v.Z }.Select(f => MathF.Round(f, 4).ToString(CultureInfo.InvariantCulture)));
}
