using Engine.Media;
using Engine.Scenes;

namespace Desktop.Media;

/// <summary>Installs the desktop's media backends on a runtime: ffmpeg for video, raylib for sound.</summary>
public static class DesktopMedia
{
    /// <summary>
    /// Call after the content folder service is set, so packaged sounds are found. Returns the audio backend,
    /// which the host disposes when it closes.
    /// </summary>
    public static RaylibAudioBackend Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetService<IVideoBackend>(new FfmpegVideoBackend());
        var audio = new RaylibAudioBackend(() => runtime.FrameTime, MediaServices.SoundFolders(runtime));
        runtime.SetService<IAudioBackend>(audio);
        MediaSystem.For(runtime);
        return audio;
    }
}
