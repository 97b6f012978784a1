using System.Diagnostics;
using Engine.Platform;

namespace TestSupport;

/// <summary>
/// A real folder that can be made to refuse writes during a run. Where the machine lets the test mount one,
/// it is a 2 MB tmpfs that is filled up or remounted read-only; otherwise, for a test that runs as a user
/// other than root, a folder whose write bits are taken away; as root without mounts (root ignores the
/// bits) the disk's refusal is stood in for at the writer's seam, just before a rewrite's rename.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string root;
    private IDisposable? seam;
    private string? filler;

    private SmallDisk(string root, DiskKind kind)
    {
        this.root = root;
        Kind = kind;
    }

    public enum DiskKind { Tmpfs, Permissions, WriterSeam }

    public DiskKind Kind { get; }

    /// <summary>The data folder inside the disk (not yet created: the application makes it).</summary>
    public string DataFolder => Path.Combine(root, "data");

    public string Root => root;

    public static SmallDisk Make()
    {
        var root = Directory.CreateTempSubdirectory("quillet-disk-").FullName;
        if (Environment.IsPrivilegedProcess)
            return Run("mount", "-t", "tmpfs", "-o", "size=2m,mode=0700", "tmpfs", root)
                ? new SmallDisk(root, DiskKind.Tmpfs)
                : new SmallDisk(root, DiskKind.WriterSeam);
        return new SmallDisk(root, DiskKind.Permissions);
    }

    /// <summary>From now on nothing can be written in the disk (the application's thread only, for the seam).</summary>
    public void ReadOnly()
    {
        switch (Kind)
        {
            case DiskKind.Tmpfs:
                Assert.True(Run("mount", "-o", "remount,ro", root), "the tmpfs could not be remounted read-only");
                break;
            case DiskKind.Permissions:
                SetWritable(false);
                break;
            default:
                seam ??= AtomicFile.InterruptBeforeRename(_ => throw new IOException("Read-only file system"));
                break;
        }
    }

    /// <summary>Fills the disk to its last byte, so the next rewrite finds no room.</summary>
    public void Fill()
    {
        if (Kind != DiskKind.Tmpfs)
        {
            ReadOnly();
            return;
        }
        filler = Path.Combine(root, "filler");
        var block = new byte[64 * 1024];
        try
        {
            using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException) { }
        // The last blocks: whatever the kernel still gives out in small pieces.
        try
        {
            using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
            while (true)
            {
                stream.WriteByte(0);
                stream.Flush();
            }
        }
        catch (IOException) { }
    }

    /// <summary>The disk takes writes again.</summary>
    public void Writable()
    {
        switch (Kind)
        {
            case DiskKind.Tmpfs:
                Run("mount", "-o", "remount,rw", root);
                if (filler is not null) File.Delete(filler);
                filler = null;
                break;
            case DiskKind.Permissions:
                SetWritable(true);
                break;
            default:
                seam?.Dispose();
                seam = null;
                break;
        }
    }

    public void Dispose()
    {
        try
        {
            Writable();
            if (Kind == DiskKind.Tmpfs) Run("umount", root);
            Directory.Delete(root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void SetWritable(bool writable)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = UnixFileMode.UserRead | UnixFileMode.UserExecute | (writable ? UnixFileMode.UserWrite : 0);
        foreach (var folder in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Append(root))
            File.SetUnixFileMode(folder, mode);
    }

    private static bool Run(string tool, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(tool, arguments) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (process is null) return false;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
