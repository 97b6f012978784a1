using System.Globalization;

namespace FileShareStandIn;

/// <summary>A range of a file's bytes as the service reads <c>x-ms-range</c> or <c>Range</c>: "bytes=first-" or "bytes=first-last".</summary>
public readonly record struct ByteRange(long First, long Last)
{
    public long Length => Last - First + 1;

    /// <summary>
    /// The range of a file of <paramref name="size"/> bytes the header asks for: null without a header (the
    /// whole file), false when it cannot be met (past the end, or not a byte range).
    /// </summary>
    public static bool TryResolve(string? header, long size, out ByteRange? range)
    {
        range = null;
        if (string.IsNullOrWhiteSpace(header)) return true;
        var text = header.Trim();
        if (!text.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase)) return false;
        var bounds = text["bytes=".Length..].Split('-', 2);
        if (bounds.Length != 2 || !long.TryParse(bounds[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)) return false;
        var last = size - 1;
        if (bounds[1].Length > 0)
        {
            if (!long.TryParse(bounds[1], NumberStyles.None, CultureInfo.InvariantCulture, out var asked) || asked < first) return false;
            last = Math.Min(asked, size - 1);
        }
        if (first >= size) return false;
        range = new ByteRange(first, last);
        return true;
    }

    /// <summary>The <c>Content-Range</c> value: "bytes first-last/size".</summary>
    public string ContentRange(long size) => string.Create(CultureInfo.InvariantCulture, $"bytes {First}-{Last}/{size}");
}
