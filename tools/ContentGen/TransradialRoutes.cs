using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// Module 4's later routes on the transradial anatomy: the sheath placed at the wrist, the wire exchanged
/// along the whole road, and the closure with a compression band.
/// </summary>
internal static class TransradialRoutes
{
    private const string Name = "Transradial Access";

    private static List<XElement> Vessels() => Anatomy.All.Select(v => Vessel(v.Name, v.Radius, v.Points)).ToList();

    public static IEnumerable<RouteModel> Routes()
    {
        var road = Anatomy.DeviceRoad();
        var axis = Vector3.Normalize(road[2] - road[0]);

        var sheath = Vessels();
        sheath.Add(Obj("Sheath", Mesh("Sheath", Tube([Anatomy.Puncture - axis * 0.35f + new Vector3(0, 0.12f, 0.12f), Anatomy.Puncture, Anatomy.Puncture + axis * 0.35f], 0.028f, 14)),
            Material("Sheath", "#3a7bd5")));
        yield return new RouteModel(4, "M4R2", Name, sheath, road, [0.01f, 0.05f, 0.07f, 0.07f]);

        var exchange = Vessels();
        exchange.Add(Obj("Catheter", Mesh("Catheter", Tube(road, 0.016f, 10)), Material("Catheter", "#f2c14e")));
        yield return new RouteModel(4, "M4R3", Name, exchange, road, [0.35f, 0.8f, 1f, 1f], "#dfe6ee");

        var closure = Vessels();
        closure.Add(Solid("CompressionBand", Cylinder(0.13f, 0.12f), Anatomy.Puncture, Along(axis), "#7bd0a6aa", transparent: true));
        yield return new RouteModel(4, "M4R4", Name, closure, road, [0.06f, 0.02f, 0f, 0f]);
    }
}
