/*
 * Exercises AssetBundleManager's roads to content: opening the share, reading the version file,
 * downloading a module's files directly or through the upgrading layer, and reading a local file.
 * Configure writes the connection setting, OpenShare turns frames until the opening has ended, and
 * a test then starts a transfer and turns frames until its result shows. Callbacks record the
 * thread they ran on, so that delivery on the main thread can be checked. The share, the connector
 * and the upgrading settings are static, so Dispose resets them after each test.
 */
using com.vorn.main;
using Engine.Platform;
using Engine.Scenes;
using FileShareStandIn;
using framework.upgrading;

namespace App.Tests.Cloud;

/// <summary>The content component's cloud road, from its setting through the vendor's client to the file-share stand-in.</summary>
[Collection(CloudRoadCollection.Name)]
public sealed class CloudRoadTests : IDisposable
{
    private readonly CloudStage stage = new();
    private readonly ShareStandIn standIn = new();
    private readonly AssetBundleManager manager;
    private readonly List<(string Connection, string Share)> connected = [];
    /// <summary>
    /// Each entry holds module, result and thread, so one list comparison also checks how often the
    /// callback came.
    /// </summary>
    private readonly List<(int Id, bool Ok, int Thread)> finished = [];
    /// <summary>
    /// Field initializers run before the constructor's body, so this keeps the connector as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly Func<string, string, ICloudFileShare> originalConnect = AssetBundleManager.ConnectShare;

    public CloudRoadTests()
    {
        AssetBundleManager.root = null;
        AssetBundleManager.isCloudError = false;
        // The application's own connection, with the client's retries made quick: a scripted server error
        // is tried as often as always, without the waits in between.
        AssetBundleManager.ConnectShare = (connection, name) =>
        {
            lock (connected) connected.Add((connection, name));
            return AzureFileShare.Connect(connection, name, ShareStandIn.QuickRetries());
        };
        manager = new GameObject("AssetBundleManager").AddComponent<AssetBundleManager>();
        stage.Harness.Frame();
    }

    public void Dispose()
    {
        // These are static and outlive the test: a share left in root would make the next test's
        // road look open already.
        AssetBundleManager.ConnectShare = originalConnect;
        AssetBundleManager.root = null;
        AssetBundleManager.isCloudError = false;
        UpgradingManager.TemporaryDirectory = null;
        UpgradingManager.FileDownloader = null;
        standIn.Dispose();
        stage.Dispose();
    }

    private string Connection => standIn.Connection;

    private StoredShare Share => standIn.Share;

    private FileShareServer Server => standIn.Server;

    /// <summary>
    /// Where a module's file lands on disk. Tests that need only the folder pass "x" and take the
    /// parent; no file of that name is made.
    /// </summary>
    private string ModuleFile(string name) => stage.Persistent("AssetBundles", "Assets", "module4", name);

    /// <summary>
    /// Has to run before the road is opened, since without this file it counts as not configured.
    /// </summary>
    private void Configure()
    {
        var path = stage.Persistent("Settings", "CloudStorage.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // With two dollar signs, single braces are plain JSON and only the doubled ones are filled
        // in.
        File.WriteAllText(path, $$"""{"connectionString":"{{Connection}}"}""");
    }

    /// <summary>
    /// The callback says that the attempt has ended, not that it worked, so a test that scripts a
    /// failure must look at root itself.
    /// </summary>
    private void OpenShare()
    {
        Configure();
        var ready = false;
        AssetBundleManager.iniCloudStorage(() => ready = true);
        stage.FramesUntil(() => ready);
    }

    private void Finish(int id, bool ok) => finished.Add((id, ok, Environment.CurrentManagedThreadId));

    private CallBackParam ReadVersion()
    {
        var answers = new List<(CallBackParam Answer, int Thread)>();
        manager.getVersionFromAzureAsync(a => answers.Add((a, Environment.CurrentManagedThreadId)));
        stage.FramesUntil(() => answers.Count > 0);
        // Two more frames after the first answer give a second one time to arrive, which Single
        // below would reject.
        stage.Harness.Frames(2);
        var (answer, thread) = Assert.Single(answers);
        Assert.Equal(stage.MainThread, thread);
        return answer;
    }

    // Whoever waits on the share hears once how the attempt ended, whatever ended it.
    [Theory]
    [InlineData("not configured")]
    [InlineData("share missing")]
    [InlineData("unreadable")]
    [InlineData("open")]
    public void Opening_the_share_always_calls_back_once(string road)
    {
        if (road != "not configured") Configure();
        // The connection itself is good and only the share's name is wrong, so the road fails at
        // the share and not at the setting.
        if (road == "share missing") AssetBundleManager.ConnectShare = (connection, _) => AzureFileShare.Connect(connection, "nosuch", ShareStandIn.QuickRetries());
        // The fault has no limit, so the client's retries meet it as well and run out.
        if (road == "unreadable") Server.Script(ShareOperation.GetShareProperties, ShareFault.Error(500, "InternalError"));
        var calls = new List<int>();

        AssetBundleManager.iniCloudStorage(() => calls.Add(Environment.CurrentManagedThreadId));
        stage.FramesUntil(() => calls.Count > 0);
        stage.Harness.Frames(3);

        Assert.Equal([stage.MainThread], calls);
        // The callback carries no result: root is set only when the share really opened, and that
        // is how a caller tells the roads apart.
        Assert.Equal(road == "open", AssetBundleManager.root is not null);
    }

    [Fact]
    public void Without_a_connection_setting_the_road_says_so_and_does_nothing()
    {
        manager.iniCloudStorage();
        Assert.False(ReadVersion().success);
        manager.downloadAssetsFromAzure(4, ["a.bin"], Finish);
        manager.downloadAssetsFromAzureCloud(4, ["a.bin"], Finish);
        stage.Harness.Frames(2);

        Assert.Empty(connected);
        Assert.Null(AssetBundleManager.root);
        // Both download roads report the failure themselves, once each, instead of leaving the
        // module waiting.
        Assert.Equal([(4, false, stage.MainThread), (4, false, stage.MainThread)], finished);
        Assert.True(stage.Logged("cloud content download is not configured"));
        Assert.Empty(Server.Requests);
        Assert.False(Directory.Exists(stage.Persistent("AssetBundles")));
    }

    [Fact]
    public void The_share_opens_from_the_setting_and_the_version_file_arrives_on_the_main_thread()
    {
        Share.File("modules_version.json", """{"appVersion":"2.0","modules":[]}""");

        OpenShare();
        var answer = ReadVersion();

        Assert.Equal([(Connection, "resource")], connected);
        Assert.Equal("resource", AssetBundleManager.root?.Name);
        Assert.True(answer.success);
        Assert.Equal("""{"appVersion":"2.0","modules":[]}""", answer.text);
        // The connection text contains the account key, so neither the name of that field nor its
        // value may turn up in a log line.
        Assert.DoesNotContain(stage.Lines, l => l.Text.Contains("AccountKey", StringComparison.Ordinal) || l.Text.Contains(ShareStandIn.Key, StringComparison.Ordinal));
        Assert.Equal(
        [
            "GET resource?restype=share",
            "GET resource?restype=directory",
            "GET resource?restype=directory",
            "HEAD resource/modules_version.json",
            "GET resource/modules_version.json",
        ], standIn.Log());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("read error")]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("no root")]
    public void A_version_file_that_cannot_be_read_still_answers_once_without_success(string fault)
    {
        // "missing" stores nothing, while "empty" stores a file of no bytes: that one is found and
        // read, but must still count as a failure.
        if (fault != "missing") Share.File("modules_version.json", fault == "empty" ? "" : """{"appVersion":"2.0","modules":[]}""");
        // The fault is tied to reading a file, which opening the share does not do, so OpenShare
        // below still succeeds.
        if (fault == "read error") Server.Script(ShareOperation.GetFile, ShareFault.Error(500, "InternalError"));
        // Cut after every byte: the client's own resumptions run out long before the file is whole.
        if (fault == "cut short") Server.Script(ShareOperation.GetFile, ShareFault.Truncate(1));
        OpenShare();
        // The share goes away only after it was opened, so the manager still holds its root and
        // the failure comes with the read.
        if (fault == "no root") Server.Store.RemoveShare("resource");

        var answer = ReadVersion();

        Assert.False(answer.success);
        Assert.Equal("", answer.text);
    }

    [Fact]
    public void A_module_with_a_missing_second_file_finishes_false_once_and_the_others_arrive()
    {
        Share.File("module4/one.bin", "1").File("module4/three.bin", "3");
        OpenShare();

        manager.downloadAssetsFromAzure(4, ["one.bin", "two.bin", "three.bin"], Finish);
        // The module may be reported as failed while other files are still on their way, so
        // waiting for the callback alone could stop too early. The records show when all three
        // files are settled.
        stage.FramesUntil(() => manager.DownloadSuccessRec.GetValueOrDefault(4)?.Count == 2 && manager.DownloadFaileRec.ContainsKey(4));
        stage.Harness.Frames(2);

        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal(["two.bin"], manager.DownloadFaileRec[4]);
        // Sorted, so that the order of arrival is no part of the check.
        Assert.Equal(["one.bin", "three.bin"], manager.DownloadSuccessRec[4].Order());
        Assert.Equal("3", File.ReadAllText(ModuleFile("three.bin")));
        Assert.False(File.Exists(ModuleFile("two.bin")));
    }

    [Fact]
    public void A_good_transfer_replaces_the_old_file_and_a_cut_short_one_leaves_it()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ModuleFile("x"))!);
        File.WriteAllText(ModuleFile("good.bin"), "old good");
        File.WriteAllText(ModuleFile("cut.bin"), "old cut");
        Share.File("module4/good.bin", "new good").File("module4/cut.bin", "new cut, longer than the client can put together");
        // Only cut.bin is hit, and on every request: at 3 bytes a reply its 48 bytes would take
        // sixteen requests, more than the client makes.
        Server.Script(ShareOperation.GetFile, ShareFault.Truncate(3), resource: "resource/module4/cut.bin");
        OpenShare();

        manager.downloadAssetsFromAzure(4, ["good.bin", "cut.bin"], Finish);
        stage.FramesUntil(() => manager.DownloadSuccessRec.ContainsKey(4) && manager.DownloadFaileRec.ContainsKey(4));

        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal("new good", File.ReadAllText(ModuleFile("good.bin")));
        Assert.Equal("old cut", File.ReadAllText(ModuleFile("cut.bin")));
        // The folder holds just the two names, so the failed transfer left no partial file beside
        // the old one.
        Assert.Equal(["cut.bin", "good.bin"], Directory.GetFiles(Path.GetDirectoryName(ModuleFile("x"))!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Every_file_arriving_finishes_the_module_true_once()
    {
        Share.File("module4/one.bin", "1").File("module4/two.bin", "2");
        OpenShare();

        manager.downloadAssetsFromAzure(4, ["one.bin", "two.bin"], Finish);
        stage.FramesUntil(() => finished.Count > 0);
        stage.Harness.Frames(2);

        // Two files give one report: the module is finished when its last file has arrived, not
        // once for each file.
        Assert.Equal([(4, true, stage.MainThread)], finished);
        Assert.Equal("2", File.ReadAllText(ModuleFile("two.bin")));
    }

    [Fact]
    public void A_file_name_that_would_leave_the_module_folder_is_refused_and_the_share_never_asked()
    {
        // The share does hold an evil.bin at its root, so a refusal cannot be mistaken for a
        // missing file.
        Share.File("module4/ok.bin", "ok").File("evil.bin", "evil");
        OpenShare();

        // Two steps up from AssetBundles/Assets/module4 lead to AssetBundles/evil.bin, the path
        // checked below. "sub/evil.bin" would stay inside the module folder but is refused too, as
        // a name may have no folder part here. The good name between them still arrives.
        manager.downloadAssetsFromAzure(4, ["../../evil.bin", "ok.bin", "sub/evil.bin"], Finish);
        stage.FramesUntil(() => manager.DownloadSuccessRec.ContainsKey(4) && manager.DownloadFaileRec.GetValueOrDefault(4)?.Count == 2);
        stage.Harness.Frames(2);

        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal("ok", File.ReadAllText(ModuleFile("ok.bin")));
        Assert.DoesNotContain(Server.Requests, r => r.Resource.Contains("evil", StringComparison.Ordinal));
        Assert.False(File.Exists(stage.Persistent("AssetBundles", "evil.bin")));
        Assert.True(stage.Logged("is refused"));
    }

    [Fact]
    public void Without_a_network_a_module_download_fails_before_any_cloud_request()
    {
        Share.File("module4/one.bin", "1");
        OpenShare();
        ((FakeNetworkReachability)stage.Harness.Platform.Reachability).Reachability = NetworkReachability.NotReachable;
        stage.Harness.Frame();
        // Opening the share has already sent requests, so the check needs this count and not zero.
        var askedBefore = Server.Requests.Count;

        manager.downloadAssetsFromAzure(4, ["one.bin"], Finish);

        // No frame is turned after the call, so the failure must be reported before the call
        // returns.
        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal(askedBefore, Server.Requests.Count);
    }

    [Fact]
    public void Through_the_upgrading_layer_the_module_folder_is_made_and_filled_when_all_files_arrived()
    {
        // The application's own downloader from the connection text, with the client's default settings.
        Configure();
        Share.File("module4/one.bin", "1").File("module4/two.bin", "2");
        Assert.False(Directory.Exists(Path.GetDirectoryName(ModuleFile("x"))));

        // OpenShare is not called first: this road needs only the setting file and makes its own
        // connection.
        manager.downloadAssetsFromAzureCloud(4, ["one.bin", "two.bin"], Finish);
        stage.FramesUntil(() => finished.Count > 0);

        Assert.Equal([(4, true, stage.MainThread)], finished);
        Assert.Equal(["one.bin", "two.bin"], Directory.GetFileSystemEntries(Path.GetDirectoryName(ModuleFile("x"))!).Select(Path.GetFileName).Order());
        Assert.Equal("2", File.ReadAllText(ModuleFile("two.bin")));
        // The share is checked once for the whole batch, then the files are looked up and fetched
        // one after the other in the order given.
        Assert.Equal(
        [
            "GET resource?restype=share",
            "HEAD resource/module4/one.bin",
            "GET resource/module4/one.bin",
            "HEAD resource/module4/two.bin",
            "GET resource/module4/two.bin",
        ], standIn.Log());

        finished.Clear();
        // One bad name refuses the whole batch before anything is sent: one.bin is not asked for
        // again and the count stays at five. The direct road differs, as it still fetches the good
        // names.
        manager.downloadAssetsFromAzureCloud(4, ["one.bin", "sub/../../two.bin"], Finish);
        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal(5, Server.Requests.Count);
    }

    [Fact]
    public void A_local_read_of_a_missing_file_answers_without_success()
    {
        CallBackParam? answer = null;
        var task = manager.StartCoroutine(manager.GetFileInfo("file://" + stage.Persistent("Version", "Version"), a => answer = a));
        // The answer is read only after the coroutine has ended; had it ended without calling
        // back, answer would still be null and the check below would throw.
        stage.FramesUntil(() => task.IsDone);

        Assert.False(answer!.success);
    }
}
