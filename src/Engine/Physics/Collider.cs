using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A shape on an object that ray casts hit and that takes part in trigger contacts. Colliders follow their
/// transform's position, rotation and scale. A trigger collider is hit by ray casts too (unless the query
/// ignores triggers) and raises OnTriggerEnter / OnTriggerExit, see <see cref="TriggerContacts"/>.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool enabled = true;
    [SerializeField] private bool isTrigger;

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        ColliderIndex.Current.Colliders.Add(this);
    }

    public bool Enabled { get => enabled; set => enabled = value; }

    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }

    /// <summary>Enabled, alive and on a shown object: what ray casts and contacts see.</summary>
    public bool IsActive => enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds => WorldShape().Bounds;

    /// <summary>The collider's shape in world space, as overlap tests use it.</summary>
    internal abstract CollisionShape WorldShape();

    /// <summary>Casts a ray at this collider alone (enabled or not).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Intersect(ray, out var distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>Distance along the ray to where it enters the collider and the surface normal there.</summary>
    protected abstract bool Intersect(Ray ray, out float distance, out Vector3 normal);

    /// <summary>Runs a ray through the inverse of the object's matrix and hits an axis-aligned local box.</summary>
    private protected bool IntersectLocalBox(Ray ray, Vector3 min, Vector3 max, out float distance, out Vector3 normal)
    {
        normal = default;
        var world = Transform.LocalToWorldMatrix;
        distance = 0;
        if (!Matrix4x4.Invert(world, out var toLocal)) return false;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        // The local direction keeps the world parameter: a local point at t is the world point at t.
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!RayMath.Box(origin, direction, min, max, out distance, out var localNormal)) return false;
        normal = WorldNormal(localNormal, toLocal);
        return true;
    }

    /// <summary>A local surface normal in world space (through the inverse transpose, right for any scale).</summary>
    private protected static Vector3 WorldNormal(Vector3 local, Matrix4x4 toLocal)
    {
        var n = Vector3.TransformNormal(local, Matrix4x4.Transpose(toLocal));
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : local;
    }
}
