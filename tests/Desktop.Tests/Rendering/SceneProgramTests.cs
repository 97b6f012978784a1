using System.Numerics;
using Desktop.Rendering;
using Desktop.Tests.Window;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The 3D view as the training screen draws it: a textured unlit backdrop round the eye, a lit cube, a lit
/// box whose normals point into it (as a mesh made from corners wound the other way has them), a translucent
/// lit ball and a translucent unlit one, drawn by the scene renderer in a real GL window. Unlit
/// surfaces go through a program of their own without the lights; the view must come out pixel for pixel as
/// through the one lit program, and the screen round a view must be what it was (black where no view clears).
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class SceneProgramTests(XDisplay display, ITestOutputHelper log)
{
    private const int Width = 320;
    private const int Height = 240;
    private static readonly EngineColor Background = new(0.3f, 0.3f, 0.35f, 1);

    private sealed class Scene : IDisposable
    {
        private readonly Engine.Tests.EngineFixture engine = new();
        private readonly GpuTextures textures = new();

        public Camera Camera { get; }

        public GameObject Room { get; }

        public Scene()
        {
            Engine.Platform.Screen.State.Resize(Width, Height);
            var eye = new GameObject("Eye");
            eye.Transform.Position = new Vector3(0, 0.3f, -4);
            Camera = eye.AddComponent<Camera>();
            Camera.ClearFlags = CameraClearFlags.SolidColor;
            Camera.BackgroundColor = Background;
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.8f, 0);

            // The backdrop: a sphere round the eye with a picture on it, drawn as it is.
            var room = Room = Primitives.Create(PrimitiveType.Sphere, "Room");
            room.Transform.LocalScale = new Vector3(40);
            var picture = new EngineTexture(8, 8, name: "Room");
            var pixels = new byte[8 * 8 * 4];
            for (var i = 0; i < 64; i++)
            {
                pixels[i * 4] = (byte)(200 - i * 2);
                pixels[i * 4 + 1] = (byte)(120 + i);
                pixels[i * 4 + 2] = (byte)(90 + i * 3);
                pixels[i * 4 + 3] = 255;
            }
            picture.SetPixels(8, 8, pixels);
            Paint(room, new EngineColor(0.9f, 0.95f, 1, 1), lit: false, RenderMode.Opaque, picture);

            var cube = Primitives.Create(PrimitiveType.Cube, "Cube");
            cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0.2f);
            cube.Transform.LocalScale = new Vector3(1.2f);
            Paint(cube, new EngineColor(0.9f, 0.6f, 0.2f, 1), lit: true, RenderMode.Opaque);

            // The normals say in, the triangles out: seen from outside, the box's near side must show.
            var inside = Primitives.Create(PrimitiveType.Cube, "Inside");
            inside.Transform.Position = new Vector3(-1.3f, 0.6f, 0);
            inside.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.3f, 0);
            inside.Transform.LocalScale = new Vector3(0.7f, 0.5f, 0.9f);
            var filter = inside.GetComponent<MeshFilter>()!;
            var box = filter.Mesh!;
            var turned = new Engine.Rendering.Mesh("Inside");
            turned.Set(box.Vertices.ToArray(), box.Triangles.ToArray(), [.. box.Normals.Select(n => -n)], box.Uv.ToArray());
            filter.Mesh = turned;
            Paint(inside, new EngineColor(0.3f, 0.7f, 0.3f, 1), lit: true, RenderMode.Opaque);

            var wall = Primitives.Create(PrimitiveType.Sphere, "Wall");
            wall.Transform.Position = new Vector3(0.8f, 0, -0.5f);
            wall.Transform.LocalScale = new Vector3(2.2f, 1.4f, 1.4f);
            Paint(wall, new EngineColor(0.95f, 0.8f, 0.75f, 0.3f), lit: true, RenderMode.Transparent);

            var marker = Primitives.Create(PrimitiveType.Sphere, "Marker");
            marker.Transform.Position = new Vector3(-1, -0.4f, -1);
            marker.Transform.LocalScale = new Vector3(0.9f);
            Paint(marker, new EngineColor(0.1f, 0.8f, 0.9f, 0.5f), lit: false, RenderMode.Transparent);
            engine.Frame();
        }

        private static void Paint(GameObject thing, EngineColor color, bool lit, RenderMode mode, EngineTexture? picture = null)
        {
            var material = thing.GetComponent<MeshRenderer>()!.Material;
            material.Color = color;
            material.Lit = lit;
            material.RenderMode = mode;
            material.Texture = picture;
        }

        /// <summary>How many meshes the last frame drew in draft.</summary>
        public int Drafted { get; private set; }

        /// <summary>
        /// The screen after <paramref name="frames"/> frames of a new renderer (its first frame is never smoothed,
        /// and drawn in draft unless <paramref name="whole"/>), drawn over red when <paramref name="overRed"/>, as
        /// over what an earlier frame left.
        /// </summary>
        public byte[] Draw(bool lightsEveryMesh = false, bool whole = true, int frames = 1, bool overRed = false)
        {
            using var renderer = new SceneRenderer(textures) { LightsEveryMesh = lightsEveryMesh, DraftsNever = whole };
            byte[] picture = [];
            for (var i = 0; i < frames; i++)
            {
                Raylib.BeginDrawing();
                if (overRed) Raylib.ClearBackground(Raylib_cs.Color.Red);
                renderer.DrawCameras(Width, Height);
                picture = new RaylibScreenCapture().CaptureScreen().Pixels;
                Raylib.EndDrawing();
            }
            Drafted = renderer.DraftedMeshes;
            return picture;
        }

        /// <summary>
        /// Whether the screen counts as unchanged after a draft frame, and after the whole frame drawn next with
        /// nothing moved: a kept copy of the screen is taken only when it is.
        /// </summary>
        public (bool AfterDraft, bool AfterWhole) UnchangedAfter()
        {
            using var renderer = new SceneRenderer(textures);
            Raylib.BeginDrawing();
            renderer.DrawCameras(Width, Height);
            var drafted = renderer.DraftedMeshes;
            var afterDraft = renderer.SurveyScreen(Width, Height) && renderer.ScreenUnchanged;
            renderer.DrawScreenCameras(Width, Height);
            var afterWhole = renderer.SurveyScreen(Width, Height) && renderer.ScreenUnchanged;
            Raylib.EndDrawing();
            Assert.True(drafted > 0, "the first frame was not a draft");
            return (afterDraft, afterWhole);
        }

        public void Dispose()
        {
            try { textures.Dispose(); }
            finally { engine.Dispose(); }
        }
    }

    private void InWindow(Action<Scene> test)
    {
        var name = display.Require();
        log.WriteLine($"window run on display {name}");
        GlThread.Run(name, Width, Height, () =>
        {
            using var scene = new Scene();
            test(scene);
        });
    }

    private static int Differing(byte[] expected, byte[] actual)
    {
        var differing = 0;
        for (var i = 0; i < expected.Length; i += 4)
            if (expected[i] != actual[i] || expected[i + 1] != actual[i + 1] || expected[i + 2] != actual[i + 2]) differing++;
        return differing;
    }

    private static (byte R, byte G, byte B) At(byte[] picture, int x, int yFromTop)
    {
        var i = (yFromTop * Width + x) * 4;
        return (picture[i], picture[i + 1], picture[i + 2]);
    }

    [Fact]
    public void Unlit_surfaces_come_out_as_through_the_lit_program()
    {
        InWindow(scene =>
        {
            var before = scene.Draw(lightsEveryMesh: true);
            var now = scene.Draw(lightsEveryMesh: false);
            // The backdrop fills what the models leave: the comparison covers it, not a blank screen.
            Assert.NotEqual(At(before, 5, 5), (0, 0, 0));
            Assert.NotEqual(At(before, 5, 5), ((byte)(Background.R * 255), (byte)(Background.G * 255), (byte)(Background.B * 255)));
            var differing = Differing(before, now);
            Assert.True(differing == 0, $"{differing} pixels differ from the view drawn through the lit program alone");
        });
    }

    public static TheoryData<string, Rect, CameraClearFlags, bool> Views => new()
    {
        // name, the view's part of the screen, its clear, whether the left edge shows black round it
        { "a view over the whole screen", new Rect(0, 0, 1, 1), CameraClearFlags.SolidColor, false },
        { "a view over the right half", new Rect(0.5f, 0, 0.5f, 1), CameraClearFlags.SolidColor, true },
        { "a view that clears only its depth", new Rect(0, 0, 1, 1), CameraClearFlags.Depth, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_screen_round_a_view_is_black_and_a_view_that_clears_covers_it(string name, Rect rect, CameraClearFlags clear, bool blackAtLeft)
    {
        InWindow(scene =>
        {
            scene.Camera.Rect = rect;
            scene.Camera.ClearFlags = clear;
            // Without the backdrop the view's own clear shows at the edge.
            scene.Room.SetActive(false);
            var picture = scene.Draw(overRed: true);
            var left = At(picture, 2, Height / 2);
            if (blackAtLeft) Assert.True(left == (0, 0, 0), $"{name}: the left edge is {left}, not black");
            else Assert.True(left == ((byte)MathF.Round(Background.R * 255), (byte)MathF.Round(Background.G * 255), (byte)MathF.Round(Background.B * 255)),
                $"{name}: the left edge is {left}, not the view's background");
        });
    }

    [Fact]
    public void A_moving_views_draft_differs_from_the_whole_view_only_at_outlines_and_a_view_at_rest_is_whole()
    {
        InWindow(scene =>
        {
            // A view that clears only its depth is never smoothed: its frame at rest is the whole view as it is.
            scene.Camera.ClearFlags = CameraClearFlags.Depth;
            var whole = scene.Draw(whole: true);
            var draft = scene.Draw(whole: false);
            // The two boxes and both balls: the backdrop, seen from inside, is drawn whole.
            Assert.Equal(4, scene.Drafted);
            var differing = Differing(whole, draft);
            log.WriteLine($"{differing} of {Width * Height} pixels differ in the draft");
            Assert.True(differing < Width * Height / 200, $"{differing} pixels of the draft differ from the whole view");

            var rest = scene.Draw(whole: false, frames: 2);
            Assert.Equal(0, scene.Drafted);
            differing = Differing(whole, rest);
            Assert.True(differing == 0, $"{differing} pixels of the view at rest differ from the whole view");

            // A draft is never kept as the screen: the frame after it draws the view whole first.
            Assert.Equal((false, true), scene.UnchangedAfter());
        });
    }
}
