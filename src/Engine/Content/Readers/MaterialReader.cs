/*
 * Builds a Material from a bare colour or from an element's attributes. ReadText handles the first
 * form and ReadElement the second, where ReaderAttributes refuses unknown names before any value
 * is read.
 */
using System.Xml.Linq;
using Engine.Rendering;

namespace Engine.Content.Readers;

/// <summary>
/// Materials written where a field holds one: as a colour (<c>material="#cc3333"</c>) or inline,
/// <c>&lt;material name="Vessel" color="#cc3333cc" renderMode="Transparent" texture="Pictures/skin.png"
/// emission="#000000" lit="true"/&gt;</c>.
/// </summary>
[ContentValueReader(typeof(Material))]
public sealed class MaterialReader : IValueReader
{
    public object? ReadText(string text, Type fieldType, ContentReadContext context)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        Color colour;
        try
        {
            // The detached text node stands in for a place in the file, which this method is not
            // given.
            colour = (Color)context.ReadValue(typeof(Color), text, new XText(text))!;
        }
        catch (ContentFormatException ex)
        {
            // Reported again by the reader with the attribute's line.
            throw new FormatException(ex.Problem, ex);
        }
        return new Material(text.Trim(), colour);
    }

    public object? ReadElement(XElement element, Type fieldType, ContentReadContext context)
    {
        if (element.HasElements) throw context.Error(element, "a material is written with attributes only");
        var a = new ReaderAttributes(element, context, "name", "color", "texture", "renderMode", "emission", "lit");
        // Only a missing name becomes "Material"; an empty one stays empty.
        var material = new Material(a.Text("name") ?? "Material", a.Get("color", Color.White))
        {
            RenderMode = a.Get("renderMode", RenderMode.Opaque),
            Emission = a.Get("emission", Color.Black),
            Lit = a.Get("lit", true),
        };
        // Taken from the element directly because the value is a path for LoadTexture, not a value
        // to convert, and a blank one counts as no texture.
        var texture = element.Attribute("texture");
        if (texture is not null && !string.IsNullOrWhiteSpace(texture.Value))
            material.Texture = context.LoadTexture(texture.Value, texture);
        return material;
    }
}
