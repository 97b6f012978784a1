using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using SharpGLTF.Schema2;

namespace ContentGen;

/// <summary>
/// The generic hands of @webxr-input-profiles/assets (Hands/left.glb and right.glb, MIT), read with SharpGLTF and
/// posed by their joints. A hand lies open, or closes on a device: its fingers curl until their skin meets the
/// device's surface and the thumb is laid on the point the grip names, so a posed hand holds what it holds
/// instead of hovering round it. The mesh is written in the model's units, its open wrist closed.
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

    public static readonly string[] Fingers = ["index-finger", "middle-finger", "ring-finger", "pinky-finger"];

    /// <summary>A hand lying open, its wrist at the origin, the fingers' way and the palm's face as given, a hand the given length.</summary>
    public static XElement Open(bool left, float length, Vector3 forward, Vector3 palm)
        => OpenHand(left, length, forward, palm).Mesh;

    /// <summary>The open hand with its joints, for placing what goes beside it.</summary>
    public static PosedHand OpenHand(bool left, float length, Vector3 forward, Vector3 palm)
    {
        var rig = HandRig.Load(left);
        foreach (var finger in Fingers) rig.Curl(finger, 10f);
        rig.PoseThumb(new ThumbPose(0f, 0f, -8f, 6f, 4f));
        return rig.Write(rig.Frame(forward, palm, rig.At("wrist"), length), null);
    }

    /// <summary>
    /// A thumb–index pinch on a thin rod along the model's x axis through the origin: the rod lies across the
    /// index finger's last bone, the thumb's pad presses it from the other side and the other fingers curl in
    /// under it. The palm faces the way given, the fingers point along <paramref name="forward"/>.
    /// </summary>
    public static PosedHand Pinch(bool left, float length, float rodRadius, Vector3 forward, Vector3 palm)
    {
        var rig = HandRig.Load(left);
        // Where the index tip comes to at a light pinch, in the mesh's own metres: the rod is laid there.
        var probe = HandRig.Load(left);
        probe.Curl("index-finger", 55f);
        var frame = rig.Frame(forward, palm, Vector3.Zero, length);
        var meshRadius = rodRadius / frame.Scale;
        var pad = probe.PadPoint("index-finger");
        var anchor = pad + rig.Palm * meshRadius * 0.9f;
        frame = rig.Frame(forward, palm, anchor, length);
        var rod = Rod(rodRadius);
        // The index and middle fingers close on the rod; the ring and little fingers curl in loosely, meeting it only if it lies in their way.
        foreach (var finger in Fingers) rig.CloseOn(finger, rod, frame, finger is "ring-finger" or "pinky-finger" ? 55f : 88f);
        // The thumb's pad on the far side of the rod from the index finger's.
        var indexPad = frame.ToModel(rig.PadPoint("index-finger"));
        var across = new Vector3(0, indexPad.Y, indexPad.Z);
        var target = indexPad - 2 * across;
        rig.LayThumb(rod, frame, target);
        return rig.Write(frame, rod);
    }

    /// <summary>
    /// A palm grip on a handle along the model's x axis: the handle pressed into the palm across its middle, the
    /// fingers wrapped round it until they meet its surface, and the thumb's pad on <paramref name="thumbOn"/>.
    /// The palm faces the way given, the index finger lies towards −x.
    /// </summary>
    public static PosedHand PalmGrip(bool left, float length, Func<Vector3, float> handle, Vector3 gripAt, float gripRadius, Vector3 palm, Vector3 thumbOn)
    {
        var rig = HandRig.Load(left);
        // The handle runs across the palm a little towards the fingers, the index finger's side to −x.
        var middle = Vector3.Lerp(rig.At("wrist"), rig.At("middle-finger-phalanx-proximal"), 0.72f);
        var frame0 = rig.Frame(-Vector3.UnitX, palm, Vector3.Zero, length, acrossFirst: true);
        var anchor = middle + rig.Palm * (gripRadius / frame0.Scale + 0.016f);
        var frame = rig.Frame(-Vector3.UnitX, palm, anchor, length, acrossFirst: true) with { Offset = gripAt };
        // The palm rests on the handle without sinking into it.
        var sink = rig.Deepest(handle, frame);
        if (sink < 0) frame = frame with { Offset = gripAt - Vector3.Normalize(palm) * (-sink) };
        foreach (var finger in Fingers) rig.CloseOn(finger, handle, frame);
        rig.LayThumb(handle, frame, thumbOn);
        return rig.Write(frame, handle);
    }

    /// <summary>The distance to a rod of the radius along the x axis.</summary>
    public static Func<Vector3, float> Rod(float radius) => p => MathF.Sqrt(p.Y * p.Y + p.Z * p.Z) - radius;

    /// <summary>The distance to a closed cylinder along x, its centre at <paramref name="centre"/>, half as long as given.</summary>
    public static float Cylinder(Vector3 p, float centre, float halfLength, float radius)
    {
        var along = MathF.Abs(p.X - centre) - halfLength;
        var round = MathF.Sqrt(p.Y * p.Y + p.Z * p.Z) - radius;
        return new Vector2(MathF.Max(along, 0), MathF.Max(round, 0)).Length() + MathF.Min(MathF.Max(along, round), 0);
    }

    internal static string Short(Vector3 v)
        => string.Join(",", new[] { v.X, v.Y, v.Z }.Select(f => MathF.Round(f, 3).ToString(CultureInfo.InvariantCulture)));
}

/// <summary>A posed hand: its mesh element, the wrist, and every joint and vertex in the model's frame.</summary>
internal sealed record PosedHand(XElement Mesh, Vector3 Wrist, IReadOnlyDictionary<string, Vector3> Joints, Vector3[] Vertices, int[] Indices,
    IReadOnlyDictionary<string, int[]> Pads, Func<Vector3, float>? Device)
{
    /// <summary>The nearest of a digit's pad vertices to the device's surface: below zero inside it.</summary>
    public float PadGap(string digit) => Device is null ? float.NaN : Pads[digit].Min(i => Device(Vertices[i]));
}

/// <summary>How the thumb is set: turned at its base about the hand's three axes, then bent at its two outer joints, in degrees.</summary>
internal readonly record struct ThumbPose(float Roll, float Across, float Spread, float Middle, float End)
{
    public ThumbPose Nudged(int which, float by) => which switch
    {
        0 => this with { Roll = Roll + by },
        1 => this with { Across = Across + by },
        2 => this with { Spread = Spread + by },
        3 => this with { Middle = Middle + by },
        _ => this with { End = End + by },
    };
}

/// <summary>
/// The skeleton and skinned mesh of one generic hand, posed joint by joint. Joint moves are kept as matrices in
/// the mesh's own frame (metres); a finger's turn at a joint carries the joints beyond it.
/// </summary>
internal sealed class HandRig
{
    private static readonly Dictionary<bool, HandRig> Loaded = [];

    private readonly string[] _names;
    private readonly Dictionary<string, Vector3> _at;
    private readonly Vector3[] _positions;
    private readonly (int Joint, float Weight)[][] _skin;
    private readonly int[] _indices;
    private readonly bool _left;
    private readonly Dictionary<string, Matrix4x4> _moves;

    /// <summary>The hand's own frame at rest: the fingers' way, across the palm towards the thumb, the palm's face.</summary>
    public Vector3 Forward { get; }
    public Vector3 Across { get; }
    public Vector3 Palm { get; }

    private HandRig(string[] names, Dictionary<string, Vector3> at, Vector3[] positions, (int, float)[][] skin, int[] indices, bool left)
    {
        _names = names; _at = at; _positions = positions; _skin = skin; _indices = indices; _left = left;
        _moves = names.ToDictionary(n => n, _ => Matrix4x4.Identity);
        Forward = Vector3.Normalize(at["middle-finger-tip"] - at["middle-finger-phalanx-proximal"]);
        var across = at["index-finger-phalanx-proximal"] - at["pinky-finger-phalanx-proximal"];
        Across = Vector3.Normalize(across - Forward * Vector3.Dot(across, Forward));
        Palm = Vector3.Cross(Forward, Across) * (left ? 1 : -1);
    }

    /// <summary>A fresh, unposed rig of the hand; the file is read once.</summary>
    public static HandRig Load(bool left)
    {
        if (!Loaded.TryGetValue(left, out var template))
        {
            var model = ModelRoot.Load(Path.Combine(AppContext.BaseDirectory, "Hands", left ? "left.glb" : "right.glb"));
            var node = model.LogicalNodes.First(n => n.Skin is not null && n.Mesh is not null);
            var skin = node.Skin!;
            var joints = Enumerable.Range(0, skin.JointsCount).Select(i => skin.GetJoint(i).Joint).ToArray();
            var primitive = node.Mesh!.Primitives[0];
            var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array().ToArray();
            var jointIndices = primitive.GetVertexAccessor("JOINTS_0").AsVector4Array();
            var weights = primitive.GetVertexAccessor("WEIGHTS_0").AsVector4Array();
            var influences = new (int, float)[positions.Length][];
            for (var v = 0; v < positions.Length; v++)
                influences[v] = Enumerable.Range(0, 4).Where(k => weights[v][k] > 0).Select(k => ((int)jointIndices[v][k], weights[v][k])).ToArray();
            // Vertices split along the mesh's seams are welded, so the skin is one surface and its only rim is the wrist.
            var first = new Dictionary<Vector3, int>();
            var weld = positions.Select((p, i) => first.TryAdd(p, i) ? i : first[p]).ToArray();
            var indices = primitive.GetTriangleIndices().SelectMany(t => new[] { weld[t.A], weld[t.B], weld[t.C] }).ToArray();
            template = new HandRig(joints.Select(j => j.Name).ToArray(), joints.ToDictionary(j => j.Name, j => j.WorldMatrix.Translation),
                positions, influences, indices, left);
            Loaded[left] = template;
        }
        return new HandRig(template._names, template._at, template._positions, template._skin, template._indices, left);
    }

    public Vector3 At(string joint) => Vector3.Transform(_at[joint], _moves[joint]);

    private static string[] Chain(string finger)
        => [$"{finger}-phalanx-proximal", $"{finger}-phalanx-intermediate", $"{finger}-phalanx-distal", $"{finger}-tip"];

    private static readonly string[] ThumbChain = ["thumb-metacarpal", "thumb-phalanx-proximal", "thumb-phalanx-distal", "thumb-tip"];

    /// <summary>How a finger's three joints share a curl: the middle joint bends most, the last least.</summary>
    private static readonly float[] CurlShare = [0.85f, 1.1f, 0.7f];


    /// <summary>Curls a finger from open by the amount, its joints sharing it as a finger does.</summary>
    public void Curl(string finger, float amount)
    {
        var chain = Chain(finger);
        foreach (var joint in chain) _moves[joint] = Matrix4x4.Identity;
        Bend(chain, CurlShare.Select(s => s * amount).ToArray(), 0);
    }

    /// <summary>
    /// Curls the finger until its skin meets the device (the distance below zero), in half-degree steps; where a
    /// middle bone meets it first, the joints beyond go on bending until the fingertip lies on it too.
    /// </summary>
    public void CloseOn(string finger, Func<Vector3, float> device, HandFrame frame, float maxCurl = 88f)
    {
        var chain = Chain(finger);
        var segments = chain.Take(3).Select(j => Vertices(j)).ToArray();
        bool Touches(int from) => segments.Skip(from).Any(s => s.Any(v => device(frame.ToModel(Skinned(v))) <= 0));
        float amount = 0;
        var angles = new float[3];
        for (; amount < maxCurl; amount += 0.5f)
        {
            Curl(finger, amount);
            if (Touches(0)) break;
        }
        Curl(finger, amount);
        for (var i = 0; i < 3; i++) angles[i] = CurlShare[i] * amount;
        // The bone that met the device stays; the ones beyond it go on until the last one meets it too.
        var stopped = Enumerable.Range(0, 3).FirstOrDefault(s => segments[s].Any(v => device(frame.ToModel(Skinned(v))) <= 0.0f), 2);
        for (var extra = 0.5f; stopped < 2 && extra < 70f; extra += 0.5f)
        {
            foreach (var joint in chain) _moves[joint] = Matrix4x4.Identity;
            var more = angles.Select((a, i) => i > stopped ? a + extra * CurlShare[i] : a).ToArray();
            Bend(chain, more, 0);
            if (Touches(2)) break;
        }
    }

    public void PoseThumb(ThumbPose pose)
    {
        foreach (var joint in ThumbChain) _moves[joint] = Matrix4x4.Identity;
        // At its base the thumb turns freely: about the hand's length, across the palm's face, and about the palm's normal.
        var baseAt = _at[ThumbChain[0]];
        var side = _left ? -1 : 1;
        var turn = Matrix4x4.CreateTranslation(-baseAt)
            * Matrix4x4.CreateFromAxisAngle(Forward, pose.Roll * side * MathF.PI / 180f)
            * Matrix4x4.CreateFromAxisAngle(Across, pose.Across * side * MathF.PI / 180f)
            * Matrix4x4.CreateFromAxisAngle(Palm, pose.Spread * side * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(baseAt);
        foreach (var joint in ThumbChain) _moves[joint] = turn;
        Bend(ThumbChain, [0, pose.Middle, pose.End], 1);
    }

    /// <summary>
    /// Lays the thumb's pad on the target on the device's surface: the pose, searched from a few starts by
    /// halving steps, that brings the pad nearest the target without the thumb passing into the device.
    /// </summary>
    public void LayThumb(Func<Vector3, float> device, HandFrame frame, Vector3 target)
    {
        var pad = Vertices("thumb-phalanx-distal");
        var whole = ThumbChain.Skip(1).Take(2).SelectMany(j => Vertices(j)).Where((_, i) => i % 2 == 0).ToArray();
        float Cost(ThumbPose pose)
        {
            PoseThumb(pose);
            var nearest = pad.Min(v => Vector3.Distance(frame.ToModel(Skinned(v)), target));
            var inside = whole.Min(v => device(frame.ToModel(Skinned(v))));
            // Joints kept in their range; a thumb through the device costs as much as missing the target.
            var strain = Math.Max(0, MathF.Abs(pose.Roll) - 70) + Math.Max(0, MathF.Abs(pose.Across) - 70) + Math.Max(0, MathF.Abs(pose.Spread) - 50)
                + Math.Max(0, -10 - pose.Middle) + Math.Max(0, pose.Middle - 80) + Math.Max(0, -10 - pose.End) + Math.Max(0, pose.End - 90);
            return nearest + Math.Max(0, -inside) * 4f + strain * 0.01f;
        }
        var best = new ThumbPose(0, 0, 0, 0, 0);
        var cost = Cost(best);
        foreach (var start in new ThumbPose[] { new(0, 0, 0, 20, 20), new(40, 20, 0, 30, 30), new(-40, 20, 0, 30, 30), new(20, -20, 20, 40, 40), new(-20, 40, -20, 50, 50) })
        {
            var at = start;
            var value = Cost(at);
            for (var step = 16f; step > 0.4f; step /= 2)
                for (var moved = true; moved;)
                {
                    moved = false;
                    for (var k = 0; k < 5; k++)
                        foreach (var sign in new[] { -1f, 1f })
                        {
                            var next = at.Nudged(k, sign * step);
                            var c = Cost(next);
                            if (c < value - 1e-6f) { value = c; at = next; moved = true; }
                        }
                }
            if (value < cost) { cost = value; best = at; }
        }
        PoseThumb(best);
    }

    /// <summary>How deep the hand's palm and wrist lie in the device as it stands: below zero inside it.</summary>
    public float Deepest(Func<Vector3, float> device, HandFrame frame)
    {
        var palm = HandMeshes.Fingers.Select(f => $"{f}-metacarpal").Append("wrist").Append("thumb-metacarpal").SelectMany(Vertices);
        return palm.Min(v => device(frame.ToModel(Skinned(v))));
    }

    /// <summary>The pad of a finger's last bone: its vertex furthest towards the palm, posed.</summary>
    public Vector3 PadPoint(string finger)
        => Vertices($"{finger}-phalanx-distal").Select(Skinned).MaxBy(p => Vector3.Dot(p, Palm));

    /// <summary>The mesh frame to the model's: the fingers' way and the palm's face as asked, the anchor at the origin, a hand the given length.</summary>
    public HandFrame Frame(Vector3 modelForward, Vector3 modelPalm, Vector3 anchor, float length, bool acrossFirst = false)
    {
        var rest = Vector3.Distance(_at["wrist"], _at["middle-finger-tip"]);
        var rotation = acrossFirst ? Rotation(Across, Palm, modelForward, modelPalm) : Rotation(Forward, Palm, modelForward, modelPalm);
        return new HandFrame(rotation, anchor, length / rest, Vector3.Zero);
    }

    /// <summary>The vertices a joint's bone carries most.</summary>
    private int[] Vertices(string joint)
    {
        var index = Array.IndexOf(_names, joint);
        return Enumerable.Range(0, _positions.Length).Where(v => _skin[v].MaxBy(s => s.Weight).Joint == index).ToArray();
    }

    private Vector3 Skinned(int v)
    {
        var p = Vector3.Zero;
        foreach (var (joint, weight) in _skin[v]) p += weight * Vector3.Transform(_positions[v], _moves[_names[joint]]);
        return p;
    }

    private void Bend(string[] chain, float[] degrees, int from)
    {
        var way = Vector3.Normalize(_at[chain[^1]] - _at[chain[0]]);
        var axis = Vector3.Normalize(Vector3.Cross(way, Palm));
        for (var i = from; i < degrees.Length; i++)
        {
            var pivot = Vector3.Transform(_at[chain[i]], _moves[chain[i]]);
            var turnAxis = Vector3.Normalize(Vector3.TransformNormal(axis, _moves[chain[i]]));
            var turn = Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromAxisAngle(turnAxis, degrees[i] * MathF.PI / 180f) * Matrix4x4.CreateTranslation(pivot);
            for (var j = i; j < chain.Length; j++) _moves[chain[j]] = _moves[chain[j]] * turn;
        }
    }

    /// <summary>Writes the posed mesh, its open wrist closed by a fan round the rim's centre.</summary>
    public PosedHand Write(HandFrame frame, Func<Vector3, float>? device)
    {
        var points = Enumerable.Range(0, _positions.Length).Select(v => frame.ToModel(Skinned(v))).ToList();
        var indices = _indices.ToList();
        // The wrist's cut is closed by a low dome leaning back up the arm, so seen through a translucent forearm
        // it reads as the wrist going on rather than as a flat disc.
        var armward = Vector3.Normalize(frame.ToModel(At("wrist")) - frame.ToModel(At("middle-finger-metacarpal")));
        foreach (var rim in RimLoops(_indices))
        {
            var centre = rim.Aggregate(Vector3.Zero, (s, i) => s + points[i]) / rim.Count;
            var radius = rim.Average(i => Vector3.Distance(points[i], centre));
            var ring = points.Count;
            foreach (var i in rim) points.Add(Vector3.Lerp(centre, points[i], 0.7f) + armward * radius * 0.35f);
            points.Add(centre + armward * radius * 0.5f);
            for (var k = 0; k < rim.Count; k++)
            {
                int a = rim[k], b = rim[(k + 1) % rim.Count], c = ring + k, d = ring + (k + 1) % rim.Count;
                indices.AddRange([b, a, c, b, c, d, d, c, points.Count - 1]);
            }
        }
        var vertices = points.ToArray();
        var joints = _names.ToDictionary(n => n, n => frame.ToModel(At(n)));
        var pads = HandMeshes.Fingers.Append("thumb").ToDictionary(f => f, f => Vertices($"{f}-phalanx-distal"));
        var mesh = new XElement("triangles", new XAttribute("vertices", string.Join(" ", vertices.Select(HandMeshes.Short))),
            new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(CultureInfo.InvariantCulture)))));
        return new PosedHand(mesh, joints["wrist"], joints, vertices, [.. indices], pads, device);
    }

    /// <summary>The edges used by one triangle only, walked as loops in the triangles' own winding.</summary>
    private static List<List<int>> RimLoops(int[] indices)
    {
        var edges = new HashSet<(int, int)>();
        for (var t = 0; t < indices.Length; t += 3)
            for (var k = 0; k < 3; k++) edges.Add((indices[t + k], indices[t + (k + 1) % 3]));
        var next = new SortedDictionary<int, int>();
        foreach (var (a, b) in edges)
            if (!edges.Contains((b, a))) next[a] = b;
        var loops = new List<List<int>>();
        while (next.Count > 0)
        {
            var start = next.Keys.First();
            var loop = new List<int>();
            for (var at = start; next.Remove(at, out var to); at = to) loop.Add(at);
            if (loop.Count > 2) loops.Add(loop);
        }
        return loops;
    }

    /// <summary>The rotation that takes the first pair of directions to the second.</summary>
    private static Matrix4x4 Rotation(Vector3 fromA, Vector3 fromB, Vector3 toA, Vector3 toB)
    {
        static Matrix4x4 Basis(Vector3 a, Vector3 b)
        {
            var x = Vector3.Normalize(a);
            var y = Vector3.Normalize(b - x * Vector3.Dot(b, x));
            var z = Vector3.Cross(x, y);
            return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        }
        return Matrix4x4.Transpose(Basis(fromA, fromB)) * Basis(toA, toB);
    }
}

/// <summary>The mesh's metres to the model: about the anchor, turned, scaled, then moved by the offset.</summary>
internal readonly record struct HandFrame(Matrix4x4 Rotation, Vector3 Anchor, float Scale, Vector3 Offset)
{
    public Vector3 ToModel(Vector3 p) => Vector3.Transform(p - Anchor, Rotation) * Scale + Offset;
}
