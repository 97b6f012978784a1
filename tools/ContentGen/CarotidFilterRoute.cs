using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.CarotidClips;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// Route 3, the filter's retrieval: the stent is in place across the narrowing of the left carotid; the
/// retrieval sheath is brought up through it, the filter beyond it is closed and drawn into the sheath, and
/// both are withdrawn.
/// </summary>
internal static class CarotidFilterRoute
{
    public const string Catalogue = "M2R3";
    private const float Clip = 2f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Vector3 Plaque = CarotidAnatomy.LeftPlaque;
    private static readonly Vector3 Axis = CarotidAnatomy.LeftAxis;
    private static readonly Vector3 Filter = Plaque + Axis * 0.42f;

    /// <summary>Up the descending aorta, over the arch and up the left carotid to the filter.</summary>
    public static readonly List<Vector3> Road = Smooth([V(-0.34f, 0f, -0.22f), V(-0.26f, 0.42f, -0.16f), V(-0.07f, 0.57f, 0f),
        V(-0.12f, 1.1f, 0.06f), V(-0.18f, 1.6f, 0.1f), V(-0.2f, 1.85f, 0.1f)], 8);

    private static readonly float Low = ShareNear(Road, V(-0.28f, 0.3f, -0.17f)), Below = ShareNear(Road, V(-0.1f, 0.9f, 0.04f)),
        Mouth = ShareNear(Road, Filter - Axis * 0.12f);

    /// <summary>Where the sheath's tip is and how the filter sits: open beyond the stent, or closed in the sheath's tip.</summary>
    private sealed record Pose(float Sheath, bool Closed);

    // The pose at the start of each step; each step's clip leads to the next one's.
    private static readonly Pose[] Poses = [new(Below, false), new(Mouth, false), new(Mouth, false), new(Mouth, true), new(Low, true), new(Low, true)];

    private static readonly Vector3 OpenScale = Vector3.One, ClosedScale = new(0.4f, 0.8f, 0.4f);

    public static CarotidRoute Route { get; } = Build();

    private static CarotidRoute Build()
    {
        var tip = At(Road, Mouth);
        CarotidStep[] steps =
        [
            new("Step62_1", "Advance the sheath", "01: Tap the stent to bring the retrieval sheath up through it to the filter.", "Sheath",
                Plaque, Vector3.Lerp(At(Road, Below), Filter, 0.5f), 1.8f, Tap: true),
            new("Step63_1", "Contrast check", "02: Press the syringe to inject contrast and check the flow through the stent before the filter is closed.", "Sheath",
                tip, Plaque + Axis * 0.2f, 1.6f, Syringe: true),
            new("Step64_1", "Close the filter", "03: Tap the filter to close it and draw it into the tip of the retrieval sheath.", "Sheath",
                Filter, Filter, 0.8f, Tap: true),
            new("Step66_1", "Withdraw the filter", "04: Tap the sheath to withdraw it with the closed filter back through the stent.", "Sheath",
                tip, Plaque + Axis * 0.2f, 1.6f, Tap: true),
            new("Step40_1", "Final check", "05: Check the ACT and decide about anticoagulation, then confirm the final neuro check.", "Sheath",
                Plaque, Plaque, Act: true, Brain: true),
            new(CarotidRoute.CompletionStep, "Route complete", "06: The filter is out and the stent holds the carotid open.", "Sheath",
                Plaque, V(-0.1f, 1.15f, 0.05f), 2.6f),
        ];
        return new CarotidRoute(3, Catalogue, "Filter retrieval", steps, ["Sheath"], Parts, () => Devices(steps),
            [new(steps[1].Name, 2, CarotidDrawings.ContrastThroughStent)],
            CarotidDrawings.RetrievalPicture, "",
            // The close views leave no room for the far carotid's label: only the parts the route works on are named.
            [new("STENT", V(-0.42f, 1.3f, 0.1f)), new("FILTER", V(-0.48f, 1.8f, 0.1f))]);
    }

    public static XElement PlacedStent(Vector3 plaque, Vector3 axis, Vector3 scale)
        => Obj("Stent", Place(plaque, Along(axis), scale), Mesh("StentBody", DeviceMeshes.Stent(0.034f, 0.24f)), Material("Stent", "#d7dee6"));

    private static IEnumerable<XElement> Parts() => [.. CarotidAnatomy.Vessels(), CarotidAnatomy.Narrowing(Plaque), PlacedStent(Plaque, Axis, Vector3.One)];

    private static Vector3 FilterAt(Pose pose) => pose.Closed ? At(Road, pose.Sheath) + Axis * 0.05f : Filter;

    private static IEnumerable<XElement> Devices(CarotidStep[] steps)
    {
        var first = Poses[0];
        yield return Obj("Sheath",
            Idle(steps.Select((s, i) => State($"{Catalogue}_{s.Name}", Clip, Tracks(Poses[i], Poses[Math.Min(i + 1, Poses.Length - 1)])))),
            // The sheath's tip is its place; the shaft trails down the carotid behind it.
            Obj("Tip", Place(At(Road, first.Sheath), Vector3.Zero),
                Obj("Shaft", Place(-Axis * 0.17f, Along(Axis)), Mesh("SheathShaft", Cylinder(0.02f, 0.34f)), Material("Sheath", "#3f7fb5")),
                Obj("Mark", Place(Vector3.Zero, Along(Axis)), Mesh("SheathMark", Cylinder(0.022f, 0.02f)), Material("SheathMark", "#ffe08a"))),
            Obj("Filter", Place(FilterAt(first), Along(Axis), first.Closed ? ClosedScale : OpenScale),
                Obj("Basket", Mesh("FilterBasket", DeviceMeshes.Basket(0.028f, -0.025f, 0.06f)), Material("Filter", "#eef3f8"),
                    // The fine membrane between the wires, faint so the wires and the vessel read through it.
                    Obj("Membrane", Mesh("FilterMembrane", Capsule(0.027f, 0.1f)), Material("FilterMembrane", "#eef3f84d", transparent: true))),
                Obj("Rim", Mesh("FilterRim", Tube(RingPoints(0.028f, -0.025f), 0.005f, 8)), Material("FilterRim", "#f4f8fc"))));
    }

    /// <summary>The sheath's tip rides the road and the filter closes or follows it, from one pose to the next.</summary>
    private static XElement[] Tracks(Pose a, Pose b)
    {
        IEnumerable<(float, string)> Keys(Func<float, string> at) => Enumerable.Range(0, 13).Select(k => (Clip * k / 12f, at(k / 12f)));
        float Eased(float t) => t * t * (3 - 2 * t);
        Vector3 Filtering(float t)
        {
            if (a.Closed && b.Closed) return At(Road, a.Sheath + (b.Sheath - a.Sheath) * Eased(t)) + Axis * 0.05f;
            return Vector3.Lerp(FilterAt(a), FilterAt(b), Eased(t));
        }
        var scaleA = a.Closed ? ClosedScale : OpenScale;
        var scaleB = b.Closed ? ClosedScale : OpenScale;
        return
        [
            Travel("Tip", Road, a.Sheath, b.Sheath, Clip),
            Track("position", "Filter", Keys(t => Text(Filtering(t)))),
            Track("scale", "Filter", Keys(t => Text(Vector3.Lerp(scaleA, scaleB, Eased(t))))),
        ];
    }

    /// <summary>A ring round the local y axis at a height, for the filter's mouth.</summary>
    private static List<Vector3> RingPoints(float radius, float y)
        => [.. Enumerable.Range(0, 33).Select(i => new Vector3(MathF.Cos(i / 32f * MathF.Tau) * radius, y, MathF.Sin(i / 32f * MathF.Tau) * radius))];
}
