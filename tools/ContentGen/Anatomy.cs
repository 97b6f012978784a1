using System.Numerics;

namespace ContentGen;

/// <summary>
/// The arteries of the transradial road: the right arm held out along +x, the chest at the origin, y up,
/// +z towards the viewer. One unit is about ten centimetres; radii are true to the body's proportions, the arm's a little generous so module 2's
/// catheters fit their lumens (module 4 draws the arm's arteries at their true calibres round its true-calibre sheath and wire).
/// </summary>
internal static class Anatomy
{
    public sealed record Vessel(string Name, float Radius, Vector3[] Points);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static readonly Vessel Radial = new("RadialArtery", 0.022f, [V(6.2f, -0.35f, 0.32f), V(5.4f, -0.28f, 0.28f), V(4.6f, -0.18f, 0.22f), V(3.8f, -0.06f, 0.14f), V(3.2f, 0.02f, 0.08f)]);
    public static readonly Vessel Ulnar = new("UlnarArtery", 0.02f, [V(6.2f, -0.38f, -0.22f), V(5.4f, -0.32f, -0.18f), V(4.6f, -0.22f, -0.1f), V(3.8f, -0.08f, 0.02f), V(3.2f, 0.02f, 0.08f)]);
    public static readonly Vessel Brachial = new("BrachialArtery", 0.028f, [V(3.2f, 0.02f, 0.08f), V(2.6f, 0.12f, 0.06f), V(2.0f, 0.26f, 0.03f), V(1.45f, 0.45f, 0f)]);
    public static readonly Vessel Subclavian = new("RightSubclavian", 0.045f, [V(1.45f, 0.45f, 0f), V(1.0f, 0.66f, 0.02f), V(0.62f, 0.76f, 0.05f), V(0.36f, 0.74f, 0.06f)]);
    public static readonly Vessel Brachiocephalic = new("Brachiocephalic", 0.06f, [V(0.36f, 0.74f, 0.06f), V(0.22f, 0.64f, 0.05f), V(0.1f, 0.52f, 0.04f)]);
    public static readonly Vessel RightCarotid = new("RightCarotid", 0.036f, [V(0.36f, 0.74f, 0.06f), V(0.38f, 1.1f, 0.1f), V(0.34f, 1.6f, 0.12f), V(0.3f, 2.0f, 0.12f)]);
    public static readonly Vessel Aorta = new("Aorta", 0.14f, [V(0.18f, -0.55f, 0.22f), V(0.2f, -0.1f, 0.2f), V(0.12f, 0.36f, 0.12f), V(-0.05f, 0.55f, 0f), V(-0.26f, 0.42f, -0.16f), V(-0.34f, 0f, -0.22f), V(-0.34f, -0.8f, -0.22f), V(-0.3f, -1.6f, -0.2f)]);
    public static readonly Vessel LeftCarotid = new("LeftCarotid", 0.036f, [V(-0.07f, 0.57f, 0f), V(-0.12f, 1.1f, 0.06f), V(-0.18f, 1.6f, 0.1f), V(-0.2f, 2.0f, 0.1f)]);
    public static readonly Vessel LeftSubclavian = new("LeftSubclavian", 0.045f, [V(-0.2f, 0.5f, -0.1f), V(-0.45f, 0.74f, -0.08f), V(-0.85f, 0.72f, -0.04f), V(-1.3f, 0.55f, 0f)]);

    public static readonly Vessel[] All = [Radial, Ulnar, Brachial, Subclavian, Brachiocephalic, RightCarotid, Aorta, LeftCarotid, LeftSubclavian];

    /// <summary>
    /// The device's road from the wrist puncture through the arm, over the brachiocephalic trunk, round the
    /// arch and down into the ascending aorta above the valve.
    /// </summary>
    public static List<Vector3> DeviceRoad()
    {
        var control = new List<Vector3>();
        control.AddRange(Radial.Points);
        control.AddRange(Brachial.Points.Skip(1));
        control.AddRange(Subclavian.Points.Skip(1));
        control.AddRange(Brachiocephalic.Points.Skip(1));
        // From the trunk's origin the catheter turns down the ascending aorta.
        control.Add(V(0.13f, 0.3f, 0.14f));
        control.Add(V(0.2f, -0.1f, 0.2f));
        control.Add(V(0.19f, -0.4f, 0.21f));
        return Curve.Smooth(control, 10);
    }

    /// <summary>The radial artery's centre line, sampled as its surface is drawn.</summary>
    public static IReadOnlyList<Vector3> RadialLine { get; } = Curve.Smooth(Radial.Points, 8);

    /// <summary>
    /// How far along the radial artery, from the wrist, the sheath enters it: two finger-widths up from the wrist
    /// crease, so the sheath's hub lies on the forearm's side of the crease, where the skin lets it show.
    /// </summary>
    public const float PunctureShare = 0.2f;

    /// <summary>The puncture: where the sheath enters the radial artery, on its centre line, so a true-calibre sheath lies inside it.</summary>
    public static Vector3 Puncture { get; } = Curve.At(RadialLine, PunctureShare);

    /// <summary>The radial artery's direction at the puncture, up the arm: the sheath's line.</summary>
    public static Vector3 PunctureAxis { get; } = Vector3.Normalize(Curve.At(RadialLine, PunctureShare + 0.02f) - Curve.At(RadialLine, PunctureShare - 0.02f));
}
