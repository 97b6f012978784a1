using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>The few C library calls the framework has no form of: a file's owner without following a link, the user id, exec.</summary>
internal static partial class Posix
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxBasicStats = 0x7ff;
    private const int OCloexec = 0x80000;

    /// <summary>What lstat tells of a path: its type and permission bits, and its owner.</summary>
    public readonly record struct FileStatus(UnixFileMode Mode, bool IsDirectory, bool IsSymbolicLink, uint Owner, bool IsRegularFile = false);

    // statx has one layout on every Linux architecture, unlike struct stat.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct Statx
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxCall(int dirfd, string path, int flags, uint mask, out Statx buffer);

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
        if (StatxCall(AtFdCwd, path, AtSymlinkNoFollow, StatxBasicStats, out var s) != 0) return null;
        const int typeMask = 0xF000, directory = 0x4000, link = 0xA000, regular = 0x8000;
        return new FileStatus((UnixFileMode)(s.Mode & 0xFFF), (s.Mode & typeMask) == directory, (s.Mode & typeMask) == link, s.Uid,
            (s.Mode & typeMask) == regular);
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
