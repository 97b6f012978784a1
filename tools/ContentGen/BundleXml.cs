/*
 * Builds model-bundle elements as nested LINQ to XML trees. A shape element goes into Mesh, which
 * wraps it in a MeshFilter, while Material supplies the MeshRenderer and Place the Transform; Obj
 * gathers these as children of one named object. Vessel and Solid run that whole chain in one
 * call, but Vessel adds no Transform, so its path points carry the position themselves. No state
 * is kept between calls.
 */
using System.Numerics;
using System.Xml.Linq;
using Engine.Scenes;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>The element forms of a model bundle: objects, places, shapes and materials.</summary>
internal static class BundleXml
{
    /// <summary>
    /// The content array is passed as one argument and LINQ to XML flattens it, so sequences can be
    /// mixed with single elements and null items are skipped.
    /// </summary>
    public static XElement Obj(string name, params object[] content) => new("object", new XAttribute("name", name), content);

    public static XElement Hidden(string name, params object[] content)
    {
        var element = Obj(name, content);
        // Sets the attribute on the finished element, so it replaces any "active" attribute that
        // came in with the content instead of clashing with it.
        element.SetAttributeValue("active", "false");
        return element;
    }

    /// <summary>
    /// Leaves the scale attribute out altogether; the overload below writes it.
    /// </summary>
    public static XElement Place(Vector3 position, Vector3 euler)
        => new("Transform", new XAttribute("position", Text(position)), new XAttribute("rotation", Text(euler)));

    public static XElement Place(Vector3 position, Vector3 euler, Vector3 scale)
        => new("Transform", new XAttribute("position", Text(position)), new XAttribute("rotation", Text(euler)), new XAttribute("scale", Text(scale)));

    /// <summary>The rotation that turns the local y axis to the direction.</summary>
    public static Vector3 Along(Vector3 direction)
        => MathUtil.ToEuler(MathUtil.FromToRotation(Vector3.UnitY, Vector3.Normalize(direction)));

    public static XElement Material(string name, string color, bool transparent = false, string? emission = null)
    {
        var material = new XElement("material", new XAttribute("name", name), new XAttribute("color", color));
        // The flag is not derived from the colour text, so a caller wanting this mode must ask for
        // it, as Vessel does.
        if (transparent) material.Add(new XAttribute("renderMode", "Transparent"));
        // Only null omits the attribute; an empty string would still be written.
        if (emission is not null) material.Add(new XAttribute("emission", emission));
        return new XElement("MeshRenderer", material);
    }

    public static XElement Mesh(string name, XElement shape) => new("MeshFilter", new XElement("mesh", new XAttribute("name", name), shape));

    /// <summary>
    /// Booleans are spelled out because bool.ToString would give "True" and "False" with capitals.
    /// </summary>
    public static XElement Tube(IEnumerable<Vector3> path, float radius, int segments = 18, bool caps = false)
        => new("tube", new XAttribute("path", PathText(path)), new XAttribute("radius", Number(radius)),
            new XAttribute("segments", segments.ToString(System.Globalization.CultureInfo.InvariantCulture)), new XAttribute("caps", caps ? "true" : "false"));

    public static XElement Sphere(float radius)
        => new("sphere", new XAttribute("radius", Number(radius)), new XAttribute("meridians", "20"), new XAttribute("parallels", "12"));

    public static XElement Box(Vector3 size) => new("box", new XAttribute("size", Text(size)));

    /// <summary>
    /// Holds dimensions only; position and direction come from the Transform beside the mesh, as in
    /// Solid.
    /// </summary>
    public static XElement Cylinder(float radius, float height)
        => new("cylinder", new XAttribute("radius", Number(radius)), new XAttribute("height", Number(height)), new XAttribute("segments", "20"));

    public static XElement Capsule(float radius, float height)
        => new("capsule", new XAttribute("radius", Number(radius)), new XAttribute("height", Number(height)), new XAttribute("segments", "18"));

    /// <summary>A vessel: a translucent lit tube on a smooth path through the points.</summary>
    public static XElement Vessel(string name, float radius, IReadOnlyList<Vector3> points, string color = "#d2444a8c")
        => Obj(name, Mesh(name, Tube(Curve.Smooth(points, 8), radius, 20)), Material("Artery", color, transparent: true));

    /// <summary>A solid shape placed at a point.</summary>
    public static XElement Solid(string name, XElement shape, Vector3 position, Vector3 euler, string color, bool transparent = false)
        => Obj(name, Place(position, euler), Mesh(name, shape), Material(name, color, transparent));
}
