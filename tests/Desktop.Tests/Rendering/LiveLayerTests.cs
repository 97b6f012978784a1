using System.Numerics;
using Desktop.Rendering;
using Desktop.Tests.Window;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using EngineRect = Engine.Rendering.Rect;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Tests.Rendering;

/// <summary>
/// A video in the window: a picture whose pixels change every frame while the rest of the UI stays put. The
/// painter draws it live over the kept UI picture; these tests draw the same lists through the painter and
/// straight through the UI renderer (every command, in order) in a real GL window, and compare the pictures.
/// The UI: a background, a panel under the video, the video, a half-clear "Play again" button with its label
/// over the video's corner, and a badge away from the video after it in draw order. What changes in the layer
/// alone (the video, the button over it) is drawn over the kept picture; any change that reaches the kept
/// part draws it anew.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class LiveLayerTests(XDisplay display, ITestOutputHelper log)
{
    private const int Width = 320;
    private const int Height = 240;

    internal sealed class Ui
    {
        public EngineTexture Video { get; } = new(8, 8, name: "Video");
        public EngineRect VideoRect { get; set; } = new(40, 40, 160, 120);
        public bool VideoShown { get; set; } = true;
        public EngineColor ButtonColor { get; set; } = new(0.9f, 0.2f, 0.1f, 0.5f);
        public EngineRect ButtonRect { get; set; } = new(150, 130, 110, 60);
        public bool ButtonShown { get; set; } = true;
        public EngineColor UnderColor { get; set; } = new(0.1f, 0.2f, 0.8f, 1);
        public bool UnderShown { get; set; } = true;
        public EngineColor BadgeColor { get; set; } = new(0.2f, 0.6f, 0.2f, 1);
        public EngineColor BackdropColor { get; set; } = new(0.85f, 0.85f, 0.8f, 1);
        // A second badge after the first, in draw order.
        public bool SecondBadge { get; set; }
        // Off over a 3D view, which then shows round the panels.
        public bool Backdrop { get; init; } = true;
        private int frame;

        // The next video frame: every pixel a new colour.
        public void NextVideoFrame()
        {
            frame++;
            var pixels = new byte[8 * 8 * 4];
            for (var i = 0; i < 64; i++)
            {
                pixels[i * 4] = (byte)(frame * 37 + i * 5);
                pixels[i * 4 + 1] = (byte)(frame * 11 + i * 3);
                pixels[i * 4 + 2] = (byte)(255 - frame * 23);
                pixels[i * 4 + 3] = 255;
            }
            Video.SetPixels(8, 8, pixels);
        }

        public List<UIDrawCommand> Commands()
        {
            var list = new List<UIDrawCommand>();
            if (Backdrop) list.Add(Quad(new EngineRect(0, 0, Width, Height), BackdropColor));
            if (UnderShown) list.Add(Quad(new EngineRect(20, 100, 120, 100), UnderColor));
            // The video a little clear, so what lies under it shows through.
            if (VideoShown) list.Add(Quad(VideoRect, new EngineColor(1, 1, 1, 0.8f), Video));
            if (ButtonShown)
            {
                list.Add(Quad(ButtonRect, ButtonColor));
                list.Add(new UIDrawCommand
                {
                    Kind = UIDrawKind.Text, Source = null!, Color = new EngineColor(0, 0, 0, 1), Text = "Play again",
                    FontSize = 16, LineHeight = 20, Width = 80, Position = new Vector2(ButtonRect.X + 10, ButtonRect.Y + 40),
                    Clip = ButtonRect,
                });
            }
            list.Add(Quad(new EngineRect(260, 10, 50, 30), BadgeColor));
            if (SecondBadge) list.Add(Quad(new EngineRect(250, 30, 40, 40), new EngineColor(0.7f, 0.4f, 0.1f, 0.7f)));
            return list;
        }

        private static UIDrawCommand Quad(EngineRect r, EngineColor color, EngineTexture? texture = null) => new()
        {
            Kind = UIDrawKind.Quad, Source = null!, Color = color, Texture = texture,
            Vertices = [new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)],
            Uvs = texture is null ? [] : UIDrawBuilder.FullUvs(),
        };
    }

    internal sealed class Window : IDisposable
    {
        // The scene renderer asks the runtime for its cameras: a bare one has none.
        private readonly Engine.Tests.EngineFixture engine;
        private readonly FontLibrary fonts;
        private readonly GpuTextures textures;
        private readonly SceneRenderer scene;
        public Engine.Rendering.Camera? Camera { get; private set; }
        public Engine.Rendering.MeshRenderer? Model { get; private set; }
        public UIRenderer Renderer { get; }
        public FramePainter Painter { get; }
        public SceneRenderer Scene => scene;

        public Window()
        {
            engine = new Engine.Tests.EngineFixture();
            Engine.Platform.Screen.State.Resize(Width, Height);
            var (regular, bold) = SystemFonts.Find();
            fonts = new FontLibrary(regular, bold);
            textures = new GpuTextures();
            scene = new SceneRenderer(textures);
            Renderer = new UIRenderer(fonts, textures);
            Painter = new FramePainter(scene, Renderer);
        }

        /// <summary>A camera drawing straight to the screen, looking at a turned cube.</summary>
        public void AddModel(Engine.Rendering.CameraClearFlags clear)
        {
            var eye = new Engine.Scenes.GameObject("Eye");
            eye.Transform.Position = new Vector3(0, 0, -4);
            Camera = eye.AddComponent<Engine.Rendering.Camera>();
            Camera.ClearFlags = clear;
            Camera.BackgroundColor = new EngineColor(0.3f, 0.3f, 0.35f, 1);
            var cube = Engine.Physics.Primitives.Create(Engine.Rendering.PrimitiveType.Cube, "Cube");
            cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0.2f);
            cube.Transform.LocalScale = new Vector3(2.5f);
            Model = cube.GetComponent<Engine.Rendering.MeshRenderer>();
            Model!.Material.Color = new EngineColor(0.9f, 0.6f, 0.2f, 1);
            engine.Frame();
        }

        /// <summary>One frame through the painter: the picture and whether the kept UI was drawn anew.</summary>
        public (byte[] Picture, bool Redrawn) Paint(List<UIDrawCommand> commands)
        {
            Raylib.BeginDrawing();
            Painter.Paint(commands, Width, Height);
            var picture = Capture();
            Raylib.EndDrawing();
            return (picture, Painter.RedrewUI);
        }

        /// <summary>The same list drawn whole, every command in order.</summary>
        public byte[] DrawWhole(List<UIDrawCommand> commands)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            scene.DrawCameras(Width, Height);
            Renderer.Draw(commands, Width, Height);
            var picture = Capture();
            Raylib.EndDrawing();
            return picture;
        }

        private static byte[] Capture()
        {
            var shot = new RaylibScreenCapture().CaptureScreen();
            return shot.Pixels;
        }

        public void Dispose()
        {
            try
            {
                Painter.Dispose();
                Renderer.Dispose();
                scene.Dispose();
                textures.Dispose();
                fonts.Dispose();
            }
            finally
            {
                engine.Dispose();
            }
        }
    }

    // Runs the test's drawing in the process's one GL window, with a painter and a runtime of its own.
    private void InWindow(Action<Window> test)
    {
        var name = display.Require();
        log.WriteLine($"window run on display {name}");
        GlThread.Run(name, Width, Height, () =>
        {
            using var window = new Window();
            test(window);
        });
    }

    internal static void SamePicture(byte[] expected, byte[] actual, string when)
    {
        var differing = 0;
        var first = -1;
        for (var i = 0; i < expected.Length; i += 4)
            if (expected[i] != actual[i] || expected[i + 1] != actual[i + 1] || expected[i + 2] != actual[i + 2])
            {
                differing++;
                if (first < 0) first = i / 4;
            }
        Assert.True(differing == 0,
            $"{when}: {differing} pixels differ from the whole list drawn in order, the first at x {first % Width}, y {first / Width} from the top");
    }

    // Plays the video until the painter has settled on its kept picture.
    private static void Play(Window window, Ui ui, int frames = 6)
    {
        for (var i = 0; i < frames; i++)
        {
            ui.NextVideoFrame();
            window.Paint(ui.Commands());
        }
    }

    [Fact]
    public void A_playing_video_is_drawn_live_over_the_kept_picture_as_the_whole_list_would_draw_it()
    {
        InWindow(window =>
        {
            var ui = new Ui();
            Play(window, ui);
            for (var i = 0; i < 4; i++)
            {
                ui.NextVideoFrame();
                var commands = ui.Commands();
                var (picture, redrawn) = window.Paint(commands);
                Assert.False(redrawn, $"video frame {i}: the kept UI was drawn anew though only the video's pixels changed");
                Assert.True(window.Painter.LiveCommands > 0, $"video frame {i}: nothing was drawn live");
                SamePicture(window.DrawWhole(commands), picture, $"video frame {i}");
            }
        });
    }

    // The UI changed one way, with the video playing before and after.
    private static void Change(Ui ui, string change)
    {
        switch (change)
        {
            case "the video moves": ui.VideoRect = ui.VideoRect with { X = 60, Y = 20 }; break;
            case "the video is hidden": ui.VideoShown = false; break;
            case "the button over it changes colour": ui.ButtonColor = new EngineColor(0.1f, 0.7f, 0.9f, 0.6f); break;
            case "the button over it is hidden": ui.ButtonShown = false; break;
            case "the panel under it changes colour": ui.UnderColor = new EngineColor(0.7f, 0.1f, 0.5f, 1); break;
            // Over the video and onto the badge, which comes after it in draw order and so joins the layer.
            case "the button over it grows onto the badge": ui.ButtonRect = new EngineRect(150, 20, 170, 170); break;
            case "the button is shown over it": ui.ButtonShown = true; break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [InlineData("the video moves")]
    [InlineData("the button over it changes colour")]
    [InlineData("the button over it is hidden")]
    [InlineData("the button is shown over it")]
    public void A_change_in_the_live_layer_alone_is_drawn_over_the_kept_picture(string change)
    {
        InWindow(window =>
        {
            var ui = new Ui { ButtonShown = change != "the button is shown over it" };
            Play(window, ui);
            Change(ui, change);
            ui.NextVideoFrame();
            var commands = ui.Commands();
            var (picture, redrawn) = window.Paint(commands);
            Assert.False(redrawn, $"{change}: the kept picture was drawn anew though only the layer over it changed");
            // A label drawn for the first time goes down glyph by glyph, a pixel or two off its cached run (as
            // in any redraw of a new list); the frames after it take the run.
            if (change != "the button is shown over it") SamePicture(window.DrawWhole(commands), picture, change);

            // The video stopped (its last frame stays) and then played on: the layer goes on over the same picture.
            for (var i = 0; i < 3; i++)
            {
                if (i > 0) ui.NextVideoFrame();
                commands = ui.Commands();
                (picture, redrawn) = window.Paint(commands);
                Assert.False(redrawn, $"{change}, then frame {i}: the kept UI was drawn anew");
                SamePicture(window.DrawWhole(commands), picture, $"{change}, then frame {i}");
            }
        });
    }

    [Theory]
    [InlineData("the video is hidden")]
    [InlineData("the panel under it changes colour")]
    [InlineData("the button over it grows onto the badge")]
    public void Any_other_change_draws_the_kept_picture_anew(string change)
    {
        InWindow(window =>
        {
            var ui = new Ui();
            Play(window, ui);
            Change(ui, change);
            ui.NextVideoFrame();
            var commands = ui.Commands();
            var (picture, redrawn) = window.Paint(commands);
            Assert.True(redrawn, $"{change}: the kept picture was shown again");
            SamePicture(window.DrawWhole(commands), picture, change);

            // The video plays on over the new picture without drawing it again.
            Play(window, ui, 4);
            ui.NextVideoFrame();
            commands = ui.Commands();
            (picture, redrawn) = window.Paint(commands);
            Assert.False(redrawn, $"{change}, then a video frame: the kept UI was drawn anew");
            SamePicture(window.DrawWhole(commands), picture, $"{change}, then a video frame");
        });
    }

    [Theory]
    [InlineData("nothing but the video")]
    [InlineData("the camera moves")]
    [InlineData("the camera of a view that clears only its depth moves")]
    [InlineData("the model changes colour")]
    [InlineData("the video moves")]
    [InlineData("the button is shown over it")]
    public void Over_a_resting_3d_view_the_screen_is_kept_and_the_video_drawn_live(string change)
    {
        InWindow(window =>
        {
            // A view that clears only its depth is never smoothed, so its moves show in its matrices alone.
            window.AddModel(change.Contains("only its depth", StringComparison.Ordinal)
                ? Engine.Rendering.CameraClearFlags.Depth : Engine.Rendering.CameraClearFlags.SolidColor);
            var ui = new Ui { Backdrop = false, ButtonShown = change != "the button is shown over it" };
            Play(window, ui);
            switch (change)
            {
                case "the camera moves" or "the camera of a view that clears only its depth moves": window.Camera!.Transform.Position = new Vector3(0.3f, 0.2f, -4.5f); break;
                case "the model changes colour": window.Model!.Material.Color = new EngineColor(0.2f, 0.8f, 0.4f, 1); break;
                case "the video moves" or "the button is shown over it": Change(ui, change); break;
            }
            ui.NextVideoFrame();
            var commands = ui.Commands();
            var (picture, redrawn) = window.Paint(commands);
            // The views are drawn again only when they changed: what changes over the video alone (a step
            // video's end showing "Play again") is drawn in its layer.
            Assert.Equal(change.Contains("camera", StringComparison.Ordinal) || change.Contains("model", StringComparison.Ordinal), redrawn);
            // A view that just changed (its camera moved, or a mesh in it) is not smoothed yet, and drawing it
            // again for the comparison would smooth it.
            // A label drawn for the first time goes down glyph by glyph, a pixel or two off its cached run.
            if (change is not ("the camera moves" or "the model changes colour" or "the button is shown over it"))
                SamePicture(window.DrawWhole(commands), picture, change);

            Play(window, ui, 4);
            for (var i = 0; i < 3; i++)
            {
                ui.NextVideoFrame();
                commands = ui.Commands();
                (picture, redrawn) = window.Paint(commands);
                Assert.False(redrawn, $"{change}, then video frame {i}: the screen was drawn anew");
                SamePicture(window.DrawWhole(commands), picture, $"{change}, then video frame {i}");
            }
        });
    }
}
