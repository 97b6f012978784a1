/*
 * Tests rays against a sphere that is rebuilt from the object's current matrix on each call, so no
 * world shape is kept here to go stale.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>A sphere in local space; its radius grows with the largest of the object's scale axes.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;

    public Vector3 Center { get => center; set => center = value; }
    public float Radius { get => radius; set => radius = value; }

    internal override CollisionShape WorldShape() => CollisionShape.Sphere(Transform.LocalToWorldMatrix, center, radius);

    protected override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        var shape = WorldShape();
        normal = default;
        // The solver needs a unit direction: from z = -2 along +z, radius 0.5 at the origin gives
        // distance 1.5. Starting inside gives no hit.
        if (!RayMath.Sphere(ray.Origin, ray.Direction, shape.Center, shape.Radius, out distance)) return false;
        normal = Vector3.Normalize(ray.GetPoint(distance) - shape.Center);
        return true;
    }
}
