using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Media;

/// <summary>Advances the video players with an open video and lets the audio backend do its frame work.</summary>
public sealed class MediaSystem() : ComponentSystem<VideoPlayer>(FramePhase.Animation, FrameOrder.VideoAndAudio)
{
    /// <summary>The runtime's media system.</summary>
    public static MediaSystem For(Runtime runtime) => runtime.Systems.Require<MediaSystem>();

    protected override void Update(VideoPlayer player, Runtime runtime) => player.Advance(runtime.DeltaTime);

    protected override string Describe(VideoPlayer player) => $"video player on \"{player.GameObject.Name}\"";

    protected override void AfterUpdate(Runtime runtime)
    {
        try { runtime.GetService<IAudioBackend>()?.Update(); }
        catch (Exception ex) { Log.Exception(ex, "audio backend"); }
    }
}
