/*
 * Checks that files are replaced as a whole, that private files and folders get tight permissions,
 * and that built paths cannot leave their folder. Each test works in its own temporary directory,
 * which Dispose removes with everything in it. The permission test reads Unix file modes, so the
 * class is marked as unsupported on Windows.
 */
using Engine.Json;
using Engine.Platform;

namespace Engine.Tests.Platform;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AtomicFileTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("atomic");

    public void Dispose() => root.Delete(recursive: true);

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_intact_and_no_temporary_behind()
    {
        // The Auth folder does not exist yet, so the first write also has to create it.
        var path = Path.Combine(root.FullName, "Auth", "LoginInfo");
        AtomicFile.WriteAllText(path, "old\n");
        string? temporary = null;
        // The callback runs once the temporary file holds the full new text and before it takes
        // the real name; throwing there plays the crash. Leaving the using block removes the hook,
        // so the later write goes through.
        using (AtomicFile.InterruptBeforeRename(t => { temporary = t; Assert.Equal("new\n", File.ReadAllText(t)); throw new IOException("power lost"); }))
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new\n"));

        Assert.Equal("old\n", File.ReadAllText(path));
        Assert.NotNull(temporary);
        // The temporary must sit beside its target, because a rename is atomic only within one
        // file system.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(temporary));
        Assert.Equal(["LoginInfo"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));

        AtomicFile.WriteAllText(path, "new\n");
        Assert.Equal("new\n", File.ReadAllText(path));
    }

    /// <summary>
    /// The exact mode is compared only in the owner-only row. Otherwise just the owner's read and
    /// write bits are required, since the remaining bits can depend on the process umask.
    /// </summary>
    [Theory]
    [InlineData(true, UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(false, (UnixFileMode)0)]
    public void Owner_only_files_and_the_persistent_folder_shut_out_others(bool ownerOnly, UnixFileMode exactly)
    {
        var path = Path.Combine(root.FullName, "DBConfig", "DBConfig");
        JsonRecords.WriteFile(path, new { headToken = "t" }, ownerOnly);

        Assert.Equal("{\n    \"headToken\": \"t\"\n}\n", File.ReadAllText(path));
        var mode = File.GetUnixFileMode(path);
        if (ownerOnly) Assert.Equal(exactly, mode);
        else Assert.True(mode.HasFlag(UnixFileMode.UserRead | UnixFileMode.UserWrite));

        var folders = AppFolders.UnderRoot(root.FullName).EnsureCreated();
        // A folder also needs the execute bit, without which its owner could not enter it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folders.PersistentDataPath));
    }

    [Fact]
    public void Copy_of_a_missing_packaged_file_leaves_the_destination_alone()
    {
        var destination = Path.Combine(root.FullName, "data", "Record", "TestRecord");
        AtomicFile.WriteAllText(destination, "mine");

        // A missing source is reported as false, not as an exception, and the existing destination
        // keeps its text.
        Assert.False(AtomicFile.Copy(Path.Combine(root.FullName, "content", "nothing"), destination));
        Assert.Equal("mine", File.ReadAllText(destination));

        var source = Path.Combine(root.FullName, "content", "TestRecord");
        AtomicFile.WriteAllText(source, "packaged");
        Assert.True(AtomicFile.Copy(source, destination));
        Assert.Equal("packaged", File.ReadAllText(destination));
    }

    /// <summary>
    /// The second row goes down one level and up two, so it ends beside the persistent folder, not
    /// in it.
    /// </summary>
    [Theory]
    [InlineData("..", "escape")]
    [InlineData("Auth/../../x", "y")]
    public void Paths_from_outside_names_stay_inside_their_folder(string a, string b)
    {
        var folders = AppFolders.UnderRoot(root.FullName);
        Assert.Throws<ArgumentException>(() => folders.PersistentFile(a, b));
        Assert.StartsWith(folders.PersistentDataPath + "/", folders.PersistentFile("Auth", "LoginInfo"));
    }
}
