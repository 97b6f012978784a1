using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace ContentGen.Tests;

/// <summary>
/// Module 6's groin as its step views show it: one even translucent skin over the artery and the sheath, fading
/// out where it is cut, its crease and the cleft between the thighs smooth folds.
/// </summary>
public sealed class GroinSkinTests
{
    private static readonly GripRoute Route = GripBundles.Routes.Single(r => r.ModuleId == 6);

    private static XElement Anatomy => Route.Parts.Single(p => (string?)p.Attribute("name") == "Anatomy");

    // Cut to one layer, the skin ends in an open rim; drawn at its full opacity to the rim, the rim reads against the
    // dark background as a cut edge, a slab's wavy outline. Wherever a step's camera in either layout sees the rim,
    // the skin has faded out to nearly clear, and it fades in steps too small to read as lines: where two of its
    // pieces meet in view, their opacities differ by no more than a twelfth of the skin's.
    [Fact]
    public void No_cut_edge_of_the_skin_reads_in_a_step_view()
    {
        var pieces = Pieces();
        var full = pieces.Max(p => p.Opacity);
        // Each edge by its two ends' places, with the opacity of every piece that uses it.
        var edges = new Dictionary<(Vector3, Vector3), List<float>>();
        foreach (var (vertices, _, indices, opacity) in pieces)
            for (var t = 0; t < indices.Length; t += 3)
                for (var k = 0; k < 3; k++)
                {
                    Vector3 a = vertices[indices[t + k]], b = vertices[indices[t + (k + 1) % 3]];
                    var key = a.X < b.X || a.X == b.X && (a.Y < b.Y || a.Y == b.Y && a.Z < b.Z) ? (a, b) : (b, a);
                    if (!edges.TryGetValue(key, out var users)) edges[key] = users = [];
                    users.Add(opacity);
                }
        var faults = new List<string>();
        foreach (var (_, frame) in GripStepFrames.Frames(Route))
        {
            var seen = edges.Where(e => frame.Shows((e.Key.Item1 + e.Key.Item2) / 2)).ToList();
            var rim = seen.Where(e => e.Value.Count == 1).Select(e => e.Value[0]).DefaultIfEmpty(0).Max();
            var step = seen.Where(e => e.Value.Count == 2).Select(e => MathF.Abs(e.Value[0] - e.Value[1])).DefaultIfEmpty(0).Max();
            if (rim > full * 0.02f) faults.Add($"{frame.Name}: the skin's rim is seen drawn at {rim / full:P0} of its opacity");
            if (step > full / 12) faults.Add($"{frame.Name}: two pieces of the skin meet in view with opacities {step / full:P0} of the skin's apart");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The skin's pieces as the bundle holds them: each one's vertices, the normals it is lit by, its triangles and its opacity.</summary>
    private static List<(Vector3[] Vertices, Vector3[] Normals, int[] Indices, float Opacity)> Pieces()
        => [.. GripStepFrames.Part(Route, "Thigh").DescendantsAndSelf("object").Where(o => o.Element("MeshFilter") is not null).Select(o =>
        {
            var shape = o.Descendants("triangles").Single();
            return (GripStepFrames.Points((string)shape.Attribute("vertices")!), GripStepFrames.Points((string)shape.Attribute("normals")!).Select(Vector3.Normalize).ToArray(),
                GripStepFrames.Indices(shape), GripStepFrames.Opacity(o));
        })];

    /// <summary>The whole skin, its pieces side by side in one list of vertices.</summary>
    private static (Vector3[] Vertices, Vector3[] Normals, int[] Indices) Skin()
    {
        var (vertices, normals, indices) = (new List<Vector3>(), new List<Vector3>(), new List<int>());
        foreach (var piece in Pieces())
        {
            indices.AddRange(piece.Indices.Select(i => i + vertices.Count));
            vertices.AddRange(piece.Vertices);
            normals.AddRange(piece.Normals);
        }
        return ([.. vertices], [.. normals], [.. indices]);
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
