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
    /// throws <see cref="UnwritableDataFolderException"/>.
    /// </summary>
    public static DataFolderLock? TryTake(AppFolders folders)
    {
        // The folder is known writable from here on: a lock file that will not open is another start's.
        folders.EnsureCreated();
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new DataFolderLock(new FileStream(Path.Combine(folders.PersistentDataPath, FileName), options));
        }
        catch (IOException)
        {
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
