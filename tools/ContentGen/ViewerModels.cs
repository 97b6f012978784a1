using System.Numerics;
using System.Xml.Linq;
using Engine.Content;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// The 3D device viewer's models ("AssetBundles/Models/android/{model name}"), one bundle per device the
/// catalogue lists: the device alone, lying along x and centred on the origin within about 3.6 by 2 units,
/// so the viewer's camera shows it whole while it spins about the vertical axis. The viewer brings its own
/// camera and lights.
/// </summary>
internal static class ViewerModels
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private const string Steel = "#d7dee6", Blue = "#3a7bd5", White = "#eef2f6", Yellow = "#f2c14e", Navy = "#23364a", Grey = "#8e9aa6";

    /// <summary>The models stand turned a little towards the viewer, so their depth shows before any drag.</summary>
    private static readonly Vector3 Pose = V(14, -22, 0);

    /// <summary>Model name and the model's root object.</summary>
    public static IEnumerable<(string Name, XElement Model)> All()
    {
        yield return ("m2_device", Obj("Carotid Stent System", Place(Vector3.Zero, Pose), CarotidStent()));
        yield return ("m2_filter", Obj("Embolic Protection Filter", Place(Vector3.Zero, Pose), Filter()));
        yield return ("m3_device", Obj("Mitral Clip Delivery System", Place(Vector3.Zero, Pose), MitralClip()));
        yield return ("m3_guide", Obj("Steerable Guide Catheter", Place(Vector3.Zero, Pose), SteerableGuide()));
        yield return ("m4_device", Obj("Radial Introducer Sheath", Place(Vector3.Zero, Pose), RadialSheath()));
        yield return ("m4_catheter", Obj("Peripheral Guide Catheter", Place(Vector3.Zero, Pose), PeripheralGuide()));
        yield return ("m5_device", Obj("Steerable Catheter", Place(Vector3.Zero, Pose), SteerableCatheter()));
        yield return ("m6_device", Obj("Guide Catheter With Torque Device", Place(Vector3.Zero, Pose), TorqueDevice()));
        yield return ("m7_device", Obj("Balloon Catheter", Place(Vector3.Zero, Pose), BalloonCatheter()));
        yield return ("m7_support", Obj("Support Catheter", Place(Vector3.Zero, Pose), SupportCatheter()));
    }

    public static IEnumerable<string> WriteAll(string root)
    {
        var folder = Path.Combine(root, "AssetBundles", "Models", "android");
        Directory.CreateDirectory(folder);
        foreach (var (name, model) in All())
        {
            var path = Path.Combine(folder, name);
            var document = new XDocument(new XElement("bundle", new XAttribute("name", name), model));
            File.WriteAllText(path, ObjectTreeWriter.ToText(document));
            yield return path;
        }
    }

    // ---- the devices ----

    // A zig-zag stent on the tip of its delivery catheter, a hub at the other end.
    private static object[] CarotidStent()
    {
        var parts = new List<object>
        {
            Shaft("Catheter", [V(-1.7f, 0, 0), V(0.2f, 0, 0)], 0.045f, Blue),
            Solid("Hub", Cylinder(0.11f, 0.32f), V(-1.82f, 0, 0), Along(Vector3.UnitX), White),
            Solid("HubCap", Cylinder(0.07f, 0.12f), V(-2.02f, 0, 0), Along(Vector3.UnitX), Navy),
            Shaft("InnerShaft", [V(0.2f, 0, 0), V(1.75f, 0, 0)], 0.03f, Grey),
            Solid("Tip", Capsule(0.04f, 0.2f), V(1.82f, 0, 0), Along(Vector3.UnitX), Yellow),
            Solid("MarkerBand1", Cylinder(0.05f, 0.03f), V(0.3f, 0, 0), Along(Vector3.UnitX), "#ffe08a"),
            Solid("MarkerBand2", Cylinder(0.05f, 0.03f), V(1.6f, 0, 0), Along(Vector3.UnitX), "#ffe08a"),
        };
        parts.AddRange(Lattice("Stent", 0.35f, 1.55f, 0.2f, rings: 7, crowns: 12));
        return [.. parts];
    }

    // A filter basket of struts between two rings on a fine wire, with its retrieval sheath behind it.
    private static object[] Filter()
    {
        var parts = new List<object>
        {
            Shaft("Wire", [V(-1.9f, 0, 0), V(1.7f, 0, 0)], 0.012f, Grey),
            Solid("WireTip", Sphere(0.025f), V(1.72f, 0, 0), Vector3.Zero, Yellow),
            Shaft("RetrievalSheath", [V(-1.9f, 0, 0), V(-0.7f, 0, 0)], 0.05f, Blue),
            Solid("SheathHub", Cylinder(0.1f, 0.25f), V(-1.95f, 0, 0), Along(Vector3.UnitX), White),
            Solid("ProximalHub", Cylinder(0.03f, 0.08f), V(-0.35f, 0, 0), Along(Vector3.UnitX), Steel),
            Solid("DistalHub", Cylinder(0.03f, 0.08f), V(1.05f, 0, 0), Along(Vector3.UnitX), Steel),
            Ring("Mouth", V(0.05f, 0, 0), 0.42f, 0.014f, Steel),
        };
        const int struts = 10;
        for (var i = 0; i < struts; i++)
        {
            var a = MathF.Tau * i / struts;
            var mouth = V(0.05f, 0.42f * MathF.Cos(a), 0.42f * MathF.Sin(a));
            parts.Add(Shaft($"Strut{i + 1:00}", [V(-0.32f, 0, 0), mouth], 0.01f, Steel));
            // The mesh of the bag closes to the far hub in a soft curve.
            parts.Add(Shaft($"Mesh{i + 1:00}", Curve.Smooth([mouth, V(0.5f, 0.3f * MathF.Cos(a), 0.3f * MathF.Sin(a)), V(1.02f, 0, 0)], 6), 0.007f, "#9fd7e0"));
        }
        parts.Add(Solid("Bag", Capsule(0.3f, 1.05f), V(0.55f, 0, 0), Along(Vector3.UnitX), "#bfe9f055", transparent: true));
        return [.. parts];
    }

    // The clip's two arms open at the end of a curved sleeve, the steering handle with its knobs behind.
    private static object[] MitralClip()
    {
        var sleeve = Curve.Smooth([V(-0.9f, 0.1f, 0), V(0.3f, 0.1f, 0), V(0.95f, -0.05f, 0), V(1.25f, -0.4f, 0)], 8);
        return
        [
            Solid("Handle", Cylinder(0.16f, 1.0f), V(-1.45f, 0.1f, 0), Along(Vector3.UnitX), White),
            Solid("SteeringKnob", Cylinder(0.24f, 0.12f), V(-1.2f, 0.1f, 0), Along(Vector3.UnitX), Blue),
            Solid("ArmKnob", Cylinder(0.2f, 0.1f), V(-1.65f, 0.1f, 0), Along(Vector3.UnitX), Navy),
            Solid("Lock", Box(V(0.18f, 0.08f, 0.1f)), V(-1.45f, 0.3f, 0), Vector3.Zero, Yellow),
            Shaft("Sleeve", sleeve, 0.06f, Blue),
            Solid("ClipBody", Capsule(0.07f, 0.26f), V(1.3f, -0.55f, 0), Along(V(0.2f, -1, 0)), "#c9ced6"),
            Solid("LeftArm", Box(V(0.06f, 0.34f, 0.12f)), V(1.18f, -0.78f, 0), V(0, 0, -35), "#c9ced6"),
            Solid("RightArm", Box(V(0.06f, 0.34f, 0.12f)), V(1.5f, -0.72f, 0), V(0, 0, 45), "#c9ced6"),
            Solid("LeftGripper", Box(V(0.04f, 0.22f, 0.1f)), V(1.24f, -0.68f, 0.0f), V(0, 0, -15), Yellow),
            Solid("RightGripper", Box(V(0.04f, 0.22f, 0.1f)), V(1.42f, -0.66f, 0.0f), V(0, 0, 25), Yellow),
        ];
    }

    // A large guide catheter with its curved tip, the hub and the steering dial at the back.
    private static object[] SteerableGuide()
    {
        var shaft = Curve.Smooth([V(-1.3f, 0, 0), V(0.6f, 0, 0), V(1.2f, 0.15f, 0), V(1.5f, 0.55f, 0)], 8);
        return
        [
            Shaft("Shaft", shaft, 0.1f, "#6c8fb8"),
            Solid("Tip", Sphere(0.1f), V(1.5f, 0.55f, 0), Vector3.Zero, Yellow),
            Solid("Hub", Cylinder(0.2f, 0.45f), V(-1.5f, 0, 0), Along(Vector3.UnitX), White),
            Solid("Dial", Cylinder(0.28f, 0.12f), V(-1.3f, 0, 0), Along(Vector3.UnitX), Blue),
            Shaft("FlushLine", Curve.Smooth([V(-1.6f, 0.15f, 0), V(-1.75f, 0.5f, 0.05f), V(-1.9f, 0.75f, 0.1f)], 6), 0.025f, "#b9c6d2"),
            Solid("Stopcock", Box(V(0.12f, 0.08f, 0.08f)), V(-1.92f, 0.8f, 0.1f), Vector3.Zero, Blue),
        ];
    }

    // The sheath with its dilator tip, the hub with the valve and the side port with its tap.
    private static object[] RadialSheath()
    {
        return
        [
            Shaft("Sheath", [V(-0.8f, 0, 0), V(1.2f, 0, 0)], 0.07f, Blue),
            Shaft("Dilator", [V(1.2f, 0, 0), V(1.55f, 0, 0)], 0.045f, White),
            Solid("DilatorTip", Capsule(0.045f, 0.14f), V(1.6f, 0, 0), Along(Vector3.UnitX), White),
            Solid("Hub", Cylinder(0.16f, 0.42f), V(-1.0f, 0, 0), Along(Vector3.UnitX), White),
            Solid("Valve", Cylinder(0.12f, 0.1f), V(-1.26f, 0, 0), Along(Vector3.UnitX), Navy),
            Solid("DilatorHub", Cylinder(0.09f, 0.24f), V(-1.44f, 0, 0), Along(Vector3.UnitX), Yellow),
            Shaft("SidePort", Curve.Smooth([V(-1.0f, -0.12f, 0), V(-1.1f, -0.45f, 0), V(-1.35f, -0.75f, 0)], 6), 0.028f, "#b9c6d2"),
            Solid("Tap", Box(V(0.16f, 0.1f, 0.1f)), V(-1.42f, -0.8f, 0), V(0, 0, 35), Blue),
            Solid("TapHandle", Box(V(0.05f, 0.2f, 0.05f)), V(-1.42f, -0.8f, 0.08f), V(0, 0, -20), White),
        ];
    }

    // A long catheter in a loose coil, the multipurpose curve at its tip, a luer hub at its end.
    private static object[] PeripheralGuide()
    {
        var coil = new List<Vector3>();
        for (var i = 0; i <= 24; i++)
        {
            var a = MathF.PI * 1.5f * i / 24;
            coil.Add(V(-0.6f + 0.7f * MathF.Cos(a + MathF.PI), 0.7f * MathF.Sin(a + MathF.PI) * 0.9f, 0.05f * i / 24f));
        }
        var tail = Curve.Smooth([coil[^1], V(0.5f, 0.55f, 0.05f), V(1.3f, 0.5f, 0.05f), V(1.6f, 0.25f, 0.05f), V(1.65f, 0.0f, 0.05f)], 8);
        return
        [
            Shaft("Coil", coil, 0.04f, "#4a9c8c"),
            Shaft("Tail", tail, 0.04f, "#4a9c8c"),
            Solid("Tip", Sphere(0.045f), V(1.65f, 0.0f, 0.05f), Vector3.Zero, Yellow),
            Shaft("Lead", [coil[0], V(-1.6f, 0, 0)], 0.04f, "#4a9c8c"),
            Solid("Hub", Cylinder(0.1f, 0.3f), V(-1.75f, 0, 0), Along(Vector3.UnitX), White),
            Solid("Wings", Box(V(0.08f, 0.34f, 0.04f)), V(-1.68f, 0, 0), Vector3.Zero, Blue),
        ];
    }

    // The control handle with its dial and lever; the shaft's tip is bent by the dial.
    private static object[] SteerableCatheter()
    {
        var shaft = Curve.Smooth([V(-0.6f, 0, 0), V(0.8f, 0, 0), V(1.25f, 0.08f, 0), V(1.5f, 0.35f, 0), V(1.55f, 0.7f, 0)], 8);
        return
        [
            Solid("Handle", Cylinder(0.17f, 1.2f), V(-1.25f, 0, 0), Along(Vector3.UnitX), White),
            Solid("Grip", Cylinder(0.19f, 0.5f), V(-1.45f, 0, 0), Along(Vector3.UnitX), "#c5d0db"),
            Solid("Dial", Cylinder(0.27f, 0.14f), V(-0.78f, 0, 0), Along(Vector3.UnitX), Blue),
            Solid("Lever", Box(V(0.34f, 0.1f, 0.08f)), V(-1.05f, 0.22f, 0), V(0, 0, 15), Blue),
            Solid("Strain", Cylinder(0.08f, 0.2f), V(-0.55f, 0, 0), Along(Vector3.UnitX), Navy),
            Shaft("Shaft", shaft, 0.035f, Yellow),
            Solid("TipElectrode", Capsule(0.04f, 0.12f), V(1.56f, 0.74f, 0), Along(Vector3.UnitY), Steel),
        ];
    }

    // A guide catheter with a wire through it; the torque device grips the wire behind the hub.
    private static object[] TorqueDevice()
    {
        var catheter = Curve.Smooth([V(-0.4f, 0, 0), V(1.0f, 0, 0), V(1.4f, -0.1f, 0), V(1.6f, -0.35f, 0)], 8);
        var parts = new List<object>
        {
            Shaft("Catheter", catheter, 0.06f, "#7a5fb8"),
            Solid("Hub", Cylinder(0.12f, 0.3f), V(-0.55f, 0, 0), Along(Vector3.UnitX), White),
            Shaft("Wire", [V(-1.95f, 0, 0), V(-0.7f, 0, 0)], 0.012f, Grey),
            Solid("TorqueBody", Cylinder(0.11f, 0.6f), V(-1.35f, 0, 0), Along(Vector3.UnitX), Blue),
            Solid("TorqueNose", Cylinder(0.07f, 0.16f), V(-1.0f, 0, 0), Along(Vector3.UnitX), Navy),
        };
        for (var i = 0; i < 5; i++)
            parts.Add(Solid($"Ridge{i + 1}", Cylinder(0.125f, 0.035f), V(-1.57f + i * 0.1f, 0, 0), Along(Vector3.UnitX), "#2b5fa8"));
        return [.. parts];
    }

    // The balloon with its two marker bands on the shaft, the Y hub with its two ports at the back.
    private static object[] BalloonCatheter()
    {
        return
        [
            Shaft("Shaft", [V(-1.1f, 0, 0), V(1.7f, 0, 0)], 0.03f, Blue),
            Solid("Balloon", Capsule(0.2f, 1.1f), V(0.95f, 0, 0), Along(Vector3.UnitX), "#6fb7ff99", transparent: true),
            Solid("MarkerBand1", Cylinder(0.04f, 0.04f), V(0.55f, 0, 0), Along(Vector3.UnitX), "#ffe08a"),
            Solid("MarkerBand2", Cylinder(0.04f, 0.04f), V(1.35f, 0, 0), Along(Vector3.UnitX), "#ffe08a"),
            Solid("Tip", Capsule(0.032f, 0.12f), V(1.74f, 0, 0), Along(Vector3.UnitX), Yellow),
            Solid("Manifold", Cylinder(0.11f, 0.4f), V(-1.3f, 0, 0), Along(Vector3.UnitX), White),
            Shaft("InflationPort", Curve.Smooth([V(-1.3f, 0.08f, 0), V(-1.5f, 0.35f, 0), V(-1.75f, 0.5f, 0)], 6), 0.05f, White),
            Solid("InflationLuer", Cylinder(0.07f, 0.12f), V(-1.82f, 0.54f, 0), Along(V(-1, 0.4f, 0)), Yellow),
            Shaft("WirePort", [V(-1.5f, 0, 0), V(-1.85f, 0, 0)], 0.05f, White),
            Solid("WireLuer", Cylinder(0.07f, 0.12f), V(-1.92f, 0, 0), Along(Vector3.UnitX), Navy),
        ];
    }

    // A tapered support catheter with a wire running out of its tip.
    private static object[] SupportCatheter()
    {
        return
        [
            Shaft("Body", [V(-1.2f, 0, 0), V(0.6f, 0, 0)], 0.055f, "#3aa07a"),
            Shaft("Taper", [V(0.6f, 0, 0), V(1.3f, 0, 0)], 0.035f, "#3aa07a"),
            Solid("TipMarker", Cylinder(0.04f, 0.05f), V(1.3f, 0, 0), Along(Vector3.UnitX), "#ffe08a"),
            Shaft("Wire", Curve.Smooth([V(1.3f, 0, 0), V(1.6f, 0.02f, 0), V(1.8f, 0.12f, 0), V(1.86f, 0.26f, 0)], 6), 0.012f, Grey),
            Solid("Hub", Cylinder(0.12f, 0.34f), V(-1.4f, 0, 0), Along(Vector3.UnitX), White),
            Solid("Wings", Box(V(0.08f, 0.4f, 0.05f)), V(-1.32f, 0, 0), Vector3.Zero, "#3aa07a"),
            Solid("Luer", Cylinder(0.07f, 0.14f), V(-1.63f, 0, 0), Along(Vector3.UnitX), Navy),
        ];
    }

    // ---- shapes ----

    private static XElement Shaft(string name, IReadOnlyList<Vector3> path, float radius, string color)
        => Obj(name, Mesh(name, Tube(path, radius, 14, caps: true)), Material(name, color));

    /// <summary>A closed ring of wire about the x axis.</summary>
    private static XElement Ring(string name, Vector3 centre, float radius, float wire, string color)
    {
        var points = new List<Vector3>();
        for (var i = 0; i <= 32; i++)
        {
            var a = MathF.Tau * i / 32;
            points.Add(centre + V(0, radius * MathF.Cos(a), radius * MathF.Sin(a)));
        }
        return Obj(name, Mesh(name, Tube(points, wire, 6)), Material(name, color));
    }

    /// <summary>Zig-zag rings of wire round the x axis from one end to the other, joined by straight links.</summary>
    private static IEnumerable<XElement> Lattice(string name, float from, float to, float radius, int rings, int crowns)
    {
        var step = (to - from) / rings;
        for (var r = 0; r < rings; r++)
        {
            var points = new List<Vector3>();
            for (var i = 0; i <= crowns * 2; i++)
            {
                var a = MathF.Tau * i / (crowns * 2);
                var x = from + r * step + (i % 2 == 0 ? 0 : step * 0.85f);
                points.Add(V(x, radius * MathF.Cos(a), radius * MathF.Sin(a)));
            }
            yield return Obj($"{name}Ring{r + 1}", Mesh($"{name}Ring{r + 1}", Tube(points, 0.011f, 6)), Material(name, Steel));
        }
        for (var k = 0; k < 3; k++)
        {
            var a = MathF.Tau * k / 3;
            var y = radius * MathF.Cos(a);
            var z = radius * MathF.Sin(a);
            yield return Obj($"{name}Link{k + 1}", Mesh($"{name}Link{k + 1}", Tube([V(from, y, z), V(to, y, z)], 0.009f, 6)), Material(name, Steel));
        }
    }
}
