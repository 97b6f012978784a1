using Desktop.Media;
using Engine.Content;
using Engine.Media;
using Engine.Scenes;

namespace Engine.Tests.Media;

public class PackagedSoundTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("content");

    public PackagedSoundTests()
    {
        Directory.CreateDirectory(Path.Combine(content.FullName, MediaServices.SoundFolderName));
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
    public void The_headless_backend_finds_packaged_sounds_by_name_with_their_length()
    {
        var clip = AudioClip.Load("module4_2_snap sound");
        Assert.NotNull(clip);
        Assert.Equal(0.75f, clip.Length, 3);
        Assert.Null(AudioClip.Load("../outside"));
        Assert.Null(AudioClip.Load("missing"));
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
        engine.Frame(0.1);
        source.Stop();
        engine.Frame(0.1);
        Assert.False(source.IsPlaying);
    }
}

internal static class WavFile
{
    public static void Write(string path, int sampleRate, double seconds)
    {
        var samples = (int)(sampleRate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }
}
