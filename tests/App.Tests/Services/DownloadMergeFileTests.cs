/*
 * Runs one whole sign-in merge against an in-test service and compares the two record files on
 * disk with stored fixtures, byte for byte. WriteLocal lays down the device's files and
 * FillService the account's server rows; both must come before SignIn, which loads the local files
 * and then downloads and merges. The coroutines report through the shared `failures` list and
 * `finished` counter, and the fixture's Until runs the app until one of them changes. A change in
 * formatting, record order or id numbering therefore fails the test as surely as a wrong value.
 */
using System.Text.Json.Nodes;
using com.vorn.common;
using Engine.Json;
using Engine.Scenes;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Services;

/// <summary>
/// What a sign-in's download writes, byte for byte: the merged learn and exam files of a small mixed case
/// (offline attempts, unsent answers, another user's rows, several server attempts with answers) are held
/// to the files the merge wrote when every answer reply still rewrote the exam file on its own; now the
/// learn file and the exam file are written once each.
/// </summary>
public sealed class DownloadMergeFileTests : IDisposable
{
    private const string User = "u@x.org";
    private const string Other = "o@x.org";

    private readonly ServiceFixture fx = new();
    private readonly SaveDataToLocally merge;
    private readonly Account account;
    /// <summary>
    /// Both coroutines report their failures here. SignIn's waits also end on the first entry, so a
    /// failed run stops at an assertion that shows the line.
    /// </summary>
    private readonly List<string> failures = [];
    private int finished;

    public DownloadMergeFileTests()
    {
        merge = new GameObject("SaveData").AddComponent<SaveDataToLocally>();
        account = fx.StandIn.Store.AddAccount(User, "pw");
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Reads from the test's output folder, so a fixture must be copied there by the build.
    /// </summary>
    private static byte[] Expected(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", name));

    private byte[] Written(string folder, string name) => File.ReadAllBytes(Path.Combine(fx.DataFolder, folder, name));

    /// <summary>
    /// The load has to complete first, because the merge works on the lists it fills.
    /// </summary>
    private void SignIn()
    {
        var loaded = false;
        merge.StartCoroutine(merge.loadLocallyFiles(account.AutoId, User, false, (_, _, _) => loaded = true, failures.Add));
        fx.Until(() => loaded || failures.Count > 0, "the local files");
        Assert.Empty(failures);
        merge.StartCoroutine(merge.loadDataFinished(account.AutoId, User, () => finished++, failures.Add));
        fx.Until(() => finished > 0 || failures.Count > 0, "the merge");
        // The extra frames give a second callback or a late failure time to show before the counts
        // are checked.
        fx.Harness.Frames(3);
        Assert.Empty(failures);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// The learn file mixes an uploaded row, an offline one and another user's. The exam file does
    /// the same with attempts, where 6/1 is itself uploaded but holds an unsent answer. The ids 1,
    /// 4, 2 are deliberately out of order, since the order of the written records is part of the
    /// comparison.
    /// </summary>
    private void WriteLocal()
    {
        ServiceFixture.WriteFile(fx.DataFolder, "LearnConfig/LearnConfig", JsonRecords.ToJson(new LearnConfigsData
        {
            data =
            [
                new LearnItem { id = 1, email = User, userId = User, module_id = 4, route_id = 1, db_learn_id = 40, isUpload = true, learnStepName = "old" },
                new LearnItem { id = 2, email = User, userId = User, module_id = 5, route_id = 1, isUpload = false, learnStepName = "offline" },
                new LearnItem { id = 3, email = Other, userId = Other, module_id = 4, route_id = 1, db_learn_id = 41, isUpload = true },
            ],
        }, indented: true) + "\n");
        ServiceFixture.WriteFile(fx.DataFolder, "TestConfig/TestConfig", JsonRecords.ToJson(new ExamConfigsData
        {
            data =
            [
                new ExamItem
                {
                    id = 1, email = User, userId = User, module_id = 4, route_id = 2, db_exam_id = 70, isUpload = true,
                    answerItems = [new AnswerItem { db_answer_id = 700, stepName = "sent", isUpload = true }],
                },
                new ExamItem
                {
                    id = 4, email = User, userId = User, module_id = 6, route_id = 1, db_exam_id = 71, isUpload = true,
                    answerItems = [new AnswerItem { db_answer_id = 0, stepName = "unsent", isUpload = false }],
                },
                new ExamItem { id = 2, email = Other, userId = Other, module_id = 4, route_id = 2, db_exam_id = 72, isUpload = true, answerItems = [] },
            ],
        }, indented: true) + "\n");
    }

    private void FillService()
    {
        var store = fx.StandIn.Store;
        store.Learn.Upsert(account.AutoId, new JsonObject { ["module_id"] = 4, ["route_id"] = 1, ["learnStepName"] = "Step2_1", ["isfinished"] = true });
        store.Learn.Upsert(account.AutoId, new JsonObject { ["module_id"] = 5, ["route_id"] = 1, ["learnStepName"] = "Step9" });
        store.Learn.Upsert(account.AutoId, new JsonObject { ["module_id"] = 7, ["route_id"] = 3, ["learnStepName"] = "Step1_1" });
        // Of these module and route pairs, 4/2 meets an uploaded local attempt and 6/1 the one
        // with an unsent answer; the other three have no local attempt.
        var routes = new[] { (4, 2), (4, 3), (5, 1), (6, 1), (7, 2) };
        var n = 0;
        foreach (var (module, route) in routes)
        {
            var attempt = store.Exam.Add(account.AutoId, new JsonObject
            {
                ["module_id"] = module, ["route_id"] = route, ["routeStepsName"] = "Step1,Step2", ["displayStepsName"] = "one,two",
                ["isfinished"] = true, ["isSuccess"] = n % 2 == 0, ["totalTime"] = 60 + n, ["createDate"] = $"2026-12-0{n + 1} 10:00:00",
            });
            // Right and wrong alternate with attempt and step: attempt 0 gets true, false, true
            // and attempt 1 gets false, true, false. Only the middle answer lists failed
            // operations, so both filled and empty lists reach the file.
            for (var a = 0; a < 3; a++)
                store.Answers.Add((int)attempt["id"]!, new JsonObject
                {
                    ["stepName"] = $"Step{a + 1}", ["isTrue"] = (a + n) % 2 == 0, ["failedOperation"] = a == 1 ? "x_01,x_02" : "",
                });
            n++;
        }
    }

    [Fact]
    public void The_merged_files_are_the_same_bytes_as_before_and_each_is_written_once()
    {
        WriteLocal();
        FillService();

        SignIn();

        Assert.Equal(Expected("merged-learn.json"), Written("LearnConfig", "LearnConfig"));
        Assert.Equal(Expected("merged-exam.json"), Written("TestConfig", "TestConfig"));
        // One write for the learn file and one for the exam file. The answers of several attempts
        // are downloaded, yet they add no writes of their own. The files laid down by WriteLocal
        // do not pass through `merge` and are not counted.
        Assert.Equal(2, merge.RecordFileWrites);
    }
}
