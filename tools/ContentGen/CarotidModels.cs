using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// Module 2, carotid stenting: the arch and neck vessels of the transradial model with the iliac and femoral
/// arteries below, a narrowing in each carotid, and the devices of each route.
/// </summary>
internal static class CarotidModels
{
    private const string Name = "Carotid Stenting";
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Vector3[] Iliac = [V(-0.3f, -1.6f, -0.2f), V(0.1f, -2.1f, -0.1f), V(0.5f, -2.6f, 0.02f), V(0.7f, -3.6f, 0.15f)];
    private static readonly Vector3 LeftPlaque = V(-0.15f, 1.35f, 0.08f), RightPlaque = V(0.36f, 1.35f, 0.11f);

    private static List<XElement> Anatomy()
    {
        var parts = ContentGen.Anatomy.All.Select(v => Vessel(v.Name, v.Radius, v.Points)).ToList();
        parts.Add(Vessel("RightIliacFemoral", 0.09f, Iliac));
        parts.Add(Solid("LeftNarrowing", Sphere(0.05f), LeftPlaque, Vector3.Zero, "#e8c36a"));
        parts.Add(Solid("RightNarrowing", Sphere(0.05f), RightPlaque, Vector3.Zero, "#e8c36a"));
        return parts;
    }

    public static IEnumerable<RouteModel> Routes()
    {
        // Route 1: from the right groin up the aorta, over the arch and into the left carotid.
        var femoral = Curve.Smooth([.. Iliac.Reverse(), V(-0.34f, -0.8f, -0.22f), V(-0.34f, 0f, -0.22f), V(-0.26f, 0.42f, -0.16f),
            V(-0.07f, 0.57f, 0f), V(-0.12f, 1.1f, 0.06f), V(-0.18f, 1.6f, 0.1f)], 8);
        yield return new RouteModel(2, "M2R1", Name, Anatomy(), femoral, [0.08f, 0.55f, 0.93f, 1f]);

        // Route 2: from the wrist up the arm into the right carotid.
        var radial = Curve.Smooth([.. ContentGen.Anatomy.Radial.Points, .. ContentGen.Anatomy.Brachial.Points.Skip(1),
            .. ContentGen.Anatomy.Subclavian.Points.Skip(1), V(0.38f, 1.1f, 0.1f), V(0.34f, 1.6f, 0.12f)], 8);
        yield return new RouteModel(2, "M2R2", Name, Anatomy(), radial, [0.05f, 0.7f, 0.97f, 1f]);

        // Route 3: the filter beyond the stented narrowing is drawn back into its sheath.
        var filterParts = Anatomy();
        filterParts.Add(Solid("Stent", Cylinder(0.052f, 0.22f), LeftPlaque, Along(V(-0.06f, 0.5f, 0.04f)), "#aab4bf"));
        filterParts.Add(Solid("Filter", Capsule(0.05f, 0.16f), V(-0.19f, 1.78f, 0.1f), Along(V(-0.02f, 0.4f, 0f)), "#f2f6faaa", transparent: true));
        var filterRoad = Curve.Smooth([V(-0.07f, 0.57f, 0f), V(-0.12f, 1.1f, 0.06f), V(-0.18f, 1.6f, 0.1f), V(-0.19f, 1.78f, 0.1f)], 8);
        yield return new RouteModel(2, "M2R3", Name, filterParts, filterRoad, [0.3f, 0.9f, 1f, 1f]);

        // Route 4: a balloon widens the stent.
        var balloonParts = Anatomy();
        balloonParts.Add(Solid("Stent", Cylinder(0.052f, 0.22f), LeftPlaque, Along(V(-0.06f, 0.5f, 0.04f)), "#aab4bf"));
        balloonParts.Add(Solid("Balloon", Capsule(0.045f, 0.26f), LeftPlaque, Along(V(-0.06f, 0.5f, 0.04f)), "#6fb7ffaa", transparent: true));
        var balloonRoad = Curve.Smooth([V(-0.26f, 0.42f, -0.16f), V(-0.07f, 0.57f, 0f), V(-0.12f, 1.1f, 0.06f), LeftPlaque], 8);
        yield return new RouteModel(2, "M2R4", Name, balloonParts, balloonRoad, [0.3f, 0.85f, 1f, 1f]);
    }
}
