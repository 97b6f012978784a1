using System.Diagnostics;
using Desktop.Platform;
using Engine.Platform;

namespace Desktop.Tests.Platform;

/// <summary>
/// The data folder's lock: a plain file of its own, taken by one start at a time. Whatever else is found in its
/// place, or a file this user cannot open, is told as a lock file this start cannot use, never taken as another
/// start's hold and never followed out of the folder.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillet-lock-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    private AppFolders Folders => AppFolders.UnderRoot(root);
    private string LockFile => Path.Combine(Folders.PersistentDataPath, DataFolderLock.FileName);
    private string Elsewhere => Path.Combine(root, "elsewhere");

    private void Plant(string kind)
    {
        Folders.EnsureCreated();
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(LockFile); break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [LockFile])) mkfifo.WaitForExit();
                break;
            case "dangling-link": File.CreateSymbolicLink(LockFile, Elsewhere); break;
            case "link-to-file":
                File.WriteAllText(Elsewhere, "");
                File.CreateSymbolicLink(LockFile, Elsewhere);
                break;
            case "zero-link": File.CreateSymbolicLink(LockFile, "/dev/zero"); break;
        }
    }

    // A lock this user may not open is tried by LockFileStartTests, which starts the host as another user:
    // in this process a run as root would open it whatever its mode.
    [Theory]
    [InlineData("folder", "a folder is in its place")]
    [InlineData("pipe", "it is not a plain file")]
    [InlineData("dangling-link", "a link is in its place")]
    [InlineData("link-to-file", "a link is in its place")]
    [InlineData("zero-link", "a link is in its place")]
    public async Task A_lock_file_that_cannot_be_used_is_told_as_such(string kind, string why)
    {
        Plant(kind);
        // Aside, so an open that would wait on a pipe fails here instead of holding the run.
        var taking = Task.Run(() => Record.Exception(() => DataFolderLock.TryTake(Folders)?.Dispose()), TestContext.Current.CancellationToken);
        var thrown = await taking.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken);

        var unusable = Assert.IsType<UnusableLockFileException>(thrown);
        Assert.Equal(LockFile, unusable.LockFile);
        Assert.Equal(why, unusable.Why);
        Assert.False(File.Exists(Elsewhere) && kind == "dangling-link", "the link was followed out of the folder");
    }

    [Fact]
    public void A_plain_lock_file_is_taken_by_one_start_at_a_time()
    {
        using (var first = DataFolderLock.TryTake(Folders))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(Folders));
        }
        using var again = DataFolderLock.TryTake(Folders);
        Assert.NotNull(again);
    }
}
