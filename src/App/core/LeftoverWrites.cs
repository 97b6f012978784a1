using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine.Diagnostics;

namespace com.vorn.common.misc;

/// <summary>
/// Removes the temporary files that whole-file rewrites leave behind when the process is killed between
/// writing the temporary file and renaming it over the old one. Only files named the way those rewrites
/// name them are touched (".{name}.{process id}.{32 hex digits}.tmp" beside the file), and none whose
/// writing process is still running: another instance may be in the middle of its rewrite.
/// </summary>
public static partial class LeftoverWrites
{
    /// <summary>Removes the leftovers below the folder (not through links); returns how many went.</summary>
    public static int Remove(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, ".*.tmp", options))
            {
                if (!IsLeftover(Path.GetFileName(path), out var writer) || IsAnotherRunningProcess(writer)) continue;
                try
                {
                    File.Delete(path);
                    removed++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"a temporary file of an interrupted write could not be removed: {ex.Message}");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the data folder could not be searched for interrupted writes: {ex.Message}");
        }
        if (removed > 0) Log.Info($"removed {removed} temporary file(s) of interrupted writes");
        return removed;
    }

    /// <summary>True for a name of the rewrites' temporary files; <paramref name="writer"/> is the process that wrote it.</summary>
    public static bool IsLeftover(string fileName, out int writer)
    {
        writer = 0;
        var match = TemporaryName().Match(fileName);
        return match.Success && int.TryParse(match.Groups["pid"].Value, out writer);
    }

    private static bool IsAnotherRunningProcess(int id)
    {
        if (id == Environment.ProcessId) return false;
        try
        {
            using var process = Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    [GeneratedRegex(@"^\..+\.(?<pid>\d{1,10})\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TemporaryName();
}
