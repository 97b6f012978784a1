using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// Module 3, mitral valve repair: the chambers of the heart as translucent shells, the inferior vena cava
/// and the valve ring; the clip travels up the vein, across the atrial wall and down to the valve.
/// </summary>
internal static class MitralModel
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static IEnumerable<RouteModel> Routes()
    {
        var ring = Enumerable.Range(0, 25).Select(i =>
        {
            var a = i / 24f * MathF.Tau;
            return V(-0.22f + 0.2f * MathF.Cos(a), 0.02f, -0.1f + 0.16f * MathF.Sin(a));
        }).ToList();
        var parts = new List<XElement>
        {
            Solid("RightAtrium", Sphere(0.36f), V(0.38f, 0.22f, 0.02f), Vector3.Zero, "#5a7fd28c", transparent: true),
            Solid("LeftAtrium", Sphere(0.32f), V(-0.26f, 0.36f, -0.2f), Vector3.Zero, "#d2444a8c", transparent: true),
            Solid("LeftVentricle", Capsule(0.36f, 1.1f), V(-0.22f, -0.5f, -0.05f), Along(V(0.15f, -1f, 0.1f)), "#c0363d70", transparent: true),
            Solid("AtrialWall", Box(V(0.04f, 0.5f, 0.5f)), V(0.06f, 0.3f, -0.1f), V(0f, 20f, 0f), "#e3d3c8aa", transparent: true),
            Vessel("InferiorVenaCava", 0.12f, [V(0.42f, -1.6f, 0.06f), V(0.4f, -0.8f, 0.04f), V(0.38f, -0.12f, 0.02f)], "#5a7fd28c"),
            Obj("ValveRing", Mesh("ValveRing", Tube(ring, 0.025f, 10)), Material("Valve", "#f0e0a0")),
        };
        var road = Curve.Smooth([V(0.42f, -1.6f, 0.06f), V(0.4f, -0.8f, 0.04f), V(0.36f, 0f, 0.02f), V(0.3f, 0.28f, -0.02f),
            V(0.06f, 0.34f, -0.1f), V(-0.2f, 0.32f, -0.16f), V(-0.22f, 0.06f, -0.1f)], 8);
        yield return new RouteModel(3, "M3R1", "Mitral Valve Repair", parts, road, [0.3f, 0.62f, 1f, 1f], "#c7ced6");
    }
}
