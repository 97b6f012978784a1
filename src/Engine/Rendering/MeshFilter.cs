using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>What shape a mesh filter builds when no mesh was given to it.</summary>
public enum MeshShape { None, Cube, Sphere, Cylinder, Capsule, Plane, Quad, Tube }

/// <summary>
/// Holds the mesh an object shows. A scene or bundle file may describe the mesh instead of naming one
/// (saved fields <c>shape</c>, and for a tube <c>path</c>, <c>radius</c>, <c>radialSegments</c>,
/// <c>smoothPath</c>, <c>caps</c>); the mesh is then built on first use and rebuilt when the description
/// changes.
/// </summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? mesh;
    [SerializeField] private MeshShape shape = MeshShape.None;
    [SerializeField] private List<Vector3> path = [];
    [SerializeField] private float radius = 0.05f;
    [SerializeField] private int radialSegments = 16;
    [SerializeField] private bool smoothPath;
    [SerializeField] private bool caps = true;
    [NonSerialized] private Mesh? built;

    /// <summary>The mesh given to the filter, else the one built from its description, else null.</summary>
    public Mesh? Mesh
    {
        get => mesh ?? (built ??= BuildDescribed());
        set => mesh = value;
    }

    public MeshShape Shape { get => shape; set { shape = value; built = null; } }

    /// <summary>Tube path in local space.</summary>
    public IReadOnlyList<Vector3> Path { get => path; set { path = [.. value]; built = null; } }

    public float Radius { get => radius; set { radius = value; built = null; } }

    /// <summary>Vertices around a tube.</summary>
    public int RadialSegments { get => radialSegments; set { radialSegments = value; built = null; } }

    /// <summary>Smooth the tube path through its points (Catmull-Rom) before sweeping.</summary>
    public bool SmoothPath { get => smoothPath; set { smoothPath = value; built = null; } }

    /// <summary>Close the tube's ends.</summary>
    public bool Caps { get => caps; set { caps = value; built = null; } }

    private Mesh? BuildDescribed()
    {
        switch (shape)
        {
            case MeshShape.None:
                return null;
            case MeshShape.Tube:
                if (path.Count < 2 || radius <= 0) return null;
                return MeshShapes.Tube(smoothPath ? MeshShapes.CatmullRom(path) : path, radius, radialSegments, caps);
            default:
                return PrimitiveMeshes.Shared(shape switch
                {
                    MeshShape.Cube => PrimitiveType.Cube,
                    MeshShape.Sphere => PrimitiveType.Sphere,
                    MeshShape.Cylinder => PrimitiveType.Cylinder,
                    MeshShape.Capsule => PrimitiveType.Capsule,
                    MeshShape.Plane => PrimitiveType.Plane,
                    _ => PrimitiveType.Quad,
                });
        }
    }
}
