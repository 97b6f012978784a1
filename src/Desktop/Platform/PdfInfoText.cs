using System.Globalization;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>Reads what pdfinfo prints for a page range: "Pages:", then "Page N size: W x H pts" and "Page N rot: R" lines.</summary>
public static class PdfInfoText
{
    // Pages poppler gives no size for are shown at the size of the page before them (for the first, the
    // document's "Page size:", else A4).
    private static readonly PdfPageSize A4 = new(595, 842);

    /// <summary>The most pages read: the count is the document's own word, and a broken one may claim billions.</summary>
    public const int MaxPages = 100_000;

    /// <summary>Every page's size as shown (a quarter turn swaps the sides); empty when the text names no pages.</summary>
    public static IReadOnlyList<PdfPageSize> PageSizes(string text)
    {
        var count = 0;
        var sizes = new Dictionary<int, PdfPageSize>();
        var turns = new Dictionary<int, int>();
        var first = A4;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("Pages:", StringComparison.Ordinal))
            {
                if (!int.TryParse(line["Pages:".Length..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out count)) count = 0;
                continue;
            }
            if (!line.StartsWith("Page ", StringComparison.Ordinal)) continue;
            var words = line["Page ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 4 && words[0] == "size:" && words[2] == "x" && Size(words[1], words[3]) is { } whole)
            {
                first = whole;
                continue;
            }
            if (words.Length < 3 || !int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var page)) continue;
            if (words[1] == "size:" && words.Length >= 5 && words[3] == "x" && Size(words[2], words[4]) is { } size)
                sizes[page] = size;
            else if (words[1] == "rot:" && int.TryParse(words[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rot))
                turns[page] = rot;
        }
        var result = new PdfPageSize[Math.Clamp(count, 0, MaxPages)];
        var last = first;
        for (var i = 0; i < result.Length; i++)
        {
            var size = sizes.TryGetValue(i + 1, out var s) ? s : last;
            last = size;
            var quarter = turns.TryGetValue(i + 1, out var r) && ((r % 180) + 180) % 180 == 90;
            result[i] = quarter ? new PdfPageSize(size.Height, size.Width) : size;
        }
        return result;
    }

    private static PdfPageSize? Size(string width, string height)
        => float.TryParse(width, NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
           && float.TryParse(height, NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0
            ? new PdfPageSize(w, h)
            : null;
}
