using System.Xml.Linq;
using Engine.Scenes;

namespace Engine.Content;

// Inline values made ahead. Building a bundle's objects must happen on the main thread, but most of its time
// goes into the meshes and clips written inline, which are plain data: a worker that has just parsed the file
// walks it as the build will and makes them, and the build takes them instead of reading their elements.
public sealed partial class ObjectTreeReader
{
    private Dictionary<XElement, object?>? prepared;

    /// <summary>
    /// Makes the values of <paramref name="document"/> that detached readers can read, for a later
    /// <see cref="BuildRoots"/> of the same document by this reader. Safe on any thread as long as nothing else
    /// uses this reader meanwhile; a value that cannot be made here is left to the build.
    /// </summary>
    public void PrepareDetachedValues(XDocument document)
    {
        var made = new Dictionary<XElement, object?>();
        // A reader of its own: what the values' readers ask for (numbers, vectors, names) comes from it, and
        // nothing of this reader's state is touched off the main thread.
        var side = new ObjectTreeReader(File, Folder) { FullPath = FullPath };
        try
        {
            if (document.Root is { } root)
                foreach (var obj in root.Descendants().Where(e => e.Name.LocalName == ObjectElement))
                    foreach (var component in obj.Elements().Where(e => e.Name.LocalName != ObjectElement))
                        if (ComponentTypeRegistry.Find(component.Name.LocalName, out _) is { } type)
                            side.PrepareFields(type, component, made, 0);
        }
        catch (Exception)
        {
            // What was made stands; the rest is read by the build, which reports any problem.
        }
        prepared = made;
    }

    private void PrepareFields(Type type, XElement owner, Dictionary<XElement, object?> made, int depth)
    {
        foreach (var child in owner.Elements())
            if (SavedFields.Named(type, child.Name.LocalName) is { } field)
                PrepareValue(field.FieldType, child, made, depth);
    }

    private void PrepareValue(Type type, XElement element, Dictionary<XElement, object?> made, int depth)
    {
        if (depth > MaxDepth) return;
        if (ValueReaders.For(type) is { } plugin)
        {
            if (plugin is not IDetachedValueReader detached) return;
            try
            {
                if (detached.ReadsDetached(element)) made[element] = plugin.ReadElement(element, type, context);
            }
            catch (Exception)
            {
                // Read again by the build, which reports it with the file and line.
            }
            return;
        }
        if (IsEvent(type)) return;
        var itemType = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        if (itemType is not null)
        {
            foreach (var item in element.Elements())
                if (item.HasElements || item.HasAttributes) PrepareValue(itemType, item, made, depth + 1);
            return;
        }
        if (IsRecord(type)) PrepareFields(type, element, made, depth + 1);
    }

    /// <summary>The value made ahead for this element, once; false when there is none.</summary>
    private bool TakePrepared(XElement element, out object? value)
    {
        value = null;
        return prepared is not null && prepared.Remove(element, out value);
    }
}
