using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One font per (pixel size, bold) from the system's TrueType file, so text is drawn at the size it was
/// rasterised at and stays sharp. A size starts with ASCII and gains the rest of its code-point set as texts
/// use it (a name with an accent, a password mask), so a new size on a screen costs a few dozen glyphs, not
/// hundreds. All sizes share atlas pages that also hold a white block for solid fills. Without a TrueType file
/// raylib's own font stands in. Measuring uses the same glyphs as drawing, so wrapping matches the ink.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private const int MinSize = 6;
    private const int MaxSize = 200;

    internal static readonly int[] CodePoints = BuildCodePoints();
    private static readonly HashSet<int> CodePointSet = [.. CodePoints];
    private static readonly int[] FirstCodePoints = [.. Enumerable.Range(0x20, 0x7F - 0x20)];

    private readonly byte[]? regularData;
    private readonly byte[]? boldData;
    private readonly Dictionary<(int Size, bool Bold), GrowingFont> fonts = [];
    private readonly List<AtlasPage> pages = [];
    private readonly List<int> missing = [];
    private int loads;

    public FontLibrary(string? regularFile, string? boldFile) : this(FontFiles.Read(regularFile, boldFile)) { }

    public FontLibrary(FontFiles files)
    {
        regularData = files.Regular;
        boldData = files.Bold ?? files.Regular;
    }

    public bool HasSystemFont => regularData is not null;

    /// <summary>Bytes of the glyph pages (two a texel: grey and alpha).</summary>
    public long Bytes => (long)pages.Count * AtlasPage.Size * AtlasPage.Size * 2;

    // UI sizes are em sizes; raylib rasterises so that ascent plus descent fills the size, which for DejaVu
    // Sans is 1.164 em. Scaling keeps text as large as the layout expects.
    private float PixelHeight(float fontSize) => HasSystemFont ? fontSize * 1.164f : fontSize;

    /// <summary>Spacing between glyphs: the TrueType advance already has it; raylib's small font needs a little.</summary>
    public float Spacing(float fontSize) => HasSystemFont ? 0 : fontSize / 10f;

    /// <summary>The font for text at that pixel height, with every glyph <paramref name="text"/> needs loaded.</summary>
    private Font Atlas(float pixelHeight, bool bold, string text)
    {
        if (!HasSystemFont) return Raylib.GetFontDefault();
        var size = Math.Clamp((int)MathF.Round(pixelHeight), MinSize, MaxSize);
        if (!fonts.TryGetValue((size, bold), out var font))
        {
            font = new GrowingFont((bold ? boldData : regularData)!, size, CurrentPage());
            fonts[(size, bold)] = font;
            Load(font, FirstCodePoints);
        }
        // A file raylib cannot read gives no glyphs: its built-in font stands in rather than drawing nothing.
        if (font.Font.GlyphCount == 0) return Raylib.GetFontDefault();
        missing.Clear();
        foreach (var rune in text.EnumerateRunes())
            if (CodePointSet.Contains(rune.Value) && !font.Has(rune.Value)) missing.Add(rune.Value);
        if (missing.Count > 0) Load(font, missing);
        return font.Font;
    }

    /// <summary>
    /// Makes the glyphs <paramref name="text"/> needs at that size ahead of its first draw or measure; true when
    /// any had to be rasterised.
    /// </summary>
    public bool Prepare(string text, float fontSize, bool bold)
    {
        var before = loads;
        Atlas(PixelHeight(fontSize), bold, Clean(text));
        return loads != before;
    }

    private void Load(GrowingFont font, IReadOnlyList<int> codePoints)
    {
        loads++;
        if (font.Full || font.Add(codePoints)) return;
        // Its page is full: the font moves whole to a new page, since raylib draws a font from one texture.
        // A size whose glyphs do not fit even a page of their own keeps what it has (the rest draw as "?").
        var page = new AtlasPage();
        pages.Add(page);
        font.MoveTo(page);
        if (!font.Add(codePoints)) font.Full = true;
    }

    private AtlasPage CurrentPage()
    {
        if (pages.Count == 0) pages.Add(new AtlasPage());
        return pages[^1];
    }

    /// <summary>
    /// The page holding the white block for a solid fill drawn right after something with texture id
    /// <paramref name="boundTexture"/>: that texture's own page when it is one, so the fill joins its draw call.
    /// </summary>
    internal AtlasPage PageFor(uint boundTexture)
    {
        foreach (var page in pages)
            if (page.Texture.Id == boundTexture) return page;
        return CurrentPage();
    }

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (text.Length == 0) return 0;
        var px = PixelHeight(fontSize);
        var cleaned = Clean(text);
        return Raylib.MeasureTextEx(Atlas(px, bold, cleaned), cleaned, px, Spacing(fontSize)).X;
    }

    /// <summary>Draws a run of text; the id of the texture its glyphs came from.</summary>
    public uint Draw(string text, Vector2 topLeft, float fontSize, bool bold, Raylib_cs.Color color)
    {
        var px = PixelHeight(fontSize);
        var cleaned = Clean(text);
        var font = Atlas(px, bold, cleaned);
        if (text.Length > 0) Raylib.DrawTextEx(font, cleaned, topLeft, px, Spacing(fontSize), color);
        return font.Texture.Id;
    }

    /// <summary>
    /// The box, relative to the top-left the run is drawn at, that every glyph quad <see cref="Draw"/> makes
    /// falls inside (the same walk raylib's text drawing takes). Null for text of several lines.
    /// </summary>
    public unsafe (float X0, float Y0, float X1, float Y1)? InkBounds(string text, float fontSize, bool bold)
    {
        var cleaned = Clean(text);
        if (cleaned.Contains('\n')) return null;
        var px = PixelHeight(fontSize);
        var font = Atlas(px, bold, cleaned);
        var scale = px / font.BaseSize;
        var spacing = Spacing(fontSize);
        var pad = font.GlyphPadding * scale;
        float x = 0, x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        foreach (var rune in cleaned.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ')
            {
                var left = x + glyph.OffsetX * scale - pad;
                var top = glyph.OffsetY * scale - pad;
                x0 = MathF.Min(x0, left);
                y0 = MathF.Min(y0, top);
                x1 = MathF.Max(x1, left + (rec.Width + 2 * font.GlyphPadding) * scale);
                y1 = MathF.Max(y1, top + (rec.Height + 2 * font.GlyphPadding) * scale);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// Tabs draw as nothing in raylib, and a no-break space comes from the font file with no outline, so raylib
    /// gives it no advance: both become spaces for measuring and drawing alike.
    /// </summary>
    public static string Clean(string text) => Engine.UI.TextBreaks.PlainSpaces(text.Contains('\t') ? text.Replace("\t", "    ") : text);

    private static int[] BuildCodePoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Range(0x20, 0x7E);      // ASCII
        Range(0xA0, 0xFF);      // Latin-1
        Range(0x100, 0x17F);    // Latin Extended-A (names)
        Range(0x2010, 0x203A);  // general punctuation: dashes, quotes, bullet, ellipsis
        list.Add(0x20AC);       // euro
        list.Add(0x2122);       // trade mark
        Range(0x2190, 0x21FF);  // arrows
        list.Add(0x2212);       // minus
        list.Add(0x2713);       // check mark
        list.Add(0x2714);
        list.Add(0x2715);
        list.Add(0x2716);
        list.Add(0x25CF);       // black circle (password mask)
        list.Add(0xFFFD);       // replacement character
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values) font.Dispose();
        foreach (var page in pages) page.Dispose();
        pages.Clear();
        fonts.Clear();
    }
}
