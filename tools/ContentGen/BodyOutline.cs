using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// The body round module 2's arteries, drawn as a faint skin so the vessels read through it: the neck over
/// the carotids between the jaw and the clavicles, the right groin with its crease and inguinal ligament over
/// the femoral artery and the thigh below it, the right forearm and wrist over the radial and ulnar arteries
/// and the hand held out palm up.
/// </summary>
internal static class BodyOutline
{
    // Faint enough that the arteries behind keep their colour; the rim light of the lit shader gives the outline.
    private const string Skin = "#efc4a82a";
    private const string Ligament = "#f4ead870";

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Where the wrist crease lies and the hand begins.</summary>
    public static readonly Vector3 Wrist = V(6.3f, -0.37f, 0.06f);

    public static BodySurfaces.Part Neck { get; } = BodySurfaces.Neck(V(0.1f, 0.85f, 0.0f), V(0.1f, 2.3f, 0.02f), Vector3.UnitZ, -Vector3.UnitX, 0.5f, 0.075f);

    public static (BodySurfaces.Part Skin, Vector3 LigamentFrom, Vector3 LigamentTo) Groin { get; } =
        BodySurfaces.Groin(V(0.62f, -2.75f, -0.1f), V(0.95f, -5.1f, -0.08f), Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, 3.0f, 0.52f, 0.09f);

    /// <summary>The inguinal ligament's line as it is drawn, sagging a little in its middle.</summary>
    public static List<Vector3> LigamentLine => Curve.Smooth([Groin.LigamentFrom, Vector3.Lerp(Groin.LigamentFrom, Groin.LigamentTo, 0.5f) - V(0f, 0.06f, 0f), Groin.LigamentTo], 6);

    // Declared before the arm, which is built from them as the class starts.
    private static readonly Vector3 HandAt = Wrist - V(0.06f, 0f, 0f);

    // The x of the wrist crease, across which the forearm's faint skin gives way to the hand's; the radial access
    // and the sheath's entry lie on the forearm's side of it.
    private const float CreaseX = 6.19f;

    // The opacity of each piece of the sleeve, from the forearm's to the last band before the hand.
    private static readonly int[] SleeveAlphas = [0x2a, 0x50, 0x80, 0xb0, 0xe0];
    private const string HandSkin = "#cf9d84";

    /// <summary>
    /// The right forearm and the hand held out palm up at its end as one skin, so no cut edge or cap shows at the
    /// wrist: faint over the arteries up to the wrist crease, growing opaque across it into the solid hand.
    /// </summary>
    public static ArmSkin Arm { get; } = MakeArm();

    /// <summary>The forearm and the hand's whole skin, closed round both.</summary>
    public static BodySurfaces.Part Forearm => Arm.Whole;

    private static ArmSkin MakeArm()
    {
        var forearm = BodySurfaces.Forearm(V(3.0f, -0.06f, 0.05f), Wrist, Vector3.UnitY, Vector3.UnitZ, new(0.44f, 0.36f), new(0.38f, 0.2f), 0.065f);
        var hand = HandMeshes.OpenHand(left: false, 1.85f, Vector3.UnitX, Vector3.UnitY);
        return ArmSkin.Build(forearm, hand, HandAt, [.. SleeveAlphas.Select((_, i) => CreaseX - 0.06f + i * 0.06f)],
            // The radial route's views look on from the front, above the palm's side of the arm.
            halvedAt: V(6.1f, -0.37f, 0.05f), facing: V(0f, 0.55f, 0.85f), blend: 0.12f, cell: 0.02f, triangles: 12000);
    }

    /// <summary>
    /// A piece of the sleeve, its halves shading from the body's faint skin towards the hand's as it grows opaque.
    /// </summary>
    private static XElement[] SleevePiece(string name, int piece)
        => Arm.Drawn(piece, name, piece == 0 ? "Skin" : $"Wrist{piece}", ArmSkin.SleeveColour(SleeveAlphas, piece, "#efc4a8", HandSkin));

    public static XElement Body()
        => Obj("Body",
            BodySurfaces.Skin("Neck", Neck, Skin),
            BodySurfaces.Skin("Groin", Groin.Skin, Skin),
            Obj("InguinalLigament", Mesh("InguinalLigament", Tube(LigamentLine, 0.022f, 8, caps: true)),
                Material("Ligament", Ligament, transparent: true)),
            Obj("RightForearm", [.. SleevePiece("RightForearm", 0), .. Arm.Sleeve.Skip(1).Select((_, i) => Obj($"Wrist{i + 1}", SleevePiece($"RightWrist{i + 1}", i + 1)))]),
            // The right hand held out palm up, the thumb on the radial artery's side.
            // No mark of the radial pulse: it would show the exam where the wrist is tapped; Learn rings its target.
            Obj("RightHand", Place(HandAt, Vector3.Zero), Mesh("RightHand", Arm.Hand), Material("Hand", HandSkin)));
}
