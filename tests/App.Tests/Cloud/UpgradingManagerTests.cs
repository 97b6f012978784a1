/*
 * Runs UpgradingManager's two fetches, a module's files and a version file, against a loopback
 * server, and checks the outcome, the calling threads, the folders left behind and the exact
 * requests sent. The manager's settings are static, so the constructor sets them for each test and
 * Dispose clears them. Module results come back through frames of the stage, which the GetModules
 * helper steps, while the version handler runs off the test thread and is awaited with an event.
 */
using framework.upgrading;
using Microsoft.Extensions.Time.Testing;

namespace App.Tests.Cloud;

/// <summary>The upgrading layer over the real downloader, the vendor's client and the file-share stand-in.</summary>
[Collection(CloudRoadCollection.Name)]
public sealed class UpgradingManagerTests : IDisposable
{
    private readonly CloudStage stage = new();
    private readonly ShareStandIn standIn = new();
    private readonly string temporary;
    private readonly string target;

    public UpgradingManagerTests()
    {
        temporary = stage.Persistent("AssetBundles", "Assets", "module4");
        target = stage.Persistent("placed");
        // The manager refuses a temporary directory that does not exist, so it is created before
        // any fetch.
        Directory.CreateDirectory(temporary);
        Directory.CreateDirectory(target);
        UpgradingManager.TemporaryDirectory = temporary;
        // A clock nobody advances: no stall window closes while a busy machine is slow.
        UpgradingManager.FileDownloader = new AzureCloudFileDownloader(standIn.Connect(), new FakeTimeProvider());
    }

    public void Dispose()
    {
        // The static settings are cleared before the server and stage they refer to are disposed,
        // so the next test cannot pick them up.
        UpgradingManager.TemporaryDirectory = null;
        UpgradingManager.FileDownloader = null;
        standIn.Dispose();
        stage.Dispose();
    }

    private sealed class ModulesOutcome
    {
        public readonly List<string> Handed = [];
        public int HandedThread;
        /// <summary>
        /// Stays null until the final callback, which is what the frame loop polls for; the fields
        /// above are filled earlier, on the worker.
        /// </summary>
        public (bool Ok, string Message, int Thread)? Result;
    }

    /// <summary>
    /// Fetches the named files of module4, moves each one handed over into the target folder, and
    /// returns once the result callback has run.
    /// </summary>
    private ModulesOutcome GetModules(params string[] names)
    {
        var outcome = new ModulesOutcome();
        UpgradingManager.GetModules("module4", names, files =>
        {
            outcome.HandedThread = Environment.CurrentManagedThreadId;
            foreach (var file in files)
            {
                outcome.Handed.Add(file.Name);
                File.Move(file.FullName, Path.Combine(target, file.Name));
            }
        }, (ok, message) => outcome.Result = (ok, message, Environment.CurrentManagedThreadId), 30000, 3);
        // The result is delivered on the main thread, which is this one, so it has to keep
        // stepping frames; simply blocking here would hold the callback back until the wait gave
        // up.
        stage.FramesUntil(() => outcome.Result is not null);
        return outcome;
    }

    [Fact]
    public void The_files_of_a_module_arrive_in_order_on_a_worker_and_the_result_on_the_main_thread()
    {
        standIn.Share.File("module4/moduleid4_Tip_8_1_1.mov", "eight").File("module4/moduleid4_Tip_9_1_1.mov", "nine");

        var outcome = GetModules("moduleid4_Tip_8_1_1.mov", "moduleid4_Tip_9_1_1.mov");

        Assert.Equal((true, "", stage.MainThread), outcome.Result);
        Assert.Equal(["moduleid4_Tip_8_1_1.mov", "moduleid4_Tip_9_1_1.mov"], outcome.Handed);
        Assert.NotEqual(stage.MainThread, outcome.HandedThread);
        Assert.Equal("nine", File.ReadAllText(Path.Combine(target, "moduleid4_Tip_9_1_1.mov")));
        Assert.Empty(Directory.GetFileSystemEntries(temporary));
        // The share is checked once for the whole module, then each file gets a HEAD and a GET,
        // one file finishing before the next begins.
        Assert.Equal(
        [
            "GET resource?restype=share",
            "HEAD resource/module4/moduleid4_Tip_8_1_1.mov",
            "GET resource/module4/moduleid4_Tip_8_1_1.mov",
            "HEAD resource/module4/moduleid4_Tip_9_1_1.mov",
            "GET resource/module4/moduleid4_Tip_9_1_1.mov",
        ], standIn.Log());
    }

    [Fact]
    public void A_missing_second_file_fails_the_module_with_its_message_and_hands_nothing_over()
    {
        standIn.Share.File("module4/first.mov", "one").File("module4/third.mov", "three");

        var outcome = GetModules("first.mov", "second.mov", "third.mov");

        Assert.Equal((false, "Downloading file 'second.mov' occurred error: Remote file 'second.mov' not found", stage.MainThread), outcome.Result);
        // first.mov had already been downloaded, yet handing over waits until the whole list has
        // succeeded, so one missing file leaves the target untouched and the scratch copy is
        // removed.
        Assert.Empty(outcome.Handed);
        Assert.Empty(Directory.GetFileSystemEntries(temporary));
        Assert.Empty(Directory.GetFileSystemEntries(target));
        // The first file was fetched, the second asked for, the third never.
        Assert.Equal(
        [
            "GET resource?restype=share",
            "HEAD resource/module4/first.mov",
            "GET resource/module4/first.mov",
            "HEAD resource/module4/second.mov",
        ], standIn.Log());
    }

    [Fact]
    public void A_version_file_handler_that_moves_the_file_or_throws_leaves_no_scratch_folder()
    {
        standIn.Share.File("modules_version.json", "{}");
        // The moving round goes first and the throwing round stops before its move, so the second
        // never collides with the file already in the target.
        foreach (var throws in new[] { false, true })
        {
            using var done = new ManualResetEventSlim();
            // This handler is not posted to the main thread: the test thread blocks on the event
            // below without stepping a frame, and the handler still runs.
            UpgradingManager.GetVersion("modules_version.json", (ok, file, error) =>
            {
                try
                {
                    Assert.True(ok, error);
                    if (throws) throw new InvalidOperationException("handler broke");
                    File.Move(file!.FullName, Path.Combine(target, file.Name));
                }
                finally { done.Set(); }
            }, 30000, 3);
            Assert.True(done.Wait(CloudStage.Patience, TestContext.Current.CancellationToken));
            // The scratch folder is deleted only after the handler has returned, and the event
            // fires from inside it, so the deletion has to be polled for.
            Assert.True(SpinWait.SpinUntil(() => Directory.GetFileSystemEntries(temporary).Length == 0, CloudStage.Patience));
        }
        // A failed assertion inside the handler does not surface on the test thread; it would show
        // here, as the first round would not have moved its file.
        Assert.True(File.Exists(Path.Combine(target, "modules_version.json")));
        stage.WaitForLine("handler broke");
    }

    /// <summary>
    /// The second message is matched only up to its opening quote, because the path that follows
    /// differs from run to run.
    /// </summary>
    [Theory]
    [InlineData("unset", "TemporaryDirectory not set")]
    [InlineData("missing", "TemporaryDirectory '")]
    [InlineData("no downloader", "FileDownloader not set")]
    public void A_fetch_without_its_settings_fails_at_once_for_the_caller(string setting, string message)
    {
        switch (setting)
        {
            case "unset": UpgradingManager.TemporaryDirectory = null; break;
            case "missing": UpgradingManager.TemporaryDirectory = Path.Combine(temporary, "nowhere"); break;
            default: UpgradingManager.FileDownloader = null; break;
        }

        // Both calls throw straight to the caller instead of reporting through their callbacks,
        // and the empty request list shows that the settings are checked before the share is
        // contacted.
        var modules = Assert.ThrowsAny<Exception>(() => UpgradingManager.GetModules("module4", ["a"], _ => { }, (_, _) => { }, 30000, 3));
        var version = Assert.ThrowsAny<Exception>(() => UpgradingManager.GetVersion("v.json", (_, _, _) => { }, 30000, 3));

        Assert.Contains(message, modules.Message);
        Assert.Contains(message, version.Message);
        Assert.Empty(standIn.Server.Requests);
    }
}
