/*
 * Checks the rules in StatusRules that turn stored learn records, exam attempts and the model
 * configuration into statuses, button states and progress bars. The record theories build items
 * with RecordTexts, write them as JSON text and pass that text in a StatusInputs, so reading the
 * text is exercised along with the rules. Route rules take a one-based route number and the inputs
 * alone. The module exam rules also need a table of flags, which BuildModuleRoutes has to fill
 * first and IsExamComplete then marks; each test creates its own table.
 */
using com.vorn.common.training;
using com.vorn.mainscreen;
using static App.Tests.MainScreen.RecordTexts;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.MainScreen;

public class StatusRulesTests
{
    /// <summary>
    /// A row holds a label, the records, module and route, then the expected route status, button,
    /// module status and bar. Without a usable record the bar is 0 over the configured group count;
    /// otherwise both numbers come from the chosen record, so the date row expects 5/12 although
    /// module 1 is configured with 10 groups. Status and bar can rest on different records: a
    /// finished one keeps the route Finished while an older unfinished one supplies 2/10. The
    /// 74-group record leaves its route at Unstart, yet the module status becomes Finished.
    /// </summary>
    public static TheoryData<string, LearnItem[], int, int, Result, ButtonStatus, Result, string> LearnCases => new()
    {
        { "no records", [], 1, 1, Result.Unstart, ButtonStatus.Start, Result.Unstart, "0/10" },
        { "another user's finished record", [Learn(1, 1, 9, 9, true, email: Other, group: 10, groups: 10)], 1, 1,
            Result.Unstart, ButtonStatus.Start, Result.Unstart, "0/10" },
        { "e-mail differs only in case", [Learn(1, 1, 4, 9, email: Me.ToUpperInvariant())], 1, 1,
            Result.Unstart, ButtonStatus.Start, Result.Unstart, "0/10" },
        { "half way", [Learn(1, 1, 4, 9, group: 3, groups: 10)], 1, 1, Result.Processing, ButtonStatus.Resume, Result.Processing, "3/10" },
        { "at the end, finished", [Learn(1, 1, 9, 9, true, group: 10, groups: 10)], 1, 1, Result.Finished, ButtonStatus.Retry, Result.Finished, "10/10" },
        { "at the end, not yet marked finished", [Learn(1, 1, 9, 9, group: 10, groups: 10)], 1, 1,
            Result.Processing, ButtonStatus.Start, Result.Unstart, "10/10" },
        { "unfinished record beats a newer finished one",
            [Learn(1, 1, 9, 9, true, "2024-06-01 09:00:00", group: 10, groups: 10), Learn(1, 1, 2, 9, date: "2024-05-01 09:00:00", group: 2, groups: 10)],
            1, 1, Result.Finished, ButtonStatus.Retry, Result.Finished, "2/10" },
        { "newest unfinished by date text",
            [Learn(1, 1, 2, 9, date: "2024-05-01 09:00:00", group: 2), Learn(1, 1, 5, 9, date: "2024-05-02 09:00:00", group: 5)],
            1, 1, Result.Processing, ButtonStatus.Resume, Result.Processing, "5/12" },
        { "equal dates: the first in the file is the newest",
            [Learn(1, 1, 2, 9, group: 2), Learn(1, 1, 5, 9, group: 5)], 1, 1, Result.Processing, ButtonStatus.Resume, Result.Processing, "2/12" },
        { "records of another route do not count", [Learn(2, 2, 4, 9, group: 4, groups: 8)], 2, 1,
            Result.Unstart, ButtonStatus.Start, Result.Unstart, "0/12" },
        { "module 2 route 1: the 74-group variant is left out", [Learn(2, 1, 9, 9, true, groups: 74, group: 74)], 2, 1,
            Result.Unstart, ButtonStatus.Start, Result.Finished, "0/12" },
        { "module 2 route 1: other records count", [Learn(2, 1, 4, 9, groups: 12, group: 4)], 2, 1,
            Result.Processing, ButtonStatus.Resume, Result.Processing, "4/12" },
        { "74 groups elsewhere count", [Learn(2, 2, 4, 9, groups: 74, group: 4)], 2, 2,
            Result.Processing, ButtonStatus.Resume, Result.Processing, "4/74" },
        { "route past the configured ones", [], 1, 5, Result.Unstart, ButtonStatus.Start, Result.Unstart, "0/0" },
        { "module without configuration", [], 42, 1, Result.Unstart, ButtonStatus.Start, Result.Unstart, "0/0" },
    };

    /// <summary>
    /// The first argument is not used in the body; xUnit shows it in the name of the case, so a
    /// failing row can be recognised.
    /// </summary>
    [Theory]
    [MemberData(nameof(LearnCases))]
    public void Learn_rules(string _, LearnItem[] records, int module, int route, Result status, ButtonStatus button, Result moduleStatus, string bar)
    {
        // Only the learn text is given, so the exam text is null, and the model and e-mail fall
        // back to the demo catalogue and Me.
        var inputs = Inputs(learn: LearnFile(records));
        Assert.Equal(status, StatusRules.LearnStatus(inputs, module, route));
        Assert.Equal(button, StatusRules.LearnButtonStatus(inputs, module, route));
        Assert.Equal(moduleStatus, StatusRules.LearnModuleStatus(inputs, module, route));
        Assert.Equal(bar, StatusRules.GetLearnBar(inputs, module, route));
    }

    /// <summary>
    /// Completeness of a route follows the success flag of its newest attempt, finished or not: the
    /// unfinished attempt at step 9 of 9 expects true, because Exam sets success by default. With
    /// equal dates the item listed first wins, so a failure before a pass gives false. An
    /// unfinished attempt at step 3 of 9 gives Resume, at step 9 of 9 Start, and a finished one
    /// Retry.
    /// </summary>
    public static TheoryData<string, ExamItem[], int, int, ButtonStatus, bool, string> ExamCases => new()
    {
        { "no attempts", [], 1, 1, ButtonStatus.Start, false, "0/10" },
        { "another user's pass", [Exam(1, 1, email: Other)], 1, 1, ButtonStatus.Start, false, "0/10" },
        { "a pass", [Exam(1, 1, group: 10, groups: 10)], 1, 1, ButtonStatus.Retry, true, "10/10" },
        { "a failed finished attempt", [Exam(1, 1, success: false, group: 10, groups: 10)], 1, 1, ButtonStatus.Retry, false, "10/10" },
        { "running after an earlier pass",
            [Exam(1, 1, date: "2024-05-01 09:00:00", group: 10, groups: 10), Exam(1, 1, finished: false, step: 3, date: "2024-05-03 09:00:00", group: 3, groups: 10)],
            1, 1, ButtonStatus.Resume, true, "3/10" },
        { "running with a wrong answer",
            [Exam(1, 1, finished: false, success: false, step: 3, group: 3, groups: 10)], 1, 1, ButtonStatus.Resume, false, "3/10" },
        { "equal dates: the first in the file is the newest",
            [Exam(1, 1, success: false), Exam(1, 1, success: true)], 1, 1, ButtonStatus.Retry, false, "12/12" },
        { "newest by date text, not file order",
            [Exam(1, 1, success: false, date: "2024-05-01 09:00:00"), Exam(1, 1, date: "2024-05-02 09:00:00")], 1, 1, ButtonStatus.Retry, true, "12/12" },
        { "at the end but not finished", [Exam(1, 1, finished: false)], 1, 1, ButtonStatus.Start, true, "12/12" },
        { "module 2 route 1: the 74-group variant is left out", [Exam(2, 1, groups: 74, group: 74)], 2, 1, ButtonStatus.Start, false, "0/12" },
        { "route past the configured ones", [Exam(1, 5)], 1, 5, ButtonStatus.Retry, true, "12/12" },
        { "module without configuration, no attempts", [], 42, 3, ButtonStatus.Start, false, "0/0" },
    };

    [Theory]
    [MemberData(nameof(ExamCases))]
    public void Exam_route_rules(string _, ExamItem[] attempts, int module, int route, ButtonStatus button, bool complete, string bar)
    {
        var inputs = Inputs(exam: ExamFile(attempts));
        Assert.Equal(button, StatusRules.ExamButtonStatus(inputs, module, route));
        Assert.Equal(complete, StatusRules.IsExamComplete(inputs, module, route));
        Assert.Equal(bar, StatusRules.GetExamBar(inputs, module, route));
    }

    /// <summary>
    /// How many passes complete a module depends on the module: 2 is complete with routes 3 and 4
    /// but not with 1, 2 and 3, 4 needs its three routes, and 1 and 7 need one pass. Unlike the
    /// route rule, an unfinished attempt does not count here, even with its success flag set. An
    /// incomplete module is Processing as soon as the user has an attempt, even a failed one or one
    /// for an unconfigured module, and Unstart otherwise.
    /// </summary>
    public static TheoryData<string, ExamItem[], int, bool, Result> ModuleCases => new()
    {
        { "module 2 with passes of routes 3 and 4", [Exam(2, 3), Exam(2, 4)], 2, true, Result.Finished },
        { "module 2 with passes of routes 1, 2 and 3", [Exam(2, 1), Exam(2, 2), Exam(2, 3)], 2, false, Result.Processing },
        { "module 2 route 4 passed, route 3 failed", [Exam(2, 3, success: false), Exam(2, 4)], 2, false, Result.Processing },
        { "module 2: the 74-group variant counts for the module", [Exam(2, 1, groups: 74)], 2, false, Result.Processing },
        { "module 4: two of three routes", [Exam(4, 1), Exam(4, 2)], 4, false, Result.Processing },
        { "module 4: all three routes", [Exam(4, 1), Exam(4, 2), Exam(4, 3)], 4, true, Result.Finished },
        { "module 4: a pass of an unconfigured route is skipped", [Exam(4, 1), Exam(4, 2), Exam(4, 9)], 4, false, Result.Processing },
        { "module 5: both routes", [Exam(5, 1), Exam(5, 2)], 5, true, Result.Finished },
        { "module 6: its one route", [Exam(6, 1)], 6, true, Result.Finished },
        { "module 7 after one pass", [Exam(7, 2)], 7, true, Result.Finished },
        { "module 1 after one pass", [Exam(1, 1)], 1, true, Result.Finished },
        { "module 1: a failed attempt only", [Exam(1, 1, success: false)], 1, false, Result.Processing },
        { "module 1: a running attempt only", [Exam(1, 1, finished: false)], 1, false, Result.Processing },
        { "another user's passes", [Exam(4, 1, email: Other), Exam(4, 2, email: Other), Exam(4, 3, email: Other)], 4, false, Result.Unstart },
        { "no attempts", [], 3, false, Result.Unstart },
        { "module without configuration", [Exam(42, 1)], 42, false, Result.Processing },
    };

    [Theory]
    [MemberData(nameof(ModuleCases))]
    public void Module_exam_completion(string _, ExamItem[] attempts, int module, bool complete, Result status)
    {
        var inputs = Inputs(exam: ExamFile(attempts));
        var table = new Dictionary<int, Dictionary<int, bool>>();
        Assert.True(StatusRules.BuildModuleRoutes(inputs.ModelText, table));
        Assert.Equal(complete, StatusRules.IsExamComplete(inputs, module, table));
        // Receives the same table after IsExamComplete has marked the passed routes in it.
        Assert.Equal(status, StatusRules.ExamModuleStatus(inputs, module, table));
    }

    [Fact]
    public void Passed_routes_stay_marked_until_the_table_is_rebuilt()
    {
        var table = new Dictionary<int, Dictionary<int, bool>>();
        StatusRules.BuildModuleRoutes(Model, table);
        // Passes of routes 1 and 2 set keys 0 and 1, so the flags in key order read true, true,
        // false.
        Assert.False(StatusRules.IsExamComplete(Inputs(exam: ExamFile(Exam(4, 1), Exam(4, 2))), 4, table));
        Assert.Equal([true, true, false], table[4].OrderBy(e => e.Key).Select(e => e.Value));

        // These inputs hold just the pass of route 3; the result is true because the flags of
        // routes 1 and 2 remain from the call before. For a verdict on new inputs alone, the table
        // has to be rebuilt first.
        Assert.True(StatusRules.IsExamComplete(Inputs(exam: ExamFile(Exam(4, 3))), 4, table));

        StatusRules.BuildModuleRoutes(Model, table);
        Assert.All(table.Values.SelectMany(t => t.Values), flag => Assert.False(flag));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_model_configuration_the_table_keeps_its_content(string? modelText)
    {
        // Module 9 is not in the demo catalogue, so the entry found afterwards can only be the one
        // placed here.
        var table = new Dictionary<int, Dictionary<int, bool>> { [9] = new() { [0] = true } };
        Assert.False(StatusRules.BuildModuleRoutes(modelText, table));
        Assert.True(table[9][0]);
    }

    [Fact]
    public void The_table_has_one_flag_per_route_and_the_first_entry_of_a_repeated_module()
    {
        var table = new Dictionary<int, Dictionary<int, bool>>();
        // Module 7 is listed with one route and then with two; the single key 0 shows that the
        // second entry neither replaces nor extends the first. Keys are the route number minus
        // one, so four routes give 0 to 3.
        StatusRules.BuildModuleRoutes(ModelFile((2, [5, 5, 5, 5]), (7, [3]), (7, [3, 3])), table);
        Assert.Equal([0, 1, 2, 3], table[2].Keys.Order());
        Assert.Equal([0], table[7].Keys);
    }

    /// <summary>
    /// Route 2 of module 4 yields the completion step that ModelFile wrote for it. Route 4 lies
    /// past the three configured, route 0 before the first, and module 42 is not configured; these
    /// give an empty result instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(4, 2, new[] { "Step4_2_end" })]
    [InlineData(4, 4, new string[0])]
    [InlineData(4, 0, new string[0])]
    [InlineData(42, 1, new string[0])]
    public void Filter_out_steps_of_a_route(int module, int route, string[] expected)
        => Assert.Equal(expected, StatusRules.FilterOutSteps(Model, module, route));

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("{ not json", "[ broken")]
    public void Missing_or_unreadable_texts_read_as_no_records(string? learn, string? exam)
    {
        var inputs = Inputs(learn: learn, exam: exam);
        Assert.Equal(Result.Unstart, StatusRules.LearnStatus(inputs, 1, 1));
        Assert.Equal(ButtonStatus.Start, StatusRules.ExamButtonStatus(inputs, 1, 1));
        Assert.Equal("0/10", StatusRules.GetLearnBar(inputs, 1, 1));
        // Inputs replaces only a null model with the demo one, so the empty text reaches the rule
        // and the total drops from 10 to 0.
        Assert.Equal("0/0", StatusRules.GetExamBar(Inputs(exam: exam, model: ""), 1, 1));
    }

    [Fact]
    public void Nobody_signed_in_has_no_records()
    {
        // For Me this record would give Processing, as step 4 of 9 is unfinished. The null has to
        // be passed explicitly because the parameter defaults to Me.
        var inputs = Inputs(learn: LearnFile(Learn(1, 1, 4, 9)), email: null);
        Assert.Equal(Result.Unstart, StatusRules.LearnStatus(inputs, 1, 1));
    }
}
