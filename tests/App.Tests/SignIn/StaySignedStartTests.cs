using com.vorn.common.auth;
using Engine.Json;
using Engine.Platform;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

public sealed class StaySignedStartTests
{
    private static string StoredUsers(params (string Email, bool StaySigned)[] users)
        => JsonRecords.ToJson(new LoginInfo
        {
            records = [.. users.Select((u, i) => new AuthInfo { user = new User { id = i + 1, email = u.Email, userId = u.Email }, staySigned = u.StaySigned })],
        }, indented: true);

    private static SignInRun Start(bool network, bool contentService = true)
        => new(beforeStart: run =>
        {
            run.WritePersistent("Auth/LoginInfo", StoredUsers(("cy@clinic.example", false), ("ann@clinic.example", true), ("bo@clinic.example", true)));
            if (!network) run.Network.Reachability = NetworkReachability.NotReachable;
            if (!contentService)
            {
                var scene = Path.Combine(run.ContentFolder, "Scenes", "Login_Iphone.scene");
                File.WriteAllText(scene, File.ReadAllText(scene).Replace("<AssetBundleManager/>", ""));
            }
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_stay_signed_user_in_file_order_is_signed_in_without_the_form(bool network)
    {
        using var run = Start(network);
        run.RunToScene(run.LearningScene);

        Assert.Equal("ann@clinic.example", Authorizer.Instance!.LoginUser!.user.email);
        // Without a network the offline step alone; with one the download decision, never a new user fetch.
        Assert.Empty(run.StandIn.RequestsOf(Operation.UserByEmail));
        Assert.Empty(run.StandIn.RequestsOf(Operation.SignIn));
        var stored = JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!.records;
        Assert.Equal([false, true, false], stored.Select(r => r.staySigned));
    }

    [Fact]
    public void Without_the_content_service_the_form_stays()
    {
        using var run = Start(network: false, contentService: false);
        run.Harness.Step(1);

        Assert.Equal(run.SignInScene, run.ActiveScene);
        Assert.Null(Authorizer.Instance!.LoginUser);
        Assert.False(run.LoaderShown);
    }

    [Fact]
    public void A_credentials_link_only_fills_the_form()
    {
        using var run = new SignInRun(beforeStart: r =>
            ((RecordingDeepLinkSource)r.Harness.Platform.DeepLinks).AbsoluteUrl = "quillet://open?LaurelCup&bo%40clinic.example&pw-1");
        run.Harness.Step(1);

        Assert.Equal(run.SignInScene, run.ActiveScene);
        Assert.Equal("bo@clinic.example", run.Harness.Require("Canvas/Login/Email/EmailInput").GetComponent<Engine.UI.InputField>()!.Text);
        Assert.Equal("pw-1", run.Harness.Require("Canvas/Login/Password/PasswordInput").GetComponent<Engine.UI.InputField>()!.Text);
        Assert.Null(com.vorn.util.AppUtil.Password); // taken by the form, kept nowhere else
        Assert.Empty(run.StandIn.Requests);
    }
}
