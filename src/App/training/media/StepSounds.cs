using System.Collections;
using Engine.Diagnostics;
using Engine.Media;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>The snap of the sheath's hub clicking home, on arriving at its step of module 4's routes 2 and 3.</summary>
public static class StepSounds
{
    public const string SnapSound = "module4_2_snap sound";
    public const string SnapStep = "Step5_1";

    /// <summary>Whether arriving at the step sounds the snap: the step not yet shown, on module 4's routes 2 and 3.</summary>
    public static bool Snaps(int moduleId, int routeId, GameObject? step)
        => moduleId == (int)CURRMODELID.Transradial && routeId is 2 or 3 && step is { Name: SnapStep, ActiveSelf: false };

    /// <summary>
    /// The snap task: from the next frame, a sound source added to the camera object plays the sound once,
    /// and is removed again when the sound has played.
    /// </summary>
    public static IEnumerator PlayAudioSource(int moduleId, int routeId, GameObject? step, GameObject? cameraObject)
    {
        if (!Snaps(moduleId, routeId, step) || cameraObject is null) yield break;
        yield return null;
        if (!cameraObject.IsAlive) yield break;
        var clip = AudioClip.Load(SnapSound);
        if (clip is null)
        {
            Log.Error($"training content: no sound \"{SnapSound}\"");
            yield break;
        }
        var source = cameraObject.AddComponent<AudioSource>();
        source.Loop = false;
        source.Clip = clip;
        source.Play();
        yield return new WaitForSeconds(clip.Length);
        if (source.IsAlive) EngineObject.Destroy(source);
    }
}
