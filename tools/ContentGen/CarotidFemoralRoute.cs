/*
 * Builds the route's description once, as static data: a smoothed path from the groin to the left
 * carotid, the stops along it, and the steps with their texts and view points. Build turns these
 * into a CarotidRoute, which also receives delegates for the vessel parts and the moving devices.
 * The steps and Shares are matched by position, so a step added or removed needs the same change
 * in Shares.
 */
using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// Route 1, the femoral approach: from the right groin up the aorta into the left carotid, the narrowing
/// crossed and the filter opened beyond it, then the stent deployed with the slider.
/// </summary>
internal static class CarotidFemoralRoute
{
    public const string Catalogue = "M2R1";
    /// <summary>
    /// Names the slider step in the step list, the device builder and the video list, so all three
    /// stay on the same step.
    /// </summary>
    private const string DeployStep = "Step53_1";

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Vector3 Plaque = CarotidAnatomy.LeftPlaque;
    private static readonly Vector3 CarotidAxis = CarotidAnatomy.LeftAxis;

    /// <summary>
    /// Shares are positions along this curve, so moving or adding a point also shifts where the
    /// stops fall.
    /// </summary>
    internal static readonly List<Vector3> Road = Smooth([.. CarotidAnatomy.IliacRoad, V(-0.34f, -0.8f, -0.22f), V(-0.34f, 0f, -0.22f), V(-0.26f, 0.42f, -0.16f),
        V(-0.07f, 0.57f, 0f), V(-0.12f, 1.1f, 0.06f), V(-0.18f, 1.6f, 0.1f)], 8);

    // How far along the road the catheter's tip is at each step.
    private static readonly float[] Shares = [0.02f, 0.3f, 0.55f, 0.8f, 0.93f, 0.9f, 0.9f, 1f];

    /// <summary>
    /// Must stay below Plaque, CarotidAxis, Road and Shares: static initialisers run in textual
    /// order, and Build would otherwise read null lists or zero vectors.
    /// </summary>
    public static CarotidRoute Route { get; } = Build();

    private static CarotidRoute Build()
    {
        // Used by the last step alone, to frame the whole road rather than the narrowing.
        var overview = Overview(Road);
        CarotidStep[] steps =
        [
            new("Step2_1", "Femoral access", "01: Tap the right groin to gain femoral access with the sheath.", "Catheter", CarotidAnatomy.FemoralPuncture, At(Road, Shares[0]), Tap: true),
            new("Step9_2", "Anticoagulation", "02: Check the ACT. Decide whether to give anticoagulation, then confirm the rapid neuro check.", "Catheter",
                At(Road, Shares[1]), At(Road, Shares[1]), Act: true, Brain: true),
            new("Step10_1", "Contrast injection", "03: Press the syringe to inject contrast and see the carotid bifurcation and the narrowing.", "Catheter",
                At(Road, Shares[2]), At(Road, Shares[2]), Syringe: true),
            new("Step11_1", "Cross the lesion", "04: Tap the narrowing to cross it with the embolic protection device.", "Catheter", Plaque, Plaque, 1.3f, Tap: true),
            new("Step12_1", "Open the filter", "05: Tap beyond the narrowing to open the filter above the lesion.", "Catheter", Plaque + CarotidAxis * 0.3f, Plaque + CarotidAxis * 0.15f, 1.2f, Tap: true),
            new(DeployStep, "Deploy the stent", "06: Drag the slider to the right to deploy the stent across the narrowing.", "Stent", At(Road, Shares[5]), Plaque, 1.4f, OpsAni: true),
            new("Step34_1", "Check the ACT", "07: Check the ACT again and decide about anticoagulation, then confirm the neuro check.", "Stent",
                At(Road, Shares[6]), Plaque, Act: true, Brain: true),
            new(CarotidRoute.CompletionStep, "Route complete", "08: The stent holds the carotid open and the filter is ready to be withdrawn.", "Stent",
                At(Road, Shares[7]), overview.Centre, overview.Distance),
        ];
        // The contrast video finds its step by index, so steps[2] is Step10_1 now, but a step
        // inserted before it would move the video to another one.
        return new CarotidRoute(1, Catalogue, "Femoral approach", steps, ["Catheter", "Stent"], Parts, () => CarotidStentDevices.Build(Catalogue, steps, Road, Shares, DeployStep, Plaque, CarotidAxis, radial: false),
            [new(steps[2].Name, 2, CarotidDrawings.Contrast), new(DeployStep, 3, CarotidDrawings.Deployment)],
            CarotidDrawings.StentPicture, "Drag to deploy the stent",
            [new("LEFT CAROTID", V(-0.5f, 1.72f, 0.1f)), new("STENOSIS", V(-0.45f, 1.35f, 0.1f)), new("RIGHT CAROTID", V(0.58f, 1.9f, 0.12f))]);
    }

    /// <summary>
    /// Holds no stent, unlike the filter route's parts, because here it is deployed during the
    /// route.
    /// </summary>
    private static IEnumerable<XElement> Parts()
        => [.. CarotidAnatomy.Vessels(), CarotidAnatomy.Narrowing(Plaque)];
}
