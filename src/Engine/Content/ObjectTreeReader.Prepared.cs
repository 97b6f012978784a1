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
        var work = new List<(XElement Element, Type Type, IDetachedValueReader Reader)>();
        try
        {
            if (document.Root is { } root)
                foreach (var obj in root.Descendants().Where(e => e.Name.LocalName == ObjectElement))
                    foreach (var component in obj.Elements().Where(e => e.Name.LocalName != ObjectElement))
                        if (ComponentTypeRegistry.Find(component.Name.LocalName, out _) is { } type)
                            FindDetached(type, component, work, 0);
        }
        catch (Exception)
        {
            // What was found stands; the rest is read by the build, which reports any problem.
        }

        // The values are independent of each other: a few workers share them, so the bundle is ready sooner on
        // a busy machine. Each worker reads through a reader of its own (numbers, vectors, names come from it),
        // so nothing of this reader's state is touched off the main thread, and each value's element is read by
        // one worker only.
        var made = new object?[work.Count];
        var ok = new bool[work.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        Parallel.For(0, work.Count, options, () => new ObjectTreeReader(File, Folder) { FullPath = FullPath }, (i, _, side) =>
        {
            var (element, type, reader) = work[i];
            try
            {
                made[i] = reader.ReadElement(element, type, side.context);
                ok[i] = true;
            }
            catch (Exception)
            {
                // Read again by the build, which reports it with the file and line.
            }
            return side;
        }, _ => { });

        var values = new Dictionary<XElement, object?>(work.Count);
        for (var i = 0; i < work.Count; i++)
            if (ok[i]) values[work[i].Element] = made[i];
        prepared = values;
    }

    private static void FindDetached(Type type, XElement owner, List<(XElement, Type, IDetachedValueReader)> work, int depth)
    {
        foreach (var child in owner.Elements())
            if (SavedFields.Named(type, child.Name.LocalName) is { } field)
                FindValue(field.FieldType, child, work, depth);
    }

    private static void FindValue(Type type, XElement element, List<(XElement, Type, IDetachedValueReader)> work, int depth)
    {
        if (depth > MaxDepth) return;
        if (ValueReaders.For(type) is { } plugin)
        {
            if (plugin is IDetachedValueReader detached && detached.ReadsDetached(element)) work.Add((element, type, detached));
            return;
        }
        if (IsEvent(type)) return;
        var itemType = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        if (itemType is not null)
        {
            foreach (var item in element.Elements())
                if (item.HasElements || item.HasAttributes) FindValue(itemType, item, work, depth + 1);
            return;
        }
        if (IsRecord(type)) FindDetached(type, element, work, depth + 1);
    }

    /// <summary>The value made ahead for this element, once; false when there is none.</summary>
    private bool TakePrepared(XElement element, out object? value)
    {
        value = null;
        return prepared is not null && prepared.Remove(element, out value);
    }
}
