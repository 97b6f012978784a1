using System.Xml.Linq;

namespace Engine.Content;

/// <summary>
/// Reads values of one field type from content files: from an attribute's text, or from the field's own
/// element when the value is written inline (a mesh, a material, an animation clip). Register one with
/// <see cref="ValueReaders.Register"/> or mark the class with <see cref="ContentValueReaderAttribute"/>.
/// Problems are reported with <see cref="ContentReadContext.Error"/> so they carry the file and line.
/// </summary>
public interface IValueReader
{
    object? ReadText(string text, Type fieldType, ContentReadContext context);

    object? ReadElement(XElement element, Type fieldType, ContentReadContext context);
}

/// <summary>
/// Marks a class with a public parameterless constructor as the content reader of a field type
/// (and of the types derived from it); found when its assembly is loaded.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class ContentValueReaderAttribute(Type valueType) : Attribute
{
    public Type ValueType { get; } = valueType;
}

/// <summary>
/// A reader whose inline values are plain data made from their element alone (no object, scene or file is
/// reached), so a file's reader may make them ahead on a worker while the main thread goes on drawing. A value
/// made ahead is used once, in place of reading its element on the main thread; on any problem it is simply
/// not made ahead, and the main thread reads the element (and reports the problem) as it always did.
/// </summary>
public interface IDetachedValueReader : IValueReader
{
    /// <summary>Whether this element's value can be made off the main thread.</summary>
    bool ReadsDetached(XElement element);
}
