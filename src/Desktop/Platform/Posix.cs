using System.Runtime.InteropServices;
using Engine.Files;

namespace Desktop.Platform;

/// <summary>The few C library calls the framework has no form of: a file's owner without following a link, the user id, exec.</summary>
internal static partial class Posix
{
    private const int OCloexec = 0x80000;

    /// <summary>What lstat tells of a path: its type and permission bits, and its owner.</summary>
    public readonly record struct FileStatus(UnixFileMode Mode, bool IsDirectory, bool IsSymbolicLink, uint Owner, bool IsRegularFile = false);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();

    [LibraryImport("libc", EntryPoint = "pipe2", SetLastError = true)]
    private static partial int Pipe2(Span<int> fds, int flags);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, ReadOnlySpan<byte> bytes, nint count);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "execv", SetLastError = true)]
    private static partial int Execv(nint path, nint[] argv);

    public static uint UserId => GetEffectiveUserId();

    /// <summary>The path's own status (a symbolic link is not followed); null when there is nothing there.</summary>
    public static FileStatus? LinkStatus(string path)
    {
        if (FileCalls.FindItself(path, out _) is not { } s) return null;
        return new FileStatus(s.Mode, s.Kind == FileCalls.Kind.Directory, s.Kind == FileCalls.Kind.Link, s.Owner,
            s.Kind == FileCalls.Kind.Regular);
    }

    /// <summary>
    /// Replaces this process image with <paramref name="program"/> and <paramref name="arguments"/>, whose
    /// standard input then reads <paramref name="input"/> (at most a pipe's buffer). Returns only on failure,
    /// with the reason.
    /// </summary>
    public static string ExecWithInput(string program, IReadOnlyList<string> arguments, byte[] input)
    {
        Span<int> fds = stackalloc int[2];
        // Both ends close on exec; the copy made onto standard input does not.
        if (Pipe2(fds, OCloexec) != 0) return $"no pipe ({Marshal.GetLastPInvokeErrorMessage()})";
        var (read, write) = (fds[0], fds[1]);
        var written = Write(write, input, input.Length);
        Close(write);
        if (written != input.Length)
        {
            Close(read);
            return "the link did not fit the pipe";
        }
        if (Dup2(read, 0) < 0)
        {
            Close(read);
            return $"standard input not replaced ({Marshal.GetLastPInvokeErrorMessage()})";
        }
        Close(read);

        var strings = new List<nint>();
        try
        {
            var path = Marshal.StringToCoTaskMemUTF8(program);
            strings.Add(path);
            var argv = new nint[arguments.Count + 1];
            for (var i = 0; i < arguments.Count; i++) strings.Add(argv[i] = Marshal.StringToCoTaskMemUTF8(arguments[i]));
            Execv(path, argv);
            return $"exec failed ({Marshal.GetLastPInvokeErrorMessage()})";
        }
        finally
        {
            foreach (var s in strings) Marshal.FreeCoTaskMem(s);
        }
    }
}
