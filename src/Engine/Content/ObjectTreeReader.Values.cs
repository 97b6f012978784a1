/*
 * Turns the text and elements of a content file into field values, choosing the form by the
 * field's type. ReadTextValue takes text and ReadElementValue takes an element; lists and records
 * call back into both for their parts, and an element with nothing but text falls back to
 * ReadTextValue. Reference lookups use the reader's shared state (roots, created, CurrentObject),
 * so the objects a path names must exist, and CurrentObject must be set for relative paths, before
 * the values are read. Bad input ends in a ContentFormatException carrying a place in the file,
 * and Guarded gives that same form to common failures of registered readers.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Content;

// Field values: scalars and vectors as invariant text, enums by name, colours as "#rrggbb[aa]" or "r,g,b,a",
// references as paths, assets as content-relative paths, lists and records as child elements.
public sealed partial class ObjectTreeReader
{
    /// <summary>
    /// Tests the built-in types first and registered readers after them, so a registered reader
    /// cannot change how a number, vector or colour is written as text, but it does go before
    /// references, textures and sprites.
    /// </summary>
    internal object? ReadTextValue(Type type, string text, XObject at)
    {
        // A nullable field takes blank text as null and otherwise reads as its inner type: for
        // int?, " " gives null and "5" gives 5.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return string.IsNullOrWhiteSpace(text) ? null : ReadTextValue(underlying, text, at);

        // Strings are returned untrimmed, so leading and trailing spaces in the file are kept.
        if (type == typeof(string)) return text;
        // bool counts as a primitive type, so it must be handled before the IsPrimitive test;
        // ReadNumber has no branch for it and would refuse "true".
        if (type == typeof(bool))
        {
            if (bool.TryParse(text.Trim(), out var b)) return b;
            throw Error(at, $"\"{text}\" is not true or false");
        }
        if (type.IsEnum) return ReadEnum(type, text, at);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(type, text, at);
        if (type == typeof(Vector2)) { var v = Floats(text, 2, 2, at, "x,y"); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Floats(text, 3, 3, at, "x,y,z"); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Floats(text, 4, 4, at, "x,y,z,w"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler angles in degrees, as a person writes a rotation; four are the quaternion.
            var v = Floats(text, 3, 4, at, "x,y,z (degrees) or x,y,z,w");
            // The length of the array tells the two forms apart. "0,90,0" goes through Euler,
            // while "0,0,0,2" is scaled to unit length and becomes 0,0,0,1, so hand-written
            // quaternions need not be normalized.
            return v.Length == 3 ? MathUtil.Euler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        }
        if (type == typeof(Color)) return ReadColor(text, at);
        if (type == typeof(Rect)) { var v = Floats(text, 4, 4, at, "x,y,width,height"); return new Rect(v[0], v[1], v[2], v[3]); }

        var plugin = ValueReaders.For(type);
        if (plugin is not null) return Guarded(() => plugin.ReadText(text, type, context), at);

        if (typeof(EngineObject).IsAssignableFrom(type)) return ResolveReference(text, type, at);
        if (type == typeof(Texture2D)) return string.IsNullOrWhiteSpace(text) ? null : LoadTexture(text, at);
        if (type == typeof(Sprite)) return string.IsNullOrWhiteSpace(text) ? null : LoadSprite(text, at);

        // Lists, records and events end here when they are given as an attribute, since they have
        // no text form.
        throw Error(at, $"a {FriendlyName(type)} cannot be written as text; write it as a child element");
    }

    /// <summary>
    /// Here a registered reader comes before everything else, even arrays and lists. The existing
    /// value is used by events alone; arrays, lists and records are built anew and replace what the
    /// field held.
    /// </summary>
    internal object? ReadElementValue(Type type, XElement element, object? existing)
    {
        var plugin = ValueReaders.For(type);
        if (plugin is not null) return Guarded(() => plugin.ReadElement(element, type, context), element);

        if (IsEvent(type)) return ReadEvent(type, element, existing);
        if (type.IsArray)
        {
            var itemType = type.GetElementType()!;
            var items = ReadItems(itemType, element);
            // The array is created with the field's exact item type, because an object[] could not
            // be assigned to a field such as float[].
            var array = Array.CreateInstance(itemType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        // Must be asked before IsRecord: List<T> is itself marked [Serializable], so it would
        // otherwise be read as a record and its <item> children looked up as saved fields.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadItems(type.GetGenericArguments()[0], element)) list.Add(item);
            return list;
        }
        if (IsRecord(type)) return ReadRecord(type, element);

        // Any text-written value may also be an element with the text inside (long strings read better so).
        if (element.HasElements || element.Attributes().Any(a => !a.IsNamespaceDeclaration))
            throw Error(element, $"a {FriendlyName(type)} is written as text, not with attributes or children");
        // The element is passed as the place too, so a bad value inside it is reported at the
        // element's line.
        return ReadTextValue(type, element.Value, element);
    }

    /// <summary>
    /// Reads the children shared by arrays and lists, in file order. An element with no children
    /// and no text gives zero items, so the field becomes an empty collection and not null.
    /// </summary>
    private List<object?> ReadItems(Type itemType, XElement element)
    {
        foreach (var attribute in element.Attributes())
            if (!attribute.IsNamespaceDeclaration)
                throw Error(attribute, $"a list takes <item> children, not the attribute \"{attribute.Name.LocalName}\"");
        var items = new List<object?>();
        foreach (var child in element.Elements())
        {
            if (child.Name.LocalName != "item")
                throw Error(child, $"a list holds <item> elements, found <{child.Name.LocalName}>");
            // A plain <item>5</item> of a text type is read as text. With children or attributes
            // it goes to ReadElementValue, where a registered reader may take it; without one, a
            // text type is refused there with an error.
            items.Add(IsWrittenAsText(itemType) && !child.HasElements && !child.HasAttributes
                ? ReadTextValue(itemType, child.Value, child)
                : ReadElementValue(itemType, child, null));
        }
        if (items.Count == 0 && !string.IsNullOrWhiteSpace(element.Value))
            throw Error(element, "a list holds <item> elements, not text");
        return items;
    }

    /// <summary>A [Serializable] class or struct: attributes and children set its saved fields.</summary>
    private object ReadRecord(Type type, XElement element)
    {
        // Held as object on purpose: a struct stays in one box while its fields are set through
        // reflection. Held as its own type, it would be boxed again for each call and the values
        // would be lost.
        object record;
        try
        {
            record = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw Error(element, $"{type.Name} has no parameterless constructor");
        }
        // Attributes are read first and always as text; child elements follow and may hold nested
        // lists, records or events. A name that matches no saved field is an error, so a misspelt
        // field cannot pass unnoticed.
        foreach (var attribute in element.Attributes())
        {
            if (attribute.IsNamespaceDeclaration) continue;
            var field = SavedFields.Named(type, attribute.Name.LocalName)
                        ?? throw Error(attribute, $"{type.Name} has no saved field \"{attribute.Name.LocalName}\"");
            SetField(field, record, ReadTextValue(field.FieldType, attribute.Value, attribute), attribute);
        }
        foreach (var child in element.Elements())
        {
            var field = SavedFields.Named(type, child.Name.LocalName)
                        ?? throw Error(child, $"{type.Name} has no saved field \"{child.Name.LocalName}\"");
            // The field's current value is handed on so that an event made by the record's
            // constructor is filled in place.
            SetField(field, record, ReadElementValue(field.FieldType, child, field.GetValue(record)), child);
        }
        return record;
    }

    /// <summary>An event's listeners bound in the file: &lt;call target="path" component="Type" method="M" argument="a"/&gt;.</summary>
    private object ReadEvent(Type type, XElement element, object? existing)
    {
        // Keeps the event object the owner already has and makes one only when the field is null.
        // Its call list is replaced as a whole, so an event element without <call> children leaves
        // an empty list.
        var engineEvent = existing ?? Activator.CreateInstance(type, nonPublic: true)!;
        var callsField = SavedFields.Named(type, "persistentCalls")
                         ?? throw Error(element, $"{type.Name} keeps no persistent calls");
        var calls = new List<PersistentCall>();
        foreach (var child in element.Elements())
        {
            if (child.Name.LocalName != "call")
                throw Error(child, $"an event holds <call> elements, found <{child.Name.LocalName}>");
            calls.Add(ReadCall(child));
        }
        callsField.SetValue(engineEvent, calls);
        return engineEvent;
    }

    /// <summary>
    /// Resolves the target to a live object now, while the method name and argument are stored as
    /// plain text.
    /// </summary>
    private PersistentCall ReadCall(XElement element)
    {
        string? targetPath = null, componentName = null, method = null, argument = null;
        foreach (var attribute in element.Attributes())
        {
            switch (attribute.Name.LocalName)
            {
                case "target": targetPath = attribute.Value; break;
                case "component": componentName = attribute.Value; break;
                case "method": method = attribute.Value; break;
                case "argument": argument = attribute.Value; break;
                default: throw Error(attribute, $"<call> has no attribute \"{attribute.Name.LocalName}\" (target, component, method, argument)");
            }
        }
        if (string.IsNullOrWhiteSpace(method)) throw Error(element, "<call> needs a method");
        // A call without a target means the object being read, as "." does. Only this file's
        // objects are searched, not template files.
        var go = FindObject(targetPath ?? ".", element);
        EngineObject target = go;
        // Without a component name the call goes to the game object itself.
        if (!string.IsNullOrEmpty(componentName))
        {
            var type = ComponentTypeRegistry.Find(componentName, out var problem) ?? throw Error(element, problem!);
            target = go.GetComponent(type) ?? throw Error(element, $"\"{targetPath}\" has no {componentName}");
        }
        return new PersistentCall { target = target, method = method, argument = argument };
    }

    // ---- references ----

    /// <summary>"path" (an object, or its component of the field's type), "path#Type", or empty for none.</summary>
    private EngineObject? ResolveReference(string text, Type fieldType, XObject at)
    {
        var reference = text.Trim();
        if (reference.Length == 0) return null;
        string path = reference, typeName = "";
        // "Panel/Ok#Button" splits into path "Panel/Ok" and type "Button"; "#Button" has an empty
        // path, which becomes "." and so means a component on the current object.
        var hash = reference.LastIndexOf('#');
        if (hash >= 0)
        {
            path = reference[..hash];
            typeName = reference[(hash + 1)..];
            if (path.Length == 0) path = ".";
        }
        // The template extension followed by a colon marks a path into another file; any other
        // path is looked up among this file's own objects.
        var go = path.Contains(TemplateLibrary.Extension + ":", StringComparison.Ordinal)
            ? FindTemplate(path, at)
            : FindObject(path, at);
        EngineObject? found;
        // A named type wins. Otherwise a field that can hold a GameObject gets the object itself,
        // and any other field gets the component of its own type found on that object.
        if (typeName.Length > 0)
        {
            var type = ComponentTypeRegistry.Find(typeName, out var problem) ?? throw Error(at, problem!);
            found = go.GetComponent(type) ?? throw Error(at, $"\"{path}\" has no {typeName}");
        }
        else if (fieldType.IsAssignableFrom(typeof(GameObject)))
        {
            found = go;
        }
        else
        {
            found = go.GetComponent(fieldType) ?? throw Error(at, $"\"{path}\" has no {fieldType.Name}");
        }
        // Needed for the "#Type" form, where the named component may exist on the object and still
        // not fit the field.
        if (!fieldType.IsInstanceOfType(found))
            throw Error(at, $"\"{reference}\" is a {found.GetType().Name}, the field wants a {fieldType.Name}");
        return found;
    }

    /// <summary>
    /// An object of this file by path: "/Root/Child" from the file's roots, "Child/Grand", "." and ".." from
    /// the current object. Hidden objects count: a file knows its own objects.
    /// </summary>
    private GameObject FindObject(string path, XObject at)
    {
        // "/Root/Child" splits into "", "Root", "Child": part 1 picks the root and the walk starts
        // at index 2. With two roots of the same name, the first in the list is taken.
        var parts = path.Trim().Split('/');
        GameObject? current;
        var index = 0;
        if (path.StartsWith('/'))
        {
            if (parts.Length < 2 || parts[1].Length == 0) throw Error(at, $"\"{path}\" names no object");
            current = roots.FirstOrDefault(r => r.Name == parts[1]) ?? throw Error(at, $"no root object \"{parts[1]}\" for \"{path}\"");
            index = 2;
        }
        else
        {
            current = CurrentObject ?? throw Error(at, $"\"{path}\" is relative, but no object is being read");
        }
        for (; index < parts.Length; index++)
        {
            var part = parts[index];
            // Empty parts are skipped, so "A//B" and "A/B/" walk like "A/B" and "A/B".
            if (part is "" or ".") continue;
            if (part == "..")
            {
                current = current.Transform.Parent?.GameObject;
                // Roots can sit under a parent that is not part of the file, such as the holder of
                // a stepped build. Checking against created stops ".." at the roots, so a file
                // cannot bind to objects outside itself.
                if (current is null || !created.Contains(current)) throw Error(at, $"\"{path}\" leaves the file's objects");
                continue;
            }
            current = current.Transform.Find(part)?.GameObject ?? throw Error(at, $"no object at \"{path}\"");
        }
        return current;
    }

    /// <summary>"Rows.templates:/Row/Cell": an object of a template file beside this one.</summary>
    private GameObject FindTemplate(string path, XObject at)
    {
        // The cut falls just after the extension: for "Rows.templates:/Row/Cell" it is 14, giving
        // the file "Rows.templates" and, past the colon, the parts "Row" and "Cell".
        var split = path.IndexOf(TemplateLibrary.Extension + ":", StringComparison.Ordinal) + TemplateLibrary.Extension.Length;
        var file = path[..split];
        var inside = path[(split + 1)..].Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (inside.Length == 0) throw Error(at, $"\"{path}\" names no template; write \"{file}:/Name\"");
        var folder = RequireFolder(path, at);
        var relative = file.Replace('\\', '/');
        // The name is taken as beside this file: from "ui/Menu.xml", "Rows.templates" becomes
        // "ui/Rows.templates". SteppedBuild.LoadTemplateFile applies the same rule to load the
        // file ahead, so change both together.
        if (FullPath is not null && folder.RelativeOf(FullPath) is { } self && self.Contains('/'))
            relative = self[..(self.LastIndexOf('/') + 1)] + relative;
        if (!folder.TryResolve(relative, out var full)) throw Error(at, $"\"{file}\" leaves the content folder");
        if (!System.IO.File.Exists(full)) throw Error(at, $"template file \"{relative}\" does not exist");
        // This local hides the reader's own roots field: from here on the search runs over the
        // template file's objects.
        var roots = TemplateLibrary.Current.Load(full, folder);
        var current = roots.FirstOrDefault(r => r.Name == inside[0])
                      ?? throw Error(at, $"\"{relative}\" has no template \"{inside[0]}\"");
        for (var i = 1; i < inside.Length; i++)
            current = current.Transform.Find(inside[i])?.GameObject ?? throw Error(at, $"no object at \"{path}\"");
        return current;
    }

    // ---- assets ----

    // A picture that is missing, broken or too large is decoration lost, not a broken file: the object loads
    // without it (the folder has logged why), so one bad picture cannot empty a whole scene.
    internal Texture2D? LoadTexture(string path, XObject at)
    {
        var folder = RequireFolder(path, at);
        // A path outside the folder is a mistake in the file and stops the load, unlike a picture
        // that merely cannot be read.
        if (!folder.TryResolve(path, out _)) throw Error(at, $"\"{path}\" leaves the content folder");
        var texture = folder.LoadTexture(path);
        if (texture is null) Log.Warning($"{File}:{ContentReadContext.LineOf(at)}: picture \"{path}\" cannot be read; the object loads without it");
        return texture;
    }

    /// <summary>
    /// Loads the texture first so that an unreadable picture gets the warning with its line and
    /// yields null, before the folder is asked for the sprite.
    /// </summary>
    private Sprite? LoadSprite(string path, XObject at)
        => LoadTexture(path, at) is null ? null : RequireFolder(path, at).LoadSprite(path);

    /// <summary>
    /// Prefers the folder given to this reader, then that of the runtime on this thread; with
    /// neither, the path cannot be resolved and the value fails.
    /// </summary>
    private ContentFolder RequireFolder(string path, XObject at)
        => Folder ?? ContentPaths.CurrentOrNull ?? throw Error(at, $"\"{path}\" needs a content folder");

    // ---- scalars ----

    private object ReadEnum(Type type, string text, XObject at)
    {
        // Matching is case-sensitive. A [Flags] enumeration may be written "A, B", and since such
        // a combination often has no name of its own, the IsDefined test applies only to
        // enumerations without that attribute.
        var trimmed = text.Trim();
        // Names only: a number would silently change meaning when the enumeration is reordered.
        if (trimmed.Length > 0 && (char.IsAsciiDigit(trimmed[0]) || trimmed[0] == '-')
            || !Enum.TryParse(type, trimmed, ignoreCase: false, out var value)
            || (!Enum.IsDefined(type, value!) && !type.IsDefined(typeof(FlagsAttribute), false)))
            throw Error(at, $"\"{text}\" is not a {type.Name} (one of: {string.Join(", ", Enum.GetNames(type))})");
        return value!;
    }

    /// <summary>
    /// Each branch needs both the type and a successful parse, so a failed parse drops through with
    /// value still null and reaches the error. Out-of-range whole numbers fail this way: "300" for
    /// a byte is refused, not wrapped. The invariant culture keeps "1.5" the same on every machine.
    /// A char uses the untrimmed text, so a single space is valid.
    /// </summary>
    private object ReadNumber(Type type, string text, XObject at)
    {
        var s = text.Trim();
        var culture = CultureInfo.InvariantCulture;
        object? value = null;
        if (type == typeof(float) && float.TryParse(s, NumberStyles.Float, culture, out var f)) value = f;
        else if (type == typeof(double) && double.TryParse(s, NumberStyles.Float, culture, out var d)) value = d;
        else if (type == typeof(decimal) && decimal.TryParse(s, NumberStyles.Float, culture, out var m)) value = m;
        else if (type == typeof(int) && int.TryParse(s, NumberStyles.Integer, culture, out var i)) value = i;
        else if (type == typeof(long) && long.TryParse(s, NumberStyles.Integer, culture, out var l)) value = l;
        else if (type == typeof(short) && short.TryParse(s, NumberStyles.Integer, culture, out var sh)) value = sh;
        else if (type == typeof(byte) && byte.TryParse(s, NumberStyles.Integer, culture, out var by)) value = by;
        else if (type == typeof(sbyte) && sbyte.TryParse(s, NumberStyles.Integer, culture, out var sb)) value = sb;
        else if (type == typeof(uint) && uint.TryParse(s, NumberStyles.Integer, culture, out var ui)) value = ui;
        else if (type == typeof(ulong) && ulong.TryParse(s, NumberStyles.Integer, culture, out var ul)) value = ul;
        else if (type == typeof(ushort) && ushort.TryParse(s, NumberStyles.Integer, culture, out var us)) value = us;
        else if (type == typeof(char) && text.Length == 1) value = text[0];
        return value ?? throw Error(at, $"\"{text}\" is not a {FriendlyName(type)}");
    }

    /// <summary>
    /// Returns as many numbers as were written, between min and max, so callers that allow two
    /// forms can tell them apart by length. An empty part, as in "1,,3", fails the parse; shape
    /// only feeds the error message.
    /// </summary>
    private float[] Floats(string text, int min, int max, XObject at, string shape)
    {
        var parts = text.Split(',');
        if (parts.Length < min || parts.Length > max) throw Error(at, $"\"{text}\" is not \"{shape}\"");
        var values = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                throw Error(at, $"\"{text}\" is not \"{shape}\"");
        return values;
    }

    private Color ReadColor(string text, XObject at)
    {
        var s = text.Trim();
        if (s.StartsWith('#'))
            return Color.TryParseHex(s, out var hex) ? hex : throw Error(at, $"\"{text}\" is not a colour (#rrggbb or #rrggbbaa)");
        var v = Floats(s, 3, 4, at, "#rrggbb[aa] or r,g,b[,a]");
        // The numbers are passed on unscaled, and a missing fourth one means alpha 1: "1,0.5,0"
        // gives 1, 0.5, 0, 1.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    // ---- kinds of type ----

    private static bool IsWrittenAsText(Type type)
    {
        // This list has to match the types ReadTextValue handles itself. ReadItems uses it to
        // choose text over elements, and IsRecord uses it to keep value types such as Vector3 from
        // being read field by field.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        return t == typeof(string) || t.IsPrimitive || t.IsEnum || t == typeof(decimal)
               || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)
               || t == typeof(Color) || t == typeof(Rect)
               || typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Texture2D) || t == typeof(Sprite);
    }

    /// <summary>
    /// Any remaining value type counts as a record, but a class must carry [Serializable] itself;
    /// the mark on a base class is not enough.
    /// </summary>
    private static bool IsRecord(Type type)
        => !type.IsPrimitive && !type.IsEnum && !IsWrittenAsText(type)
           && (type.IsDefined(typeof(SerializableAttribute), false) || type.IsValueType);

    /// <summary>
    /// Climbs the base types so that a class derived from an event counts too. Closed forms such as
    /// EngineEvent&lt;int&gt; differ from each other, so the open generic definition is compared.
    /// </summary>
    internal static bool IsEvent(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t == typeof(EngineEvent) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EngineEvent<>))) return true;
        return false;
    }

    /// <summary>
    /// Wording for error messages only; no reading decision depends on it.
    /// </summary>
    private static string FriendlyName(Type type) => type switch
    {
        _ when type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
               || type == typeof(sbyte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) => $"whole number ({type.Name})",
        _ when type == typeof(float) || type == typeof(double) || type == typeof(decimal) => $"number ({type.Name})",
        _ => type.Name,
    };

    /// <summary>
    /// Runs a registered reader and gives its failures a place. A ContentFormatException passes
    /// unchanged, keeping the more exact line it may already name; the listed kinds are restated at
    /// the line of the value, and other exceptions go through as they are.
    /// </summary>
    private object? Guarded(Func<object?> read, XObject at)
    {
        try
        {
            return read();
        }
        catch (ContentFormatException)
        {
            throw;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or InvalidOperationException or KeyNotFoundException or OverflowException)
        {
            throw Error(at, ex.Message);
        }
    }
}
