using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.UI;

namespace com.vorn.common.dbcontroller;

/// <summary>
/// Makes what a failed request left behind fit to be shown as a form's one line: whatever a server, a
/// proxy in between or the transport put there (an HTML error page, a JSON body nobody reduced, a raw
/// status line, control characters) becomes plain words of bounded length.
/// </summary>
/// <remarks>
/// The text fields read markup tags, so a tag from outside would restyle the form; a control character
/// would draw as a box or cut the line. Neither gets through.
/// </remarks>
public static partial class ReadableLine
{
    /// <summary>The longest line shown: it wraps into the two lines of the narrowest message field (the phone's sign-in form).</summary>
    public const int MaxLength = 72;

    /// <summary>Said when nothing readable is left.</summary>
    public const string Unreadable = "The server could not complete the request. Please try again.";

    private const string Ellipsis = "\u2026";
    private static readonly string[] MessageMembers = ["error", "message", "error_description", "errorSummary"];

    /// <summary>The line for a text; an empty text stays empty.</summary>
    public static string Of(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var line = Plain(text);
        if (LooksLikeJson(line)) line = Plain(MessageOf(line) ?? "");
        var status = StatusLine().Match(line);
        if (status.Success) line = $"The server answered with an error ({(status.Groups["code"].Value + " " + status.Groups["reason"].Value.Trim()).Trim()}).";
        if (line.Length == 0) return Unreadable;
        return Bounded(line);
    }

    /// <summary>Markup gone (an HTML page gives its title), entities decoded, controls blanked, blanks folded.</summary>
    private static string Plain(string text)
    {
        var title = Title().Match(text);
        if (title.Success) text = title.Groups["title"].Value;
        else if (Document().IsMatch(text)) text = Body().Match(text) is { Success: true } body ? body.Groups["body"].Value : "";
        text = HiddenParts().Replace(text, " ");
        text = Tag().Replace(text, " ");
        text = WebUtility.HtmlDecode(text);
        text = Tag().Replace(text, " ");
        var kept = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length;)
        {
            var whole = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) == System.Buffers.OperationStatus.Done;
            used = Math.Max(used, 1);
            if (whole && IsShown(rune)) kept.Append(text, i, used);
            else kept.Append(' ');
            i += used;
        }
        return Blanks().Replace(kept.ToString(), " ").Trim();
    }

    /// <summary>
    /// Letters, digits, marks, punctuation and blanks of any plane; never a control, a format or other invisible
    /// character, a private or unassigned one, or half of a pair alone.
    /// </summary>
    private static bool IsShown(Rune rune)
        => !FieldCharacters.IsRefused(rune) && Rune.GetUnicodeCategory(rune) is not (System.Globalization.UnicodeCategory.PrivateUse
            or System.Globalization.UnicodeCategory.OtherNotAssigned);

    private static bool LooksLikeJson(string text) => text.Length > 0 && text[0] is '{' or '[';

    /// <summary>The first message member of a JSON object that holds one, else null.</summary>
    private static string? MessageOf(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            foreach (var name in MessageMembers)
                if (document.RootElement.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
                    && value.GetString() is { Length: > 0 } message && !LooksLikeJson(message.TrimStart()))
                    return message;
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Cut at a word before the bound, with an ellipsis; the bound counts characters, not UTF-16 units.</summary>
    private static string Bounded(string line)
    {
        if (FieldCharacters.Count(line) <= MaxLength) return line;
        var end = UnitsOf(line, MaxLength - Ellipsis.Length);
        var cut = line.LastIndexOf(' ', end);
        if (cut < UnitsOf(line, MaxLength / 2)) cut = end;
        return line[..cut].TrimEnd() + Ellipsis;
    }

    // Where the character after the first count characters starts.
    private static int UnitsOf(string line, int count)
    {
        var units = 0;
        for (var i = 0; i < count && units < line.Length; i++) units += FieldCharacters.Step(line, units);
        return units;
    }

    [GeneratedRegex(@"<title[^>]*>(?<title>.*?)</title\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Title();

    [GeneratedRegex(@"^\s*(<!doctype|<html|<\?xml)", RegexOptions.IgnoreCase)]
    private static partial Regex Document();

    [GeneratedRegex(@"<body[^>]*>(?<body>.*?)(</body\s*>|$)", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Body();

    [GeneratedRegex(@"<(script|style)[^>]*>.*?(</\1\s*>|$)|<!--.*?(-->|$)", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex HiddenParts();

    [GeneratedRegex(@"<[^<>]*>")]
    private static partial Regex Tag();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Blanks();

    [GeneratedRegex(@"^HTTP/\d(\.\d)?\s+(?<code>\d{3})(?<reason>\s.*)?$")]
    private static partial Regex StatusLine();
}
