using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One glyph atlas per (pixel size, bold), loaded on first use from the system font, so text is drawn at
/// the size it was rasterised at and stays sharp. Without a TrueType file raylib's own font stands in.
/// Measuring uses the same atlas as drawing, so wrapping matches the ink.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private const int MinSize = 6;
    private const int MaxSize = 200;

    private static readonly int[] CodePoints = BuildCodePoints();

    private readonly string? regularFile;
    private readonly string? boldFile;
    private readonly Dictionary<(int Size, bool Bold), Font> fonts = [];
    // The fonts as loaded, with their own atlas textures: what is freed at the end.
    private readonly List<Font> loaded = [];
    private readonly List<AtlasPage> pages = [];

    public FontLibrary(string? regularFile, string? boldFile)
    {
        this.regularFile = regularFile;
        this.boldFile = boldFile;
    }

    public bool HasSystemFont => regularFile is not null;

    // UI sizes are em sizes; raylib rasterises so that ascent plus descent fills the size, which for DejaVu
    // Sans is 1.164 em. Scaling keeps text as large as the layout expects.
    private float PixelHeight(float fontSize) => HasSystemFont ? fontSize * 1.164f : fontSize;

    /// <summary>Spacing between glyphs: the TrueType advance already has it; raylib's small font needs a little.</summary>
    public float Spacing(float fontSize) => HasSystemFont ? 0 : fontSize / 10f;

    private Font Atlas(float pixelHeight, bool bold)
    {
        var size = Math.Clamp((int)MathF.Round(pixelHeight), MinSize, MaxSize);
        if (fonts.TryGetValue((size, bold), out var font)) return font;
        var file = bold ? boldFile ?? regularFile : regularFile;
        font = file is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(file, size, CodePoints, CodePoints.Length);
        if (file is not null && font.Texture.Id == 0) font = Raylib.GetFontDefault();
        else if (file is not null)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded.Add(font);
            font = MoveToPage(font);
        }
        fonts[(size, bold)] = font;
        return font;
    }

    /// <summary>
    /// The page holding the white block for a solid fill drawn right after something with texture id
    /// <paramref name="boundTexture"/>: that texture's own page when it is one, so the fill joins its draw call.
    /// </summary>
    internal AtlasPage PageFor(uint boundTexture)
    {
        foreach (var page in pages)
            if (page.Texture.Id == boundTexture) return page;
        if (pages.Count == 0) pages.Add(new AtlasPage());
        return pages[0];
    }

    // Copies the font's atlas into a shared page and points the font's glyph rectangles there; the font's own
    // texture stays loaded only to be freed with it. A font too large for a page keeps its own texture.
    private unsafe Font MoveToPage(Font font)
    {
        var atlas = font.Texture;
        if (atlas.Width > AtlasPage.Size || atlas.Height > AtlasPage.Size) return font;
        var image = Raylib.LoadImageFromTexture(atlas);
        try
        {
            if (image.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
            if (pages.Count == 0) pages.Add(new AtlasPage());
            var page = pages[^1];
            if (!page.TryPlace(atlas.Width, atlas.Height, out var x, out var y))
            {
                page = new AtlasPage();
                pages.Add(page);
                if (!page.TryPlace(atlas.Width, atlas.Height, out x, out y)) return font;
            }
            page.Copy(image, x, y);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                font.Recs[i].X += x;
                font.Recs[i].Y += y;
            }
            font.Texture = page.Texture;
            return font;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (text.Length == 0) return 0;
        var px = PixelHeight(fontSize);
        return Raylib.MeasureTextEx(Atlas(px, bold), Clean(text), px, Spacing(fontSize)).X;
    }

    /// <summary>Draws a run of text; the id of the texture its glyphs came from.</summary>
    public uint Draw(string text, Vector2 topLeft, float fontSize, bool bold, Raylib_cs.Color color)
    {
        var px = PixelHeight(fontSize);
        var font = Atlas(px, bold);
        if (text.Length > 0) Raylib.DrawTextEx(font, Clean(text), topLeft, px, Spacing(fontSize), color);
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
        var font = Atlas(px, bold);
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

    /// <summary>Tabs draw as nothing in raylib: make them spaces for measuring and drawing alike.</summary>
    public static string Clean(string text) => text.Contains('\t') ? text.Replace("\t", "    ") : text;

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
        foreach (var font in loaded) Raylib.UnloadFont(font);
        foreach (var page in pages) page.Dispose();
        loaded.Clear();
        pages.Clear();
        fonts.Clear();
    }
}
