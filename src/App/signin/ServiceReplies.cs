using System.Text.Json;
using com.vorn.common.dbcontroller;
using Engine.Net;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// How the account screens read a reply that arrived with status 200, and how they put a failed or refused
/// request into their one message line (<see cref="ServiceMessages"/>).
/// </summary>
public static class ServiceReplies
{
    /// <summary>
    /// True when the body is a JSON object whose "success" is false (the service refused although the status
    /// was 200), or a markup page (a proxy or a network's sign-in page answered in the service's place). An
    /// empty body, other text and a body without "success" are not refusals.
    /// </summary>
    public static bool IsRefusal(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return false;
        if (ServiceMessages.IsMarkup(body)) return true;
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

    /// <summary>Writes a refusal's sentence: what happened and what to do, never the service's raw text.</summary>
    public static void ShowRefusal(string body, Text? message)
    {
        if (message is not null) message.Value = ServiceMessages.ForReply(body);
    }

    /// <summary>Writes the sentence of a failed request; <paramref name="lost"/> names what a lost reply may have changed.</summary>
    public static void ShowFailure(WebRequest request, Text? message, LostChange lost = LostChange.None)
    {
        if (message is not null) message.Value = FailureLine(request, lost);
    }

    /// <summary>The line <see cref="ShowFailure"/> writes.</summary>
    public static string FailureLine(WebRequest request, LostChange lost = LostChange.None) => ServiceMessages.ForFailure(request, lost);

    /// <summary>Writes the sentence of a failure known only by its text (a body or the transport's description).</summary>
    public static void WriteForgotPasswordLine(string text, Text? message)
    {
        if (message is not null) message.Value = ServiceMessages.ForText(text);
    }
}
