using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Media;

/// <summary>Advances the video players with an open video and lets the audio backend do its frame work.</summary>
public sealed class MediaSystem : IFrameSystem
{
    private readonly List<VideoPlayer?> players = [];
    private int removed;

    public FramePhase Phase => FramePhase.Animation;

    public static MediaSystem For(Runtime runtime)
    {
        var system = runtime.GetSystem<MediaSystem>();
        if (system is null)
        {
            system = new MediaSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    internal void Add(VideoPlayer player)
    {
        if (player.systemSlot >= 0) return;
        player.systemSlot = players.Count;
        players.Add(player);
    }

    internal void Remove(VideoPlayer player)
    {
        var slot = player.systemSlot;
        if (slot < 0 || slot >= players.Count || !ReferenceEquals(players[slot], player)) return;
        players[slot] = null;
        player.systemSlot = -1;
        removed++;
    }

    public void Tick(Runtime runtime)
    {
        var dt = runtime.DeltaTime;
        var count = players.Count;
        for (var i = 0; i < count; i++)
        {
            var p = players[i];
            if (p is null || !p.IsAlive || !p.IsActiveAndEnabled) continue;
            try { p.Advance(dt); }
            catch (Exception ex) { Log.Exception(ex, $"video player on \"{p.GameObject.Name}\""); }
        }
        if (removed > 0) Compact();
        try { runtime.GetService<IAudioBackend>()?.Update(); }
        catch (Exception ex) { Log.Exception(ex, "audio backend"); }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < players.Count; read++)
        {
            var p = players[read];
            if (p is null) continue;
            p.systemSlot = write;
            players[write++] = p;
        }
        players.RemoveRange(write, players.Count - write);
        removed = 0;
    }
}
