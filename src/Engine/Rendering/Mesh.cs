using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Triangles in an object's local space: positions, normals, texture coordinates and indices, three per
/// triangle. Winding: seen from the side a normal points to, a triangle's corners run clockwise in world
/// coordinates, which the camera's mirroring view (see <see cref="Camera"/>) turns into counter-clockwise
/// on screen, the usual front face. The window host uploads the mesh and keeps its handle in
/// <see cref="NativeHandle"/>; <see cref="Version"/> tells it to upload again after a change.
/// </summary>
public sealed class Mesh : IAsset
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private int[] triangles = [];

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<Vector2> Uv => uv;
    public IReadOnlyList<int> Triangles => triangles;

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    /// <summary>The local box around the vertices.</summary>
    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>The renderer's handle for this mesh; the engine never looks inside.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>
    /// Replaces the whole mesh. Normals and texture coordinates may be empty (normals are then computed,
    /// texture coordinates left at zero); otherwise one per vertex.
    /// </summary>
    public void Set(Vector3[] positions, int[] indices, Vector3[]? vertexNormals = null, Vector2[]? texCoords = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"index {i} is outside the {positions.Length} vertices", nameof(indices));
        if (vertexNormals is { Length: > 0 } && vertexNormals.Length != positions.Length)
            throw new ArgumentException("one normal per vertex", nameof(vertexNormals));
        if (texCoords is { Length: > 0 } && texCoords.Length != positions.Length)
            throw new ArgumentException("one texture coordinate per vertex", nameof(texCoords));

        vertices = positions;
        triangles = indices;
        uv = texCoords is { Length: > 0 } ? texCoords : new Vector2[positions.Length];
        if (vertexNormals is { Length: > 0 }) normals = vertexNormals;
        else RecalculateNormals();
        RecalculateBounds();
        Version++;
    }

    public Vector3[] GetVertices() => (Vector3[])vertices.Clone();
    public Vector3[] GetNormals() => (Vector3[])normals.Clone();
    public Vector2[] GetUv() => (Vector2[])uv.Clone();
    public int[] GetTriangles() => (int[])triangles.Clone();

    /// <summary>Smooth normals: each vertex takes the area-weighted average of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            // Clockwise front faces: the face normal is (c - a) x (b - a).
            var face = Vector3.Cross(c - a, b - a);
            result[triangles[t]] += face;
            result[triangles[t + 1]] += face;
            result[triangles[t + 2]] += face;
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0 ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        normals = result;
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.FromPoints(vertices);

    /// <summary>A deep copy that can be changed without touching this mesh.</summary>
    public Mesh Copy(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.Set(GetVertices(), GetTriangles(), GetNormals(), GetUv());
        return m;
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
