using Desktop.Rendering;
using Desktop.Tests.Window;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The font file's no-break spaces have no outline, and raylib gives a glyph without one no advance: measured
/// and drawn as they come, "checkmark&#160;is" reads "checkmarkis". The window's fonts measure them as wide
/// as a space, so the layout keeps the gap it wraps by.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class NoBreakSpaceWidthTests(XDisplay display, ITestOutputHelper log)
{
    [Theory]
    [InlineData('\u00A0', false)]
    [InlineData('\u202F', false)]
    [InlineData('\u00A0', true)]
    public void A_no_break_space_is_as_wide_as_a_space(char space, bool bold)
    {
        var (regular, boldFile) = SystemFonts.Find();
        Assert.SkipWhen(regular is null, "no TrueType font on this machine (fonts-dejavu-core)");
        var name = display.Require();
        log.WriteLine($"window run on display {name}");
        GlThread.Run(name, 320, 240, () =>
        {
            using var fonts = new FontLibrary(regular, boldFile);
            var spaced = fonts.MeasureWidth("checkmark is", 20, bold);
            var joined = fonts.MeasureWidth("checkmarkis", 20, bold);
            Assert.True(spaced > joined + 4, $"a space is {spaced - joined:0.#} px");
            Assert.Equal(spaced, fonts.MeasureWidth($"checkmark{space}is", 20, bold), 2);
            Assert.Equal(fonts.MeasureWidth(" ", 20, bold), fonts.MeasureWidth(space.ToString(), 20, bold), 2);
        });
    }
}
