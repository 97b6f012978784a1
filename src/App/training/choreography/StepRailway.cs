using Engine.Animation;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// The device a route's step shows (its railway object), with that object's animator and the lengths of its
/// clips: switched as the steps change, read by the moves that play the device's clips.
/// </summary>
public sealed class StepRailway
{
    private readonly Dictionary<string, float> clips = new(StringComparer.Ordinal);

    /// <summary>The shown railway object (the device of the current step).</summary>
    public GameObject? Object { get; private set; }

    /// <summary>The shown railway object's animator.</summary>
    public Animator? Animator { get; private set; }

    /// <summary>The lower-cased clip names of the railway animator with their lengths.</summary>
    public IReadOnlyDictionary<string, float> Clips => clips;

    /// <summary>
    /// Shows only the step's railway object and takes its animator and clips; false when the configuration has
    /// no railway object for the step (logged) or the model has none of that name.
    /// </summary>
    public bool Switch(StepModel steps, string stepName)
    {
        if (RailwayObjects.Switch(RailwayObjects.RailwayOf(steps.StepRailways, stepName), steps.RailWayGobs) is not { } chosen) return false;
        Object = chosen.Railway;
        Animator = chosen.Animator;
        StepLookups.FillClipLengths(clips, Animator?.AnimationClips);
        return true;
    }

    /// <summary>The length of the shown device's clip of the trigger; null when it has none.</summary>
    public float? ClipLength(string trigger) => clips.TryGetValue(trigger.ToLowerInvariant(), out var length) ? length : null;
}
