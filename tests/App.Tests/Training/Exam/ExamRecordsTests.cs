/*
 * Checks what a save makes of an exam attempt by giving ExamRecords its JSON through a delegate,
 * writing a position with a set of answers, and parsing the returned text. ExamAnswers gathers the
 * actions first, seeded from the stored attempt when one is resumed. Write hands the new text
 * back, so a test that saves repeatedly assigns it to the captured variable the delegate reads.
 * ExamScore is checked apart from saving, on a record or on module and route numbers.
 */
using com.vorn.training;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Exam;

/// <summary>What a save writes into the exam records: answers, verdict, time, ids and the attempt it touches.</summary>
public sealed class ExamRecordsTests
{
    private static readonly ExamKey Ann = new(1, "ann@clinic.test", 5, 51, 1);

    /// <summary>
    /// The one-based number comes from the zero-based index, so index 2 gives 3. A finished
    /// position drops the step passed in but keeps the index: Step5_1 at 4 is stored as Step1_1
    /// with route index 4.
    /// </summary>
    private static ExamPosition At(string step, int index, bool finished = false)
        => new(finished ? "Step1_1" : step, 5, index + 1, index, finished, 4, ["Step1_1", "Step2_1", "Step3_1", "Step4_1"], ["Hold", "Dial", "Roll", "Advance"]);

    private static (ExamRecords Records, Func<string> Text) Over(string text, string start = "2026-12-18 10:00:00")
    {
        var file = text;
        var records = new ExamRecords(() => file, Ann, () => start);
        return (records, () => file);
    }

    /// <summary>
    /// Write returns null when the stored text cannot be read, and taking Value then throws, so
    /// this helper is for readable records.
    /// </summary>
    private static string Save(ExamRecords records, ExamPosition position, ExamAnswers answers, string now)
        => records.Write(position, answers, now)!.Value.Text;

    // (actions on one step: right?, suffix) → (isTrue, failed operations)
    public static TheoryData<(bool Right, string Suffix)[], bool, string[]> Actions => new()
    {
        { [(true, ""), (false, "_01")], false, ["A_01"] },
        { [(false, "_02"), (false, "_02")], false, ["A_02"] },
        { [(false, "_01"), (false, "_02")], false, ["A_01", "A_02"] },
        { [(false, "_01"), (true, "")], false, ["A_01"] },
        { [(true, ""), (true, "")], true, [] },
    };

    /// <summary>
    /// A failed operation is the step's name joined with the wrong action's suffix: A with _01
    /// gives A_01. Different suffixes are listed in order, a repeated one once, and a right action
    /// after a wrong one leaves the verdict false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void The_first_action_sets_a_steps_answer_and_any_later_wrong_one_makes_it_wrong_once(
        (bool Right, string Suffix)[] actions, bool isTrue, string[] failed)
    {
        var answers = new ExamAnswers();
        foreach (var (right, suffix) in actions) answers.Add("A", right, right ? null : [], suffix);
        var answer = Assert.Single(answers.All);
        Assert.Equal(("A", isTrue), (answer.stepName, answer.isTrue));
        Assert.Equal(failed, answer.failedOperation);
    }

    /// <summary>
    /// A started minute counts as a whole one: 1:10 gives 10 + 2 = 12, 2:30 gives 10 + 3 = 13, 4:05
    /// gives 10 + 5 = 15. Adding the run's time to the total last saved would give 12, 15 and 20
    /// instead.
    /// </summary>
    [Fact]
    public void The_time_counts_the_run_once_however_often_it_saves()
    {
        // Entered with 10 minutes counted; saves 1, 2 and 4 minutes into the run.
        var stored = new ExamConfigsData { data = [new ExamItem { id = 3, email = Ann.Email, module_id = 5, device_id = 51, route_id = 1, totalTime = 10 }] };
        var file = JsonRecords.ToJson(stored, indented: true);
        var records = new ExamRecords(() => file, Ann, () => "2026-12-18 10:00:00");
        var answers = new ExamAnswers();
        foreach (var (now, expected) in new[] { ("2026-12-18 10:01:10", 12), ("2026-12-18 10:02:30", 13), ("2026-12-18 10:04:05", 15) })
        {
            // The lambda captured the variable, not its value, so this assignment changes what the
            // records read from now on.
            file = Save(records, At("Step2_1", 1), answers, now);
            Assert.Equal(expected, JsonRecords.FromJson<ExamConfigsData>(file)!.data.Single().totalTime);
        }
    }

    [Fact]
    public void A_resumed_attempts_stored_answers_are_kept_and_a_later_wrong_action_on_their_step_counts()
    {
        var stored = new ExamItem
        {
            id = 1, email = Ann.Email, module_id = 5, device_id = 51, route_id = 1, db_exam_id = 40,
            answerItems = [new AnswerItem { stepName = "Step1_1", isTrue = true, db_answer_id = 7, isUpload = true }],
        };
        var file = JsonRecords.ToJson(new ExamConfigsData { data = [stored] }, indented: true);
        var records = new ExamRecords(() => file, Ann, () => "2026-12-18 10:00:00");
        var answers = new ExamAnswers();
        // Seeding has to come before the new actions: the wrong tap on Step1_1 must meet its
        // stored right answer to turn it wrong and keep server id 7.
        answers.Seed(records.Current!.answerItems);
        answers.Add("Step1_1", false, [], "_01");
        answers.Add("Step2_1", true);

        var (text, written) = records.Write(At("Step3_1", 2), answers, "2026-12-18 10:03:00")!.Value;

        var saved = JsonRecords.FromJson<ExamConfigsData>(text)!.data.Single();
        Assert.Equal(written.id, saved.id);
        Assert.Equal((1, 40), (saved.id, saved.db_exam_id));
        var first = saved.answerItems[0];
        // What is stored is what the run holds; the server id stays, and the changed answer is sent again.
        Assert.Equal(("Step1_1", false, 7, false), (first.stepName, first.isTrue, first.db_answer_id, first.isUpload));
        Assert.Equal(["Step1_1", "Step2_1"], saved.answerItems.Select(a => a.stepName));
        // The verdict is that of the stored answers.
        Assert.False(saved.isSuccess);
    }

    [Fact]
    public void A_finished_save_passes_only_without_a_wrong_answer_and_a_new_attempt_follows_the_largest_id()
    {
        // Ids 1 and 5 stand (2 to 4 were deleted); a finished attempt of Ann's key is never touched again.
        var file = JsonRecords.ToJson(new ExamConfigsData
        {
            data =
            [
                new ExamItem { id = 1, email = "bea@clinic.test", module_id = 5, device_id = 51, route_id = 1 },
                new ExamItem { id = 5, email = Ann.Email, module_id = 5, device_id = 51, route_id = 1, isfinished = true, isSuccess = true },
            ],
        }, indented: true);
        // Bea's item differs from Ann's key in its email and Ann's own is finished, so neither may
        // be continued: the first save opens id 5 + 1 = 6.
        var records = new ExamRecords(() => file, Ann, () => "2026-12-18 10:00:00");
        var answers = new ExamAnswers();
        answers.Add("Step1_1", true);
        file = Save(records, At("Step2_1", 1), answers, "2026-12-18 10:00:30");
        var created = JsonRecords.FromJson<ExamConfigsData>(file)!.data.Single(r => r.id == 6);
        // Thirty seconds already count as one minute; the finish date stays empty while the
        // attempt is open.
        Assert.Equal((Ann.Email, Ann.Email, 0, 1, "", "2026-12-18 10:00:30"), (created.email, created.userId, created.db_exam_id, created.totalTime, created.finishDate, created.createDate));

        answers.Add("Step2_1", false, [], "_01");
        file = Save(records, At("Step5_1", 4, finished: true), answers, "2026-12-18 10:02:00");
        var all = JsonRecords.FromJson<ExamConfigsData>(file)!.data;
        Assert.Equal([1, 5, 6], all.Select(r => r.id));
        var finished = all.Single(r => r.id == 6);
        Assert.Equal((true, false, "2026-12-18 10:02:00", "Step1_1", 4, 4), (finished.isfinished, finished.isSuccess, finished.finishDate, finished.testStepName, finished.routeStepIndex, finished.routeStepTotalCount));
        Assert.True(all.Single(r => r.id == 5).isSuccess);
        Assert.Equal("1/2", ExamScore.Of(finished));
    }

    [Theory]
    [InlineData("A+,B+,B-,C+", "2/3")]
    [InlineData("A-,A+", "0/1")]
    [InlineData("", "0/0")]
    public void The_score_counts_steps_without_a_wrong_answer_over_the_steps_answered(string answers, string score)
    {
        // Each entry is a one-letter step and a sign. A+,B+,B-,C+ names three steps, and B has a
        // wrong entry, so A and C give 2/3. The empty string splits into no entries and scores
        // 0/0.
        var attempt = new ExamItem
        {
            answerItems = [.. answers.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(a => new AnswerItem { stepName = a[..1], isTrue = a[1] == '+' })],
        };
        Assert.Equal(score, ExamScore.Of(attempt));
    }

    /// <summary>
    /// The result is the route list that the "finished?" question sends as route_id. For module 6
    /// on route 2 it is empty, and the completion road then calls back without asking.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "1")]
    [InlineData(6, 2, "")]
    [InlineData(4, 2, "1,2,3,4")]
    [InlineData(2, 3, "3,4")]
    [InlineData(2, 1, "")]
    [InlineData(3, 1, "")]
    public void A_finished_attempt_counts_towards_the_routes_of_its_modules_exam(int module, int route, string condition)
        => Assert.Equal(condition, ExamScore.FinishCondition(module, route));

    [Fact]
    public void An_unreadable_records_file_is_never_overwritten()
    {
        var records = new ExamRecords(() => "{ not json", Ann, () => "2026-12-18 10:00:00");
        Assert.Null(records.Write(At("Step2_1", 1), new ExamAnswers(), "2026-12-18 10:01:00"));
    }
}
