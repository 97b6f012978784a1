using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace ContentGen;

/// <summary>
/// Step videos drawn from the route models themselves: the route's bundle is opened on a headless engine,
/// the step's clip is played frame by frame on the engine's clock, and every frame is drawn from the model's
/// camera by a small depth-buffered rasterizer (flat lit triangles, translucent ones blended after the
/// solid ones, the labels' pictures over all, as the app draws them) and encoded by ffmpeg. Module 5's "Step3_1" video plays when the user leaves that step.
/// </summary>
internal static class StepVideos
{
    private const int Width = 320, Height = 180, Rate = 15;

    private sealed record StepVideo(int ModuleId, string Bundle, string Catalogue, string Step);

    private static readonly StepVideo[] Videos = [new(5, "m5r1_ipad", "M5R1", "Step3_1")];

    /// <summary>The video key of a step: "moduleid" + module id + "_" + catalogue name + "_" + step name.</summary>
    public static string Key(int moduleId, string catalogue, string step) => $"moduleid{moduleId}_{catalogue}_{step}";

    public static IEnumerable<string> WriteAll(string root)
    {
        var written = new List<string>();
        foreach (var video in Videos)
        {
            var folder = Path.Combine(root, "AssetBundles", "Assets", $"module{video.ModuleId}", "android");
            var path = Path.Combine(folder, Key(video.ModuleId, video.Catalogue, video.Step) + ".mp4");
            var frames = Frames(root, Path.Combine(folder, video.Bundle), $"{video.Catalogue}_{video.Step}");
            if (VideoEncoder.Encode(path, Width, Height, Rate, frames)) written.Add(path);
        }
        return written;
    }

    private static List<byte[]> Frames(string root, string bundlePath, string trigger)
    {
        // The models carry the application's scene behaviours (the camera's look-around among them).
        ComponentTypeRegistry.AddAssembly(typeof(com.vorn.common.training.CameraMoveing).Assembly);
        using var harness = Harness.Start(root);
        var bundle = AssetBundle.LoadFromFile(bundlePath) ?? throw new InvalidOperationException($"no bundle at {bundlePath}");
        var template = bundle.LoadAllAssets().OfType<GameObject>().Single();
        var model = EngineObject.Instantiate(template);
        bundle.Unload(false);
        var animator = model.GetComponent<Animator>()!;
        var camera = model.Transform.Find("Model_Camera")!.GetComponent<Camera>()!;
        var length = animator.AnimationClips.First(c => string.Equals(c.Name, trigger, StringComparison.OrdinalIgnoreCase)).Length;

        animator.SetFloat("Speed", 1);
        animator.SetTrigger(trigger);
        harness.Frame();
        var frames = new List<byte[]>();
        var count = (int)MathF.Ceiling(length * Rate) + Rate / 2;
        for (var f = 0; f < count; f++)
        {
            frames.Add(Draw(model, camera));
            harness.Step(1.0 / Rate);
        }
        return frames;
    }

    // ---- the rasterizer ----

    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(0.35f, 0.75f, 0.55f));

    private static byte[] Draw(GameObject model, Camera camera)
    {
        var colour = new Vector3[Width * Height];
        var depth = new float[Width * Height];
        Array.Fill(depth, float.PositiveInfinity);
        for (var y = 0; y < Height; y++)
        {
            var sky = Vector3.Lerp(new Vector3(0.23f, 0.31f, 0.4f), new Vector3(0.07f, 0.1f, 0.14f), y / (float)Height);
            for (var x = 0; x < Width; x++) colour[y * Width + x] = sky;
        }
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180f, Width / (float)Height, camera.NearClipPlane, camera.FarClipPlane);
        var view = camera.ViewMatrix;
        var renderers = model.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.ActiveInHierarchy && r.Mesh is not null && r.SharedMaterial is not null).ToList();
        // Solid parts first, then the translucent ones over them, then the pictured ones (the labels) over everything.
        var pictured = renderers.Where(r => r.SharedMaterial!.Texture is not null).ToList();
        foreach (var pass in new[] { false, true })
            foreach (var renderer in renderers.Except(pictured).Where(r => (r.SharedMaterial!.RenderMode == RenderMode.Transparent) == pass))
                DrawMesh(renderer, view * projection, colour, depth, pass);
        foreach (var renderer in pictured) DrawPicture(renderer, view * projection, colour);
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < colour.Length; i++)
        {
            // Rows run top down in the video, up in the projection.
            var (x, y) = (i % Width, i / Width);
            var o = ((Height - 1 - y) * Width + x) * 4;
            var c = Vector3.Clamp(colour[i], Vector3.Zero, Vector3.One) * 255f;
            rgba[o] = (byte)MathF.Round(c.X);
            rgba[o + 1] = (byte)MathF.Round(c.Y);
            rgba[o + 2] = (byte)MathF.Round(c.Z);
            rgba[o + 3] = 255;
        }
        return rgba;
    }

    // A textured quad blended by its picture's own alpha, sampled at the nearest texel, without depth: a
    // label is drawn over the model in the app too.
    private static void DrawPicture(MeshRenderer renderer, Matrix4x4 viewProjection, Vector3[] colour)
    {
        var mesh = renderer.Mesh!;
        var material = renderer.SharedMaterial!;
        var texture = material.Texture!;
        if (mesh.Uv.Count != mesh.Vertices.Count) return;
        var world = renderer.Transform.LocalToWorldMatrix;
        var points = new Vector3[mesh.Vertices.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(mesh.Vertices[i], world), 1), viewProjection);
            if (clip.W <= 1e-3f) return;
            points[i] = new Vector3((clip.X / clip.W * 0.5f + 0.5f) * Width, (clip.Y / clip.W * 0.5f + 0.5f) * Height, clip.W);
        }
        var tint = material.Color;
        var none = new float[Width * Height];
        Array.Fill(none, float.PositiveInfinity);
        var triangles = mesh.Triangles;
        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var (ua, ub, uc) = (mesh.Uv[a], mesh.Uv[b], mesh.Uv[c]);
            // A label's picture is many times the size it is drawn at: each pixel averages the texels it covers,
            // so the letters stay whole instead of breaking into the few texels a single sample would hit.
            var tall = MathF.Max(points[a].Y, MathF.Max(points[b].Y, points[c].Y)) - MathF.Min(points[a].Y, MathF.Min(points[b].Y, points[c].Y));
            var across = Math.Clamp((int)MathF.Round(texture.Height * (MathF.Max(ua.Y, MathF.Max(ub.Y, uc.Y)) - MathF.Min(ua.Y, MathF.Min(ub.Y, uc.Y))) / MathF.Max(tall, 1f)), 1, 24);
            TriangleScan.Cover(points[a], points[b], points[c], Width, Height, none, (i, _, w0, w1, w2) =>
            {
                // Weighed by each corner's nearness, so the picture is not bent across a slanted plate.
                var (pa, pb, pc) = (w0 / points[a].Z, w1 / points[b].Z, w2 / points[c].Z);
                var uv = (ua * pa + ub * pb + uc * pc) / (pa + pb + pc);
                var (cx, cy) = ((int)(uv.X * texture.Width), (int)(uv.Y * texture.Height));
                var sum = Vector4.Zero;
                for (var dy = 0; dy < across; dy++)
                    for (var dx = 0; dx < across; dx++)
                    {
                        var p = texture.GetPixel(Math.Clamp(cx + dx - across / 2, 0, texture.Width - 1), Math.Clamp(cy + dy - across / 2, 0, texture.Height - 1));
                        sum += new Vector4(p.R * p.A, p.G * p.A, p.B * p.A, p.A);
                    }
                sum /= across * across;
                if (sum.W <= 0) return;
                var seen = new Vector3(sum.X, sum.Y, sum.Z) / sum.W * new Vector3(tint.R, tint.G, tint.B);
                colour[i] = Vector3.Lerp(colour[i], seen, Math.Clamp(sum.W * tint.A, 0f, 1f));
            });
        }
    }

    private static void DrawMesh(MeshRenderer renderer, Matrix4x4 viewProjection, Vector3[] colour, float[] depth, bool translucent)
    {
        var mesh = renderer.Mesh!;
        var material = renderer.SharedMaterial!;
        var world = renderer.Transform.LocalToWorldMatrix;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var points = new Vector3[vertices.Count];
        var worlds = new Vector3[vertices.Count];
        var inFront = new bool[vertices.Count];
        for (var i = 0; i < vertices.Count; i++)
        {
            worlds[i] = Vector3.Transform(vertices[i], world);
            var clip = Vector4.Transform(new Vector4(worlds[i], 1), viewProjection);
            inFront[i] = clip.W > 1e-3f;
            if (!inFront[i]) continue;
            points[i] = new Vector3((clip.X / clip.W * 0.5f + 0.5f) * Width, (clip.Y / clip.W * 0.5f + 0.5f) * Height, clip.W);
        }
        var baseColour = new Vector3(material.Color.R, material.Color.G, material.Color.B);
        var emission = new Vector3(material.Emission.R, material.Emission.G, material.Emission.B);
        var alpha = translucent ? Math.Clamp(material.Color.A, 0.05f, 1f) : 1f;
        for (var t = 0; t + 2 < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (!inFront[a] || !inFront[b] || !inFront[c]) continue;
            var normal = Vector3.Normalize(Vector3.Cross(worlds[b] - worlds[a], worlds[c] - worlds[a]));
            if (float.IsNaN(normal.X)) continue;
            // Both sides are lit alike: tubes and rings are open shells seen from either side.
            var light = material.Lit ? 0.35f + 0.65f * MathF.Abs(Vector3.Dot(normal, ToLight)) : 1f;
            var shade = baseColour * light + emission;
            TriangleScan.Cover(points[a], points[b], points[c], Width, Height, depth, (i, z, _, _, _) =>
            {
                if (!translucent) depth[i] = z;
                colour[i] = Vector3.Lerp(colour[i], shade, alpha);
            });
        }
    }
}
