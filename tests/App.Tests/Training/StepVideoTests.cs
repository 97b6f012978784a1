using Engine.Json;
using Engine.Media;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>Module 5's step video: it plays on leaving its step, in the video part, and always ends.</summary>
public sealed class StepVideoTests
{
    private const string Player = "TrainingCanvas/VideoPlayer";
    private const string Screen = Player + "/Video";

    private static string WithVideo(string config)
    {
        var data = JsonRecords.FromJson<ModelConfigsData>(config)!;
        data.data.Single(m => m.id == 5).routes[0].videoClips = ["moduleid5_M5R1_Step3_1"];
        return JsonRecords.ToJson(data, indented: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_step_3_plays_its_video_to_the_end_and_offers_it_again(bool pad)
    {
        using var run = LearnRun.Start(pad, model: WithVideo);
        // The headless player's clips are two seconds long.
        ((FakeVideoBackend)MediaServices.Video(run.Harness.Runtime)).DefaultFrameCount = 60;
        run.StartLearn();
        run.Press(run.Next);
        Assert.False(run.Harness.IsShown(Player));
        run.Press(run.Next);
        Assert.Equal("Step3_1", run.ShownStep);
        Assert.False(run.Harness.IsShown(Player));

        run.Harness.Click(run.Next);
        run.Harness.Step(0.3);
        Assert.True(run.Harness.IsShown(Player));
        var player = run.Harness.Require(Screen).GetComponent<VideoPlayer>()!;
        Assert.True(player.IsPlaying);
        Assert.EndsWith("moduleid5_M5R1_Step3_1.mp4", player.Url);
        Assert.True(run.Harness.Require(Screen).GetComponent<RawImage>()!.Enabled);
        Assert.False(run.Harness.IsShown(Screen + "/RestartBtn"));
        run.Harness.Step(1.5);
        Assert.True(player.IsPlaying);
        Assert.False(run.Harness.IsShown(Screen + "/RestartBtn"));
        run.Harness.Step(0.5);
        Assert.False(player.IsPlaying);
        Assert.True(run.Harness.IsShown(Screen + "/RestartBtn"));
        Assert.True(run.Harness.RunUntil(() => run.Unlocked, 30));

        // Going back hides the video part; a step without a video shows none.
        run.Press(run.Previous);
        Assert.False(run.Harness.IsShown(Player));
    }

    // The video belongs to the step left: the next step's counter never reads over it, whatever the lengths
    // of the video and of the move, and the video part goes when that counter comes.
    [Theory]
    [InlineData(true, 60)]
    [InlineData(false, 60)]
    [InlineData(true, 150)]
    public void The_step_video_leaves_when_the_next_steps_counter_comes(bool pad, int frames)
    {
        using var run = LearnRun.Start(pad, model: WithVideo);
        ((FakeVideoBackend)MediaServices.Video(run.Harness.Runtime)).DefaultFrameCount = frames;
        run.StartLearn();
        run.Press(run.Next);
        run.Press(run.Next);
        Assert.Equal("Step3_1", run.ShownStep);

        run.Harness.Click(run.Next);
        var played = false;
        for (var t = 0.0; t < 12 && !run.Unlocked; t += 0.05)
        {
            run.Harness.Step(0.05);
            played |= run.Harness.IsShown(Player);
            if (run.Harness.Text(run.Counter) == "Step  04/05")
                Assert.False(run.Harness.IsShown(Player), $"the third step's video is over the fourth step's counter at {t:0.00} s");
        }
        Assert.True(played, "the step video never played");
        Assert.True(run.Unlocked);
        Assert.Equal("Step  04/05", run.Harness.Text(run.Counter));
        Assert.False(run.Harness.IsShown(Player));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_that_never_becomes_ready_gives_up_after_the_time_out(bool pad)
    {
        using var run = LearnRun.Start(pad, model: WithVideo);
        ((FakeVideoBackend)MediaServices.Video(run.Harness.Runtime)).PrepareSeconds = 1000;
        LeaveStep3(run);
        Assert.True(run.Harness.IsShown(Player));
        Assert.False(run.Harness.IsShown(Screen + "/RestartBtn"));
        AssertGivesUpAtTheTimeOut(run);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_that_never_shows_a_frame_gives_up_after_the_time_out(bool pad)
    {
        using var run = LearnRun.Start(pad, model: WithVideo);
        run.Harness.Runtime.SetService<IVideoBackend>(new FramelessVideos());
        LeaveStep3(run);
        var player = run.Harness.Require(Screen).GetComponent<VideoPlayer>()!;
        Assert.True(player.IsPrepared && player.IsPlaying);
        AssertGivesUpAtTheTimeOut(run);
    }

    // Starts Learn, steps on to Step3_1 and leaves it with Next, which starts its video.
    private static void LeaveStep3(LearnRun run)
    {
        run.StartLearn();
        run.Press(run.Next);
        run.Press(run.Next);
        run.Harness.Click(run.Next);
        run.Harness.Step(0.3);
    }

    // A video that does not get going holds nothing: the walk goes on to Step4_1, the video part going with the
    // step it belongs to, and the player, left alone, gives up at the time-out.
    private static void AssertGivesUpAtTheTimeOut(LearnRun run)
    {
        Assert.True(run.Harness.RunUntil(() => run.Unlocked, 30));
        Assert.Equal("Step4_1", run.ShownStep);
        Assert.False(run.Harness.IsShown(Player));
        var player = run.Harness.FindIncludingHidden(Screen)!.GetComponent<VideoPlayer>()!;
        run.Harness.Step(com.vorn.training.StepVideos.PrepareTimeout + 0.5);
        Assert.False(player.IsPlaying);
    }

    // Videos that open and are ready at once but whose decoder never hands over a frame.
    private sealed class FramelessVideos : IVideoBackend
    {
        public IVideoSource Open(string url) => new Frameless();

        private sealed class Frameless : IVideoSource
        {
            public VideoSourceState State => VideoSourceState.Ready;
            public string? Error => null;
            public int Width => 16;
            public int Height => 9;
            public long FrameCount => 60;
            public double FrameRate => 30;
            public void Seek(long frame) { }
            public bool TryReadFrame(long wanted, byte[] rgba, out long index)
            {
                index = -1;
                return false;
            }
            public void Dispose() { }
        }
    }
}
