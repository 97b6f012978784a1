using System.Text.Json.Nodes;
using com.vorn.common;
using com.vorn.common.misc;
using Engine.Json;
using Engine.Scenes;
using StandInService;
using TestSupport;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Services;

/// <summary>
/// A sign-in's download over a record the disk refused earlier, on a real small disk: the merge starts from the
/// kept text, not from the older file, and its write (made off the frame) settles the kept text, so no later
/// retry puts the older text back over what the download brought.
/// </summary>
public sealed class KeptRecordMergeTests : IDisposable
{
    private const string User = "u@x.org";

    /// <summary>
    /// Made by its initializer, before the constructor body runs, because the fixture takes its
    /// data folder from this disk.
    /// </summary>
    private readonly SmallDisk disk = SmallDisk.Make();
    private readonly ServiceFixture fx;
    private readonly SaveDataToLocally merge;
    private readonly Account account;
    /// <summary>
    /// Both merge coroutines report errors here, and the waits in SignIn also end on an entry, so a
    /// failure shows its own text instead of a time-out.
    /// </summary>
    private readonly List<string> failures = [];

    public KeptRecordMergeTests()
    {
        fx = new ServiceFixture(disk.DataFolder);
        merge = new GameObject("SaveData").AddComponent<SaveDataToLocally>();
        account = fx.StandIn.Store.AddAccount(User, "pw");
    }

    public void Dispose()
    {
        // The engine goes first, since its data folder lies on the disk disposed next.
        fx.Dispose();
        disk.Dispose();
    }

    /// <summary>
    /// True runs the exam record, false the learn record.
    /// </summary>
    public static TheoryData<bool> Files => new() { true, false };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_download_merges_into_the_kept_text_and_no_retry_writes_the_older_text_over_it(bool exam)
    {
        var (folder, name) = exam ? ("TestConfig", "TestConfig") : ("LearnConfig", "LearnConfig");
        ServiceFixture.WriteFile(fx.DataFolder, "LearnConfig/LearnConfig", LearnText(offline: false) + "\n");
        ServiceFixture.WriteFile(fx.DataFolder, "TestConfig/TestConfig", ExamText(offline: false) + "\n");
        // Taken before the refused save, to prove that the save leaves the file untouched.
        var onDisk = File.ReadAllText(Path.Combine(fx.DataFolder, folder, name));

        // Progress made while the disk was full: kept in memory, the file one step behind.
        disk.Fill();
        Assert.False(UnwrittenRecords.Save(Path.Combine(fx.DataFolder, folder), name, exam ? ExamText(offline: true) : LearnText(offline: true)));
        Assert.Equal(onDisk, File.ReadAllText(Path.Combine(fx.DataFolder, folder, name)));
        // Without room again, the merge's own write would be refused like the save before it.
        disk.Writable();
        FillService();

        SignIn();
        // The retries that follow find nothing older to write.
        Assert.Equal(0, UnwrittenRecords.RetryAll());
        // Two seconds of engine time let a late write land before the file is read.
        fx.Harness.Step(2);

        if (exam)
        {
            var attempts = JsonRecords.FromJson<ExamConfigsData>(File.ReadAllText(Path.Combine(fx.DataFolder, folder, name)))!.data;
            // The offline attempt exists only in the kept text, and it must still be marked as not
            // uploaded after the merge.
            Assert.Contains(attempts, a => a.module_id == 5 && !a.isUpload);
            var downloaded = Assert.Single(attempts, a => a.module_id == 6);
            Assert.Equal(["Step1", "Step2"], downloaded.answerItems.Select(a => a.stepName));
        }
        else
        {
            var rows = JsonRecords.FromJson<LearnConfigsData>(File.ReadAllText(Path.Combine(fx.DataFolder, folder, name)))!.data;
            Assert.Contains(rows, r => r.module_id == 5 && !r.isUpload && r.learnStepName == "offline");
            Assert.Equal("Step3_1", Assert.Single(rows, r => r.module_id == 6).learnStepName);
        }
    }

    /// <summary>
    /// Loads the local files first and merges the download second; the second coroutine starts only
    /// once the first has called back without a failure.
    /// </summary>
    private void SignIn()
    {
        var loaded = false;
        var finished = false;
        merge.StartCoroutine(merge.loadLocallyFiles(account.AutoId, User, false, (_, _, _) => loaded = true, failures.Add));
        fx.Until(() => loaded || failures.Count > 0, "the local files");
        Assert.Empty(failures);
        merge.StartCoroutine(merge.loadDataFinished(account.AutoId, User, () => finished = true, failures.Add));
        fx.Until(() => finished || failures.Count > 0, "the merge");
        Assert.Empty(failures);
    }

    /// <summary>
    /// Both variants share the uploaded module 4 row; offline adds the module 5 row, the only
    /// difference between the older file and the kept text.
    /// </summary>
    private static string LearnText(bool offline) => JsonRecords.ToJson(new LearnConfigsData
    {
        data =
        [
            new LearnItem { id = 1, email = User, userId = User, module_id = 4, route_id = 1, db_learn_id = 40, isUpload = true, learnStepName = "Step2_1" },
            .. offline ? [new LearnItem { id = 2, email = User, userId = User, module_id = 5, route_id = 1, isUpload = false, learnStepName = "offline" }] : new List<LearnItem>(),
        ],
    }, indented: true);

    /// <summary>
    /// Built like LearnText, except that the offline attempt carries one answer of its own.
    /// </summary>
    private static string ExamText(bool offline) => JsonRecords.ToJson(new ExamConfigsData
    {
        data =
        [
            new ExamItem { id = 1, email = User, userId = User, module_id = 4, route_id = 2, db_exam_id = 70, isUpload = true, answerItems = [] },
            .. offline
                ? [new ExamItem { id = 2, email = User, userId = User, module_id = 5, route_id = 1, isUpload = false, answerItems = [new AnswerItem { stepName = "Step1_1" }] }]
                : new List<ExamItem>(),
        ],
    }, indented: true);

    private void FillService()
    {
        var store = fx.StandIn.Store;
        store.Learn.Upsert(account.AutoId, new JsonObject { ["module_id"] = 4, ["route_id"] = 1, ["learnStepName"] = "Step2_1" });
        store.Learn.Upsert(account.AutoId, new JsonObject { ["module_id"] = 6, ["route_id"] = 1, ["learnStepName"] = "Step3_1" });
        // The store gives the new attempt an id, and the answers added below are filed under it.
        var attempt = store.Exam.Add(account.AutoId, new JsonObject
        {
            ["module_id"] = 6, ["route_id"] = 1, ["routeStepsName"] = "Step1,Step2", ["displayStepsName"] = "one,two",
            ["isfinished"] = true, ["isSuccess"] = true, ["totalTime"] = 60, ["createDate"] = "2026-12-01 10:00:00",
        });
        // Yields Step1 and Step2, the names in routeStepsName and the order the test expects back.
        for (var a = 0; a < 2; a++)
            store.Answers.Add((int)attempt["id"]!, new JsonObject { ["stepName"] = $"Step{a + 1}", ["isTrue"] = true, ["failedOperation"] = "" });
    }
}
