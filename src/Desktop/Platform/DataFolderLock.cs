using Engine.Platform;

namespace Desktop.Platform;

/// <summary>
/// The hold of one window start on its data folder: a lock on a file in the folder itself, so that two starts
/// that cannot meet over the hand-over socket (two desktop logins, each with its own runtime folder) still
/// cannot both write the same records. The system drops the lock with the process, also a killed one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".quillet.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock; null while another start holds it. A folder that cannot be made or written
    /// throws <see cref="UnwritableDataFolderException"/>; a lock file this start cannot open (a folder or a link
    /// in its place, one of another user's, as a start under sudo leaves it) throws <see cref="UnusableLockFileException"/>.
    /// </summary>
    public static DataFolderLock? TryTake(AppFolders folders)
    {
        folders.EnsureCreated();
        var path = Path.Combine(folders.PersistentDataPath, FileName);
        // Only a plain file of its own is opened: the create would follow a link out of the folder (a dangling
        // one makes its target), and a pipe or a device is no lock.
        if (Posix.LinkStatus(path) is { IsRegularFile: false } other)
            throw new UnusableLockFileException(path, other.IsDirectory ? "a folder is in its place"
                : other.IsSymbolicLink ? "a link is in its place" : "it is not a plain file");
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new DataFolderLock(new FileStream(path, options));
        }
        catch (UnauthorizedAccessException)
        {
            // The folder is writable, so the file itself refuses this user.
            throw new UnusableLockFileException(path, Posix.LinkStatus(path) is { } found && found.Owner != Posix.UserId
                ? "it belongs to another user, as a start under sudo leaves it" : "it does not let this user open it");
        }
        catch (IOException)
        {
            // The folder is known writable here: a lock file that will not open is another start's.
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}

/// <summary>Another start, which this one could not hand over to, holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"the data folder {folder} is in use by another Quillet start")
{
    public string Folder => folder;
}

/// <summary>The data folder's lock file is there but this start cannot open it, so it cannot tell whether another start holds the folder.</summary>
public sealed class UnusableLockFileException(string path, string why)
    : IOException($"the lock file {path} cannot be used: {why}")
{
    public string LockFile => path;
    public string Why => why;
}
