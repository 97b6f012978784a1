using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace TestSupport.Window;

/// <summary>A screen rectangle of a tree dump: pixels, origin bottom-left, y up.</summary>
public readonly record struct ScreenBox(double X, double Y, double Width, double Height)
{
    public double Right => X + Width;
    public double Top => Y + Height;

    public bool Overlaps(ScreenBox other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;

    /// <summary>Whether the other box lies wholly inside this one (a pixel of rounding allowed).</summary>
    public bool Contains(ScreenBox inner, double slack = 1)
        => inner.X >= X - slack && inner.Y >= Y - slack && inner.Right <= Right + slack && inner.Top <= Top + slack;

    public ScreenBox Intersect(ScreenBox other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        return new ScreenBox(x, y, Math.Max(0, Math.Min(Right, other.Right) - x), Math.Max(0, Math.Min(Top, other.Top) - y));
    }

    /// <summary>The rows and columns of a picture of that height the box covers (rows go down).</summary>
    public (int X0, int Y0, int X1, int Y1) Pixels(int pictureHeight)
        => ((int)Math.Round(X), (int)Math.Round(pictureHeight - Top), (int)Math.Round(Right), (int)Math.Round(pictureHeight - Y));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.#},{Y:0.#},{Width:0.#},{Height:0.#})");
}

/// <summary>One object of a tree dump (the host's --dump-tree or a script's dump step), as its line says.</summary>
public sealed record DumpEntry(string Path, bool Shown, IReadOnlyList<string> Components, ScreenBox? Rect, string? Text,
    string? TextColor, double? TextSize, bool TextOff, bool NotInteractable, string Line)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    public bool Has(string component) => Components.Contains(component);

    /// <summary>Whether its text lost lines for want of room in its box.</summary>
    public bool TextCut => Line.Contains(" cut=true", StringComparison.Ordinal);

    /// <summary>Whether its text's type is drawn beyond its box.</summary>
    public bool TextSpills => Line.Contains(" spills=true", StringComparison.Ordinal);

    /// <summary>Where a focused field's caret (or selection) is drawn, blinking aside; null where none is.</summary>
    public ScreenBox? Caret
    {
        get
        {
            var at = Line.IndexOf(" caret=(", StringComparison.Ordinal);
            if (at < 0) return null;
            var v = Line[(at + 8)..Line.IndexOf(')', at)].Split(',').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            return new ScreenBox(v[0], v[1], v[2], v[3]);
        }
    }

    /// <summary>Whether its group is drawn wholly transparent (and everything inside it with it).</summary>
    public bool Transparent => Line.Contains(" alpha=0 ", StringComparison.Ordinal) || Line.EndsWith(" alpha=0", StringComparison.Ordinal);
}

/// <summary>Reads a tree dump into entries in dump (hierarchy) order.</summary>
public static partial class TreeDumpFile
{
    public static List<DumpEntry> Read(string file) => Parse(File.ReadAllLines(file));

    public static List<DumpEntry> Parse(IEnumerable<string> lines)
        => lines.Where(l => l.StartsWith('/')).Select(ParseLine).ToList();

    /// <summary>The one shown entry whose path ends so.</summary>
    public static DumpEntry Shown(this IEnumerable<DumpEntry> tree, string pathEnd)
        => tree.Single(e => e.Shown && (e.Path.EndsWith("/" + pathEnd.TrimStart('/'), StringComparison.Ordinal)));

    private static DumpEntry ParseLine(string line)
    {
        var shownAt = line.IndexOf(" shown=", StringComparison.Ordinal);
        var path = line[..shownAt];
        var rest = line[shownAt..];
        var components = ComponentList().Match(rest) is { Success: true } c
            ? c.Groups[1].Value.Split(", ", StringSplitOptions.RemoveEmptyEntries) : [];
        ScreenBox? rect = null;
        if (RectField().Match(rest) is { Success: true } r)
        {
            var v = r.Groups[1].Value.Split(',').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            rect = new ScreenBox(v[0], v[1], v[2], v[3]);
        }
        string? text = null, color = null;
        var textAt = rest.IndexOf(" text=\"", StringComparison.Ordinal);
        if (textAt >= 0)
        {
            text = Unescape(rest, textAt + 7, out var end);
            if (TextColorField().Match(rest[end..]) is { Success: true } tc) color = tc.Groups[1].Value;
        }
        double? size = SizeField().Match(rest) is { Success: true } s ? double.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        return new DumpEntry(path, rest.StartsWith(" shown=true", StringComparison.Ordinal), components, rect, text, color, size,
            rest.Contains(" enabled=false", StringComparison.Ordinal), rest.Contains(" interactable=false", StringComparison.Ordinal), line);
    }

    // The text runs to the first quote that is not escaped.
    private static string Unescape(string s, int from, out int end)
    {
        var text = new StringBuilder();
        var i = from;
        while (i < s.Length && s[i] != '"')
        {
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                text.Append(s[i + 1] == 'n' ? '\n' : s[i + 1]);
                i += 2;
                continue;
            }
            text.Append(s[i++]);
        }
        end = i;
        return text.ToString();
    }

    [GeneratedRegex(@"components=\[([^\]]*)\]")]
    private static partial Regex ComponentList();

    [GeneratedRegex(@" rect=\(([-0-9.,]+)\)")]
    private static partial Regex RectField();

    [GeneratedRegex(@"^""\s+color=(#[0-9a-f]{6,8})")]
    private static partial Regex TextColorField();

    [GeneratedRegex(@" size=([0-9.]+)")]
    private static partial Regex SizeField();
}
