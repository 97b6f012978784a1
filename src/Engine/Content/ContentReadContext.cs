using System.Xml;
using System.Xml.Linq;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>What a value reader can reach while a content file is read: the file, errors with a place, nested values.</summary>
public sealed class ContentReadContext
{
    private readonly ObjectTreeReader reader;

    internal ContentReadContext(ObjectTreeReader reader) => this.reader = reader;

    /// <summary>The file being read, as it appears in error messages.</summary>
    public string File => reader.File;

    public ContentFolder? Folder => reader.Folder;

    /// <summary>The object whose component is being read (relative paths start there).</summary>
    public GameObject? CurrentObject => reader.CurrentObject;

    /// <summary>An error naming the file and the line of <paramref name="at"/>; throw it.</summary>
    public ContentFormatException Error(XObject? at, string problem) => new(File, LineOf(at), problem);

    public static int LineOf(XObject? at) => at is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    /// <summary>Reads a nested value written as an element (a list, a record, another inline asset).</summary>
    public object? ReadValue(Type type, XElement element) => reader.ReadElementValue(type, element, null);

    /// <summary>Reads a nested value written as text (a number, a vector, a path).</summary>
    public object? ReadValue(Type type, string text, XObject at) => reader.ReadTextValue(type, text, at);

    /// <summary>A texture by content-relative path, through the folder's cache; null (logged) when it cannot be read.</summary>
    public Texture2D? LoadTexture(string path, XObject at) => reader.LoadTexture(path, at);
}

/// <summary>
/// A component that wants to hear when a content file has set all of its saved fields, before any object
/// of the file wakes (to rebuild caches that the fields feed).
/// </summary>
public interface IContentLoaded
{
    void OnContentLoaded();
}
