using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using SharpGLTF.Schema2;

namespace ContentGen;

/// <summary>
/// The generic hands of @webxr-input-profiles/assets (Hands/left.glb and right.glb, MIT), read with SharpGLTF and
/// posed by their joints: the fingers curled round a rod across the palm and the thumb laid along it, as a hand
/// holds a catheter. Written as the mesh of a model, centred where the rod runs, in the model's units.
/// </summary>
internal static class HandMeshes
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Hands");

    /// <summary>The hands' licence goes with the bundles that carry them.</summary>
    public static IEnumerable<string> WriteNotice(string root)
    {
        var path = Path.Combine(root, "AssetBundles", "Hands-LICENSE.md");
        File.WriteAllText(path, File.ReadAllText(Path.Combine(Folder, "LICENSE.md")));
        yield return path;
    }

    private static readonly string[] Fingers = ["index-finger", "middle-finger", "ring-finger", "pinky-finger"];

    /// <summary>How far each joint of a finger bends, in degrees, from the knuckle out.</summary>
    private static readonly float[] Grip = [62f, 74f, 46f];

    /// <summary>
    /// A hand holding a rod along the model's x axis through the origin: the palm below it, the fingers curled up
    /// over it, the fingers' way forward (−z) and the wrist towards the viewer, scaled to a hand the given length.
    /// </summary>
    public static (XElement Mesh, Vector3 Wrist) Holding(bool left, float length)
        => Build(left, length, Grip, [18f, 22f], aroundRod: true, -Vector3.UnitZ, Vector3.UnitY);

    /// <summary>A hand lying open, its wrist at the origin, the fingers' way and the palm's face as given, a hand the given length.</summary>
    public static XElement Open(bool left, float length, Vector3 forward, Vector3 palm)
        => Build(left, length, [8f, 12f, 6f], [4f, 6f], aroundRod: false, forward, palm).Mesh;

    private static (XElement Mesh, Vector3 Wrist) Build(bool left, float length, float[] grip, float[] thumb, bool aroundRod, Vector3 modelForward, Vector3 modelPalm)
    {
        var model = ModelRoot.Load(Path.Combine(Folder, left ? "left.glb" : "right.glb"));
        var node = model.LogicalNodes.First(n => n.Skin is not null && n.Mesh is not null);
        var skin = node.Skin!;
        var joints = Enumerable.Range(0, skin.JointsCount).Select(i => skin.GetJoint(i).Joint).ToArray();
        var at = joints.ToDictionary(j => j.Name, j => j.WorldMatrix.Translation);

        // The hand's own frame at rest: the fingers' way, the way across the palm to the thumb, the palm's face.
        var forward = Vector3.Normalize(at["middle-finger-tip"] - at["middle-finger-phalanx-proximal"]);
        var across = at["index-finger-phalanx-proximal"] - at["pinky-finger-phalanx-proximal"];
        across = Vector3.Normalize(across - forward * Vector3.Dot(across, forward));
        var palm = Vector3.Cross(forward, across) * (left ? 1 : -1);

        // Each joint's move: the finger joints turn towards the palm, each carrying the joints beyond it.
        var moves = joints.ToDictionary(j => j.Name, _ => Matrix4x4.Identity);
        foreach (var finger in Fingers)
            Bend(moves, at, [$"{finger}-phalanx-proximal", $"{finger}-phalanx-intermediate", $"{finger}-phalanx-distal", $"{finger}-tip"], palm, grip);
        Bend(moves, at, ["thumb-phalanx-proximal", "thumb-phalanx-distal", "thumb-tip"], palm, thumb);

        var primitive = node.Mesh!.Primitives[0];
        var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
        var jointIndices = primitive.GetVertexAccessor("JOINTS_0").AsVector4Array();
        var weights = primitive.GetVertexAccessor("WEIGHTS_0").AsVector4Array();
        var posed = new Vector3[positions.Count];
        for (var v = 0; v < positions.Count; v++)
        {
            var p = Vector3.Zero;
            for (var k = 0; k < 4; k++)
            {
                var w = weights[v][k];
                if (w <= 0) continue;
                p += w * Vector3.Transform(positions[v], moves[joints[(int)jointIndices[v][k]].Name]);
            }
            posed[v] = p;
        }

        // Where the rod runs: across the palm at the first finger bones, a finger's thickness off the palm.
        var knuckles = Fingers.Select(f => at[$"{f}-phalanx-proximal"]).Aggregate(Vector3.Zero, (s, p) => s + p) / Fingers.Length;
        var rest = Vector3.Distance(at["wrist"], at["middle-finger-tip"]);
        var rod = aroundRod ? knuckles + palm * 0.018f + forward * 0.012f : at["wrist"];
        // Mesh frame to model frame: the fingers' way and the palm's face as asked, across follows from the two.
        var toModel = Frame(forward, palm, modelForward, modelPalm);
        var scale = length / rest;
        var points = posed.Select(p => Vector3.Transform(p - rod, toModel) * scale).ToArray();

        var indices = primitive.GetTriangleIndices().SelectMany(t => new[] { t.A, t.B, t.C });
        return (new XElement("triangles", new XAttribute("vertices", string.Join(" ", points.Select(Short))),
                new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(CultureInfo.InvariantCulture))))),
            Vector3.Transform(at["wrist"] - rod, toModel) * scale);
    }

    private static void Bend(Dictionary<string, Matrix4x4> moves, Dictionary<string, Vector3> at, string[] chain, Vector3 palm, float[] degrees)
    {
        var way = Vector3.Normalize(at[chain[^1]] - at[chain[0]]);
        var axis = Vector3.Normalize(Vector3.Cross(way, palm));
        for (var i = 0; i < degrees.Length; i++)
        {
            var pivot = at[chain[i]];
            var turn = Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromAxisAngle(axis, degrees[i] * MathF.PI / 180f) * Matrix4x4.CreateTranslation(pivot);
            // The turn at this joint carries its bone and every bone beyond; a bone's own turn is made before its parents'.
            for (var j = i; j < chain.Length; j++) moves[chain[j]] = turn * moves[chain[j]];
        }
    }

    /// <summary>The rotation that takes the first pair of directions to the second.</summary>
    private static Matrix4x4 Frame(Vector3 fromA, Vector3 fromB, Vector3 toA, Vector3 toB)
    {
        static Matrix4x4 Basis(Vector3 a, Vector3 b)
        {
            var x = Vector3.Normalize(a);
            var y = Vector3.Normalize(b - x * Vector3.Dot(b, x));
            var z = Vector3.Cross(x, y);
            return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        }
        var from = Basis(fromA, fromB);
        return Matrix4x4.Transpose(from) * Basis(toA, toB);
    }

    private static string Short(Vector3 v)
        => string.Join(",", new[] { v.X, v.Y, v.Z }.Select(f => MathF.Round(f, 3).ToString(CultureInfo.InvariantCulture)));
}
