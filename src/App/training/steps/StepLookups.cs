using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// Fills the lookups a run builds from its route configuration. Each fill empties the lookup first; an
/// absent source leaves it empty; a key met again keeps its first value.
/// </summary>
public static class StepLookups
{
    /// <summary>keys[i] → values[i] for every value; extra keys are ignored.</summary>
    public static void FillPairs(Dictionary<string, string> lookup, IReadOnlyList<string>? keys, IReadOnlyList<string>? values)
    {
        lookup.Clear();
        if (keys is null || values is null) return;
        for (var i = 0; i < values.Count; i++)
        {
            if (i >= keys.Count)
            {
                Engine.Diagnostics.Log.Error($"training configuration: {values.Count} values for {keys.Count} names; \"{values[i]}\" and later have no name");
                return;
            }
            lookup.TryAdd(keys[i], values[i]);
        }
    }

    /// <summary>Each key → the folder + key + ".mp4".</summary>
    public static void FillVideoPaths(Dictionary<string, string> lookup, IReadOnlyList<string>? keys, string folder)
    {
        lookup.Clear();
        if (keys is null) return;
        foreach (var key in keys) lookup.TryAdd(key, folder + key + ".mp4");
    }

    /// <summary>Each clip's lower-cased name → its length in seconds (an animator lists a clip per state).</summary>
    public static void FillClipLengths(Dictionary<string, float> lookup, IEnumerable<AnimationClip>? clips)
    {
        lookup.Clear();
        if (clips is null) return;
        foreach (var clip in clips) lookup.TryAdd(clip.Name.ToLowerInvariant(), clip.Length);
    }

    /// <summary>Each present object's name → its local position now.</summary>
    public static void FillStartPositions(Dictionary<string, Vector3> lookup, IEnumerable<GameObject?>? objects)
    {
        lookup.Clear();
        if (objects is null) return;
        foreach (var o in objects)
            if (o is not null && o.IsAlive) lookup.TryAdd(o.Name, o.Transform.LocalPosition);
    }

    /// <summary>starts[i] → targets[i]; the lists are parallel.</summary>
    public static void FillTargets(Dictionary<GameObject, GameObject> lookup, IReadOnlyList<GameObject?>? starts, IReadOnlyList<GameObject?>? targets)
    {
        lookup.Clear();
        if (starts is null || targets is null) return;
        for (var i = 0; i < starts.Count && i < targets.Count; i++)
            if (starts[i] is { } start && targets[i] is { } target) lookup.TryAdd(start, target);
    }

    /// <summary>Each reference item's step name → the railway object that animates it.</summary>
    public static void FillRailways(Dictionary<string, string> lookup, IEnumerable<ReferenceItem>? items)
    {
        lookup.Clear();
        if (items is null) return;
        foreach (var item in items) lookup.TryAdd(item.name, item.groupAnimGob);
    }

    /// <summary>Each reference item with a tip picture → a fresh tip record of its step, nothing clicked.</summary>
    public static void FillTipRecords(Dictionary<string, TipClickedItem> lookup, IEnumerable<ReferenceItem>? items)
    {
        lookup.Clear();
        if (items is null) return;
        foreach (var item in items)
            if (item.tipImg != "") lookup.TryAdd(item.name, new TipClickedItem { stepName = item.name });
    }

    /// <summary>
    /// The objects named by the list, each found by its name or slash path below the parent (none where
    /// nothing is found, so parallel lists stay aligned); an absent or empty list keeps the defaults.
    /// </summary>
    public static IReadOnlyList<GameObject?> Resolve(IReadOnlyList<string>? names, IReadOnlyList<GameObject?> defaults, GameObject? parent)
    {
        if (names is null || names.Count == 0) return defaults;
        var found = new GameObject?[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            found[i] = parent?.Transform.Find(names[i])?.GameObject;
            if (found[i] is null) Engine.Diagnostics.Log.Warning($"training configuration: nothing named \"{names[i]}\" below \"{parent?.Name}\"");
        }
        return found;
    }

    /// <summary>A copy of the source, or the defaults when the source is absent or empty.</summary>
    public static List<T> CopyOr<T>(IReadOnlyList<T>? source, IReadOnlyList<T> defaults)
        => source is { Count: > 0 } ? [.. source] : [.. defaults];

    /// <summary>The first object of the list with exactly that name.</summary>
    public static GameObject? FirstNamed(string name, IEnumerable<GameObject?>? objects)
        => objects?.FirstOrDefault(o => o is not null && o.IsAlive && o.Name == name);

    /// <summary>The first multiple-choice entry of the step.</summary>
    public static MultipleChoiceStep? MultipleChoiceOf(IEnumerable<MultipleChoiceStep>? steps, string stepName)
        => steps?.FirstOrDefault(s => s.stepName == stepName);

    /// <summary>Whether a step's video plays: never while an automatic video is set, else when its key is known.</summary>
    public static bool HasVideo(IReadOnlyDictionary<string, string>? videos, string key, bool automaticVideo)
        => videos is { Count: > 0 } && !automaticVideo && videos.ContainsKey(key);
}
