using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.SurfaceNets;

namespace ContentGen;

/// <summary>
/// The body parts the steps name, each one closed skin blended from limbs and ellipsoids and meshed from its
/// distance field, with the landmarks a clinician finds them by: the groin's crease and the inguinal ligament
/// above it, the neck between the jaw and the clavicles, the forearm's wrist crease, the thigh ending in the knee.
/// Every part is given in its model's own frame by the points it hangs on, so one shape serves every model.
/// </summary>
internal static class BodySurfaces
{
    /// <summary>A body part's mesh and the field it was drawn from, kept for placing landmarks and for checking.</summary>
    public sealed record Part(Func<Vector3, float> Field, Result Mesh, float Cell)
    {
        public XElement Shape => Triangles(Mesh);

        /// <summary>
        /// The mesh with each vertex lit by the field's own normal there: normals averaged from a coarse grid's
        /// faces shade a large skin in patches, the field's gradient shades it as the smooth body it describes.
        /// </summary>
        public XElement SmoothShape
        {
            get
            {
                var onSkin = OnSurface;
                return Triangles(Mesh with { Vertices = onSkin }, [.. onSkin.Select(v => Gradient(Field, v, Cell * 0.5f))]);
            }
        }

        /// <summary>
        /// The part with only the skin that one of <paramref name="eyes"/> sees the outside of, and a little past
        /// its outline, the rest of its far side cut away along a smooth line; the field is kept. A translucent
        /// skin drawn whole shows its far side through its near side, lit from within and doubled wherever the
        /// body lies over itself, so it reads in pale patches; seen from these places alone, what is left is one
        /// even layer over what lies inside.
        /// </summary>
        public Part SeenFrom(IEnumerable<Vector3> eyes)
        {
            const float pastOutline = 0.05f;
            var from = eyes.ToArray();
            // How far each vertex's skin turns towards the eye that sees it best: the cut runs where this is nil.
            float Facing(Vector3 v)
            {
                var n = Gradient(Field, v, Cell * 0.5f);
                return from.Max(e => Vector3.Dot(n, Vector3.Normalize(e - v))) + pastOutline;
            }
            var facing = Mesh.Vertices.Select(Facing).ToArray();
            var vertices = new List<Vector3>();
            var kept = new Dictionary<int, int>();
            var onCut = new Dictionary<(int, int), int>();
            int Kept(int i)
            {
                if (!kept.TryGetValue(i, out var k)) kept[i] = k = Add(Mesh.Vertices[i]);
                return k;
            }
            // Where the cut crosses an edge, found once for both triangles that share the edge, so the cut's rim stays whole.
            int Cut(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (onCut.TryGetValue(key, out var k)) return k;
                var t = facing[a] / (facing[a] - facing[b]);
                return onCut[key] = Add(Vector3.Lerp(Mesh.Vertices[a], Mesh.Vertices[b], t));
            }
            int Add(Vector3 v)
            {
                vertices.Add(v);
                return vertices.Count - 1;
            }
            var indices = new List<int>();
            for (var t = 0; t < Mesh.Indices.Length; t += 3)
            {
                int[] corner = [Mesh.Indices[t], Mesh.Indices[t + 1], Mesh.Indices[t + 2]];
                var inside = corner.Count(i => facing[i] > 0);
                if (inside == 0) continue;
                if (inside == 3)
                {
                    indices.AddRange(corner.Select(Kept));
                    continue;
                }
                // Turned so the corner alone on its side of the cut comes first; the winding is kept.
                var lone = Enumerable.Range(0, 3).First(k => (facing[corner[k]] > 0) == (inside == 1));
                int a = corner[lone], b = corner[(lone + 1) % 3], c = corner[(lone + 2) % 3];
                if (inside == 1) indices.AddRange([Kept(a), Cut(a, b), Cut(a, c)]);
                else indices.AddRange([Cut(a, b), Kept(b), Kept(c), Cut(a, b), Kept(c), Cut(a, c)]);
            }
            return this with { Mesh = new Result([.. vertices], [.. indices]) };
        }

        /// <summary>
        /// The part parted along lines at even distances from its open rim (where <see cref="SeenFrom"/> cut it) into
        /// the body, further than <paramref name="width"/> from the rim, and <paramref name="bands"/> bands between,
        /// each with the share of the body's opacity it is drawn with: nil at the rim, rising smoothly to the whole
        /// by the body. A cut translucent skin ends in a hard, wavy line against the background; faded out this way,
        /// its outline reads as the body turning away, not as an edge. The pieces share the points of their common
        /// lines, so they meet without a crack. The body comes first, then the bands from its side to the rim's.
        /// </summary>
        public IReadOnlyList<(Part Piece, float Opacity)> FadedToRim(int bands, float width)
        {
            var rim = RimPoints(Mesh.Indices).Select(i => Mesh.Vertices[i]).ToArray();
            var points = Mesh.Vertices.ToList();
            var distance = points.Select(p => rim.Length == 0 ? float.MaxValue : rim.Min(r => Vector3.Distance(p, r))).ToList();
            var rest = Mesh.Indices.ToList();
            var pieces = new List<(List<int> Triangles, float Opacity)>();
            for (var k = bands; k >= 1; k--)
            {
                var (nearer, further) = Parted(points, distance, rest, width * k / bands);
                pieces.Add((further, k == bands ? 1f : Eased((k + 0.5f) / bands)));
                rest = nearer;
            }
            pieces.Add((rest, Eased(0.5f / bands)));
            return [.. pieces.Select(p => (this with { Mesh = Piece(points, p.Triangles) }, p.Opacity))];
        }

        private static float Eased(float share) => share * share * (3 - 2 * share);

        /// <summary>The points on the rim: on an edge only one triangle uses.</summary>
        private static IEnumerable<int> RimPoints(int[] indices)
        {
            var uses = new Dictionary<(int, int), int>();
            for (var t = 0; t < indices.Length; t += 3)
                for (var k = 0; k < 3; k++)
                {
                    int a = indices[t + k], b = indices[t + (k + 1) % 3];
                    var edge = a < b ? (a, b) : (b, a);
                    uses[edge] = uses.GetValueOrDefault(edge) + 1;
                }
            return uses.Where(e => e.Value == 1).SelectMany(e => new[] { e.Key.Item1, e.Key.Item2 }).Distinct().Order();
        }

        /// <summary>
        /// The triangles parted where the distance reaches <paramref name="at"/>: those across it are cut along it,
        /// each cut point made once per edge, so both sides share it, and added with its distance.
        /// </summary>
        private static (List<int> Nearer, List<int> Further) Parted(List<Vector3> points, List<float> distance, List<int> indices, float at)
            => TriangleParting.Part(indices, i => distance[i] >= at, (u, v) =>
            {
                var t = (at - distance[u]) / (distance[v] - distance[u]);
                points.Add(Vector3.Lerp(points[u], points[v], t));
                distance.Add(at);
                return points.Count - 1;
            });

        /// <summary>A piece's triangles on points of its own, in order of first use.</summary>
        private static Result Piece(List<Vector3> points, List<int> triangles)
        {
            var (map, indices) = TriangleParting.Piece(triangles);
            return new Result([.. map.Select(i => points[i])], indices);
        }

        /// <summary>
        /// The vertices moved onto the skin along the field's normal (a net's vertex sits at the mean of its cell's
        /// crossings, a little off a curved surface), by no more than half a cell so no triangle folds over.
        /// </summary>
        public Vector3[] OnSurface => [.. Mesh.Vertices.Select(v =>
        {
            var by = Math.Clamp(Field(v), -Cell * 0.5f, Cell * 0.5f);
            return v - Gradient(Field, v, Cell * 0.25f) * by;
        })];
    }

    /// <summary>A limb between two points, its cross-section an ellipse (half-widths across and front to back) that runs from one end's to the other's, rounded at both ends.</summary>
    public static float Limb(Vector3 p, Vector3 a, Vector3 b, Vector3 across, Vector2 fromRadii, Vector2 toRadii)
    {
        var axis = b - a;
        var length = axis.Length();
        axis /= length;
        var side = Vector3.Normalize(across - axis * Vector3.Dot(across, axis));
        var front = Vector3.Cross(axis, side);
        var d = p - a;
        var s = Vector3.Dot(d, axis);
        var t = Math.Clamp(s / length, 0, 1);
        var r = Vector2.Lerp(fromRadii, toRadii, t);
        var beyond = s - t * length;
        var q = new Vector3(Vector3.Dot(d, side) / r.X, Vector3.Dot(d, front) / r.Y, beyond / MathF.Min(r.X, r.Y));
        return (q.Length() - 1) * MathF.Min(r.X, r.Y);
    }

    /// <summary>
    /// The thigh from the hip to the knee and a hand's breadth of the leg below it: the knee's two condyles
    /// either side and the kneecap in front. <paramref name="front"/> is the way the thigh faces.
    /// </summary>
    public static Part Thigh(Vector3 hip, Vector3 knee, Vector3 front, float hipRadius, float kneeRadius, float cell)
    {
        var axis = Vector3.Normalize(knee - hip);
        var ahead = Vector3.Normalize(front - axis * Vector3.Dot(front, axis));
        var across = Vector3.Cross(ahead, axis);
        var shin = knee + axis * kneeRadius * 2.2f;
        float Field(Vector3 p)
        {
            var d = Limb(p, hip, knee, across, new(hipRadius, hipRadius * 0.86f), new(kneeRadius, kneeRadius * 0.9f));
            d = Union(d, Limb(p, knee, shin, across, new(kneeRadius, kneeRadius * 0.92f), new(kneeRadius * 0.82f, kneeRadius * 0.86f)), kneeRadius * 0.5f);
            foreach (var side in new[] { -1f, 1f })
                d = Union(d, Ellipsoid(p, knee + across * side * kneeRadius * 0.42f - ahead * kneeRadius * 0.1f, new Vector3(kneeRadius * 0.62f)), kneeRadius * 0.3f);
            d = Union(d, Ellipsoid(p, knee + ahead * kneeRadius * 0.82f - axis * kneeRadius * 0.15f, new Vector3(kneeRadius * 0.42f)), kneeRadius * 0.22f);
            return d;
        }
        return Meshed(Field, [hip, knee, shin], hipRadius * 1.2f, cell);
    }

    /// <summary>
    /// The groin: the lower trunk, wide and flat, and the thigh leaving it. The crease runs from the hip's outer
    /// side down and in to the pubis where the thigh meets the trunk; the inguinal ligament, the line a clinician
    /// feels for above the puncture, lies above it. <paramref name="up"/> is towards the head,
    /// <paramref name="inwards"/> towards the body's middle, <paramref name="front"/> out of the belly. Seen close, the
    /// trunk runs on towards the head for <paramref name="trunkLength"/> as the lying body's lower half, flat front to
    /// back, with the other thigh beside; without a length it closes just above the groin. Given a
    /// <paramref name="foldDepth"/>, the crease is a soft fold that deep, several cells wide and fading out at
    /// both ends; else a groove a little wider than the grid.
    /// </summary>
    public static (Part Skin, Vector3 LigamentFrom, Vector3 LigamentTo) Groin(Vector3 hip, Vector3 knee, Vector3 up, Vector3 inwards, Vector3 front,
        float trunkWidth, float thighRadius, float cell, float trunkLength = 0f, float foldDepth = 0f)
    {
        up = Vector3.Normalize(up); inwards = Vector3.Normalize(inwards); front = Vector3.Normalize(front);
        var trunk = hip + up * thighRadius * 0.9f + inwards * trunkWidth * 0.42f - front * thighRadius * 0.1f;
        var trunkRadii = new Vector3(trunkWidth * 0.5f, thighRadius * 1.5f, thighRadius * 1.25f);
        // The crease: from the outer hip down and in to the pubis, a finger's depth into the skin.
        var creaseFrom = hip - inwards * thighRadius * 0.75f + up * thighRadius * 0.35f;
        var creaseTo = hip + inwards * thighRadius * 1.25f - up * thighRadius * 0.55f;
        // The lying body's lower half: the pelvis as wide as the two thighs side by side, which meet at the middle,
        // narrowing a little to the waist; the other hip and knee mirrored across the middle.
        var pelvis = hip + up * thighRadius * 0.9f + inwards * (trunkWidth / 2 - thighRadius) - front * thighRadius * 0.1f;
        var across = inwards * (trunkWidth - 2 * thighRadius);
        var waist = pelvis + up * trunkLength;
        float Thigh(Vector3 p, Vector3 from, Vector3 to)
            => Limb(p, from + up * thighRadius * 0.3f, to, inwards, new(thighRadius * 1.05f, thighRadius * 0.95f), new(thighRadius * 0.78f, thighRadius * 0.72f));
        float Body(Vector3 p)
        {
            if (trunkLength <= 0)
            {
                var q = p - trunk;
                var local = new Vector3(Vector3.Dot(q, inwards), Vector3.Dot(q, up), Vector3.Dot(q, front));
                return Union(Ellipsoid(local, Vector3.Zero, trunkRadii), Thigh(p, hip, knee), thighRadius * 0.45f);
            }
            // The pelvis and belly as one flattened limb from the hips to the waist, the belly a little fuller.
            var d = Limb(p, pelvis - up * thighRadius * 0.2f, waist, inwards, new(trunkWidth / 2, trunkRadii.Z), new(trunkWidth * 0.43f, trunkRadii.Z * 0.92f));
            // The legs lie together, the thighs meeting in a shallow cleft down to the knees: a narrow cleft, or one
            // parting into a gap, is a seam sharper than the grid, meshed as a ragged line.
            var thighs = Union(Thigh(p, hip, knee), Thigh(p, hip + across, knee + across), thighRadius * 1.2f);
            return Union(d, thighs, thighRadius * 0.45f);
        }
        var (crease, soft) = foldDepth > 0 ? Fold() : Groove();
        // A row of wide spheres cut along the skin, sunk to the fold's depth in the middle and not at all at its
        // ends, so it runs out into the skin; several cells across, it is meshed as smoothly as the skin round it.
        (Func<Vector3, float>, float) Fold()
        {
            var radius = MathF.Max(thighRadius * 0.5f, cell * 3.5f);
            var line = Enumerable.Range(0, 9).Select(i =>
            {
                var s = i / 8f;
                var on = Surface(Body, Vector3.Lerp(creaseFrom, creaseTo, s) + front * thighRadius * 3, -front);
                return on + Gradient(Body, on, cell * 0.5f) * (radius - foldDepth * MathF.Sin(MathF.PI * s));
            }).ToArray();
            return (p =>
            {
                var d = float.MaxValue;
                for (var i = 0; i + 1 < line.Length; i++) d = MathF.Min(d, Capsule(p, line[i], line[i + 1], radius, radius));
                return d;
            }, foldDepth);
        }
        // The groove is kept a little wider than the grid it is sampled on, so it reads as a fold, not as a ragged seam.
        (Func<Vector3, float>, float) Groove()
        {
            var creaseA = Surface(Body, creaseFrom + front * thighRadius * 3, -front) + front * cell * 0.4f;
            var creaseB = Surface(Body, creaseTo + front * thighRadius * 3, -front) + front * cell * 0.4f;
            var groove = MathF.Max(thighRadius * 0.07f, cell * 1.1f);
            return (p => Capsule(p, creaseA, creaseB, groove, groove), groove);
        }
        float Field(Vector3 p) => Subtract(Body(p), crease(p), soft);
        Vector3[] bounds = trunkLength <= 0
            ? [trunk - up * trunkRadii.Y, trunk + up * trunkRadii.Y, trunk - inwards * trunkRadii.X, trunk + inwards * trunkRadii.X, knee, hip]
            : [pelvis - up * trunkRadii.Y, waist + up * trunkRadii.Z, pelvis - inwards * trunkWidth / 2, pelvis + inwards * trunkWidth / 2, knee, hip, knee + across, hip + across];
        var skin = Meshed(Field, bounds, thighRadius * 1.3f, cell);
        // The ligament from the hip bone's front spine to the pubic tubercle, just under the skin above the crease.
        var spine = hip - inwards * thighRadius * 0.7f + up * thighRadius * 0.95f;
        var tubercle = hip + inwards * thighRadius * 1.1f + up * thighRadius * 0.05f;
        var from = Surface(Field, spine + front * thighRadius * 3, -front) - front * thighRadius * 0.08f;
        var to = Surface(Field, tubercle + front * thighRadius * 3, -front) - front * thighRadius * 0.08f;
        return (skin, from, to);
    }

    /// <summary>
    /// The neck from the shoulders to under the jaw: the jaw's bow from angle to chin above, the clavicles
    /// from the sternal notch out to the shoulders below, over a shallow shoulder girdle.
    /// </summary>
    public static Part Neck(Vector3 bottom, Vector3 top, Vector3 front, Vector3 right, float radius, float cell)
    {
        var up = Vector3.Normalize(top - bottom);
        front = Vector3.Normalize(front - up * Vector3.Dot(front, up));
        right = Vector3.Cross(up, front) * MathF.Sign(Vector3.Dot(Vector3.Cross(up, front), right));
        var notch = bottom + front * radius * 0.85f;
        var chin = top + front * radius * 1.2f + up * radius * 0.12f;
        Vector3 Angle(float side) => top + right * side * radius * 0.95f - front * radius * 0.1f + up * radius * 0.35f;
        Vector3 Shoulder(float side) => bottom + right * side * radius * 2.4f - up * radius * 0.05f - front * radius * 0.15f;
        float Field(Vector3 p)
        {
            var d = Limb(p, bottom - up * radius * 0.2f, top, right, new(radius * 1.05f, radius * 0.95f), new(radius * 0.92f, radius * 0.9f));
            // The floor of the mouth and the jaw's bow: the neck's top ends in the face's lower edge.
            var face = p - (top + front * radius * 0.5f + up * radius * 0.55f);
            d = Union(d, Ellipsoid(new Vector3(Vector3.Dot(face, right), Vector3.Dot(face, up), Vector3.Dot(face, front)), Vector3.Zero,
                new Vector3(radius * 0.8f, radius * 0.45f, radius * 0.7f)), radius * 0.3f);
            foreach (var side in new[] { -1f, 1f })
            {
                d = Union(d, Capsule(p, Angle(side), chin, radius * 0.18f, radius * 0.15f), radius * 0.2f);
                d = Union(d, Capsule(p, notch + right * side * radius * 0.22f, Shoulder(side), radius * 0.12f, radius * 0.1f), radius * 0.2f);
            }
            // The shoulder girdle the neck stands on, kept thin so it does not veil the arch below.
            var girdle = bottom - up * radius * 0.35f - front * radius * 0.15f;
            var q = p - girdle;
            d = Union(d, Ellipsoid(new Vector3(Vector3.Dot(q, right), Vector3.Dot(q, up), Vector3.Dot(q, front)), Vector3.Zero,
                new Vector3(radius * 2.6f, radius * 0.5f, radius * 0.9f)), radius * 0.35f);
            return d;
        }
        return Meshed(Field, [bottom - right * radius * 2.9f, bottom + right * radius * 2.9f, top + up * radius * 1.2f, chin, bottom - up * radius * 0.8f],
            radius * 1.3f, cell);
    }

    /// <summary>
    /// The forearm from the elbow to the wrist, round at the elbow and flatter at the wrist, with the wrist
    /// crease across its palm side where the hand begins. <paramref name="palm"/> is the way the palm side faces,
    /// <paramref name="across"/> the way across the wrist.
    /// </summary>
    public static Part Forearm(Vector3 elbow, Vector3 wrist, Vector3 palm, Vector3 across, Vector2 elbowRadii, Vector2 wristRadii, float cell)
    {
        var axis = Vector3.Normalize(wrist - elbow);
        palm = Vector3.Normalize(palm - axis * Vector3.Dot(palm, axis));
        var side = Vector3.Cross(axis, palm) * MathF.Sign(Vector3.Dot(Vector3.Cross(axis, palm), across));
        float Arm(Vector3 p) => Limb(p, elbow, wrist, side, elbowRadii, wristRadii);
        var creaseAt = wrist - axis * wristRadii.Y * 0.6f;
        // The crease follows the skin across the wrist, a few points on it a little under the surface.
        var crease = Enumerable.Range(0, 7).Select(i => Surface(Arm, creaseAt + palm * wristRadii.Y * 4 + side * wristRadii.X * (i / 3f - 1) * 0.8f, -palm)
            - palm * wristRadii.Y * 0.04f).ToArray();
        var groove = wristRadii.Y * 0.14f;
        float Field(Vector3 p)
        {
            var cut = float.MaxValue;
            for (var i = 0; i + 1 < crease.Length; i++) cut = MathF.Min(cut, Capsule(p, crease[i], crease[i + 1], groove, groove));
            return Subtract(Arm(p), cut, groove * 0.6f);
        }
        return Meshed(Field, [elbow, wrist], MathF.Max(elbowRadii.X, elbowRadii.Y) * 1.15f, cell);
    }

    /// <summary>Where a line from outside first meets the surface, walking in small steps and then halving.</summary>
    public static Vector3 Surface(Func<Vector3, float> field, Vector3 from, Vector3 way)
    {
        way = Vector3.Normalize(way);
        var step = 0.01f;
        var at = from;
        for (var i = 0; i < 4000 && field(at) > 0; i++) at += way * step;
        var back = at - way * step;
        for (var i = 0; i < 20; i++)
        {
            var mid = (at + back) / 2;
            if (field(mid) > 0) back = mid; else at = mid;
        }
        return at;
    }

    private static Part Meshed(Func<Vector3, float> field, Vector3[] points, float margin, float cell)
    {
        var min = points.Aggregate(new Vector3(float.MaxValue), Vector3.Min) - new Vector3(margin);
        var max = points.Aggregate(new Vector3(float.MinValue), Vector3.Max) + new Vector3(margin);
        return new Part(field, SurfaceNets.Mesh(field, min, max, cell), cell);
    }

    private static XElement Triangles(Result mesh, Vector3[]? normals = null)
    {
        var shape = new XElement("triangles", new XAttribute("vertices", string.Join(" ", mesh.Vertices.Select(HandMeshes.Short))));
        if (normals is not null) shape.Add(new XAttribute("normals", string.Join(" ", normals.Select(Direction))));
        shape.Add(new XAttribute("indices", string.Join(" ", mesh.Indices.Select(i => i.ToString(CultureInfo.InvariantCulture)))));
        return shape;
    }

    // Two decimals turn a unit normal by well under a degree.
    private static string Direction(Vector3 n)
        => string.Join(",", new[] { n.X, n.Y, n.Z }.Select(f => MathF.Round(f, 2).ToString(CultureInfo.InvariantCulture)));

    /// <summary>The field's normalised gradient by central differences of the given step.</summary>
    public static Vector3 Gradient(Func<Vector3, float> field, Vector3 p, float step)
    {
        var g = new Vector3(
            field(p + new Vector3(step, 0, 0)) - field(p - new Vector3(step, 0, 0)),
            field(p + new Vector3(0, step, 0)) - field(p - new Vector3(0, step, 0)),
            field(p + new Vector3(0, 0, step)) - field(p - new Vector3(0, 0, step)));
        return g.LengthSquared() > 0 ? Vector3.Normalize(g) : Vector3.UnitY;
    }

    /// <summary>A body part's object: its skin, translucent so the vessels inside read through it.</summary>
    public static XElement Skin(string name, Part part, string colour)
        => Obj(name, Mesh(name, part.Shape), Material("Skin", colour, transparent: true));

    /// <summary>A body part's object lit by its field's normals (<see cref="Part.SmoothShape"/>), translucent as <see cref="Skin"/>.</summary>
    public static XElement SmoothSkin(string name, Part part, string colour)
        => Obj(name, Mesh(name, part.SmoothShape), Material("Skin", colour, transparent: true));

    /// <summary>
    /// A cut body part's object as <see cref="SmoothSkin"/>, faded out towards its open rim (<see cref="Part.FadedToRim"/>):
    /// its body drawn in the colour as given ("#rrggbbaa"), each band under it ("Fade1" by the body to the last
    /// by the rim) in a material of its own with its share of the colour's opacity.
    /// </summary>
    public static XElement FadingSkin(string name, Part part, string colour, int bands, float width)
    {
        var opacity = int.Parse(colour.AsSpan(7, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var pieces = part.FadedToRim(bands, width);
        return Obj(name, pieces.Select((p, i) =>
        {
            var (piece, share) = p;
            var label = i == 0 ? "Body" : $"Fade{i}";
            var alpha = (int)MathF.Round(opacity * share);
            return Obj(label, Mesh($"{name}{label}", piece.SmoothShape), Material(i == 0 ? "Skin" : $"Skin{label}", $"{colour[..7]}{alpha:x2}", transparent: true));
        }).ToArray());
    }
}
