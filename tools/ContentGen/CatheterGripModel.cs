using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// Module 6, holding and advancing a catheter: two hands holding the catheter in front of the sheath hub;
/// the catheter's end is pushed forward into the sheath.
/// </summary>
internal static class CatheterGripModel
{
    private const string Skin = "#e0b49a";
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static XElement Hand(string name, Vector3 palm)
    {
        var fingers = Enumerable.Range(0, 4).Select(i =>
            Solid($"Finger{i + 1}", Capsule(0.045f, 0.3f), palm + V(-0.12f + i * 0.08f, 0.1f, 0.2f), V(70f, 0f, 0f), Skin)).ToList();
        return Obj(name, [Solid("Palm", Box(V(0.36f, 0.12f, 0.42f)), palm, Vector3.Zero, Skin), .. fingers,
            Solid("Thumb", Capsule(0.05f, 0.28f), palm + V(0.2f, 0.12f, -0.05f), V(0f, 0f, 60f), Skin)]);
    }

    public static IEnumerable<RouteModel> Routes()
    {
        var catheter = new List<Vector3> { V(2f, 0f, 0f), V(0f, 0f, 0f), V(-1.6f, 0f, 0f), V(-2.3f, 0f, 0f) };
        var parts = new List<XElement>
        {
            Obj("Catheter", Mesh("Catheter", Tube(Curve.Smooth(catheter, 4), 0.02f, 10)), Material("Catheter", "#f2c14e")),
            Solid("SheathHub", Sphere(0.08f), V(-1.6f, 0f, 0f), Vector3.Zero, "#e8eef5"),
            Obj("Sheath", Mesh("Sheath", Tube([V(-1.6f, 0f, 0f), V(-2.4f, -0.05f, 0f)], 0.035f, 12)), Material("Sheath", "#3a7bd5")),
            Hand("LeftHand", V(-1.0f, -0.12f, 0f)),
            Hand("RightHand", V(0.8f, -0.12f, 0f)),
        };
        var road = Curve.Smooth([V(-1.7f, 0f, 0f), V(-2f, -0.02f, 0f), V(-2.3f, -0.04f, 0f)], 4);
        yield return new RouteModel(6, "M6R1", "Catheter Grip", parts, road, [0.15f, 0.55f, 0.95f, 1f]);
    }
}
