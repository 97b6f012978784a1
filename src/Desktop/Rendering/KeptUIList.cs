using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Rendering;

/// <summary>
/// The draw list a kept UI picture was drawn from. Beside telling whether a new list draws the same picture,
/// it names the commands that differ only in their picture's pixels (a video frame, a camera's view), which
/// the painter can draw live over the kept picture instead of drawing the whole picture again.
/// </summary>
internal sealed class KeptUIList
{
    private readonly Entry[] entries;
    private readonly int width;
    private readonly int height;

    private readonly record struct Entry(
        UIDrawKind Kind, Color Color, Rect? Clip, Vector2[] Vertices, Vector2[] Uvs, Texture2D? Texture, long Stamp,
        string Text, float FontSize, bool Bold, bool Italic, Vector2 Position);

    private KeptUIList(Entry[] entries, int width, int height)
    {
        this.entries = entries;
        this.width = width;
        this.height = height;
    }

    public static KeptUIList Take(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        var entries = new Entry[commands.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var c = commands[i];
            entries[i] = new Entry(c.Kind, c.Color, c.Clip, [.. c.Vertices], [.. c.Uvs], c.Texture, StampOf(c.Texture),
                c.Text, c.FontSize, c.Bold, c.Italic, c.Position);
        }
        return new KeptUIList(entries, width, height);
    }

    /// <summary>
    /// True when <paramref name="commands"/> at this size is this list again but for the pixels of some of its
    /// pictures; the indices of the commands whose picture changed since the list was taken go into
    /// <paramref name="repainted"/>.
    /// </summary>
    public bool SameShape(IReadOnlyList<UIDrawCommand> commands, int screenWidth, int screenHeight, List<int> repainted)
    {
        repainted.Clear();
        if (screenWidth != width || screenHeight != height || commands.Count != entries.Length) return false;
        for (var i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var c = commands[i];
            if (e.Kind != c.Kind || e.Color != c.Color || e.Clip != c.Clip || !ReferenceEquals(e.Texture, c.Texture)
                || e.Text != c.Text || e.FontSize != c.FontSize || e.Bold != c.Bold
                || e.Italic != c.Italic || e.Position != c.Position
                || !e.Vertices.AsSpan().SequenceEqual(c.Vertices) || !e.Uvs.AsSpan().SequenceEqual(c.Uvs))
                return false;
            if (e.Stamp != StampOf(c.Texture)) repainted.Add(i);
        }
        return true;
    }

    // A render target counts its draws; any other picture its pixel changes.
    private static long StampOf(Texture2D? texture) => texture switch
    {
        null => 0,
        RenderTexture target => ((long)target.DrawCount << 32) | (uint)target.Version,
        _ => texture.Version,
    };
}
