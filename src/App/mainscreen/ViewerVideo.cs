using System.Collections;
using System.Runtime.CompilerServices;
using com.vorn.common;
using Engine.Diagnostics;
using Engine.Media;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>
/// Plays a video on a video surface (an object with a video player and the raw image that shows it) to its
/// end, with the surface's "RestartBtn" hidden while it plays and shown after. The picture appears once the
/// first frame is there. A newer playing on the same surface takes over: the older one stops watching.
/// </summary>
public static class ViewerVideo
{
    public const string RestartButtonName = "RestartBtn";

    private static readonly ConditionalWeakTable<GameObject, Turn> turns = new();

    public static IEnumerator Play(UtilTool util, GameObject surface, string path)
    {
        var turn = new Turn();
        turns.AddOrUpdate(surface, turn);
        var restart = surface.Transform.Find(RestartButtonName)?.GameObject;
        if (restart is not null)
        {
            util.addClickListener(restart, () => util.StartCoroutine(Play(util, surface, path)));
            restart.SetActive(false);
        }
        var player = surface.GetComponent<VideoPlayer>();
        var picture = surface.GetComponent<RawImage>();
        if (player is null)
        {
            Log.Warning($"\"{surface.Name}\" has no video player");
            yield break;
        }
        if (picture is not null) picture.Enabled = false;
        player.ClearTarget();
        player.Url = path;
        player.Prepare();
        while (!player.IsPrepared && !player.HasError && Current(surface, turn)) yield return null;
        if (!Current(surface, turn)) yield break;
        if (player.HasError)
        {
            // The surface stays without a picture; the restart button offers another try.
            restart?.SetActive(true);
            yield break;
        }
        player.WaitForFirstFrame = true;
        player.Play();
        while (player.IsPlaying && Current(surface, turn))
        {
            if (picture is not null && !picture.Enabled && player.Frame > 0)
            {
                picture.Texture = player.TargetTexture;
                picture.Enabled = true;
            }
            yield return null;
        }
        if (!Current(surface, turn)) yield break;
        player.Stop();
        restart?.SetActive(true);
    }

    private static bool Current(GameObject surface, Turn turn)
        => surface.IsAlive && turns.TryGetValue(surface, out var now) && ReferenceEquals(now, turn);

    private sealed class Turn;
}
