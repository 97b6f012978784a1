using Engine.UI;
using EngineRect = Engine.Rendering.Rect;

namespace Desktop.Rendering;

/// <summary>
/// Which commands of a list are drawn every frame over the kept UI picture rather than into it: the live
/// pictures, and every command after one of them in draw order that could touch a pixel of the layer. The
/// layer is closed that way so that drawing the kept picture (everything else, in order) and then the layer
/// (in order) puts down each pixel exactly as drawing the whole list in order would: a kept command never
/// lies above a layer command it overlaps.
/// </summary>
internal static class LiveLayer
{
    // Past a vertex's own pixel, by how much a filled pixel may stray (rasterising rounds to pixel centres).
    private const float Slack = 2;

    /// <summary>The layer's members, or null when no command is live.</summary>
    public static bool[]? Select(IReadOnlyList<UIDrawCommand> commands, Func<UIDrawCommand, bool> live)
    {
        bool[]? layer = null;
        var reach = new List<EngineRect>();
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var isLive = live(c);
            if (!isLive && layer is null) continue;
            var bounds = Bounds(c);
            if (!isLive && (bounds is not { } b || !reach.Exists(r => r.Overlaps(b)))) continue;
            layer ??= new bool[commands.Count];
            layer[i] = true;
            if (bounds is { } own) reach.Add(own);
        }
        return layer;
    }

    // Where a command can leave pixels, in screen pixels with y up; null when it draws nothing.
    internal static EngineRect? Bounds(UIDrawCommand c)
    {
        if (c.Color.A <= 0) return null;
        float x0, y0, x1, y1;
        if (c.Kind == UIDrawKind.Text)
        {
            if (string.IsNullOrEmpty(c.Text)) return null;
            // Glyphs may reach past the measured run (italics, accents, descenders): a font size of margin.
            var size = Math.Max(c.FontSize, c.LineHeight);
            x0 = c.Position.X - size;
            x1 = c.Position.X + (c.Width > 0 ? c.Width : c.Text.Length * size) + size;
            y0 = c.Position.Y - 2 * size;
            y1 = c.Position.Y + size;
        }
        else
        {
            if (c.Vertices.Length == 0) return null;
            x0 = y0 = float.PositiveInfinity;
            x1 = y1 = float.NegativeInfinity;
            foreach (var v in c.Vertices)
            {
                x0 = Math.Min(x0, v.X); x1 = Math.Max(x1, v.X);
                y0 = Math.Min(y0, v.Y); y1 = Math.Max(y1, v.Y);
            }
        }
        x0 -= Slack; y0 -= Slack; x1 += Slack; y1 += Slack;
        if (c.Clip is { } clip)
        {
            x0 = Math.Max(x0, clip.X - Slack); x1 = Math.Min(x1, clip.XMax + Slack);
            y0 = Math.Max(y0, clip.Y - Slack); y1 = Math.Min(y1, clip.YMax + Slack);
        }
        if (!(x1 > x0 && y1 > y0)) return null;
        return new EngineRect(x0, y0, x1 - x0, y1 - y0);
    }
}
