using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>What the window keeps in a mesh's native handle.</summary>
internal sealed class GpuMesh
{
    // The engine mesh it copies: once that is gone the copy is freed by the next sweep.
    public required WeakReference<EngineMesh> Owner;
    public Raylib_cs.Mesh Mesh;
    public int Version;
    public MeshSides Sides;
}

/// <summary>Uploads engine meshes to the GPU once, and again when their version changes.</summary>
public sealed class GpuMeshes : IDisposable
{
    private readonly List<GpuMesh> uploaded = [];

    public Raylib_cs.Mesh Get(EngineMesh mesh) => Entry(mesh).Mesh;

    /// <summary>The mesh's sides as its triangles tell them (see <see cref="MeshSides"/>).</summary>
    internal MeshSides SidesOf(EngineMesh mesh) => Entry(mesh).Sides;

    private GpuMesh Entry(EngineMesh mesh)
    {
        if (mesh.NativeHandle is GpuMesh gpu)
        {
            if (gpu.Version == mesh.Version) return gpu;
            Raylib.UnloadMesh(gpu.Mesh);
            uploaded.Remove(gpu);
        }
        var entry = new GpuMesh { Owner = new(mesh), Mesh = Build(mesh), Version = mesh.Version, Sides = MeshSides.Of(mesh) };
        mesh.NativeHandle = entry;
        uploaded.Add(entry);
        return entry;
    }

    // raylib indexes with 16 bits: larger meshes are sent as plain triangle lists.
    private static unsafe Raylib_cs.Mesh Build(EngineMesh source)
    {
        var positions = source.Vertices;
        var normals = source.Normals;
        var uvs = source.Uv;
        var indices = source.Triangles;
        var indexed = positions.Count <= ushort.MaxValue;
        var vertexCount = indexed ? positions.Count : indices.Count;
        var mesh = new Raylib_cs.Mesh(vertexCount, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        for (var i = 0; i < vertexCount; i++)
        {
            var k = indexed ? i : indices[i];
            var p = positions[k];
            var nn = k < normals.Count ? normals[k] : System.Numerics.Vector3.UnitY;
            var uv = k < uvs.Count ? uvs[k] : default;
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            n[i * 3] = nn.X; n[i * 3 + 1] = nn.Y; n[i * 3 + 2] = nn.Z;
            t[i * 2] = uv.X; t[i * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var ind = mesh.IndicesAs<ushort>();
            for (var i = 0; i < indices.Count; i++) ind[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Frees the GPU copies of meshes no longer reachable (a model of a run that ended); how many.</summary>
    public int Sweep()
    {
        var freed = 0;
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadMesh(uploaded[i].Mesh);
            uploaded.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>How many GPU copies are held.</summary>
    public int Count => uploaded.Count;

    public void Dispose()
    {
        foreach (var m in uploaded)
        {
            Raylib.UnloadMesh(m.Mesh);
            // The mesh lets go of the freed copy, so a later renderer uploads it again instead of drawing it from freed buffers.
            if (m.Owner.TryGetTarget(out var mesh) && ReferenceEquals(mesh.NativeHandle, m)) mesh.NativeHandle = null;
        }
        uploaded.Clear();
    }
}
