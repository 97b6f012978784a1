using System.Numerics;
using Desktop.Tests.Window;
using Engine.Rendering;
using EngineColor = Engine.Rendering.Color;

namespace Desktop.Tests.Rendering;

/// <summary>
/// A UI that changes over a 3D view at rest (a button unlocking when a camera's move ends, a step's text):
/// the painter copies back its picture of the views without the UI and draws the UI over it, instead of
/// drawing the meshes again. These tests draw the same lists through the painter and whole (the cameras, then
/// every command in order) in a real GL window and compare every pixel; a view that changes is drawn anew, and
/// the picture it rests on after that is the new one.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class RestViewsTests(XDisplay display, ITestOutputHelper log)
{
    private const int Width = 320;
    private const int Height = 240;
    private const long FrameBytes = Width * Height * 4;

    private void InWindow(Action<LiveLayerTests.Window> test)
    {
        var name = display.Require();
        log.WriteLine($"window run on display {name}");
        GlThread.Run(name, Width, Height, () =>
        {
            using var window = new LiveLayerTests.Window();
            test(window);
        });
    }

    // A UI over the view without a video: two panels, and a button whose label has reached the run cache.
    private static LiveLayerTests.Ui Panels() => new() { Backdrop = false, VideoShown = false };

    private static void Settle(LiveLayerTests.Window window, LiveLayerTests.Ui ui, int frames = 6)
    {
        for (var i = 0; i < frames; i++) window.Paint(ui.Commands());
    }

    private static void ChangeUI(LiveLayerTests.Ui ui, int step)
    {
        // Quads alone: a label drawn for the first time goes down glyph by glyph, a pixel or two off its run.
        switch (step % 3)
        {
            case 0: ui.UnderColor = new EngineColor(0.7f, 0.1f, 0.5f, 1); break;
            case 1: ui.ButtonColor = new EngineColor(0.1f, 0.7f, 0.9f, 0.6f); break;
            default: ui.UnderColor = new EngineColor(0.2f, 0.9f, 0.3f, 0.7f); break;
        }
    }

    [Theory]
    // Smoothed at rest: the kept picture is the edge-smoothed one.
    [InlineData(CameraClearFlags.SolidColor)]
    // Never smoothed; the screen's black shows round nothing, the cube over it.
    [InlineData(CameraClearFlags.Depth)]
    public void A_ui_change_over_a_resting_view_copies_the_view_and_draws_the_ui_as_the_whole_list_would(CameraClearFlags clear)
    {
        InWindow(window =>
        {
            window.AddModel(clear);
            var ui = Panels();
            Settle(window, ui);
            Assert.Equal(2 * FrameBytes, window.Painter.KeptFrameBytes);
            // Changes one after another (a button unlocking, then the text settling), a kept frame between two.
            var painted = new List<(List<Engine.UI.UIDrawCommand> Commands, byte[] Picture)>();
            for (var step = 0; step < 3; step++)
            {
                ChangeUI(ui, step);
                var commands = ui.Commands();
                var (picture, redrawn) = window.Paint(commands);
                Assert.True(redrawn, $"change {step}: the UI was not drawn anew");
                Assert.False(window.Painter.DrewViews, $"change {step}: the resting view was drawn again");
                painted.Add((commands, picture));
                if (step == 1) Settle(window, ui, 3);
            }
            // Drawn whole only now: a whole draw is a draw of the views the painter's copy no longer stands for.
            foreach (var (i, (commands, picture)) in painted.Index())
                LiveLayerTests.SamePicture(window.DrawWhole(commands), picture, $"change {i}");
        });
    }

    [Theory]
    [InlineData("the camera moves")]
    [InlineData("the model changes colour")]
    [InlineData("the model turns")]
    [InlineData("the camera moves for a while and stops")]
    [InlineData("the screen's camera goes and comes back")]
    public void A_view_that_changes_after_the_ui_did_is_drawn_anew_and_rests_on_its_new_picture(string change)
    {
        InWindow(window =>
        {
            window.AddModel(CameraClearFlags.SolidColor);
            var ui = Panels();
            Settle(window, ui);
            ChangeUI(ui, 0);
            window.Paint(ui.Commands());
            Assert.False(window.Painter.DrewViews, "the first UI change: the resting view was drawn again");

            var moves = change.Contains("a while", StringComparison.Ordinal) ? 5 : 1;
            for (var i = 0; i < moves; i++)
            {
                switch (change)
                {
                    case "the model changes colour": window.Model!.Material.Color = new EngineColor(0.2f, 0.8f, 0.4f, 1); break;
                    case "the model turns": window.Model!.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, 0.5f); break;
                    case "the screen's camera goes and comes back":
                        window.Camera!.Enabled = false;
                        window.Paint(ui.Commands());
                        // No camera draws to the screen: the copy of its views is freed.
                        Assert.Equal(FrameBytes, window.Painter.KeptFrameBytes);
                        window.Camera.Enabled = true;
                        break;
                    default: window.Camera!.Transform.Position = new Vector3(0.3f + i * 0.1f, 0.2f, -4.5f); break;
                }
                // The UI changes in the same frame: the views must be drawn all the same.
                ChangeUI(ui, i + 1);
                window.Paint(ui.Commands());
                Assert.True(window.Painter.DrewViews, $"{change}, frame {i}: the view changed but was copied back");
            }
            // The first frame the view stands still draws it whole, the next its smoothing pass alone; the UI
            // changes after it go over a copy of it. (A camera that comes back to the view it left stands still at
            // once, and its view was smoothed when it left.)
            var comesBack = change.Contains("comes back", StringComparison.Ordinal);
            window.Paint(ui.Commands());
            if (!comesBack) Assert.True(window.Painter.DrewViews, $"{change}: the first frame at rest did not draw the view whole");
            window.Paint(ui.Commands());
            if (!comesBack) Assert.True(window.Scene.DrewPassOnly, $"{change}: the frame after did not draw the smoothing pass alone");
            ChangeUI(ui, 2);
            var commands = ui.Commands();
            var (picture, _) = window.Paint(commands);
            Assert.False(window.Painter.DrewViews, $"{change}: the view at rest again was drawn again");
            LiveLayerTests.SamePicture(window.DrawWhole(commands), picture, $"{change}, then the UI changes");
        });
    }

    [Theory]
    [InlineData("alone", true)]
    // The training's overlay camera, through which taps are routed: it clears nothing and sees no mesh.
    [InlineData("with a camera that puts no pixel", true)]
    // A second view over the first: the first's pass cannot wait, as it would go over the second.
    [InlineData("under a camera that draws the model again", false)]
    public void A_view_that_comes_to_rest_is_drawn_whole_then_smoothed_in_the_next_frame_as_one_frame_draws_it(string cameras, bool split)
    {
        InWindow(window =>
        {
            window.AddModel(CameraClearFlags.SolidColor);
            if (cameras != "alone")
            {
                var eye = new Engine.Scenes.GameObject("Overlay");
                eye.Transform.Position = new Vector3(0.5f, 0.5f, -6);
                var overlay = eye.AddComponent<Camera>();
                overlay.Depth = 5;
                overlay.ClearFlags = split ? CameraClearFlags.Nothing : CameraClearFlags.Depth;
                if (split) overlay.CullingMask = 0;
            }
            var ui = Panels();
            Settle(window, ui);
            window.Camera!.Transform.Position = new Vector3(0.4f, 0.2f, -4.5f);
            window.Paint(ui.Commands());
            Assert.True(window.Painter.DrewViews, "the camera moved but its view was copied back");
            var (whole, _) = window.Paint(ui.Commands());
            Assert.False(window.Scene.DrewPassOnly, "the frame the view came to rest in did not draw its meshes");
            var commands = ui.Commands();
            var (smoothed, _) = window.Paint(commands);
            Assert.Equal(split, window.Scene.DrewPassOnly);
            // The cube's edges were smoothed in that frame, not before (or, drawn at once, in the frame before).
            Assert.Equal(split, !whole.AsSpan().SequenceEqual(smoothed));
            // The next UI change goes over the copy of the smoothed view, taken in the pass's frame.
            ChangeUI(ui, 1);
            var changed = ui.Commands();
            var (overCopy, _) = window.Paint(changed);
            Assert.False(window.Painter.DrewViews, "the UI change after the pass drew the view again");
            LiveLayerTests.SamePicture(window.DrawWhole(commands), smoothed, "the pass's frame");
            LiveLayerTests.SamePicture(window.DrawWhole(changed), overCopy, "the UI change over the copy");
        });
    }

    [Theory]
    // An operation's video opens over the resting model on its cleared picture, and its first frame lands later.
    [InlineData("a cleared picture opens and gets its first frame")]
    // The frame in which a picture's pixels first change makes it live: the layer is chosen over the copy.
    [InlineData("a shown picture gets its first frame")]
    // A playing video, and the panel under it changing in the same frame as its next frame.
    [InlineData("the UI changes while the picture plays")]
    public void A_picture_over_resting_views_shows_its_own_pixels_over_their_copy(string change)
    {
        InWindow(window =>
        {
            window.AddModel(CameraClearFlags.SolidColor);
            // The video's texture starts cleared, as a player's target is before its first frame.
            var ui = new LiveLayerTests.Ui { Backdrop = false, VideoShown = !change.Contains("opens", StringComparison.Ordinal) };
            Settle(window, ui);
            var flip = false;
            // The UI drawn anew over the copy (rather than the kept screen shown again) unless told otherwise.
            void Frame(string what, bool overCopy = true)
            {
                var commands = ui.Commands();
                var (picture, redrawn) = window.Paint(commands);
                Assert.False(window.Painter.DrewViews, $"{change}, {what}: the resting view was drawn again");
                if (overCopy) Assert.True(redrawn, $"{change}, {what}: the UI was not drawn anew over the copy");
                LiveLayerTests.SamePicture(window.DrawWhole(commands), picture, $"{change}, {what}");
                // The whole draw was a draw of the views the copy does not stand for: a UI change takes it anew.
                flip = !flip;
                ui.UnderColor = flip ? new EngineColor(0.6f, 0.3f, 0.1f, 1) : new EngineColor(0.1f, 0.4f, 0.6f, 0.8f);
                window.Paint(ui.Commands());
                Assert.True(window.Painter.DrewViews, $"{change}, {what}: the copy outlived a draw of the views");
            }
            switch (change)
            {
                case "a cleared picture opens and gets its first frame":
                    ui.VideoShown = true;
                    Frame("the cleared picture opens");
                    ui.NextVideoFrame();
                    Frame("its first frame");
                    break;
                case "a shown picture gets its first frame":
                    ui.NextVideoFrame();
                    Frame("its first frame");
                    break;
                default:
                    for (var i = 0; i < 4; i++)
                    {
                        ui.NextVideoFrame();
                        window.Paint(ui.Commands());
                    }
                    // The panel under the video changes: the kept UI is drawn anew, the video over it.
                    ui.NextVideoFrame();
                    ChangeUI(ui, 2);
                    Frame("the panel under it changes with its next frame");
                    ui.NextVideoFrame();
                    Frame("the frame after", overCopy: false);
                    break;
            }
        });
    }
}
