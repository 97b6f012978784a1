/*
 * Produces a Mesh from a primitive's name or from an element holding one shape. ReadText looks the
 * name up among the shared primitives, while ReadElement passes the single child to Build and then
 * names the result. Build picks the shape by element name, and each case lists its permitted
 * attributes through ReaderAttributes, fills in defaults and checks sizes and counts before
 * calling MeshShapes. The triangles case instead fills a Mesh from the written vertices, indices
 * and normals.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine.Rendering;

namespace Engine.Content.Readers;

/// <summary>
/// Meshes written where a field holds one: a primitive by name (<c>mesh="Sphere"</c>, shared), or inline
/// with one shape element:
/// <c>&lt;box size="1,2,1"/&gt;</c>, <c>&lt;sphere radius="0.5" meridians="24" parallels="16"/&gt;</c>,
/// <c>&lt;cylinder radius height segments/&gt;</c>, <c>&lt;capsule radius height segments capRings/&gt;</c>,
/// <c>&lt;plane size cells/&gt;</c>, <c>&lt;quad width height/&gt;</c>,
/// <c>&lt;tube path="0,0,0 0,1,0 1,2,0" radius="0.05" segments="16" caps="true" smooth="false"/&gt;</c>,
/// <c>&lt;triangles vertices="x,y,z x,y,z ..." indices="0 1 2 ..." normals="x,y,z ..."/&gt;</c> (clockwise front faces;
/// without normals each vertex takes its triangles' average).
/// </summary>
[ContentValueReader(typeof(Mesh))]
public sealed class MeshReader : IValueReader
{
    public object? ReadText(string text, Type fieldType, ContentReadContext context)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // TryParse also accepts numbers, even ones no member has, so IsDefined is needed to refuse
        // those. Case matters: "sphere" does not match Sphere.
        if (!Enum.TryParse<PrimitiveType>(text.Trim(), ignoreCase: false, out var type) || !Enum.IsDefined(type))
            throw new FormatException($"\"{text}\" is not a primitive mesh ({string.Join(", ", Enum.GetNames<PrimitiveType>())}); describe other meshes inline");
        return PrimitiveMeshes.Shared(type);
    }

    public object? ReadElement(XElement element, Type fieldType, ContentReadContext context)
    {
        // Checks the outer element's attributes as well, so anything but "name" is refused here,
        // before the shape is looked at.
        var name = new ReaderAttributes(element, context, "name").Text("name") ?? "";
        var shapes = element.Elements().ToList();
        if (shapes.Count != 1) throw context.Error(element, "a mesh holds exactly one shape element");
        var mesh = Build(shapes[0], context);
        // An unnamed mesh takes its shape's element name, so one holding a box element is called
        // "box".
        mesh.Name = name.Length > 0 ? name : shapes[0].Name.LocalName;
        return mesh;
    }

    private static Mesh Build(XElement shape, ContentReadContext context)
    {
        switch (shape.Name.LocalName)
        {
            case "box":
            {
                var a = new ReaderAttributes(shape, context, "size");
                return MeshShapes.Box(a.Get("size", Vector3.One));
            }
            case "sphere":
            {
                var a = new ReaderAttributes(shape, context, "radius", "meridians", "parallels");
                // Three meridians and two parallels are the least accepted. Arguments are checked
                // from left to right, so a bad radius is reported before a bad count.
                return MeshShapes.Sphere(Positive(a.Get("radius", 0.5f), shape, context), AtLeast(a.Get("meridians", 24), 3, shape, context), AtLeast(a.Get("parallels", 16), 2, shape, context));
            }
            case "cylinder":
            {
                var a = new ReaderAttributes(shape, context, "radius", "height", "segments");
                return MeshShapes.Cylinder(Positive(a.Get("radius", 0.5f), shape, context), Positive(a.Get("height", 2f), shape, context), AtLeast(a.Get("segments", 24), 3, shape, context));
            }
            case "capsule":
            {
                var a = new ReaderAttributes(shape, context, "radius", "height", "segments", "capRings");
                return MeshShapes.Capsule(Positive(a.Get("radius", 0.5f), shape, context), Positive(a.Get("height", 2f), shape, context), AtLeast(a.Get("segments", 24), 3, shape, context), AtLeast(a.Get("capRings", 8), 1, shape, context));
            }
            case "plane":
            {
                var a = new ReaderAttributes(shape, context, "size", "cells");
                return MeshShapes.Plane(Positive(a.Get("size", 10f), shape, context), AtLeast(a.Get("cells", 10), 1, shape, context));
            }
            case "quad":
            {
                var a = new ReaderAttributes(shape, context, "width", "height");
                return MeshShapes.Quad(Positive(a.Get("width", 1f), shape, context), Positive(a.Get("height", 1f), shape, context));
            }
            case "tube":
            {
                var a = new ReaderAttributes(shape, context, "path", "radius", "segments", "caps", "smooth");
                var points = Points(a.Required("path"), context);
                // Counted before smoothing, so CatmullRom receives at least two points too. A
                // blank path yields an empty list and ends here.
                if (points.Count < 2) throw context.Error(shape, "a tube's path needs at least two points");
                var path = a.Get("smooth", false) ? MeshShapes.CatmullRom(points) : points;
                return MeshShapes.Tube(path, Positive(a.Get("radius", 0.05f), shape, context), AtLeast(a.Get("segments", 16), 3, shape, context), a.Get("caps", true));
            }
            case "triangles":
            {
                var a = new ReaderAttributes(shape, context, "vertices", "indices", "normals");
                var vertices = Points(a.Required("vertices"), context);
                // Null means the attribute is absent, which Set receives as null; a blank
                // attribute gives an empty list instead.
                var normals = shape.Attribute("normals") is { } given ? Points(given, context) : null;
                var indicesAttribute = a.Required("indices");
                // ToArray forces the parsing to run here, so a bad index is reported against the
                // indices attribute and stays outside the try below.
                var indices = indicesAttribute.Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)
                    .Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
                        ? i
                        : throw context.Error(indicesAttribute, $"\"{s}\" is not a vertex index"))
                    .ToArray();
                var mesh = new Mesh();
                try
                {
                    // Normals are scaled to length 1: "0,3,4" has length 5 and becomes 0, 0.6,
                    // 0.8. A zero vector has no direction and dividing by its length would give
                    // NaN, so it is replaced by straight up.
                    mesh.Set([.. vertices], indices, normals is null ? null : [.. normals.Select(n => n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY)]);
                }
                catch (ArgumentException ex)
                {
                    // Set knows nothing of the XML, so its complaint is raised again with the
                    // shape element as the place.
                    throw context.Error(shape, ex.Message);
                }
                return mesh;
            }
            default:
                throw context.Error(shape, $"unknown mesh shape <{shape.Name.LocalName}> (box, sphere, cylinder, capsule, plane, quad, tube, triangles)");
        }
    }

    /// <summary>Points as "x,y,z" separated by blanks.</summary>
    private static List<Vector3> Points(XAttribute attribute, ContentReadContext context)
        => attribute.Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)
            .Select(p => (Vector3)context.ReadValue(typeof(Vector3), p, attribute)!)
            .ToList();

    /// <summary>
    /// Written as `value &gt; 0` so that NaN, for which every comparison is false, is refused along
    /// with zero and negatives.
    /// </summary>
    private static float Positive(float value, XElement at, ContentReadContext context)
        => value > 0 ? value : throw context.Error(at, $"<{at.Name.LocalName}> needs sizes above 0");

    /// <summary>
    /// The minimum itself passes: with min 3, a count of 3 is accepted and 2 throws.
    /// </summary>
    private static int AtLeast(int value, int min, XElement at, ContentReadContext context)
        => value >= min ? value : throw context.Error(at, $"<{at.Name.LocalName}> needs counts of at least {min}");
}
