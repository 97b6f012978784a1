/*
 * Checks that sounds lying in the content folder can be loaded by name with no audio backend set
 * by the test. The constructor writes one wav into the sound folder and one outside it, then
 * registers the content folder with the runtime that AudioClip.Load draws on.
 */
using Engine.Content;
using Engine.Media;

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
        // The outside file does exist, so null here means that a name cannot lead out of the sound
        // folder.
        Assert.Null(AudioClip.Load("../outside"));
        Assert.Null(AudioClip.Load("missing"));
    }
}
