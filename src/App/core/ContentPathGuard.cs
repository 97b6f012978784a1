namespace com.vorn.common;

/// <summary>
/// Joins a folder the application built with a file name that came from outside (a catalogue, the web
/// service, a user). The name must be a bare file name, and the joined path, once resolved, must lie
/// directly in the folder the text names; anything else is refused.
/// </summary>
public static class ContentPathGuard
{
    /// <summary>
    /// The folder text directly followed by the name (no separator is added), or null when the name is not a
    /// bare file name or the result leaves the folder.
    /// </summary>
    public static string? Join(string folder, string? name)
    {
        if (!IsBareFileName(name) || string.IsNullOrEmpty(folder)) return null;
        var joined = folder + name;
        string full;
        try
        {
            full = Path.GetFullPath(joined);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        // The folder is the text up to its last separator: "a/b/" is b, "a/b" (no trailing slash) is a.
        var cut = Math.Max(folder.LastIndexOf('/'), folder.LastIndexOf(Path.DirectorySeparatorChar));
        if (cut < 0) return null;
        var expected = Path.GetFullPath(folder[..(cut + 1)]);
        var actual = Path.GetDirectoryName(full);
        if (actual is null || Path.TrimEndingDirectorySeparator(expected) != Path.TrimEndingDirectorySeparator(actual)) return null;
        return joined;
    }

    /// <summary>True for a name with no folder part, no parent step and no control character.</summary>
    public static bool IsBareFileName(string? name)
        => !string.IsNullOrWhiteSpace(name)
           && name.IndexOfAny(['/', '\\']) < 0
           && name != "." && name != ".."
           && !name.Any(char.IsControl);
}
