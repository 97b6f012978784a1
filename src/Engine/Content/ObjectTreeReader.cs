/*
 * Turns the XML text of a scene or template file into live objects in two passes. The static entry
 * points make a reader, parse the text and hand the document to BuildRoots, which checks the root
 * element and calls Build. Build lets CreateObject walk the elements recursively and queue a
 * PendingComponent for each component element, then has Fill set the fields from that queue, and
 * calls OnContentLoaded last. The lists and CurrentObject belong to the running Build, so one
 * reader must not start a second Build before the first has returned.
 */
using System.Xml;
using System.Xml.Linq;
using Engine.Files;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Builds object trees from the XML form shared by scene files (&lt;scene&gt;), template files
/// (&lt;templates&gt;) and asset bundles (&lt;bundle&gt;): &lt;object&gt; elements with a name, an active flag,
/// a layer and a tag, holding component elements named by type and child objects. Objects and components
/// are created first, fields are set second, so a reference may point anywhere in the file. Everything is
/// built inside one lifecycle batch; on any error the objects built so far are destroyed before anything
/// woke, and a <see cref="ContentFormatException"/> names the file and the line.
/// </summary>
public sealed partial class ObjectTreeReader
{
    /// <summary>
    /// ObjectTreeWriter takes its element names from these constants too, so reader and writer
    /// change together; files already saved hold the old text.
    /// </summary>
    public const string SceneElement = "scene";
    public const string TemplatesElement = "templates";
    public const string BundleElement = "bundle";
    public const string ObjectElement = "object";

    /// <summary>
    /// Roots count as depth 1, so level 200 is accepted and level 201 refused. CreateObject calls
    /// itself once per level, so this also bounds its recursion.
    /// </summary>
    private const int MaxDepth = 200;

    private readonly List<GameObject> roots = [];
    /// <summary>
    /// Kept in creation order: parents before their children, and the components of one object in
    /// element order. Fill and OnContentLoaded both follow that order.
    /// </summary>
    private readonly List<PendingComponent> pending = [];
    /// <summary>
    /// Holds children as well as roots, because a failed Build has to undo objects at every depth.
    /// </summary>
    private readonly List<GameObject> created = [];
    private readonly ContentReadContext context;

    public ObjectTreeReader(string file, ContentFolder? folder = null)
    {
        File = file;
        Folder = folder;
        context = new ContentReadContext(this);
    }

    public string File { get; }

    /// <summary>The file's absolute path when it was read from disk (files beside it are found from there).</summary>
    public string? FullPath { get; private set; }

    public ContentFolder? Folder { get; }

    /// <summary>
    /// Fill sets this to the owner of the component whose fields it is reading, and Build clears it
    /// on success and on failure.
    /// </summary>
    internal GameObject? CurrentObject { get; private set; }

    // ---- entry points ----

    /// <summary>Reads a scene file into the active scene; returns its root objects.</summary>
    public static IReadOnlyList<GameObject> LoadScene(string fullPath, ContentFolder? folder = null)
    {
        var (reader, document) = Open(fullPath, folder);
        return reader.BuildRoots(document, SceneElement, null);
    }

    /// <summary>Reads scene text into the active scene; <paramref name="file"/> names it in errors.</summary>
    public static IReadOnlyList<GameObject> ReadScene(string xml, string file, ContentFolder? folder = null)
    {
        var reader = new ObjectTreeReader(file, folder) { FullPath = FullPathOf(file, folder) };
        return reader.BuildRoots(reader.Parse(xml), SceneElement, null);
    }

    /// <summary>Reads a template file: its roots go under the hidden template holder and never wake.</summary>
    public static IReadOnlyList<GameObject> LoadTemplates(string fullPath, ContentFolder? folder = null)
    {
        var (reader, document) = Open(fullPath, folder);
        return reader.BuildRoots(document, TemplatesElement, SceneManager.Current.TemplateHolder);
    }

    public static IReadOnlyList<GameObject> ReadTemplates(string xml, string file, ContentFolder? folder = null)
    {
        var reader = new ObjectTreeReader(file, folder) { FullPath = FullPathOf(file, folder) };
        return reader.BuildRoots(reader.Parse(xml), TemplatesElement, SceneManager.Current.TemplateHolder);
    }

    /// <summary>
    /// Gives null without a folder or when the folder cannot resolve the name, so text that has no
    /// file behind it can still be read.
    /// </summary>
    private static string? FullPathOf(string file, ContentFolder? folder)
        => folder is not null && folder.TryResolve(file, out var full) ? full : null;

    private static (ObjectTreeReader, XDocument) Open(string fullPath, ContentFolder? folder)
    {
        // Errors show the path relative to the content folder when there is one, otherwise the
        // path as it was passed in.
        var display = folder?.RelativeOf(fullPath) ?? fullPath;
        var reader = new ObjectTreeReader(display, folder) { FullPath = Path.GetFullPath(fullPath) };
        string text;
        try
        {
            text = StoredFile.ReadAllText(fullPath, StoredFile.ContentBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(display, 0, $"cannot be read: {ex.Message}", ex);
        }
        return (reader, reader.Parse(text));
    }

    /// <summary>Parses XML with line numbers; DTDs are refused so a file cannot pull in other files.</summary>
    public XDocument Parse(string xml)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            using var text = new StringReader(xml);
            using var xmlReader = XmlReader.Create(text, settings);
            // Without SetLineInfo the elements and attributes would carry no line numbers for
            // later errors to report. A DTD raises XmlException here, so it is reported in the
            // same way as malformed XML.
            return XDocument.Load(xmlReader, LoadOptions.SetLineInfo);
        }
        catch (XmlException ex)
        {
            throw new ContentFormatException(File, ex.LineNumber, $"malformed XML: {StripPlace(ex.Message)}", ex);
        }
    }

    private static string StripPlace(string message)
    {
        var i = message.IndexOf(" Line ", StringComparison.Ordinal);
        return i > 0 ? message[..i].TrimEnd() : message;
    }

    /// <summary>Builds the objects of a parsed file whose root element must be <paramref name="rootName"/>.</summary>
    public IReadOnlyList<GameObject> BuildRoots(XDocument document, string rootName, Transform? parent)
        => Build(RootOf(document, rootName), parent);

    private XElement RootOf(XDocument document, string rootName)
    {
        // XDocument.Load already throws on text without a root element, so this catches a document
        // that was put together in code.
        var root = document.Root ?? throw new ContentFormatException(File, 0, "the file is empty");
        if (root.Name.LocalName != rootName)
            throw Error(root, $"expected a <{rootName}> file, found <{root.Name.LocalName}>");
        return root;
    }

    /// <summary>Builds every &lt;object&gt; child of <paramref name="container"/> as a root (under <paramref name="parent"/> when given).</summary>
    public IReadOnlyList<GameObject> Build(XElement container, Transform? parent)
    {
        var runtime = Runtime.Require();
        // Clearing here rather than at the end makes the reader reusable after a failure, too:
        // leftovers in pending would be filled again, and leftovers in created would be destroyed
        // by the next failing Build.
        roots.Clear();
        pending.Clear();
        created.Clear();
        // Begun outside the try, so EndBatch in the finally block runs only for a batch that was
        // really opened.
        runtime.Lifecycle.BeginBatch();
        try
        {
            CheckContainer(container);
            foreach (var element in container.Elements())
                roots.Add(CreateObject(element, parent, 1));
            // Starts only when the objects of all roots exist, so a field in the first root can
            // refer to an object in the last. The callbacks wait for a loop of their own, so that
            // OnContentLoaded sees the fields of the other components set as well.
            foreach (var item in pending) Fill(item);
            foreach (var item in pending)
                if (item.Component is IContentLoaded loaded) loaded.OnContentLoaded();
            CurrentObject = null;
            // Returns a copy, since the next Build clears the roots list.
            return roots.ToList();
        }
        catch
        {
            // Nothing of a broken file may stay behind; nothing woke yet, so no callback runs.
            foreach (var go in created)
                if (go.IsAlive) runtime.Destroys.DestroyNow(go);
            CurrentObject = null;
            throw;
        }
        finally
        {
            // Runs after the catch block has destroyed the created objects, so a failed file has
            // nothing left alive when the batch ends.
            runtime.Lifecycle.EndBatch();
        }
    }

    /// <summary>
    /// A name on the container is accepted but not used for building; other attributes are errors,
    /// so a misspelt one is not silently ignored.
    /// </summary>
    private void CheckContainer(XElement container)
    {
        foreach (var attribute in container.Attributes())
            if (attribute.Name.LocalName != "name" && !attribute.IsNamespaceDeclaration)
                throw Error(attribute, $"<{container.Name.LocalName}> has no attribute \"{attribute.Name.LocalName}\"");
    }

    // ---- pass 1: objects and components ----

    private GameObject CreateObject(XElement element, Transform? parent, int depth)
    {
        var (go, active) = CreateOne(element, parent, depth);
        foreach (var child in element.Elements(ObjectElement))
            CreateObject(child, go.Transform, depth + 1);

        // Applied after the components and the whole subtree are in place. Only false needs a
        // call, as a new object starts out active.
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>One object of the file and its components, without its children; says whether it is active.</summary>
    private (GameObject Object, bool Active) CreateOne(XElement element, Transform? parent, int depth)
    {
        // Build passes every child of the container, so this is where a stray element at the top
        // level is refused.
        if (element.Name.LocalName != ObjectElement)
            throw Error(element, $"expected <{ObjectElement}>, found <{element.Name.LocalName}>");
        if (depth > MaxDepth) throw Error(element, $"objects are nested deeper than {MaxDepth} levels");

        var name = "GameObject";
        var active = true;
        // Layer and tag stay null when the attribute is missing, and the new object then keeps the
        // values it was created with.
        int? layer = null;
        string? tag = null;
        foreach (var attribute in element.Attributes())
        {
            switch (attribute.Name.LocalName)
            {
                case "name": name = attribute.Value; break;
                case "active": active = (bool)ReadTextValue(typeof(bool), attribute.Value, attribute)!; break;
                case "layer":
                    layer = (int)ReadTextValue(typeof(int), attribute.Value, attribute)!;
                    if (layer is < 0 or > 31) throw Error(attribute, "a layer is between 0 and 31");
                    break;
                case "tag": tag = attribute.Value; break;
                default:
                    if (!attribute.IsNamespaceDeclaration)
                        throw Error(attribute, $"<object> has no attribute \"{attribute.Name.LocalName}\" (name, active, layer, tag)");
                    break;
            }
        }

        // Types are looked up before the object is made, because the constructor needs the
        // transform type. An unknown component name therefore fails before this object exists.
        var componentElements = new List<(XElement Element, Type Type)>();
        Type? transformType = null;
        foreach (var child in element.Elements())
        {
            if (child.Name.LocalName == ObjectElement) continue;
            var type = ComponentTypeRegistry.Find(child.Name.LocalName, out var problem)
                       ?? throw Error(child, problem!);
            if (typeof(Transform).IsAssignableFrom(type))
            {
                if (transformType is not null) throw Error(child, "an object has one transform");
                transformType = type;
            }
            componentElements.Add((child, type));
        }

        var go = transformType is null ? new GameObject(name) : new GameObject(name, transformType);
        // Recorded before anything else can throw, so an error in SetParent or AddComponent still
        // gets the object destroyed.
        created.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        if (layer is not null) go.Layer = layer.Value;
        if (tag is not null) go.Tag = tag;

        foreach (var (child, type) in componentElements)
        {
            Component component;
            try
            {
                // The constructor has already made the transform, so its element refers to that
                // one instead of adding another.
                component = typeof(Transform).IsAssignableFrom(type) ? go.Transform : go.AddComponent(type);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or MissingMethodException
                                           or System.Reflection.TargetInvocationException)
            {
                // Reflection wraps what a constructor throws in TargetInvocationException, so the
                // inner message is the one that tells the cause.
                throw Error(child, $"component {type.Name} cannot be added: {(ex.InnerException ?? ex).Message}");
            }
            pending.Add(new PendingComponent(component, child));
        }

        return (go, active);
    }

    // ---- pass 2: fields ----

    private void Fill(PendingComponent item)
    {
        var component = item.Component;
        var element = item.Element;
        CurrentObject = component.GameObject;
        var type = component.GetType();
        foreach (var attribute in element.Attributes())
        {
            if (attribute.IsNamespaceDeclaration) continue;
            var name = attribute.Name.LocalName;
            // Position, rotation and scale go through the transform's local properties; other
            // names fall through to the saved fields. Only attributes get this treatment, not
            // child elements.
            if (component is Transform transform && SetTransformValue(transform, name, attribute)) continue;
            var field = SavedFields.Named(type, name)
                        ?? throw Error(attribute, $"{type.Name} has no saved field \"{name}\"");
            SetField(field, component, ReadTextValue(field.FieldType, attribute.Value, attribute), attribute);
        }
        foreach (var child in element.Elements())
        {
            var name = child.Name.LocalName;
            var field = SavedFields.Named(type, name)
                        ?? throw Error(child, $"{type.Name} has no saved field \"{name}\"");
            // Child elements are handled after the attributes, so a field given in both forms is
            // set from the element last. The field's present value is passed along to the element
            // reader.
            SetField(field, component, ReadElementValue(field.FieldType, child, field.GetValue(component)), child);
        }
    }

    private void SetField(System.Reflection.FieldInfo field, object target, object? value, XObject at)
    {
        try
        {
            field.SetValue(target, value);
        }
        catch (ArgumentException ex)
        {
            throw Error(at, $"field \"{field.Name}\" cannot hold this value: {ex.Message}");
        }
    }

    /// <summary>
    /// Returns false for a name it does not handle, which tells Fill to look for a saved field
    /// instead. Names are case-sensitive.
    /// </summary>
    private bool SetTransformValue(Transform transform, string name, XAttribute attribute)
    {
        switch (name)
        {
            case "position":
                transform.LocalPosition = (System.Numerics.Vector3)ReadTextValue(typeof(System.Numerics.Vector3), attribute.Value, attribute)!;
                return true;
            case "rotation":
                // ObjectTreeWriter writes a rotation either as three Euler angles or as the four
                // quaternion components.
                transform.LocalRotation = (System.Numerics.Quaternion)ReadTextValue(typeof(System.Numerics.Quaternion), attribute.Value, attribute)!;
                return true;
            case "scale":
                transform.LocalScale = (System.Numerics.Vector3)ReadTextValue(typeof(System.Numerics.Vector3), attribute.Value, attribute)!;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    internal ContentFormatException Error(XObject? at, string problem) => context.Error(at, problem);

    private sealed record PendingComponent(Component Component, XElement Element);
}
