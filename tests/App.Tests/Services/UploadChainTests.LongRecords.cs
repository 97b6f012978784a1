/*
 * Puts one unsent attempt behind a thousand uploaded ones and checks that the chain finds it,
 * sends it once and writes the whole list back. UploadedAttempt builds the filler, and the
 * fixture's own exam is the unsent one.
 */
using com.vorn.common.network;
using Engine.Scenes;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Services;

/// <summary>A user whose exam record file holds a thousand attempts, long enough to be read on a worker thread.</summary>
public sealed partial class UploadChainTests
{
    /// <summary>
    /// The attempt and its four answers are all marked as uploaded, so the chain has nothing to
    /// send for them. Id 100 gives module 5, route 1, day 17 and answer ids 400 to 403; id 101 goes
    /// on at 404, so no answer id repeats.
    /// </summary>
    private static ExamItem UploadedAttempt(int id) => new()
    {
        id = id, email = Email, userId = Email, module_id = 4 + id % 3, route_id = 1 + id % 2, db_exam_id = id,
        createDate = $"2026-11-{1 + id % 28:00} 10:00:00", isfinished = true, isSuccess = id % 2 == 0, isUpload = true,
        routeStepsName = ["a", "b", "c", "d"],
        answerItems = [.. "abcd".Select((s, i) => new AnswerItem { stepName = s.ToString(), db_answer_id = id * 4 + i, isTrue = true, isUpload = true })],
    };

    [Fact]
    public void A_new_attempt_among_a_thousand_uploaded_ones_goes_up_once_with_its_answer_and_the_file_keeps_them_all()
    {
        var kept = Read<ExamConfigsData>("TestConfig/TestConfig");
        // Ids 100 to 1099 come first and the unsent attempt, id 1, stands last.
        var attempts = new ExamConfigsData { data = [.. Enumerable.Range(100, 1000).Select(UploadedAttempt), .. kept.data] };
        WriteRecords("TestConfig/TestConfig", attempts);
        util.ExamText = fx.Harness.ReadFile("TestConfig/TestConfig");
        // Guards the premise: with a shorter text the test could pass without reaching the worker
        // thread.
        Assert.True(util.ExamText.Length > 256 * 1024, "the record text is too short to be read on a worker");

        RunChains(1);

        Assert.True(uploads!.LastChainComplete);
        Assert.Equal(Chain.Cast<Operation?>(), Sent());
        Assert.Equal("""{"id":0,"record_id":1,"stepName":"a","isTrue":false,"failedOperation":"a_01","isUpload":false}""",
            fx.StandIn.RequestsOf(Operation.UploadAnswer).Single().BodyText);
        var stored = Read<ExamConfigsData>("TestConfig/TestConfig").data;
        Assert.Equal(1001, stored.Count);
        var sent = Assert.Single(stored, e => e.id == 1);
        Assert.Equal((1, true, true), (sent.db_exam_id, sent.isUpload, sent.answerItems[0].isUpload));
        Assert.All(stored.Where(e => e.id != 1), e => Assert.True(e.isUpload && e.answerItems.All(a => a.isUpload)));
    }
}
