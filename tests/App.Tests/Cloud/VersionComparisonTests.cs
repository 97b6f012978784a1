/*
 * Drives VersionInfoDownload with a server answer and checks which files and module states it
 * leaves on the AssetBundleManager. Each test hands HandleAnswer a JSON text, runs frames, then
 * reads the outcome from the manager. The local record to compare with comes either from the
 * ConfigManager, where a test puts it directly, or from a version file on disk. The short builders
 * App, M and Items keep the records small enough to write as table rows.
 */
using com.vorn.common;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.main;
using Engine.Json;
using Engine.Scenes;

namespace App.Tests.Cloud;

public sealed class VersionComparisonTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the stage already exists when the
    /// constructor creates the two game objects.
    /// </summary>
    private readonly CloudStage stage = new();
    private readonly AssetBundleManager manager;
    private readonly ConfigManager store;

    public VersionComparisonTests()
    {
        manager = new GameObject("AssetBundleManager").AddComponent<AssetBundleManager>();
        store = new GameObject("ConfigManager").AddComponent<ConfigManager>();
        // Gives the two new components a frame before a test uses them.
        stage.Harness.Frame();
    }

    public void Dispose() => stage.Dispose();

    private static AppVersion App(string version, params ModuleVersion[] modules) => new() { appVersion = version, modules = [.. modules] };

    /// <summary>A module whose tablet and phone lists are given as "type@version:file,file" items separated by blanks.</summary>
    private static ModuleVersion M(int id, string version, string pad, string phone = "")
        => new() { id = id, version = version, ipaAssets = Items(pad), iphAssets = Items(phone) };

    /// <summary>
    /// Blanks part the items, so no file name in the text may hold one. "video@2:v1.mp4,v1b.mp4"
    /// becomes type "video", version "2" and two assets. An empty text gives an empty list, and an
    /// item without ":" or "@" throws an index error.
    /// </summary>
    private static List<AssetItem> Items(string text)
        => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(item =>
        {
            var (head, files) = (item.Split(':')[0], item.Split(':')[1]);
            return new AssetItem { type = head.Split('@')[0], version = head.Split('@')[1], assets = [.. files.Split(',', StringSplitOptions.RemoveEmptyEntries)] };
        })];

    /// <summary>
    /// Module 9 exists only here. No row expects a plan or a state for it, which pins down that
    /// modules missing from the server record are left out.
    /// </summary>
    private static readonly AppVersion Local = App("1.0",
        M(1, "1.0", "model@1:m1.bundle video@1:v1.mp4", "model@1:m1p.bundle"),
        M(2, "1.0", "model@1:m2.bundle video@1:v2.mp4", "model@1:m2p.bundle"),
        M(9, "1.0", "model@1:m9.bundle"));

    /// <summary>
    /// The plan reads "id:file,file" per module, and " | " precedes the list of all files when that
    /// list is not empty. With module 1 still at "1.0" and its video item going from 1 to 2, only
    /// the video's files are planned: "1:v1.mp4,v1b.mp4". A module without files differs by case:
    /// module 5, new under the same application version, gets the empty entry "5:", while module 4,
    /// met with no local record, gets the state Download but no entry.
    /// </summary>
    public static TheoryData<string, AppVersion?, AppVersion, bool, string, string, string> Cases => new()
    {
        // case, local record (null: none readable), server record, tablet, plan, states, update state
        { "all equal", Local, App("1.0", M(1, "1.0", "model@1:m1.bundle video@1:v1.mp4"), M(2, "1.0", "model@1:m2.bundle video@1:v2.mp4")),
            true, "", "1=Done 2=Done", "Update" },
        { "a lower module version is a change too", Local, App("1.0", M(1, "1.0", "model@1:m1.bundle video@1:v1.mp4"), M(2, "0.9", "model@1:m2.bundle video@1:v2.mp4")),
            true, "2:m2.bundle,v2.mp4", "1=Done 2=Update", "Update" },
        { "versions are texts: case counts", Local, App("1.0", M(1, "1.0", "model@1:m1.bundle video@1:v1.mp4"), M(2, "1.0 ", "model@1:m2.bundle video@1:v2.mp4")),
            true, "2:m2.bundle,v2.mp4", "1=Done 2=Update", "Update" },
        { "same module version, one item changed", Local, App("1.0", M(1, "1.0", "model@1:m1.bundle video@2:v1.mp4,v1b.mp4")),
            true, "1:v1.mp4,v1b.mp4", "1=Update", "Update" },
        { "an item type the local module lacks plans nothing", Local, App("1.0", M(1, "1.0", "model@1:m1.bundle pdf@1:d1.pdf")),
            true, "", "1=Done", "Update" },
        { "a new module with no files gets an empty entry", Local, App("1.0", M(5, "1.0", "")),
            true, "5:", "5=Download", "Update" },
        { "a new module plans every file", Local, App("1.0", M(6, "1.0", "model@1:m6.bundle video@1:v6.mp4")),
            true, "6:m6.bundle,v6.mp4", "6=Download", "Update" },
        { "the phone compares only its own list", Local, App("1.0", M(1, "1.0", "model@7:changed.bundle", "model@1:m1p.bundle"), M(2, "1.0", "", "model@2:m2p.bundle")),
            false, "2:m2p.bundle", "1=Done 2=Update", "Update" },
        { "a changed module on the phone plans its phone files", Local, App("1.0", M(2, "1.1", "model@1:m2.bundle", "model@1:m2p.bundle")),
            false, "2:m2p.bundle", "2=Update", "Update" },
        { "a new application version plans everything; module 3 always has an entry", Local,
            App("2.0", M(1, "1.0", "model@1:m1.bundle"), M(3, "1.0", ""), M(7, "1.0", "model@1:m7.bundle")),
            true, "1:m1.bundle 3: 7:m7.bundle | m1.bundle,m7.bundle", "1=Update 3=Download 7=Download", "Update" },
        { "no readable local record plans everything", null, App("1.0", M(1, "1.0", "model@1:m1.bundle video@1:v1.mp4"), M(4, "1.0", "")),
            true, "1:m1.bundle,v1.mp4 | m1.bundle,v1.mp4", "1=Download 4=Download", "DownLoad" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_plan_and_the_states_follow_the_rules(string name, AppVersion? local, AppVersion server, bool pad, string plan, string states, string update)
    {
        // The case name only labels the row in the test results.
        _ = name;
        // With a null record the store is left as it was made, which leads to the case with no
        // local version.
        if (local is not null) store.VersionInfo = new VersionConfig { list = local };
        var road = new VersionInfoDownload { TaskHost = manager, PersistDataPath = stage.Harness.Folders.PersistentDataPath, IsPad = pad };

        // The record goes through JSON, so the reading of the answer is tested together with the
        // comparison.
        road.HandleAnswer(new CallBackParam { success = true, text = JsonRecords.ToJson(server) });
        // The comparison's results are read only once UpdateSts is set, since they do not arrive
        // within the call.
        stage.FramesUntil(() => manager.UpdateSts is not null);

        // Sorting by id makes the text independent of dictionary order. Entries 1, 3 and 7, with 3
        // empty, give "1:m1.bundle 3: 7:m7.bundle".
        var planned = string.Join(' ', manager.DownloadDic.OrderBy(p => p.Key).Select(p => $"{p.Key}:{string.Join(',', p.Value)}"));
        // Because the list is appended whenever it holds something, a row without " | " also
        // proves that it stayed empty.
        if (manager.DownloadAllList.Count > 0) planned += " | " + string.Join(',', manager.DownloadAllList);
        Assert.Equal(plan, planned);
        Assert.Equal(states, string.Join(' ', manager.DownloadSts!.OrderBy(s => s.Key).Select(s => $"{s.Key}={s.Value}")));
        Assert.All(server.modules, m => Assert.False(manager.DownloadingSts![m.id]));
        // "Update" is expected even where nothing is planned, so it does not mean that files are
        // waiting. Only the row without a local record expects "DownLoad", and the capital L
        // counts in the comparison.
        Assert.Equal(update, manager.UpdateSts);
        Assert.Equal(server.appVersion, manager.ServerVersionInfo!.list.appVersion);
    }

    [Fact]
    public void A_local_record_on_disk_is_read_into_the_store_before_the_comparison()
    {
        var path = stage.Persistent("Version", "Version");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonRecords.ToJson(Local));
        // The queue catches the job instead of running it, so the test decides when the work
        // handed to QueueJob happens.
        var jobs = new Queue<Action>();
        var road = new VersionInfoDownload { TaskHost = manager, PersistDataPath = stage.Harness.Folders.PersistentDataPath, IsPad = true, QueueJob = jobs.Enqueue };

        road.HandleAnswer(new CallBackParam { success = true, text = JsonRecords.ToJson(App("1.0", M(1, "1.0", "model@2:new.bundle"))) });
        // Exactly one job must be waiting; UpdateSts is awaited only after that job has been run
        // by hand.
        Assert.Single(jobs);
        jobs.Dequeue()();
        stage.FramesUntil(() => manager.UpdateSts is not null);

        Assert.Equal("Update", manager.UpdateSts);
        // The module version is the same on both sides, but its model item went from 1 to 2, so
        // just that item's file is planned.
        Assert.Equal(["new.bundle"], manager.DownloadDic[1]);
        // The test never fills the store itself, so this value can only have come from the file.
        Assert.Equal("1.0", store.VersionInfo!.list.appVersion);
    }

    /// <summary>
    /// The rows are a failed request, a text that is no JSON, and valid JSON whose module list is
    /// null.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "not json")]
    [InlineData(true, """{"appVersion":"1.0","modules":null}""")]
    public void A_failed_or_unreadable_answer_logs_the_exception_changes_nothing_and_still_finishes(bool success, string text)
    {
        // An entry made beforehand shows whether a bad answer clears or replaces an existing plan.
        manager.DownloadDic[8] = ["kept.bundle"];
        var finishes = 0;
        var road = new VersionInfoDownload { TaskHost = manager, PersistDataPath = stage.Harness.Folders.PersistentDataPath, IsPad = true, Finish = () => finishes++ };

        road.HandleAnswer(new CallBackParam { success = success, text = text });
        // UpdateSts must stay null here, so there is no state to wait for and a fixed number of
        // frames is run instead.
        stage.Harness.Frames(2);

        Assert.Equal(1, finishes);
        Assert.True(stage.Logged("Download exception"));
        Assert.Equal(["kept.bundle"], manager.DownloadDic[8]);
        Assert.Null(manager.UpdateSts);
        Assert.Null(manager.ServerVersionInfo);
    }
}
