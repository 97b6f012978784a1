/*
 * Turns live object trees into an XML document and collects notes on the values it has to leave
 * out. Write first maps objects to paths, since a reference may point to an object that is written
 * later, and then WriteObject descends through the tree. WriteComponent passes each saved field to
 * WriteValue, which tries TextOf for a text form and then ElementOf for a nested one. The paths,
 * the location and Skipped are shared by these methods and reset or overwritten as Write runs, so
 * read Skipped before calling Write again and do not run two writes on one instance.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Writes object trees in the form <see cref="ObjectTreeReader"/> reads, for tools and round-trip checks.
/// Only fields that differ from a new component's are written, so files stay short and diff well.
/// References are written as absolute paths inside the written trees; what cannot be written (a reference
/// outside them, an asset not from the content folder, a type with no text form) is listed in
/// <see cref="Skipped"/>.
/// </summary>
public sealed class ObjectTreeWriter
{
    /// <summary>
    /// Numbers must have a decimal point whatever the machine's culture: with a decimal comma, 1.5
    /// would look like two entries in a comma-separated vector.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Compares keys by identity, so two objects are never taken for the same one whatever equality
    /// they define.
    /// </summary>
    private readonly Dictionary<GameObject, string> paths = new(ReferenceEqualityComparer.Instance);
    private readonly ContentFolder? folder;
    /// <summary>
    /// Object path and type name of the component being written, set by WriteComponent and used by
    /// Skip as the prefix of its notes.
    /// </summary>
    private string location = "";

    public ObjectTreeWriter(ContentFolder? folder = null) => this.folder = folder;

    /// <summary>"Object/Path Component.field: why" for every value left out.</summary>
    public List<string> Skipped { get; } = [];

    /// <summary>A scene file's text for the given roots.</summary>
    public static string WriteScene(string name, IEnumerable<GameObject> roots, ContentFolder? folder = null)
        => ToText(new ObjectTreeWriter(folder).Write(ObjectTreeReader.SceneElement, roots, name));

    public static string ToText(XDocument document)
    {
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", OmitXmlDeclaration = true, NewLineChars = "\n" };
        using var text = new StringWriter(Invariant);
        // The writer has to be disposed before the text is read, because it buffers its output and
        // flushes it on closing.
        using (var writer = XmlWriter.Create(text, settings)) document.Save(writer);
        return text + "\n";
    }

    /// <summary>A document with the root element <paramref name="rootElement"/> holding the trees.</summary>
    public XDocument Write(string rootElement, IEnumerable<GameObject> roots, string? name = null)
    {
        var list = roots.Where(r => r.IsAlive).ToList();
        paths.Clear();
        Skipped.Clear();
        // Only the first root of a given name gets paths. With roots A, B, A the second A is still
        // written, but references to it or to anything below it end up in Skipped.
        foreach (var root in list)
            if (!list.Take(list.IndexOf(root)).Any(r => r.Name == root.Name)) MapPaths(root, "/" + root.Name);
        var element = new XElement(rootElement);
        if (!string.IsNullOrEmpty(name)) element.SetAttributeValue("name", name);
        foreach (var root in list) element.Add(WriteObject(root));
        return new XDocument(element);
    }

    /// <summary>
    /// Builds paths such as "/Car/Wheel" from the names, compared with case. A child that is passed
    /// over takes its whole subtree with it, as the recursion does not enter it.
    /// </summary>
    private void MapPaths(GameObject go, string path)
    {
        paths[go] = path;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var child in go.Transform.Children)
        {
            // A second child of the same name cannot be reached by path; references to it are skipped.
            if (seen.Add(child.GameObject.Name)) MapPaths(child.GameObject, path + "/" + child.GameObject.Name);
        }
    }

    private XElement WriteObject(GameObject go)
    {
        var element = new XElement(ObjectTreeReader.ObjectElement, new XAttribute("name", go.Name));
        // Active, layer and tag are written only when they differ from the values a new object
        // has, because the reader leaves those alone when the attribute is missing.
        if (!go.ActiveSelf) element.SetAttributeValue("active", "false");
        if (go.Layer != 0) element.SetAttributeValue("layer", go.Layer.ToString(Invariant));
        if (go.Tag != "Untagged") element.SetAttributeValue("tag", go.Tag);
        foreach (var component in go.Components)
        {
            if (!component.IsAlive) continue;
            var written = WriteComponent(component);
            // Null means a plain transform with nothing to say, which needs no element.
            if (written is not null) element.Add(written);
        }
        foreach (var child in go.Transform.Children)
            if (child.GameObject.IsAlive) element.Add(WriteObject(child.GameObject));
        return element;
    }

    private XElement? WriteComponent(Component component)
    {
        var type = component.GetType();
        var element = new XElement(ComponentTypeRegistry.NameOf(type));
        location = $"{PathOf(component.GameObject)} {type.Name}";
        if (component is Transform t)
        {
            // These three are read from properties and compared with fixed defaults, matching the
            // names the reader's SetTransformValue accepts.
            if (t.LocalPosition != Vector3.Zero) element.SetAttributeValue("position", Vector(t.LocalPosition));
            if (t.LocalRotation != Quaternion.Identity) element.SetAttributeValue("rotation", Rotation(t.LocalRotation));
            if (t.LocalScale != Vector3.One) element.SetAttributeValue("scale", Vector(t.LocalScale));
        }
        // Serves as the source of default values. It is null when the type cannot be constructed,
        // and then every field that has a written form is kept.
        var fresh = NewInstance(type);
        foreach (var field in SavedFields.For(type))
        {
            var value = field.GetValue(component);
            var written = WriteValue(field.FieldType, value, field.Name);
            if (written is null) continue;
            // Compares the written form rather than the values, so two separate lists with equal
            // contents count as unchanged.
            if (fresh is not null && SameText(written, WriteQuietly(field.FieldType, field.GetValue(fresh), field.Name))) continue;
            element.Add(written);
        }
        // The reader's objects get a plain transform by themselves. A derived transform is written
        // even when empty, because its element name is what tells the reader which type to create.
        if (component is Transform && type == typeof(Transform) && !element.HasAttributes && !element.HasElements) return null;
        return element;
    }

    // ---- values ----

    /// <summary>An attribute for values with a text form, an element for lists, records and events; null to leave out.</summary>
    private XObject? WriteValue(Type type, object? value, string name)
    {
        if (value is null) return null;
        var text = TextOf(type, value, name);
        // Fill accepts a field in either shape, so text with a line break can move to an element
        // of its own.
        if (text is not null)
            return text.Contains('\n') ? new XElement(name, text) : new XAttribute(name, text);
        // A reference or an asset without a written form was noted as skipped; it is no element either.
        if (value is EngineObject or IAsset) return null;
        return ElementOf(type, value, name);
    }

    /// <summary>
    /// Null has two meanings: the value has no text form and ElementOf should try, or it is a
    /// reference or asset that was just noted in Skipped. Callers tell them apart by testing for
    /// EngineObject or IAsset.
    /// </summary>
    private string? TextOf(Type type, object value, string name)
    {
        switch (value)
        {
            case string s: return s;
            case bool b: return b ? "true" : "false";
            case Enum e: return e.ToString();
            case float f: return f.ToString(Invariant);
            case double d: return d.ToString(Invariant);
            // Takes the integer types, since bool, float and double are matched above. Decimal is
            // named because it does not count as a primitive.
            case IFormattable n when value.GetType().IsPrimitive || value is decimal: return n.ToString(null, Invariant);
            case char c: return c.ToString();
            case Vector2 v: return Join(v.X, v.Y);
            case Vector3 v: return Vector(v);
            case Vector4 v: return Join(v.X, v.Y, v.Z, v.W);
            case Quaternion q: return Rotation(q);
            case Color c: return ColorText(c);
            case Rect r: return Join(r.X, r.Y, r.Width, r.Height);
            case GameObject go: return Reference(go, go, name);
            case Component c: return Reference(c.GameObject, c, name);
            case Texture2D or Sprite:
                // Also null when the writer was made without a folder, so each texture or sprite
                // is then noted as skipped.
                var path = folder?.PathOf(value);
                if (path is null) Skip(name, "the asset was not loaded from the content folder");
                return path;
        }
        return null;
    }

    private XElement? ElementOf(Type type, object value, string name)
    {
        var valueType = value.GetType();
        // Events are tested before lists and records, so that they are written as calls and not
        // field by field.
        if (ObjectTreeReader.IsEvent(valueType))
        {
            var calls = SavedFields.Named(valueType, "persistentCalls")?.GetValue(value) as List<PersistentCall>;
            if (calls is null || calls.Count == 0) return null;
            var element = new XElement(name);
            foreach (var call in calls)
            {
                // A call may target an object or one of its components; either way the path is
                // that of the object.
                var go = call.target as GameObject ?? (call.target as Component)?.GameObject;
                if (go is null || !paths.TryGetValue(go, out var target))
                {
                    Skip(name, $"a call of {call.method} to an object outside the file");
                    continue;
                }
                var c = new XElement("call", new XAttribute("target", target));
                // Present only for a component target; without it the call is meant for the object
                // itself.
                if (call.target is Component component) c.SetAttributeValue("component", ComponentTypeRegistry.NameOf(component.GetType()));
                c.SetAttributeValue("method", call.method);
                if (call.argument is not null) c.SetAttributeValue("argument", call.argument);
                element.Add(c);
            }
            return element;
        }
        // Only arrays and List<T> are written as items; another IList type has to pass the record
        // test below or is skipped.
        if (value is IList list && (valueType.IsArray || (valueType.IsGenericType && valueType.GetGenericTypeDefinition() == typeof(List<>))))
        {
            var itemType = valueType.IsArray ? valueType.GetElementType()! : valueType.GetGenericArguments()[0];
            var element = new XElement(name);
            foreach (var item in list)
            {
                // A null entry still takes up an element, so the items after it keep their index.
                if (item is null) { element.Add(new XElement("item")); continue; }
                var text = TextOf(itemType, item, name);
                if (text is not null) { element.Add(new XElement("item", text)); continue; }
                // TextOf has already noted why this one is left out.
                if (item is EngineObject or IAsset) continue;
                var inner = ElementOf(itemType, item, "item");
                if (inner is null) { Skip(name, $"a list item of type {item.GetType().Name}"); continue; }
                element.Add(inner);
            }
            return element;
        }
        // Written field by field through WriteValue, which may come back here for nested records.
        // Unlike component fields, these are not compared with defaults, so each field with a
        // written form appears.
        if (valueType.IsDefined(typeof(SerializableAttribute), false) || (valueType.IsValueType && !valueType.IsPrimitive))
        {
            var element = new XElement(name);
            foreach (var field in SavedFields.For(valueType))
            {
                var written = WriteValue(field.FieldType, field.GetValue(value), field.Name);
                if (written is not null) element.Add(written);
            }
            return element;
        }
        Skip(name, $"a {valueType.Name} has no written form");
        return null;
    }

    /// <summary>
    /// An object gives its path alone, and a component adds its type's registered name, as in
    /// "/Car/Wheel#Name".
    /// </summary>
    private string? Reference(GameObject go, EngineObject target, string name)
    {
        if (!paths.TryGetValue(go, out var path))
        {
            Skip(name, $"\"{go.Name}\" is outside the written objects");
            return null;
        }
        return target is Component c ? $"{path}#{ComponentTypeRegistry.NameOf(c.GetType())}" : path;
    }

    // ---- helpers ----

    private XObject? WriteQuietly(Type type, object? value, string name)
    {
        // Notes made while writing the default instance say nothing about the real object, so the
        // list is cut back to its earlier length. This works because WriteValue only appends to
        // it.
        var before = Skipped.Count;
        var written = WriteValue(type, value, name);
        Skipped.RemoveRange(before, Skipped.Count - before);
        return written;
    }

    /// <summary>
    /// The text of an attribute or element includes its name and markup, so an attribute never
    /// equals an element holding the same value.
    /// </summary>
    private static bool SameText(XObject a, XObject? b) => b is not null && a.ToString() == b.ToString();

    private static object? NewInstance(Type type)
    {
        try
        {
            // Non-public constructors count as well. A missing or throwing constructor leads to
            // null instead of stopping the write.
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception ex) when (ex is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            return null;
        }
    }

    private void Skip(string field, string why) => Skipped.Add($"{location}.{field}: {why}");

    /// <summary>
    /// An object without a path, such as a second sibling of the same name, is shown in notes by
    /// its bare name.
    /// </summary>
    private string PathOf(GameObject go) => paths.TryGetValue(go, out var p) ? p : go.Name;

    private static string Vector(Vector3 v) => Join(v.X, v.Y, v.Z);

    private static string Rotation(Quaternion q)
    {
        // Euler angles read better; keep the quaternion itself when they would not give it back.
        // Rounded to a thousandth of a degree, so that reading and writing again gives the same text.
        var raw = MathUtil.ToEuler(q);
        var euler = new Vector3(MathF.Round(raw.X, 3), MathF.Round(raw.Y, 3), MathF.Round(raw.Z, 3));
        var back = MathUtil.Euler(euler);
        // A quaternion and its negative are the same rotation, hence the absolute value. A
        // quaternion much shorter than unit length fails the test, so its four components are
        // kept.
        return MathF.Abs(Quaternion.Dot(back, q)) > 1 - 1e-6f ? Vector(euler) : Join(q.X, q.Y, q.Z, q.W);
    }

    private static string ColorText(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        // Hex is used only when the bytes give back exactly the same colour; otherwise the four
        // floats are written, so no precision is lost.
        return Color.FromBytes(r, g, b, a) == c ? c.ToHex() : Join(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Join(1, 2.5f, 0) gives "1,2.5,0", without spaces.
    /// </summary>
    private static string Join(params float[] values) => string.Join(",", values.Select(v => v.ToString(Invariant)));
}
