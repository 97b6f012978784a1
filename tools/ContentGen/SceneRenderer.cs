using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace ContentGen;

/// <summary>A camera for a still picture: where it stands, how it is turned (looking along its local +Z) and its vertical field of view in degrees.</summary>
internal readonly record struct Shot(Vector3 Eye, Quaternion Rotation, float FieldOfView)
{
    /// <summary>The same camera with a narrower field, so the middle of the picture fills it.</summary>
    public Shot Zoomed(float factor)
        => this with { FieldOfView = 2 * MathF.Atan(MathF.Tan(FieldOfView * MathF.PI / 360f) / factor) * 180f / MathF.PI };
}

/// <summary>
/// The still-picture renderer the module and step pictures share: a model's visible meshes seen through a
/// perspective camera, with a depth buffer, smooth normals, a key and a fill light, a specular term and a
/// rim so round parts read as round, translucent parts blended back to front over the solid ones, and
/// three-times supersampling for smooth edges. Everything runs in a fixed order on floats, so a run writes
/// the same pixels every time.
/// </summary>
internal static class SceneRenderer
{
    private const int Supersample = 3;

    /// <summary>The pictures' backdrop, top to bottom: the dark blue the app's cards and model views sit on.</summary>
    public static readonly Vector3 Top = new Vector3(0x1c, 0x2b, 0x3a) / 255f, Bottom = new Vector3(0x0f, 0x18, 0x22) / 255f;

    // Light directions in camera space (x right, y up, z away from the viewer): the key from the upper left, the fill from the right.
    private static readonly Vector3 Key = Vector3.Normalize(new Vector3(-0.45f, -0.65f, 0.6f));
    private static readonly Vector3 Fill = Vector3.Normalize(new Vector3(0.6f, 0.15f, 0.75f));

    /// <summary>One mesh as it stands in the world, with its material's look; <paramref name="Groups"/> names its object and the objects it sits in, up to the model.</summary>
    public sealed record Surface(IReadOnlyList<string> Groups, Vector3[] Points, Vector3[] Normals, int[] Triangles, Vector3 Colour, Vector3 Emission, float Alpha, bool Lit);

    /// <summary>
    /// The meshes the model shows now: active, with a mesh and an untextured material (the textured ones are
    /// the scene's labels and picture boards, which read only in the app), and not under a group named in
    /// <paramref name="skip"/>.
    /// </summary>
    public static List<Surface> Surfaces(GameObject model, IReadOnlySet<string> skip)
    {
        var surfaces = new List<Surface>();
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.GameObject.ActiveInHierarchy || !renderer.Enabled || renderer.Mesh is not { } mesh || renderer.SharedMaterial is not { } material) continue;
            if (material.Texture is not null || Under(renderer.Transform, model.Transform, skip)) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            var points = mesh.Vertices.Select(v => Vector3.Transform(v, world)).ToArray();
            var normals = mesh.Normals.Count == points.Length
                ? mesh.Normals.Select(n => SafeNormal(Vector3.TransformNormal(n, world))).ToArray()
                : FaceNormals(points, mesh.Triangles);
            var c = material.Color;
            var e = material.Emission;
            surfaces.Add(new Surface(Groups(renderer.Transform, model.Transform), points, normals, [.. mesh.Triangles], new Vector3(c.R, c.G, c.B), new Vector3(e.R, e.G, e.B),
                material.IsTransparent ? Math.Clamp(c.A, 0.05f, 1f) : 1f, material.Lit));
        }
        return surfaces;
    }

    private static List<string> Groups(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var p = t; p is not null && p != root; p = p.Parent) names.Add(p.GameObject.Name);
        return names;
    }

    private static bool Under(Transform t, Transform root, IReadOnlySet<string> skip)
    {
        for (var p = t; p is not null && p != root; p = p.Parent)
            if (skip.Contains(p.GameObject.Name)) return true;
        return false;
    }

    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;

    // Meshes written without normals are lit by their faces', averaged at each corner.
    private static Vector3[] FaceNormals(Vector3[] points, IReadOnlyList<int> triangles)
    {
        var sums = new Vector3[points.Length];
        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }
        return sums.Select(SafeNormal).ToArray();
    }

    /// <summary>
    /// A camera turned as <paramref name="rotation"/> that frames every point of the surfaces, centred, with
    /// <paramref name="margin"/> of the picture left free round them.
    /// </summary>
    public static Shot Frame(IReadOnlyList<Surface> surfaces, Quaternion rotation, float fieldOfView, float aspect, float margin = 0.12f)
        => Frame(surfaces.SelectMany(s => s.Points), rotation, fieldOfView, aspect, margin);

    /// <summary>
    /// The shot moved so that what it sees, out to <paramref name="widen"/> times its field, fills the
    /// picture whole: a step's camera is set for the full training view, and a small picture of it reads
    /// better with the parts it cuts at the edge brought in.
    /// </summary>
    public static Shot Reframe(IReadOnlyList<Surface> surfaces, Shot shot, float aspect, float widen = 1.35f, float margin = 0.1f)
    {
        var inverse = Quaternion.Inverse(shot.Rotation);
        var tanV = MathF.Tan(shot.FieldOfView * MathF.PI / 360f) * widen;
        var tanH = tanV * aspect;
        var seen = surfaces.SelectMany(s => s.Points).Where(p =>
        {
            var q = Vector3.Transform(p - shot.Eye, inverse);
            return q.Z > 0.05f && MathF.Abs(q.X) < q.Z * tanH && MathF.Abs(q.Y) < q.Z * tanV;
        }).ToList();
        if (seen.Count < 3) return shot;
        // A view that already takes in most of the model shows it whole; on a body-sized model it keeps to
        // the part it looks at.
        var all = surfaces.Sum(s => s.Points.Length);
        return Frame(seen.Count * 2 > all ? surfaces.SelectMany(s => s.Points) : seen, shot.Rotation, shot.FieldOfView, aspect, margin);
    }

    public static Shot Frame(IEnumerable<Vector3> points, Quaternion rotation, float fieldOfView, float aspect, float margin)
    {
        var inverse = Quaternion.Inverse(rotation);
        var local = points.Select(p => Vector3.Transform(p, inverse)).ToArray();
        if (local.Length == 0) return new Shot(Vector3.Zero, rotation, fieldOfView);
        var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f) * (1 - margin);
        var tanH = tanV * aspect;
        var centre = new Vector2((local.Min(p => p.X) + local.Max(p => p.X)) / 2, (local.Min(p => p.Y) + local.Max(p => p.Y)) / 2);
        var eyeZ = 0f;
        // The middle of the box is not the middle of its perspective picture: a few rounds move the eye
        // until the picture of the points is centred.
        for (var round = 0; round < 4; round++)
        {
            eyeZ = float.MaxValue;
            foreach (var p in local)
                eyeZ = MathF.Min(eyeZ, MathF.Min(p.Z - MathF.Abs(p.X - centre.X) / tanH, p.Z - MathF.Abs(p.Y - centre.Y) / tanV));
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var p in local)
            {
                var d = p.Z - eyeZ;
                var x = (p.X - centre.X) / d;
                var y = (p.Y - centre.Y) / d;
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
            var depth = local.Average(p => p.Z - eyeZ);
            centre += new Vector2((minX + maxX) / 2, (minY + maxY) / 2) * depth;
        }
        return new Shot(Vector3.Transform(new Vector3(centre, eyeZ), rotation), rotation, fieldOfView);
    }

    /// <summary>The surfaces seen from the shot, as RGBA rows from the top, on the pictures' backdrop.</summary>
    public static byte[] Render(IReadOnlyList<Surface> surfaces, Shot shot, int width, int height) => Render(surfaces, shot, width, height, Top, Bottom);

    /// <summary>The surfaces seen from the shot on a backdrop blending from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static byte[] Render(IReadOnlyList<Surface> surfaces, Shot shot, int width, int height, Vector3 top, Vector3 bottom)
    {
        int w = width * Supersample, h = height * Supersample;
        var colour = new Vector3[w * h];
        var depth = new float[w * h];
        for (var y = 0; y < h; y++)
        {
            var back = Vector3.Lerp(top, bottom, y / (float)(h - 1));
            for (var x = 0; x < w; x++) colour[y * w + x] = back;
        }
        Array.Fill(depth, float.MaxValue);
        var focal = h / 2f / MathF.Tan(shot.FieldOfView * MathF.PI / 360f);
        var inverse = Quaternion.Inverse(shot.Rotation);
        var near = 0.02f;

        var views = surfaces.Select(s => (Surface: s,
            Local: s.Points.Select(p => Vector3.Transform(p - shot.Eye, inverse)).ToArray(),
            Normals: s.Normals.Select(n => Vector3.Transform(n, inverse)).ToArray())).ToList();
        foreach (var v in views.Where(v => v.Surface.Alpha >= 1))
            Draw(v.Surface, v.Local, v.Normals, focal, near, colour, depth, w, h);
        foreach (var v in views.Where(v => v.Surface.Alpha < 1).OrderByDescending(v => v.Local.Length == 0 ? 0 : v.Local.Average(p => p.Z)))
            Draw(v.Surface, v.Local, v.Normals, focal, near, colour, depth, w, h);

        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                for (var j = 0; j < Supersample; j++)
                    for (var i = 0; i < Supersample; i++) sum += colour[(y * Supersample + j) * w + x * Supersample + i];
                sum /= Supersample * Supersample;
                var o = (y * width + x) * 4;
                rgba[o] = Byte(sum.X);
                rgba[o + 1] = Byte(sum.Y);
                rgba[o + 2] = Byte(sum.Z);
                rgba[o + 3] = 255;
            }
        return rgba;
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    private static void Draw(Surface surface, Vector3[] local, Vector3[] normals, float focal, float near, Vector3[] colour, float[] depth, int w, int h)
    {
        var screen = local.Select(p => p.Z > near ? new Vector3(w / 2f + p.X / p.Z * focal, h / 2f - p.Y / p.Z * focal, p.Z) : Vector3.Zero).ToArray();
        var blend = surface.Alpha < 1;
        var tris = surface.Triangles;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int i0 = tris[t], i1 = tris[t + 1], i2 = tris[t + 2];
            // A triangle reaching behind the camera is left out rather than drawn inside out.
            if (local[i0].Z <= near || local[i1].Z <= near || local[i2].Z <= near) continue;
            TriangleScan.Cover(screen[i0], screen[i1], screen[i2], w, h, depth, (k, z, w0, w1, w2) =>
            {
                var n = w0 * normals[i0] + w1 * normals[i1] + w2 * normals[i2];
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -Vector3.UnitZ;
                var toEye = -Vector3.Normalize(w0 * local[i0] + w1 * local[i1] + w2 * local[i2]);
                var facing = Vector3.Dot(n, toEye);
                // Open shells are seen from either side: a face is lit by the side the viewer sees.
                if (facing < 0) { n = -n; facing = -facing; }
                var shaded = surface.Lit ? Shade(surface.Colour, n, toEye, facing) : surface.Colour;
                shaded += surface.Emission;
                if (blend) colour[k] = Vector3.Lerp(colour[k], shaded, surface.Alpha);
                else
                {
                    colour[k] = shaded;
                    depth[k] = z;
                }
            });
        }
    }

    private static Vector3 Shade(Vector3 baseColour, Vector3 n, Vector3 toEye, float facing)
    {
        var diffuse = 0.3f + 0.95f * MathF.Max(0, Vector3.Dot(n, -Key)) + 0.35f * MathF.Max(0, Vector3.Dot(n, -Fill));
        var half = Vector3.Normalize(-Key + toEye);
        var specular = 0.35f * MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 28);
        // The rim lifts the outline off the dark backdrop.
        var rim = 0.3f * MathF.Pow(1 - Math.Clamp(facing, 0, 1), 3);
        return baseColour * diffuse + new Vector3(specular) + Vector3.Lerp(baseColour, Vector3.One, 0.5f) * rim;
    }
}
