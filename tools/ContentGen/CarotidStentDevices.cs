using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.CarotidClips;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// The railway objects of the stenting routes: the catheter, whose tip rides the road from step to step out of
/// the access sheath placed at the first step with its body following it up the arteries, carrying the embolic
/// protection filter closed across the narrowing and opening it beyond; and the stent, which opens across the narrowing over the deployment step's
/// clip and stays open after it.
/// </summary>
internal static class CarotidStentDevices
{
    // The steps of the catheter's clips, in the order of the route: access, then the lesion crossed and the filter opened.
    private const int Access = 0, Cross = 3, Open = 4;

    private static readonly Vector3 FilterClosed = new(0.4f, 0.8f, 0.4f);

    public static IEnumerable<XElement> Build(string catalogue, IReadOnlyList<CarotidStep> steps, IReadOnlyList<Vector3> road, float[] shares,
        string deployStep, Vector3 plaque, Vector3 axis, bool radial)
    {
        var closed = new Vector3(0.35f, 1f, 0.35f);
        var deploy = steps.Select(s => s.Name).ToList().IndexOf(deployStep);
        // The filter comes out just ahead of the catheter's tip below the narrowing, crosses it closed and opens
        // beyond it, where the step before the deployment asks for it; its wire stays back through the narrowing.
        var below = At(road, shares[Cross]) + axis * 0.07f;
        var opened = plaque + axis * 0.3f;
        var cuts = BodyCuts(shares);
        yield return Obj("Catheter",
            Idle(steps.Select((s, i) => (s, i)).Where(x => x.s.Railway == "Catheter").Select(x =>
            {
                var (from, to) = (shares[x.i], x.i + 1 < steps.Count ? shares[x.i + 1] : shares[x.i]);
                return State($"{catalogue}_{x.s.Name}", 2f,
                [
                    Travel("Tip", road, from, to, 2f),
                    // The sheath goes in when the groin (or the wrist) is tapped, and stays for the route.
                    Track("active", "AccessSheath", x.i == Access ? [(0, "false"), (0.2f, "true")] : [(0, "true")]),
                    Track("active", "Filter", x.i < Cross ? [(0, "false")] : [(0, "true")]),
                    x.i == Cross ? Ease("position", "Filter", below, opened, 2f, 12) : Hold("position", "Filter", x.i < Cross ? below : opened, 2f),
                    x.i == Open ? Ease("scale", "Filter/Basket", FilterClosed, Vector3.One, 2f) : Hold("scale", "Filter/Basket", FilterClosed, 2f),
                    .. BodyTracks(cuts, from, to, 2f),
                ]);
            })),
            Solid("Tip", Sphere(0.018f), At(road, shares[0]), Vector3.Zero, "#ffe08a"),
            Body(road, cuts, shares[0]),
            radial ? AccessSheath(road, 0.4f, new Vector3(0f, 1f, 0.3f)) : AccessSheath(road, 0.6f, new Vector3(-1f, 0.3f, 0.4f)),
            Hidden("Filter", Place(below, Along(axis)),
                Obj("Basket", Place(Vector3.Zero, Vector3.Zero, FilterClosed), FilterBasket()),
                FilterWire()));
        yield return Obj("Stent",
            new XElement("Animator", new XAttribute("defaultState", $"{catalogue}_{deployStep}"),
                new XElement("states", [State($"{catalogue}_{deployStep}", 3f, Even("scale", "Body", closed, Vector3.One, 3f)),
                    .. steps.Skip(deploy + 1).Select(s => State($"{catalogue}_{s.Name}", 1f, Hold("scale", "Body", Vector3.One, 1f)))])),
            Obj("Body", Place(plaque, Along(axis), closed), Mesh("StentBody", DeviceMeshes.Stent(0.034f, 0.24f)), Material("Stent", "#d7dee6")),
            // Only one railway object is shown at a time: the stent's carries the open filter the catheter left
            // beyond the narrowing, which stays through the stenting.
            Obj("Filter", Place(opened, Along(axis)), Obj("Basket", FilterBasket()), FilterWire()));
    }

    // The catheter's body, in pieces along the road from inside the sheath. A piece shows once the tip has
    // passed its far end, so the body never reaches out ahead of the tip's ball; the pieces also end where the
    // tip stops at each step, so at rest the body runs right up to the tip.
    private const int BodyPieces = 40;
    private const float BodyStart = 0.012f, BodyRadius = 0.011f;

    private static float[] BodyCuts(float[] shares)
    {
        var cuts = new List<float>();
        foreach (var cut in Enumerable.Range(0, BodyPieces + 1).Select(i => BodyStart + (1 - BodyStart) * i / BodyPieces)
                     .Concat(shares.Where(s => s > BodyStart)).Order())
            if (cuts.Count == 0 || cut - cuts[^1] > 1e-3f) cuts.Add(cut);
        return [.. cuts];
    }

    private static bool PieceShown(float[] cuts, int i, float tipShare) => cuts[i + 1] <= tipShare + 1e-4f;

    private static XElement Body(IReadOnlyList<Vector3> road, float[] cuts, float tipShare)
        => Obj("Body", Enumerable.Range(0, cuts.Length - 1).Select(i =>
        {
            var (from, to) = (cuts[i], cuts[i + 1]);
            var points = Enumerable.Range(0, 4).Select(k => At(road, from + (to - from) * k / 3f)).ToList();
            object[] content = [Mesh($"CatheterBody{i + 1:00}", Tube(points, BodyRadius, 10)), Material("CatheterBody", "#4a86c5")];
            var name = $"Piece{i + 1:00}";
            return PieceShown(cuts, i, tipShare) ? Obj(name, content) : Hidden(name, content);
        }));

    private static string Piece(int i) => $"Body/Piece{i + 1:00}";

    /// <summary>Each piece of the body shows as the tip passes its end on a clip from one share to another, and goes as the tip draws back past it.</summary>
    private static IEnumerable<XElement> BodyTracks(float[] cuts, float from, float to, float length)
    {
        for (var i = 0; i < cuts.Length - 1; i++)
        {
            var (before, after) = (PieceShown(cuts, i, from), PieceShown(cuts, i, to));
            if (before == after)
            {
                yield return Track("active", Piece(i), [(0, before ? "true" : "false")]);
                continue;
            }
            // When along the clip's eased travel the tip passes the piece's end.
            var when = length * InverseSmoothStep(Math.Clamp((cuts[i + 1] - from) / (to - from), 0, 1));
            yield return Track("active", Piece(i), [(0, before ? "true" : "false"), (Math.Min(when + 0.01f, length), after ? "true" : "false")]);
        }
    }

    /// <summary>
    /// The access sheath where the road begins: in through the skin at a slant from the front, its tip in the
    /// artery, its hub and side tube with the stopcock outside; the wrist's is the shorter, its side tube turned up.
    /// </summary>
    private static XElement AccessSheath(IReadOnlyList<Vector3> road, float length, Vector3 side)
    {
        var inside = At(road, 0.012f);
        var along = Vector3.Normalize(At(road, 0.03f) - road[0]);
        var axis = Vector3.Normalize(along * 0.65f - Vector3.UnitZ * 0.75f);
        return Hidden("AccessSheath", Place(inside - axis * length, Along(axis)),
            DeviceMeshes.Sheath("AccessSheath", 0.02f, length, DeviceMeshes.SideFor(axis, side)));
    }

    /// <summary>The filter's basket of wires with its faint membrane and its mouth's ring, as the filter route shows it.</summary>
    public static object[] FilterBasket()
        => [Mesh("FilterBasket", DeviceMeshes.Basket(0.028f, -0.025f, 0.06f)), Material("Filter", "#eef3f8"),
            Obj("Membrane", Mesh("FilterMembrane", Capsule(0.027f, 0.1f)), Material("FilterMembrane", "#eef3f84d", transparent: true)),
            Obj("Rim", Mesh("FilterRim", Tube(RingPoints(0.028f, -0.025f), 0.005f, 8)), Material("FilterRim", "#f4f8fc"))];

    /// <summary>The filter's own wire: down through the catheter behind the basket, and a short floppy tip beyond its apex.</summary>
    private static XElement FilterWire()
        => Obj("Wire", Mesh("FilterWire", Tube([new Vector3(0, -0.75f, 0), new Vector3(0, 0.1f, 0)], 0.006f, 6)), Material("FilterWire", "#9aa6b2"),
            Obj("WireTip", Place(new Vector3(0, 0.1f, 0), Vector3.Zero), Mesh("FilterWireTip", DeviceMeshes.JTip(0.03f, 0.022f, 0.006f, Vector3.UnitY, Vector3.UnitX)),
                Material("FilterWire", "#9aa6b2")));

    private static List<Vector3> RingPoints(float radius, float y)
        => [.. Enumerable.Range(0, 33).Select(i => new Vector3(MathF.Cos(i / 32f * MathF.Tau) * radius, y, MathF.Sin(i / 32f * MathF.Tau) * radius))];
}
