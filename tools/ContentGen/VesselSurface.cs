using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// A vessel tree written as one closed surface: the union of its vessels, each a tube swept along its centre line
/// (the line the device roads follow), the branches joined to their parents through smooth fillets, the ends where
/// the model stops closed round. The surface is found on a grid fine enough for the thinnest vessel, then thinned
/// to the tree's triangle budget, and carries the surface's own normals so it shades without facets.
/// </summary>
internal static class VesselSurface
{
    /// <summary>A local change of calibre round a point: a positive share narrows (a plaque), a negative one widens (a bulb).</summary>
    public sealed record Narrowing(Vector3 At, float Share, float Length);

    /// <summary>
    /// One vessel of a tree: its centre line through the points, its radius from start to end, its local changes
    /// of calibre, and whether it leaves the wall of a vessel before it (a branch, joined through a fillet) or runs
    /// on from one's end (joined without a seam).
    /// </summary>
    public sealed record Vessel(string Name, float Radius, IReadOnlyList<Vector3> Points, bool Branch = false)
    {
        public float EndRadius { get; init; } = Radius;
        public IReadOnlyList<Narrowing> Changes { get; init; } = [];
    }

    public const string Colour = "#d2444a8c";

    private static readonly Dictionary<string, XElement[]> Made = [];

    /// <summary>The tree's vessels as objects, one closed surface between them, in about the given number of triangles.</summary>
    public static IReadOnlyList<XElement> Tree(IReadOnlyList<Vessel> vessels, int triangles, string colour = Colour)
    {
        // The same tree is written into several bundles; it is worked out once.
        var key = Key(vessels, triangles, colour);
        if (!Made.TryGetValue(key, out var made))
            Made[key] = made = Build(vessels, triangles, colour);
        return [.. made.Select(e => new XElement(e))];
    }

    /// <summary>The tree as a solid: the signed distance from its surface, negative inside its lumens.</summary>
    public static ImplicitSurface Field(IReadOnlyList<Vessel> vessels) => new(vessels.Select(Part), reach: 0.5f);

    /// <summary>The tree's surface before it is split between its vessels: vertices, clockwise triangles and normals.</summary>
    public static (List<Vector3> Vertices, List<int> Indices, List<Vector3> Normals, ImplicitSurface Field) Mesh(IReadOnlyList<Vessel> vessels, int triangles)
    {
        var parts = vessels.Select(Part).ToList();
        var thinnest = parts.Min(p => p.Radii.Min());
        var cell = Math.Clamp(thinnest / 1.8f, 0.004f, 0.03f);
        // Exact well beyond a block of cubes, so that the blocks away from the surface are seen to be and skipped.
        var field = new ImplicitSurface(parts, reach: 12 * cell);
        var (vertices, indices) = MarchingCubes.Polygonize(field.Distance, field.ConeBoxes(2 * cell), cell);
        var step = cell / 4;
        (vertices, indices) = new MeshSimplifier(vertices, indices, p => field.Project(p, step), p => field.LocalRadius(p))
            .Simplify(triangles, tolerance: 0.05f);
        var normals = vertices.Select(v => field.Normal(v, step)).ToList();
        return (vertices, indices, normals, field);
    }

    private static XElement[] Build(IReadOnlyList<Vessel> vessels, int triangles, string colour)
    {
        var (vertices, indices, normals, _) = Mesh(vessels, triangles);
        // One mesh, so that the whole tree takes one place among the translucent shapes round it (split into a
        // piece per vessel, each piece would sort on its own and the forks would show where they meet). Each
        // vessel keeps an object of its name at its middle, for whatever is placed by it.
        var surface = new XElement("triangles",
            new XAttribute("vertices", string.Join(" ", vertices.Select(v => Short(v, 3)))),
            new XAttribute("normals", string.Join(" ", normals.Select(n => Short(n, 2)))),
            new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(CultureInfo.InvariantCulture)))));
        return
        [
            Obj(TreeName, BundleXml.Mesh(TreeName, surface), Material("Artery", colour, transparent: true)),
            .. vessels.Select(v => Obj(v.Name, Place(Curve.At(v.Points, 0.5f), Vector3.Zero))),
        ];
    }

    /// <summary>The object that holds a tree's surface.</summary>
    public const string TreeName = "ArterialTree";

    /// <summary>The vessel's centre line sampled closely enough for its changes of calibre, with its radius at each point.</summary>
    private static ImplicitSurface.Part Part(Vessel v)
    {
        var path = Curve.Smooth(v.Points, 8);
        var lengths = new float[path.Count];
        for (var i = 1; i < path.Count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        var total = lengths[^1];
        var points = new List<Vector3>();
        var radii = new List<float>();
        for (var at = 0f; ; )
        {
            var p = Curve.At(path, at / total);
            var r = RadiusAt(v, at / total, p);
            points.Add(p);
            radii.Add(r);
            if (at >= total) break;
            var step = Math.Clamp(r, 0.01f, 0.06f);
            foreach (var change in v.Changes)
                if (Vector3.Distance(p, change.At) < 2.5f * change.Length) step = Math.Min(step, change.Length / 4);
            at = Math.Min(total, at + step);
        }
        // A branch flares into its parent through a fillet about its own width; a vessel running on from another's
        // end meets it at the same calibre and needs next to none.
        return new(v.Name, points, radii, v.Branch ? 1.1f * v.Radius : 0.15f * v.Radius);
    }

    private static float RadiusAt(Vessel v, float share, Vector3 p)
    {
        var r = v.Radius + (v.EndRadius - v.Radius) * Curve.SmoothStep(share);
        foreach (var change in v.Changes)
        {
            var x = Vector3.Distance(p, change.At) / change.Length;
            r *= 1 - change.Share * MathF.Exp(-x * x);
        }
        return r;
    }

    private static string Key(IReadOnlyList<Vessel> vessels, int triangles, string colour)
    {
        var b = new StringBuilder().Append(triangles).Append(colour);
        foreach (var v in vessels)
        {
            b.Append('|').Append(v.Name).Append(v.Branch).Append(Short(new(v.Radius, v.EndRadius, 0), 4));
            foreach (var p in v.Points) b.Append(' ').Append(Short(p, 4));
            foreach (var c in v.Changes) b.Append(" n").Append(Short(c.At, 4)).Append(Short(new(c.Share, c.Length, 0), 4));
        }
        return b.ToString();
    }

    private static string Short(Vector3 v, int digits)
    {
        var b = new StringBuilder();
        b.Append(MathF.Round(v.X, digits).ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(MathF.Round(v.Y, digits).ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(MathF.Round(v.Z, digits).ToString(CultureInfo.InvariantCulture));
        return b.ToString();
    }
}
