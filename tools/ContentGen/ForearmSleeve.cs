using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace ContentGen;

/// <summary>
/// The forearm behind a grip model's hand and the sleeve over it, in the hand's own frame. The forearm leaves the
/// hand's wrist at the wrist's own breadth and depth and widens towards the elbow; a hand's width up it the
/// sleeve begins in a rolled cuff, its mouth open round the forearm, and runs on past the elbow, where it closes
/// in a dome: seen from anywhere, its ends read as a cuff round an arm and a rounded elbow, never as a flat disc.
/// </summary>
internal static class ForearmSleeve
{
    /// <summary>Where the cuff begins, how long the forearm is to the elbow, and how deep the cuff is rolled, from the wrist.</summary>
    public const float CuffAt = 0.45f, ElbowAt = 2.6f, Roll = 0.045f;

    // The gap between the forearm and the cuff's inner wall, too thin to see into.
    private const float Gap = 0.015f;

    private const int Segments = 20;

    /// <summary>The way up the arm from the hand's wrist: from the middle finger's knuckle back through the wrist.</summary>
    public static Vector3 Armward(PosedHand hand) => Vector3.Normalize(hand.Wrist - hand.Joints["middle-finger-metacarpal"]);

    public static (XElement Forearm, XElement Sleeve) For(PosedHand hand)
    {
        var along = Armward(hand);
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        var up = Vector3.Cross(along, across);
        // The wrist's breadth and depth where the hand's mesh is cut, measured on the mesh itself just before its end.
        var slab = hand.Vertices.Where(v => Vector3.Dot(v - hand.Wrist, along) is >= 0f and <= 0.15f).ToList();
        float Half(Vector3 way) => (slab.Max(v => Vector3.Dot(v - hand.Wrist, way)) - slab.Min(v => Vector3.Dot(v - hand.Wrist, way))) / 2;
        float Middle(Vector3 way) => (slab.Max(v => Vector3.Dot(v - hand.Wrist, way)) + slab.Min(v => Vector3.Dot(v - hand.Wrist, way))) / 2;
        // A little fuller than the ellipse through the wrist's extremes, so the squarer edge of the hand's cut stays inside it.
        var wrist = new Vector2(Half(across), Half(up)) * 1.07f;
        var centre = hand.Wrist + across * Middle(across) + up * Middle(up);

        // The forearm's half-widths across and front to back a share of the way up it: flatter at the wrist, rounder
        // and fuller towards the elbow.
        Vector2 Forearm(float at) => wrist * new Vector2(1 + 0.18f * at / ElbowAt, 1 + 0.42f * at / ElbowAt);

        var forearm = new List<(Vector2 Radii, float At)>
        {
            // Begun inside the hand's wrist, so the hand's closed cut is hidden in it.
            (Vector2.Zero, -0.05f), (wrist * 0.85f, 0f), (Forearm(0.1f), 0.1f), (Forearm(0.4f), 0.4f), (Forearm(0.75f), 0.75f), (Vector2.Zero, 0.85f),
        };

        // The sleeve: its inner wall a little way inside the cuff, rolled out over the cuff's edge, then its outer wall
        // up the forearm, a little looser towards the elbow, closing in a dome past it.
        var inner = Forearm(CuffAt) + new Vector2(Gap);
        var sleeve = new List<(Vector2 Radii, float At)> { (inner, CuffAt + 0.12f) };
        for (var k = 0; k <= 6; k++)
        {
            var turn = k / 6f * MathF.PI;
            sleeve.Add((inner + new Vector2(Roll - Roll * MathF.Cos(turn)), CuffAt - Roll * MathF.Sin(turn)));
        }
        var outer = inner + new Vector2(2 * Roll);
        Vector2 Outer(float at) => outer + (Forearm(at) - Forearm(CuffAt)) + new Vector2(0.06f) * ((at - CuffAt) / (ElbowAt - CuffAt));
        foreach (var at in new[] { 0.8f, 1.4f, 2.0f, ElbowAt })
            sleeve.Add((Outer(at), at));
        var elbow = Outer(ElbowAt);
        var dome = MathF.Min(elbow.X, elbow.Y);
        for (var k = 1; k <= 5; k++)
        {
            var turn = k / 6f * MathF.PI / 2;
            sleeve.Add((elbow * MathF.Cos(turn), ElbowAt + dome * MathF.Sin(turn)));
        }
        sleeve.Add((Vector2.Zero, ElbowAt + dome));

        return (Rings(forearm, centre, along, across, up), Rings(sleeve, centre, along, across, up));
    }

    /// <summary>
    /// A surface swept along <paramref name="along"/> through elliptic rings in order, each its half-widths across
    /// and up at a distance along; a ring of no size closes the surface on a point. Its faces look out of the
    /// solid the rings bound when the distances rise along the outside, so a wall walked back the other way, as
    /// the cuff's inner wall is, faces in towards the arm.
    /// </summary>
    private static XElement Rings(IReadOnlyList<(Vector2 Radii, float At)> rings, Vector3 centre, Vector3 along, Vector3 across, Vector3 up)
    {
        var vertices = new List<Vector3>();
        var starts = new List<int>();
        foreach (var (radii, at) in rings)
        {
            starts.Add(vertices.Count);
            var middle = centre + along * at;
            if (radii.X <= 0) { vertices.Add(middle); continue; }
            for (var j = 0; j < Segments; j++)
            {
                var angle = j * MathF.Tau / Segments;
                vertices.Add(middle + across * (radii.X * MathF.Cos(angle)) + up * (radii.Y * MathF.Sin(angle)));
            }
        }
        var indices = new List<int>();
        for (var i = 0; i + 1 < rings.Count; i++)
        {
            bool pointA = rings[i].Radii.X <= 0, pointB = rings[i + 1].Radii.X <= 0;
            for (var j = 0; j < Segments; j++)
            {
                var k = (j + 1) % Segments;
                if (pointA) indices.AddRange([starts[i], starts[i + 1] + j, starts[i + 1] + k]);
                else if (pointB) indices.AddRange([starts[i] + j, starts[i + 1], starts[i] + k]);
                else
                {
                    int a = starts[i] + j, b = starts[i] + k, c = starts[i + 1] + j, d = starts[i + 1] + k;
                    indices.AddRange([a, c, b, b, c, d]);
                }
            }
        }
        return new XElement("triangles", new XAttribute("vertices", string.Join(" ", vertices.Select(HandMeshes.Short))),
            new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(CultureInfo.InvariantCulture)))));
    }
}
