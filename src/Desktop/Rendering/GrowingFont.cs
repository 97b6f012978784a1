using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A raylib font of one pixel size whose glyphs are rasterised when a text first needs them, straight into
/// a shared <see cref="AtlasPage"/>: a new type size costs the few glyphs its texts use, not the whole code-point
/// set at once. Each glyph is the bitmap raylib makes for that code point whatever set it is loaded with, kept
/// with raylib's own padding of empty texels around it, so text drawn and measured through this font is the
/// text the whole-set atlas gives. The glyph and rectangle arrays are raylib's own kind (raylib draws from
/// them); they grow as glyphs are added and are freed here, while the page texture belongs to its page.
/// </summary>
internal sealed unsafe class GrowingFont : IDisposable
{
    // raylib's padding around each glyph of a TrueType atlas, which its text drawing samples into.
    private const int Padding = 4;

    private readonly byte[] fileData;
    private readonly Dictionary<int, int> indexOf = [];
    private int capacity;
    private Font font;

    public GrowingFont(byte[] fileData, int size, AtlasPage page)
    {
        this.fileData = fileData;
        Page = page;
        font = new Font { BaseSize = size, GlyphCount = 0, GlyphPadding = Padding, Texture = page.Texture };
    }

    /// <summary>The font as raylib's text functions take it; valid until the next <see cref="Add"/>.</summary>
    public Font Font => font;

    public AtlasPage Page { get; private set; }

    public bool Has(int codePoint) => indexOf.ContainsKey(codePoint);

    /// <summary>Set once its glyphs would not fit even an empty page: no more are tried.</summary>
    public bool Full { get; set; }

    /// <summary>
    /// Rasterises the code points not loaded yet and places them on the page; false when the page has no room
    /// for them (nothing is added then).
    /// </summary>
    public bool Add(IReadOnlyList<int> codePoints)
    {
        var wanted = codePoints.Where(c => !indexOf.ContainsKey(c)).Distinct().ToArray();
        if (wanted.Length == 0) return true;
        GlyphInfo* made;
        fixed (byte* data = fileData)
        fixed (int* points = wanted)
            made = Raylib.LoadFontData(data, fileData.Length, font.BaseSize, points, wanted.Length, FontType.Default);
        if (made is null) return true;
        try
        {
            var places = new (int X, int Y)[wanted.Length];
            for (var i = 0; i < wanted.Length; i++)
            {
                var image = made[i].Image;
                if (!Page.TryPlace(image.Width + 2 * Padding, image.Height + 2 * Padding, out var x, out var y)) return false;
                places[i] = (x + Padding, y + Padding);
            }
            Grow(font.GlyphCount + wanted.Length);
            for (var i = 0; i < wanted.Length; i++)
            {
                var glyph = made[i];
                var image = glyph.Image;
                var (x, y) = places[i];
                Upload(image, x, y);
                var index = font.GlyphCount++;
                font.Recs[index] = new Rectangle(x, y, image.Width, image.Height);
                // The bitmap now lives in the page; the glyph keeps only its metrics.
                glyph.Image = default;
                font.Glyphs[index] = glyph;
                indexOf[glyph.Value] = index;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadFontData(made, wanted.Length);
        }
    }

    /// <summary>Moves every glyph to a fresh page (the old one is full); the glyphs are rasterised again.</summary>
    public void MoveTo(AtlasPage page)
    {
        var loaded = indexOf.Keys.ToList();
        indexOf.Clear();
        font.GlyphCount = 0;
        Page = page;
        font.Texture = page.Texture;
        Add(loaded);
    }

    private void Grow(int count)
    {
        if (count <= capacity) return;
        var next = Math.Max(count, Math.Max(128, capacity * 2));
        font.Glyphs = (GlyphInfo*)NativeMemory.Realloc(font.Glyphs, (nuint)(next * sizeof(GlyphInfo)));
        font.Recs = (Rectangle*)NativeMemory.Realloc(font.Recs, (nuint)(next * sizeof(Rectangle)));
        capacity = next;
    }

    // raylib's glyph bitmaps are one coverage byte a pixel; the page is white with the coverage as alpha.
    private void Upload(Image image, int x, int y)
    {
        if (image.Width <= 0 || image.Height <= 0 || image.Data is null) return;
        var count = image.Width * image.Height;
        var coverage = new ReadOnlySpan<byte>(image.Data, count);
        if (!coverage.ContainsAnyExcept((byte)0)) return;
        var texels = new byte[count * 2];
        for (var i = 0; i < count; i++)
        {
            texels[2 * i] = 255;
            texels[2 * i + 1] = coverage[i];
        }
        Raylib.UpdateTextureRec(Page.Texture, new Rectangle(x, y, image.Width, image.Height), texels);
    }

    public void Dispose()
    {
        NativeMemory.Free(font.Glyphs);
        NativeMemory.Free(font.Recs);
        font.Glyphs = null;
        font.Recs = null;
        font.GlyphCount = 0;
        capacity = 0;
        indexOf.Clear();
    }
}
