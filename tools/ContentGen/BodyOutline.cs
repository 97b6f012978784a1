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

    public static BodySurfaces.Part Forearm { get; } =
        BodySurfaces.Forearm(V(3.0f, -0.06f, 0.05f), Wrist, Vector3.UnitY, Vector3.UnitZ, new(0.44f, 0.36f), new(0.38f, 0.2f), 0.065f);

    public static PosedHand Hand { get; } = HandMeshes.OpenHand(left: false, 1.85f, Vector3.UnitX, Vector3.UnitY);

    public static XElement Body()
        => Obj("Body",
            BodySurfaces.Skin("Neck", Neck, Skin),
            BodySurfaces.Skin("Groin", Groin.Skin, Skin),
            Obj("InguinalLigament", Mesh("InguinalLigament", Tube(Curve.Smooth([Groin.LigamentFrom, Vector3.Lerp(Groin.LigamentFrom, Groin.LigamentTo, 0.5f) - V(0f, 0.06f, 0f), Groin.LigamentTo], 6), 0.022f, 8, caps: true)),
                Material("Ligament", Ligament, transparent: true)),
            BodySurfaces.Skin("RightForearm", Forearm, Skin),
            // The right hand held out palm up, the thumb on the radial artery's side.
            // No mark of the radial pulse: it would show the exam where the wrist is tapped; Learn rings its target.
            Obj("RightHand", Place(Wrist - V(0.06f, 0f, 0f), Vector3.Zero), Mesh("RightHand", Hand.Mesh), Material("Skin", Skin, transparent: true)));
}
