/*
 * Checks how a sign-in merges the service's learn records, exam attempts and answers into the
 * local files, and what happens when a download, a read or a write fails. Most tests write local
 * files, fill the in-test service, run loadLocallyFiles and then loadDataFinished, and read the
 * result back from disk. That order matters, since the merge works on the lists the load has
 * filled. The callbacks feed the shared `finished` counter and `failures` list, on which the waits
 * depend. A few tests call the merge's row-converting methods directly, without a download.
 */
using System.Text.Json.Nodes;
using com.vorn.common;
using Engine.Json;
using Engine.Scenes;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Services;

public sealed class DownloadMergeTests : IDisposable
{
    private const string User = "u@x.org";
    private const string Other = "o@x.org";

    private readonly ServiceFixture fx = new();
    private readonly SaveDataToLocally merge;
    private readonly Account account;
    /// <summary>
    /// Collects the failure lines of the load and the merge. Waits that can end in failure watch it
    /// too, so an unexpected failure ends them at once.
    /// </summary>
    private readonly List<string> failures = [];
    /// <summary>
    /// A counter rather than a flag, so that a second call of the finished callback would show.
    /// SignIn waits for it to rise above zero, so a test that signs in twice must reset it in
    /// between.
    /// </summary>
    private int finished;

    public DownloadMergeTests()
    {
        merge = new GameObject("SaveData").AddComponent<SaveDataToLocally>();
        account = fx.StandIn.Store.AddAccount(User, "pw");
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A local learn record in short form; WriteLearn derives its server id from Id and Uploaded.
    /// </summary>
    public sealed record Local(int Id, string Email, int Module, int Route, bool Uploaded);
    /// <summary>
    /// A learn record as read back after the merge. Being a record it compares by value, so whole
    /// lists can be asserted at once, order included.
    /// </summary>
    public sealed record Merged(int Id, string Email, int Module, int Route, int ServerId, bool Uploaded);

    /// <summary>
    /// Uploaded rows get the server id 100 + id, so row 3 has 103, and rows not uploaded have 0.
    /// The service's own ids in these tests start at 1, so a merged ServerId tells whether a row
    /// was kept (101 and up) or came from the server.
    /// </summary>
    private void WriteLearn(IEnumerable<Local> local) => ServiceFixture.WriteFile(fx.DataFolder, "LearnConfig/LearnConfig",
        JsonRecords.ToJson(new LearnConfigsData
        {
            data = [.. local.Select(l => new LearnItem
            {
                id = l.Id, email = l.Email, userId = l.Email, module_id = l.Module, route_id = l.Route,
                db_learn_id = l.Uploaded ? 100 + l.Id : 0, isUpload = l.Uploaded,
            })],
        }, indented: true) + "\n");

    private void WriteExams(params ExamItem[] exams)
        => ServiceFixture.WriteFile(fx.DataFolder, "TestConfig/TestConfig", JsonRecords.ToJson(new ExamConfigsData { data = [.. exams] }, indented: true) + "\n");

    private T Read<T>(string file) => JsonRecords.FromJson<T>(fx.Harness.ReadFile(file))!;

    /// <summary>The sign-in screen's order: load the local files, then download and merge.</summary>
    private void SignIn()
    {
        var loaded = false;
        merge.StartCoroutine(merge.loadLocallyFiles(account.AutoId, User, false, (_, _, _) => loaded = true, failures.Add));
        fx.Until(() => loaded || failures.Count > 0, "the local files");
        // Stops here on a failed load, so the merge is not run on lists that were not filled.
        Assert.Empty(failures);
        merge.StartCoroutine(merge.loadDataFinished(account.AutoId, User, () => finished++, failures.Add));
        fx.Until(() => finished > 0 || failures.Count > 0, "the merge");
        // Leaves a few frames for a repeated callback. The merge's failures are not asserted here;
        // the tests check `finished` or the file instead.
        fx.Harness.Frames(3);
    }

    /// <summary>
    /// Each case gives a reason, the local rows, the server's routes and the expected file. Server
    /// rows get ids 1, 2 and so on in the order listed. A new local id is one past the largest left
    /// after replaced rows are gone: in the first case both rows go and numbering restarts at 1,
    /// while in the fourth row 2 goes, 3 remains the largest and the new row gets 4. New rows
    /// follow the kept ones.
    /// </summary>
    public static TheoryData<string, Local[], (int Module, int Route)[], Merged[]> LearnCases => new()
    {
        {
            "two local records of a route give way to the server's one",
            [new(1, User, 4, 2, true), new(2, User, 4, 2, true)], [(4, 2)],
            [new(1, User, 4, 2, 1, true)]
        },
        {
            "a route the server does not know stays",
            [new(1, User, 4, 1, true)], [(4, 2)],
            [new(1, User, 4, 1, 101, true), new(2, User, 4, 2, 1, true)]
        },
        {
            "progress made offline is kept over the server's row",
            [new(1, User, 4, 2, false), new(2, User, 5, 1, true)], [(4, 2), (5, 1)],
            [new(1, User, 4, 2, 0, false), new(2, User, 5, 1, 2, true)]
        },
        {
            "a new id is one past the largest, never a repeat",
            [new(1, User, 4, 1, true), new(2, User, 4, 2, true), new(3, User, 4, 3, true)], [(4, 2)],
            [new(1, User, 4, 1, 101, true), new(3, User, 4, 3, 103, true), new(4, User, 4, 2, 1, true)]
        },
        {
            "another user's records are left alone",
            [new(1, Other, 4, 2, true)], [(4, 2)],
            [new(1, Other, 4, 2, 101, true), new(2, User, 4, 2, 1, true)]
        },
        {
            "an empty list starts at id 1",
            [], [(4, 2), (4, 3)],
            [new(1, User, 4, 2, 1, true), new(2, User, 4, 3, 2, true)]
        },
    };

    [Theory]
    [MemberData(nameof(LearnCases))]
    public void Learn_records_merge_route_by_route(string why, Local[] local, (int Module, int Route)[] server, Merged[] expected)
    {
        WriteLearn(local);
        foreach (var (module, route) in server)
            fx.StandIn.Store.Learn.Upsert(account.AutoId, new JsonObject { ["module_id"] = module, ["route_id"] = route });

        SignIn();

        // The reason is passed as the assertion's message, so a failing case names itself.
        Assert.True(finished == 1, why);
        var merged = Read<LearnConfigsData>("LearnConfig/LearnConfig").data
            .Select(l => new Merged(l.id, l.email, l.module_id, l.route_id, l.db_learn_id, l.isUpload));
        Assert.Equal(expected, merged);
    }

    /// <summary>
    /// An empty learn download must not end the chain, since exams and answers are still to come.
    /// The learn file is compared as text, so even a rewrite with the same records in another
    /// format would fail.
    /// </summary>
    [Fact]
    public void Without_server_learn_records_the_file_is_untouched_and_exams_and_answers_follow()
    {
        WriteLearn([new(1, User, 4, 2, true)]);
        var learnBefore = fx.Harness.ReadFile("LearnConfig/LearnConfig");
        // The first attempt was not uploaded and holds an answer, so it stays. The second is
        // uploaded and shares route 4/2 with the server's attempt, so it gives way.
        WriteExams(
            new ExamItem { id = 2, email = User, module_id = 6, route_id = 1, answerItems = [new AnswerItem { stepName = "kept" }] },
            new ExamItem { id = 5, email = User, module_id = 4, route_id = 2, db_exam_id = 9, isUpload = true });
        var store = fx.StandIn.Store;
        var attempt = store.Exam.Add(account.AutoId, new JsonObject
        {
            ["module_id"] = 4, ["route_id"] = 2, ["routeStepsName"] = "a,b", ["displayStepsName"] = "", ["isfinished"] = true,
        });
        store.Answers.Upsert((int)attempt["id"]!, new JsonObject { ["stepName"] = "a", ["isTrue"] = true, ["failedOperation"] = "a_01,a_02" });

        SignIn();

        Assert.Equal(1, finished);
        Assert.Equal(learnBefore, fx.Harness.ReadFile("LearnConfig/LearnConfig"));
        var exams = Read<ExamConfigsData>("TestConfig/TestConfig").data;
        // With the old attempt 5 gone, the largest id left is 2, so the downloaded attempt becomes
        // 3 and not 6.
        Assert.Equal([2, 3], exams.Select(e => e.id));
        Assert.Equal("kept", Assert.Single(exams[0].answerItems).stepName);
        var fromServer = exams[1];
        Assert.Equal((1, true, true), (fromServer.db_exam_id, fromServer.isUpload, fromServer.isfinished));
        Assert.Equal(["a", "b"], fromServer.routeStepsName);
        // Splitting an empty text at commas gives one empty entry, not an empty list.
        Assert.Equal([""], fromServer.displayStepsName);
        var answer = Assert.Single(fromServer.answerItems);
        Assert.Equal(("a", true, true), (answer.stepName, answer.isTrue, answer.isUpload));
        Assert.Equal(["a_01", "a_02"], answer.failedOperation);
        // Only the downloaded attempt is asked for its answers; the kept one has no server id to
        // ask with.
        Assert.Single(fx.StandIn.RequestsOf(Operation.GetAnswer));
    }

    /// <summary>
    /// The first case fails by status, and the line is the HTTP status line. The second succeeds by
    /// status but its JSON breaks off, and the line is the body itself.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", "HTTP/1.1 500 Internal Server Error")]
    [InlineData(200, """{"success":true,"list":[{"id":1,""", """{"success":true,"list":[{"id":1,""")]
    public void One_failed_answer_download_calls_failed_once_and_finished_never(int status, string body, string line)
    {
        WriteLearn([]);
        WriteExams();
        for (var route = 1; route <= 3; route++)
        {
            var row = fx.StandIn.Store.Exam.Add(account.AutoId, new JsonObject { ["module_id"] = 4, ["route_id"] = route });
            fx.StandIn.Store.Answers.Upsert((int)row["id"]!, new JsonObject { ["stepName"] = $"step of route {route}" });
        }
        // Only one of the three answer requests gets the fault. The checks below count attempts
        // instead of naming the failed route, so they hold whichever request it hits.
        fx.StandIn.Script(Operation.GetAnswer, Fault.Reply(status, body), times: 1);

        var loaded = false;
        merge.StartCoroutine(merge.loadLocallyFiles(account.AutoId, User, false, (_, _, _) => loaded = true));
        fx.Until(() => loaded, "the local files");
        // `finished` is never called here, so the end of the merge has to be seen another way: by
        // the write count rising above its value after the load.
        var writes = merge.RecordFileWrites;
        merge.StartCoroutine(merge.loadDataFinished(account.AutoId, User, () => finished++, failures.Add));
        fx.Until(() => failures.Count == 1 && merge.RecordFileWrites > writes, "the three answer downloads and the exam file");
        // One more step, so that a second failure or a wrong finished call would still be caught.
        fx.Harness.Step(1);

        Assert.Equal([line], failures);
        Assert.Equal(0, finished);
        // The other two attempts' answers are merged and kept; the failed one has none.
        var exams = Read<ExamConfigsData>("TestConfig/TestConfig").data;
        Assert.Equal([1, 2, 3], exams.Select(e => e.route_id));
        // The two good replies each hold one answer naming its route, so this also proves that no
        // answer landed in another attempt.
        Assert.Equal(2, exams.Count(e => e.answerItems.Count == 1 && e.answerItems[0].stepName == $"step of route {e.route_id}"));
        Assert.Single(exams, e => e.answerItems.Count == 0);
    }

    [Fact]
    public void Answers_that_come_back_out_of_order_are_merged_into_their_own_attempts_in_file_order()
    {
        WriteLearn([]);
        WriteExams();
        // Attempt n gets n answers named "n.1" to "n.n", for instance 3.1, 3.2 and 3.3. Both the
        // number and the names then show if a reply is merged into the wrong attempt or out of
        // order.
        for (var route = 1; route <= 4; route++)
        {
            var row = fx.StandIn.Store.Exam.Add(account.AutoId, new JsonObject { ["module_id"] = 4, ["route_id"] = route });
            for (var step = 1; step <= route; step++)
                fx.StandIn.Store.Answers.Add((int)row["id"]!, new JsonObject { ["stepName"] = $"{route}.{step}" });
        }
        // The first answer request to arrive is answered only after all the others.
        fx.StandIn.Script(Operation.GetAnswer, Fault.HoldReply, times: 1);

        var loaded = false;
        merge.StartCoroutine(merge.loadLocallyFiles(account.AutoId, User, false, (_, _, _) => loaded = true));
        fx.Until(() => loaded, "the local files");
        merge.StartCoroutine(merge.loadDataFinished(account.AutoId, User, () => finished++, failures.Add));
        // Waits until all four requests have arrived and one is held, so the others can be
        // answered while it is still open.
        fx.Until(() => fx.StandIn.HeldCount == 1 && fx.StandIn.RequestsOf(Operation.GetAnswer).Count == 4, "the four answer downloads");
        fx.Harness.Frames(10);
        // Three replies are not enough: finished must wait for the held one as well.
        Assert.Equal(0, finished);
        fx.StandIn.ReleaseHeld();
        fx.Until(() => finished > 0 || failures.Count > 0, "the merge");

        Assert.Empty(failures);
        var exams = Read<ExamConfigsData>("TestConfig/TestConfig").data;
        Assert.Equal([1, 2, 3, 4], exams.Select(e => e.route_id));
        Assert.All(exams, e => Assert.Equal(Enumerable.Range(1, e.route_id).Select(step => $"{e.route_id}.{step}"),
            e.answerItems.Select(a => a.stepName)));
    }

    /// <summary>
    /// Covers two loads on the same object: the first finds no files, the second a damaged exam
    /// file. Neither counts as a failure, and the callback is called each time. The first load also
    /// checks that id, email and the signed-in flag are handed through unchanged.
    /// </summary>
    [Fact]
    public void Missing_local_files_are_empty_lists_and_an_unreadable_one_is_set_aside_and_started_again()
    {
        var calls = 0;
        merge.StartCoroutine(merge.loadLocallyFiles(7, User, true, (id, email, signed) =>
        {
            calls++;
            Assert.Equal((7, User, true), (id, email, signed));
        }, failures.Add));
        fx.Until(() => calls > 0, "the missing files to load as empty");
        Assert.Empty(merge.LearnConfigsData.data);
        Assert.Empty(merge.ExamConfigsData.data);

        // Puts a record in memory only, so the second load is seen to replace the list and not add
        // to it.
        merge.ExamConfigsData.data.Add(new ExamItem { id = 9 });
        ServiceFixture.WriteFile(fx.DataFolder, "TestConfig/TestConfig", "{ not json");
        merge.StartCoroutine(merge.loadLocallyFiles(7, User, true, (_, _, _) => calls++, failures.Add));
        fx.Until(() => calls > 1 || failures.Count > 0, "the second load");

        Assert.Empty(failures);
        Assert.Empty(merge.ExamConfigsData.data);
        // The damaged text is kept, unchanged, in a file beside the old place whose name starts
        // with "TestConfig.unreadable-". The normal path then holds a new file with an empty list,
        // and a notice for the exam records is left pending.
        var aside = Assert.Single(Directory.GetFiles(Path.Combine(fx.DataFolder, "TestConfig"), "TestConfig.unreadable-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.Empty(Read<ExamConfigsData>("TestConfig/TestConfig").data);
        Assert.True(com.vorn.common.misc.SetAsideNotice.IsPending(com.vorn.common.misc.SetAsideRecords.ExamRecords));
    }

    /// <summary>
    /// The folder blocks only the exam file, and the server has no rows at all. The merge still
    /// rewrites the exam file in that case, so the write is tried and fails; the failure must be
    /// reported once and finished not called.
    /// </summary>
    [Fact]
    public void A_merge_that_cannot_write_its_file_fails_with_one_line()
    {
        WriteLearn([]);
        // A folder where the exam file belongs: the read finds no file, the rewrite cannot put one there.
        Directory.CreateDirectory(Path.Combine(fx.DataFolder, "TestConfig", "TestConfig"));

        var loaded = false;
        merge.StartCoroutine(merge.loadLocallyFiles(account.AutoId, User, false, (_, _, _) => loaded = true, failures.Add));
        fx.Until(() => loaded || failures.Count > 0, "the local files");
        merge.StartCoroutine(merge.loadDataFinished(account.AutoId, User, () => finished++, failures.Add));
        fx.Until(() => failures.Count > 0, "the failure");
        fx.Harness.Frames(3);

        Assert.Equal([com.vorn.common.misc.FileManager.CannotSaveMessage], failures);
        Assert.Equal(0, finished);
    }

    /// <summary>A local attempt; <paramref name="Answers"/> gives its answers as uploaded (true) or not (false).</summary>
    public sealed record LocalExam(int Id, string Email, int Module, int Route, bool Uploaded, params bool[] Answers);

    /// <summary>A merged attempt with the upload flags of its answers.</summary>
    public sealed record MergedExam(int Id, string Email, int Module, int Route, int ServerId, bool Uploaded, string Answers);

    /// <summary>
    /// Expands the short form into a stored attempt. Any attempt with answers gets the server id
    /// 100 + id even when it is marked as not uploaded, so a kept one is recognised by 101 and up.
    /// Answers are named s0, s1 and so on, and only uploaded ones have a server id, 500 plus their
    /// place.
    /// </summary>
    private static ExamItem Attempt(LocalExam e) => new()
    {
        id = e.Id, email = e.Email, userId = e.Email, module_id = e.Module, route_id = e.Route,
        db_exam_id = e.Uploaded || e.Answers.Length > 0 ? 100 + e.Id : 0, isUpload = e.Uploaded,
        answerItems = [.. e.Answers.Select((up, i) => new AnswerItem { db_answer_id = up ? 500 + i : 0, stepName = $"s{i}", isUpload = up })],
    };

    /// <summary>
    /// The Answers text has one letter per answer, `u` for uploaded and `n` for not, so "un" is one
    /// of each. An attempt keeps its route if it or any of its answers is not uploaded; otherwise
    /// the server's attempt replaces it. The server's attempts have no answers here, which gives
    /// "". In the last case nothing is downloaded, yet the file is sorted from ids 3, 1 to 1, 3.
    /// </summary>
    public static TheoryData<string, LocalExam[], (int Module, int Route)[], MergedExam[]> ExamCases => new()
    {
        {
            "an uploaded attempt gives way to the server's",
            [new(1, User, 4, 2, true, true)], [(4, 2)],
            [new(1, User, 4, 2, 1, true, "")]
        },
        {
            "an attempt not uploaded keeps its route",
            [new(1, User, 4, 2, false, false), new(2, User, 5, 1, true)], [(4, 2), (5, 1)],
            [new(1, User, 4, 2, 101, false, "n"), new(2, User, 5, 1, 2, true, "")]
        },
        {
            "an uploaded attempt with an answer not uploaded keeps its route",
            [new(1, User, 4, 2, true, true, false)], [(4, 2)],
            [new(1, User, 4, 2, 101, true, "un")]
        },
        {
            "another user's offline work neither keeps nor loses the route",
            [new(1, Other, 4, 2, false, false)], [(4, 2)],
            [new(1, Other, 4, 2, 101, false, "n"), new(2, User, 4, 2, 1, true, "")]
        },
        {
            "without server rows the file is rewritten in id order",
            [new(3, User, 4, 2, true), new(1, User, 4, 1, true)], [],
            [new(1, User, 4, 1, 101, true, ""), new(3, User, 4, 2, 103, true, "")]
        },
    };

    [Theory]
    [MemberData(nameof(ExamCases))]
    public void Exam_records_merge_route_by_route_and_keep_offline_answers(string why, LocalExam[] local, (int Module, int Route)[] server, MergedExam[] expected)
    {
        WriteLearn([]);
        WriteExams([.. local.Select(Attempt)]);
        foreach (var (module, route) in server)
            fx.StandIn.Store.Exam.Upsert(account.AutoId, new JsonObject { ["module_id"] = module, ["route_id"] = route });

        SignIn();

        Assert.True(finished == 1, why);
        // Reads the file back and folds each answer's upload flag into a letter, so one list
        // comparison covers attempts and answers together.
        var merged = Read<ExamConfigsData>("TestConfig/TestConfig").data.Select(e => new MergedExam(e.id, e.email, e.module_id, e.route_id,
            e.db_exam_id, e.isUpload, string.Concat(e.answerItems.Select(a => a.isUpload ? 'u' : 'n'))));
        Assert.Equal(expected, merged);
    }

    /// <summary>
    /// A kept attempt must not be overwritten by answers from the server, neither in the first
    /// download nor in a second one that starts from the file the first has written.
    /// </summary>
    [Fact]
    public void Attempts_kept_as_offline_progress_are_not_asked_for_answers_through_two_downloads()
    {
        WriteLearn([]);
        // Route 4/2 holds an answer not uploaded; route 4/3 was fully uploaded.
        WriteExams(Attempt(new(1, User, 4, 2, true, true, false)), Attempt(new(2, User, 4, 3, true, true)));
        var store = fx.StandIn.Store;
        foreach (var route in new[] { 2, 3 })
        {
            var row = store.Exam.Add(account.AutoId, new JsonObject { ["module_id"] = 4, ["route_id"] = route });
            store.Answers.Upsert((int)row["id"]!, new JsonObject { ["stepName"] = "from the server", ["isTrue"] = true });
        }
        // The service holds an answer under 101, the kept attempt's server id, so a request for it
        // would bring back something that could spoil the kept answers.
        store.Answers.Upsert(101, new JsonObject { ["stepName"] = "the server's copy of attempt 101" });

        SignIn();
        // Without this reset the second SignIn would see the old count and stop waiting before its
        // merge was done.
        finished = 0;
        SignIn();

        var exams = Read<ExamConfigsData>("TestConfig/TestConfig").data;
        var kept = Assert.Single(exams, e => e.route_id == 2);
        Assert.Equal((1, 101), (kept.id, kept.db_exam_id));
        Assert.Equal([("s0", true), ("s1", false)], kept.answerItems.Select(a => (a.stepName, a.isUpload)));
        var replaced = Assert.Single(exams, e => e.route_id == 3);
        Assert.Equal("from the server", Assert.Single(replaced.answerItems).stepName);
        // Comes before the check on all requests, which would also pass if there were none.
        Assert.NotEmpty(fx.StandIn.RequestsOf(Operation.GetAnswer));
        Assert.All(fx.StandIn.RequestsOf(Operation.GetAnswer), r => Assert.DoesNotContain("=101", r.Query));
    }

    /// <summary>
    /// Covers the three states an answer can be in: sent, changed since it was sent, and new with
    /// no server id. Only the first may be overwritten.
    /// </summary>
    [Fact]
    public void Downloaded_answers_never_replace_answers_not_yet_uploaded()
    {
        var attempt = new ExamItem
        {
            id = 1, email = User, db_exam_id = 9, isUpload = true,
            answerItems =
            [
                new AnswerItem { db_answer_id = 5, stepName = "sent", isUpload = true },
                new AnswerItem { db_answer_id = 6, stepName = "changed here", isUpload = false },
                new AnswerItem { db_answer_id = 0, stepName = "new here", isUpload = false },
            ],
        };
        // The attempt has to be in the merge's list, because the call writes that list to the exam
        // file, which is read back at the end.
        merge.ExamConfigsData.data.Add(attempt);

        Assert.True(merge.operateAnswerSuccesslly(attempt,
        [
            new AnswerDataByDB { id = 5, stepName = "server 5" },
            new AnswerDataByDB { id = 6, stepName = "server 6" },
            new AnswerDataByDB { id = 7, stepName = "server 7", failedOperation = "" },
        ]));

        // Answer 5 is replaced in place and 6 keeps its local change. Answer 7 is unknown here and
        // is added as uploaded, placed before the local answer that has no server id.
        Assert.Equal([("server 5", true), ("changed here", false), ("server 7", true), ("new here", false)],
            attempt.answerItems.Select(a => (a.stepName, a.isUpload)));
        Assert.Equal([""], attempt.answerItems[2].failedOperation);
        Assert.Equal(4, Read<ExamConfigsData>("TestConfig/TestConfig").data[0].answerItems.Count);
    }

    /// <summary>
    /// Text is split at commas, so an empty text gives one empty entry, while null gives an empty
    /// list. Login.ReadingStatus and the merge read the same rows, and a change to one alone fails
    /// here.
    /// </summary>
    [Theory]
    [InlineData("4,5", new[] { "4", "5" })]
    [InlineData("", new[] { "" })]
    [InlineData(null, new string[0])]
    public void Sign_in_and_download_read_a_reading_status_row_by_one_rule(string? modules, string[] expected)
    {
        var rows = new List<StatusDataByDB> { new() { id = 3, moduleId = 4, modulesId = modules! } };

        Assert.Equal(expected, Assert.Single(merge.operateStatusSuccesslly(rows)).modulesId);
        Assert.Equal(expected, Assert.Single(com.vorn.common.login.Login.ReadingStatus(rows)).modulesId);
    }

    /// <summary>
    /// The server's `id` becomes db_status_id, both flags carry over, and null modules count as
    /// zero. The rows come from the server, so the records are marked as uploaded.
    /// </summary>
    [Fact]
    public void Reading_status_rows_become_uploaded_reading_records_in_order()
    {
        var rows = new List<StatusDataByDB>
        {
            new() { id = 3, moduleId = 4, isOrder = true, modulesId = "4,5" },
            new() { id = 8, moduleId = 6, isClinial = true, modulesId = null! },
        };
        var statuses = merge.operateStatusSuccesslly(rows);
        Assert.Equal([(3, 4, true, false, 2), (8, 6, false, true, 0)],
            statuses.Select(s => (s.db_status_id, s.moduleId, s.isOrder, s.isClinial, s.modulesId.Count)));
        Assert.All(statuses, s => Assert.True(s.isUpload));
    }
}
