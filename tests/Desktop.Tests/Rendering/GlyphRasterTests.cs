using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Tests.Rendering;

/// <summary>
/// The window's fonts rasterise glyphs a few at a time as texts need them. That draws the same text as a
/// font loaded with its whole code-point set only because raylib makes each glyph the same whatever set it
/// comes with: same metrics, same bitmap. Rasterising needs no window.
/// </summary>
public sealed class GlyphRasterTests
{
    [Theory]
    [InlineData(16, false)]
    [InlineData(30, false)]
    [InlineData(47, true)]
    public unsafe void A_glyph_made_on_its_own_is_the_glyph_of_the_whole_set(int size, bool bold)
    {
        var (regular, boldFile) = SystemFonts.Find();
        var file = bold ? boldFile : regular;
        Assert.SkipWhen(file is null, "no TrueType font on this machine (fonts-dejavu-core)");
        var data = File.ReadAllBytes(file);
        var all = FontLibrary.CodePoints;
        int[] sample = ['A', 'g', '?', ' ', 'é', 'Ł', '€', '→', '●', '✓', '\uFFFD'];
        fixed (byte* bytes = data)
        fixed (int* allPoints = all)
        fixed (int* samplePoints = sample)
        {
            var whole = Raylib.LoadFontData(bytes, data.Length, size, allPoints, all.Length, FontType.Default);
            var alone = Raylib.LoadFontData(bytes, data.Length, size, samplePoints, sample.Length, FontType.Default);
            try
            {
                for (var i = 0; i < sample.Length; i++)
                {
                    var a = alone[i];
                    var w = whole[Array.IndexOf(all, sample[i])];
                    Assert.Equal((w.Value, w.OffsetX, w.OffsetY, w.AdvanceX, w.Image.Width, w.Image.Height),
                        (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height));
                    var count = a.Image.Width * a.Image.Height;
                    Assert.True(new ReadOnlySpan<byte>(w.Image.Data, count).SequenceEqual(new ReadOnlySpan<byte>(a.Image.Data, count)),
                        $"the bitmap of U+{sample[i]:X4} differs");
                }
            }
            finally
            {
                Raylib.UnloadFontData(whole, all.Length);
                Raylib.UnloadFontData(alone, sample.Length);
            }
        }
    }
}
