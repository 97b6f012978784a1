/*
 * Checks how FileManager replaces, copies and reads files in the run's persistent folder.
 * ReplaceFile works at once, while CopyFile and GetFileInfo are coroutines that need a behaviour
 * to run on and frames to advance. The tests therefore start them on a shared host and drive the
 * harness until a condition holds, before looking at the files or the callbacks.
 */
using App.Tests.Startup;
using com.vorn.common.misc;
using Engine.Scenes;

namespace App.Tests.Core;

public sealed class FileManagerTests : IDisposable
{
    private readonly AppRun app = AppRun.Start(install: false);
    private readonly Behaviour host;

    public FileManagerTests() => host = new GameObject("Host").AddComponent<FileManager>();

    public void Dispose() => app.Dispose();

    private string Persistent(params string[] parts) => app.Harness.Folders.PersistentFile(parts);

    [Fact]
    public void A_rewrite_creates_the_folder_replaces_the_file_and_ends_with_one_line_break()
    {
        var folder = Persistent("LearnConfig");
        FileManager.ReplaceFile(folder, "LearnConfig", "{\"data\": [1]}");
        // The second text is shorter than the first, so leftovers of the old content would show
        // after "{}".
        FileManager.ReplaceFile(folder, "LearnConfig", "{}");

        Assert.Equal("{}\n", File.ReadAllText(Persistent("LearnConfig", "LearnConfig")));
        // Finding a single file also shows that the rewrite leaves no temporary file behind.
        Assert.Equal(["LearnConfig"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, AppRun.ModeOf(folder));
        Assert.Throws<ArgumentException>(() => FileManager.ReplaceFile(folder, "../escape", "x"));
    }

    [Fact]
    public void A_copy_whose_source_is_missing_leaves_the_destination_as_it_was()
    {
        app.WritePersistent("DBConfig/DBConfig", "kept");
        host.StartCoroutine(FileManager.CopyFile(FileManager.PackagedAddress("DBConfig", "Missing"), Persistent("DBConfig", "DBConfig")));
        // A failed copy gives no signal to wait for. The frames let the request start first;
        // otherwise a count of zero could be met before anything had happened.
        app.Harness.Frames(10);
        Assert.True(app.Harness.RunUntil(() => Engine.Net.WebRequest.InFlightCount == 0));
        Assert.Equal("kept", app.Harness.ReadFile("DBConfig/DBConfig"));

        var done = false;
        host.StartCoroutine(Copy());
        Assert.True(app.Harness.RunUntil(() => done));
        Assert.Equal(File.ReadAllText(Path.Combine(AppRun.ContentFolder, "DBConfig", "DBConfig")), app.Harness.ReadFile("DBConfig/DBConfig"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, AppRun.ModeOf(Persistent("DBConfig", "DBConfig")));

        // Waits for the inner coroutine and only then sets the flag, so the file is not read
        // before the copy has ended.
        System.Collections.IEnumerator Copy()
        {
            yield return host.StartCoroutine(FileManager.CopyFile(FileManager.PackagedAddress("DBConfig", "DBConfig"), Persistent("DBConfig", "DBConfig")));
            done = true;
        }
    }

    [Fact]
    public void A_read_calls_back_once_with_success_or_failure()
    {
        var results = new List<(bool, string)>();
        host.StartCoroutine(FileManager.GetFileInfo(FileManager.PackagedAddress("Settings", "NetworkSetting"), r => results.Add((r.success, r.text))));
        host.StartCoroutine(FileManager.GetFileInfo(FileManager.PersistentAddress("Settings", "Absent"), r => results.Add((r.success, r.text))));
        var texts = new List<string>();
        // This overload passes just the text and has no way to report failure, so for an absent
        // file it must not call back at all.
        host.StartCoroutine(FileManager.GetFileInfo(FileManager.PersistentAddress("Settings", "Absent"), t => { texts.Add(t); return true; }));

        Assert.True(app.Harness.RunUntil(() => results.Count == 2));
        // Nothing above waits for the third read, so these frames give it time to make a wrong
        // call.
        app.Harness.Frames(5);
        Assert.Contains((false, ""), results);
        Assert.Contains(results, r => r.Item1 && r.Item2.StartsWith("webservice.login.host=", StringComparison.Ordinal));
        Assert.Empty(texts);
    }
}
