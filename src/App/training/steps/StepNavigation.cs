using System.Numerics;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// The step objects of a loaded model, addressed by the route's step names: which one is shown, which one
/// comes before or after another, and making one of them the only one shown. Exactly one step object is
/// shown at a time; it is the current step. The route's last name is its completion step.
/// </summary>
public static class StepNavigation
{
    /// <summary>The direct child of that name; hidden children count.</summary>
    public static GameObject? Child(GameObject? parent, string? name)
    {
        if (parent is null || !parent.IsAlive || name is null) return null;
        foreach (var child in parent.Transform.Children)
            if (child.GameObject.Name == name) return child.GameObject;
        return null;
    }

    /// <summary>The position of the name in the list; −1 when it is not there.</summary>
    public static int IndexOf(IReadOnlyList<string>? names, string? name)
    {
        if (names is null || name is null) return -1;
        for (var i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// The step after (or before) a step. With exam steps, the walk follows them, and a step outside them
    /// is followed by their first; otherwise the route. No neighbour (before the first, after the last)
    /// gives none.
    /// </summary>
    public static GameObject? Neighbour(string stepName, GameObject? stepParent, IReadOnlyList<string>? routeSteps, bool next,
        IReadOnlyList<string>? examSteps = null)
    {
        var list = examSteps is { Count: > 0 } ? examSteps : routeSteps;
        if (list is null) return null;
        var at = IndexOf(list, stepName) + (next ? 1 : -1);
        return at >= 0 && at < list.Count ? Child(stepParent, list[at]) : null;
    }

    /// <summary>The first shown step, changing nothing; none when no step is shown.</summary>
    public static GameObject? Current(GameObject? stepParent)
    {
        if (stepParent is null || !stepParent.IsAlive) return null;
        foreach (var child in stepParent.Transform.Children)
            if (child.GameObject.ActiveSelf) return child.GameObject;
        return null;
    }

    /// <summary>Shows only the route step at the index (−1 counts as the first) and returns it.</summary>
    public static GameObject? ShowOnlyAt(int index, GameObject? stepParent, IReadOnlyList<string>? routeSteps)
    {
        if (routeSteps is null || routeSteps.Count == 0) return null;
        var at = index == -1 ? 0 : index;
        return at >= 0 && at < routeSteps.Count ? ShowOnly(stepParent, routeSteps[at]) : ShowOnly(stepParent, null);
    }

    /// <summary>Shows only the first exam step (the first route step without exam steps) and returns it.</summary>
    public static GameObject? ShowOnlyFirstExamStep(GameObject? stepParent, IReadOnlyList<string>? routeSteps, IReadOnlyList<string>? examSteps)
    {
        var list = examSteps is { Count: > 0 } ? examSteps : routeSteps;
        return list is { Count: > 0 } ? ShowOnly(stepParent, list[0]) : null;
    }

    /// <summary>
    /// Shows only the named step and returns it; the completion step and names outside the route resume at
    /// the first route step instead.
    /// </summary>
    public static GameObject? ShowOnlyResumable(string? stepName, GameObject? stepParent, IReadOnlyList<string>? routeSteps)
    {
        if (routeSteps is null || routeSteps.Count == 0) return ShowOnly(stepParent, null);
        var resumable = routeSteps.Take(routeSteps.Count - 1).ToList();
        var name = stepName is not null && resumable.Contains(stepName) ? stepName : routeSteps[0];
        return ShowOnly(stepParent, name);
    }

    /// <summary>Hides every step, then shows the named one (when there is one) and returns it.</summary>
    public static GameObject? ShowOnly(GameObject? stepParent, string? name)
    {
        if (stepParent is null || !stepParent.IsAlive) return null;
        foreach (var child in stepParent.Transform.Children) child.GameObject.SetActive(false);
        var step = Child(stepParent, name);
        step?.SetActive(true);
        return step;
    }

    /// <summary>Puts the step's drag item (its first child named with "Start") back where it started.</summary>
    public static void ReturnDragItem(GameObject? step, IReadOnlyDictionary<string, Vector3> startPositions)
    {
        if (step is null || !step.IsAlive) return;
        foreach (var child in step.Transform.Children)
        {
            if (!child.GameObject.Name.Contains("Start", StringComparison.Ordinal)) continue;
            if (startPositions.TryGetValue(child.GameObject.Name, out var start)) child.LocalPosition = start;
            else Engine.Diagnostics.Log.Error($"training configuration: no start position of the drag item \"{child.GameObject.Name}\"");
            return;
        }
    }

    /// <summary>True when the named step has a direct child named with "Click" (a tap advances it).</summary>
    public static bool IsClickOnly(GameObject? stepParent, string stepName)
        => Child(stepParent, stepName) is { } step && step.Transform.Children.Any(c => c.GameObject.Name.Contains("Click", StringComparison.Ordinal));
}
