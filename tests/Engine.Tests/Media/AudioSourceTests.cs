/*
 * Checks AudioSource against a recording backend that holds one sound, "snap", one second long.
 * The backend takes its time from the engine's frame clock, so a test moves playback on by running
 * frames. What was started is read from the backend's Played list, and what is sounding now from
 * the source itself.
 */
using Engine.Media;
using Engine.Scenes;

namespace Engine.Tests.Media;

public class AudioSourceTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly RecordingAudioBackend backend;
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        backend = new RecordingAudioBackend(() => engine.Runtime.FrameTime);
        backend.Register("snap", 1.0f);
        engine.Runtime.SetService<IAudioBackend>(backend);
        source = new GameObject("Camera").AddComponent<AudioSource>();
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(false, 0.5, true, 0.5f)]
    [InlineData(false, 1.5, false, 1.0f)]
    [InlineData(true, 1.5, true, 0.5f)]
    public void Once_or_looped_is_recorded_and_timed_by_the_clock(bool loop, double after, bool playing, float time)
    {
        source.Clip = AudioClip.Load("snap");
        source.Loop = loop;
        source.Play();
        // The time becomes frames of 0.25 seconds, so 1.5 is 6 frames. By then a single play has
        // stopped at its full length of 1.0, while a loop is 0.5 into its second round.
        engine.Frames((int)Math.Round(after / 0.25), 0.25);

        Assert.Equal([new AudioPlay("snap", loop, 1, 0)], backend.Played);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 3);
    }

    [Fact]
    public void One_shots_play_alongside_and_stop_and_hiding_silence_everything()
    {
        var snap = AudioClip.Load("snap")!;
        source.PlayOneShot(snap, 0.5f);
        // No clip is set yet: a one-shot alone makes the source count as playing, and Stop ends it
        // too.
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Clip = snap;
        source.Loop = true;
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        // Played keeps what was started, even after it has been silenced.
        Assert.Equal([("snap", false, 0.5f), ("snap", true, 1f)], backend.Played.Select(p => (p.ClipName, p.Looped, p.Volume)));
    }

    [Fact]
    public void Nothing_to_play_is_silence_not_a_failure()
    {
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
        Assert.Null(AudioClip.Load("no such sound"));
        Assert.Empty(backend.Played);
    }
}
