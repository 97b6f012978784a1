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

    /// <summary>How long a grown hand is, wrist crease to the middle fingertip, in the grip models' units.</summary>
    public const float HandLength = 1.8f;

    /// <summary>The sleeves' cloth.</summary>
    public const string SleeveColour = "#3d5a80";

    /// <summary>
    /// A hand pinching a catheter that runs along x through the group's origin: the generic hand mesh from above,
    /// palm down and the fingers pointing away from the viewer, the catheter between the thumb's pad and the index
    /// finger's, the forearm going on from the wrist into a sleeve rolled at its cuff.
    /// </summary>
    public static XElement Hand(string name, Pose pose, bool left, float catheterRadius)
    {
        var hand = HandMeshes.Pinch(left, HandLength, catheterRadius, -Vector3.UnitZ, -Vector3.UnitY);
        var (forearm, sleeve) = ForearmSleeve.For(hand);
        return Group(name, pose,
        [
            Obj("Hand", Place(Vector3.Zero, Vector3.Zero), Mesh("Hand", hand.Mesh), Material("Hand", Skin)),
            Obj("Forearm", Mesh("Forearm", forearm), Material("Hand", Skin)),
            Obj("Sleeve", Mesh("Sleeve", sleeve), Material("Sleeve", SleeveColour)),
        ]);
    }
}
