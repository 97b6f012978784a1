/*
 * Starts the application on a given device model and follows its scenes from launch through Main
 * to sign-in, once directly and once more after repeated sign-outs. Both tests end with the same
 * two checks: one scene object per kept name, and a living instance behind each service. The run
 * is disposed with the test, so every case starts its own application.
 */
using com.vorn;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.misc;

namespace App.Tests.Startup;

public sealed class StartupChainTests
{
    /// <summary>
    /// Names looked up in the running scene; a count of 0 means the object was lost on a scene
    /// change, 2 that a scene brought a second one.
    /// </summary>
    private static readonly string[] KeptObjects = ["ExternalCall", "MainManager", "ConfigManager", "GlobalController"];

    /// <summary>
    /// Case and leading blanks must not matter: "  IPAD mini " still gets the tablet scene, while
    /// "ip" is too short to count and gets the phone's.
    /// </summary>
    [Theory]
    [InlineData("iPad Pro (12.9-inch)", StartupScenes.LoginPad)]
    [InlineData("  IPAD mini ", StartupScenes.LoginPad)]
    [InlineData("iPhone 15", StartupScenes.LoginPhone)]
    [InlineData("ip", StartupScenes.LoginPhone)]
    [InlineData("Pixel 8", StartupScenes.LoginPhone)]
    public void The_launch_scene_leads_through_Main_to_the_sign_in_scene_of_the_layout(string deviceModel, string signIn)
    {
        using var app = AppRun.Start(deviceModel);
        Assert.Equal(StartupScenes.Launch, app.ActiveScene);

        app.RunToScene(StartupScenes.Main);
        app.RunToScene(signIn);
        app.Harness.Frames(3);

        Assert.Equal(signIn, app.ActiveScene);
        Assert.All(KeptObjects, name => Assert.Equal(1, app.CountObjects(name)));
        AssertServicesFoundOnce();
        Assert.Empty(app.Errors);
    }

    [Fact]
    public void Signing_out_and_back_leaves_one_copy_of_every_kept_service()
    {
        using var app = AppRun.Start("iPad Air");
        app.RunToScene(StartupScenes.LoginPad);
        app.Harness.Frame();
        var store = ConfigManager.Instance;
        var authorizer = Authorizer.Instance;

        // Main is entered again in each round, so a copy left per pass would push the count above
        // one.
        for (var round = 0; round < 2; round++)
        {
            UtilTool.Instance!.Logout();
            app.RunToScene(StartupScenes.Main);
            app.RunToScene(StartupScenes.LoginPad);
            app.Harness.Frames(2);
        }

        Assert.All(KeptObjects, name => Assert.Equal(1, app.CountObjects(name)));
        AssertServicesFoundOnce();
        // The living services stay the answer: the store keeps what it read before the sign-out.
        Assert.Same(store, ConfigManager.Instance);
        Assert.Same(authorizer, Authorizer.Instance);
        Assert.Empty(app.Errors);
    }

    private static void AssertServicesFoundOnce()
    {
        Assert.NotNull(ConfigManager.Instance);
        Assert.NotNull(FileManager.Instance);
        Assert.NotNull(DataClass.Instance);
        Assert.NotNull(Authorizer.Instance);
        Assert.NotNull(UtilTool.Instance);
    }
}
