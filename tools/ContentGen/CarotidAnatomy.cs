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

    // The iliac passes under the inguinal ligament (drawn over the groin, BodyOutline) at about y = -2.58 and runs on
    // as the common femoral artery, about 4 cm long, to its fork.
    private static readonly Anatomy.Vessel Iliac = new("RightIliacFemoral", 0.08f, [V(-0.3f, -1.6f, -0.2f), V(0.1f, -2.1f, -0.1f), V(0.44f, -2.52f, 0f), V(0.57f, -2.95f, 0.07f)]);

    /// <summary>
    /// The femoral puncture: on the common femoral artery's centre line about 2 cm below the inguinal ligament,
    /// over the femoral head where the artery can be pressed on, and above the deep femoral's origin.
    /// </summary>
    public static readonly Vector3 FemoralPuncture = Curve.Smooth(Iliac.Points, 8).MinBy(p => Vector3.Distance(p, V(0.518f, -2.77f, 0.04f)));

    /// <summary>The road from the femoral puncture up the iliac to the aorta's fork.</summary>
    public static Vector3[] IliacRoad => [FemoralPuncture, .. Iliac.Points[..^1].Reverse()];

    public static readonly Vector3 LeftPlaque = V(-0.15f, 1.35f, 0.08f);
    public static readonly Vector3 LeftAxis = Vector3.Normalize(V(-0.06f, 0.5f, 0.04f));
    public static readonly Vector3 RightPlaque = V(0.37f, 1.35f, 0.11f);
    public static readonly Vector3 RightAxis = Vector3.Normalize(V(-0.04f, 0.5f, 0.02f));

    // Each common carotid forks just below the narrowing: the internal carotid goes on up the device's road, its
    // bulb just past the plaque; the external carotid leaves towards the midline and forward, thinner, and gives
    // off the thyroid, lingual and facial arteries towards the face.
    private static readonly Anatomy.Vessel LeftExternal = new("LeftExternalCarotid", 0.022f, [V(-0.135f, 1.25f, 0.075f), V(-0.09f, 1.4f, 0.16f), V(-0.035f, 1.62f, 0.24f), V(-0.025f, 1.92f, 0.27f)]);
    private static readonly Anatomy.Vessel RightExternal = new("RightExternalCarotid", 0.022f, [V(0.375f, 1.25f, 0.11f), V(0.33f, 1.4f, 0.2f), V(0.27f, 1.62f, 0.27f), V(0.26f, 1.92f, 0.3f)]);

    // Below the groin the common femoral artery forks: the superficial femoral goes on down the front of the
    // thigh, the deep femoral, the narrower, leaves just above the fork and turns out and back into it.
    private static readonly Anatomy.Vessel SuperficialFemoral = new("SuperficialFemoral", 0.045f, [V(0.57f, -2.95f, 0.07f), V(0.68f, -3.6f, 0.15f), V(0.78f, -4.2f, 0.16f), V(0.86f, -4.85f, 0.12f)]);
    private static readonly Anatomy.Vessel DeepFemoral = new("DeepFemoral", 0.027f, [V(0.55f, -2.87f, 0.05f), V(0.7f, -3.17f, -0.06f), V(0.88f, -3.65f, -0.18f), V(0.96f, -4.1f, -0.24f)]);

    /// <summary>The iliac and common femoral artery's centre line as the surface draws it, from the aorta's fork to the femoral fork.</summary>
    public static IReadOnlyList<Vector3> IliacLine => Curve.Smooth(Iliac.Points, 8);

    /// <summary>
    /// The arteries as one surface, the internal carotids narrowed at their plaques, with the faint body they run
    /// through.
    /// </summary>
    public static IEnumerable<XElement> Vessels() => [.. VesselSurface.Tree(Tree(narrowed: true, toTheLegs: true), 8000), BodyOutline.Body()];

    /// <summary>
    /// The vessels of the tree, each after the one it leaves or runs on from; each runs from its first point to its
    /// last, so a vessel drawn towards the trunk widens towards its end.
    /// </summary>
    public static List<VesselSurface.Vessel> Tree(bool narrowed, bool toTheLegs)
        =>
        [
            new(Anatomy.Aorta.Name, Anatomy.Aorta.Radius, Anatomy.Aorta.Points) { EndRadius = toTheLegs ? 0.08f : 0.1f },
            Branch(Anatomy.Brachiocephalic),
            new(Anatomy.Subclavian.Name, 0.032f, Anatomy.Subclavian.Points) { EndRadius = Anatomy.Subclavian.Radius },
            new(Anatomy.Brachial.Name, 0.024f, Anatomy.Brachial.Points) { EndRadius = 0.032f },
            new(Anatomy.Radial.Name, Anatomy.Radial.Radius, Anatomy.Radial.Points) { EndRadius = 0.024f },
            Branch(Anatomy.Ulnar),
            Carotid(Anatomy.RightCarotid, RightPlaque, RightAxis, narrowed),
            Branch(RightExternal) with { EndRadius = 0.016f },
            .. FaceBranches("Right", RightExternal, -1),
            Carotid(Anatomy.LeftCarotid, LeftPlaque, LeftAxis, narrowed),
            Branch(LeftExternal) with { EndRadius = 0.016f },
            .. FaceBranches("Left", LeftExternal, 1),
            Branch(Anatomy.LeftSubclavian) with { EndRadius = 0.035f },
            .. toTheLegs
                ? (IEnumerable<VesselSurface.Vessel>)
                [
                    new(Iliac.Name, Iliac.Radius, Iliac.Points) { EndRadius = 0.045f },
                    new(SuperficialFemoral.Name, SuperficialFemoral.Radius, SuperficialFemoral.Points) { EndRadius = 0.032f },
                    Branch(DeepFemoral),
                ]
                : [],
        ];

    // The common carotid running on as the internal carotid: a bulb just past the fork, the plaque's narrowing in
    // it; its origin a little wide, as the arch's branches leave through a funnel the catheter's tip turns in.
    private static VesselSurface.Vessel Carotid(Anatomy.Vessel v, Vector3 plaque, Vector3 axis, bool narrowed)
        => Branch(v) with
        {
            EndRadius = 0.028f,
            Changes =
            [
                new(v.Points[0] + axis * 0.1f, -0.25f, 0.1f),
                .. narrowed ? (VesselSurface.Narrowing[])[new(plaque, 0.35f, 0.05f), new(plaque + axis * 0.12f, -0.3f, 0.06f)] : [new(plaque + axis * 0.05f, -0.3f, 0.08f)],
            ],
        };

    // The external carotid's first branches: the superior thyroid down towards the midline, the lingual and facial forward.
    private static IEnumerable<VesselSurface.Vessel> FaceBranches(string side, Anatomy.Vessel external, float medial)
    {
        var a = Curve.At(external.Points, 0.12f);
        var b = Curve.At(external.Points, 0.35f);
        var c = Curve.At(external.Points, 0.55f);
        return
        [
            new(side + "SuperiorThyroid", 0.014f, [a, a + V(0.05f * medial, -0.04f, 0.08f), a + V(0.09f * medial, -0.16f, 0.14f)], Branch: true),
            new(side + "Lingual", 0.014f, [b, b + V(0.05f * medial, 0.03f, 0.08f), b + V(0.09f * medial, 0.02f, 0.18f)], Branch: true),
            new(side + "Facial", 0.014f, [c, c + V(0.02f * medial, 0.05f, 0.09f), c + V(0.03f * medial, 0.16f, 0.18f)], Branch: true),
        ];
    }

    private static VesselSurface.Vessel Branch(Anatomy.Vessel v) => new(v.Name, v.Radius, v.Points, Branch: true);

    public static XElement Narrowing(Vector3 at) => Solid("Narrowing", Sphere(0.03f), at, Vector3.Zero, "#e8c36a");
}
