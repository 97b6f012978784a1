using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Files;

/// <summary>
/// Reads of the files the application keeps and is given: only a plain file (a link to one is followed, as a
/// person may link a file in) and no more of it than its kind can hold. Anything else at the path (a pipe,
/// whose open would wait for a writer for good; a device such as /dev/zero, which never ends; a socket; a
/// folder) is never opened: it throws <see cref="UnreadableStoredFileException"/>, an <see cref="IOException"/>,
/// so every caller's road for a file that cannot be read takes it.
/// </summary>
public static class StoredFile
{
    /// <summary>A record or settings file (JSON or a line list): many times what a user's thousand exam attempts take.</summary>
    public const long RecordBytes = 32L << 20;

    /// <summary>A picture (a profile photo, a texture): as much as a photo picked on the device may be.</summary>
    public const long PictureBytes = 64L << 20;

    /// <summary>A content file (an asset bundle, a scene, a template file): the largest packaged one is under 2 MB.</summary>
    public const long ContentBytes = 128L << 20;

    /// <summary>The file's bytes; see the class for what is refused.</summary>
    public static byte[] ReadAllBytes(string path, long limit)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        using var handle = OpenPlain(path, limit, out var length);
        // The size said at the open is a first guess: the file is read to its end, never past the limit.
        var bytes = new byte[Math.Min(length, limit) + (length < limit ? 1 : 0)];
        var count = 0;
        while (true)
        {
            if (count == bytes.Length)
            {
                if (bytes.Length > limit) throw TooLarge(path, limit);
                Array.Resize(ref bytes, (int)Math.Min(Math.Max(bytes.Length * 2L, 4096), limit + 1));
            }
            var read = RandomAccess.Read(handle, bytes.AsSpan(count), count);
            if (read == 0) break;
            count += read;
        }
        return count == bytes.Length ? bytes : bytes[..count];
    }

    /// <summary>The file's text as <see cref="File.ReadAllText(string)"/> reads it (UTF-8 unless a byte order mark says other).</summary>
    public static string ReadAllText(string path, long limit)
    {
        var bytes = ReadAllBytes(path, limit);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Whether the path leads to a plain file (a link to one counts); no file is opened to tell.</summary>
    public static bool IsPlainFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        return FileCalls.Find(path, out _) is { Kind: FileCalls.Kind.Regular };
    }

    private static SafeFileHandle OpenPlain(string path, long limit, out long length)
    {
        if (!OperatingSystem.IsLinux())
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new FileNotFoundException($"Could not find file '{path}'.", path);
            if (info.Length > limit) throw TooLarge(path, limit);
            length = info.Length;
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        // The kind is looked at before the open, so a device is never opened at all (opening some acts); the open
        // itself cannot wait, and what it opened is looked at again, in case the path was changed in between.
        var found = FileCalls.Find(path, out var error) ?? throw Missing(path, error);
        Refuse(path, found, limit);
        var fd = FileCalls.OpenForReading(path, out error);
        if (fd < 0) throw Missing(path, error);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var opened = FileCalls.Of(handle, out error) ?? throw new IOException($"'{path}' cannot be read (error {error})");
            Refuse(path, opened, limit);
            length = opened.Size;
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void Refuse(string path, FileCalls.Status status, long limit)
    {
        switch (status.Kind)
        {
            case FileCalls.Kind.Regular:
                if (status.Size > limit) throw TooLarge(path, limit);
                return;
            case FileCalls.Kind.Directory:
                // As the framework's own reads say it of a folder.
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied: it is a folder.");
            default:
                throw new UnreadableStoredFileException(path, $"'{path}' is not a plain file (it is {Describe(status.Kind)})");
        }
    }

    private static string Describe(FileCalls.Kind kind) => kind switch
    {
        FileCalls.Kind.Pipe => "a pipe",
        FileCalls.Kind.Device => "a device",
        FileCalls.Kind.Socket => "a socket",
        _ => "no plain file",
    };

    private static UnreadableStoredFileException TooLarge(string path, long limit)
        => new(path, $"'{path}' is larger than the {limit >> 20} MB a file of its kind may be");

    // The framework's own exceptions for the same errors, so callers keep their roads for a missing file.
    private static Exception Missing(string path, int error) => error switch
    {
        FileCalls.NoSuchEntry => new FileNotFoundException($"Could not find file '{path}'.", path),
        FileCalls.NotAFolder => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
        FileCalls.AccessDenied or FileCalls.NotPermitted => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        _ => new IOException($"'{path}' cannot be opened (error {error})"),
    };
}
