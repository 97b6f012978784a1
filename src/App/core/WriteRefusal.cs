namespace com.vorn.common.misc;

/// <summary>Why the disk refused a write, as far as the person can act on it.</summary>
public enum WriteRefusal
{
    /// <summary>The write landed.</summary>
    None,

    /// <summary>No room left on the disk (or in the user's quota): freeing space lets it through.</summary>
    DiskFull,

    /// <summary>The folder's file system is mounted read-only.</summary>
    ReadOnly,

    /// <summary>Anything else the disk refused: no write permission, a folder where the file belongs, an I/O fault.</summary>
    NotWritable,
}

/// <summary>Reads a refused write's exception as a <see cref="WriteRefusal"/>.</summary>
public static class WriteRefusals
{
    // The errno values the runtime puts into an IOException's HResult on Linux and macOS, and the Win32
    // codes it wraps on Windows.
    private const int NoSpace = 28, QuotaLinux = 122, QuotaMac = 69, ReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027),
        WindowsWriteProtect = unchecked((int)0x80070013);

    public static WriteRefusal Of(Exception refusal)
    {
        ArgumentNullException.ThrowIfNull(refusal);
        for (var cause = refusal; cause is not null; cause = cause.InnerException)
        {
            if (cause is not IOException) continue;
            switch (cause.HResult)
            {
                case NoSpace or WindowsDiskFull or WindowsHandleDiskFull:
                    return WriteRefusal.DiskFull;
                case QuotaLinux when OperatingSystem.IsLinux():
                case QuotaMac when OperatingSystem.IsMacOS():
                    return WriteRefusal.DiskFull;
                case ReadOnlyFileSystem or WindowsWriteProtect:
                    return WriteRefusal.ReadOnly;
            }
        }
        return WriteRefusal.NotWritable;
    }
}
