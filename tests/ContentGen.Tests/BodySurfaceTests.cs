using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace ContentGen.Tests;

/// <summary>The body parts are closed skins, facing out, drawn the same on every run and within a modest triangle budget.</summary>
public sealed class BodySurfaceTests
{
    public static TheoryData<string> Parts => new() { "neck", "groin", "forearm", "module 2's forearm", "module 6's groin", "module 7's thigh" };

    private static BodySurfaces.Part Part(string name) => name switch
    {
        "neck" => BodyOutline.Neck,
        "groin" => BodyOutline.Groin.Skin,
        "module 2's forearm" => BodyOutline.Forearm,
        "forearm" => TransradialModel.Forearm,
        "module 6's groin" => CatheterGripModel.Groin.Skin,
        _ => Module7Route.ThighSkin,
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_body_part_is_a_closed_skin_facing_out(string name)
    {
        var part = Part(name);
        Assert.NotEmpty(part.Mesh.Indices);
        Assert.Empty(SurfaceChecks.OpenEdges(part.Mesh.Indices));
        Assert.True(SurfaceChecks.FacingOut(part.Field, part.Mesh.Vertices, part.Mesh.Indices) > 0.98f, $"the {name}'s triangles face in");
        // Every vertex lies on the skin the field describes, to within a share of a grid cell.
        var off = part.Mesh.Vertices.Max(v => MathF.Abs(part.Field(v)));
        Assert.True(off < part.Cell * 0.75f, $"the {name}'s mesh leaves its surface by {off:0.000}");
        Assert.InRange(part.Mesh.Indices.Length / 3, 500, 16000);
    }

    [Fact]
    public void A_surface_is_drawn_the_same_every_time()
    {
        static float Field(Vector3 p) => SurfaceNets.Union(SurfaceNets.Ellipsoid(p, Vector3.Zero, new(1, 0.5f, 0.7f)), SurfaceNets.Capsule(p, new(0.5f, 0, 0), new(1.4f, 0.6f, 0), 0.2f, 0.1f), 0.2f);
        var a = SurfaceNets.Mesh(Field, new(-1.2f), new(1.6f), 0.07f);
        var b = SurfaceNets.Mesh(Field, new(-1.2f), new(1.6f), 0.07f);
        Assert.Equal(a.Vertices, b.Vertices);
        Assert.Equal(a.Indices, b.Indices);
        Assert.Empty(SurfaceChecks.OpenEdges(a.Indices));
    }

    // The groin's landmarks: the ligament runs from the hip's outer side in and down towards the pubis, under the
    // skin and above the crease.
    [Fact]
    public void The_inguinal_ligament_lies_under_the_skin_falling_towards_the_middle()
    {
        var (skin, from, to) = BodyOutline.Groin;
        Assert.True(from.X > to.X && from.Y > to.Y, $"the ligament runs from {from} to {to}");
        foreach (var end in new[] { from, to }) Assert.InRange(skin.Field(end), -0.1f, 0f);
    }

    // The wrist crease is a groove: across the palm side of the wrist the skin dips below the line from the
    // forearm above it to the wrist below it.
    [Fact]
    public void The_wrist_crease_is_cut_into_the_palm_side()
    {
        var field = TransradialModel.Forearm.Field;
        float Top(float x) => BodySurfaces.Surface(field, new Vector3(x, 1.5f, 0.05f), -Vector3.UnitY).Y;
        var deepest = Enumerable.Range(0, 30).Select(i => 5.85f + i * 0.01f).Select(x => (x, Depth: (Top(x - 0.1f) + Top(x + 0.1f)) / 2 - Top(x))).MaxBy(d => d.Depth);
        Assert.True(deepest.Depth > 0.008f, $"the palm side dips at most {deepest.Depth:0.000}, at x = {deepest.x:0.00}");
    }

    // Module 4's forearm and hand are one skin parted across the wrist: the forearm's translucent piece ends on
    // the very points where the hand's begins, each of its open edges met the other way round by one of the
    // hand's, so no cut edge, step or gap shows where the hand meets the forearm.
    [Fact]
    public void The_forearm_runs_on_into_the_hand_on_one_rim()
    {
        var arm = TransradialModel.Arm;
        static HashSet<(Vector3, Vector3)> Rim((Vector3[] Vertices, int[] Indices) piece)
            => [.. SurfaceChecks.OpenEdges(piece.Indices).Select(e => (piece.Vertices[e.Item1], piece.Vertices[e.Item2]))];
        var forearm = Rim(arm.ForearmPiece);
        var hand = Rim(arm.HandPiece);
        Assert.NotEmpty(forearm);
        var unmet = forearm.Count(e => !hand.Contains((e.Item2, e.Item1)));
        Assert.True(unmet == 0 && hand.Count == forearm.Count, $"{unmet} of the forearm's {forearm.Count} rim edges meet no edge of the hand's {hand.Count}");
        // The rim goes round the wrist, not round a patch of it.
        var across = forearm.Select(e => e.Item1.Z).Max() - forearm.Select(e => e.Item1.Z).Min();
        Assert.True(across > 0.5f, $"the rim spans {across:0.00} across the wrist");
    }

    // Across the wrist module 4's translucent forearm grows into the opaque hand piece by piece: a rise of more than
    // a few levels of 255 from one piece to the next reads as a line drawn round the wrist, so each piece is but a
    // little more opaque than the one on its elbow's side, and the last as good as the hand.
    [Fact]
    public void The_wrist_grows_opaque_without_a_step_that_reads_as_a_line()
    {
        var root = Path.Combine(Path.GetTempPath(), "contentgen-wrist-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            var bundle = TransradialModel.WriteAll(root).First(f => f.EndsWith("_ipad", StringComparison.Ordinal));
            var forearm = XDocument.Load(bundle).Descendants("object").First(o => (string?)o.Attribute("name") == "Forearm");
            var pieces = forearm.DescendantsAndSelf("object")
                .Select(o => (Shape: o.Element("MeshFilter")?.Descendants("triangles").FirstOrDefault(), Colour: (string?)o.Element("MeshRenderer")?.Element("material")?.Attribute("color")))
                .Where(p => p.Shape is not null && p.Colour is not null)
                .Select(p => (From: ((string)p.Shape!.Attribute("vertices")!).Split(' ').Min(v => float.Parse(v.Split(',')[0], CultureInfo.InvariantCulture)),
                    Alpha: Convert.ToInt32(p.Colour![7..9], 16)))
                .OrderBy(p => p.From).ThenBy(p => p.Alpha).ToList();
            var rises = pieces.Zip(pieces.Skip(1), (a, b) => b.Alpha - a.Alpha).ToList();
            Assert.True(rises.All(r => r >= 0), $"the skin grows clearer again towards the hand: {string.Join(" ", pieces.Select(p => p.Alpha))}");
            Assert.True(rises.Max() <= 16, $"the skin's opacity rises by {rises.Max()} of 255 from one piece to the next: {string.Join(" ", pieces.Select(p => p.Alpha))}");
            Assert.True(pieces[^1].Alpha >= 0xf0, $"the last piece before the opaque hand is {pieces[^1].Alpha} of 255 opaque");

            // The engine draws translucent meshes from the deepest middle to the nearest: seen from any step's camera,
            // every band's far half goes before every band's near half, so no far wall is laid over a near one.
            Vector3 Middle(XElement half)
            {
                var points = ((string)half.Descendants("triangles").Single().Attribute("vertices")!).Split(' ')
                    .Select(v => v.Split(',').Select(f => float.Parse(f, CultureInfo.InvariantCulture)).ToArray()).Select(f => new Vector3(f[0], f[1], f[2])).ToList();
                return (points.Aggregate(Vector3.Min) + points.Aggregate(Vector3.Max)) / 2;
            }
            var bands = forearm.Elements("object").Where(o => ((string)o.Attribute("name")!).StartsWith("Wrist", StringComparison.Ordinal)).ToList();
            XElement[] Halves(string side) => [.. bands.Select(b => b.Elements("object").SingleOrDefault(h => (string?)h.Attribute("name") == side)).OfType<XElement>()];
            var (near, far) = (Halves("Near").Select(Middle).ToList(), Halves("Far").Select(Middle).ToList());
            Assert.True(near.Count == bands.Count && far.Count == bands.Count, $"of {bands.Count} bands {near.Count} have a near half and {far.Count} a far one");
            foreach (var route in TransradialSteps.Routes)
            foreach (var step in route.Steps)
            {
                var view = TransradialModel.ViewOf(route, step.Name);
                var forward = Vector3.Normalize(view.Target - view.Eye);
                float Depth(Vector3 p) => Vector3.Dot(p - view.Eye, forward);
                Assert.True(near.Max(Depth) < far.Min(Depth), $"in {route.Catalogue}'s {step.Name} a near half of the wrist lies {near.Max(Depth):0.000} deep, a far one {far.Min(Depth):0.000}");
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    // Module 6's hands hold the catheter over the patient's groin: the trunk they work over is the lying body's
    // lower half, running on towards the head, wider than deep, its breadth that of a pelvis beside hands 18 cm long,
    // the thigh below it as thick as a thigh; not a ball closing over the groin.
    [Fact]
    public void Module_6s_trunk_runs_on_towards_the_head_in_the_hands_scale()
    {
        var skin = CatheterGripModel.Groin.Skin;
        var hip = CatheterGripModel.Hip;
        var hand = GripParts.HandLength;
        var vertices = skin.Mesh.Vertices;
        // Along the body (x, towards the head), across it (z) and front to back (y), a hand's length above the hip.
        var waist = vertices.Where(v => MathF.Abs(v.X - hip.X - hand) < 0.1f).ToList();
        var width = waist.Max(v => v.Z) - waist.Min(v => v.Z);
        var depth = waist.Max(v => v.Y) - waist.Min(v => v.Y);
        var headwards = vertices.Max(v => v.X) - hip.X;
        Assert.True(headwards > 1.5f * width, $"the trunk ends {headwards:0.00} above the hip, {width:0.00} across: a ball, not a body");
        Assert.InRange(width / hand, 1.5f, 2.2f);
        Assert.InRange(depth / width, 0.5f, 0.8f);
        var thigh = vertices.Where(v => MathF.Abs(v.X - (hip.X - hand)) < 0.1f && v.Z > hip.Z - 1.2f).ToList();
        Assert.InRange((thigh.Max(v => v.Y) - thigh.Min(v => v.Y)) / hand, 0.65f, 1.0f);
    }
    // Module 6's skin is large beside the grid its budget allows: lit by normals averaged from the grid's faces it
    // shades in patches. The normals the model carries (or, carrying none, the ones the engine works out from its
    // faces) follow the surface the field describes at every vertex.
    [Fact]
    public void Module_6s_skin_is_lit_by_the_normals_of_its_surface()
    {
        var thigh = GripBundles.Routes.Single(r => r.ModuleId == 6).Parts.SelectMany(p => p.DescendantsAndSelf("object"))
            .Single(o => (string?)o.Attribute("name") == "Thigh");
        static Vector3[] Points(string text) => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            var f = p.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            return new Vector3(f[0], f[1], f[2]);
        })];
        var skin = CatheterGripModel.Groin.Skin;
        // Every piece the skin is drawn in.
        var off = thigh.Descendants("triangles").SelectMany(shape =>
        {
            var vertices = Points((string)shape.Attribute("vertices")!);
            var given = (string?)shape.Attribute("normals") is { } text ? Points(text).Select(Vector3.Normalize).ToArray() : null;
            var mesh = new Engine.Rendering.Mesh();
            mesh.Set(vertices, [.. ((string)shape.Attribute("indices")!).Split(' ').Select(i => int.Parse(i, CultureInfo.InvariantCulture))], given);
            return mesh.GetNormals().Zip(vertices, (n, v) => MathF.Acos(Math.Clamp(Vector3.Dot(n, BodySurfaces.Gradient(skin.Field, v, skin.Cell * 0.1f)), -1, 1)) * 180 / MathF.PI);
        }).Order().ToArray();
        // Where the crease cuts a groove narrower than the grid, the grid's normals may lean a few degrees more.
        var most = off[off.Length * 99 / 100];
        Assert.True(most < 2f && off[^1] < 10f, $"the skin's normals leave its surface's by up to {off[^1]:0.0} degrees, {most:0.0} at the 99th percentile");
    }
}
