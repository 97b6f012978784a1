namespace com.vorn.common.config;

/// <summary>
/// A registration pick list file: one entry per line, in list order. Empty lines inside the text are kept
/// as empty entries so the positions of the entries after them stay where the forms expect them.
/// </summary>
public static class PickList
{
    /// <summary>
    /// Reads a pick list. An absent or empty text gives false and no list, so the caller keeps the list it had.
    /// The text is trimmed as a whole, carriage returns are dropped and it is split at line feeds.
    /// </summary>
    public static bool TryParse(string? text, out string[] entries)
    {
        if (string.IsNullOrEmpty(text))
        {
            entries = [];
            return false;
        }
        entries = text.Trim().Replace("\r", "", StringComparison.Ordinal).Split('\n');
        return true;
    }

    /// <summary>Writes the entries one per line. An entry may not hold a line break, which would split it.</summary>
    public static string Write(IEnumerable<string> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var list = entries.ToList();
        foreach (var entry in list)
        {
            if (entry is null || entry.AsSpan().IndexOfAny('\r', '\n') >= 0)
                throw new ArgumentException("A pick-list entry must be a text without line breaks.", nameof(entries));
        }
        return string.Join('\n', list);
    }
}
