using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for the shape makers. Triangles are given in any order of corners and
/// turned to the mesh winding by comparing them with their vertices' normals, so a shape maker only has
/// to get its normals right.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[c] - pa, positions[b] - pa);
        var wanted = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, wanted) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over the corners a, b, c, d taken around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Quads between a grid of rows of <paramref name="columns"/> vertices starting at <paramref name="first"/>.</summary>
    public void Grid(int first, int rows, int columns)
    {
        for (var r = 0; r < rows - 1; r++)
        for (var c = 0; c < columns - 1; c++)
        {
            var i = first + r * columns + c;
            Quad(i, i + 1, i + columns + 1, i + columns);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
        return mesh;
    }
}
