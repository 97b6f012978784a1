using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// The railway objects of a Transradial model: the devices (sheath, wire, ...) that travel the vessel, one
/// shown at a time, each with an animator holding a clip per step it moves in.
/// </summary>
public static class RailwayObjects
{
    /// <summary>
    /// Shows the step's railway object at the start of the step's clip (its trigger fired backward) and
    /// returns its animator; none when the step has no railway object.
    /// </summary>
    public static Animator? InitAnimatorFirstFrame(GameObject? step, IReadOnlyList<GameObject?> railways,
        IReadOnlyDictionary<string, string> stepRailways, string catalogueName)
    {
        if (step is null || !stepRailways.TryGetValue(step.Name, out var name)) return null;
        var railway = railways.FirstOrDefault(r => r is not null && r.IsAlive && r.Name == name);
        if (railway is null) return null;
        railway.SetActive(true);
        return StepAnimation.Fire(null, -1, StepAnimation.TriggerOf(catalogueName, step.Name), railway);
    }

    /// <summary>
    /// Shows only the railway object of that name and returns it with its animator at speed 1; when no name
    /// matches, every one is hidden and none is returned.
    /// </summary>
    public static (GameObject Railway, Animator? Animator)? Switch(string? name, IReadOnlyList<GameObject?> railways)
    {
        (GameObject, Animator?)? chosen = null;
        foreach (var railway in railways)
        {
            if (railway is null || !railway.IsAlive) continue;
            var match = name is not null && railway.Name == name && chosen is null;
            railway.SetActive(match);
            if (!match) continue;
            var animator = railway.GetComponent<Animator>();
            if (animator is not null) animator.Speed = 1;
            chosen = (railway, animator);
        }
        return chosen;
    }

    /// <summary>Hides a step's tap targets whose names hold the part, only when the step is the named one.</summary>
    public static void OffChooseClickBtn(GameObject? step, string stepName, string namePart, IEnumerable<GameObject?>? targets)
    {
        if (step is null || step.Name != stepName || targets is null) return;
        foreach (var target in targets)
            if (target is not null && target.IsAlive && target.Name.Contains(namePart, StringComparison.Ordinal)) target.SetActive(false);
    }

    /// <summary>The railway object of a step; a step the lookup lacks is a configuration error, logged.</summary>
    public static string? RailwayOf(IReadOnlyDictionary<string, string> stepRailways, string stepName)
    {
        if (stepRailways.TryGetValue(stepName, out var name)) return name;
        Log.Error($"training configuration: no railway object for step \"{stepName}\"");
        return null;
    }
}
