using System.Numerics;
using ContentGen;

namespace ContentGen.Tests;

/// <summary>The vessel surfaces' geometry: the grid polygoniser, the thinning and the tree built from both.</summary>
public sealed class ImplicitSurfaceMeshTests
{
    private static float Ball(Vector3 p) => p.Length() - 0.5f;

    private static readonly (Vector3, Vector3)[] BallBox = [(new(-0.6f), new(0.6f))];

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.021f)]
    public void A_ball_is_closed_and_has_its_area_and_volume(float cell)
    {
        var (vertices, indices) = MarchingCubes.Polygonize(Ball, BallBox, cell);

        AssertClosed(indices);
        var (area, volume) = AreaAndVolume(vertices, indices);
        Assert.InRange(area, 4 * MathF.PI * 0.25f * 0.97f, 4 * MathF.PI * 0.25f * 1.01f);
        // Positive: the triangles face outwards in the engine's clockwise sense.
        Assert.InRange(volume, 4 / 3f * MathF.PI * 0.125f * 0.96f, 4 / 3f * MathF.PI * 0.125f * 1.01f);
    }

    /// <summary>
    /// Fields hard on a grid: two balls touching, a thin waist, a field zero on grid points, and a saddle centred
    /// in the cubes so that a whole column of cube faces has its corners alternating inside and out.
    /// </summary>
    public static TheoryData<string> Awkward => ["touching", "waist", "on the grid", "saddle"];

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Awkward_fields_still_make_closed_surfaces(string shape)
    {
        Func<Vector3, float> field = shape switch
        {
            "touching" => p => Math.Min(Vector3.Distance(p, new(-0.2f, 0, 0)) - 0.2f, Vector3.Distance(p, new(0.2f, 0.01f, 0)) - 0.2f),
            "waist" => p => MathF.Max(new Vector2(p.Y, p.Z).Length() - (0.03f + 0.8f * p.X * p.X), MathF.Abs(p.X) - 0.35f),
            "saddle" => p => MathF.Max((p.X - 0.025f) * (p.Y - 0.025f) * 4, p.Length() - 0.3f),
            _ => p => MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) - 0.2f,
        };
        var (_, indices) = MarchingCubes.Polygonize(field, [(new(-0.45f), new(0.45f))], 0.05f);

        Assert.NotEmpty(indices);
        AssertClosed(indices);
    }

    [Fact]
    public void Thinning_keeps_the_ball_closed_and_round()
    {
        var (vertices, indices) = MarchingCubes.Polygonize(Ball, BallBox, 0.02f);
        var before = indices.Count / 3;

        var (thin, thinIndices) = new MeshSimplifier(vertices, indices, p => Vector3.Normalize(p) * 0.5f, _ => 0.5f).Simplify(1200, tolerance: 1);

        Assert.InRange(thinIndices.Count / 3, 1, 1200);
        Assert.True(before > 4 * 1200, $"the grid gave {before} triangles");
        AssertClosed(thinIndices);
        var (area, volume) = AreaAndVolume(thin, thinIndices);
        Assert.InRange(area, MathF.PI * 0.97f, MathF.PI * 1.01f);
        Assert.InRange(volume, 4 / 3f * MathF.PI * 0.125f * 0.95f, 4 / 3f * MathF.PI * 0.125f * 1.01f);
        Assert.All(thin, v => Assert.InRange(v.Length(), 0.49f, 0.51f));
    }

    private static readonly VesselSurface.Vessel[] Fork =
    [
        new("Common", 0.035f, [new(0, 0, 0), new(0, 0.5f, 0), new(0, 1f, 0)]) { EndRadius = 0.03f, Changes = [new(new(0, 0.7f, 0), 0.5f, 0.06f)] },
        new("Side", 0.02f, [new(0, 0.4f, 0), new(0.12f, 0.7f, 0.05f), new(0.2f, 1f, 0.1f)], Branch: true),
    ];

    [Fact]
    public void A_forked_vessel_is_one_closed_surface_that_narrows_where_it_is_narrowed()
    {
        var (vertices, indices, normals, field) = VesselSurface.Mesh(Fork, 3000);

        AssertClosed(indices);
        Assert.InRange(indices.Count / 3, 1500, 3000);
        // The narrowing halves the calibre: no vertex near it lies further out than the narrowed radius allows.
        var waist = vertices.Where(v => MathF.Abs(v.Y - 0.7f) < 0.005f && v.X < 0.01f).ToList();
        Assert.NotEmpty(waist);
        Assert.All(waist, v => Assert.InRange(new Vector2(v.X, v.Z).Length(), 0.013f, 0.019f));
        // The normals are the surface's: outward, at right angles to the round tube.
        for (var i = 0; i < vertices.Count; i++)
            Assert.True(Vector3.Dot(normals[i], field.Normal(vertices[i] + normals[i] * 0.001f, 0.0005f)) > 0.9f);
    }

    [Fact]
    public void The_same_tree_comes_out_the_same_every_time()
    {
        var first = VesselSurface.Mesh(Fork, 2000);
        var second = VesselSurface.Mesh(Fork, 2000);

        Assert.Equal(first.Indices, second.Indices);
        Assert.Equal(first.Vertices, second.Vertices);
        Assert.Equal(first.Normals, second.Normals);
    }

    private static void AssertClosed(IReadOnlyList<int> indices)
    {
        var uses = new Dictionary<(int, int), int>();
        for (var t = 0; t < indices.Count; t += 3)
            for (var k = 0; k < 3; k++)
            {
                int a = indices[t + k], b = indices[t + (k + 1) % 3];
                Assert.NotEqual(a, b);
                // Each directed edge once: its twin runs the other way in the one neighbouring triangle.
                Assert.True(uses.TryAdd((a, b), 1), $"edge {a}-{b} is used twice the same way");
            }
        foreach (var (a, b) in uses.Keys) Assert.True(uses.ContainsKey((b, a)), $"edge {a}-{b} has no second triangle");
    }

    private static (float Area, float Volume) AreaAndVolume(IReadOnlyList<Vector3> v, IReadOnlyList<int> indices)
    {
        float area = 0, volume = 0;
        for (var t = 0; t < indices.Count; t += 3)
        {
            Vector3 a = v[indices[t]], b = v[indices[t + 1]], c = v[indices[t + 2]];
            var n = Vector3.Cross(c - a, b - a);
            area += n.Length() / 2;
            volume += Vector3.Dot(a, n) / 6;
        }
        return (area, volume);
    }
}
