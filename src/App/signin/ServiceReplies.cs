using System.Text.Json;
using com.vorn.common.dbcontroller;
using Engine.Net;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// How the account screens read a reply that arrived with status 200, and how they put a failed or refused
/// request into their one message line.
/// </summary>
public static class ServiceReplies
{
    /// <summary>
    /// True when the body is a JSON object whose "success" is false: the service refused although the status
    /// was 200. An empty body, a body that is not JSON and a body without "success" are not refusals.
    /// </summary>
    public static bool IsRefusal(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return false;
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("success", out var success)
                && success.ValueKind == JsonValueKind.False;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes a refusal's line: its error text through the recovery error routine, or a fixed line when the
    /// body names no error, so the user always reads why nothing changed.
    /// </summary>
    public static void ShowRefusal(string body, Text? message) => WriteForgotPasswordLine(RefusalText(body), message);

    /// <summary>The line of a failed request through the recovery error routine; never an empty line.</summary>
    public static void ShowFailure(WebRequest request, Text? message)
        => WriteForgotPasswordLine(login.Login.BodyOrDescription(request), message);

    /// <summary>The line <see cref="ShowFailure"/> writes.</summary>
    public static string FailureLine(WebRequest request) => ForgotPasswordLine(login.Login.BodyOrDescription(request));

    /// <summary>
    /// The recovery error routine of the web-service client (the same reduction when this scene has no
    /// client); a text it reduces to nothing leaves a fixed line instead of the old one.
    /// </summary>
    public static void WriteForgotPasswordLine(string text, Text? message)
    {
        if (message is null) return;
        var line = ForgotPasswordLine(text);
        var client = NetWorkUtil.Instance;
        if (client is not null && line != AccountMessages.Refused) client.ShowForgotPWErrorMessage(text, message);
        else message.Value = line;
    }

    private static string ForgotPasswordLine(string text)
    {
        var line = ErrorText.ReduceForgotPassword(text);
        return string.IsNullOrWhiteSpace(line) ? AccountMessages.Refused : line;
    }

    private static string RefusalText(string body) => string.IsNullOrWhiteSpace(ErrorOf(body)) ? AccountMessages.Refused : body;

    private static string? ErrorOf(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return document.RootElement.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.String
                ? error.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
