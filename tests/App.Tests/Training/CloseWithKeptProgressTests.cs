using TestSupport;
using com.vorn.common.misc;
using Engine.Input;
using Engine.Platform;

namespace App.Tests.Training;

/// <summary>
/// Closing the application while Learn's progress is kept in memory on a full disk: the close writes it once
/// more; when the disk still refuses, the person is told and the window stays open unless they close all the
/// same; nothing is dropped without a word.
/// </summary>
public sealed class CloseWithKeptProgressTests
{
    private const string Dialog = "MainScreen/MessageDialog";
    private const string Content = Dialog + "/MessageDialog/Content";
    private const string KeepOpen = Dialog + "/MessageDialog/BtnsGroup/21";
    private const string CloseAnyway = Dialog + "/MessageDialog/BtnsGroup/22";

    public static TheoryData<bool> Layouts => new() { true, false };

    /// <summary>Learn with the disk full after its first step: two more Next are kept, the file one step behind.</summary>
    private static LearnRun KeptTwoSteps(bool pad, SmallDisk disk)
    {
        var run = LearnRun.Start(pad, dataFolder: disk.DataFolder);
        run.StartLearn();
        run.Press(run.Next);
        disk.Fill();
        run.Press(run.Next);
        run.Harness.Click(Dialog + "/MessageDialog/BtnsGroup/1");
        run.Press(run.Next);
        Assert.Equal(1, run.Record()!.routeStepIndex);
        return run;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_close_on_a_disk_that_still_refuses_asks_and_the_window_stays_until_the_disk_takes_the_progress(bool pad)
    {
        using var disk = SmallDisk.Make();
        using var run = KeptTwoSteps(pad, disk);
        var h = run.Harness;

        Assert.False(h.Close(), "the close dropped the kept progress");
        h.Frame();
        Assert.False(h.Runtime.QuitRequested);
        Assert.Equal(KeptAtClose.Line, h.Text(Content));
        DialogOnTop.Assert(h, Dialog);
        Assert.Equal((KeptAtClose.KeepOpen, KeptAtClose.CloseAnyway), (h.Text(KeepOpen + "/Text"), h.Text(CloseAnyway + "/Text")));

        // Escape and Enter both answer "keep open"; the application's own quit asks the same.
        h.Key(KeyCode.Escape);
        Assert.False(h.IsShown(Dialog), "Escape did not put the question away");
        Application.Quit();
        h.Frame();
        Assert.False(h.Runtime.QuitRequested);
        h.Key(KeyCode.Return);
        Assert.False(h.IsShown(Dialog), "Enter did not keep the window open");
        Assert.False(h.Runtime.QuitRequested);

        disk.Writable();
        Assert.True(h.Close(), "the close was held with nothing left to lose");
        Assert.Equal(3, run.Record()!.routeStepIndex);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_close_once_the_disk_takes_writes_again_writes_the_kept_progress_and_closes(bool pad)
    {
        using var disk = SmallDisk.Make();
        using var run = KeptTwoSteps(pad, disk);
        disk.Writable();

        // At once, before the retry of every second has come round.
        Assert.True(run.Harness.Close());
        Assert.Equal(3, run.Record()!.routeStepIndex);
    }

    // Signing out drops nothing kept: the sign-in screen that follows asks at a close the same way.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void After_a_sign_out_the_sign_in_screen_asks_at_a_close(bool pad)
    {
        using var disk = SmallDisk.Make();
        using var run = KeptTwoSteps(pad, disk);
        var h = run.Harness;

        com.vorn.common.UtilTool.Instance!.Logout();
        var signIn = com.vorn.StartupScenes.SignInScene(pad);
        Assert.True(h.RunUntil(() => h.Runtime.SceneManager.ActiveScene.Name == signIn && h.IsShown("Canvas/Login"), 120), "the sign-in screen never came");

        Assert.False(h.Close(), "the close dropped the kept progress");
        h.Frame();
        Assert.Equal(KeptAtClose.Line, h.Text("Canvas/MessageDialog/MessageDialog/Content"));
        // The sign-in screen, too, writes it once the disk allows, and the question goes with it.
        disk.Writable();
        h.Step(2);
        Assert.Equal(3, run.Record()!.routeStepIndex);
        Assert.False(h.IsShown("Canvas/MessageDialog"), "the question stayed after the progress was written");
        Assert.True(h.Close());
    }

    [Fact]
    public void Closing_all_the_same_ends_the_run_and_leaves_the_file_as_the_disk_last_took_it()
    {
        using var disk = SmallDisk.Make();
        using var run = KeptTwoSteps(pad: true, disk);
        var h = run.Harness;

        Assert.False(h.Close());
        h.Frame();
        h.Click(CloseAnyway);
        Assert.True(h.Runtime.QuitRequested, "the choice to close did not close");
        Assert.Equal(1, run.Record()!.routeStepIndex);
    }
}
