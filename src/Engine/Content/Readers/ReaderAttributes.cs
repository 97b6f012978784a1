/*
 * Wraps one element so that a reader can fetch typed attributes with defaults. The constructor
 * checks all attribute names first, so Get, Text and Required run only on an element without
 * unknown ones.
 */
using System.Xml.Linq;

namespace Engine.Content.Readers;

/// <summary>Reads the attributes of one inline-asset element, refusing any it does not know.</summary>
internal sealed class ReaderAttributes
{
    private readonly XElement element;
    private readonly ContentReadContext context;
    private readonly HashSet<string> allowed;

    /// <summary>
    /// List every name that is later asked for: one left out is refused when written.
    /// </summary>
    public ReaderAttributes(XElement element, ContentReadContext context, params string[] allowed)
    {
        this.element = element;
        this.context = context;
        this.allowed = [.. allowed];
        foreach (var attribute in element.Attributes())
            if (!this.allowed.Contains(attribute.Name.LocalName))
                throw context.Error(attribute, $"<{element.Name.LocalName}> has no attribute \"{attribute.Name.LocalName}\" ({string.Join(", ", allowed)})");
    }

    /// <summary>
    /// The fallback covers only an absent attribute; a blank one still goes to ReadValue.
    /// </summary>
    public T Get<T>(string name, T fallback)
    {
        var attribute = element.Attribute(name);
        return attribute is null ? fallback : (T)context.ReadValue(typeof(T), attribute.Value, attribute)!;
    }

    public string? Text(string name) => element.Attribute(name)?.Value;

    /// <summary>
    /// Returns the attribute, not its text, so callers can report errors against it. Only presence
    /// is checked.
    /// </summary>
    public XAttribute Required(string name)
        => element.Attribute(name) ?? throw context.Error(element, $"<{element.Name.LocalName}> needs {name}=\"...\"");
}
