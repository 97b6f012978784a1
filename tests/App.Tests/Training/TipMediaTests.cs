using Engine.Media;
using Engine.UI;

namespace App.Tests.Training;

/// <summary>
/// A tip-multimedia target on module 5's route, as the tap router hands it to Learn: a "Tip_img" target
/// shows its packaged picture, any other plays its video with a replay.
/// </summary>
public sealed class TipMediaTests
{
    private static void ShowTipMult(LearnRun run, string name)
    {
        if (run.Pad) com.vorn.ipad.medicaltraining.ModelController.Instance!.showTipMult(name);
        else com.vorn.training.ModelController.Instance!.showTipMult(name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_target_shows_its_picture_and_a_video_target_plays_its_video_with_a_replay(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        const string imageBg = "TrainingCanvas/ImageBg", videoBg = "TrainingCanvas/VideoBg", screen = videoBg + "/Tip_Video";

        ShowTipMult(run, "Tip_img1");
        Assert.True(run.Harness.IsShown(imageBg));
        Assert.False(run.Harness.IsShown(videoBg));
        Assert.True(run.Harness.RunUntil(() => run.Harness.Require(imageBg + "/Picture").GetComponent<Image>()!.Sprite is not null, 5),
            "the tip picture was not loaded");
        Assert.Equal((960, 600), (run.Harness.Require(imageBg + "/Picture").GetComponent<Image>()!.Sprite!.Texture.Width,
            run.Harness.Require(imageBg + "/Picture").GetComponent<Image>()!.Sprite!.Texture.Height));

        run.Harness.Key(Engine.Input.KeyCode.Escape);
        Assert.False(run.Harness.IsShown(imageBg));

        ShowTipMult(run, "Tip_video1");
        Assert.False(run.Harness.IsShown(imageBg));
        Assert.True(run.Harness.IsShown(videoBg));
        var player = run.Harness.Require(screen).GetComponent<VideoPlayer>()!;
        Assert.EndsWith("/AssetBundles/Assets/module5/android/moduleid5_M5R1_Tip_video1.mp4", player.Url);
        Assert.True(run.Harness.RunUntil(() => player.IsPlaying, 5), "the tip video did not start");
        Assert.False(run.Harness.IsShown(screen + "/RestartBtn"));
        Assert.True(run.Harness.RunUntil(() => run.Harness.IsShown(screen + "/RestartBtn"), 10), "the tip video never ended");

        run.Harness.Click(screen + "/RestartBtn");
        Assert.True(run.Harness.RunUntil(() => player.IsPlaying, 5), "the replay did not start");
        Assert.False(run.Harness.IsShown(screen + "/RestartBtn"));

        // The panel's close button puts it away; the training screen answers again.
        run.Harness.Click(videoBg + "/Close");
        Assert.False(run.Harness.IsShown(videoBg));
        run.Press(run.Next);
        Assert.Equal("Step2_1", run.ShownStep);
    }

    [Theory]
    [InlineData("../Tip_img1")]
    [InlineData("Tip_img/../../x")]
    public void A_target_name_that_is_not_a_plain_name_loads_nothing(string name)
    {
        using var run = LearnRun.Start(pad: true);
        run.StartLearn();
        ShowTipMult(run, name);
        run.Harness.Step(0.5);
        Assert.Null(run.Harness.Require("TrainingCanvas/ImageBg/Picture").GetComponent<Image>()!.Sprite);
    }

    // The fourth step's Tip belongs to it: it never shows while the counter still reads the third step, and it
    // comes with the fourth step's counter. (The phone's list keeps module 6 under its menu bar; the move is the layouts' same.)
    [Fact]
    public void Module_6s_torque_tip_comes_with_its_steps_counter()
    {
        using var run = LearnRun.Start(pad: true);
        run.StartLearn(6);
        const string tip = "TrainingCanvas/BottomBar/Tip";
        run.Press(run.Next);
        run.Press(run.Next);
        Assert.Equal("Step  03/05", run.Harness.Text(run.Counter));
        run.Harness.Click(run.Next);
        for (var t = 0.0; t < 12 && !run.Unlocked; t += 0.05)
        {
            run.Harness.Step(0.05);
            if (run.Harness.IsShown(tip))
                Assert.True(run.Harness.Text(run.Counter) == "Step  04/05", $"the fourth step's Tip shows beside \"{run.Harness.Text(run.Counter)}\" at {t:0.00} s");
        }
        Assert.True(run.Unlocked);
        Assert.True(run.Harness.IsShown(tip), "the fourth step's Tip is not shown");
    }
}
