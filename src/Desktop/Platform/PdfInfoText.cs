using System.Globalization;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>Reads what pdfinfo prints for a page range: "Pages:", then "Page N size: W x H pts" and "Page N rot: R" lines.</summary>
public static class PdfInfoText
{
    // Pages poppler gives no size for are shown at the size of the page before them (A4 for the first).
    private static readonly PdfPageSize Fallback = new(595, 842);

    /// <summary>Every page's size as shown (a quarter turn swaps the sides); empty when the text names no pages.</summary>
    public static IReadOnlyList<PdfPageSize> PageSizes(string text)
    {
        var count = 0;
        var sizes = new Dictionary<int, PdfPageSize>();
        var turns = new Dictionary<int, int>();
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
            if (words.Length < 3 || !int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var page)) continue;
            if (words[1] == "size:" && words.Length >= 5 && words[3] == "x"
                && float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
                && float.TryParse(words[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
                sizes[page] = new PdfPageSize(w, h);
            else if (words[1] == "rot:" && int.TryParse(words[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rot))
                turns[page] = rot;
        }
        var result = new PdfPageSize[Math.Max(0, count)];
        var last = Fallback;
        for (var i = 0; i < result.Length; i++)
        {
            var size = sizes.TryGetValue(i + 1, out var s) ? s : last;
            last = size;
            var quarter = turns.TryGetValue(i + 1, out var r) && ((r % 180) + 180) % 180 == 90;
            result[i] = quarter ? new PdfPageSize(size.Height, size.Width) : size;
        }
        return result;
    }
}
