/*
 * Keeps an object's local position, rotation and scale, its links to parent and children, and the
 * world values derived from them. Local values are what is stored; world setters convert into the
 * parent's space and write those. The world matrix is cached and rebuilt on demand, so a change to
 * a local value or a parent link has to go through MarkDirty, which invalidates the whole subtree.
 * A link has two sides, the child's parent field and the parent's child list, and objects without
 * a parent are listed by their scene instead.
 */
using System.Numerics;

namespace Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place among its siblings.
/// Y is up and an object's forward is its local +Z; a camera looking along +Z sees +X on its right, as the
/// application's models were built (cameras mirror Z into the renderer's eye space, see Camera).
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true, so the first read builds the matrix; after that MarkDirty sets it and
    /// LocalToWorldMatrix clears it.
    /// </summary>
    private bool worldDirty = true;

    /// <summary>Bumped on every change of this transform or a parent: lets caches see a move.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>Children that are not destroyed, in sibling order, shown or hidden.</summary>
    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    // ---- hierarchy ----

    public void SetParent(Transform? newParent, bool worldPositionStays = true) => SetParent(newParent, worldPositionStays, -1);

    /// <summary>
    /// A negative siblingIndex appends. With the parent unchanged, that leaves nothing to do,
    /// whereas an index of 0 or more still moves the object among its siblings.
    /// </summary>
    internal void SetParent(Transform? newParent, bool worldPositionStays, int siblingIndex)
    {
        if (ReferenceEquals(newParent, parent) && siblingIndex < 0) return;
        // Starts at newParent itself, so parenting an object to itself is refused too. It runs
        // before any link changes, so a throw leaves the tree intact.
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot become its own descendant");

        // Read before relinking, because these getters go through the current parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var go = GameObject;
        var runtime = Runtime.Require();
        // Unlinked before the insert, so siblingIndex counts the list without this object: moving
        // A to 1 in A, B, C gives B, A, C.
        if (parent is not null) parent.children.Remove(this);
        else go.Scene.RemoveRoot(go);

        parent = newParent;
        if (newParent is not null)
        {
            var list = newParent.children;
            if (siblingIndex < 0 || siblingIndex > list.Count) list.Add(this);
            else list.Insert(siblingIndex, this);
            runtime.SceneManager.MoveToScene(go, newParent.GameObject.Scene);
        }
        else
        {
            go.Scene.AddRoot(go, siblingIndex);
        }

        // The setters now convert through the new parent. Scale is divided per axis: world scale 2
        // under a parent of scale 4 becomes local 0.5. Without worldPositionStays the local values
        // are kept and the object moves with its new parent.
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = SafeDivide(worldScale, parentScale);
        }
        // Needed even after the setters above: localScale was written directly, and with
        // worldPositionStays off nothing else has invalidated the matrices.
        MarkDirty();
        OnParentChanged();
        // Comes last because whether the object is active depends on the parent it now has.
        runtime.Lifecycle.RefreshActivation(go);
    }

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex()
    {
        if (parent is not null) return parent.children.IndexOf(this);
        return GameObject.Scene.RootIndexOf(GameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        // The upper bound is the count after removal, so int.MaxValue from SetAsLastSibling lands
        // at the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parent.OnChildrenReordered();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    protected virtual void OnChildrenReordered() { }

    /// <summary>Finds a descendant by a "/"-separated path of names; hidden children count too.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first child of a matching name is followed, with no return to a later
            // namesake. A path without names yields this transform itself.
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>
    /// Changes the list side only; the child's parent field is cleared separately by
    /// DetachFromParentInternal.
    /// </summary>
    internal void RemoveChildInternal(Transform child) => children.Remove(child);

    internal void DetachFromParentInternal() => parent = null;

    /// <summary>
    /// Sets both sides of the link but keeps the local values, so the world position may change.
    /// Unlike SetParent, it neither removes the child from an earlier list nor touches scene or
    /// activation.
    /// </summary>
    internal void InsertChildInternal(Transform child, int index)
    {
        if (index < 0 || index > children.Count) children.Add(child);
        else children.Insert(index, child);
        child.parent = this;
        child.MarkDirty();
    }

    /// <summary>Takes the place of another transform on the same object (a plain one replaced by a rect).</summary>
    internal void TakeOver(Transform old)
    {
        parent = old.parent;
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        if (parent is not null)
        {
            // Replaced in the same slot, so the sibling order holds.
            var i = parent.children.IndexOf(old);
            parent.children[i] = this;
        }
        foreach (var child in old.children)
        {
            children.Add(child);
            child.parent = this;
        }
        old.children.Clear();
        MarkDirty();
    }

    // ---- local space ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as angles in degrees about X, Y and Z (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    // ---- world space ----

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Row vectors are transformed left to right: scale, rotation, translation, then
                // the parent. With scale 2 and position (5, 0, 0), the local point (1, 0, 0) lands
                // at (7, 0, 0).
                var local = Matrix4x4.CreateScale(localScale)
                            * Matrix4x4.CreateFromQuaternion(localRotation)
                            * Matrix4x4.CreateTranslation(localPosition);
                world = parent is null ? local : local * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>
    /// A scale of 0 on an axis leaves no inverse; the identity then makes InverseTransformPoint
    /// return its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Composed from the quaternions up the chain, not taken out of the matrix, so scale cannot
    /// distort it.
    /// </summary>
    public Quaternion Rotation
    {
        get => parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// A per-axis product that ignores rotation, so it is only approximate below a rotated parent
    /// with uneven scale.
    /// </summary>
    public Vector3 LossyScale => parent is null ? localScale : localScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);
    /// <summary>
    /// Directions are rotated only, so they keep their length, while points also take scale and
    /// translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDir) => Vector3.Transform(worldDir, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool inWorldSpace = false)
        => Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns about world axes, on the right
        // about the object's own.
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>Rotates about an axis through a world point by an angle in degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Deg2Rad * degrees);
        // The offset from the point is turned, then added back: (1, 0, 0) turned 90 degrees about
        // Y around the origin goes to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so its forward points at a world point.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var forward = target - Position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation stays.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(forward, up ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Does not stop at descendants that are already dirty, since their Version must still rise.
    /// Children are marked before OnTransformChanged runs here, so an override sees the subtree
    /// below it invalidated.
    /// </summary>
    private void MarkDirty()
    {
        worldDirty = true;
        Version++;
        foreach (var child in children) child.MarkDirty();
        OnTransformChanged();
    }

    protected virtual void OnTransformChanged() { }

    /// <summary>
    /// A zero divisor leaves that axis as it was instead of giving infinity or NaN: (2, 2, 2) by
    /// (4, 0, 1) gives (0.5, 2, 2).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X,
        b.Y == 0 ? a.Y : a.Y / b.Y,
        b.Z == 0 ? a.Z : a.Z / b.Z);
}
