using Desktop.Rendering;
using Desktop.Tests.Window;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;

namespace Desktop.Tests.Rendering;

/// <summary>
/// Under the frame cap a screen that stays put draws nothing: the painter leaves out a frame whose picture is
/// the one already on the screen, and the host presents nothing for it. These tests paint the same lists the
/// way the host does in a real GL window and hold that a frame is left out only while nothing in it changed:
/// the first frame after any change (the UI, a playing video, a 3D view) is drawn, and is what the whole list
/// drawn in order shows.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class RepeatedFrameTests(XDisplay display, ITestOutputHelper log)
{
    private const int Width = 320;
    private const int Height = 240;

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

    // One frame as the host paints it: left unpresented when the painter drew nothing; else the picture shown.
    private static byte[]? Frame(LiveLayerTests.Window window, LiveLayerTests.Ui ui, bool maySkip = true)
    {
        window.Painter.MaySkipRepeat = maySkip;
        Raylib.BeginDrawing();
        window.Painter.Paint(ui.Commands(), Width, Height);
        if (window.Painter.SkippedRepeat)
        {
            Raylib.PollInputEvents();
            return null;
        }
        var picture = new RaylibScreenCapture().CaptureScreen().Pixels;
        Raylib.EndDrawing();
        return picture;
    }

    // Paints the still screen until it settles on its kept picture, then once more: that frame's outcome.
    private static bool SettlesToSkipping(LiveLayerTests.Window window, LiveLayerTests.Ui ui, bool maySkip = true)
    {
        for (var i = 0; i < 8; i++) Frame(window, ui, maySkip);
        return Frame(window, ui, maySkip) is null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_still_screen_draws_nothing_and_its_first_changed_frame_is_drawn_whole(bool overModel)
    {
        InWindow(window =>
        {
            if (overModel) window.AddModel(Engine.Rendering.CameraClearFlags.SolidColor);
            var ui = new LiveLayerTests.Ui { VideoShown = false, Backdrop = !overModel };
            Assert.True(SettlesToSkipping(window, ui), "a screen that stays put was drawn again");

            ui.ButtonColor = new EngineColor(0.1f, 0.7f, 0.9f, 0.6f);
            var changed = Frame(window, ui);
            Assert.NotNull(changed);
            LiveLayerTests.SamePicture(window.DrawWhole(ui.Commands()), changed, "the frame after the button changed colour");
        });
    }

    [Fact]
    public void A_moving_view_under_a_still_UI_is_drawn_every_frame()
    {
        InWindow(window =>
        {
            window.AddModel(Engine.Rendering.CameraClearFlags.SolidColor);
            var ui = new LiveLayerTests.Ui { VideoShown = false, Backdrop = false };
            Assert.True(SettlesToSkipping(window, ui));
            for (var i = 0; i < 3; i++)
            {
                window.Camera!.Transform.Position += new System.Numerics.Vector3(0.05f, 0, 0);
                Assert.True(Frame(window, ui) is not null, $"moving frame {i} was left out");
            }
        });
    }

    [Fact]
    public void A_playing_video_is_drawn_every_frame()
    {
        InWindow(window =>
        {
            var ui = new LiveLayerTests.Ui();
            for (var i = 0; i < 10; i++)
            {
                ui.NextVideoFrame();
                var picture = Frame(window, ui);
                Assert.True(picture is not null, $"video frame {i} was left out");
            }
        });
    }

    [Fact]
    public void Without_leave_a_still_screen_is_shown_every_frame()
    {
        InWindow(window =>
        {
            var ui = new LiveLayerTests.Ui { VideoShown = false };
            Assert.False(SettlesToSkipping(window, ui, maySkip: false), "a frame was left out that the host was to show");
        });
    }
}
