using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>Shapes the grip-family models are built of: moving groups, rings that mark a step's place, hands.</summary>
internal static class GripParts
{
    public const string Skin = "#e2b59c";
    public const string MarkerColour = "#00c1d4";

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A group placed at a pose, holding its children.</summary>
    public static XElement Group(string name, Pose pose, params XElement[] children)
        => Obj(name, [Place(pose.Position, pose.Euler), .. children]);

    /// <summary>A glowing ring round a point, its face turned to the axis: it shows where the step acts.</summary>
    public static XElement Ring(string name, Vector3 centre, float radius, Vector3 axis, string colour = MarkerColour)
    {
        var normal = Vector3.Normalize(axis);
        var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(normal, side);
        var points = Enumerable.Range(0, 33).Select(i =>
        {
            var a = i / 32f * MathF.Tau;
            return centre + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius;
        }).ToList();
        return Obj(name, Mesh(name, Tube(points, 0.012f, 8)),
            new XElement("MeshRenderer", new XElement("material", new XAttribute("name", name), new XAttribute("color", colour),
                new XAttribute("emission", "#0a6f7a"))));
    }

    /// <summary>A ring round a point turned to face the step's camera, so it reads as a circle round the part.</summary>
    public static XElement Halo(string name, Vector3 centre, float radius, View view, string colour = MarkerColour)
        => Ring(name, centre, radius, view.Eye - centre, colour);

    /// <summary>Soft tissue round the vessels: a faint translucent ellipsoid.</summary>
    public static XElement Tissue(string name, Vector3 centre, Vector3 size, string colour = "#f3cdbf22")
        => Obj(name, Place(centre, Vector3.Zero, size), Mesh(name, Sphere(0.5f)), Material(name, colour, transparent: true));

    /// <summary>
    /// A hand round a catheter running along x: the generic hand mesh posed with its fingers curled over the
    /// catheter from below and the thumb along it, a sleeve at the wrist.
    /// </summary>
    public static XElement Hand(string name, Pose pose, bool left)
    {
        var (mesh, wrist) = HandMeshes.Holding(left, 0.78f);
        var sleeve = Vector3.Normalize(wrist with { X = 0 });
        return Group(name, pose,
        [
            // The mirrored left hand is turned half round the vertical, so it reaches in from the other side.
            Obj("Hand", Place(Vector3.Zero, left ? V(0f, 180f, 0f) : Vector3.Zero), Mesh("Hand", mesh), Material("Hand", Skin)),
            Solid("Cuff", Cylinder(0.11f, 0.24f), Vector3.Transform(wrist + sleeve * 0.1f, left ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity),
                Along(left ? new Vector3(-sleeve.X, sleeve.Y, -sleeve.Z) : sleeve), "#3d5a80"),
        ]);
    }
}
