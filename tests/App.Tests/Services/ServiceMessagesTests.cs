/*
 * Pins down how ServiceMessages turns what comes back from the service into a line fit for a form.
 * ForReply works from a reply's body and HTTP status, ForText from a text for which no reply
 * exists, and IsMarkup decides whether a body is a web page. The methods are static and the cases
 * share no state, so a new error is covered by adding a row with its raw body and expected
 * sentence.
 */
using com.vorn.common.dbcontroller;

namespace App.Tests.Services;

/// <summary>The service's raw texts, as forms once showed them, each given a sentence of what happened and what to do.</summary>
public sealed class ServiceMessagesTests
{
    /// <summary>
    /// The first two rows carry one error as JSON and as flattened text, and both must give the
    /// same sentence. In others the error is itself a string holding a single-quoted object. An
    /// unknown code is named in the sentence (E0000123); without a code the status stands in (HTTP
    /// 500), and a refusal under status 200 gets a sentence with no number.
    /// </summary>
    [Theory]
    [InlineData("""{"error":"invalid_answer","error_description":"The recovery answer is not correct."}""", 401, ServiceMessages.WrongAnswer)]
    [InlineData("invalid_answer,error_description:The recovery answer is not correct.", 401, ServiceMessages.WrongAnswer)]
    [InlineData("""{"success":false,"error":"{'errorCode':'E0000007','errorSummary':'Not found: Resource not found','errorLink':'E0000007'}"}""", 404, ServiceMessages.NoSuchAccount)]
    [InlineData("""{"success":false,"error":"{'errorCode':'E0000014','errorSummary':'Update of credentials failed'}"}""", 403, ServiceMessages.PasswordNotChanged)]
    [InlineData("""{"success":false,"error":"{'errorCode':'E0000001','errorSummary':'Api validation failed: login','errorCauses':[{'errorSummary':'login: An object with this field already exists in the current organization'}]}"}""", 400, ServiceMessages.AccountExists)]
    [InlineData("""{"success":false,"error":"{'errorCode':'E0000011','errorSummary':'Invalid token provided'}"}""", 403, ServiceMessages.StepExpired)]
    [InlineData("""{"success":false,"error":"User are locked"}""", 401, ServiceMessages.Locked)]
    [InlineData("""{"success":false,"error":"{'errorCode':'E0000123','errorSummary':'Something new'}"}""", 400, "The server did not accept the request (E0000123). Please try again.")]
    [InlineData("""{"success":false}""", 500, "The server did not accept the request (HTTP 500). Please try again.")]
    [InlineData("""{"success":false}""", 200, ServiceMessages.NotAccepted)]
    [InlineData("<!DOCTYPE html><html><body>Sign in to the guest network</body></html>", 200, ServiceMessages.NotFromServer)]
    [InlineData("<?xml version=\"1.0\"?><error>denied</error>", 200, ServiceMessages.NotFromServer)]
    public void A_known_error_gets_its_sentence_and_an_unknown_one_a_plain_sentence_with_its_code(string body, int status, string sentence)
    {
        var line = ServiceMessages.ForReply(body, status);

        Assert.Equal(sentence, line);
        // A brace in the line would mean that raw JSON had reached the user.
        Assert.DoesNotContain("{", line);
    }

    /// <summary>
    /// The last row goes through unchanged: a text that is already the application's own line must
    /// not be replaced by a general one.
    /// </summary>
    [Theory]
    [InlineData("Cannot connect to destination host", ServiceMessages.CannotReach)]
    [InlineData("Request timeout", ServiceMessages.NoAnswerInTime)]
    [InlineData("Email is not existed.", "Email is not existed.")]
    public void A_text_without_a_reply_is_a_reply_that_never_came_and_the_application_s_own_line_stays(string text, string sentence)
        => Assert.Equal(sentence, ServiceMessages.ForText(text));

    /// <summary>
    /// Leading blanks and upper case do not hide a tag, while "a &lt; b &gt; c" has both brackets
    /// and is still plain text. An empty body is not markup.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("ok", false)]
    [InlineData("""{"success":true}""", false)]
    [InlineData("<html><head></head></html>", true)]
    [InlineData("  <HTML>", true)]
    [InlineData("<p>moved</p>", true)]
    [InlineData("a < b > c", false)]
    public void Only_a_markup_page_is_taken_for_one(string body, bool markup) => Assert.Equal(markup, ServiceMessages.IsMarkup(body));
}
