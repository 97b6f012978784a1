using Engine.Content;
using Engine.Scenes;

namespace Engine.Media;

/// <summary>
/// The runtime's media backends. A host sets its own with <see cref="Runtime.SetService{T}"/>; without one,
/// the headless backends are set on first use, timed by the runtime's frame clock.
/// </summary>
public static class MediaServices
{
    public static IAudioBackend Audio(Runtime runtime)
        => runtime.Services.GetOrAdd<IAudioBackend>(() => new RecordingAudioBackend(() => runtime.FrameTime, SoundFolders(runtime)));

    /// <summary>
    /// Where packaged sounds are looked up by name: the content folder's "Sounds" folder, then the content
    /// folder itself (none when the runtime has no content folder).
    /// </summary>
    public static string[] SoundFolders(Runtime runtime)
    {
        var content = runtime.GetService<ContentFolder>();
        return content is null ? [] : [Path.Combine(content.Root, SoundFolderName), content.Root];
    }

    public const string SoundFolderName = "Sounds";

    public static IVideoBackend Video(Runtime runtime)
        => runtime.Services.GetOrAdd<IVideoBackend>(() => new FakeVideoBackend(() => runtime.FrameTime));
}
