using Engine.UI;
using EngineRect = Engine.Rendering.Rect;

namespace Desktop.Rendering;

/// <summary>A rectangle of whole screen pixels, origin bottom-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Top => Y + Height;
    public long Pixels => (long)Width * Height;

    public bool Overlaps(PixelRect other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    public PixelRect Union(PixelRect other)
    {
        int x = Math.Min(X, other.X), y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(Right, other.Right) - x, Math.Max(Top, other.Top) - y);
    }

    public EngineRect ToRect() => new(X, Y, Width, Height);

    /// <summary>The whole pixels that cover <paramref name="area"/>, within a screen of that size.</summary>
    public static PixelRect Covering(EngineRect area, int screenWidth, int screenHeight)
    {
        var x0 = Math.Clamp((int)MathF.Floor(area.X), 0, screenWidth);
        var y0 = Math.Clamp((int)MathF.Floor(area.Y), 0, screenHeight);
        var x1 = Math.Clamp((int)MathF.Ceiling(area.XMax), 0, screenWidth);
        var y1 = Math.Clamp((int)MathF.Ceiling(area.YMax), 0, screenHeight);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>
/// The part of the screen a frame draws anew over the kept picture: rectangles of whole pixels that never
/// overlap, so each pixel inside is cleared and drawn once. A change in one corner and the text settling in
/// another are two small rectangles rather than the box round both, which could be most of the screen.
/// </summary>
internal sealed class RedrawArea
{
    // Past this many rectangles, the drawing passes cost more than the pixels they leave out.
    private const int MaxRects = 24;

    private readonly List<PixelRect> rects = [];

    public IReadOnlyList<PixelRect> Rects => rects;

    public long Pixels { get; private set; }

    /// <summary>The rectangles covering every one of <paramref name="parts"/> (engine screen pixels) on this screen.</summary>
    public static RedrawArea Of(IEnumerable<EngineRect> parts, int screenWidth, int screenHeight)
    {
        var area = new RedrawArea();
        foreach (var part in parts)
        {
            if (UIDrawBounds.IsEmpty(part)) continue;
            var r = PixelRect.Covering(part, screenWidth, screenHeight);
            if (r.Pixels > 0) area.Add(r);
        }
        if (area.rects.Count > MaxRects)
        {
            var all = area.rects[0];
            foreach (var r in area.rects) all = all.Union(r);
            area.rects.Clear();
            area.rects.Add(all);
        }
        area.Pixels = area.rects.Sum(r => r.Pixels);
        return area;
    }

    // Merges the rectangle with every one it overlaps, again until it overlaps none.
    private void Add(PixelRect r)
    {
        for (var i = 0; i < rects.Count; i++)
        {
            if (!rects[i].Overlaps(r)) continue;
            r = r.Union(rects[i]);
            rects.RemoveAt(i);
            i = -1;
        }
        rects.Add(r);
    }
}
