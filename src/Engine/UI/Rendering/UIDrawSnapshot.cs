using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What one drawn UI frame showed: every command's values and the content stamp of every texture it read.
/// A renderer that keeps the finished frame asks <see cref="Matches"/> whether the next list would put the
/// same pixels on the screen; any change of a text, colour, position, clip, picture or shown flag changes
/// the list, and a picture whose pixels changed (a video frame, a camera's render target drawn again) changes
/// its stamp. The arrays are copied, so a graphic that reuses its own arrays cannot change the snapshot.
/// </summary>
public sealed class UIDrawSnapshot
{
    private readonly Entry[] entries;
    private readonly int width;
    private readonly int height;

    private readonly record struct Entry(
        UIDrawKind Kind, Color Color, Rect? Clip, Vector2[] Vertices, Vector2[] Uvs, Texture2D? Texture, long Stamp,
        string Text, float FontSize, bool Bold, bool Italic, Vector2 Position, Rect? Bounds);

    private UIDrawSnapshot(Entry[] entries, int width, int height)
    {
        this.entries = entries;
        this.width = width;
        this.height = height;
    }

    /// <summary>The frame <paramref name="commands"/> draws on a screen of that size.</summary>
    public static UIDrawSnapshot Take(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(commands);
        var entries = new Entry[commands.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var c = commands[i];
            entries[i] = new Entry(c.Kind, c.Color, c.Clip, [.. c.Vertices], [.. c.Uvs], c.Texture, StampOf(c.Texture),
                c.Text, c.FontSize, c.Bold, c.Italic, c.Position, UIDrawBounds.Of(c));
        }
        return new UIDrawSnapshot(entries, width, height);
    }

    /// <summary>True when <paramref name="commands"/> on a screen of that size draws exactly this frame again.</summary>
    public bool Matches(IReadOnlyList<UIDrawCommand> commands, int screenWidth, int screenHeight)
        => Compare(commands, screenWidth, screenHeight, repainted: null);

    /// <summary>
    /// True when <paramref name="commands"/> at this size is this frame again but for the pixels of some of its
    /// pictures; the indices of the commands whose picture changed since the snapshot was taken go into
    /// <paramref name="repainted"/>, so a renderer can draw just those live over the kept frame.
    /// </summary>
    public bool SameShape(IReadOnlyList<UIDrawCommand> commands, int screenWidth, int screenHeight, List<int> repainted)
    {
        ArgumentNullException.ThrowIfNull(repainted);
        repainted.Clear();
        return Compare(commands, screenWidth, screenHeight, repainted);
    }

    /// <summary>
    /// The part of the screen where <paramref name="commands"/> may draw other pixels than this frame: the
    /// bounds, before and after, of every command that differs (a picture whose pixels changed included). A
    /// list of another length is compared by the commands it starts and ends with as this frame did: every
    /// command between them, in either list, counts as changed. An empty rectangle when nothing differs; null
    /// on another screen size or when a changed command's bounds cannot be told. Every pixel outside it is drawn
    /// by the same commands, in the same order, with the same values in both lists.
    /// </summary>
    public Rect? ChangedArea(IReadOnlyList<UIDrawCommand> commands, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(commands);
        if (screenWidth != width || screenHeight != height) return null;
        var area = new Rect(0, 0, 0, 0);
        var shorter = Math.Min(entries.Length, commands.Count);
        // Command for command while the lists are as long; otherwise only as far as they start alike.
        var start = 0;
        for (; start < shorter; start++)
        {
            if (!Same(entries[start], commands[start]))
            {
                if (commands.Count != entries.Length) break;
            }
            else if (entries[start].Stamp == StampOf(commands[start].Texture)) continue;
            if (!Add(ref area, entries[start].Bounds, commands[start])) return null;
        }
        if (start == entries.Length && start == commands.Count) return area;
        // The commands both lists end with, not reaching back into what they start alike with.
        var end = 0;
        while (end < shorter - start && Same(entries[^(end + 1)], commands[commands.Count - 1 - end]))
        {
            if (entries[^(end + 1)].Stamp != StampOf(commands[commands.Count - 1 - end].Texture)
                && !Add(ref area, entries[^(end + 1)].Bounds, commands[commands.Count - 1 - end])) return null;
            end++;
        }
        for (var i = start; i < entries.Length - end; i++)
            if (entries[i].Bounds is not { } before) return null;
            else area = UIDrawBounds.Union(area, before);
        for (var i = start; i < commands.Count - end; i++)
            if (UIDrawBounds.Of(commands[i]) is not { } after) return null;
            else area = UIDrawBounds.Union(area, after);
        return area;
    }

    // Adds where a changed command lay before and lies now; false when either cannot be told.
    private static bool Add(ref Rect area, Rect? before, UIDrawCommand command)
    {
        if (before is not { } b || UIDrawBounds.Of(command) is not { } a) return false;
        area = UIDrawBounds.Union(area, UIDrawBounds.Union(b, a));
        return true;
    }

    private static bool Same(in Entry e, UIDrawCommand c)
        => e.Kind == c.Kind && e.Color == c.Color && e.Clip == c.Clip && ReferenceEquals(e.Texture, c.Texture)
           && e.Text == c.Text && e.FontSize == c.FontSize && e.Bold == c.Bold
           && e.Italic == c.Italic && e.Position == c.Position
           && e.Vertices.AsSpan().SequenceEqual(c.Vertices) && e.Uvs.AsSpan().SequenceEqual(c.Uvs);

    // Without a list to note them in, a changed picture is a different frame.
    private bool Compare(IReadOnlyList<UIDrawCommand> commands, int screenWidth, int screenHeight, List<int>? repainted)
    {
        ArgumentNullException.ThrowIfNull(commands);
        if (screenWidth != width || screenHeight != height || commands.Count != entries.Length) return false;
        for (var i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var c = commands[i];
            if (!Same(e, c)) return false;
            if (e.Stamp == StampOf(c.Texture)) continue;
            if (repainted is null) return false;
            repainted.Add(i);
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
