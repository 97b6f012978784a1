using com.vorn.main;
using Engine.Platform;
using Engine.Scenes;
using framework.upgrading;

namespace App.Tests.Cloud;

[Collection(CloudRoadCollection.Name)]
public sealed class CloudRoadTests : IDisposable
{
    private const string Connection = "DefaultEndpointsProtocol=https;AccountName=quilletcontent;AccountKey=c2VjcmV0LWtleS1vZi10aGUtdGVzdA==;EndpointSuffix=files.example";

    private readonly CloudStage stage = new();
    private readonly FakeFileShare share = new();
    private readonly AssetBundleManager manager;
    private readonly List<(string Connection, string Share)> connected = [];
    private readonly List<(int Id, bool Ok, int Thread)> finished = [];
    private readonly Func<string, string, ICloudFileShare> originalConnect = AssetBundleManager.ConnectShare;
    private readonly Func<string, string, IFileDownloader> originalDownloader = AssetBundleManager.CreateDownloader;

    public CloudRoadTests()
    {
        AssetBundleManager.root = null;
        AssetBundleManager.isCloudError = false;
        AssetBundleManager.ConnectShare = (connection, name) =>
        {
            lock (connected) connected.Add((connection, name));
            return share;
        };
        manager = new GameObject("AssetBundleManager").AddComponent<AssetBundleManager>();
        stage.Harness.Frame();
    }

    public void Dispose()
    {
        AssetBundleManager.ConnectShare = originalConnect;
        AssetBundleManager.CreateDownloader = originalDownloader;
        AssetBundleManager.root = null;
        AssetBundleManager.isCloudError = false;
        UpgradingManager.TemporaryDirectory = null;
        UpgradingManager.FileDownloader = null;
        stage.Dispose();
    }

    private string ModuleFile(string name) => stage.Persistent("AssetBundles", "Assets", "module4", name);

    private void Configure()
    {
        var path = stage.Persistent("Settings", "CloudStorage.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $$"""{"connectionString":"{{Connection}}"}""");
    }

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
        stage.Harness.Frames(2);
        var (answer, thread) = Assert.Single(answers);
        Assert.Equal(stage.MainThread, thread);
        return answer;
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
        Assert.Equal([(4, false, stage.MainThread), (4, false, stage.MainThread)], finished);
        Assert.True(stage.Logged("cloud content download is not configured"));
        Assert.Empty(share.Asked);
        Assert.False(Directory.Exists(stage.Persistent("AssetBundles")));
    }

    [Fact]
    public void The_share_opens_from_the_setting_and_the_version_file_arrives_on_the_main_thread()
    {
        share.File("modules_version.json", """{"appVersion":"2.0","modules":[]}""");

        OpenShare();
        var answer = ReadVersion();

        Assert.Equal([(Connection, "resource")], connected);
        Assert.Same(share, AssetBundleManager.root);
        Assert.True(answer.success);
        Assert.Equal("""{"appVersion":"2.0","modules":[]}""", answer.text);
        Assert.DoesNotContain(stage.Lines, l => l.Text.Contains("AccountKey", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("read error")]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("no root")]
    public void A_version_file_that_cannot_be_read_still_answers_once_without_success(string fault)
    {
        if (fault != "missing") share.File("modules_version.json", fault == "empty" ? "" : "{}");
        if (fault == "read error") share.Next("modules_version.json", _ => throw new IOException("connection reset"));
        if (fault == "cut short") share.Next("modules_version.json", FakeFileShare.CutShort(1));
        OpenShare();
        if (fault == "no root") share.ShareExists = false;

        var answer = ReadVersion();

        Assert.False(answer.success);
        Assert.Equal("", answer.text);
    }

    [Fact]
    public void A_module_with_a_missing_second_file_finishes_false_once_and_the_others_arrive()
    {
        share.Folder("module4").File("module4/one.bin", "1").File("module4/three.bin", "3");
        OpenShare();

        manager.downloadAssetsFromAzure(4, ["one.bin", "two.bin", "three.bin"], Finish);
        stage.FramesUntil(() => manager.DownloadSuccessRec.GetValueOrDefault(4)?.Count == 2 && manager.DownloadFaileRec.ContainsKey(4));
        stage.Harness.Frames(2);

        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal(["two.bin"], manager.DownloadFaileRec[4]);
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
        share.File("module4/good.bin", "new good").File("module4/cut.bin", "new cut, longer").Next("module4/cut.bin", FakeFileShare.CutShort(3));
        OpenShare();

        manager.downloadAssetsFromAzure(4, ["good.bin", "cut.bin"], Finish);
        stage.FramesUntil(() => manager.DownloadSuccessRec.ContainsKey(4) && manager.DownloadFaileRec.ContainsKey(4));

        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal("new good", File.ReadAllText(ModuleFile("good.bin")));
        Assert.Equal("old cut", File.ReadAllText(ModuleFile("cut.bin")));
        Assert.Equal(["cut.bin", "good.bin"], Directory.GetFiles(Path.GetDirectoryName(ModuleFile("x"))!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Every_file_arriving_finishes_the_module_true_once()
    {
        share.File("module4/one.bin", "1").File("module4/two.bin", "2");
        OpenShare();

        manager.downloadAssetsFromAzure(4, ["one.bin", "two.bin"], Finish);
        stage.FramesUntil(() => finished.Count > 0);
        stage.Harness.Frames(2);

        Assert.Equal([(4, true, stage.MainThread)], finished);
        Assert.Equal("2", File.ReadAllText(ModuleFile("two.bin")));
    }

    [Fact]
    public void A_file_name_that_would_leave_the_module_folder_is_refused_and_the_share_never_asked()
    {
        share.File("module4/ok.bin", "ok").File("evil.bin", "evil");
        OpenShare();

        manager.downloadAssetsFromAzure(4, ["../../evil.bin", "ok.bin", "sub/evil.bin"], Finish);
        stage.FramesUntil(() => manager.DownloadSuccessRec.ContainsKey(4) && manager.DownloadFaileRec.GetValueOrDefault(4)?.Count == 2);
        stage.Harness.Frames(2);

        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal("ok", File.ReadAllText(ModuleFile("ok.bin")));
        Assert.DoesNotContain(share.Asked, p => p.Contains("evil", StringComparison.Ordinal));
        Assert.False(File.Exists(stage.Persistent("AssetBundles", "evil.bin")));
        Assert.True(stage.Logged("is refused"));
    }

    [Fact]
    public void Without_a_network_a_module_download_fails_before_any_cloud_request()
    {
        share.File("module4/one.bin", "1");
        OpenShare();
        ((FakeNetworkReachability)stage.Harness.Platform.Reachability).Reachability = NetworkReachability.NotReachable;
        stage.Harness.Frame();
        var askedBefore = share.Asked.Count;

        manager.downloadAssetsFromAzure(4, ["one.bin"], Finish);

        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal(askedBefore, share.Asked.Count);
    }

    [Fact]
    public void Through_the_upgrading_layer_the_module_folder_is_made_and_filled_when_all_files_arrived()
    {
        Configure();
        var fake = new FakeDownloader(new Dictionary<string, string> { ["module4/one.bin"] = "1", ["module4/two.bin"] = "2" });
        AssetBundleManager.CreateDownloader = (connection, name) =>
        {
            Assert.Equal((Connection, "resource"), (connection, name));
            return fake;
        };
        Assert.False(Directory.Exists(Path.GetDirectoryName(ModuleFile("x"))));

        manager.downloadAssetsFromAzureCloud(4, ["one.bin", "two.bin"], Finish);
        stage.FramesUntil(() => finished.Count > 0);

        Assert.Equal([(4, true, stage.MainThread)], finished);
        Assert.Equal(["one.bin", "two.bin"], Directory.GetFileSystemEntries(Path.GetDirectoryName(ModuleFile("x"))!).Select(Path.GetFileName).Order());
        Assert.Equal(["module4/one.bin", "module4/two.bin"], fake.Requested);

        finished.Clear();
        manager.downloadAssetsFromAzureCloud(4, ["one.bin", "sub/../../two.bin"], Finish);
        Assert.Equal([(4, false, stage.MainThread)], finished);
        Assert.Equal(2, fake.Requested.Count);
    }

    [Fact]
    public void A_local_read_of_a_missing_file_answers_without_success()
    {
        CallBackParam? answer = null;
        var task = manager.StartCoroutine(manager.GetFileInfo("file://" + stage.Persistent("Version", "Version"), a => answer = a));
        stage.FramesUntil(() => task.IsDone);

        Assert.False(answer!.success);
    }
}
