using com.vorn;
using Engine.Platform;

namespace App.Tests.Startup;

public sealed class LeftoverWritesTests
{
    /// <summary>
    /// A rewrite killed between writing its temporary file and the rename: the writer's own temporary file,
    /// named by the writer itself, is left where the kill found it.
    /// </summary>
    private static string Interrupted(string path)
    {
        string? temporary = null;
        using (AtomicFile.InterruptBeforeRename(t =>
               {
                   temporary = t;
                   File.Copy(t, t + ".kept");
                   throw new IOException("killed");
               }))
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "half of a new text"));
        File.Move(temporary + ".kept", temporary!);
        return temporary!;
    }

    [Fact]
    public void Temporary_files_of_interrupted_rewrites_are_removed_at_start_and_nothing_else()
    {
        using var app = AppRun.Start(install: false);
        var folders = app.Harness.Folders;
        app.WritePersistent("Auth/LoginInfo", "{}");
        string[] leftovers =
        [
            Interrupted(folders.PersistentFile("Auth", "LoginInfo")),
            Interrupted(folders.PersistentFile("TestConfig", "TestConfig")),
            Interrupted(Path.Combine(folders.TemporaryCachePath, "shared img.png")),
        ];
        var auth = Path.GetDirectoryName(folders.PersistentFile("Auth", "LoginInfo"))!;
        string[] others =
        [
            Path.Combine(auth, "LoginInfo.unreadable-20240101T000000Z"),
            Path.Combine(auth, ".LoginInfo.tmp"),
            Path.Combine(auth, "notes.tmp"),
            // Another process that is still running (process 1 always is) may be in the middle of its rewrite.
            Path.Combine(auth, $".LoginInfo.1.{Guid.NewGuid():N}.tmp"),
        ];
        foreach (var other in others) File.WriteAllText(other, "not ours to remove");
        Assert.All(leftovers, l => Assert.True(File.Exists(l), l));

        AppStartup.Install(app.Harness.Runtime);

        Assert.All(leftovers, l => Assert.False(File.Exists(l), l));
        Assert.All(others, o => Assert.True(File.Exists(o), o));
        Assert.Equal("{}", app.Harness.ReadFile("Auth/LoginInfo"));
    }
}
