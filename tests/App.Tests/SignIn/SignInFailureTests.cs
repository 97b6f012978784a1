using com.vorn.common.login;
using Engine.Platform;
using Engine.Rendering;
using StandInService;

namespace App.Tests.SignIn;

public sealed class SignInFailureTests
{
    private const string Email = SignInRun.Email;
    private const string EmptyList = """{"success":true,"total":0,"param":[],"list":[]}""";

    public static TheoryData<string, string> Cases => new()
    {
        { "wrong password", SignInMessages.WrongCredentials },
        { "locked", SignInMessages.Locked },
        { "time-out", SignInMessages.Timeout },
        { "unreachable host", Engine.Net.WebErrors.CannotConnect },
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
        switch (failure)
        {
            case "wrong password": password = "nope"; break;
            case "built-in account, wrong password": password = "nope"; break;
            case "locked": account.Locked = true; break;
            case "time-out": run.StandIn.Script(Operation.SignIn, Fault.HoldReply); break;
            case "unreachable host": run.StandIn.Script(Operation.SignIn, Fault.RefuseConnection); break;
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

        Assert.Equal(message, run.Message);
        Assert.Equal(Color.Red, run.MessageColour);
        Assert.False(run.LoaderShown);
        Assert.Equal(run.SignInScene, run.ActiveScene);
        Assert.Equal(password, run.Harness.Require("Canvas/Login/Password/PasswordInput").GetComponent<Engine.UI.InputField>()!.Text);
        Assert.DoesNotContain(run.Lines, l => l.Text.Contains(SignInRun.Secret));
    }

    [Fact]
    public void An_empty_e_mail_is_refused_without_a_request()
    {
        using var run = new SignInRun();
        run.TypeEmailAndNext("");
        run.Harness.Frames(2);

        Assert.Equal(SignInMessages.EmailEmpty, run.Message);
        Assert.Empty(run.StandIn.Requests);
        Assert.True(run.Harness.IsShown("Canvas/Login/Email"));
    }

    [Theory]
    [InlineData("empty reply")]
    [InlineData("unreachable host")]
    public void A_failed_internal_user_check_says_so_and_hides_the_indicator(string failure)
    {
        using var run = new SignInRun();
        run.StandIn.Script(Operation.CheckInternal, failure == "empty reply" ? Fault.Reply(200, "") : Fault.RefuseConnection);

        run.TypeEmailAndNext(Email);
        run.Settle();

        Assert.NotEqual("", run.Message);
        Assert.Equal(Color.Red, run.MessageColour);
        Assert.False(run.LoaderShown);
        Assert.True(run.Harness.IsShown("Canvas/Login/Email"));
    }
}
