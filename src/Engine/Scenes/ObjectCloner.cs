/*
 * Copies a game object tree in two passes inside one lifecycle batch. CloneTree first builds the
 * objects and components and records each source with its copy in a map; CopyFields then fills the
 * components, with CopyValue using that map to redirect references. OnCloned follows once the
 * fields are filled, and closing the outermost batch wakes the clones. The map lives for one Clone
 * call and compares keys by identity.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Deep-clones object trees: every object and component is copied with its saved fields; references into
/// the cloned tree point at the clones, references outside it stay; assets are shared; listeners added by
/// code are not copied.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original, Transform? parent, int siblingIndex)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new InvalidOperationException($"cannot clone destroyed object \"{original.Name}\"");
        var runtime = Runtime.Require();
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        runtime.Lifecycle.BeginBatch();
        GameObject root;
        try
        {
            root = CloneTree(original, map);
            root.Name = original.Name + "(Clone)";
            // The tree is complete before it is attached, so a parent inside the original does not
            // make the copy include itself. Without a parent the sibling index is unused. The
            // local pose is written afterwards, so the original's local values are what remains.
            if (parent is not null) root.Transform.SetParent(parent, false, siblingIndex);
            root.Transform.LocalPosition = original.Transform.LocalPosition;
            root.Transform.LocalRotation = original.Transform.LocalRotation;
            root.Transform.LocalScale = original.Transform.LocalScale;
            // Fields wait until the whole tree is mapped, because a component may refer to an
            // object that is cloned later, such as a following sibling.
            foreach (var (from, to) in map)
                if (from is Component c) CopyFields(c, (Component)to, map);
            // A separate loop, so that OnCloned on one component can already read the copied
            // fields of the others.
            foreach (var (from, to) in map)
                if (to is Component c) c.OnCloned((Component)from);
        }
        finally
        {
            // Runs on failure too, since a batch left open would hold back the callbacks of later
            // objects.
            runtime.Lifecycle.EndBatch();
        }
        return root;
    }

    public static Component MatchingComponent(Component original, GameObject clone)
    {
        // The match is by list position alone: index 2 in the original reads index 2 in the clone,
        // so the order in which CloneTree adds components matters here.
        var index = original.GameObject.Components.ToList().IndexOf(original);
        return clone.Components[index];
    }

    private static GameObject CloneTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name, source.Transform.GetType());
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // The constructor above has already made the transform, with the source's transform
            // type.
            if (c is Transform || !c.IsAlive) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AddComponentInstance(clone);
            map[c] = clone;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneTree(child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, false);
            childCopy.Transform.LocalPosition = child.LocalPosition;
            childCopy.Transform.LocalRotation = child.LocalRotation;
            childCopy.Transform.LocalScale = child.LocalScale;
        }
        // While the batch is open this only updates the activity flags down the copied tree; Wake
        // later passes over hidden objects, so their Awake does not run.
        if (!source.ActiveSelf) copy.SetActive(false);
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in SavedFields.For(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), field.FieldType, map));
    }

    public static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or IAsset or Type:
                return value;
            // An object inside the cloned tree is replaced by its copy; one outside it has no map
            // entry and is kept as it is.
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
        }
        var type = value.GetType();
        // Values without references inside need no deep copy. A struct that holds a reference goes
        // on to the field-by-field branch, because that reference may need redirecting.
        if (type.IsPrimitive || type.IsEnum || (type.IsValueType && !HasReferences(type))) return value;
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), element, map), i);
            return copy;
        }
        // Only List<> itself matches, not a class derived from it. Items are copied one by one in
        // order, so a list of components ends up naming the clones.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(CopyValue(item, element, map));
            return copy;
        }
        if (IsEvent(type) || type.IsDefined(typeof(SerializableAttribute), false) || type.IsValueType)
        {
            // A class needs a parameterless constructor here, which may be non-public. Fields that
            // SavedFields does not return keep what the constructor gave them. A struct stays
            // boxed in this variable, so SetValue changes the box that is returned.
            var copy = type.IsValueType ? Activator.CreateInstance(type)! : Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var field in SavedFields.For(type))
                field.SetValue(copy, CopyValue(field.GetValue(value), field.FieldType, map));
            return copy;
        }
        return value; // plain shared objects
    }

    private static bool IsEvent(Type type)
    {
        // Base types are checked as well, so a class derived from EngineEvent<int> counts as an
        // event on the second step.
        for (var t = type; t is not null; t = t.BaseType)
            if (t == typeof(EngineEvent) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EngineEvent<>))) return true;
        return false;
    }

    /// <summary>
    /// Looks through nested structs: three float fields give false, a string field at any depth
    /// gives true. The comparison with the type itself ends the recursion for primitives, whose
    /// only instance field has their own type.
    /// </summary>
    private static bool HasReferences(Type type)
        => type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
               .Any(f => !f.FieldType.IsValueType || (f.FieldType != type && HasReferences(f.FieldType)));
}
