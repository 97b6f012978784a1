using System.Buffers;
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// What a text field holds, judged a character (a code point) at a time, never half of one: a character of
/// two UTF-16 units is one character, and half of one, alone, is none.
/// </summary>
/// <remarks>
/// Refused everywhere: controls, the line and paragraph separators, every format character of any plane and
/// every character Unicode tells a renderer to draw as nothing (default ignorable: zero-width spaces, the
/// marks that reorder shown text, variation selectors, tag characters, Hangul fillers...). An address with one
/// looks like the plain address and is another. The two joiners are the exception where a name can need them
/// (Persian, the Indic scripts): fields for names and free text keep them, an address never does.
/// </remarks>
public static class FieldCharacters
{
    public static readonly Rune ZeroWidthNonJoiner = new(0x200C);
    public static readonly Rune ZeroWidthJoiner = new(0x200D);

    // Default_Ignorable_Code_Point of the Unicode character database, as inclusive ranges; the planes above
    // the first hold the shorthand format controls, the musical formatting marks and the tag and variation
    // selector block.
    private static readonly (int First, int Last)[] Ignorable =
    [
        (0x00AD, 0x00AD), (0x034F, 0x034F), (0x061C, 0x061C), (0x115F, 0x1160), (0x17B4, 0x17B5),
        (0x180B, 0x180F), (0x200B, 0x200F), (0x202A, 0x202E), (0x2060, 0x206F), (0x3164, 0x3164),
        (0xFE00, 0xFE0F), (0xFEFF, 0xFEFF), (0xFFA0, 0xFFA0), (0xFFF0, 0xFFF8),
        (0x1BCA0, 0x1BCA3), (0x1D173, 0x1D17A), (0xE0000, 0xE0FFF),
    ];

    /// <summary>True for a character no field holds (the joiners aside: see <see cref="IsJoiner"/>).</summary>
    public static bool IsRefused(Rune rune)
    {
        if (IsJoiner(rune)) return false;
        if (Rune.IsControl(rune) || IsDefaultIgnorable(rune)) return true;
        return Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator;
    }

    /// <summary>The zero-width non-joiner and joiner: invisible, and part of how some names are written.</summary>
    public static bool IsJoiner(Rune rune) => rune == ZeroWidthNonJoiner || rune == ZeroWidthJoiner;

    /// <summary>Characters a renderer draws as nothing where it does not know them.</summary>
    public static bool IsDefaultIgnorable(Rune rune)
    {
        var value = rune.Value;
        foreach (var (first, last) in Ignorable)
        {
            if (value < first) return false;
            if (value <= last) return true;
        }
        return false;
    }

    /// <summary>How many characters the text holds: a pair of UTF-16 units is one, a lone half of one is one too.</summary>
    public static int Count(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var count = 0;
        for (var i = 0; i < text.Length; i += Step(text, i)) count++;
        return count;
    }

    /// <summary>The text with the characters the test refuses, and every lone half of a pair, left out.</summary>
    public static string Without(string? text, Func<Rune, bool> refused)
    {
        ArgumentNullException.ThrowIfNull(refused);
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? kept = null;
        for (var i = 0; i < text.Length;)
        {
            var whole = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) == OperationStatus.Done;
            used = Math.Max(used, 1);
            var drop = !whole || refused(rune);
            if (drop && kept is null) kept = new StringBuilder(text.Length).Append(text, 0, i);
            else if (!drop) kept?.Append(text, i, used);
            i += used;
        }
        return kept?.ToString() ?? text;
    }

    /// <summary>The UTF-16 units of the character that starts at the index: two for a whole pair, else one.</summary>
    public static int Step(string text, int index)
        => index + 1 < text.Length && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? 2 : 1;

    /// <summary>The UTF-16 units of the character that ends just before the index.</summary>
    public static int StepBack(string text, int index)
        => index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]) ? 2 : 1;

    /// <summary>The index moved back to the start of the character it falls inside; an index between characters stays.</summary>
    public static int AtCharacter(string text, int index)
        => index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1]) ? index - 1 : index;
}
