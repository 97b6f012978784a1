/*
 * Pins how the body of a failed web request becomes one line for the user. ErrorText.Reduce and
 * ErrorText.ReduceForgotPassword pull a message out of the body and may leave blanks or raw JSON
 * in it, while ErrorText.Sentence and ErrorText.ForgotPasswordSentence also make the result plain
 * and bound its length. The theories feed bodies straight to those four methods. The closing fact
 * goes through NetWorkUtil into a Text field, which needs a running harness on a temporary content
 * folder that TempFolder removes.
 */
using com.vorn.common.dbcontroller;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Services;

public class ErrorTextTests
{
    /// <summary>
    /// An empty body stands for no reply at all. "%2B" is unescaped to "+", and only the text after
    /// it is kept. With an inner error object the first cause wins over the top summary, which is
    /// used when the list of causes is empty.
    /// </summary>
    [Theory]
    [InlineData("", "Cannot connect to destination host.")]
    [InlineData("""{"success":false,"error":"User are locked"}""", "User are locked")]
    [InlineData("""{"success":false,"error":"invalid phone%2BThe phone number is not valid."}""", "The phone number is not valid.")]
    // A plain "+" is unescaped into a blank first, so there is nothing left to cut at: the whole body shows.
    [InlineData("""{"success":false,"error":"invalid phone+The number"}""", """{"success":false,"error":"invalid phone The number"}""")]
    [InlineData("""{"success":false,"error":"{'errorSummary':'Top','errorCauses':[{'errorSummary':'First cause'}]}"}""", "First cause")]
    [InlineData("""{"success":false,"error":"{'errorSummary':'Top','errorCauses':[]}"}""", "Top")]
    [InlineData("not json %C3%BC+x", "not json ü x")]
    [InlineData("""{"success":false,"error":"plain words"}""", """{"success":false,"error":"plain words"}""")]
    public void Failed_request_bodies_become_one_line(string body, string expected)
        => Assert.Equal(expected, ErrorText.Reduce(body));

    /// <summary>
    /// Single quotes turn into blanks here, so the blanks around an expected text are part of the
    /// result: 'Expired', becomes " Expired ,". With no summary to find, the whole body comes back
    /// with its quotes blanked.
    /// </summary>
    [Theory]
    [InlineData("send success", "send success")]
    [InlineData("""{"error":"{'errorCode':'E7','errorSummary':'Not found: Resource not found','errorLink':'E7'}"}""", " Not found: Resource not found ")]
    [InlineData("""{"error":"invalid_answer","error_description":"The answer is wrong."}""", "invalid_answer,error_description:The answer is wrong.")]
    // A text that starts with the summary member leaves one part, which is cut at the link, else at the description.
    [InlineData("'errorSummary':'Expired','errorLink':'E11'", " Expired ,")]
    [InlineData("'errorSummary':'Bad','error_description':'Token expired'}", " Token expired  ")]
    [InlineData("{'errorCode':'E11','errorLink':'E11'}", "{ errorCode : E11 , errorLink : E11 }")]
    public void Recovery_failures_become_one_line(string body, string expected)
        => Assert.Equal(expected, ErrorText.ReduceForgotPassword(body));

    /// <summary>
    /// A status line keeps its code and reason, a page gives its title or else its visible text
    /// without scripts, and JSON gives its error member. JSON without one, or a body of control
    /// characters alone, falls back to ReadableLine.Unreadable.
    /// </summary>
    public static TheoryData<string, string> Unfit => new()
    {
        { "HTTP/1.1 500 Internal Server Error", "The server answered with an error (500 Internal Server Error)." },
        { "HTTP/1.1 503", "The server answered with an error (503)." },
        { "<!DOCTYPE html><html><head><style>p{}</style><title>502 Bad Gateway</title></head><body>\0<h1>502</h1></body></html>", "502 Bad Gateway" },
        { "<html><body><script>alert(1)</script><p>Service <b>down</b></p></body></html>", "Service down" },
        { """{"success":false,"error":"plain words"}""", "plain words" },
        { """{"success":false,"total":0}""", ReadableLine.Unreadable },
        { "[1,2,3]", ReadableLine.Unreadable },
        { "Bad\r\nrequest\t\u0007here\u202E\u0000", "Bad request here" },
        { "<color=#ff0000><size=90>Boom</size></color> &amp; more", "Boom & more" },
        { "\u0001\u0002", ReadableLine.Unreadable },
    };

    [Theory]
    [MemberData(nameof(Unfit))]
    public void What_a_failed_request_left_becomes_a_plain_line(string body, string expected)
        => Assert.Equal(expected, ErrorText.Sentence(body));

    // Judged a character at a time in every plane: invisible ones go, letters and symbols of any plane stay.
    public static TheoryData<string, string> OtherPlanes => new()
    {
        { "Account\U000E0041\U000E007F locked", "Account locked" },
        { "Account \U0001D173locked\U0001BCA0", "Account locked" },
        { "No\uD83D entry\uDE00 here", "No entry here" },
        { "Kein Zugang \U0001F512 f\u00FCr \U00020000", "Kein Zugang \U0001F512 f\u00FCr \U00020000" },
        { "\u0641\u0627\u0637\u0645\u0647\u200C\u0632\u0647\u0631\u0627 blocked", "\u0641\u0627\u0637\u0645\u0647\u200C\u0632\u0647\u0631\u0627 blocked" },
    };

    // Not enumerated at discovery: a test case's name is written as UTF-8, which has no lone halves of pairs.
    [Theory]
    [MemberData(nameof(OtherPlanes), DisableDiscoveryEnumeration = true)]
    public void A_line_from_another_plane_keeps_what_is_seen_and_drops_what_is_not(string body, string expected)
        => Assert.Equal(expected, ErrorText.Sentence(body));

    // The bound counts characters: a line of characters beyond the first plane is as long as one of letters.
    [Fact]
    public void A_long_line_of_two_unit_characters_is_cut_by_characters_and_never_between_halves()
    {
        // Gives 60 words of three characters, 180 characters and 59 blanks, or 239 in all. In
        // UTF-16 units it is 419 long, so a bound on units would cut much earlier.
        var body = string.Join(' ', Enumerable.Range(0, 60).Select(_ => "\U0001F600\U00020000\U0001F600"));

        var line = ErrorText.Sentence(body);

        Assert.InRange(Engine.UI.FieldCharacters.Count(line), ReadableLine.MaxLength / 2, ReadableLine.MaxLength);
        // The predicate drops nothing, so the line must come back unchanged.
        Assert.Equal(line, Engine.UI.FieldCharacters.Without(line, _ => false));
        // The ellipsis follows a whole symbol directly, with no blank between.
        Assert.EndsWith("\U0001F600\u2026", line);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    public void A_long_line_is_cut_at_a_word_with_an_ellipsis(int wordLength)
    {
        // Word lengths 1, 3 and 40 give bodies of 799, 531 and 409 characters, blanks included.
        var body = string.Join(' ', Enumerable.Range(0, 400 / wordLength).Select(_ => new string('w', wordLength)));

        var line = ErrorText.Sentence(body);

        // The lower bound keeps the search for a word end from throwing away more than half of the
        // permitted line.
        Assert.InRange(line.Length, ReadableLine.MaxLength / 2, ReadableLine.MaxLength);
        Assert.EndsWith("\u2026", line);
        Assert.DoesNotContain(" \u2026", line);
    }

    /// <summary>
    /// The blanks that ReduceForgotPassword leaves around a summary are gone here.
    /// </summary>
    [Theory]
    [InlineData("send success", "send success")]
    [InlineData("{'errorCode':'E7','errorSummary':'Not found: Resource not found','errorLink':'E7'}", "Not found: Resource not found")]
    [InlineData("<html><title>504 Gateway Time-out</title></html>", "504 Gateway Time-out")]
    public void Recovery_lines_are_made_plain_too(string body, string expected)
        => Assert.Equal(expected, ErrorText.ForgotPasswordSentence(body));

    [Fact]
    public void The_text_fields_show_the_line_and_an_empty_recovery_text_leaves_the_field()
    {
        var content = Directory.CreateTempSubdirectory("quillet-errors-").FullName;
        // Declared before the harness and so disposed after it: the folder is deleted once the
        // engine has stopped.
        using var cleanUp = new TempFolder(content);
        using var harness = Harness.Start(content);
        var field = new GameObject("Message", typeof(RectTransform)).AddComponent<Text>();
        // Starts switched off, so the check below proves that showing a message switches the field
        // on.
        field.GameObject.SetActive(false);
        var client = new GameObject("Net").AddComponent<NetWorkUtil>();

        NetWorkUtil.ShowErrorMessage("", field);
        Assert.True(field.GameObject.ActiveSelf);
        Assert.Equal("Cannot connect to destination host.", field.Value);

        NetWorkUtil.ShowErrorMessage("<b>HTTP</b>\0 down", field);
        Assert.Equal("HTTP down", field.Value);

        // A marker value: an empty recovery text must leave it, whereas ShowErrorMessage replaced
        // the field's text with the connection message.
        field.Value = "kept";
        client.ShowForgotPWErrorMessage("", field);
        Assert.Equal("kept", field.Value);
        client.ShowForgotPWErrorMessage("<i>send</i>\u0085 success", field);
        Assert.Equal("send success", field.Value);
    }
}

/// <summary>Removes a test's own temporary folder when the test ends.</summary>
internal sealed class TempFolder(string path) : IDisposable
{
    public void Dispose()
    {
        // A folder that is in use or already gone raises an IOException, which must not fail a
        // test that has passed; other exceptions still surface.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
