/*
 * Drives the sign-in screen into failures and checks that the user is left on it with a single
 * message in the error colour and no loading indicator. A test starts a SignInRun, breaks one
 * thing (the account, a scripted reply, the network, a stored file or the scene text), walks the
 * e-mail and password steps, and lets the run settle before it looks. When the fault is set
 * decides which step it hits. Roads that should end as a failed sign-in share AssertEndedOnSignIn;
 * the other tests check the Back button, the e-mail field's length limit and the e-mail step's own
 * refusals.
 */
using com.vorn.common.login;
using Engine.Platform;
using Engine.Rendering;
using StandInService;

namespace App.Tests.SignIn;

public sealed class SignInFailureTests
{
    private const string Email = SignInRun.Email;
    private const string EmptyList = """{"success":true,"total":0,"param":[],"list":[]}""";

    /// <summary>
    /// The first text of a row is matched word for word by the switch in the test below, so a new
    /// row needs its own case there; without one the sign-in would run undisturbed. A label that
    /// begins with "built-in" also switches the run to the local account.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "wrong password", SignInMessages.WrongCredentials },
        { "locked", com.vorn.common.dbcontroller.ServiceMessages.Locked },
        { "time-out", SignInMessages.Timeout },
        { "unreachable host", com.vorn.common.dbcontroller.ServiceMessages.AnswerLost },
        { "proxy page", com.vorn.common.dbcontroller.ServiceMessages.NotFromServer },
        { "no network", SignInMessages.NoInternet },
        { "empty reply", SignInMessages.EmptyReply },
        { "reply without an entry", SignInMessages.EmptyReply },
        { "no user for the e-mail", SignInMessages.NoSuchUser },
        { "unreadable endpoint record", SignInMessages.EndpointUnreadable },
        { "built-in account, wrong password", SignInMessages.WrongCredentials },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_failed_sign_in_ends_with_one_red_line_and_no_indicator(string failure, string message)
    {
        using var run = new SignInRun();
        var account = run.AddAccount();
        var email = failure.StartsWith("built-in", StringComparison.Ordinal) ? com.vorn.common.config.AppSettings.Current.localAccountName : Email;
        run.TypeEmailAndNext(email);
        run.Settle();
        var password = SignInRun.Secret;
        // The fault is set after the e-mail step has settled, so that step still succeeds and the
        // fault meets the password step. Set earlier, "no network" for instance could stop the run
        // before there was a password to enter.
        switch (failure)
        {
            case "wrong password": password = "nope"; break;
            case "built-in account, wrong password": password = "nope"; break;
            case "locked": account.Locked = true; break;
            case "time-out": run.StandIn.Script(Operation.SignIn, Fault.HoldReply); break;
            case "unreachable host": run.StandIn.Script(Operation.SignIn, Fault.RefuseConnection); break;
            case "proxy page": run.StandIn.Script(Operation.SignIn, Fault.Reply(200, "<html><head><title>Guest Wi-Fi</title></head><body>Accept the terms</body></html>")); break;
            case "no network": run.Network.Reachability = NetworkReachability.NotReachable; break;
            case "empty reply": run.StandIn.Script(Operation.SignIn, Fault.Reply(200, "")); break;
            case "reply without an entry": run.StandIn.Script(Operation.SignIn, Fault.Reply(200, EmptyList)); break;
            case "no user for the e-mail": run.StandIn.Script(Operation.UserByEmail, Fault.Reply(200, EmptyList)); break;
            case "unreadable endpoint record": run.WritePersistent("DBConfig/DBConfig", "{ not json"); break;
        }

        run.TypePasswordAndEnter(password);
        if (failure == "time-out")
        {
            Assert.True(run.Harness.RunUntil(() => run.StandIn.HeldCount == 1, 60));
            run.Harness.Step(31);
        }
        run.Settle();

        AssertEndedOnSignIn(run, message);
        // A failed attempt leaves the typed password in its field, while the account's real
        // password must not turn up in the log.
        Assert.Equal(password, run.Harness.Require("Canvas/Login/Password/PasswordInput").GetComponent<Engine.UI.InputField>()!.Text);
        Assert.DoesNotContain(run.Lines, l => l.Text.Contains(SignInRun.Secret));
    }

    /// <summary>
    /// The wrong-password line belongs to one attempt, so it has to be there before Back is clicked
    /// and gone a frame later; without the first check an attempt that never failed would pass too.
    /// </summary>
    [Fact]
    public void Back_to_the_e_mail_step_takes_the_wrong_password_line_away_with_the_attempt()
    {
        using var run = new SignInRun();
        run.AddAccount();
        run.TypeEmailAndNext(Email);
        run.Settle();
        run.TypePasswordAndEnter("nope");
        run.Settle();
        Assert.Equal(SignInMessages.WrongCredentials, run.Message);

        run.Harness.Click("Canvas/Login/Password/Back");
        run.Harness.Frame();
        Assert.True(run.Harness.IsShown("Canvas/Login/Email"));
        Assert.Equal("", run.Message);
    }

    [Fact]
    public void The_e_mail_field_keeps_no_more_than_an_address_holds()
    {
        using var run = new SignInRun();
        const string path = "Canvas/Login/Email/EmailInput";
        var field = run.Harness.Require(path).GetComponent<Engine.UI.InputField>()!;
        var clipboard = (Engine.Platform.RecordingClipboard)Engine.Platform.PlatformServices.Get<Engine.Platform.IClipboard>(run.Harness.Runtime);
        run.Harness.Type(path, "");
        clipboard.SetText(new string('e', 10_000) + "@clinic.example");
        run.Harness.Key(Engine.Input.KeyCode.LeftControl, Engine.Input.KeyCode.V);
        Assert.Equal(com.vorn.common.FieldLimits.Email, field.Text.Length);
    }

    [Fact]
    public void An_empty_e_mail_is_refused_without_a_request()
    {
        using var run = new SignInRun();
        run.TypeEmailAndNext("");
        run.Harness.Frames(2);

        Assert.Equal(SignInMessages.EmailEmpty, run.Message);
        // Requests covers the whole run, so this also holds the start-up to sending nothing to the
        // service.
        Assert.Empty(run.StandIn.Requests);
        Assert.True(run.Harness.IsShown("Canvas/Login/Email"));
    }

    [Theory]
    [InlineData("empty reply")]
    [InlineData("unreachable host")]
    public void A_failed_internal_user_check_says_so_and_hides_the_indicator(string failure)
    {
        using var run = new SignInRun();
        // Scripted before the address is typed, because the internal-user check goes out with the
        // click on Next.
        run.StandIn.Script(Operation.CheckInternal, failure == "empty reply" ? Fault.Reply(200, "") : Fault.RefuseConnection);

        run.TypeEmailAndNext(Email);
        run.Settle();

        // The wording is left open here; what counts is that a line is shown, in the error colour,
        // with the e-mail page still up.
        Assert.NotEqual("", run.Message);
        Assert.Equal(AccountMessages.Error, run.MessageColour);
        Assert.False(run.LoaderShown);
        Assert.True(run.Harness.IsShown("Canvas/Login/Email"));
    }

    /// <summary>
    /// Here the password is accepted and a later request fails. The 502 page carries a title,
    /// markup and a NUL character, and of these just the title's text may reach the message: "(502
    /// Bad Gateway)". The 500 reply gives no reason, so its line falls back to the status number.
    /// </summary>
    [Theory]
    [InlineData("reading status", "The server did not accept the request (HTTP 500). Please try again.")]
    [InlineData("download", "The server answered with an error (502 Bad Gateway).")]
    public void A_failed_step_after_the_sign_in_ends_with_one_readable_line_and_no_indicator(string step, string message)
    {
        using var run = new SignInRun();
        var account = run.AddAccount();
        account.Profile["update_flag"] = true;
        if (step == "reading status") run.StandIn.Script(Operation.GetStatus, Fault.Reply(500, """{"success":false}"""));
        else run.StandIn.Script(Operation.GetLearn, Fault.Reply(502, "<html><title>502 Bad Gateway</title>\0<body>nginx</body></html>"));

        run.TypeEmailAndNext(Email);
        run.Settle();
        run.TypePasswordAndEnter(SignInRun.Secret);
        // Waits for the failing request itself. Settle alone could return in a gap between two
        // requests, when the indicator is down and nothing is in flight, before the step under
        // test has begun.
        Assert.True(run.Harness.RunUntil(() => run.Count(step == "download" ? Operation.GetLearn : Operation.GetStatus) == 1, 10));
        run.Settle();

        AssertEndedOnSignIn(run, message);
    }

    /// <summary>
    /// Two rows take a component out of the scene, so they edit the content copy before the launch
    /// reads it. The stored users are taken from the running ConfigManager instead, since they have
    /// to be gone after the start. The file edited is the iPhone scene because SignInRun starts an
    /// iPhone by default; another device here would load a scene that was not changed.
    /// </summary>
    [Theory]
    [InlineData("no stored users", SignInMessages.NoStoredUsers)]
    [InlineData("no download service", SignInMessages.NoService)]
    [InlineData("no web-service client", com.vorn.common.UtilTool.InternalCheckUnansweredMessage)]
    public void A_road_that_cannot_go_on_ends_with_one_red_line_and_no_indicator(string road, string message)
    {
        var component = road == "no download service" ? "<SaveDataToLocally/>" : "<DBController/>";
        using var run = new SignInRun(beforeStart: r =>
        {
            if (road == "no stored users") return;
            var scene = Path.Combine(r.ContentFolder, "Scenes", "Login_Iphone.scene");
            File.WriteAllText(scene, File.ReadAllText(scene).Replace(component, ""));
        });
        run.AddAccount().Profile["update_flag"] = true;
        if (road == "no stored users") com.vorn.common.config.ConfigManager.Instance!.LoginInfo = null!;

        run.TypeEmailAndNext(Email);
        run.Settle();
        // Without the web-service client the internal-user check already fails at the e-mail step,
        // so there is no password step to take and the message must stand by then.
        if (road != "no web-service client")
        {
            run.TypePasswordAndEnter(SignInRun.Secret);
            run.Settle();
        }

        AssertEndedOnSignIn(run, message);
    }

    [Theory]
    [InlineData("built-in account")]
    [InlineData("online account")]
    [InlineData("download")]
    public void A_data_folder_that_refuses_a_write_ends_the_road_with_one_line_and_no_indicator(string road)
    {
        using var run = new SignInRun();
        run.AddAccount().Profile["update_flag"] = true;
        // A folder where the file belongs: the rewrite's rename onto it fails, as on a full or read-only disk.
        var refused = run.Harness.Folders.PersistentFile((road == "download" ? "TestConfig/TestConfig" : "Auth/LoginInfo").Split('/'));
        // The file has to go first, since CreateDirectory throws where a file of that name exists.
        // The download road is blocked at the exam records, the two others at the stored users.
        File.Delete(refused);
        Directory.CreateDirectory(refused);

        var local = road == "built-in account";
        run.TypeEmailAndNext(local ? com.vorn.common.config.AppSettings.Current.localAccountName : Email);
        run.Settle();
        run.TypePasswordAndEnter(local ? "Quillet-Train1" : SignInRun.Secret);
        run.Settle();

        AssertEndedOnSignIn(run, SignInMessages.CannotSave);
        // A sign-in that could not be saved must not leave a user signed in behind the error line.
        Assert.Null(com.vorn.common.auth.Authorizer.Instance!.LoginUser);
    }

    // The road ended as a failed sign-in does: the one red line, no indicator, the sign-in page still up.
    private static void AssertEndedOnSignIn(SignInRun run, string message)
    {
        // These checks read the state of the moment and wait for nothing, so a caller settles the
        // run first.
        Assert.Equal(message, run.Message);
        Assert.Equal(AccountMessages.Error, run.MessageColour);
        Assert.False(run.LoaderShown);
        Assert.Equal(run.SignInScene, run.ActiveScene);
    }
}
