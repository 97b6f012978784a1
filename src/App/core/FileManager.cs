using System.Collections;
using System.Text;
using com.vorn.main;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Net;
using Engine.Platform;

namespace com.vorn.common.misc;

/// <summary>
/// The root folders and the file helpers everything else uses: reads through "file://" addresses as
/// cooperative tasks, and whole-file rewrites.
/// </summary>
/// <remarks>
/// Every rewrite goes through a temporary file renamed over the old one, so a crash leaves the old file or
/// the new one, never none. Everything written below the persistent folder is owner-only: stored users and
/// the endpoint record's token live there.
/// </remarks>
public class FileManager : Singleton<FileManager>
{
    public const string prefixFile = "file://";
    public const string metaFileType = "meta";
    public const string separator = "=";

    /// <summary>The persistent data folder (learn and exam files are written below it).</summary>
    public static string fileRootPath => Application.PersistentDataPath;

    public static string persistentRootPath => Application.PersistentDataPath;

    /// <summary>The packaged content folder (read-only).</summary>
    public static string streamingRootPath => Application.StreamingAssetsPath;

    public static string PrefixFile => prefixFile;

    /// <summary>The "file://" address of a file below the persistent folder.</summary>
    public static string PersistentAddress(string folder, string name)
        => prefixFile + Application.Folders.PersistentFile(folder, name);

    /// <summary>The "file://" address of a packaged file.</summary>
    public static string PackagedAddress(string folder, string name)
        => prefixFile + Application.Folders.ContentFile(folder, name);

    /// <summary>
    /// Reads an address and calls back once: success with the body as text, or success false on an HTTP or
    /// network error (a missing file is one, and so is a local file that is no plain file or larger than a
    /// record may be).
    /// </summary>
    public static IEnumerator GetFileInfo(string url, Action<CallBackParam> callback)
    {
        // A record the disk refused: its kept text is what the file holds for everyone who reads it.
        if (UnwrittenRecords.TextAt(url) is { } kept)
        {
            callback(new CallBackParam { success = true, text = kept });
            yield break;
        }
        using var request = WebRequest.Get(url);
        request.MaxFileBytes = StoredFile.RecordBytes;
        yield return request.SendWebRequest();
        var ok = !request.IsHttpError && !request.IsNetworkError;
        callback(new CallBackParam { success = ok, text = ok ? request.DownloadText : "" });
    }

    /// <summary>Reads an address and hands the text to the reader; on failure nothing is called.</summary>
    public static IEnumerator GetFileInfo(string url, Func<string, bool> reader)
        => GetFileInfo(url, (CallBackParam read) =>
        {
            if (read.success) reader(read.text);
        });

    /// <summary>Copies the source address over the destination; a failed read leaves the destination untouched.</summary>
    public static IEnumerator CopyFile(string source, string destination)
    {
        using var request = WebRequest.Get(source);
        yield return request.SendWebRequest();
        if (request.IsHttpError || request.IsNetworkError)
        {
            Log.Warning($"copy of {source} failed: {request.Error}");
            yield break;
        }
        saveFile(request.DownloadBytes, destination);
    }

    /// <summary>Replaces the file at the path with the bytes; false (logged) when the disk refuses.</summary>
    public static bool saveFile(byte[] bytes, string path)
    {
        try
        {
            EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.WriteAllBytes(path, bytes, ownerOnly: IsPersistent(path));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Rewrites the file "name" in the folder (created when missing) with the text and one line break.
    /// The name is a plain file name: it cannot lead out of the folder.
    /// </summary>
    public static void ReplaceFile(string folder, string name, string text)
    {
        var path = FileIn(folder, name);
        EnsureFolder(folder);
        UnwrittenRecords.Rewrite(path, () => AtomicFile.WriteAllText(path, text + "\n", ownerOnly: IsPersistent(path)));
    }

    /// <summary>Said on a form when a write to the persistent folder was refused.</summary>
    public const string CannotSaveMessage = "Nothing can be saved: this device's data folder is not writable.";

    /// <summary>
    /// <see cref="ReplaceFile"/>, answering false (logged) instead of throwing when the disk refuses: the
    /// old file is then left as it was.
    /// </summary>
    public static bool TryReplaceFile(string folder, string name, string text) => TryReplaceFile(folder, name, text, out _);

    /// <summary>
    /// <see cref="TryReplaceFile(string, string, string)"/>, telling why the disk refused: a form says a full
    /// disk otherwise than a read-only folder.
    /// </summary>
    public static bool TryReplaceFile(string folder, string name, string text, out WriteRefusal refusal)
    {
        try
        {
            ReplaceFile(folder, name, text);
            refusal = WriteRefusal.None;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write {name} in {folder}: {ex.Message}");
            refusal = WriteRefusals.Of(ex);
            return false;
        }
    }

    /// <summary>Appends the text and a line break, creating the file when missing. Nothing in the application calls it.</summary>
    public static void WriteToFile(string folder, string name, string text)
    {
        var path = FileIn(folder, name);
        EnsureFolder(folder);
        File.AppendAllText(path, text + "\n", new UTF8Encoding(false));
    }

    /// <summary>Creates the folder of the path and removes the file at it. Nothing in the application calls it.</summary>
    public static void writeToFile(string path)
    {
        EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (File.Exists(path)) File.Delete(path);
    }

    private static string FileIn(string folder, string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\', '\0']) >= 0 || name is "." or "..")
            throw new ArgumentException($"\"{name}\" is not a plain file name", nameof(name));
        return Path.Combine(folder, name);
    }

    private static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (IsPersistent(folder + "/")) AtomicFile.CreateOwnerOnlyFolder(folder);
        else Directory.CreateDirectory(folder);
    }

    private static bool IsPersistent(string path)
    {
        if (Engine.Scenes.Runtime.Current is null) return true;
        var root = Path.GetFullPath(Application.Folders.PersistentDataPath).TrimEnd('/') + "/";
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }
}
