using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>A Profile dropdown filled from its pick list, showing the stored value.</summary>
public static class ProfileOptions
{
    /// <summary>
    /// Puts the list's entries into the dropdown and selects the stored text. A stored text the list does not
    /// hold (a list changed since, or a value the web service filled) is kept as one more option, so it is
    /// shown and saved back unchanged rather than replaced by the first entry.
    /// </summary>
    public static void Fill(Dropdown? dropdown, IReadOnlyList<string> entries, string? stored, float captionFloor)
    {
        if (dropdown is null) return;
        // A served value can be longer than the caption's line: the caption shrinks and wraps to show it whole.
        dropdown.CaptionFloor = captionFloor;
        dropdown.ClearOptions();
        var options = entries.ToList();
        var index = options.IndexOf(stored ?? "");
        if (index < 0 && !string.IsNullOrEmpty(stored))
        {
            options.Add(stored);
            index = options.Count - 1;
        }
        dropdown.AddOptions(options);
        if (options.Count > 0) dropdown.SetValueWithoutNotify(Math.Max(0, index));
        dropdown.RefreshShownValue();
    }

    /// <summary>The caption the dropdown shows; empty when it has no options.</summary>
    public static string Caption(Dropdown? dropdown)
        => dropdown is { Options.Count: > 0 } d && d.Value >= 0 && d.Value < d.Options.Count ? d.Options[d.Value].text : "";
}
