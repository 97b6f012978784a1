using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>Ready objects of a primitive shape, with a mesh, a white material and a matching collider.</summary>
public static class Primitives
{
    /// <summary>
    /// A new root object with a mesh filter, a mesh renderer and a collider: a box for the cube, a sphere,
    /// a capsule for the capsule and the cylinder (as the original engine does), and a mesh collider for
    /// the plane and the quad.
    /// </summary>
    public static GameObject Create(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Shared(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Default");
        switch (type)
        {
            case PrimitiveType.Cube:
                go.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder:
                go.AddComponent<CapsuleCollider>();
                break;
            default:
                go.AddComponent<MeshCollider>();
                break;
        }
        return go;
    }

    /// <summary>A new object showing a tube along a local path, with a mesh collider.</summary>
    public static GameObject CreateTube(string name, IReadOnlyList<System.Numerics.Vector3> path, float radius,
        int segments = 16, bool caps = true, bool smooth = false)
    {
        var go = new GameObject(name);
        var filter = go.AddComponent<MeshFilter>();
        filter.Shape = MeshShape.Tube;
        filter.Path = path;
        filter.Radius = radius;
        filter.RadialSegments = segments;
        filter.Caps = caps;
        filter.SmoothPath = smooth;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name);
        go.AddComponent<MeshCollider>();
        return go;
    }
}
