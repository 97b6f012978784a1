/*
 * Plays and loads real WAV files through the raylib audio backend, on machines with or without a
 * sound device. The constructor writes one sound into the sound folder and one outside it, then
 * gives the content folder to the fixture's engine. Each test builds its own backend on that
 * engine's clock and folders and registers it before the first AudioClip.Load.
 */
using Desktop.Media;
using Engine.Content;
using Engine.Media;
using Engine.Scenes;
using Engine.Tests;
using Engine.Tests.Media;

namespace Desktop.Tests.Media;

public class RaylibAudioBackendTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("content");

    public RaylibAudioBackendTests()
    {
        Directory.CreateDirectory(Path.Combine(content.FullName, MediaServices.SoundFolderName));
        // The tests load this sound by its bare name, without folder or extension, and expect 0.75
        // seconds back.
        WavFile.Write(Path.Combine(content.FullName, MediaServices.SoundFolderName, "module4_2_snap sound.wav"), 8000, 0.75);
        WavFile.Write(Path.Combine(content.FullName, "outside.wav"), 8000, 0.5);
        engine.Runtime.SetService(new ContentFolder(Path.Combine(content.FullName)));
    }

    public void Dispose()
    {
        engine.Dispose();
        content.Delete(recursive: true);
    }

    [Fact]
    public void The_raylib_backend_plays_or_stays_silent_but_never_fails()
    {
        using var audio = new RaylibAudioBackend(() => engine.Runtime.FrameTime, MediaServices.SoundFolders(engine.Runtime));
        engine.Runtime.SetService<IAudioBackend>(audio);
        var source = new GameObject("Model_Camera").AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("module4_2_snap sound");

        Assert.NotNull(source.Clip);
        Assert.Equal(0.75f, source.Clip.Length, 3);
        source.Play();
        Assert.True(source.IsPlaying);
        // The two frames add up to 0.2 seconds of a 0.75 second clip, so the source is silent at
        // the end because of Stop and not because the clip ran out.
        engine.Frame(0.1);
        source.Stop();
        engine.Frame(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_sound_loaded_again_shares_the_samples_of_the_first_load()
    {
        using var audio = new RaylibAudioBackend(() => engine.Runtime.FrameTime, MediaServices.SoundFolders(engine.Runtime));
        Assert.SkipWhen(audio.IsSilent, "no sound device: nothing is loaded to share");
        engine.Runtime.SetService<IAudioBackend>(audio);

        var clips = Enumerable.Range(0, 5).Select(_ => AudioClip.Load("module4_2_snap sound")!).ToList();
        var other = AudioClip.Load(Path.Combine(content.FullName, "outside.wav"))!;

        // Six loads come from two files: the five by name count as one sound, the one by full path
        // as the other.
        Assert.Equal(2, audio.LoadedSounds);
        Assert.All(clips, c => Assert.Equal((0.75f, clips[0].NativeHandle), (c.Length, c.NativeHandle)));
        Assert.Equal(0.5f, other.Length, 3);
    }
}
