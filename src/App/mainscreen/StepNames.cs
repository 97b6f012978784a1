namespace com.vorn.mainscreen;

/// <summary>
/// Which names belong to a step. Step names number their groups and steps ("Step1_1", "Step1_10"), and the
/// names of a step's answers and pictures go on from it ("Step1_1_r2", "Step1_1_01"). A plain prefix test
/// would give "Step1_1" the answers and pictures of "Step1_10"; a name belongs to a step when it is the
/// step's name or goes on from it with anything but a digit.
/// </summary>
public static class StepNames
{
    /// <summary>True when <paramref name="name"/> equals <paramref name="step"/> or continues it with a non-digit.</summary>
    public static bool Belongs(string? name, string? step)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(step)) return false;
        if (!name.StartsWith(step, StringComparison.Ordinal)) return false;
        return name.Length == step.Length || !char.IsAsciiDigit(name[step.Length]);
    }

    /// <summary>What a name adds to the step's own (empty when it is the step's name); null when it does not belong to it.</summary>
    public static string? Rest(string? name, string? step) => Belongs(name, step) ? name![step!.Length..] : null;

    /// <summary>
    /// A step row's label: the display name at the row's place when the list has one there (and, where
    /// <paramref name="needsFirstEntry"/>, the list's first entry is not empty), else the step name; every
    /// "Step" taken out and every "_" read as "." ("Step9_2" reads "9.2").
    /// </summary>
    public static string Label(IReadOnlyList<string>? displayNames, int index, string stepName, bool needsFirstEntry)
    {
        var usable = displayNames is { Count: > 0 } && (!needsFirstEntry || !string.IsNullOrEmpty(displayNames[0]));
        var source = usable && index < displayNames!.Count ? displayNames[index] ?? "" : stepName;
        return source.Replace("Step", "", StringComparison.Ordinal).Replace('_', '.');
    }
}
