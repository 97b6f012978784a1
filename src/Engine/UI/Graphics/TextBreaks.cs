namespace Engine.UI;

/// <summary>Where a line of text may break, and how its spaces are measured and drawn.</summary>
public static class TextBreaks
{
    /// <summary>
    /// Spaces that keep the words beside them on one line: the no-break space, the narrow one written before
    /// a unit or in a number, and the figure space.
    /// </summary>
    public static bool IsNoBreakSpace(char c) => c is '\u00A0' or '\u202F' or '\u2007';

    /// <summary>White space a line may break at.</summary>
    public static bool IsBreakingSpace(char c) => char.IsWhiteSpace(c) && !IsNoBreakSpace(c);

    /// <summary>
    /// The text with every no-break space written as a plain one, for fonts and measurers whose no-break
    /// space has no advance of its own: it is drawn and measured as wide as a space.
    /// </summary>
    public static string PlainSpaces(string text)
    {
        if (text.AsSpan().IndexOfAny('\u00A0', '\u202F', '\u2007') < 0) return text;
        return string.Create(text.Length, text, (chars, source) =>
        {
            for (var i = 0; i < source.Length; i++) chars[i] = IsNoBreakSpace(source[i]) ? ' ' : source[i];
        });
    }

    /// <summary>
    /// A word a reader copies or types whole, so a line never breaks inside it: an e-mail address, or a link
    /// with a scheme ("https://…", "mailto:…") or starting "www.".
    /// </summary>
    public static bool IsAddressOrLink(ReadOnlySpan<char> word)
    {
        var at = word.IndexOf('@');
        if (at > 0 && at < word.Length - 1) return true;
        if (word.Contains("://", StringComparison.Ordinal)) return true;
        return word.StartsWith("www.", StringComparison.OrdinalIgnoreCase) || word.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
    }
}
