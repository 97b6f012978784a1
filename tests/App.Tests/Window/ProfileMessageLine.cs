using Engine.Rendering;
using TestSupport.Window;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>What the Profile page's red message line must be when it tells why a save did not land, read from a dump and its screenshot.</summary>
internal static class ProfileMessageLine
{
    /// <summary>The line reads <paramref name="text"/> whole, in the error red, clear of Save, inside the window and legible.</summary>
    public static void AssertReadWhole(List<DumpEntry> dump, string shot, string message, string save, string text)
    {
        var line = dump.Shown("/Profile/" + message);
        Assert.Equal(text, line.Text);
        Assert.Equal("#c62828", line.TextColor);
        Assert.False(line.TextCut, $"the line loses words for want of room: {line.Line}");
        Assert.False(line.TextSpills, $"the line is drawn beyond its box: {line.Line}");
        var saveBox = dump.Shown("/Profile/" + save).Rect!.Value;
        var lineBox = line.Rect!.Value;
        Assert.False(saveBox.Overlaps(lineBox), $"the line {lineBox} lies on Save {saveBox}");
        var picture = TextureLoader.Load(shot)!;
        Assert.True(new ScreenBox(0, 0, picture.Width, picture.Height).Contains(lineBox), $"the line {lineBox} leaves the window");
        // The red is drawn in the line's box and nowhere on Save.
        Assert.True(Count(picture, Box(line.Line, picture.Height), IsRedInk) > 200, "the line is not drawn");
        Assert.Equal(0, Count(picture, Box(dump.Shown("/Profile/" + save).Line, picture.Height), IsRedInk));
        Assert.Empty(Legibility.Check(dump, picture, e => e.Path == line.Path));
    }

    // The error red (#c62828) and its anti-aliased core, on the page's light grey or on Save's teal.
    private static bool IsRedInk(byte r, byte g, byte b) => r > 150 && r > g + 70 && r > b + 70;
}
