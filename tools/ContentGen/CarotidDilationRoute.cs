using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.CarotidClips;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// Route 4, the post-dilation: the stent in the left carotid is still narrowed at the lesion; a balloon is
/// brought into it, inflated with the slider (the stent widens with it) and deflated and drawn back.
/// </summary>
internal static class CarotidDilationRoute
{
    public const string Catalogue = "M2R4";
    private const string InflateStep = "Step54_1";
    private const float Clip = 2f, InflateClip = 3f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Vector3 Plaque = CarotidAnatomy.LeftPlaque;
    private static readonly Vector3 Axis = CarotidAnatomy.LeftAxis;
    private static readonly List<Vector3> Road = CarotidFilterRoute.Road;
    private static readonly float Low = ShareNear(Road, V(-0.1f, 0.85f, 0.04f)), AtStent = ShareNear(Road, Plaque);

    /// <summary>Where the balloon is, how far it is inflated (0 to 1) and how far the stent is widened.</summary>
    private sealed record Pose(float Share, float Balloon, float Stent);

    // The pose at the start of each step; each step's clip leads to the next one's.
    private static readonly Pose[] Poses = [new(Low, 0, 0), new(Low, 0, 0), new(Low, 0, 0), new(AtStent, 0, 0), new(AtStent, 1, 1), new(Low, 0, 1)];

    // Folded round its shaft the balloon is still thicker than it, so its shoulders and markers read before it fills.
    private static readonly Vector3 Deflated = new(0.5f, 0.97f, 0.5f), Narrowed = new(0.78f, 1f, 0.78f);

    public static CarotidRoute Route { get; } = Build();

    private static CarotidRoute Build()
    {
        CarotidStep[] steps =
        [
            new("Step34_1", "Check the ACT", "01: Check the ACT and decide about anticoagulation, then confirm the neuro check before the post-dilation.", "Balloon",
                At(Road, Low), Plaque, Act: true, Brain: true),
            new("Step50_1", "Contrast injection", "02: Press the syringe to inject contrast and see the narrowing left inside the stent.", "Balloon",
                At(Road, Low), Plaque, 1.6f, Syringe: true),
            new("Step52_1", "Bring the balloon in", "03: Tap the stent to bring the balloon into it across the narrowing.", "Balloon",
                Plaque, Vector3.Lerp(At(Road, Low), Plaque, 0.5f), 1.1f, Tap: true),
            new(InflateStep, "Inflate the balloon", "04: Drag the slider to the right to inflate the balloon and widen the stent.", "Balloon",
                Plaque, Plaque, 0.75f, OpsAni: true),
            new("Step56_1", "Deflate the balloon", "05: Tap the balloon to deflate it and draw it back out of the stent.", "Balloon",
                Plaque, Plaque, 0.85f, Tap: true),
            new(CarotidRoute.CompletionStep, "Route complete", "06: The stent is open to the full width of the carotid.", "Balloon",
                Plaque, V(-0.1f, 1.15f, 0.05f), 2.6f),
        ];
        return new CarotidRoute(4, Catalogue, "Post-dilation", steps, ["Balloon"], Parts, () => Devices(steps),
            [new(steps[1].Name, 2, CarotidDrawings.ContrastInStent), new(InflateStep, 3, CarotidDrawings.Inflation)],
            CarotidDrawings.BalloonPicture, "Drag to inflate the balloon",
            // Below the video screen and the picture in the close views; the far carotid's label would fall off them.
            [new("STENT", V(-0.42f, 1.3f, 0.1f)), new("LEFT CAROTID", V(-0.45f, 1.55f, 0.1f))]);
    }

    private static IEnumerable<XElement> Parts() => [.. CarotidAnatomy.Vessels(), CarotidAnatomy.Narrowing(Plaque)];

    private static IEnumerable<XElement> Devices(CarotidStep[] steps)
    {
        var first = Poses[0];
        yield return Obj("Balloon",
            Idle(steps.Select((s, i) => State($"{Catalogue}_{s.Name}", s.Name == InflateStep ? InflateClip : Clip,
                Tracks(Poses[i], Poses[Math.Min(i + 1, Poses.Length - 1)], s.Name == InflateStep ? InflateClip : Clip, s.Name == InflateStep)))),
            CarotidFilterRoute.PlacedStent(Plaque, Axis, Vector3.Lerp(Narrowed, Vector3.One, first.Stent)),
            // The catheter's balloon is its place; its shaft trails down the carotid behind it, the inner shaft
            // runs on through the balloon to the soft tip, and the two marker bands show its working length.
            Obj("Catheter", Place(BalloonAt(first.Share), Vector3.Zero),
                Obj("Shaft", Place(-Axis * 0.38f, Along(Axis)), Mesh("BalloonShaft", Cylinder(0.012f, 0.4f)), Material("Shaft", "#8a98a6")),
                Obj("InnerShaft", Place(Vector3.Zero, Along(Axis)),
                    Mesh("BalloonInnerShaft", DeviceMeshes.Lathe([(0.007f, -0.2f), (0.007f, 0.17f), (0.0045f, 0.2f), (0f, 0.205f)], 10)), Material("Shaft", "#8a98a6")),
                Obj("Body", Place(Vector3.Zero, Along(Axis), Vector3.Lerp(Deflated, Vector3.One, first.Balloon)),
                    Mesh("BalloonBody", DeviceMeshes.Balloon(0.034f, 0.16f, 0.03f, 0.013f)), Material("Balloon", "#3f8fe0d0", transparent: true)),
                Obj("Markers", Place(Vector3.Zero, Along(Axis)),
                    Solid("Proximal", Cylinder(0.0105f, 0.014f), new Vector3(0, -0.08f, 0), Vector3.Zero, "#3a4654"),
                    Solid("Distal", Cylinder(0.0105f, 0.014f), new Vector3(0, 0.08f, 0), Vector3.Zero, "#3a4654"))));
    }

    /// <summary>
    /// Where the balloon's middle is a share along the road: on the road, drawn over the last stretch onto the
    /// stent's middle, so the inflated balloon fills the stent from end to end.
    /// </summary>
    private static Vector3 BalloonAt(float share)
        => At(Road, share) + (Plaque - At(Road, AtStent)) * Math.Clamp((share - Low) / (AtStent - Low), 0, 1);

    /// <summary>
    /// The balloon rides the road and inflates or deflates, the stent widening with it. On the way back it is
    /// deflated first and drawn back after; the inflation follows the slider evenly.
    /// </summary>
    private static XElement[] Tracks(Pose a, Pose b, float length, bool even)
    {
        IEnumerable<(float, string)> Keys(Func<float, string> at) => Enumerable.Range(0, 13).Select(k => (length * k / 12f, at(k / 12f)));
        float Eased(float t) => even ? t : t * t * (3 - 2 * t);
        var back = a.Balloon > b.Balloon && a.Share != b.Share;
        float Inflation(float t) => a.Balloon + (b.Balloon - a.Balloon) * Eased(back ? Math.Min(1, t * 2) : t);
        float Share(float t) => a.Share + (b.Share - a.Share) * Eased(back ? Math.Max(0, t * 2 - 1) : t);
        return
        [
            Track("position", "Catheter", Keys(t => Text(BalloonAt(Share(t))))),
            Track("scale", "Catheter/Body", Keys(t => Text(Vector3.Lerp(Deflated, Vector3.One, Inflation(t))))),
            Track("scale", "Stent", Keys(t => Text(Vector3.Lerp(Narrowed, Vector3.One, a.Stent + (b.Stent - a.Stent) * Eased(t))))),
        ];
    }
}
