using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace ContentGen;

/// <summary>
/// A forearm and the hand at its end as one skin: the hand's mesh turned into a distance field, blended into the
/// forearm's, and the blend meshed, so the wrist runs on into the hand without a cut. The skin is then parted
/// across the wrist by planes square to x: the forearm's side is drawn translucent over its vessels, the hand's
/// opaque, the bands between ever more opaque; neighbours keep the vertices and normals of their shared rim, so
/// where the one ends the other begins.
/// </summary>
internal sealed class ArmSkin
{
    /// <summary>The whole closed skin, for checking and for placing things on it.</summary>
    public required BodySurfaces.Part Whole { get; init; }

    /// <summary>
    /// The skin on the elbow's side of the parting planes, in the arm's frame: a piece from the elbow to the first
    /// plane, then a narrow band between each two, drawn each a little more opaque than the one before, so the
    /// translucent forearm turns into the solid hand by degrees rather than at an edge.
    /// </summary>
    /// <para>
    /// Each piece comes as two halves, the side facing the views and the side behind, parted by a plane along the
    /// arm: the engine sorts translucent meshes by their middles, so with whole rings a band nearer the eye drew its
    /// far wall over the near wall of the band beside it, a dark stripe across the wrist; halved, every far wall
    /// sorts behind every near one.
    /// </para>
    public required IReadOnlyList<(XElement Near, XElement Far)> Sleeve { get; init; }

    /// <summary>The skin on the fingers' side, about the hand's own origin.</summary>
    public required XElement Hand { get; init; }

    /// <summary>Both pieces' vertices and triangles, the hand's in the arm's frame, for checking where they meet.</summary>
    public required (Vector3[] Vertices, int[] Indices) ForearmPiece { get; init; }
    public required (Vector3[] Vertices, int[] Indices) HandPiece { get; init; }

    /// <param name="forearm">The forearm's skin in the arm's frame: its distance field, and its mesh for the bounds.</param>
    /// <param name="hand">The hand, posed about its own origin.</param>
    /// <param name="handAt">Where the hand's origin stands in the arm's frame.</param>
    /// <param name="partsAt">The x of each plane that parts the skin, from the elbow's side; the last one begins the hand.</param>
    /// <param name="halvedAt">A point on the arm's axis the plane that halves each piece of the sleeve runs through.</param>
    /// <param name="facing">The way the views look at the arm from, square to that plane.</param>
    public static ArmSkin Build(BodySurfaces.Part forearm, PosedHand hand, Vector3 handAt,
        IReadOnlyList<float> partsAt, Vector3 halvedAt, Vector3 facing, float blend, float cell, int triangles)
    {
        var forearmMin = forearm.Mesh.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var forearmMax = forearm.Mesh.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        var handField = new MeshField(hand.Vertices.Select(v => v + handAt).ToArray(), hand.Indices, band: blend * 2);
        float Field(Vector3 p) => SurfaceNets.Union(forearm.Field(p), handField.Distance(p), blend);
        var handMin = hand.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min) + handAt;
        var handMax = hand.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max) + handAt;
        var meshed = SurfaceNets.Mesh(Field, Vector3.Min(forearmMin, handMin - new Vector3(blend)), Vector3.Max(forearmMax, handMax + new Vector3(blend)), cell);

        var step = cell / 4;
        Vector3 Gradient(Vector3 p) => new Vector3(
            Field(p + new Vector3(step, 0, 0)) - Field(p - new Vector3(step, 0, 0)),
            Field(p + new Vector3(0, step, 0)) - Field(p - new Vector3(0, step, 0)),
            Field(p + new Vector3(0, 0, step)) - Field(p - new Vector3(0, 0, step))) / (2 * step);
        Vector3 Project(Vector3 p)
        {
            for (var i = 0; i < 3; i++)
            {
                var g = Gradient(p);
                var l = g.LengthSquared();
                if (l < 1e-8f) break;
                p -= g * (Field(p) / l);
            }
            return p;
        }
        // The fingers keep their shape at a finger's scale; the broad forearm is thinned as a limb.
        float Scale(Vector3 p) => float.Lerp(0.3f, 0.05f, Math.Clamp((p.X - (partsAt[0] - 0.2f)) / 0.4f, 0, 1));
        var (vertices, indices) = new MeshSimplifier(meshed.Vertices, meshed.Indices, Project, Scale).Simplify(triangles, tolerance: 0.05f);
        var whole = new BodySurfaces.Part(Field, new SurfaceNets.Result([.. vertices], [.. indices]), cell);

        // Parted plane by plane, from the elbow's side: each piece ends where the next begins, on the same points.
        var points = vertices.ToList();
        var normals = vertices.Select(v => Vector3.Normalize(Gradient(v))).ToList();
        var rest = indices;
        var sleeve = new List<(int[] Map, int[] Indices)>();
        var halves = new List<(List<int> Near, List<int> Far)>();
        var across = Vector3.Normalize(facing);
        foreach (var at in partsAt)
        {
            var (below, above) = Parted(points, normals, rest, p => p.X - at);
            var (far, near) = Parted(points, normals, below, p => Vector3.Dot(p - halvedAt, across));
            sleeve.Add(TriangleParting.Piece(below));
            halves.Add((near, far));
            rest = above;
        }
        var handPiece = TriangleParting.Piece(rest);
        var forearmTriangles = sleeve.SelectMany(p => p.Indices.Select(i => p.Map[i])).ToList();
        var forearmPiece = TriangleParting.Piece(forearmTriangles);
        XElement Drawn(List<int> triangles)
        {
            var piece = TriangleParting.Piece(triangles);
            return Triangles(piece.Map.Select(i => points[i]), piece.Map.Select(i => normals[i]), piece.Indices);
        }
        return new ArmSkin
        {
            Whole = whole,
            Sleeve = [.. halves.Select(h => (Drawn(h.Near), Drawn(h.Far)))],
            Hand = Triangles(handPiece.Map.Select(i => points[i] - handAt), handPiece.Map.Select(i => normals[i]), handPiece.Indices),
            ForearmPiece = ([.. forearmPiece.Map.Select(i => points[i])], forearmPiece.Indices),
            HandPiece = ([.. handPiece.Map.Select(i => points[i])], handPiece.Indices),
        };
    }

    /// <summary>
    /// A piece of the sleeve as its two halves, the one facing the views and the one behind, each a mesh of its own
    /// (the far one's name ends in "Far") in the piece's see-through material.
    /// </summary>
    public XElement[] Drawn(int piece, string mesh, string material, string colour)
    {
        var (near, far) = Sleeve[piece];
        return
        [
            BundleXml.Obj("Near", BundleXml.Mesh(mesh, near), BundleXml.Material(material, colour, transparent: true)),
            BundleXml.Obj("Far", BundleXml.Mesh(mesh + "Far", far), BundleXml.Material(material, colour, transparent: true)),
        ];
    }

    /// <summary>
    /// The colour of a piece of the sleeve: its own opacity, and the forearm's skin shaded towards the hand's by how
    /// far that opacity has come from the forearm's towards solid.
    /// </summary>
    /// <param name="alphas">Each piece's opacity, the forearm's first.</param>
    /// <param name="forearm">The forearm's skin as #rrggbb.</param>
    /// <param name="hand">The hand's skin as #rrggbb.</param>
    public static string SleeveColour(IReadOnlyList<int> alphas, int piece, string forearm, string hand)
    {
        var share = (alphas[piece] - alphas[0]) / (float)(0xff - alphas[0]);
        int Rgb(string colour) => int.Parse(colour.AsSpan(1, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var (from, to) = (Rgb(forearm), Rgb(hand));
        int Channel(int shift) => (int)MathF.Round(float.Lerp((from >> shift) & 0xff, (to >> shift) & 0xff, share));
        return $"#{Channel(16):x2}{Channel(8):x2}{Channel(0):x2}{alphas[piece]:x2}";
    }

    /// <summary>
    /// The triangles split by the plane where <paramref name="side"/> (a signed distance, linear in the point) is
    /// zero: those across it are cut along it, the cut's points made once per edge so both sides share them, added
    /// to the points and normals. Returns the triangles on each side, below zero and above.
    /// </summary>
    private static (List<int> Below, List<int> Above) Parted(List<Vector3> points, List<Vector3> normals, IReadOnlyList<int> indices, Func<Vector3, float> side)
        => TriangleParting.Part(indices, i => side(points[i]) >= 0, (u, v) =>
        {
            var (p, q) = (points[u], points[v]);
            var t = side(p) / (side(p) - side(q));
            points.Add(Vector3.Lerp(p, q, t));
            normals.Add(Vector3.Normalize(Vector3.Lerp(normals[u], normals[v], t)));
            return points.Count - 1;
        });

    private static XElement Triangles(IEnumerable<Vector3> vertices, IEnumerable<Vector3> normals, IEnumerable<int> indices)
        => new("triangles", new XAttribute("vertices", string.Join(" ", vertices.Select(HandMeshes.Short))),
            new XAttribute("normals", string.Join(" ", normals.Select(n => string.Join(",", new[] { n.X, n.Y, n.Z }.Select(f => MathF.Round(f, 2).ToString(CultureInfo.InvariantCulture)))))),
            new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(CultureInfo.InvariantCulture)))));
}
