using com.vorn.common.config;

namespace App.Tests.SignIn;

/// <summary>
/// Enter builds the learning scene over frames: the sign-in screen and its loader stay up until the main
/// screen takes over whole.
/// </summary>
public sealed class SceneChangeAtSignInTests
{
    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Air")]
    public void The_sign_in_screen_and_its_loader_stay_up_until_the_main_screen_takes_over_whole(string device)
    {
        using var run = new SignInRun(device);
        // A small slice a frame, so the build surely takes many frames.
        run.Harness.Runtime.SceneManager.LoadSliceBudget = TimeSpan.FromMilliseconds(0.2);
        run.TypeEmailAndNext(AppSettings.Current.localAccountName);
        Assert.True(run.Harness.RunUntil(() => run.Harness.IsShown("Canvas/Login/Password")), $"no password page; message \"{run.Message}\"");
        run.TypePasswordAndEnter("Quillet-Train1");

        var frames = 0;
        var main = run.Harness.RunUntil(() =>
        {
            if (run.ActiveScene == run.LearningScene) return true;
            frames++;
            Assert.Equal(run.SignInScene, run.ActiveScene);
            Assert.True(run.LoaderShown, $"the loader went down on frame {frames} before the main screen was there");
            Assert.Null(run.Harness.Find("ModuleContent"));
            return false;
        }, 600);

        Assert.True(main, $"the main screen never came; message \"{run.Message}\"");
        Assert.True(frames > 10, $"the change took {frames} frames");
        Assert.Null(run.Harness.Runtime.SceneManager.LoadInProgress);
        Assert.NotNull(run.Harness.Find("ModuleContent"));
        Assert.Null(run.Harness.Find("Canvas/Login"));
        Assert.Equal(AppSettings.Current.localAccountName, com.vorn.common.auth.Authorizer.Instance!.LoginUser!.user.email);
    }
}
