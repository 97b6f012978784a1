using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;

namespace ContentGen;

/// <summary>
/// The body round module 2's arteries, drawn as a faint skin so the vessels read through it: the neck over
/// the carotids, the right groin and thigh over the femoral artery, the right forearm, wrist and hand over
/// the radial and ulnar arteries.
/// </summary>
internal static class BodyOutline
{
    // Faint enough that the arteries behind keep their colour; the rim light of the lit shader gives the outline.
    private const string Skin = "#efc4a82a";

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static XElement Body()
        => Obj("Body",
            Part("Neck", Capsule(0.52f, 1.7f), V(0.1f, 1.62f, 0.02f), Vector3.Zero, Vector3.One),
            // The lower trunk at the groin, wide and flat, with the right thigh hanging from it.
            Part("Groin", new XElement("sphere", new XAttribute("radius", "0.5"), new XAttribute("meridians", "28"), new XAttribute("parallels", "16")),
                V(-0.05f, -2.45f, -0.22f), Vector3.Zero, V(3.1f, 1.5f, 1.5f)),
            Part("RightThigh", Capsule(0.5f, 2.6f), V(0.78f, -3.75f, -0.12f), V(0f, 0f, 8f), Vector3.One),
            Part("RightForearm", Capsule(0.33f, 3.3f), V(4.65f, -0.2f, 0.05f), V(0f, 0f, 87f), Vector3.One),
            Part("RightHand", new XElement("sphere", new XAttribute("radius", "0.5"), new XAttribute("meridians", "24"), new XAttribute("parallels", "14")),
                V(6.75f, -0.38f, 0.05f), V(0f, 0f, -4f), V(1.35f, 0.36f, 1.05f)),
            // No mark of the radial pulse: it would show the exam where the wrist is tapped; Learn rings its target.
            Part("RightThumb", Capsule(0.08f, 0.55f), V(6.72f, -0.34f, 0.55f), V(0f, -40f, 86f), Vector3.One));

    private static XElement Part(string name, XElement shape, Vector3 position, Vector3 euler, Vector3 scale)
        => Obj(name, Place(position, euler, scale), Mesh(name, shape), Material("Skin", Skin, transparent: true));
}
