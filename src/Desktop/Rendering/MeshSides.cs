using System.Numerics;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// What a mesh's triangles say about its sides, for leaving the hidden ones out while a view moves: whether
/// their corners run the same way round the normals throughout (so the GL can tell a triangle's side by its
/// winding), and whether the surface is closed (every edge shared by two triangles), so that from outside
/// its far side is always covered by its near side.
/// </summary>
internal readonly record struct MeshSides(int Winding, bool Closed, int Outward)
{
    // A few triangles the other way round (a seam's slivers) do not make the winding untrustworthy while moving.
    private const double Agreement = 0.98;

    /// <summary>
    /// +1 when the corners of nearly every triangle run counter-clockwise seen from the side its normals point
    /// to (a positive triple product), -1 when nearly every one runs the other way, 0 when they are mixed.
    /// </summary>
    public int Winding { get; } = Winding;

    public bool Closed { get; } = Closed;

    /// <summary>
    /// For a closed mesh, which way its triangles run seen from outside, whatever its normals say (a mesh
    /// whose normals were made from corners wound the other way has them pointing in): +1 counter-clockwise,
    /// -1 clockwise; 0 for an open or flat one.
    /// </summary>
    public int Outward { get; } = Outward;

    public static MeshSides Of(EngineMesh mesh)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var indices = mesh.Triangles;
        int along = 0, against = 0;
        // Six times the volume the triangles enclose, signed by their winding.
        double volume = 0;
        // Corners that share a position are one corner, whatever their normals and texture coordinates; a
        // seam's repeated column lands a rounding error away, so positions are taken to a fine grid.
        var size = mesh.Bounds.Size;
        var step = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 1e-5f;
        if (!(step > 0)) step = 1e-6f;
        var corners = new Dictionary<(long, long, long), int>();
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (normals.Count == positions.Count)
            {
                var side = Vector3.Dot(face, normals[a] + normals[b] + normals[c]);
                if (side > 0) along++;
                else if (side < 0) against++;
            }
            int ca = Corner(corners, positions[a], step), cb = Corner(corners, positions[b], step), cc = Corner(corners, positions[c], step);
            // A triangle folded to a line (a sphere's pole) covers nothing and joins nothing.
            if (ca == cb || cb == cc || cc == ca) continue;
            volume += Vector3.Dot(positions[a], Vector3.Cross(positions[b], positions[c]));
            Count(edges, ca, cb);
            Count(edges, cb, cc);
            Count(edges, cc, ca);
        }
        var all = along + against;
        var winding = all == 0 ? 0 : along >= Agreement * all ? 1 : against >= Agreement * all ? -1 : 0;
        // Closed: each edge met once each way round, by two triangles wound alike.
        var closed = edges.Count > 0;
        foreach (var ((from, to), count) in edges)
            if (count != 1 || !edges.TryGetValue((to, from), out var back) || back != 1)
            {
                closed = false;
                break;
            }
        var outward = !closed || Math.Abs(volume) < 1e-12 ? 0 : Math.Sign(volume);
        return new MeshSides(winding, closed, outward);
    }

    private static int Corner(Dictionary<(long, long, long), int> corners, Vector3 p, float step)
    {
        var key = ((long)MathF.Round(p.X / step), (long)MathF.Round(p.Y / step), (long)MathF.Round(p.Z / step));
        if (corners.TryGetValue(key, out var i)) return i;
        corners[key] = i = corners.Count;
        return i;
    }

    private static void Count(Dictionary<(int, int), int> edges, int from, int to)
        => edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
}
