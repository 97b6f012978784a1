/*
 * Loads the learning scene after an offline sign-in and checks both outcomes of reading the stored
 * files: the main screen of the right layout is filled once, or a failure panel offers the way
 * back to sign-in. SignedIn prepares the state both tests need, in a fixed order: files copied,
 * sign-in scene reached, login data loaded, account signed in. A test then changes files or adds
 * probes before it steps on.
 */
using com.vorn;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.training;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Startup;

/// <summary>Stands in for a layout's main-screen controller.</summary>
public sealed class MainScreenProbe : Behaviour, IMainScreen
{
    /// <summary>
    /// Set by the test after the component is added; it decides which layout the probe claims to
    /// be.
    /// </summary>
    public bool pad;
    public int Loads;

    public bool IsPadLayout => pad;

    public bool LoadUi() { Loads++; return true; }
}

public sealed class LearningSceneTests
{
    [Theory]
    [InlineData("iPhone 15", StartupScenes.LoginPhone, StartupScenes.LearningPhone)]
    [InlineData("iPad Air", StartupScenes.LoginPad, StartupScenes.LearningPad)]
    public void The_learning_scene_hands_the_loaded_files_to_the_main_screen_of_its_layout(string model, string signIn, string learning)
    {
        using var app = SignedIn(model, signIn);
        app.Harness.LoadScene(learning);
        app.Harness.Require("UIManager").SetActive(false); // the probes stand in for the scene's own screen
        var phone = new GameObject("PhoneScreen").AddComponent<MainScreenProbe>();
        var pad = new GameObject("PadScreen").AddComponent<MainScreenProbe>();
        pad.pad = true;
        // Both probes are present in each case, so the test also shows that the other layout's
        // screen is left alone.
        var mine = model.StartsWith("iPad") ? pad : phone;

        Assert.True(app.Harness.RunUntil(() => mine.Loads > 0));
        // Extra frames after the first load, so that a repeated one would raise the count above 1.
        app.Harness.Frames(5);

        Assert.Equal((1, 0), (mine.Loads, (mine == pad ? phone : pad).Loads));
        Assert.False(app.Harness.IsShown("Canvas/LoadFailed"));
        Assert.Equal(1, app.CountObjects("ConfigManager"));
        Assert.Equal(1, app.CountObjects("GlobalController"));
        Assert.Empty(app.Errors);
    }

    [Fact]
    public void An_unreadable_catalogue_is_said_on_screen_and_the_way_back_signs_out_to_sign_in()
    {
        using var app = SignedIn("iPhone 15", StartupScenes.LoginPhone);
        // Valid JSON with no entries, written after SignedIn copied the good file and before the
        // scene reads it.
        app.WritePersistent("Config/TrainingInfoConfig", "{\"data\":[]}");
        app.Harness.LoadScene(StartupScenes.LearningPhone);

        Assert.True(app.Harness.RunUntil(() => app.Harness.IsShown("Canvas/LoadFailed")));
        Assert.Equal(GameManager.LoadFailedMessage, app.Harness.Require("Canvas/LoadFailed/Message").GetComponent<Text>()!.Value);

        app.Harness.Click("Canvas/LoadFailed/Back");
        // The way back passes through Main first, so both scenes are awaited in that order.
        app.RunToScene(StartupScenes.Main);
        app.RunToScene(StartupScenes.LoginPhone);
        Assert.Null(Authorizer.Instance!.LoginUser);
        // The stored flag must be gone too, or the next start would sign the user in again without
        // the form.
        Assert.DoesNotContain("\"staySigned\": true", app.Harness.ReadFile("Auth/LoginInfo"));
    }

    /// <summary>Started to the sign-in scene with the packaged files in place and the built-in account signed in.</summary>
    internal static AppRun SignedIn(string model, string signIn)
    {
        var app = AppRun.Start(model);
        foreach (var file in new[] { "Auth/LoginInfo", "Config/TrainingInfoConfig", "LearnConfig/LearnConfig",
                     "ModelConfig/ModelConfig", "ModelConfig/ModelConfig_ipad", "TestConfig/TestConfig" })
            app.CopyPackaged(file);
        app.RunToScene(signIn);
        var store = ConfigManager.Instance!;
        store.LoadLoginInfo(app.Harness.ReadFile("Auth/LoginInfo"));
        var signedIn = false;
        Authorizer.Instance!.offLine(AppSettings.Current.localAccountName, "", true, false, () => signedIn = true, () => false);
        // Checked without stepping a frame: the offline sign-in calls its success callback before
        // it returns.
        Assert.True(signedIn);
        return app;
    }
}
