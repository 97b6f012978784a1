/*
 * Checks single sign-on from the e-mail step through the browser and back. StartedSignOn enters
 * the address of an internal account, which opens the browser and leaves a sign-on pending; a test
 * then plays the browser's return by activating a link. A return with the awaited state leads to
 * one InternalLogin request that trades the code for the user, and then to the learning scene. The
 * tests that expect a refusal count those requests, since a return that is not awaited must not
 * cause one.
 */
using com.vorn.common;
using com.vorn.common.auth;
using StandInService;

namespace App.Tests.SignIn;

public sealed class SingleSignOnTests
{
    private const string Email = SignInRun.Email;
    /// <summary>
    /// The state here is the one the pending sign-on awaits. The code stands in the link as a bare
    /// part without a name, and the whole of it, "code-1", is what the exchange sends.
    /// </summary>
    private const string ReturnLink = "quillet://sso?state=qt7s&code-1&end";

    /// <summary>
    /// Marking the account internal sends the e-mail step to the browser instead of the password
    /// page. The caller owns the returned run and must dispose it.
    /// </summary>
    private static SignInRun StartedSignOn()
    {
        var run = new SignInRun();
        var account = run.AddAccount();
        account.Internal = true;
        account.SignOnCode = "code-1";
        run.TypeEmailAndNext(Email);
        run.Settle();
        return run;
    }

    [Fact]
    public void The_browser_opens_the_authorize_address_and_the_return_signs_the_user_in()
    {
        using var run = StartedSignOn();

        // The expected address is built from the application's own UtilTool, so this comparison
        // alone would follow a wrong change there; the literal start checked below pins the host
        // and the query.
        var expected = UtilTool.InteralLoginUrl + "&timestamp=" + UtilTool.ZeroDateText;
        // The opener gets the text as an address: blanks may come percent-escaped.
        Assert.Equal(expected.Replace(" ", "%20"), run.Opener.LastOpened!.Replace(" ", "%20"));
        Assert.StartsWith("https://login.quillet.example/oauth2/default/v1/authorize?client_id=Kt72hWq9Xe4Lb6Zr3Nv8&response_type=code&response_mode=query&scope=openid", expected);
        Assert.True(Authorizer.Instance!.IsInternal);
        Assert.True(run.Harness.IsShown("Canvas/Login/Email"));

        run.Links.Activate(ReturnLink);
        run.RunToScene(run.LearningScene);

        var exchange = Assert.Single(run.StandIn.RequestsOf(Operation.InternalLogin));
        Assert.Equal("""{"code":"code-1"}""", exchange.BodyText);
        // The address travels escaped at the end of the path, "ann%40clinic.example", while the
        // body holds the code alone.
        Assert.EndsWith(Uri.EscapeDataString(Email), exchange.Path);
        Assert.Equal(Email, Authorizer.Instance!.LoginUser!.user.email);
        Assert.Equal("", Authorizer.Instance.LoginUser.user.access_token);
        Assert.DoesNotContain(run.Lines, l => l.Text.Contains("code-1"));
    }

    [Fact]
    public void The_code_is_exchanged_for_the_e_mail_of_the_e_mail_step_even_when_the_field_changed()
    {
        using var run = StartedSignOn();
        // The field is changed without a click on Next, so the exchange must use the address kept
        // when the sign-on started, not the one now on the screen.
        run.Harness.Require("Canvas/Login/Email/EmailInput").GetComponent<Engine.UI.InputField>()!.Text = "other@clinic.example";

        run.Links.Activate(ReturnLink);
        run.RunToScene(run.LearningScene);

        Assert.EndsWith(Uri.EscapeDataString(Email), Assert.Single(run.StandIn.RequestsOf(Operation.InternalLogin)).Path);
    }

    [Theory]
    [InlineData("no sign-on started")]
    [InlineData("another state")]
    [InlineData("too late")]
    public void A_return_that_no_pending_sign_on_awaits_is_ignored(string why)
    {
        using var run = why == "no sign-on started" ? new SignInRun() : StartedSignOn();
        // The account gets a valid code, so a wrongly made exchange would not be hidden by a
        // missing account.
        if (why == "no sign-on started") run.AddAccount().SignOnCode = "code-1";
        // A single frame that lasts one second longer than the sign-on's lifetime, so it has run
        // out when the link arrives.
        if (why == "too late") run.Harness.Frame(com.vorn.common.login.SignOnRequest.LifetimeSeconds + 1);

        run.Links.Activate(why == "another state" ? "quillet://sso?state=evil&code-1&end" : ReturnLink);
        run.Harness.Frames(3);

        Assert.Empty(run.StandIn.RequestsOf(Operation.InternalLogin));
        Assert.False(run.LoaderShown);
    }

    [Fact]
    public void A_sign_on_takes_one_return_only()
    {
        using var run = StartedSignOn();

        run.Links.Activate(ReturnLink);
        // No frame is stepped between the two links, so the first must use up the pending sign-on
        // by itself, without waiting for the service to answer.
        run.Links.Activate(ReturnLink);
        run.RunToScene(run.LearningScene);

        Assert.Single(run.StandIn.RequestsOf(Operation.InternalLogin));
    }

    [Fact]
    public void A_return_of_another_state_is_refused_and_leaves_the_sign_on_to_the_browser_s_own_return()
    {
        using var run = StartedSignOn();

        run.Links.Activate("quillet://sso?state=evil&code-evil&end");
        run.Harness.Frames(3);
        Assert.Equal(com.vorn.common.login.SignInMessages.SignOnRejected, run.Message);
        Assert.False(run.LoaderShown);
        // The refusal keeps the sign-on pending. Were it dropped here, a foreign link could end
        // the user's sign-on, and the browser's own return below would be ignored.
        Assert.NotNull(run.Screen!.PendingSignOn);

        run.Links.Activate(ReturnLink);
        run.RunToScene(run.LearningScene);

        Assert.Equal("""{"code":"code-1"}""", Assert.Single(run.StandIn.RequestsOf(Operation.InternalLogin)).BodyText);
        Assert.Equal(Email, Authorizer.Instance!.LoginUser!.user.email);
    }

    /// <summary>
    /// The reason comes from the reply where it can be read: the JSON body yields its error code,
    /// "invalid_grant", and not the description. The HTML page with a NUL character yields none, so
    /// the line names the status, "HTTP 502".
    /// </summary>
    [Theory]
    [InlineData(400, """{"error":"invalid_grant","error_description":"The code expired."}""", "The server did not accept the request (invalid_grant). Please try again.")]
    [InlineData(502, "<html><head><title>502 Bad Gateway</title></head><body>\0<h1>Bad Gateway</h1></body></html>", "The server did not accept the request (HTTP 502). Please try again.")]
    public void A_failed_code_exchange_says_why_in_one_readable_line_and_takes_the_indicator_down(int status, string body, string line)
    {
        using var run = StartedSignOn();
        run.StandIn.Script(Operation.InternalLogin, Fault.Reply(status, body));

        run.Links.Activate(ReturnLink);
        // Right after the link the indicator may still be down with nothing in flight, and Settle
        // would return at once; waiting for the request makes sure the failure has been met.
        Assert.True(run.Harness.RunUntil(() => run.Count(Operation.InternalLogin) == 1, 10), "the code was never exchanged");
        run.Settle();

        Assert.Equal(line, run.Message);
        Assert.False(run.LoaderShown);
        Assert.Equal(run.SignInScene, run.ActiveScene);
    }
}
