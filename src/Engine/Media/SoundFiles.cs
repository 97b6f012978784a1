namespace Engine.Media;

/// <summary>
/// Finds a sound file for a packaged name ("module4_2_snap sound") or a path. Names are looked up in the
/// given folders with the usual sound extensions and never resolve outside those folders.
/// </summary>
public static class SoundFiles
{
    public static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];

    public static string? Resolve(string nameOrPath, IEnumerable<string> folders)
    {
        if (string.IsNullOrWhiteSpace(nameOrPath)) return null;
        var path = nameOrPath.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? nameOrPath[7..] : nameOrPath;
        if (Path.IsPathRooted(path)) return File.Exists(path) ? path : null;
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder)) continue;
            var root = Path.GetFullPath(folder);
            var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
            foreach (var candidate in Candidates(path))
            {
                var full = Path.GetFullPath(Path.Combine(root, candidate));
                if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal)) break;
                if (File.Exists(full)) return full;
            }
        }
        return null;
    }

    private static IEnumerable<string> Candidates(string path)
    {
        yield return path;
        if (Path.HasExtension(path) && Extensions.Contains(Path.GetExtension(path).ToLowerInvariant())) yield break;
        foreach (var ext in Extensions) yield return path + ext;
    }
}
