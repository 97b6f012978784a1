using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// What module 2's route models share: the arteries of the transradial model, the right iliac and femoral
/// arteries below them, and where each carotid narrows.
/// </summary>
internal static class CarotidAnatomy
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Anatomy.Vessel Iliac = new("RightIliacFemoral", 0.09f, [V(-0.3f, -1.6f, -0.2f), V(0.1f, -2.1f, -0.1f), V(0.5f, -2.6f, 0.02f), V(0.7f, -3.6f, 0.15f)]);

    /// <summary>The iliac road from the aorta's fork to the groin.</summary>
    public static Vector3[] IliacRoad => Iliac.Points;

    public static readonly Vector3 LeftPlaque = V(-0.15f, 1.35f, 0.08f);
    public static readonly Vector3 LeftAxis = Vector3.Normalize(V(-0.06f, 0.5f, 0.04f));
    public static readonly Vector3 RightPlaque = V(0.37f, 1.35f, 0.11f);
    public static readonly Vector3 RightAxis = Vector3.Normalize(V(-0.04f, 0.5f, 0.02f));

    // Each common carotid forks at the level of the narrowing: the internal carotid goes on up the device's
    // road, the external turns forward towards the face; the narrowing sits at the internal carotid's origin.
    private static readonly Anatomy.Vessel LeftExternal = new("LeftExternalCarotid", 0.038f, [V(-0.135f, 1.25f, 0.075f), V(-0.1f, 1.45f, 0.2f), V(-0.08f, 1.75f, 0.3f), V(-0.1f, 2.0f, 0.34f)]);
    private static readonly Anatomy.Vessel RightExternal = new("RightExternalCarotid", 0.038f, [V(0.375f, 1.25f, 0.11f), V(0.32f, 1.45f, 0.24f), V(0.28f, 1.75f, 0.33f), V(0.29f, 2.0f, 0.36f)]);

    // Below the groin the common femoral artery forks: the superficial femoral goes on down the front of the
    // thigh, the deep femoral turns out and back into it.
    private static readonly Anatomy.Vessel SuperficialFemoral = new("SuperficialFemoral", 0.07f, [V(0.7f, -3.6f, 0.15f), V(0.78f, -4.2f, 0.16f), V(0.86f, -4.85f, 0.12f)]);
    private static readonly Anatomy.Vessel DeepFemoral = new("DeepFemoral", 0.055f, [V(0.66f, -3.4f, 0.12f), V(0.82f, -3.75f, -0.02f), V(0.95f, -4.2f, -0.16f), V(1.0f, -4.6f, -0.22f)]);

    private static readonly Anatomy.Vessel[] Branches = [LeftExternal, RightExternal, SuperficialFemoral, DeepFemoral];

    /// <summary>
    /// The arteries as one tree of surfaces, each widening out of the vessel it leaves and taking the calibre of
    /// the one it runs on into, the internal carotids narrowed at their plaques, in the faint body they run through.
    /// </summary>
    public static IEnumerable<XElement> Vessels()
        => [.. ArmAndArch(narrowed: true, toTheLegs: true),
            Of(Iliac, Into(Iliac.Radius), Into(SuperficialFemoral.Radius)),
            Of(LeftExternal, Out(Anatomy.LeftCarotid), Round),
            Of(RightExternal, Out(Anatomy.RightCarotid), Round),
            Of(SuperficialFemoral, Into(SuperficialFemoral.Radius), Round),
            Of(DeepFemoral, Out(Iliac), Round),
            BodyOutline.Body()];

    /// <summary>
    /// The arteries of the arm, the arch and the neck as surfaces, the carotids narrowed at their plaques or not,
    /// the aorta running on into the iliac artery or ending round where the model stops.
    /// </summary>
    public static IEnumerable<XElement> ArmAndArch(bool narrowed, bool toTheLegs)
    {
        var brachial = Anatomy.Brachial;
        return
        [
            Of(Anatomy.Radial, Round, Into(brachial.Radius)),
            Of(Anatomy.Ulnar, Round, Into(brachial.Radius)),
            Of(brachial, Into(brachial.Radius), Into(Anatomy.Subclavian.Radius)),
            Of(Anatomy.Subclavian, Into(Anatomy.Subclavian.Radius), Into(Anatomy.Brachiocephalic.Radius)),
            Of(Anatomy.Brachiocephalic, Into(Anatomy.Brachiocephalic.Radius), Out(Anatomy.Aorta)),
            Of(Anatomy.RightCarotid, Out(Anatomy.Brachiocephalic), Round, narrowed ? new(RightPlaque, 0.3f, 0.07f) : null),
            Of(Anatomy.Aorta, Round, toTheLegs ? Into(Iliac.Radius) : Round),
            Of(Anatomy.LeftCarotid, Out(Anatomy.Aorta), Round, narrowed ? new(LeftPlaque, 0.3f, 0.07f) : null),
            Of(Anatomy.LeftSubclavian, Out(Anatomy.Aorta), Round),
        ];
    }

    private static VesselSurface.End Round => VesselSurface.End.Round;

    private static VesselSurface.End Into(float radius) => VesselSurface.End.Into(radius);

    // A branch leaves its parent through a mouth a little wider than itself, never wider than the parent.
    private static VesselSurface.End Out(Anatomy.Vessel parent) => VesselSurface.End.Into(parent.Radius * 0.9f);

    private static XElement Of(Anatomy.Vessel v, VesselSurface.End start, VesselSurface.End end, VesselSurface.Narrowing? narrowing = null)
        => VesselSurface.Vessel(v.Name, v.Radius, v.Points, start, end, narrowing);

    public static XElement Narrowing(Vector3 at) => Solid("Narrowing", Sphere(0.05f), at, Vector3.Zero, "#e8c36a");
}
