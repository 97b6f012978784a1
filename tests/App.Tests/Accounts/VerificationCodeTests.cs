/*
 * Requests verification codes by text message and by e-mail through UtilTool, and checks where the
 * code is kept and how the outcome is told. Both kinds put the code in AppUtil.CodeDic under the
 * phone text. The text message call reports through a callback and writes its failure to an alert
 * line, while the e-mail call has only its message line to report through. The tests script the
 * service's reply, make the call and run the app until the callback or the line shows that the
 * answer has come.
 */
using App.Tests.SignIn;
using com.vorn.common;
using com.vorn.common.login;
using com.vorn.util;
using Engine.Scenes;
using Engine.UI;
using StandInService;

namespace App.Tests.Accounts;

/// <summary>The code requests as registration and the profile page make them, from the sign-in scene.</summary>
public sealed class VerificationCodeTests
{
    /// <summary>
    /// The spaces matter: the same text is the key in CodeDic and the value in the request body,
    /// with nothing stripped.
    /// </summary>
    private const string Phone = "+44 7700 900123";

    /// <summary>
    /// Builds a success reply from the codes: "123456" gives total 1 and a list with that one
    /// string, and no codes give total 0 and an empty list.
    /// </summary>
    private static string CodeReply(params string[] codes)
        => $$"""{"success":true,"total":{{codes.Length}},"param":[],"list":[{{string.Join(",", codes.Select(c => $"\"{c}\""))}}]}""";

    /// <summary>A form's message line, hidden as the forms keep it until there is something to say.</summary>
    private static Text Line(SignInRun run, bool shown = false)
    {
        var go = new GameObject("CodeMessage", typeof(RectTransform));
        go.Transform.SetParent(run.Harness.Require("Canvas").Transform, false);
        var text = go.AddComponent<Text>();
        go.SetActive(shown);
        return text;
    }

    /// <summary>
    /// The answer is handled as the app runs, so the wait has to step the harness instead of only
    /// letting time pass.
    /// </summary>
    private static void Await(SignInRun run, Func<bool> done) => Assert.True(run.Harness.RunUntil(done, 40), "no answer");

    [Fact]
    public void A_text_message_code_is_kept_under_the_phone_text_and_a_later_one_replaces_it()
    {
        using var run = new SignInRun();
        var alert = Line(run);
        var heard = new List<bool>();
        // Used once only, so the second request gets a code the service makes itself.
        run.StandIn.Script(Operation.CodeByMessage, Fault.Reply(200, CodeReply("123456")), times: 1);

        UtilTool.Instance!.sendCode(Phone, heard.Add, alert);
        Await(run, () => heard.Count == 1);
        Assert.Equal("123456", AppUtil.CodeDic[Phone]);
        Assert.Equal($$"""{"mobilephone":"{{Phone}}"}""", Assert.Single(run.StandIn.RequestsOf(Operation.CodeByMessage)).BodyText);

        UtilTool.Instance!.sendCode(Phone, heard.Add, alert);
        Await(run, () => heard.Count == 2);

        // The callback's value tells of failure: false for both requests that succeeded.
        Assert.Equal([false, false], heard);
        Assert.Matches("^[0-9]{6}$", AppUtil.CodeDic[Phone]);
        Assert.NotEqual("123456", AppUtil.CodeDic[Phone]);
        Assert.True(AppUtil.verificationPhone(Phone, AppUtil.CodeDic[Phone]));
    }

    [Fact]
    public void A_text_message_reply_without_a_code_still_answers_and_keeps_nothing()
    {
        using var run = new SignInRun();
        // An entry for another phone shows that a reply without a code neither adds a key nor
        // removes one.
        AppUtil.CodeDic["+1 555"] = "999999";
        var heard = new List<bool>();
        run.StandIn.Script(Operation.CodeByMessage, Fault.Reply(200, CodeReply()));

        UtilTool.Instance!.sendCode(Phone, heard.Add, Line(run));
        Await(run, () => heard.Count == 1);

        Assert.Equal([false], heard);
        Assert.Equal(["+1 555"], AppUtil.CodeDic.Keys);
    }

    [Fact]
    public void A_failed_text_message_request_shows_its_line_in_the_alert_and_answers_true()
    {
        using var run = new SignInRun();
        var alert = Line(run);
        var heard = new List<bool>();
        // The error holds two parts joined by %2B, the URL-encoded plus sign; only the part after
        // it is expected in the alert.
        run.StandIn.Script(Operation.CodeByMessage, Fault.Reply(400, """{"success":false,"error":"Invalid phone%2BThe phone number is not valid"}"""));

        UtilTool.Instance!.sendCode(Phone, heard.Add, alert);
        Await(run, () => heard.Count == 1);

        // True reports the failure, and the hidden alert has been switched on to show its text.
        Assert.Equal([true], heard);
        Assert.True(alert.GameObject.ActiveSelf);
        Assert.Equal("The phone number is not valid", alert.Value);
        Assert.Empty(AppUtil.CodeDic);
    }

    [Fact]
    public void No_phone_text_asks_for_one_and_sends_nothing()
    {
        using var run = new SignInRun();
        var alert = Line(run);
        var message = Line(run);
        var heard = new List<bool>();

        UtilTool.Instance!.sendCode("", heard.Add, alert);
        UtilTool.Instance!.sendCodeByEmail(SignInRun.Email, "", message);
        // Gives a wrongly started request the chance to go out before the list is checked.
        run.Harness.Step(1);

        // With no phone text the callback is not called at all, so a caller cannot count on it to
        // end a waiting state.
        Assert.Empty(heard);
        Assert.Equal((AccountMessages.PhoneEmpty, true), (alert.Value, alert.GameObject.ActiveSelf));
        Assert.Equal((AccountMessages.PhoneEmpty, true), (message.Value, message.GameObject.ActiveSelf));
        Assert.DoesNotContain(run.StandIn.Requests, r => r.Operation is Operation.CodeByMessage or Operation.CodeByEmail);
    }

    [Fact]
    public void An_e_mail_code_is_kept_under_the_phone_text_and_confirmed_in_green_without_showing_a_hidden_line()
    {
        using var run = new SignInRun();
        var message = Line(run);
        run.StandIn.Script(Operation.CodeByEmail, Fault.Reply(200, CodeReply("424242")));

        UtilTool.Instance!.sendCodeByEmail(SignInRun.Email, Phone, message);
        // This call takes no callback, so the line's text is the sign that the answer was handled.
        Await(run, () => message.Value.Length > 0);

        Assert.Equal((AccountMessages.CodeSent, AccountMessages.Confirmation), (message.Value, message.Color));
        // The confirmation sets text and colour but leaves the line hidden, unlike the missing
        // phone text, which shows it.
        Assert.False(message.GameObject.ActiveSelf);
        // The request carries only the e-mail address, yet the code is filed under the phone text
        // passed beside it.
        Assert.Equal("424242", AppUtil.CodeDic[Phone]);
        Assert.Equal($$"""{"email":"{{SignInRun.Email}}"}""", Assert.Single(run.StandIn.RequestsOf(Operation.CodeByEmail)).BodyText);
    }

    [Fact]
    public void A_failed_e_mail_code_request_is_said_in_red_through_the_recovery_routine()
    {
        using var run = new SignInRun();
        var message = Line(run, shown: true);
        run.StandIn.Script(Operation.CodeByEmail, Fault.Reply(500, """{"success":false,"error":"Mail could not be sent"}"""));

        UtilTool.Instance!.sendCodeByEmail(SignInRun.Email, Phone, message);
        Await(run, () => message.Value.Length > 0);

        // With status 500 the line names the status, and the error text from the body is not
        // shown.
        Assert.Equal(("The server did not accept the request (HTTP 500). Please try again.", AccountMessages.Error), (message.Value, message.Color));
        // A failed request leaves no code behind that could later be accepted.
        Assert.Empty(AppUtil.CodeDic);
    }
}
