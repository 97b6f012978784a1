using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// Module 5, steering with the control handle: the handle with its knob and lever, the shaft running into a
/// translucent vessel with a side branch, and the deflected tip turning into the branch.
/// </summary>
internal static class CatheterHandleModel
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static IEnumerable<RouteModel> Routes()
    {
        var shaft = Curve.Smooth([V(1.6f, 0f, 0f), V(0f, 0f, 0f), V(-1.5f, 0f, 0f), V(-1.8f, 0.05f, 0f), V(-2f, 0.22f, 0f), V(-2.1f, 0.48f, 0f)], 8);
        var parts = new List<XElement>
        {
            Solid("Handle", Cylinder(0.12f, 1.2f), V(2.2f, 0f, 0f), Along(Vector3.UnitX), "#e8eef5"),
            Solid("Knob", Cylinder(0.18f, 0.12f), V(1.82f, 0f, 0f), Along(Vector3.UnitX), "#3a7bd5"),
            Solid("Lever", Box(V(0.3f, 0.08f, 0.06f)), V(2.3f, 0.15f, 0f), V(0f, 0f, 15f), "#3a7bd5"),
            Obj("Shaft", Mesh("Shaft", Tube(shaft, 0.022f, 10)), Material("Catheter", "#f2c14e")),
            Vessel("Vessel", 0.09f, [V(-0.4f, 0f, 0f), V(-1.2f, 0f, 0f), V(-2f, 0.02f, 0f), V(-2.8f, 0f, 0f)]),
            Vessel("SideBranch", 0.07f, [V(-1.9f, 0.02f, 0f), V(-2.05f, 0.3f, 0f), V(-2.15f, 0.7f, 0f)]),
        };
        yield return new RouteModel(5, "M5R1", "Catheter Control", parts, shaft, [0.55f, 0.85f, 1f, 1f]);
    }
}
