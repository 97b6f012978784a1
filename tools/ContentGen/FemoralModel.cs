using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// Module 7, treating the superficial femoral artery: the iliac, femoral, deep femoral and popliteal
/// arteries of the right leg with a narrowing in the superficial femoral artery; the wire is brought down
/// the artery and across the narrowing.
/// </summary>
internal static class FemoralModel
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static IEnumerable<RouteModel> Routes()
    {
        Vector3[] superficial = [V(0.15f, 0.2f, 0.15f), V(0.1f, -1f, 0.2f), V(0f, -2.5f, 0.15f), V(-0.1f, -3.6f, 0f)];
        var parts = new List<XElement>
        {
            Vessel("ExternalIliac", 0.09f, [V(0f, 1.5f, 0f), V(0.06f, 1f, 0.06f), V(0.1f, 0.6f, 0.1f)]),
            Vessel("CommonFemoral", 0.085f, [V(0.1f, 0.6f, 0.1f), V(0.13f, 0.4f, 0.13f), V(0.15f, 0.2f, 0.15f)]),
            Vessel("DeepFemoral", 0.07f, [V(0.15f, 0.2f, 0.15f), V(0.35f, -0.6f, 0.05f), V(0.45f, -1.5f, -0.05f)]),
            Vessel("SuperficialFemoral", 0.065f, superficial),
            Vessel("Popliteal", 0.06f, [V(-0.1f, -3.6f, 0f), V(-0.12f, -4f, -0.08f), V(-0.1f, -4.4f, -0.15f)]),
            Solid("Narrowing", Capsule(0.05f, 0.36f), V(0.03f, -2f, 0.17f), Along(V(-0.06f, -1f, -0.03f)), "#e8c36a"),
        };
        var road = Curve.Smooth([V(0.06f, 1f, 0.06f), V(0.1f, 0.6f, 0.1f), V(0.15f, 0.2f, 0.15f), .. superficial.Skip(1), V(-0.12f, -4f, -0.08f)], 8);
        yield return new RouteModel(7, "M7R1", "Femoral Artery", parts, road, [0.12f, 0.45f, 0.8f, 1f]);
    }
}
