using System.Numerics;
using Desktop.Rendering;
using Desktop.Tests.Window;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The warm-up of the GL programs in a real window: it must leave no mark on the frame it runs in nor change
/// the frames drawn after it (a 3D view at rest, smoothed, with the UI's blended drawing over it), and it runs
/// each of its steps once, one a frame, in frames that showed the kept picture of a screen at rest.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class ProgramWarmUpTests(XDisplay display, ITestOutputHelper log)
{
    private const int Width = 320;
    private const int Height = 240;

    private sealed class Scene : IDisposable
    {
        private readonly Engine.Tests.EngineFixture engine = new();

        public GpuTextures Textures { get; } = new();

        public Scene()
        {
            Engine.Platform.Screen.State.Resize(Width, Height);
            var eye = new GameObject("Eye");
            eye.Transform.Position = new Vector3(0, 0.3f, -4);
            var camera = eye.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new EngineColor(0.3f, 0.3f, 0.35f, 1);
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.8f, 0);

            var cube = Primitives.Create(PrimitiveType.Cube, "Cube");
            cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0.2f);
            Paint(cube, new EngineColor(0.9f, 0.6f, 0.2f, 1), lit: true, RenderMode.Opaque);
            var wall = Primitives.Create(PrimitiveType.Sphere, "Wall");
            wall.Transform.Position = new Vector3(0.8f, 0, -0.5f);
            wall.Transform.LocalScale = new Vector3(2.2f, 1.4f, 1.4f);
            Paint(wall, new EngineColor(0.95f, 0.8f, 0.75f, 0.3f), lit: true, RenderMode.Transparent);
            var label = Primitives.Create(PrimitiveType.Cube, "Label");
            label.Transform.Position = new Vector3(-1.2f, 0.8f, -1);
            label.Transform.LocalScale = new Vector3(0.8f, 0.4f, 0.1f);
            Paint(label, new EngineColor(1, 1, 1, 0.8f), lit: false, RenderMode.Overlay,
                Engine.Rendering.Texture2D.Solid(5, 3, new EngineColor(0.2f, 0.9f, 0.4f, 1)));
            engine.Frame();
        }

        private static void Paint(GameObject thing, EngineColor color, bool lit, RenderMode mode, Engine.Rendering.Texture2D? picture = null)
        {
            var material = thing.GetComponent<MeshRenderer>()!.Material;
            material.Color = color;
            material.Lit = lit;
            material.RenderMode = mode;
            material.Texture = picture;
        }

        public void Dispose()
        {
            try { Textures.Dispose(); }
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

    /// <summary>
    /// Two frames of a new renderer (a draft, then the view at rest, smoothed), each with a translucent panel
    /// blended over the view as the UI draws; the pictures as shown. The warm-up, when asked, runs all its
    /// steps in the first frame, once that frame is drawn.
    /// </summary>
    private static List<byte[]> Frames(Scene scene, bool warmUp)
    {
        using var renderer = new SceneRenderer(scene.Textures);
        using var warm = new ProgramWarmUp(renderer);
        var pictures = new List<byte[]>();
        for (var frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            renderer.DrawCameras(Width, Height);
            Raylib.DrawRectangle(20, 30, 200, 120, new Raylib_cs.Color(40, 60, 200, 120));
            if (warmUp && frame == 0)
                while (!warm.Done) warm.Step(Height);
            Raylib.DrawRectangle(60, 90, 200, 120, new Raylib_cs.Color(200, 40, 60, 120));
            pictures.Add(new RaylibScreenCapture().CaptureScreen().Pixels);
            Raylib.EndDrawing();
        }
        return pictures;
    }

    private static int Differing(byte[] expected, byte[] actual)
    {
        var differing = 0;
        for (var i = 0; i < expected.Length; i += 4)
            if (expected[i] != actual[i] || expected[i + 1] != actual[i + 1] || expected[i + 2] != actual[i + 2]) differing++;
        return differing;
    }

    [Fact]
    public void The_warm_up_leaves_its_frame_and_the_frames_after_it_as_they_were()
    {
        InWindow(scene =>
        {
            var plain = Frames(scene, warmUp: false);
            var warmed = Frames(scene, warmUp: true);
            // The second frame is the view at rest, smoothed: the pass the warm-up draws ahead.
            Assert.True(Differing(plain[0], plain[1]) > 0, "the view at rest came out as its draft: nothing was smoothed");
            for (var i = 0; i < plain.Count; i++)
            {
                var differing = Differing(plain[i], warmed[i]);
                Assert.True(differing == 0, $"frame {i + 1}: {differing} pixels differ after the warm-up");
            }
        });
    }

    public static TheoryData<string, (bool Redrew, double Seconds)[], int> Rests => new()
    {
        // what the frames showed (drawn anew, or the kept picture) and when; how many steps ran
        { "frames drawn anew", [(true, 0), (true, 1), (true, 2)], 0 },
        { "a picture kept less than the rest", [(true, 0), (false, 0.1), (false, 0.3)], 0 },
        { "a picture kept long enough: a step a frame", [(false, 1), (false, 1.2), (false, 1.3), (false, 1.31), (false, 1.32)], 3 },
        { "a frame drawn anew starts the rest again", [(false, 1), (false, 1.3), (true, 1.31), (false, 1.32), (false, 1.5), (false, 1.6)], 2 },
    };

    [Theory]
    [MemberData(nameof(Rests))]
    public void Steps_run_one_a_frame_in_frames_at_rest(string name, (bool Redrew, double Seconds)[] frames, int steps)
    {
        InWindow(scene =>
        {
            using var renderer = new SceneRenderer(scene.Textures);
            using var warm = new ProgramWarmUp(renderer);
            Assert.True(warm.StepCount > steps, "the table needs more steps than the warm-up has");
            foreach (var (redrew, seconds) in frames)
            {
                Raylib.BeginDrawing();
                warm.StepWhenIdle(redrew, seconds, Height);
                Raylib.EndDrawing();
            }
            Assert.True(warm.StepsRun == steps, $"{name}: {warm.StepsRun} steps ran, not {steps}");
        });
    }

    [Fact]
    public void Every_step_runs_once()
    {
        InWindow(scene =>
        {
            using var renderer = new SceneRenderer(scene.Textures);
            using var warm = new ProgramWarmUp(renderer);
            var frames = 0;
            for (var t = 0.0; frames < 3 * warm.StepCount; t += 1.0 / 60, frames++)
            {
                Raylib.BeginDrawing();
                warm.StepWhenIdle(redrew: false, t, Height);
                Raylib.EndDrawing();
            }
            Assert.True(warm.Done);
            Assert.Equal(warm.StepCount, warm.StepsRun);
        });
    }
}
