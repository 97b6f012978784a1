using Engine.Rendering;

namespace Engine.UI;

/// <summary>A run of one style on a line; X is its left edge in the text's rectangle space.</summary>
public sealed record TextRun(string Text, float X, float Width, float FontSize, bool Bold, bool Italic, Color? Color);

/// <summary>A laid-out line; Top is its upper edge in the text's rectangle space (y up).</summary>
public sealed record TextLine(IReadOnlyList<TextRun> Runs, float X, float Top, float Width, float Height)
{
    public string Text => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>Lines of styled runs placed in a rectangle, as the renderer draws them.</summary>
public sealed class TextLayout
{
    internal TextLayout(IReadOnlyList<TextLine> lines, float width, float height)
    {
        Lines = lines;
        Width = width;
        Height = height;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>Height of all lines, before any truncation.</summary>
    public float Height { get; }

    public static readonly TextLayout Empty = new([], 0, 0);
}

/// <summary>Settings for one layout; equal settings give the same layout, so a text can cache it.</summary>
internal readonly record struct TextSettings(
    string Text, float FontSize, bool Bold, bool Italic, bool Rich, TextAnchor Alignment,
    HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, float LineSpacing, Rect Rect, ITextMeasurer Measurer);

/// <summary>Breaks styled text into lines that fit a width and places them by the alignment.</summary>
internal static class TextLayoutBuilder
{
    private sealed class Piece(string text, StyledSpan style, float width)
    {
        public string Text = text;
        public readonly StyledSpan Style = style;
        public float Width = width;
        public bool IsSpace => Text.Length > 0 && TextBreaks.IsBreakingSpace(Text[0]);
    }

    public static TextLayout Build(TextSettings s)
    {
        if (string.IsNullOrEmpty(s.Text)) return TextLayout.Empty;
        var spans = s.Rich ? RichText.Parse(s.Text, s.Bold, s.Italic) : [new StyledSpan(s.Text, s.Bold, s.Italic, null, null)];
        var wrap = s.Horizontal == HorizontalWrapMode.Wrap;
        var maxWidth = s.Rect.Width;
        var measurer = s.Measurer;

        var lines = new List<List<Piece>> { new() };
        var lineWidth = 0f;
        var softBreak = false;
        foreach (var span in spans)
        {
            var size = span.Size ?? s.FontSize;
            var segments = span.Text.Replace("\r\n", "\n").Split('\n');
            for (var si = 0; si < segments.Length; si++)
            {
                if (si > 0) { lines.Add([]); lineWidth = 0; softBreak = false; }
                foreach (var token in Tokens(segments[si]))
                {
                    var w = measurer.MeasureWidth(token, size, span.Bold);
                    var isSpace = TextBreaks.IsBreakingSpace(token[0]);
                    if (wrap && !isSpace && lineWidth + w > maxWidth + 0.01f && lines[^1].Any(p => !p.IsSpace))
                    {
                        TrimTrailingSpace(lines[^1]);
                        lines.Add([]);
                        lineWidth = 0;
                        softBreak = true;
                    }
                    if (wrap && !isSpace && w > maxWidth + 0.01f)
                    {
                        // A word longer than the line breaks between characters.
                        foreach (var chunk in BreakWord(token, size, span.Bold, maxWidth - lineWidth, maxWidth, measurer))
                        {
                            if (chunk.NewLine) { lines.Add([]); lineWidth = 0; }
                            lines[^1].Add(new Piece(chunk.Text, span, chunk.Width));
                            lineWidth += chunk.Width;
                            softBreak = false;
                        }
                        continue;
                    }
                    // Spaces where a line was wrapped are swallowed by the break.
                    if (isSpace && softBreak && lines[^1].Count == 0) continue;
                    if (isSpace && wrap && lineWidth + w > maxWidth + 0.01f && lines[^1].Count > 0) { softBreak = true; lines.Add([]); lineWidth = 0; continue; }
                    softBreak = false;
                    lines[^1].Add(new Piece(token, span, w));
                    lineWidth += w;
                }
            }
        }

        var placed = new List<TextLine>();
        var lineHeights = lines.Select(l => LineHeight(l, s)).ToList();
        var total = lineHeights.Sum();
        var top = s.Rect.YMax - (s.Rect.Height - total) * (1 - TextAnchors.Vertical(s.Alignment));
        var widest = 0f;
        for (var li = 0; li < lines.Count; li++)
        {
            var pieces = lines[li];
            var width = pieces.Sum(p => p.Width);
            widest = Math.Max(widest, width);
            var height = lineHeights[li];
            if (s.Vertical == VerticalWrapMode.Truncate && top - height < s.Rect.YMin - 0.5f && s.Rect.Height >= 0)
                break;
            var x = s.Rect.XMin + (s.Rect.Width - width) * TextAnchors.Horizontal(s.Alignment);
            var runs = new List<TextRun>();
            var rx = x;
            foreach (var p in pieces)
            {
                var size = p.Style.Size ?? s.FontSize;
                if (runs.Count > 0 && SameStyle(runs[^1], p.Style, size))
                {
                    var last = runs[^1];
                    runs[^1] = last with { Text = last.Text + p.Text, Width = last.Width + p.Width };
                }
                else runs.Add(new TextRun(p.Text, rx, p.Width, size, p.Style.Bold, p.Style.Italic, p.Style.Color));
                rx += p.Width;
            }
            placed.Add(new TextLine(runs, x, top, width, height));
            top -= height;
        }
        return new TextLayout(placed, widest, total);
    }

    private static float LineHeight(List<Piece> line, TextSettings s)
    {
        var size = s.FontSize;
        foreach (var p in line) size = Math.Max(size, p.Style.Size ?? s.FontSize);
        return s.Measurer.LineHeight(size) * s.LineSpacing;
    }

    private static bool SameStyle(TextRun run, StyledSpan style, float size)
        => run.Bold == style.Bold && run.Italic == style.Italic && run.Color == style.Color && run.FontSize == size;

    private static void TrimTrailingSpace(List<Piece> line)
    {
        while (line.Count > 0 && line[^1].IsSpace) line.RemoveAt(line.Count - 1);
    }

    /// <summary>
    /// Words and runs of spaces, in order. A word joined by a hyphen between letters ("Post-dilation") is two
    /// words for wrapping, the hyphen kept with the first, so a narrow line breaks it there rather than
    /// between any two letters; an address or a link stays one word, since a reader copies or types it whole.
    /// A no-break space belongs to the word it stands in.
    /// </summary>
    private static IEnumerable<string> Tokens(string text)
    {
        for (var start = 0; start < text.Length;)
        {
            var space = TextBreaks.IsBreakingSpace(text[start]);
            var end = start + 1;
            while (end < text.Length && TextBreaks.IsBreakingSpace(text[end]) == space) end++;
            if (space || TextBreaks.IsAddressOrLink(text.AsSpan(start, end - start))) yield return text[start..end];
            else
            {
                var from = start;
                for (var i = start + 1; i < end; i++)
                    if (IsHyphenBreak(text, i)) { yield return text[from..i]; from = i; }
                yield return text[from..end];
            }
            start = end;
        }
    }

    // A break may fall just after a hyphen that stands between two letters.
    private static bool IsHyphenBreak(string text, int i)
        => i >= 2 && i < text.Length && text[i - 1] is '-' or '\u2010' && char.IsLetter(text[i - 2]) && char.IsLetter(text[i]);

    private static IEnumerable<(string Text, float Width, bool NewLine)> BreakWord(
        string word, float size, bool bold, float firstRoom, float maxWidth, ITextMeasurer measurer)
    {
        var room = firstRoom;
        var start = 0;
        var newLine = false;
        while (start < word.Length)
        {
            var len = 1;
            while (start + len < word.Length && measurer.MeasureWidth(word.Substring(start, len + 1), size, bold) <= room + 0.01f) len++;
            var piece = word.Substring(start, len);
            var w = measurer.MeasureWidth(piece, size, bold);
            if (w > room + 0.01f && room < maxWidth && !newLine && start == 0)
            {
                // Nothing fits on the rest of this line: start the word on the next one.
                newLine = true;
                room = maxWidth;
                continue;
            }
            yield return (piece, w, newLine);
            start += len;
            newLine = true;
            room = maxWidth;
        }
    }
}
