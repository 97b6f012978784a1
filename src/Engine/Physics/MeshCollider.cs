using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A collider of a mesh's triangles (its own mesh, else the object's mesh filter's). Ray casts hit the
/// triangles from either side; trigger contacts use the mesh's bounding box.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? mesh;

    /// <summary>The mesh given to the collider, else the one of the object's mesh filter.</summary>
    public Mesh? Mesh { get => mesh ?? GetComponent<MeshFilter>()?.Mesh; set => mesh = value; }

    internal override CollisionShape WorldShape()
    {
        var b = Mesh?.Bounds ?? default;
        return CollisionShape.Box(Transform.LocalToWorldMatrix, b.Center, b.Size);
    }

    protected override bool Intersect(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var m = Mesh;
        if (m is null || m.TriangleCount == 0) return false;
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal)) return false;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var dir = Vector3.TransformNormal(ray.Direction, toLocal);
        if (m.Bounds.IntersectRay(origin, dir) is null) return false;

        var vertices = m.Vertices;
        var triangles = m.Triangles;
        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            if (RayMath.Triangle(origin, dir, a, b, c, out var d) && d < best)
            {
                best = d;
                bestNormal = Vector3.Cross(c - a, b - a);
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var n = WorldNormal(bestNormal, toLocal);
        // The side facing the ray.
        normal = Vector3.Dot(n, ray.Direction) > 0 ? -n : n;
        return true;
    }
}
