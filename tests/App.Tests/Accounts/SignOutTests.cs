using App.Tests.SignIn;
using com.vorn.common;
using com.vorn.common.auth;
using Engine.Json;
using Engine.Net;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Accounts;

public sealed class SignOutTests
{
    /// <summary>
    /// Reads the file anew on each call, so a check after Logout sees what was written and not an
    /// earlier copy.
    /// </summary>
    private static LoginInfo StoredUsers(SignInRun run) => JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!;

    /// <summary>
    /// The scene has to be reached and its opening walk finished before the form is looked for.
    /// </summary>
    private static void AssertBackAtTheForm(SignInRun run)
    {
        run.RunToScene(run.SignInScene);
        run.AwaitWalk();
        run.Harness.Step(3);
        Assert.Equal(run.SignInScene, run.ActiveScene);
        Assert.True(run.Harness.IsShown("Canvas/Login/Email"));
        Assert.Null(Authorizer.Instance!.LoginUser);
        Assert.All(StoredUsers(run).records, r => Assert.False(r.staySigned));
    }

    [Fact]
    public void A_user_who_stayed_signed_in_is_signed_out_everywhere_and_the_identity_provider_is_told()
    {
        using var stage = new AccountStage(staySigned: true);
        // Without a record that stays signed in beforehand, the later check that none does would
        // pass without proving anything.
        Assert.Contains(StoredUsers(stage.Run).records, r => r.staySigned);

        stage.Util.Logout();

        AssertBackAtTheForm(stage.Run);
        Assert.True(stage.Run.StandIn.WaitForRequests(Operation.Logout, 1, TimeSpan.FromSeconds(10)));
        Assert.Equal($$"""{"okta_id":"{{stage.Account.OktaId}}"}""", Assert.Single(stage.Requests(Operation.Logout)).BodyText);
        // Nothing stored is deleted.
        Assert.Equal(2, StoredUsers(stage.Run).records.Count);
    }

    [Fact]
    public void The_built_in_account_signs_out_without_calling_the_identity_provider()
    {
        using var run = new SignInRun();
        AccountStage.SignIn(run, com.vorn.common.config.AppSettings.Current.localAccountName, "Quillet-Train1", staySigned: true);
        Assert.Contains(StoredUsers(run).records, r => r.staySigned);

        UtilTool.Instance!.Logout();

        AssertBackAtTheForm(run);
        // Checked after the return to the form, so a request sent during the scene change would be
        // seen as well.
        Assert.Empty(run.StandIn.RequestsOf(Operation.Logout));
    }

    [Fact]
    public void The_sign_out_request_lives_on_after_the_scenes_change_and_its_answer_is_heard()
    {
        using var stage = new AccountStage();
        // The held reply keeps the request open across the scene change.
        stage.Run.StandIn.Script(Operation.Logout, Fault.HoldReply);

        stage.Util.Logout();
        stage.Run.RunToScene(stage.Run.SignInScene);
        Assert.True(stage.H.RunUntil(() => stage.Run.StandIn.HeldCount == 1, 10), "the sign-out never reached the service");
        stage.H.Step(1);
        // The request is still counted as in flight in the new scene, so it did not end with the
        // scene that started it.
        Assert.Equal(1, WebRequest.InFlightCount);

        stage.Run.StandIn.ReleaseHeld();

        Assert.True(stage.H.RunUntil(() => stage.Run.Lines.Any(l => l.Text == "identity provider sign-out done"), 10),
            "the sign-out's answer was never heard");
    }

    [Fact]
    public void A_sign_out_the_service_never_answers_ends_with_its_time_out()
    {
        using var stage = new AccountStage();
        stage.Run.StandIn.Script(Operation.Logout, Fault.HoldReply);

        stage.Util.Logout();
        stage.Run.RunToScene(stage.Run.SignInScene);
        Assert.True(stage.H.RunUntil(() => stage.Run.StandIn.HeldCount == 1, 10));
        // Carries the held request past its time-out, after which the failure line must appear and
        // the in-flight count fall to zero.
        stage.H.Step(31);

        Assert.True(stage.H.RunUntil(() => stage.Run.Lines.Any(l => l.Text == "identity provider sign-out failed"), 5));
        Assert.Equal(0, WebRequest.InFlightCount);
        Assert.False(stage.Run.LoaderShown);
        // Released only after the checks, so that a real answer cannot end the request before its
        // time-out does.
        stage.Run.StandIn.ReleaseHeld();
    }
}
