/*
 * Sends links to the running application and checks what they leave in the static AppUtil values,
 * on the receiver, in the log and in the scene flow. StartAt brings the application to the scene a
 * case needs, with bare scenes in place of the real ones so that only the link causes further
 * changes. SignInProbe counts the messages the sign-in screen would get. Launch links are tested
 * apart, through AppRun.Start, since they must be set before the application launches.
 */
using com.vorn;
using com.vorn.util;
using Engine.Scenes;

namespace App.Tests.Startup;

/// <summary>Stands in for the sign-in screen: hears the message the receiver sends it.</summary>
public sealed class SignInProbe : Behaviour
{
    public int Exchanges;

    public void InternalUserLogin() => Exchanges++;
}

public sealed class DeepLinkTests
{
    private const string Learning = StartupScenes.LearningPhone;
    private const string SignIn = StartupScenes.LoginPhone;

    /// <summary>
    /// A credentials link is split at "&amp;" after the "?": marker, user name, password. Percent
    /// codes are decoded but "+" stays, so "p%2Bw%20d+x" gives "p+w d+x", and a second "?" ends the
    /// password. A sign-on code is kept undecoded and counts only while the sign-in scene is
    /// active. The marker is case-sensitive, the scheme is not.
    /// </summary>
    public static TheoryData<string, string, string?, string?, bool, string?, int, string> Links => new()
    {
        // active scene, link, user name, password, external call, code, sign-in messages, scenes loaded after it
        { SignIn, "quillet://open?LaurelCup&ann%40clinic.example&p%2Bw%20d+x", "ann@clinic.example", "p+w d+x", true, null, 0, "Main" },
        { Learning, "quillet://open?LaurelCup&ann&secret?tail", "ann", "secret", true, null, 0, "Main" },
        { StartupScenes.Main, "quillet://open?LaurelCup&ann&secret", "ann", "secret", true, null, 0, "" },
        { SignIn, "quillet://open?LaurelCup&ann", null, null, false, null, 0, "" },
        { SignIn, "quillet://open/LaurelCup&ann&secret", null, null, false, null, 0, "" },
        { SignIn, "quillet://sso?state=1&ab%2Fcd&end", null, null, false, "ab%2Fcd", 1, "" },
        { Learning, "quillet://sso?state=1&ab%2Fcd&end", null, null, false, null, 0, "" },
        { StartupScenes.Main, "quillet://open?Other&a&b", null, null, false, null, 0, "" },
        { StartupScenes.Main, "quillet://open?laurelcup&a&b", null, null, false, null, 0, "" },
        // Only the application's own scheme hands over credentials; its case does not count.
        { SignIn, "http://example.org/open?LaurelCup&loc&secret", null, null, false, null, 0, "" },
        { SignIn, "https://quillet/open?LaurelCup&loc&secret", null, null, false, null, 0, "" },
        { StartupScenes.Main, "quilletx://open?LaurelCup&loc&secret", null, null, false, null, 0, "" },
        { StartupScenes.Main, "Quillet://open?LaurelCup&ann&secret", "ann", "secret", true, null, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_changes_only_what_its_kind_and_the_active_scene_call_for(
        string activeScene, string link, string? userName, string? password, bool externalCall, string? code, int exchanges, string loadsAfter)
    {
        using var app = StartAt(activeScene);
        var loads = new List<string>();
        // Subscribed after StartAt, so the loads that led to the starting scene are not counted.
        app.Harness.Runtime.SceneManager.SceneLoaded += scene => loads.Add(scene.Name);

        app.DeepLinks.Activate(link);
        app.Harness.Frames(3);

        Assert.Equal((userName, password, externalCall), (AppUtil.UserName, AppUtil.Password, AppUtil.IsExternalCall));
        Assert.Equal(code, AppUtil.Code);
        Assert.Equal(code is not null, AppUtil.IsInteralLogin);
        // Outside the sign-in scene there is no probe, which counts as zero messages.
        Assert.Equal(exchanges, Probe(app)?.Exchanges ?? 0);
        Assert.Equal(loadsAfter, string.Join(",", loads));
        // With no code the receiver holds an empty string where AppUtil.Code holds null.
        Assert.Equal(code ?? "", FindReceiver().AppCode);
        // A link may carry a password: it is never written to the log, nor kept on the receiver.
        Assert.DoesNotContain(app.Lines, l => l.Text.Contains("secret") || l.Text.Contains("p%2Bw") || l.Text.Contains("ab%2Fcd"));
        Assert.DoesNotContain("?", FindReceiver().deeplinkURL);
    }

    [Fact]
    public void A_launch_link_is_handled_at_once_and_the_chain_still_reaches_sign_in()
    {
        using var app = AppRun.Start("iPhone 15", launchLink: "quillet://open?LaurelCup&bo%40clinic.example&secret");
        // Checked before the test steps any frame: the credentials must be in place as soon as the
        // start returns.
        Assert.Equal(("bo@clinic.example", "secret", true), (AppUtil.UserName, AppUtil.Password, AppUtil.IsExternalCall));
        Assert.Equal("quillet://open", FindReceiver().deeplinkURL);

        app.RunToScene(SignIn);
        // Clearing removes the password only; the user name stays available to the form.
        AppUtil.ClearPassword();
        Assert.Null(AppUtil.Password);
        Assert.Equal("bo@clinic.example", AppUtil.UserName);
    }

    [Fact]
    public void Without_a_launch_link_the_receiver_says_none()
    {
        using var app = AppRun.Start();
        Assert.Equal(DeepLinks.None, FindReceiver().deeplinkURL);
    }

    [Fact]
    public void The_copy_in_Main_tells_the_sign_in_screen_only_about_a_new_code()
    {
        using var app = StartAt(SignIn);
        var copy = new GameObject("MainManagerCopy").AddComponent<MainManager>();
        // A disabled component gets no frame updates, but its methods can still be called
        // directly, so the calls below are its only input.
        copy.Enabled = false;

        copy.onDeepLinkActivated("quillet://sso?s&code-1&e");
        copy.onDeepLinkActivated("quillet://sso?s&code-1&e");
        // Three calls give two messages: the repeated code-1 is ignored, and code-2 differs from
        // the code held.
        copy.onDeepLinkActivated("quillet://sso?s&code-2&e");

        Assert.Equal(2, Probe(app)!.Exchanges);
        Assert.Equal("code-2", copy.AppCode);
    }

    /// <summary>
    /// The application started as usual, with "Main" held still (so the chain stops there) and the sign-in and
    /// learning scenes as bare stand-ins, then moved to the scene the case names.
    /// </summary>
    private static AppRun StartAt(string scene)
    {
        var app = AppRun.Start(install: false);
        var scenes = app.Harness.Runtime.SceneManager;
        scenes.Register(StartupScenes.Main, () => { });
        scenes.Register(SignIn, () => new GameObject(StartupScenes.LoginObject).AddComponent<SignInProbe>());
        scenes.Register(Learning, () => new GameObject("GameManager"));
        AppStartup.Install(app.Harness.Runtime);
        app.RunToScene(StartupScenes.Main);
        // Main is already active at this point, and loading it a second time would be a needless
        // extra start of the scene.
        if (scene != StartupScenes.Main) app.Harness.LoadScene(scene);
        app.Harness.Frame();
        return app;
    }

    /// <summary>
    /// Null when the active scene has no login object; callers that may be elsewhere must allow for
    /// that.
    /// </summary>
    private static SignInProbe? Probe(AppRun app) => app.Harness.Find(StartupScenes.LoginObject)?.GetComponent<SignInProbe>();

    private static ExternalCall FindReceiver() => EngineObject.FindObjectOfType<ExternalCall>()!;
}
