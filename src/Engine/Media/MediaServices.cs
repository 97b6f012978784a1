using Engine.Scenes;

namespace Engine.Media;

/// <summary>
/// The runtime's media backends. A host sets its own with <see cref="Runtime.SetService{T}"/>; without one,
/// the headless backends are set on first use, timed by the runtime's frame clock.
/// </summary>
public static class MediaServices
{
    public static IAudioBackend Audio(Runtime runtime)
    {
        var backend = runtime.GetService<IAudioBackend>();
        if (backend is null)
        {
            backend = new RecordingAudioBackend(() => runtime.FrameTime);
            runtime.SetService(backend);
        }
        return backend;
    }

    public static IVideoBackend Video(Runtime runtime)
    {
        var backend = runtime.GetService<IVideoBackend>();
        if (backend is null)
        {
            backend = new FakeVideoBackend(() => runtime.FrameTime);
            runtime.SetService(backend);
        }
        return backend;
    }
}
