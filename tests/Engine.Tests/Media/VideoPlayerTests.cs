/*
 * Checks VideoPlayer against a fake backend whose frames carry their own index in their pixels.
 * Tests set the player going, run engine frames of one Tick, and compare three things: the frame
 * the player reports, the frame its texture really shows, and the events raised, in order. One
 * Tick is one clip frame, so expected positions are counts of engine frames, less the one that
 * shows the first picture. A second class checks that a raw image follows the player's texture.
 */
using Engine.Media;
using Engine.Scenes;

namespace Engine.Tests.Media;

public class VideoPlayerTests : IDisposable
{
    private const string Clip = "content/videos/step.mp4";
    private const double Tick = 1.0 / 30;

    private readonly EngineFixture engine = new();
    private readonly FakeVideoBackend backend;
    private readonly VideoPlayer player;
    private readonly List<string> events = [];

    public VideoPlayerTests()
    {
        backend = new FakeVideoBackend(() => engine.Runtime.FrameTime);
        // 30 frames at 30 a second: valid frames run from 0 to 29.
        backend.Configure(Clip, 30, 30); // one second
        engine.Runtime.SetService<IVideoBackend>(backend);
        player = new GameObject("Screen").AddComponent<VideoPlayer>();
        player.Url = Clip;
        player.PrepareCompleted += _ => events.Add("prepared");
        player.LoopPointReached += _ => events.Add("end");
        player.ErrorReceived += (_, _) => events.Add("error");
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Reads the index back from the picture itself, so a player that counts on without drawing is
    /// caught. It needs a target texture to be there.
    /// </summary>
    private long ShownFrame => FakeVideoBackend.FrameIndexOf(player.TargetTexture!.GetPixel(0, 0));

    private void PrepareNow()
    {
        player.Prepare();
        engine.Frame(Tick);
        Assert.True(player.IsPrepared);
    }

    [Fact]
    public void Prepare_completes_in_the_frame_loop_and_shows_the_first_frame()
    {
        // 0.2 seconds is 6 ticks: after 5 the clip is not ready yet, after 7 it must be.
        backend.PrepareSeconds = 0.2;
        player.Prepare();
        Assert.False(player.IsPrepared);
        Assert.Equal(0, player.FrameCount);
        engine.Frames(5, Tick);
        Assert.False(player.IsPrepared);
        engine.Frames(2, Tick);

        Assert.True(player.IsPrepared);
        Assert.Equal(["prepared"], events);
        Assert.Equal(30, player.FrameCount);
        Assert.Equal(30, player.FrameRate);
        Assert.Equal(1.0, player.Length, 6);
        Assert.Equal((backend.Width, backend.Height), (player.TargetTexture!.Width, player.TargetTexture.Height));
        Assert.Equal(0, ShownFrame);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Play_starts_its_clock_at_the_first_frame_and_pause_holds()
    {
        player.Play(); // prepares on its own
        // IsPlaying tells that play was asked for, even before the clip is prepared.
        Assert.True(player.IsPlaying);
        engine.Frame(Tick);
        Assert.Equal(0, player.Frame); // the first frame is shown before the clock runs
        engine.Frames(10, Tick);
        Assert.Equal(10, player.Frame);
        Assert.Equal(10, ShownFrame);
        Assert.Equal(10 * Tick, player.Time, 6);

        player.Pause();
        engine.Frames(10, Tick);
        Assert.False(player.IsPlaying);
        Assert.Equal(10, player.Frame);

        player.Play();
        engine.Frames(6, Tick); // one frame re-shows where it stood, then the clock runs again
        // Of the 6 frames one shows frame 10 again and five advance, which gives 15. The pause
        // itself adds no time.
        Assert.Equal(15, player.Frame);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(12, 12)]
    [InlineData(29, 29)]
    [InlineData(30, 29)]
    [InlineData(1000, 29)]
    public void Setting_the_frame_seeks_clamped_to_the_clip_even_while_paused(long asked, long expected)
    {
        PrepareNow();
        player.Frame = asked;
        // The clamped value can be read at once; the texture is only checked after the next frame.
        Assert.Equal(expected, player.Frame);
        engine.Frame(Tick);
        Assert.Equal(expected, player.Frame);
        Assert.Equal(expected, ShownFrame);
        Assert.Equal(expected / 30.0, player.Time, 6);
    }

    [Fact]
    public void A_seek_before_prepare_waits_for_the_clip()
    {
        // The clip's length is not known yet, so 500 is held and cut to the last frame, 29, once
        // the clip is prepared.
        player.Frame = 500;
        player.Prepare();
        engine.Frame(Tick);
        Assert.Equal(29, player.Frame);
        Assert.Equal(29, ShownFrame);
    }

    [Fact]
    public void Setting_the_time_seeks_to_that_frame()
    {
        PrepareNow();
        // 0.5 seconds at 30 frames a second is frame 15.
        player.Time = 0.5;
        engine.Frame(Tick);
        Assert.Equal(15, ShownFrame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_stops_the_clip_or_starts_it_over(bool looping)
    {
        player.IsLooping = looping;
        player.Play();
        engine.Frames(41, Tick); // first frame, then 40 frames of clock: a third past the end

        Assert.Equal(["prepared", "end"], events);
        Assert.Equal(looping, player.IsPlaying);
        // 40 ticks are 10 more than the clip has: a loop carries them over to frame 10, a single
        // play stays on 29. The end is reported once in both cases.
        Assert.Equal(looping ? 10 : 29, player.Frame);
        Assert.Equal(looping ? 10 : 29, ShownFrame);
    }

    [Fact]
    public void Play_after_the_end_or_a_stop_starts_from_the_beginning()
    {
        player.Play();
        // One frame for the first picture and 39 of clock run past the 30 frames of the clip.
        engine.Frames(40, Tick);
        Assert.False(player.IsPlaying);
        player.Play();
        engine.Frames(3, Tick);
        // Three frames are the first picture and two ticks, so frame 2 proves a start from 0.
        Assert.Equal(2, player.Frame);

        player.Stop();
        Assert.False(player.IsPrepared);
        player.Play();
        engine.Frames(3, Tick);
        Assert.Equal(2, player.Frame);
        // Playing again after the end reuses the open clip; only Stop lets it go, so the backend
        // opened it twice in all.
        Assert.Equal(2, backend.Opened.Count);
    }

    [Theory]
    [InlineData("content/videos/broken.mp4", true)]
    [InlineData("", false)]
    public void A_clip_that_cannot_open_reports_an_error_and_never_plays(string url, bool failInBackend)
    {
        // Only one case makes the backend fail; the other must end in the same error without that
        // help.
        if (failInBackend) backend.Fail(url, "bad data");
        player.Url = url;
        player.Play();
        engine.Frames(3, Tick);

        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.True(player.HasError);
        // Three frames have run, yet the error is reported once and no prepared event comes with
        // it.
        Assert.Equal(["error"], events);
    }

    [Fact]
    public void A_disabled_player_does_not_advance()
    {
        player.Play();
        engine.Frames(5, Tick);
        player.Enabled = false;
        engine.Frames(5, Tick);
        // The first 5 frames reach frame 4, and the 5 after disabling add nothing.
        Assert.Equal(4, player.Frame);
    }
}

/// <summary>
/// Covers the way from the player to the screen: the image holds the player's texture, and the
/// player goes on writing into it.
/// </summary>
public class VideoSurfaceTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_raw_image_shows_the_frames_the_player_writes()
    {
        var screen = new GameObject("Video_BG", typeof(Engine.UI.RectTransform));
        var picture = screen.AddComponent<Engine.UI.RawImage>();
        var player = screen.AddComponent<VideoPlayer>();
        player.Url = "step.mp4";
        player.Play();
        engine.Frame(1.0 / 30);
        // The texture is taken after the first frame has run, when the player has one to give. It
        // is set just once, so later pictures must arrive in this same texture.
        picture.Texture = player.TargetTexture;
        var version = picture.Texture!.Version;
        engine.Frames(3, 1.0 / 30);

        // A higher version shows that the texture was written to since it was handed over; three
        // ticks after frame 0 it holds frame 3.
        Assert.True(picture.Texture.Version > version);
        Assert.Equal(3, FakeVideoBackend.FrameIndexOf(picture.Texture.GetPixel(0, 0)));
    }
}
