using Desktop.Tests.Window;
using EngineColor = Engine.Rendering.Color;
using EngineRect = Engine.Rendering.Rect;

namespace Desktop.Tests.Rendering;

/// <summary>
/// A UI change with no camera on the screen draws only the part of the kept picture where the list changed.
/// These tests change a settled screen in a real GL window, one way after another, and hold that every frame
/// after a change is what the whole list drawn in order shows, pixel for pixel, and that a change of one
/// command's values is drawn in part while a list of another length is drawn whole.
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
        { "button hidden", false },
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
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_drawn_over_the_kept_picture_is_what_the_whole_list_shows(string change, bool inPart)
    {
        var name = display.Require();
        log.WriteLine($"window run on display {name}");
        GlThread.Run(name, Width, Height, () =>
        {
            using var window = new LiveLayerTests.Window();
            var ui = new LiveLayerTests.Ui { VideoShown = false };
            Settle(window, ui);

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

    // Paints the screen until its kept picture stands.
    private static void Settle(LiveLayerTests.Window window, LiveLayerTests.Ui ui)
    {
        for (var i = 0; i < 8; i++) window.Paint(ui.Commands());
        Assert.False(window.Paint(ui.Commands()).Redrawn, "the still screen never settled on its kept picture");
    }
}
