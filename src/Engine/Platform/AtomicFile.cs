using System.Text;
using Engine.Diagnostics;
using Engine.Files;

namespace Engine.Platform;

/// <summary>
/// Whole-file rewrites that a crash cannot cut in half: the text goes to a temporary file in the same
/// folder, is flushed to the disk, and is then renamed over the old file, so the folder holds the old text
/// or the new one, never neither and never a mix.
/// </summary>
public static class AtomicFile
{
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    // Per thread, so parallel tests writing their own files do not see each other's faults.
    [ThreadStatic] private static Action<string>? beforeRename;

    /// <summary>
    /// Test seam: until the result is disposed, <paramref name="hook"/> runs on this thread after each
    /// temporary file is complete and before its rename, with the temporary file's path. Throwing from it
    /// stands in for a crash or a full disk at that moment. Disposing brings back the hook set before.
    /// Public rather than internal because the application's tests fail writes through it too, and opening
    /// the engine's internals to them would change what their components may override.
    /// </summary>
    public static IDisposable InterruptBeforeRename(Action<string> hook)
    {
        var scope = new RenameHookScope(beforeRename);
        beforeRename = hook;
        return scope;
    }

    public static void WriteAllText(string path, string text, bool ownerOnly = false)
        => WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), ownerOnly);

    /// <summary>
    /// Replaces the file with the bytes. <paramref name="ownerOnly"/> makes the file readable by its owner
    /// alone (for accounts and tokens); the mode is set before any byte is written.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes, bool ownerOnly = false)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException("the path has no folder", nameof(path));
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke(temporary);
            File.Move(temporary, full, overwrite: true);
            if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(full, OwnerOnlyFile);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Creates a folder (and its parents) that only its owner can enter.</summary>
    public static void CreateOwnerOnlyFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(folder); return; }
        Directory.CreateDirectory(folder, OwnerOnlyFolder);
        File.SetUnixFileMode(folder, OwnerOnlyFolder);
    }

    /// <summary>
    /// Copies a packaged file to its persistent place through the same rewrite. Returns false (and logs)
    /// when the source is missing; an existing destination is then left as it was.
    /// </summary>
    public static bool Copy(string source, string destination, bool ownerOnly = false)
    {
        if (!File.Exists(source))
        {
            Log.Warning($"copy skipped, no file at {source}");
            return false;
        }
        WriteAllBytes(destination, StoredFile.ReadAllBytes(source, StoredFile.ContentBytes), ownerOnly);
        return true;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private sealed class RenameHookScope(Action<string>? previous) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            beforeRename = previous;
        }
    }
}
