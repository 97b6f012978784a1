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

    public static readonly Vector3[] Iliac = [V(-0.3f, -1.6f, -0.2f), V(0.1f, -2.1f, -0.1f), V(0.5f, -2.6f, 0.02f), V(0.7f, -3.6f, 0.15f)];

    public static readonly Vector3 LeftPlaque = V(-0.15f, 1.35f, 0.08f);
    public static readonly Vector3 LeftAxis = Vector3.Normalize(V(-0.06f, 0.5f, 0.04f));
    public static readonly Vector3 RightPlaque = V(0.37f, 1.35f, 0.11f);
    public static readonly Vector3 RightAxis = Vector3.Normalize(V(-0.04f, 0.5f, 0.02f));

    /// <summary>The arteries and the iliac road, without any narrowing.</summary>
    public static IEnumerable<XElement> Vessels()
        => [.. Anatomy.All.Select(v => Vessel(v.Name, v.Radius, v.Points)), Vessel("RightIliacFemoral", 0.09f, Iliac)];

    public static XElement Narrowing(Vector3 at) => Solid("Narrowing", Sphere(0.05f), at, Vector3.Zero, "#e8c36a");
}
