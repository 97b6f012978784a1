/*
 * Drives the results page's module detail in both layouts, where pad selects the tablet and
 * otherwise the phone. Each test builds exam attempts with ResultRecords, hands them to
 * ResultsRun.Start as file text, opens the results and usually module 4, then reads texts,
 * colours, fills and pictures by path. The order matters: the page is opened before the module,
 * and a tap or click is settled before its outcome is read. Each run is disposed at the end of its
 * test, so nothing carries over between cases.
 */
using App.Tests.ModuleDetail;
using com.vorn.common;
using Engine.UI;
using static App.Tests.Results.ResultRecords;

namespace App.Tests.Results;

/// <summary>A module's result detail: route tabs, score, bars, exam button and the newest attempt's step rows.</summary>
public class ResultDetailTests
{
    /// <summary>
    /// Exam writes its date into both createDate and finishDate, so the two never disagree about
    /// which attempt is newer.
    /// </summary>
    private const string Older = "2026-05-01 10:00:00", Newer = "2026-05-02 10:00:00", Newest = "2026-05-03 10:00:00";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_detail_opens_on_the_newest_attempts_route_with_only_attempted_routes_usable(bool pad)
    {
        // The latest record is on route 2 but belongs to another user, so it must neither enable
        // tab 2 nor decide the opening route. That leaves routes 1 and 3, of which 3 is the newer.
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Older), Exam(4, 3, Newer), Exam(4, 2, Newest, email: Other)));
        run.OpenResults();
        run.OpenModule(4);
        var tabs = $"{ResultsRun.Detail}/Group/RouteNames";
        Assert.Equal("Transradial access for peripheral work", run.Text($"{ResultsRun.Detail}/Title"));
        Assert.Equal([true, false, true, false], Enumerable.Range(1, 4).Select(i => run.Interactable($"{tabs}/{i}")));
        Assert.Equal(UtilTool.RouteTabBlue, run.Harness.ColorOf($"{tabs}/3"));
        Assert.NotEqual(UtilTool.RouteTabBlue, run.Harness.ColorOf($"{tabs}/1"));
        if (pad) Assert.Equal(3, run.Probe.RouteId);
    }

    // Route 9 of module 4, which a download can bring, has no tab: its attempts are left out of the detail.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attempt_of_a_route_the_configuration_lacks_is_shown_under_no_tab(bool pad)
    {
        using var run = ResultsRun.Start(pad, ExamFile(
            Exam(4, 1, Older, ["Step1_1+", "Step2_1+", "Step3_1+"]),
            Exam(4, 9, Newest, ["Step1_1-:Step1_1_01"], success: false),
            Exam(5, 9, Newest)));
        run.OpenResults();
        // Module 5 has only an attempt on route 9, so it gets no item at all, while module 4 stays
        // listed through its route 1 attempt.
        Assert.Equal(["id4"], run.Items);
        run.OpenModule(4);

        var tabs = $"{ResultsRun.Detail}/Group/RouteNames";
        Assert.Equal(UtilTool.RouteTabBlue, run.Harness.ColorOf($"{tabs}/1"));
        // The 3/3 comes from the older route 1 attempt; the newer one on route 9 has a single
        // wrong answer and would have given 0/3.
        Assert.Equal("You scored <b>3/3</b> questions correctly", run.Text($"{run.Figures}/ScoreResult"));
        if (pad) Assert.Equal(1, run.Probe.RouteId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_score_line_and_the_step_and_attempt_bars_follow_the_newest_attempt(bool pad)
    {
        using var run = ResultsRun.Start(pad, ExamFile(
            Exam(4, 1, Older, ["Step1_1+", "Step2_1+", "Step3_1+"]),
            Exam(4, 1, Newer, ["Step1_1+", "Step2_1-:Step2_1_01"], success: false)));
        run.OpenResults();
        run.OpenModule(4);
        // The newer attempt has one right answer, one wrong and none for Step3_1, so out of three
        // steps each state counts one and fills a third. The attempt bars count whole attempts
        // instead: one passed and one failed out of two, hence a half each.
        Assert.Equal("You scored <b>1/3</b> questions correctly", run.Text($"{run.Figures}/ScoreResult"));
        // A third has no exact float value, so it is compared to four decimals; the halves further
        // down are exact and need no tolerance.
        Assert.Equal(1 / 3f, run.Fill($"{run.Figures}/Image/ProgressBar/Image"), 4);
        var steps = $"{run.Figures}/EXAM QUESTIONS STEPS/StepsArea/StepContent";
        Assert.Equal(["1", "1", "1"], new[] { "Succeed", "Failed", "Pending" }.Select(b => run.Text($"{steps}/{b}/Count")));
        Assert.All(new[] { "Succeed", "Failed", "Pending" }, b => Assert.Equal(1 / 3f, run.Fill($"{steps}/{b}/Fill"), 4));
        var attempts = $"{run.Figures}/EXAM ATTEMPTS/ExamArea/ExamContent";
        Assert.Equal(["1", "1", "0"], new[] { "Passed", "Failed", "InProcess" }.Select(b => run.Text($"{attempts}/{b}/Count")));
        Assert.Equal([0.5f, 0.5f, 0f], new[] { "Passed", "Failed", "InProcess" }.Select(b => run.Fill($"{attempts}/{b}/Fill")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_row_shows_its_state_circle_and_only_answered_steps_open_a_review(bool pad)
    {
        using var run = ResultsRun.Start(pad, ExamFile(
            Exam(4, 1, Older, ["Step1_1+", "Step2_1+", "Step3_1+"]),
            Exam(4, 1, Newer, ["Step1_1+", "Step2_1-:Step2_1_01"], success: false, finished: false, display: ["Prepare", "Access", "Close"])));
        run.OpenResults();
        run.OpenModule(4);
        var rows = run.Steps(4);
        Assert.Equal(PackagedSteps, run.Rows(4));
        Assert.Equal(["Prepare", "Access", "Close"], PackagedSteps.Select(s => run.Text($"{rows}/{s}/Btn/Text")));
        Assert.Equal(["green circle1.png", "red circle1.png", "gray circle1.png"], PackagedSteps.Select(s => run.PictureOf($"{rows}/{s}/Btn")));
        Assert.Equal([true, true, false], PackagedSteps.Select(s => run.Interactable($"{rows}/{s}/Btn")));

        // Raises the button's event directly although the row is not interactable, so nothing
        // attached to it may open the review either.
        run.Harness.Require($"{rows}/Step3_1/Btn").GetComponent<Button>()!.OnClick.Invoke();
        run.Settle();
        Assert.False(run.Harness.IsShown(ResultsRun.Review));
        run.TapStep(4, "Step2_1");
        Assert.True(run.Harness.IsShown(ResultsRun.Review));
        Assert.True(run.Harness.IsShown("Succeed/Missed_Top"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_filter_out_step_ends_the_list(bool pad)
    {
        string[] six = ["A", "B", "C", "D", "E", "F"];
        // C is a filter-out step, and the rows stop before it rather than merely leaving it out: D
        // has an answer and still gets no row.
        var model = ModelFile((4, [Route([.. six, "End"], filter: ["C"])]));
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Older, ["A+", "B+", "D+"], steps: six)), model: model);
        run.OpenResults();
        run.OpenModule(4);
        Assert.Equal(["A", "B"], run.Rows(4));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_takes_the_answers_of_its_own_name_and_its_continuations_not_of_a_longer_number(bool pad)
    {
        // "Step1_10" begins with the text "Step1_1", so plain prefix matching would hand the wrong
        // answer of Step1_10 to Step1_1 and turn it red. "Step1_2_a", on the other hand, does
        // continue Step1_2 and has to colour it.
        string[] steps = ["Step1_1", "Step1_2", "Step1_10"];
        var model = ModelFile((4, [Route([.. steps, "End"])]));
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Older, ["Step1_1+", "Step1_2_a-", "Step1_10-"], steps: steps, success: false)), model: model);
        run.OpenResults();
        run.OpenModule(4);
        var rows = run.Steps(4);
        Assert.Equal(["green circle1.png", "red circle1.png", "red circle1.png"], steps.Select(s => run.PictureOf($"{rows}/{s}/Btn")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_newest_attempt_decides_the_rows_and_an_older_complete_one_does_not(bool pad)
    {
        // The newer attempt stands first in the file, so simply taking the last record would pick
        // the older one and show three green circles.
        using var run = ResultsRun.Start(pad, ExamFile(
            Exam(4, 1, Newer, ["Step1_1-:Step1_1_01"], finished: false, success: false),
            Exam(4, 1, Older, ["Step1_1+", "Step2_1+", "Step3_1+"])));
        run.OpenResults();
        run.OpenModule(4);
        Assert.Equal(["red circle1.png", "gray circle1.png", "gray circle1.png"], PackagedSteps.Select(s => run.PictureOf($"{run.Steps(4)}/{s}/Btn")));
    }

    [Theory]
    [InlineData(true, true, "Retry")]
    [InlineData(true, false, "Resume")]
    [InlineData(false, true, "Retry")]
    [InlineData(false, false, "Resume")]
    public void The_exam_button_reads_by_the_newest_attempt_and_starts_that_routes_exam(bool pad, bool finished, string caption)
    {
        // The two attempts are on different routes, so the exam that starts reveals which one the
        // button followed: it must be route 2, that of the newer attempt, whether or not that
        // attempt was finished.
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Older), Exam(4, 2, Newer, ["Step1_1+"], finished: finished)));
        run.OpenResults();
        run.OpenModule(4);
        var button = $"{run.Figures}/Resume_btn";
        Assert.Equal(caption, run.Text($"{button}/Text"));

        run.Harness.Click(button);
        // The exam's model is not there straight after the click, so the probe is looked up afresh
        // on each check until it has recorded a call or the limit is reached.
        Assert.True(run.Harness.RunUntil(() => Probe(run) is { Calls.Count: > 0 }, 600), "no exam was started");
        var probe = Assert.IsType<ExamProbe>(Probe(run));
        Assert.Equal(("loadModelComplete", 4, 2), (probe.Calls[0].Event, probe.Calls[0].ModuleId, probe.Calls[0].RouteId));
        // The started exam is given route 2, while the route held by the run's own probe is
        // expected to be 1 at this point; the two values are separate.
        Assert.Equal(1, run.Probe.RouteId);
    }

    /// <summary>
    /// Yields null while the model object, its first child or the component is missing, which lets
    /// it serve as a polling condition. Only the first child is examined.
    /// </summary>
    private static HandOverProbe? Probe(ResultsRun run)
        => run.Harness.Find("ModelDetail/Model")?.Transform.Children.FirstOrDefault()?.GetComponent<HandOverProbe>();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_route_tab_shows_its_route_marks_its_tab_and_becomes_the_current_route(bool pad)
    {
        using var run = ResultsRun.Start(pad, ExamFile(
            Exam(4, 1, Older, ["Step1_1+", "Step2_1+", "Step3_1+"]),
            Exam(4, 3, Newer, ["Step1_1-:Step1_1_01"], success: false)));
        run.OpenResults();
        run.OpenModule(4);
        // The detail opens on route 3, the newer attempt, whose only answer is wrong. The click on
        // tab 1 must then replace the score, the tab colour, the rows and the current route
        // together.
        Assert.Equal("You scored <b>0/3</b> questions correctly", run.Text($"{run.Figures}/ScoreResult"));

        run.Harness.Click($"{ResultsRun.Detail}/Group/RouteNames/1");
        run.Settle();
        Assert.Equal("You scored <b>3/3</b> questions correctly", run.Text($"{run.Figures}/ScoreResult"));
        Assert.Equal(UtilTool.RouteTabBlue, run.Harness.ColorOf($"{ResultsRun.Detail}/Group/RouteNames/1"));
        Assert.Equal((1, 4), (run.Probe.RouteId, run.Probe.CurrentModule?.id));
        Assert.Equal(["green circle1.png", "green circle1.png", "green circle1.png"], PackagedSteps.Select(s => run.PictureOf($"{run.Steps(4)}/{s}/Btn")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_from_a_training_the_open_page_reopens_the_module_on_route_1(bool pad)
    {
        // Route 2 has the newer attempt and would score 0/3, so the 1/3 expected below can come
        // only from route 1.
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Older, ["Step1_1+"]), Exam(4, 2, Newer, ["Step1_1-"], success: false)));
        run.OpenResults();
        // The training's Home shows the Learn page again and asks for the refresh.
        if (pad) com.vorn.ipad.ui.UIManager.Instance!.controlLibraryGob(true);
        else com.vorn.ui.UIManager.Instance!.controlLibraryGob(true);
        // No OpenModule call is made in this test: the refresh itself has to bring up the detail
        // of module 4.
        run.Probe.updateProcess(4, 40, 2);
        run.Settle();
        Assert.True(run.Harness.IsShown(ResultsRun.Detail));
        Assert.Equal(1, run.Probe.RouteId);
        Assert.Equal("You scored <b>1/3</b> questions correctly", run.Text($"{run.Figures}/ScoreResult"));
        // The tablet unfolds the module's item; the phone keeps its head for when the list comes back.
        Assert.Equal(pad, run.Harness.Require($"{ResultsRun.List}/id4/unfold").ActiveSelf);
        Assert.Equal(!pad, run.Harness.Require($"{ResultsRun.List}/id4/fold").ActiveSelf);
    }

    /// <summary>
    /// A step without a display name is labelled from its own name, so Step2_1 reads "2.1". The
    /// layouts differ on an empty display name: the tablet falls back to "1.1", while the phone
    /// shows the empty text.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Prepare" }, new[] { "Prepare", "2.1", "3.1" })]
    [InlineData(false, new[] { "Prepare" }, new[] { "Prepare", "2.1", "3.1" })]
    [InlineData(true, new[] { "", "Access", "Close" }, new[] { "1.1", "2.1", "3.1" })]
    [InlineData(false, new[] { "", "Access", "Close" }, new[] { "", "Access", "Close" })]
    [InlineData(false, new string[0], new[] { "1.1", "2.1", "3.1" })]
    public void Row_labels_come_from_the_display_names_where_there_is_one_else_from_the_step(bool pad, string[] display, string[] labels)
    {
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Older, ["Step1_1+"], display: display)));
        run.OpenResults();
        run.OpenModule(4);
        Assert.Equal(labels, PackagedSteps.Select(s => run.Text($"{run.Steps(4)}/{s}/Btn/Text")));
    }
}
