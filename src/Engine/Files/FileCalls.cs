using System.Runtime.InteropServices;

namespace Engine.Files;

/// <summary>
/// The C library calls a stored file's read needs and the framework has no form of: the kind of file behind a
/// path (which <see cref="FileSystemInfo"/> does not tell), with its owner and permission bits, and an open that
/// cannot block on a pipe. The desktop host asks the same of its lock and socket folder.
/// </summary>
public static partial class FileCalls
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxBasicStats = 0x7ff;
    private const int OReadOnly = 0;
    private const int ONoControllingTerminal = 0x100;
    private const int ONonBlocking = 0x800;
    private const int OCloseOnExec = 0x80000;

    public const int NoSuchEntry = 2;
    public const int NotPermitted = 1;
    public const int AccessDenied = 13;
    public const int NotAFolder = 20;

    public enum Kind { Regular, Directory, Pipe, Device, Socket, Link, Other }

    /// <summary>The kind, size, permission bits and owner of what a path or an open descriptor names.</summary>
    public readonly record struct Status(Kind Kind, long Size, UnixFileMode Mode, uint Owner);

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
        public ushort Spare;
        public ulong Inode;
        public ulong Size;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxCall(int dirfd, string path, int flags, uint mask, out Statx buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenCall(string path, int flags);

    /// <summary>What the path leads to, a link followed; null with the error number when nothing can be found there.</summary>
    public static Status? Find(string path, out int error) => Stat(AtFdCwd, path, 0, out error);

    /// <summary>What the path itself is, a link not followed; null with the error number when nothing is there.</summary>
    public static Status? FindItself(string path, out int error) => Stat(AtFdCwd, path, AtSymlinkNoFollow, out error);

    /// <summary>What an open descriptor is.</summary>
    public static Status? Of(SafeHandle handle, out int error)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Stat((int)handle.DangerousGetHandle(), "", AtEmptyPath, out error);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>
    /// Opens the path for reading without waiting: a pipe that has no writer opens at once instead of holding
    /// the thread until one comes. A negative descriptor, with the error number, when it would not open.
    /// </summary>
    public static int OpenForReading(string path, out int error)
    {
        var fd = OpenCall(path, OReadOnly | ONonBlocking | ONoControllingTerminal | OCloseOnExec);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    private static Status? Stat(int folder, string path, int flags, out int error)
    {
        if (StatxCall(folder, path, flags, StatxBasicStats, out var s) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }
        error = 0;
        var kind = (s.Mode & 0xF000) switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.Pipe,
            0x2000 or 0x6000 => Kind.Device,
            0xC000 => Kind.Socket,
            0xA000 => Kind.Link,
            _ => Kind.Other,
        };
        return new Status(kind, (long)Math.Min(s.Size, long.MaxValue), (UnixFileMode)(s.Mode & 0xFFF), s.Uid);
    }
}
