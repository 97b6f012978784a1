/*
 * Checks the figures that ResultsStatistics works out from record files, without starting the app.
 * Each row of Cases names a question, the learn and exam records and the expected figures; the
 * Figures test turns the records into file text, adds the shared Model and the signed-in user,
 * calls the method for that question and brings its result into the same short text. Expected
 * texts and the three text helpers therefore have to change together. Two separate tests hold what
 * the table cannot express: the identity of a returned array, and a catalogue with a single
 * offered module.
 */
using com.vorn.common.training;
using com.vorn.mainscreen;
using static App.Tests.Results.ResultRecords;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Results;

/// <summary>
/// The results figures from records, as one table: what is asked ("modules", "steps", or "route m r"), the
/// records, and the figures in a short text form.
/// </summary>
public class ResultsStatisticsTests
{
    /// <summary>Modules 2 to 7 offered, module 1 not.</summary>
    private static readonly UIDataInfo Catalogue = Offered(2, 3, 4, 5, 6, 7);

    /// <summary>
    /// The catalogue has modules 1 to 7 whatever is passed; the arguments only set which are
    /// offered. A module left out is thus known but not offered, and the totals count offered ones
    /// only: Offered(2) gives a total of 1.
    /// </summary>
    private static UIDataInfo Offered(params int[] available) => new()
    {
        data = [.. Enumerable.Range(1, 7).Select(id => new ModuleInfo { id = id, name = $"Module {id}", isAvaliable = available.Contains(id) })],
    };

    /// <summary>Module 4 with four routes of six counted steps (a filter-out step "F" on route 2), module 7 with no filter-out steps.</summary>
    private static readonly string Model = ModelFile(
        (2, [Route(["A", "B", "C", "End"]), Route(["A", "B", "End"]), Route(["A", "End"]), Route(["A", "End"])]),
        (4, [Route(["A", "B", "C", "D", "E", "G", "End"]), Route(["A", "B", "F", "C", "End"], filter: ["F"]), Route(["A", "End"]), Route(["A", "End"])]),
        (7, [Route(["X", "End"])]));

    /// <summary>
    /// The progress-group entries of every route of <see cref="Model"/>: nine routes of four. Module 4's route 2
    /// has a filter-out step, which narrows its answers and never this total.
    /// </summary>
    private const int StepsTotal = 4 * 9;

    /// <summary>
    /// Step names that an attempt lists. A listed step without an answer is pending, so "A+" alone
    /// against these three gives 1/0/2 of 3.
    /// </summary>
    private static readonly string[] ABC = ["A", "B", "C"];
    /// <summary>
    /// The first three are answered wrong and the rest right, giving 7/3/0 of 10. The attempt's own
    /// total of 12 plays no part, since its listed steps are counted instead.
    /// </summary>
    private static readonly string[] TenSteps = ["S1", "S2", "S3", "S4", "S5", "S6", "S7", "S8", "S9", "S10"];

    public static TheoryData<string, string, LearnItem[], ExamItem[], string> Cases => new()
    {
        // ---- dashboard: modules and time ("completed/in progress/not started of offered, minutes") ----
        { "no records at all", "modules", [], [], "0/0/6 of 6, 0 min" },
        { "learn and exam minutes add up", "modules", [Learn(4, 1, minutes: 12)], [Exam(4, 1, "2026-05-01 10:00:00", minutes: 5, success: false)], "0/1/5 of 6, 17 min" },
        { "module 2 passed on routes 1 and 3 only is under way", "modules", [], [Exam(2, 1, "2026-05-01 10:00:00"), Exam(2, 3, "2026-05-02 10:00:00")], "0/1/5 of 6, 10 min" },
        { "module 2 passed on routes 3 and 4 is completed", "modules", [], [Exam(2, 1, "2026-05-01 10:00:00"), Exam(2, 3, "2026-05-02 10:00:00"), Exam(2, 4, "2026-05-03 10:00:00")], "1/0/5 of 6, 15 min" },
        { "module 4 needs four distinct routes", "modules", [], [Exam(4, 1, "a"), Exam(4, 1, "b"), Exam(4, 2, "c"), Exam(4, 3, "d")], "0/1/5 of 6, 20 min" },
        { "module 4 passed on four routes is completed", "modules", [], [Exam(4, 1, "a"), Exam(4, 2, "c"), Exam(4, 3, "d"), Exam(4, 4, "e")], "1/0/5 of 6, 20 min" },
        { "module 5 completes with one pass", "modules", [], [Exam(5, 1, "a")], "1/0/5 of 6, 5 min" },
        { "a failed or unfinished exam keeps module 5 under way", "modules", [], [Exam(5, 1, "a", success: false), Exam(5, 1, "b", finished: false)], "0/1/5 of 6, 10 min" },
        { "module 7 never completes by exam", "modules", [], [Exam(7, 1, "a")], "0/1/5 of 6, 5 min" },
        { "a finished module-3 learn record completes module 3", "modules", [Learn(3, 1, finished: true)], [], "1/0/5 of 6, 0 min" },
        { "an unfinished one keeps it under way", "modules", [Learn(3, 1)], [], "0/1/5 of 6, 0 min" },
        { "module 3 finished twice (a downloaded copy) counts once", "modules", [Learn(3, 1, finished: true), Learn(3, 1, finished: true, date: "2026-05-02 08:00:00")], [], "1/0/5 of 6, 0 min" },
        { "module 3 completed and examined is not also under way", "modules", [Learn(3, 1, finished: true)], [Exam(3, 1, "a", success: false)], "1/0/5 of 6, 5 min" },
        { "records of a module not offered count neither way", "modules", [Learn(1, 1, minutes: 3)], [Exam(1, 1, "a"), Exam(4, 1, "b")], "0/1/5 of 6, 13 min" },
        { "other users' records do not count", "modules", [Learn(4, 1, minutes: 9, email: Other)], [Exam(5, 1, "a", email: Other)], "0/0/6 of 6, 0 min" },

        // ---- dashboard: exam steps ("right/wrong of all configured steps") ----
        { "no attempts", "steps", [], [], $"0/0 of {StepsTotal}" },
        { "an attempt counts its answers up to its first filter-out step", "steps", [], [Exam(4, 2, "a", ["A+", "B-", "F+", "C+"])], $"1/1 of {StepsTotal}" },
        { "two attempts of a route count apart", "steps", [], [Exam(4, 1, "a", ["A+"]), Exam(4, 1, "b", ["A-"], success: false)], $"1/1 of {StepsTotal}" },
        { "an unfinished attempt counts too", "steps", [], [Exam(2, 1, "a", ["A+", "B+"], finished: false)], $"2/0 of {StepsTotal}" },
        { "the same step twice under one date counts once", "steps", [], [Exam(4, 1, "a", ["A+", "A-"])], $"1/0 of {StepsTotal}" },
        { "a route without configuration has no filter-out steps", "steps", [], [Exam(6, 9, "a", ["A+", "F-"])], $"1/1 of {StepsTotal}" },

        // ---- one route ("right/wrong/pending of total; passed/failed/in process of attempts") ----
        { "a route without attempts", "route 4 1", [], [Exam(4, 2, "a")], "0/0/0 of 0; 0/0/0 of 0" },
        { "no filter-out steps: one figure per listed step, as its circle shows it", "route 7 1", [],
            [Exam(7, 1, "a", [.. TenSteps.Select((s, i) => s + (i < 3 ? "-" : "+"))], steps: TenSteps, total: 12, success: false)], "7/3/0 of 10; 0/1/0 of 1" },
        { "filter-out steps: the listed steps, up to the first of them", "route 4 2", [],
            [Exam(4, 2, "a", ["A+", "B-", "C+", "D+", "E+", "G-"], steps: ["A", "B", "C", "D", "E", "G", "H", "I", "F"], success: false)], "4/2/2 of 8; 0/1/0 of 1" },
        { "a step answered in parts is one step, right as its one green circle", "route 4 1", [],
            [Exam(4, 1, "a", ["A+", "A_r2+"], steps: ABC, finished: false)], "1/0/2 of 3; 0/0/1 of 1" },
        { "a step with one wrong part is wrong, as its red circle", "route 4 1", [],
            [Exam(4, 1, "a", ["A+", "A_r2-", "B+"], steps: ABC, success: false)], "1/1/1 of 3; 0/1/0 of 1" },
        { "the newest attempt gives the steps, unfinished or not; the older ones only count", "route 4 1", [],
            [Exam(4, 1, "2026-05-01 10:00:00", ["A+", "B+", "C+"], steps: ABC), Exam(4, 1, "2026-05-03 10:00:00", ["A-"], steps: ABC, finished: false, success: false),
             Exam(4, 1, "2026-05-02 10:00:00", ["A+"], steps: ABC, success: false)], "0/1/2 of 3; 1/1/1 of 3" },
        { "of two attempts under one date the first in the file is the newest", "route 4 1", [],
            [Exam(4, 1, "2026-05-01 10:00:00", ["A-"], steps: ABC, success: false), Exam(4, 1, "2026-05-01 10:00:00", ["A+", "B+", "C+"], steps: ABC)], "0/1/2 of 3; 1/1/0 of 2" },
        { "an attempt keeping no step names counts its distinct answers: a wrong one stays wrong", "route 7 1", [],
            [Exam(7, 1, "a", ["X+", "Y-"], steps: [], total: 3, success: false)], "1/1/1 of 3; 0/1/0 of 1" },
    };

    /// <summary>
    /// The first argument only explains the row and is repeated in the failure message; the second
    /// picks the calculation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Figures(string why, string ask, LearnItem[] learn, ExamItem[] exam, string expected)
    {
        // No records become an empty text, not a file with an empty list, so those rows also cover
        // a user who has no record file yet. Passing Me as the user is what keeps the records of
        // Other out of the figures.
        var inputs = new StatusInputs(learn.Length > 0 ? LearnFile(learn) : "", exam.Length > 0 ? ExamFile(exam) : "", Model, Me);
        var words = ask.Split(' ');
        // "route 4 2" asks for module 4, route 2. Any first word besides "modules" and "steps"
        // ends up in the last arm, where a missing or non-numeric id throws and fails the row.
        var actual = words[0] switch
        {
            "modules" => ModulesText(ResultsStatistics.ModulesTime(inputs, Catalogue)),
            "steps" => StepsText(ResultsStatistics.ExamSteps(inputs)),
            _ => RouteText(ResultsStatistics.RouteFigures(inputs, int.Parse(words[1]), int.Parse(words[2]))),
        };
        Assert.True(expected == actual, $"{why}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Completed, under way and not started, then the offered total and the minutes: one completed
    /// module of six with 20 minutes reads "1/0/5 of 6, 20 min".
    /// </summary>
    private static string ModulesText(ResultLearnModulesTime m)
        => $"{m.completedModules}/{m.inProgressModules}/{m.notStartedModules} of {m.totalCountModules}, {m.timeSpentTotal} min";

    /// <summary>
    /// The total covers all configured steps, not those attempted, so right and wrong need not add
    /// up to it: "1/1 of 36".
    /// </summary>
    private static string StepsText(ResultLearnExamQuestionsSteps s) => $"{s.correctTotal}/{s.incorrectTotal} of {s.stepsTotal}";

    /// <summary>
    /// The part before the semicolon describes the newest attempt alone, the part after it counts
    /// all attempts of the route. In "0/1/2 of 3; 1/1/1 of 3" the newest attempt has one wrong and
    /// two pending steps, and the three attempts are one passed, one failed and one unfinished.
    /// </summary>
    private static string RouteText((ResultExamQuestionsSteps S, ResultExamAttempts A) r)
        => $"{r.S.currentExamSucceed}/{r.S.currentExamFailed}/{r.S.currentExamPending} of {r.S.currentExamTotal}; "
           + $"{r.A.attemptSucceed}/{r.A.attemptFailed}/{r.A.attemptInprocess} of {r.A.attemptTotal}";

    /// <summary>
    /// With an empty or null filter the array comes back uncopied, so a caller that changes the
    /// result changes its own input. With a filter, names are dropped one by one: C stays although
    /// it follows the dropped B, and its duplicate is kept, so positions and counts still match the
    /// listed steps.
    /// </summary>
    [Fact]
    public void Without_filter_out_steps_the_counted_names_are_the_very_array_given()
    {
        string[] names = ["A", "B"];
        Assert.Same(names, ResultsStatistics.CountedStepNames(names, []));
        Assert.Same(names, ResultsStatistics.CountedStepNames(names, null));
        Assert.Equal(["A", "C", "C"], ResultsStatistics.CountedStepNames(["A", "B", "C", "C"], ["B"]));
    }

    [Fact]
    public void Not_started_never_falls_below_zero_when_records_name_modules_the_catalogue_does_not_offer()
    {
        // One module offered; the records make three others completed or under way.
        var inputs = new StatusInputs(LearnFile(Learn(3, 1, finished: true)), ExamFile(Exam(5, 1, "a"), Exam(6, 1, "b", success: false), Exam(2, 1, "c")), Model, Me);
        // Modules 3 and 5 are completed, 6 and 2 under way, but only module 2 is offered.
        // Subtracting all four from the total would give 1 - 2 - 2 = -3; counting offered modules
        // alone leaves module 2 under way and nothing unstarted.
        var figures = ResultsStatistics.ModulesTime(inputs, Offered(2));
        Assert.Equal((0, 1, 0, 1), (figures.completedModules, figures.inProgressModules, figures.notStartedModules, figures.totalCountModules));
    }
}
