using System.Text;
using com.vorn.common.dataclass;
using Engine.Json;

namespace com.vorn.common.dbcontroller;

/// <summary>
/// Turns the web service's error bodies into the one line a form shows. The service forwards the identity
/// provider's errors in several shapes (an apostrophe-quoted object inside "error", a plain OAuth pair, a
/// sentence after a "+"), so each shape is cut out as the forms have always shown it.
/// </summary>
public static class ErrorText
{
    public const string CannotConnect = "Cannot connect to destination host.";
    public const string UserLocked = "User are locked";

    /// <summary>The line a form shows for a failed request: the reduced body made readable (<see cref="ReadableLine"/>).</summary>
    public static string Sentence(string? err, bool forMessage = true) => ReadableLine.Of(Reduce(err, forMessage));

    /// <summary>The line a form shows for a failed recovery step; null when the message is to stay as it is.</summary>
    public static string? ForgotPasswordSentence(string? err)
        => ReduceForgotPassword(err) is { } line ? ReadableLine.Of(line) : null;

    /// <summary>The line of a failed request (sign-in, registration, codes, profile).</summary>
    /// <param name="forMessage">False when there is no text field: the phone-number shape is then not cut out.</param>
    public static string Reduce(string? err, bool forMessage = true)
    {
        var text = UrlUnescape(err);
        if (text.Length == 0) return CannotConnect;
        var response = JsonRecords.TryFromJson<ErrorResponse>(text);
        var error = response?.error;
        if (string.IsNullOrEmpty(error)) return text;
        if (error == UserLocked) return error;
        if (forMessage && error.Contains("phone", StringComparison.Ordinal))
        {
            var parts = error.Split('+');
            return parts.Length >= 2 ? parts[1] : text;
        }
        var info = JsonRecords.TryFromJson<ErrorInfo>(error.Replace('\'', '"'));
        if (info is null) return text;
        var summary = info.errorCauses is { Count: > 0 } causes ? causes[0]?.errorSummary : info.errorSummary;
        return string.IsNullOrEmpty(summary) ? text : summary;
    }

    /// <summary>The line of a failed recovery step; null when the message is to stay as it is.</summary>
    public static string? ReduceForgotPassword(string? err)
    {
        var text = UrlUnescape(err);
        if (text.Length == 0) return null;
        string kept;
        if (!text.Contains("error", StringComparison.Ordinal) || text.Contains("errorSummary", StringComparison.Ordinal))
        {
            var bySummary = Cut(text, "'errorSummary':");
            if (bySummary.Length >= 2)
            {
                kept = bySummary[1].Replace("}]}\"}", "", StringComparison.Ordinal).Replace('"', ' ');
                var comma = kept.IndexOf(',');
                if (comma >= 0) kept = kept[..comma];
            }
            else
            {
                var byLink = Cut(bySummary.FirstOrDefault() ?? "", "'errorLink':");
                if (byLink.Length >= 2) kept = byLink[0].Replace('"', ' ').Replace('\'', ' ');
                else
                {
                    var byDescription = Cut(byLink.FirstOrDefault() ?? "", "'error_description':");
                    kept = (byDescription.LastOrDefault() ?? "").Replace('"', ' ').Replace('\'', ' ').Replace('}', ' ');
                }
            }
        }
        else
        {
            kept = (Cut(text, "\"error\":\"").LastOrDefault() ?? "")
                .Replace("\"}", "", StringComparison.Ordinal)
                .Replace("\"", "", StringComparison.Ordinal);
        }
        return kept.Replace('\'', ' ');
    }

    /// <summary>
    /// URL-unescapes as a form decoder does: "%" and two hexadecimal digits become that byte, "+" a blank,
    /// and the bytes are read as UTF-8. A "%" without two digits stays as it is.
    /// </summary>
    public static string UrlUnescape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var bytes = new List<byte>(text.Length);
        Span<byte> scratch = stackalloc byte[4];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                i += 2;
            }
            else if (c == '+') bytes.Add((byte)' ');
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                var n = Encoding.UTF8.GetBytes(text.AsSpan(i, 2), scratch);
                for (var k = 0; k < n; k++) bytes.Add(scratch[k]);
                i++;
            }
            // Half of a pair alone is no character: it is left out rather than read as a replacement mark.
            else if (char.IsSurrogate(c)) continue;
            else
            {
                var n = Encoding.UTF8.GetBytes(text.AsSpan(i, 1), scratch);
                for (var k = 0; k < n; k++) bytes.Add(scratch[k]);
            }
        }
        return Encoding.UTF8.GetString([.. bytes]);
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    private static string[] Cut(string text, string separator) => text.Split(separator, StringSplitOptions.RemoveEmptyEntries);
}
