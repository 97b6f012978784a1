using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// The devices of the radial routes besides the sheath and the wire, each in its own frame with the local y
/// axis along the arm: the compression band (an opaque strap round the wrist, a clear plate over the radial
/// side with the bladder under it and the green mark that is set over the puncture, and the inflation line
/// ending in its valve), the sheath's dilator (its tapered tip ahead of the sheath and its hub locked behind the
/// valve) and the wire's torque device (a pin vice clamped on the wire behind the hub).
/// </summary>
internal static class RadialDevices
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The radius of the band's inner face round the wrist's axis.</summary>
    public const float BandRadius = 0.45f;

    private const float BandWidth = 0.24f, StrapThickness = 0.025f;

    /// <summary>How far the clear plate reaches either side of the puncture's direction, in degrees.</summary>
    private const float PlateHalfAngle = 58f;

    /// <summary>
    /// The band's parts round its origin on the wrist's axis: <paramref name="toward"/> is the local direction
    /// from the axis to the puncture, <paramref name="valve"/> the local place of the inflation line's valve.
    /// The bladder is the group "Balloon", which the clips scale along its own y to inflate it.
    /// </summary>
    public static XElement[] Band(Vector3 toward, Vector3 valve)
    {
        var facing = Vector3.Normalize(toward with { Y = 0 });
        var middle = MathF.Atan2(-facing.Z, facing.X) * 180f / MathF.PI;
        var plate = BandRadius + StrapThickness * 0.6f;
        var edge = Around(plate + StrapThickness, middle + PlateHalfAngle * 0.7f, BandWidth * 0.2f);
        var line = Curve.Smooth([edge, edge + facing * 0.05f + V(0, 0.02f, 0), Vector3.Lerp(edge, valve, 0.6f) + facing * 0.04f, valve], 5);
        var way = Vector3.Normalize(valve - line[^2]);
        return
        [
            Obj("StrapBody", Mesh("BandStrap", Arc(BandRadius, StrapThickness, BandWidth, middle + PlateHalfAngle - 6, middle + 360 - PlateHalfAngle + 6, 26)),
                Material("BandStrap", "#e4ebf2")),
            Obj("Plate", Mesh("BandPlate", Arc(plate, StrapThickness * 0.8f, BandWidth * 1.08f, middle - PlateHalfAngle, middle + PlateHalfAngle, 14)),
                Material("BandPlate", "#dff3ff66", transparent: true)),
            // The bladder lies under the plate; it is scaled outward from the skin as it fills.
            Obj("Balloon", Place(facing * (BandRadius - 0.005f), Along(facing)),
                Obj("Bladder", Place(V(0, 0.045f, 0), Vector3.Zero, V(1.45f, 0.5f, 1.05f)), Mesh("BandBladder", Sphere(0.09f)),
                    Material("BandBladder", "#7cc8f088", transparent: true))),
            Obj("Mark", Place(facing * (plate + StrapThickness * 0.8f), Along(facing)), Mesh("BandMark", Cylinder(0.028f, 0.006f)), Material("BandMark", "#2fbf6a")),
            Obj("InflationLine", Mesh("BandLine", Tube(line, 0.011f, 8)), Material("BandLine", "#dfe8f0")),
            Obj("Valve", Place(valve, Along(way)),
                Solid("Body", Cylinder(0.03f, 0.07f), Vector3.Zero, Vector3.Zero, "#f1f4f7"),
                Solid("Cap", Cylinder(0.034f, 0.03f), V(0, 0.045f, 0), Vector3.Zero, "#2fbf6a")),
        ];
    }

    /// <summary>
    /// The dilator inside a sheath of shaft radius <paramref name="shaft"/>, hub size <paramref name="hub"/> and length
    /// <paramref name="length"/> (its hub at the origin, its shaft along +y): the tapered tip standing out of the
    /// sheath's tip and the hub locked onto the back of the sheath's valve.
    /// </summary>
    public static XElement[] Dilator(float shaft, float hub, float length)
    {
        var u = hub;
        var s = shaft;
        return
        [
            // The tip tapers from the sheath's bore down onto the wire it rides.
            Obj("DilatorTip", Mesh("DilatorTip", DeviceMeshes.Lathe([(s * 0.62f, length - s * 1.5f), (s * 0.58f, length + s * 0.4f), (s * 0.3f, length + s * 2.6f), (s * 0.12f, length + s * 3.4f), (0f, length + s * 3.5f)], 12)),
                Material("Dilator", "#f3f6f9")),
            Obj("DilatorHub", Mesh("DilatorHub", DeviceMeshes.Lathe([(u * 0.6f, -u * 5.0f), (u * 0.6f, -u * 5.6f), (u * 1.7f, -u * 5.8f), (u * 1.9f, -u * 8.2f),
                    (u * 1.3f, -u * 8.6f), (u * 1.1f, -u * 9.8f), (u * 1.25f, -u * 10f), (0f, -u * 10f)], 14)),
                Material("DilatorHub", "#f3f6f9")),
            // The hub's wings, by which it is turned and locked.
            Solid("DilatorWings", Box(V(u * 5.4f, u * 1.2f, u * 0.7f)), V(0, -u * 7f, 0), Vector3.Zero, "#3a7bd5"),
        ];
    }

    /// <summary>A torque device clamped on a wire along y at the origin: a knurled body behind a tapered collet.</summary>
    public static XElement[] TorqueDevice()
    {
        var ribs = Enumerable.Range(0, 4).Select(i => Solid($"Rib{i + 1}", Cylinder(0.034f, 0.012f), V(0, -0.06f - i * 0.028f, 0), Vector3.Zero, "#3f4fb8")).ToArray();
        return
        [
            Obj("Collet", Mesh("TorqueCollet", DeviceMeshes.Lathe([(0.012f, 0.05f), (0.022f, 0.02f), (0.028f, -0.03f), (0f, -0.03f)], 12)), Material("TorqueCollet", "#e8eef5")),
            Obj("Grip", Mesh("TorqueGrip", DeviceMeshes.Lathe([(0f, -0.03f), (0.03f, -0.03f), (0.031f, -0.16f), (0.02f, -0.18f), (0f, -0.18f)], 12)), Material("TorqueGrip", "#5b6fd8")),
            .. ribs,
        ];
    }

    /// <summary>A point at a radius and an angle round the y axis (as <see cref="DeviceMeshes.Lathe"/> turns), at a height.</summary>
    private static Vector3 Around(float radius, float degrees, float y)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector3(radius * MathF.Cos(a), y, -radius * MathF.Sin(a));
    }

    /// <summary>
    /// A curved strip round the y axis from one angle to another: inner and outer faces and both edges, each
    /// with corners of its own so the edges stay crisp, and the two ends closed.
    /// </summary>
    private static XElement Arc(float radius, float thickness, float width, float fromDegrees, float toDegrees, int segments)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var outer = radius + thickness;
        var half = width / 2;
        (float R, float Y)[][] faces =
        [
            [(outer, -half), (outer, half)],
            [(outer, half), (radius, half)],
            [(radius, half), (radius, -half)],
            [(radius, -half), (outer, -half)],
        ];
        foreach (var face in faces)
        {
            var start = vertices.Count;
            for (var k = 0; k <= segments; k++)
            {
                var angle = fromDegrees + (toDegrees - fromDegrees) * k / segments;
                vertices.Add(Around(face[0].R, angle, face[0].Y));
                vertices.Add(Around(face[1].R, angle, face[1].Y));
            }
            for (var k = 0; k < segments; k++)
            {
                int a = start + k * 2, b = a + 1, c = a + 2, d = a + 3;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        foreach (var angle in new[] { fromDegrees, toDegrees })
        {
            var start = vertices.Count;
            vertices.AddRange([Around(radius, angle, -half), Around(outer, angle, -half), Around(outer, angle, half), Around(radius, angle, half)]);
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return new XElement("triangles",
            new XAttribute("vertices", string.Join(" ", vertices.Select(v => string.Join(",", new[] { v.X, v.Y, v.Z }.Select(f => MathF.Round(f, 4).ToString(CultureInfo.InvariantCulture)))))),
            new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(CultureInfo.InvariantCulture)))));
    }
}
