using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Net;

namespace com.vorn.common.dbcontroller;

/// <summary>What a lost reply may have left behind, so the user is told what to check.</summary>
public enum LostChange
{
    /// <summary>A question to the service: nothing changes on its side, trying again is safe.</summary>
    None,
    Password,
    Question,
    Account,
    Profile,
}

/// <summary>
/// The sentences a form shows for a request that did not go through: what happened and what to do. The
/// service's own texts (the identity provider's summaries, OAuth pairs, status lines, a proxy's page) are
/// matched to known cases; anything else gets a plain sentence with the error's code after it.
/// </summary>
public static partial class ServiceMessages
{
    public const string CannotReach = "The server cannot be reached. Check your network and try again.";
    public const string NoAnswerInTime = "The server did not answer in time. Check your network and try again.";
    public const string AnswerLost = "The server's answer was lost. Check your network and try again.";
    public const string PasswordMayHaveChanged = "The server's answer did not arrive: your password may have been changed. Sign in with the new password; if it is refused, use the old one.";
    public const string QuestionMayHaveChanged = "The server's answer did not arrive: your security question may have been changed. Close this dialog and open it again to see the stored question.";
    public const string AccountMayExist = "The answer was lost: your account may exist. Go back to sign in first.";
    public const string ProfileMayHaveChanged = "The answer was lost: your changes may be saved. Press Save again to be sure.";
    public const string NotFromServer = "A network page answered instead of the server. Check your connection.";

    public const string AccountExists = "This e-mail already has an account: go back to sign in with it.";
    public const string WrongAnswer = "The answer to the security question is not correct. Check it and try again.";
    public const string NoSuchAccount = "No account was found for this e-mail address. Check the address and try again.";
    public const string PasswordNotChanged = "The password was not changed: the current password is not correct, or the new one is not allowed. Check them and try again.";
    public const string PasswordNotAllowed = "The new password is not allowed (used recently or against the rules). Choose another one.";
    public const string StepExpired = "This step has expired. Please start again from the beginning.";
    public const string WrongCredentials = "The e-mail address or password is not correct.";
    public const string Locked = "This account is locked. Please contact support.";
    public const string NotAccepted = "The server did not accept the request. Please try again.";

    // The identity provider's codes and summaries, and the OAuth error names, each with what the user reads.
    // Looked for in the whole body, so every shape the service forwards them in is met.
    private static readonly (string Sign, string Sentence)[] Known =
    [
        ("already exists", AccountExists),
        ("invalid_answer", WrongAnswer),
        ("used recently", PasswordNotAllowed),
        ("password requirements", PasswordNotAllowed),
        ("E0000080", PasswordNotAllowed),
        ("E0000014", PasswordNotChanged),
        ("Update of credentials failed", PasswordNotChanged),
        ("E0000011", StepExpired),
        ("Invalid token provided", StepExpired),
        ("E0000007", NoSuchAccount),
        ("Resource not found", NoSuchAccount),
        ("E0000004", WrongCredentials),
        ("Authentication failed", WrongCredentials),
        ("User are locked", Locked),
    ];

    /// <summary>The sentence for a request that failed (no reply, an error status) or whose 200 reply is a refusal.</summary>
    public static string ForFailure(WebRequest request, LostChange lost = LostChange.None)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.IsNetworkError || (request.ResponseCode == 0 && request.DownloadBytes.Length == 0))
            return ForLostReply(request.Error, request.ReachedServer, lost);
        return ForReply(request.DownloadText, request.ResponseCode);
    }

    /// <summary>The sentence for a reply body that says no (a 200 refusal, an error page), with its status when known.</summary>
    public static string ForReply(string? body, long status = 200)
    {
        var text = ErrorText.UrlUnescape(body);
        // A page in place of the service's answer: at 200 a network's sign-in page or a proxy; with an error
        // status a gateway's page, told by its status.
        if (IsMarkup(text) && status is 200 or 0) return NotFromServer;
        foreach (var (sign, sentence) in Known)
            if (text.Contains(sign, StringComparison.OrdinalIgnoreCase)) return sentence;
        var code = CodeOf(text) ?? (status is > 0 and not 200 ? "HTTP " + status.ToString(CultureInfo.InvariantCulture) : null);
        return code is null ? NotAccepted : $"The server did not accept the request ({code}). Please try again.";
    }

    /// <summary>
    /// The sentence for a failure known only by its text (a body, or the transport's description when no
    /// reply came): a transport error is a reply that never came, a JSON or markup body the service's (or a
    /// page's) answer; any other text is this application's own line and is shown made readable.
    /// </summary>
    public static string ForText(string? bodyOrError)
    {
        var text = bodyOrError ?? "";
        if (text is WebErrors.Timeout or WebErrors.Aborted or WebErrors.SecureConnection
            || text.StartsWith(WebErrors.CannotConnect, StringComparison.Ordinal))
            return ForLostReply(text, reached: false, LostChange.None);
        var trimmed = text.TrimStart();
        return trimmed.StartsWith('{') || trimmed.StartsWith('[') || IsMarkup(trimmed) || trimmed.Contains("error", StringComparison.OrdinalIgnoreCase)
            ? ForReply(text)
            : ReadableLine.Of(text);
    }

    /// <summary>Whether a body is a markup page (HTML or XML), which the service never sends: a proxy's or a portal's.</summary>
    public static bool IsMarkup(string? body) => body is not null && Markup().IsMatch(body);

    private static string ForLostReply(string? error, bool reached, LostChange lost)
    {
        if (reached)
            return lost switch
            {
                LostChange.Password => PasswordMayHaveChanged,
                LostChange.Question => QuestionMayHaveChanged,
                LostChange.Account => AccountMayExist,
                LostChange.Profile => ProfileMayHaveChanged,
                _ => AnswerLost,
            };
        return error == WebErrors.Timeout ? NoAnswerInTime : CannotReach;
    }

    private static string? CodeOf(string text)
    {
        var match = ProviderCode().Match(text);
        if (match.Success) return match.Value;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.String
                && error.GetString() is { Length: > 0 and <= 40 } name && SafeName().IsMatch(name))
                return name;
        }
        catch (JsonException) { }
        return null;
    }

    [GeneratedRegex(@"^\s*(<!doctype|<html|<\?xml|<head|<body|<[a-z][a-z0-9:-]*(\s[^>]*)?>[\s\S]*</[a-z][a-z0-9:-]*\s*>\s*$)", RegexOptions.IgnoreCase)]
    private static partial Regex Markup();

    [GeneratedRegex(@"\bE\d{7}\b")]
    private static partial Regex ProviderCode();

    [GeneratedRegex(@"^[A-Za-z0-9_.-]+$")]
    private static partial Regex SafeName();
}
