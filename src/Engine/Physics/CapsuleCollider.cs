using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A capsule in local space along one axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z); the height counts
/// both half spheres. The radius grows with the larger scale across the axis, the height with the scale along it.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 center;
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private int direction = 1;

    public Vector3 Center { get => center; set => center = value; }
    public float Radius { get => radius; set => radius = value; }
    public float Height { get => height; set => height = value; }
    public int Direction { get => direction; set => direction = Math.Clamp(value, 0, 2); }

    internal override CollisionShape WorldShape()
        => CollisionShape.Capsule(Transform.LocalToWorldMatrix, center, radius, height, direction);

    protected override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        var shape = WorldShape();
        normal = default;
        if (!RayMath.Capsule(ray.Origin, ray.Direction, shape.A, shape.B, shape.Radius, out distance)) return false;
        var point = ray.GetPoint(distance);
        normal = Vector3.Normalize(point - Overlap.ClosestOnSegment(point, shape.A, shape.B));
        return true;
    }
}
