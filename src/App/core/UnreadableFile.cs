using System.Globalization;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Platform;

namespace com.vorn.common.misc;

/// <summary>
/// A record file that can no longer be read is moved aside beside itself ("LoginInfo.unreadable-…"), never
/// deleted, and its place is taken by the packaged copy or an empty record, so the application starts
/// again instead of refusing at every start. What was set aside stays there for whoever wants to look.
/// </summary>
public static class UnreadableFile
{
    /// <summary>What a set-aside file's name carries after the original name.</summary>
    public const string Marker = ".unreadable-";

    /// <summary>
    /// Moves the file to "<c>path</c>.unreadable-<c>time</c>" (a number is added when that name is taken).
    /// Returns the new path, or null (logged) when there is no file or it would not move.
    /// </summary>
    public static string? SetAside(string path)
    {
        if (!File.Exists(path)) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + Marker + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + Marker + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            Log.Warning($"{Path.GetFileName(path)} could not be read; it was set aside as {Path.GetFileName(target)}");
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path.GetFileName(path)} could not be read, nor set aside: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Sets the persistent file aside (when there is one) and writes the packaged copy in its place, or
    /// <paramref name="emptyText"/> when the package has none. Returns the text now in place, or null when
    /// the broken file could not be moved or the new one not written: the broken file is then left as it is.
    /// </summary>
    public static string? ReplaceWithPackaged(string folder, string name, string emptyText)
    {
        var path = Application.Folders.PersistentFile(folder, name);
        if (File.Exists(path) && SetAside(path) is null) return null;
        var packaged = Application.Folders.ContentFile(folder, name);
        string text;
        try { text = File.Exists(packaged) ? StoredFile.ReadAllText(packaged, StoredFile.RecordBytes) : emptyText; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { text = emptyText; }
        return FileManager.TryReplaceFile(Path.GetDirectoryName(path)!, name, text.TrimEnd('\n')) ? text : null;
    }
}
