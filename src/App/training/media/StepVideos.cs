using com.vorn.common;
using System.Collections;
using Engine.Diagnostics;
using Engine.Media;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// Step videos on a video screen (an object with a video player, the raw image that shows its picture and
/// optionally a "RestartBtn"). Every task ends: a video that fails to open, is not prepared within
/// <see cref="PrepareTimeout"/> or shows no frame within as long after it starts ends its task as a finished
/// video would, so a caller waiting on it (with its buttons locked) always goes on.
/// </summary>
public static class StepVideos
{
    /// <summary>How long a video may take to be prepared before it counts as not playable.</summary>
    public const float PrepareTimeout = 5f;

    public const string RestartButtonName = "RestartBtn";

    /// <summary>The step video key: "moduleid" + module id + "_" + catalogue name + "_" + step name.</summary>
    public static string KeyOf(int moduleId, string catalogueName, string stepName) => $"moduleid{moduleId}_{catalogueName}_{stepName}";

    /// <summary>
    /// Module 2's step video: shown on the screen and played to its end, then the callback; any other module
    /// does nothing. A step without a video hides the screen and calls back at once, so the caller is not
    /// left waiting.
    /// </summary>
    public static IEnumerator? PlayModule2StepVideo(string stepName, string catalogueName, int moduleId, GameObject? screen,
        IReadOnlyDictionary<string, string> videos, Action<double>? ended)
    {
        if (moduleId != (int)CURRMODELID.Carotid) return null;
        var key = KeyOf(moduleId, catalogueName, stepName);
        if (videos.TryGetValue(key, out var path))
        {
            screen?.SetActive(true);
            return PlayToEnd(screen, path, ended);
        }
        Log.Error($"training configuration: no step video \"{key}\"; the step goes on without it");
        screen?.SetActive(false);
        ended?.Invoke(0);
        return null;
    }

    /// <summary>Plays one video to its end, hides the screen and calls back with the playing time.</summary>
    public static IEnumerator PlayToEnd(GameObject? screen, string path, Action<double>? ended)
    {
        var player = screen?.GetComponent<VideoPlayer>();
        if (player is null)
        {
            Log.Error($"training screen: \"{screen?.Name}\" has no video player");
            screen?.SetActive(false);
            ended?.Invoke(0);
            yield break;
        }
        ShowPicture(player, false);
        player.ClearTarget();
        player.Enabled = true;
        yield return PlayOnce(player, path);
        var time = player.IsAlive ? player.Time : 0;
        if (player.IsAlive) player.Stop();
        screen?.SetActive(false);
        ended?.Invoke(time);
    }

    /// <summary>
    /// Plays one video to its end with a restart button, which starts it again; the screen stays shown. A
    /// video that cannot be played shows the restart button at once.
    /// </summary>
    public static IEnumerator PlayWithRestart(GameObject? screen, string path)
    {
        var player = screen?.GetComponent<VideoPlayer>();
        var restart = screen?.Transform.Find(RestartButtonName)?.GameObject;
        if (restart is not null)
        {
            UtilTool.Instance?.addClickListener(restart, () => player?.StartCoroutine(PlayWithRestart(screen, path)));
            restart.SetActive(false);
        }
        if (player is null)
        {
            Log.Error($"training screen: \"{screen?.Name}\" has no video player");
            restart?.SetActive(true);
            yield break;
        }
        ShowPicture(player, false);
        player.ClearTarget();
        yield return PlayOnce(player, path);
        if (player.IsAlive) player.Stop();
        restart?.SetActive(true);
    }

    // Opens the video and plays it through once, its picture shown from its first frame; one that is not
    // prepared in time is not played.
    private static IEnumerator PlayOnce(VideoPlayer player, string path)
    {
        player.Url = path;
        player.Prepare();
        var prepared = false;
        yield return WaitPrepared(player, ok => prepared = ok);
        if (!prepared) yield break;
        player.WaitForFirstFrame = true;
        player.Play();
        player.StartCoroutine(WaitFirstFrame(player));
        // The clock waits for the first frame: one that never comes (a decoder stalled on a machine under load
        // was seen to) would hold the step, its buttons locked, for good. It counts as a video not ready in time.
        var firstFrameBy = Time.ElapsedPrecise + PrepareTimeout;
        while (player.IsAlive && player.IsPlaying)
        {
            if (player.Time <= 0 && Time.ElapsedPrecise > firstFrameBy)
            {
                Log.Warning($"step video \"{player.Url}\" showed no frame within {PrepareTimeout:0} s; the step goes on without it");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Shows the player's picture once its first frame is there (or the player has stopped).</summary>
    public static IEnumerator WaitFirstFrame(VideoPlayer player)
    {
        while (player.IsAlive && player.Frame == 0 && player.IsPlaying) yield return null;
        if (player.IsAlive && player.IsPlaying) ShowPicture(player, true);
    }

    /// <summary>Each frame until the player is prepared, has failed, or the time-out has passed.</summary>
    private static IEnumerator WaitPrepared(VideoPlayer player, Action<bool> done)
    {
        var deadline = Time.ElapsedPrecise + PrepareTimeout;
        while (player.IsAlive && !player.IsPrepared && !player.HasError && Time.ElapsedPrecise < deadline) yield return null;
        var ok = player.IsAlive && player.IsPrepared;
        if (!ok && player.IsAlive)
            Log.Warning(player.HasError
                ? $"step video \"{player.Url}\" could not be played: {player.Error}"
                : $"step video \"{player.Url}\" was not ready after {PrepareTimeout:0} s; the step goes on without it");
        done(ok);
    }

    private static void ShowPicture(VideoPlayer player, bool shown)
    {
        if (player.GetComponent<RawImage>() is not { } picture) return;
        if (shown && player.TargetTexture is { } texture) picture.Texture = texture;
        picture.Enabled = shown;
    }
}
