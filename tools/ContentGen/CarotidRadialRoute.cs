using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// Route 2, the radial approach: from the right wrist up the arm and under the collarbone into the right
/// carotid, the narrowing crossed and the filter opened beyond it, then the stent deployed with the slider.
/// </summary>
internal static class CarotidRadialRoute
{
    public const string Catalogue = "M2R2";
    private const string DeployStep = "Step53_1";

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Vector3 Plaque = CarotidAnatomy.RightPlaque;
    private static readonly Vector3 CarotidAxis = CarotidAnatomy.RightAxis;

    internal static readonly List<Vector3> Road = Smooth([.. Anatomy.Radial.Points, .. Anatomy.Brachial.Points.Skip(1), .. Anatomy.Subclavian.Points.Skip(1),
        V(0.38f, 1.1f, 0.1f), V(0.34f, 1.6f, 0.12f)], 8);

    // How far along the road the catheter's tip is at each step: the wrist, the elbow, low in the right
    // carotid, at the narrowing, beyond it; at the stent's steps it waits below the narrowing, hidden.
    private static readonly float[] Shares =
    [
        0.02f, 0.3f, ShareNear(Road, V(0.37f, 0.95f, 0.08f)), ShareNear(Road, Plaque), ShareNear(Road, Plaque + CarotidAxis * 0.3f),
        ShareNear(Road, Plaque), ShareNear(Road, Plaque), 1f,
    ];

    public static CarotidRoute Route { get; } = Build();

    private static CarotidRoute Build()
    {
        var overview = Overview(Road);
        CarotidStep[] steps =
        [
            new("Step2_1", "Radial access", "01: Tap the right wrist to gain radial access with the sheath.", "Catheter", At(Road, Shares[0]),
                // The wrist in the middle of the view, the hand held out on one side of it and the forearm on the other.
                Vector3.Lerp(BodyOutline.Wrist, At(Road, 0.1f), 0.3f), Tap: true),
            new("Step9_2", "Anticoagulation", "02: Check the ACT. Decide whether to give anticoagulation, then confirm the rapid neuro check.", "Catheter",
                At(Road, Shares[1]), At(Road, Shares[1]), Act: true, Brain: true),
            new("Step10_1", "Contrast injection", "03: Press the syringe to inject contrast and see the right carotid and its narrowing.", "Catheter",
                At(Road, Shares[2]), At(Road, Shares[2]), Syringe: true),
            new("Step11_1", "Cross the lesion", "04: Tap the narrowing to cross it with the embolic protection device.", "Catheter", Plaque, Plaque, 1.3f, Tap: true),
            new("Step12_1", "Open the filter", "05: Tap beyond the narrowing to open the filter above the lesion.", "Catheter", Plaque + CarotidAxis * 0.3f, Plaque + CarotidAxis * 0.15f, 1.2f, Tap: true),
            new(DeployStep, "Deploy the stent", "06: Drag the slider to the right to deploy the stent across the narrowing.", "Stent", Plaque, Plaque, 1.4f, OpsAni: true),
            new("Step34_1", "Check the ACT", "07: Check the ACT again and decide about anticoagulation, then confirm the neuro check.", "Stent",
                Plaque, Plaque, Act: true, Brain: true),
            new(CarotidRoute.CompletionStep, "Route complete", "08: The stent holds the right carotid open and the filter is ready to be withdrawn.", "Stent",
                At(Road, Shares[7]), overview.Centre, overview.Distance),
        ];
        return new CarotidRoute(2, Catalogue, "Radial approach", steps, ["Catheter", "Stent"], Parts, () => CarotidStentDevices.Build(Catalogue, steps, Road, Shares, DeployStep, Plaque, CarotidAxis, radial: true),
            [new(steps[2].Name, 2, CarotidDrawings.Contrast), new(DeployStep, 3, CarotidDrawings.Deployment)],
            CarotidDrawings.StentPicture, "Drag to deploy the stent",
            [new("RIGHT CAROTID", V(0.62f, 1.85f, 0.12f)), new("STENOSIS", V(0.66f, 1.3f, 0.12f)), new("RADIAL ARTERY", V(5.4f, 0.02f, 0.3f))]);
    }

    private static IEnumerable<XElement> Parts() => [.. CarotidAnatomy.Vessels(), CarotidAnatomy.Narrowing(Plaque)];
}
