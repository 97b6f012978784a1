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
