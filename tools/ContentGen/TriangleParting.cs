namespace ContentGen;

/// <summary>
/// Parts a mesh's triangles along a line on the surface: the triangles on one side, the triangles on the other,
/// and those across it cut in three along it, with their winding kept. A cut point is made once per edge, so both
/// sides share it and the parted mesh stays closed along the line. Each side then stands as a piece of its own.
/// </summary>
internal static class TriangleParting
{
    /// <param name="indices">The triangles, three corners each.</param>
    /// <param name="over">Whether a corner lies on the far side of the line.</param>
    /// <param name="makeCut">Makes the point where the line crosses the edge between two corners (the lower index
    /// first), adds it to the mesh and returns its index.</param>
    public static (List<int> Under, List<int> Over) Part(IReadOnlyList<int> indices, Func<int, bool> over, Func<int, int, int> makeCut)
    {
        var cuts = new Dictionary<(int, int), int>();
        var under = new List<int>();
        var beyond = new List<int>();
        int Cut(int u, int v)
        {
            var key = u < v ? (u, v) : (v, u);
            if (!cuts.TryGetValue(key, out var made)) cuts[key] = made = makeCut(key.Item1, key.Item2);
            return made;
        }
        for (var f = 0; f < indices.Count; f += 3)
        {
            int[] corner = [indices[f], indices[f + 1], indices[f + 2]];
            var side = corner.Select(over).ToArray();
            if (side.All(s => s)) { beyond.AddRange(corner); continue; }
            if (!side.Any(s => s)) { under.AddRange(corner); continue; }
            // The corner alone on its side first, then the other two in the triangle's own order: the winding is kept.
            var lone = Enumerable.Range(0, 3).First(k => side[k] != side[(k + 1) % 3] && side[k] != side[(k + 2) % 3]);
            int a = corner[lone], b = corner[(lone + 1) % 3], c = corner[(lone + 2) % 3];
            int ab = Cut(a, b), ac = Cut(a, c);
            var (alone, pair) = side[lone] ? (beyond, under) : (under, beyond);
            alone.AddRange([a, ab, ac]);
            pair.AddRange([ab, b, c, ab, c, ac]);
        }
        return (under, beyond);
    }

    /// <summary>
    /// A piece's triangles on vertices of its own: the mesh's points it uses, in order of first use, and its
    /// indices into them.
    /// </summary>
    public static (int[] Map, int[] Indices) Piece(IEnumerable<int> triangles)
    {
        var map = new List<int>();
        var seen = new Dictionary<int, int>();
        var indices = triangles.Select(i =>
        {
            if (!seen.TryGetValue(i, out var k)) { seen[i] = k = map.Count; map.Add(i); }
            return k;
        }).ToArray();
        return ([.. map], indices);
    }
}
