/*
 * Turns viewer model bundles into PNG pictures, either in bulk from the training configuration or
 * singly for a caller. Both entry points load a bundle, flatten its meshes into view-space parts,
 * unload it, then rasterise those parts and encode the pixels. The parts hold their own arrays, so
 * one extraction serves several picture sizes after the bundle is gone. Drawing shares a colour
 * and a depth buffer at the supersampled size; opaque parts must go in before transparent ones,
 * and only then are the samples averaged down.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// Pictures of the viewer's models, drawn from the bundles themselves by a small software renderer
/// (depth buffer, two lights and ambient, three-times supersampling), so every list entry and ordering
/// picture shows the very device the viewer spins. For every device of the catalogue: its list picture
/// ("Materials/Images/{img}"), its picture-road picture ("orderImgs/{model name}.png") and its ordering
/// picture ("orderImgs/{orderInfoImg}").
/// </summary>
internal static class ModelPictures
{
    /// <summary>
    /// Samples per pixel along each axis: a 480 by 320 picture is drawn at 1440 by 960, and each
    /// final pixel averages 9 samples.
    /// </summary>
    private const int Supersample = 3;
    /// <summary>
    /// The directions in which the lights travel, so shading takes the dot product with their
    /// negatives. Both have positive z, away from the viewer, and so light the surfaces that face
    /// the picture.
    /// </summary>
    private static readonly Vector3 Key = Vector3.Normalize(new Vector3(-0.45f, -0.65f, 0.6f));
    private static readonly Vector3 Fill = Vector3.Normalize(new Vector3(0.6f, 0.15f, 0.75f));
    /// <summary>
    /// Applied to the geometry rather than to a camera, so the lights stay fixed relative to the
    /// picture whatever this turn is.
    /// </summary>
    private static readonly Quaternion View = Quaternion.CreateFromYawPitchRoll(-0.12f, 0.08f, 0f);

    public static IEnumerable<string> WriteAll(string root)
    {
        var images = Path.Combine(root, "AssetBundles", "Materials", "Images");
        var orders = Path.Combine(images, "orderImgs");
        var models = Path.Combine(root, "AssetBundles", "Models", "android");
        var written = new List<string>();
        // Held until the method returns, so every bundle below is loaded and read while it is
        // running.
        using var harness = Harness.Start(root);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Config", "TrainingInfoConfig")));
        foreach (var module in json.RootElement.GetProperty("data").EnumerateArray())
            foreach (var device in module.GetProperty("devices").EnumerateArray())
            {
                // Devices of any other type get none of the three pictures.
                if (device.GetProperty("type").GetInt32() != 0) continue;
                var model = device.GetProperty("modelName").GetString()!;
                var bundle = AssetBundle.LoadFromFile(Path.Combine(models, model)) ?? throw new InvalidOperationException($"no viewer model {model}");
                var parts = Parts(bundle);
                bundle.Unload(true);
                // Renders afresh on each call, because the fit depends on the picture's size. An
                // existing file of the same name is overwritten.
                void Save(string folder, string name, int w, int h)
                {
                    var path = Path.Combine(folder, name);
                    Directory.CreateDirectory(folder);
                    File.WriteAllBytes(path, PngEncoder.Encode(w, h, Render(parts, w, h)));
                    written.Add(path);
                }
                Save(images, device.GetProperty("img").GetString()!, 480, 320);
                Save(orders, model + ".png", 480, 320);
                // A null or empty name means no ordering picture, but the property itself must
                // exist, or GetProperty throws.
                if (device.GetProperty("orderInfoImg").GetString() is { Length: > 0 } order) Save(orders, order, 320, 320);
            }
        return written;
    }

    /// <summary>The PNG picture of one viewer model, for pictures elsewhere (the ordering catalogue's entries).</summary>
    public static byte[] RenderModel(string root, string model, int width, int height)
    {
        var bundle = AssetBundle.LoadFromFile(Path.Combine(root, "AssetBundles", "Models", "android", model))
                     ?? throw new InvalidOperationException($"no viewer model {model}");
        var parts = Parts(bundle);
        bundle.Unload(true);
        return PngEncoder.Encode(width, height, Render(parts, width, height));
    }

    /// <summary>
    /// Points and Normals run in parallel and are already turned to the view; Triangles indexes
    /// both, three entries to a face. Colour.W is the opacity used in blending.
    /// </summary>
    private sealed record Part(Vector3[] Points, Vector3[] Normals, int[] Triangles, Vector4 Colour, bool Transparent);

    private static List<Part> Parts(AssetBundle bundle)
    {
        var parts = new List<Part>();
        foreach (var template in bundle.LoadAllAssets().OfType<Engine.Scenes.GameObject>())
            foreach (var renderer in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                // Inactive renderers are drawn too; only those without a mesh are left out.
                if (renderer.Mesh is not { } mesh) continue;
                var world = renderer.Transform.LocalToWorldMatrix;
                var points = mesh.Vertices.Select(v => Vector3.Transform(Vector3.Transform(v, world), View)).ToArray();
                // TransformNormal leaves out the translation, and normalising again removes any
                // scale the world matrix brings in.
                var normals = mesh.Normals.Select(n => Vector3.Normalize(Vector3.Transform(Vector3.TransformNormal(n, world), View))).ToArray();
                var m = renderer.SharedMaterial;
                var c = m?.Color ?? Color.White;
                // Without a material the part is opaque white. An opaque material's alpha is
                // ignored and stored as 1.
                parts.Add(new Part(points, normals, [.. mesh.Triangles], new Vector4(c.R, c.G, c.B, m?.IsTransparent == true ? c.A : 1), m?.IsTransparent == true));
            }
        return parts;
    }

    /// <summary>The parts seen along +z, fitted into the picture with a margin, on the pictures' dark backdrop.</summary>
    private static byte[] Render(List<Part> parts, int width, int height)
    {
        int w = width * Supersample, h = height * Supersample;
        var colour = new Vector3[w * h];
        var depth = new float[w * h];
        for (var y = 0; y < h; y++)
        {
            var t = y / (float)(h - 1);
            var back = Vector3.Lerp(new Vector3(0x1c, 0x2b, 0x3a) / 255f, new Vector3(0x0f, 0x18, 0x22) / 255f, t);
            for (var x = 0; x < w; x++) colour[y * w + x] = back;
        }
        // Smaller z is nearer, so every sample starts farther away than any geometry.
        Array.Fill(depth, float.MaxValue);

        var all = parts.SelectMany(p => p.Points).ToList();
        // Needs at least one point among the parts, since Min throws on an empty list.
        var min = new Vector2(all.Min(p => p.X), all.Min(p => p.Y));
        var max = new Vector2(all.Max(p => p.X), all.Max(p => p.Y));
        // The tighter axis decides. A model 2 wide and 1 high in a 480 by 320 picture gets
        // min(1440 * 0.86 / 2, 960 * 0.8 / 1) = 619.2 samples per unit, so its width fills 86% of
        // the picture.
        var scale = Math.Min(w * 0.86f / (max.X - min.X), h * 0.8f / (max.Y - min.Y));
        var mid = (min + max) / 2;
        // Y is flipped because picture rows count downwards; z passes through unscaled, as it only
        // serves to compare depths.
        Vector3 Screen(Vector3 p) => new(w / 2f + (p.X - mid.X) * scale, h / 2f - (p.Y - mid.Y) * scale, p.Z);

        foreach (var part in parts.Where(p => !p.Transparent)) Draw(part, Screen, colour, depth, w, h, blend: false);
        // Farthest first, because blending depends on order. The sort is by each part's average z,
        // so triangles within one part blend in index order.
        foreach (var part in parts.Where(p => p.Transparent).OrderByDescending(p => p.Points.Average(q => q.Z)))
            Draw(part, Screen, colour, depth, w, h, blend: true);

        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                for (var j = 0; j < Supersample; j++)
                    for (var i = 0; i < Supersample; i++) sum += colour[(y * Supersample + j) * w + x * Supersample + i];
                sum /= Supersample * Supersample;
                var o = (y * width + x) * 4;
                // Lit colours can exceed 1, so they are clamped before conversion to a byte, which
                // would otherwise wrap.
                rgba[o] = (byte)Math.Round(Math.Clamp(sum.X, 0, 1) * 255);
                rgba[o + 1] = (byte)Math.Round(Math.Clamp(sum.Y, 0, 1) * 255);
                rgba[o + 2] = (byte)Math.Round(Math.Clamp(sum.Z, 0, 1) * 255);
                rgba[o + 3] = 255;
            }
        return rgba;
    }

    private static void Draw(Part part, Func<Vector3, Vector3> screen, Vector3[] colour, float[] depth, int w, int h, bool blend)
    {
        var s = part.Points.Select(screen).ToArray();
        var baseColour = new Vector3(part.Colour.X, part.Colour.Y, part.Colour.Z);
        for (var t = 0; t + 2 < part.Triangles.Length; t += 3)
        {
            int i0 = part.Triangles[t], i1 = part.Triangles[t + 1], i2 = part.Triangles[t + 2];
            Vector3 a = s[i0], b = s[i1], c = s[i2];
            // The callback receives the sample's index into both buffers, its depth and the three
            // corner weights, which blend the corner normals into smooth shading.
            TriangleScan.Cover(a, b, c, w, h, depth, (k, z, w0, w1, w2) =>
            {
                var n = Vector3.Normalize(w0 * part.Normals[i0] + w1 * part.Normals[i1] + w2 * part.Normals[i2]);
                // Both faces are lit by the side the viewer sees.
                if (n.Z > 0) n = -n;
                // Ambient plus the two lights, each counting only where the surface turns towards
                // it. A surface squarely facing the viewer gets about 0.32 + 1.05 * 0.60 + 0.4 *
                // 0.77 = 1.26.
                var light = 0.32f + 1.05f * MathF.Max(0, Vector3.Dot(n, -Key)) + 0.4f * MathF.Max(0, Vector3.Dot(n, -Fill));
                var shaded = baseColour * light;
                // Blended samples leave the depth untouched, so one transparent surface does not
                // hide another drawn after it.
                if (blend) colour[k] = Vector3.Lerp(colour[k], shaded, part.Colour.W);
                else
                {
                    colour[k] = shaded;
                    depth[k] = z;
                }
            });
        }
    }
}
