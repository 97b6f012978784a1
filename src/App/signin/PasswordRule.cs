using System.Text.RegularExpressions;

namespace com.vorn.common.login;

/// <summary>
/// The one password rule of every form (registration, recovery, change): at least 8 characters with a capital
/// letter, a small letter, a digit and a special character, where anything that is not a letter, a digit or a
/// blank counts as special (so "Maple-Cart7" holds). <see cref="Missed"/> names the first part a password
/// misses, one sentence for the line beside its field; <see cref="Shown"/> is what a form says before typing.
/// The settings carry the same rule as an expression (<see cref="Expression"/>).
/// </summary>
public static partial class PasswordRule
{
    public const int MinimumLength = 8;

    /// <summary>The whole rule as one expression, as the settings hold it.</summary>
    public const string Expression = @"^(?=.*\p{Lu})(?=.*\p{Ll})(?=.*\p{Nd})(?=.*[^\p{L}\p{Nd}\s]).{8,}$";

    /// <summary>A password that holds the rule and is no account's (neither the built-in one's nor a demo's): the forms show it as the example.</summary>
    public const string Example = "Maple-Cart7";

    public const string Shown = "At least 8 characters with a capital and a small letter, a digit and a symbol, e.g. " + Example;

    public const string TooShort = "needs at least 8 characters";
    public const string NoCapital = "needs a capital letter";
    public const string NoSmall = "needs a small letter";
    public const string NoDigit = "needs a digit";
    public const string NoSymbol = "needs a symbol such as - or ! (not a letter, digit or space)";

    [GeneratedRegex(@"\p{Lu}")]
    private static partial Regex Capital();

    [GeneratedRegex(@"\p{Ll}")]
    private static partial Regex Small();

    [GeneratedRegex(@"\p{Nd}")]
    private static partial Regex Digit();

    /// <summary>"{subject} needs ...": the first part of the rule the password misses, or null when it holds.</summary>
    public static string? Missed(string password, string subject = "Password")
    {
        var part = MissedPart(password ?? "");
        return part is null ? null : $"{subject} {part}";
    }

    /// <summary>
    /// The same check against an expression from the settings: a password the parts allow but the expression
    /// refuses (settings stricter than this rule) is told the whole rule.
    /// </summary>
    public static string? Missed(string password, string subject, string expression)
    {
        if (Missed(password, subject) is { } missed) return missed;
        return Matches(expression, password ?? "") ? null : $"{subject}: {Shown}";
    }

    private static string? MissedPart(string password)
    {
        // Characters, not UTF-16 units: a character beyond the first plane is one, and neither half of it is a symbol.
        if (Engine.UI.FieldCharacters.Count(password) < MinimumLength) return TooShort;
        if (!Capital().IsMatch(password)) return NoCapital;
        if (!Small().IsMatch(password)) return NoSmall;
        if (!Digit().IsMatch(password)) return NoDigit;
        if (!password.EnumerateRunes().Any(IsSymbol)) return NoSymbol;
        return null;
    }

    private static bool IsSymbol(System.Text.Rune rune)
        => !System.Text.Rune.IsLetterOrDigit(rune) && !System.Text.Rune.IsWhiteSpace(rune) && rune != System.Text.Rune.ReplacementChar;

    // The expression comes from the settings and checks a user's text: a time limit keeps a crafted one from
    // tying up the frame, and one that does not read as an expression refuses nothing it cannot judge.
    internal static bool Matches(string expression, string text)
    {
        if (string.IsNullOrEmpty(expression)) return true;
        try
        {
            return Regex.IsMatch(text, expression, RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(200));
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return true;
        }
    }
}
