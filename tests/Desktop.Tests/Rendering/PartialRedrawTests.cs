using Desktop.Tests.Window;
using EngineColor = Engine.Rendering.Color;
using EngineRect = Engine.Rendering.Rect;

namespace Desktop.Tests.Rendering;

/// <summary>
/// A UI change with no camera on the screen draws only the part of the kept picture where the list changed.
/// These tests change a settled screen in a real GL window, one way after another, and hold that every frame
/// after a change is what the whole list drawn in order shows, pixel for pixel, and that a change of one
/// command's values, or commands added or left out, is drawn in part while a change over most of the screen is
/// drawn whole.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class PartialRedrawTests(XDisplay display, ITestOutputHelper log)
{
    private const int Width = 320;
    private const int Height = 240;

    public static TheoryData<string, bool> Changes => new()
    {
        { "button colour", true },
        { "button moved", true },
        { "panel under the button", true },
        { "button narrower, its text clipped", true },
        // Lists of another length: what they start and end with alike is kept.
        { "button hidden", true },
        { "a badge added at the end", true },
        { "panel under the button hidden", true },
        // Most of the screen: drawn whole.
        { "backdrop recoloured", false },
    };

    private static void Apply(string change, LiveLayerTests.Ui ui)
    {
        switch (change)
        {
            case "button colour": ui.ButtonColor = new EngineColor(0.1f, 0.7f, 0.9f, 0.6f); break;
            case "button moved": ui.ButtonRect = new EngineRect(100, 110, 110, 60); break;
            case "panel under the button": ui.UnderColor = new EngineColor(0.8f, 0.3f, 0.5f, 0.7f); break;
            case "button narrower, its text clipped": ui.ButtonRect = new EngineRect(150, 130, 50, 60); break;
            case "button hidden": ui.ButtonShown = false; break;
            case "a badge added at the end": ui.SecondBadge = true; break;
            case "panel under the button hidden": ui.UnderShown = false; break;
            case "backdrop recoloured": ui.BackdropColor = new EngineColor(0.6f, 0.7f, 0.9f, 1); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_drawn_over_the_kept_picture_is_what_the_whole_list_shows(string change, bool inPart)
    {
        OnSettledScreen((window, ui) =>
        {

            var partialBefore = window.Painter.PartialUIRedraws;
            Apply(change, ui);
            var (picture, redrawn) = window.Paint(ui.Commands());
            Assert.True(redrawn, "the changed list was not drawn");
            LiveLayerTests.SamePicture(window.DrawWhole(ui.Commands()), picture, $"the frame after the {change}");
            Assert.Equal(inPart, window.Painter.PartialUIRedraws > partialBefore);

            // The frames that follow, while the changed screen settles, and the screen changed back.
            for (var i = 0; i < 4; i++)
                LiveLayerTests.SamePicture(window.DrawWhole(ui.Commands()), window.Paint(ui.Commands()).Picture, $"frame {i} after the {change}");
            var back = new LiveLayerTests.Ui { VideoShown = false };
            LiveLayerTests.SamePicture(window.DrawWhole(back.Commands()), window.Paint(back.Commands()).Picture, $"the {change} undone");
        });
    }

    /// <summary>
    /// Frames that follow each other through the painter alone, as the window shows them: a change drawn in part
    /// goes to the screen as its changed part alone, over the picture the screen still holds from the frame
    /// before, and each frame is still the whole list's picture (drawn for the comparison only afterwards, since
    /// a whole draw in between would leave the screen holding the right picture whatever the painter did).
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_sent_to_the_screen_in_part_over_the_frame_before_is_what_the_whole_list_shows(string change, bool inPart)
    {
        OnSettledScreen((window, ui) =>
        {

            var presentsBefore = window.Painter.PartialPresents;
            var frames = new List<Frame>();
            Apply(change, ui);
            for (var i = 0; i < 4; i++)
            {
                var commands = ui.Commands();
                frames.Add(new Frame($"frame {i} after the {change}", commands, window.Paint(commands).Picture));
            }
            Assert.Equal(inPart, window.Painter.PartialPresents > presentsBefore);
            // A second change right after the first, over the screen the first left, then both undone.
            ui.UnderColor = new EngineColor(0.3f, 0.8f, 0.2f, 1);
            var second = ui.Commands();
            frames.Add(new Frame($"the panel recoloured after the {change}", second, window.Paint(second).Picture));
            var back = new LiveLayerTests.Ui { VideoShown = false }.Commands();
            frames.Add(new Frame($"the {change} undone", back, window.Paint(back).Picture));
            frames.Add(new Frame($"the frame after the {change} undone", back, window.Paint(back).Picture));

            EachIsTheWholeList(window, frames);
        });
    }

    /// <summary>
    /// A change in one corner while the text the frame before put down glyph by glyph settles in another is
    /// drawn as two rectangles, not the box round both, and the frames are still the whole list's pictures.
    /// </summary>
    [Fact]
    public void A_change_apart_from_the_settling_text_is_drawn_in_two_parts()
    {
        OnSettledScreen((window, ui) =>
        {

            var frames = new List<Frame>();
            // The button's label lands a fraction of a pixel apart from where the run cache holds it, so it is
            // drawn glyph by glyph this frame.
            ui.ButtonRect = new EngineRect(20.5f, 110.25f, 110, 60);
            // (That frame's glyphs may differ from the cached run's by a pixel's shade: what is compared is the
            // picture the screen settles on, from the next frame.)
            window.Paint(ui.Commands());
            // The badge in the far corner changes as the label settles.
            ui.BadgeColor = new EngineColor(0.9f, 0.8f, 0.1f, 1);
            var badge = ui.Commands();
            frames.Add(new Frame("the badge recoloured as the label settles", badge, window.Paint(badge).Picture));
            Assert.Equal(2, window.Painter.RedrawnRects);
            frames.Add(new Frame("the frame after", badge, window.Paint(badge).Picture));

            EachIsTheWholeList(window, frames);
        });
    }

    /// <summary>
    /// A screen whose back buffer no longer holds the last frame (a driver that hands back another buffer after
    /// the swap, or anything drawn over the window between frames) gets the whole kept picture, not its changed
    /// part over whatever it holds.
    /// </summary>
    [Fact]
    public void A_change_over_a_screen_that_lost_the_last_frame_sends_the_whole_picture()
    {
        OnSettledScreen((window, ui) =>
        {
            // Another picture in the back buffer, as a flipping swap hands back an older one.
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Magenta);
            Raylib_cs.Raylib.EndDrawing();

            var presentsBefore = window.Painter.PartialPresents;
            var partialBefore = window.Painter.PartialUIRedraws;
            Apply("button colour", ui);
            var (picture, _) = window.Paint(ui.Commands());
            Assert.True(window.Painter.PartialUIRedraws > partialBefore, "the change was not drawn in part into the kept picture");
            LiveLayerTests.SamePicture(window.DrawWhole(ui.Commands()), picture, "the frame after the screen lost the last one");
            Assert.Equal(presentsBefore, window.Painter.PartialPresents);
        });
    }

    private sealed record Frame(string When, List<Engine.UI.UIDrawCommand> Commands, byte[] Picture);

    // A real GL window showing the test screen, painted until its kept picture stands.
    private void OnSettledScreen(Action<LiveLayerTests.Window, LiveLayerTests.Ui> test)
    {
        var name = display.Require();
        log.WriteLine($"window run on display {name}");
        GlThread.Run(name, Width, Height, () =>
        {
            using var window = new LiveLayerTests.Window();
            var ui = new LiveLayerTests.Ui { VideoShown = false };
            Settle(window, ui);
            test(window, ui);
        });
    }

    // The whole list drawn after the frames were sent, so a whole draw in between cannot mend what the painter left.
    private static void EachIsTheWholeList(LiveLayerTests.Window window, IEnumerable<Frame> frames)
    {
        foreach (var (when, commands, picture) in frames)
            LiveLayerTests.SamePicture(window.DrawWhole(commands), picture, when);
    }

    // Paints the screen until its kept picture stands.
    private static void Settle(LiveLayerTests.Window window, LiveLayerTests.Ui ui)
    {
        for (var i = 0; i < 8; i++) window.Paint(ui.Commands());
        Assert.False(window.Paint(ui.Commands()).Redrawn, "the still screen never settled on its kept picture");
    }
}
