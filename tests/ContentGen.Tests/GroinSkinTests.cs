using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace ContentGen.Tests;

/// <summary>
/// Module 6's groin as its step views show it: one even translucent skin over the artery and the sheath, its
/// crease and the cleft between the thighs smooth folds.
/// </summary>
public sealed class GroinSkinTests
{
    private static readonly GripRoute Route = GripBundles.Routes.Single(r => r.ModuleId == 6);

    private static XElement Anatomy => Route.Parts.Single(p => (string?)p.Attribute("name") == "Anatomy");

    /// <summary>The skin as the bundle holds it: its vertices, the normals it is lit by and its triangles.</summary>
    private static (Vector3[] Vertices, Vector3[] Normals, int[] Indices) Skin()
    {
        var shape = Anatomy.Descendants("object").Single(o => (string?)o.Attribute("name") == "Thigh").Descendants("triangles").Single();
        static Vector3[] Points(string text) => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            var f = p.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            return new Vector3(f[0], f[1], f[2]);
        })];
        return (Points((string)shape.Attribute("vertices")!), Points((string)shape.Attribute("normals")!).Select(Vector3.Normalize).ToArray(),
            [.. ((string)shape.Attribute("indices")!).Split(' ').Select(i => int.Parse(i, CultureInfo.InvariantCulture))]);
    }

    // A translucent skin is drawn without depth, its far side first: wherever a view looks through more than one
    // layer of it (its own far side, the other thigh, the trunk behind the thigh) the layers add up, lit from
    // within, in pale patches. From every step's camera in either layout, a look through the skin meets it once,
    // but for a thin rim along its outline.
    [Fact]
    public void The_step_views_look_through_one_layer_of_skin()
    {
        var (vertices, _, indices) = Skin();
        foreach (var step in Route.Steps)
            foreach (var eye in GripBundles.Eyes(step.View))
            {
                var forward = Vector3.Normalize(step.View.Target - eye);
                var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
                var up = Vector3.Cross(right, forward);
                int seen = 0, once = 0;
                // Looks spread over a view 50 degrees high and a tablet's width across.
                for (var i = -16; i <= 16; i++)
                    for (var j = -12; j <= 12; j++)
                    {
                        var way = Vector3.Normalize(forward + right * (i / 16f * 0.62f) + up * (j / 12f * 0.47f));
                        var layers = Crossings(eye, way, vertices, indices);
                        if (layers == 0) continue;
                        seen++;
                        if (layers == 1) once++;
                    }
                Assert.True(seen > 100, $"{step.Name}: the view from {eye} hardly meets the skin");
                Assert.True(once >= seen * 0.9f, $"{step.Name}: from {eye}, {seen - once} of {seen} looks meet the skin more than once");
            }
    }

    // The anatomy inside the skin is seen through it; an opaque part there (a bone drawn solid) shows as a pale
    // shape over the artery.
    [Fact]
    public void Every_part_seen_through_the_skin_is_translucent()
    {
        var opaque = Anatomy.Descendants("object").Where(o => o.Element("MeshRenderer")?.Element("material") is { } m && (string?)m.Attribute("renderMode") != "Transparent")
            .Select(o => (string?)o.Attribute("name")).ToList();
        Assert.True(opaque.Count == 0, $"opaque under the skin: {string.Join(", ", opaque)}");
    }

    // A fold narrower than the grid the skin is meshed on, the crease's or the cleft's between the thighs, is drawn
    // as a ragged line: its normals swing from one vertex to the next. A smooth fold turns them gently.
    [Fact]
    public void The_skin_turns_gently_from_vertex_to_vertex()
    {
        var (_, normals, indices) = Skin();
        var turns = new List<float>();
        for (var t = 0; t < indices.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                var (a, b) = (indices[t + k], indices[t + (k + 1) % 3]);
                turns.Add(MathF.Acos(Math.Clamp(Vector3.Dot(normals[a], normals[b]), -1, 1)) * 180 / MathF.PI);
            }
        turns.Sort();
        var most = turns[turns.Count * 999 / 1000];
        Assert.True(turns[^1] < 30f && most < 25f, $"the skin's normals turn by up to {turns[^1]:0.0} degrees along an edge, {most:0.0} at the 99.9th percentile");
    }

    /// <summary>How many of the triangles a ray from <paramref name="from"/> passes through.</summary>
    private static int Crossings(Vector3 from, Vector3 way, Vector3[] v, int[] indices)
    {
        var count = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = v[indices[t]], e1 = v[indices[t + 1]] - a, e2 = v[indices[t + 2]] - a;
            var p = Vector3.Cross(way, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = from - a;
            var u = Vector3.Dot(s, p) / det;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(way, q) / det;
            if (w < 0 || u + w > 1) continue;
            if (Vector3.Dot(e2, q) / det > 0) count++;
        }
        return count;
    }
}
