/*
 * Drives the results screens of the running app to check the review of a single step, on the
 * tablet (`pad` true) and the phone. Each screen test builds an exam file with the ResultRecords
 * helpers, starts a ResultsRun on it, then opens the results, a module and a step in that order,
 * since each screen is reached from the one before. Settle follows each click before anything is
 * read. What the review shows is read back through run.Pictures, run.Text and the harness. The
 * title table is tested by a direct call, without a run.
 */
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.UI;
using static App.Tests.Results.ResultRecords;

namespace App.Tests.Results;

/// <summary>The review of one step: its result pictures or its failed operations' pictures, the title, Next, and the way back.</summary>
public class StepReviewTests
{
    private const string Date = "2026-05-01 10:00:00";
    /// <summary>
    /// Each shown picture is a child of this path and carries the picture's name, so a title is
    /// reached as `PictureList/Step1_1_r1/Title`.
    /// </summary>
    private const string PictureList = ResultsRun.Review + "/ResultsImageArea/Viewport/Content";

    /// <summary>
    /// A step's result pictures are those named after it with an "_r" suffix. For Step1_1 this
    /// leaves out Step1_10_r1, which only starts with the same letters, and the bare Step1_1. Text
    /// order, not number order, puts r10 between r1 and r2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_right_step_shows_its_own_result_pictures_in_text_order_and_only_the_first_is_titled(bool pad)
    {
        string[] steps = ["Step1_1", "Step1_10", "Step2_1"];
        // The route has a closing "End" step that the attempt's own list leaves out: four steps in
        // the model, three in the exam. The pictures are listed out of order so that the review
        // has to sort them.
        var model = ModelFile((4, [Route([.. steps, "End"], titles: ["Access", "Long access", "Sheath"],
            pictures: ["Step1_1_r2", "Step1_10_r1", "Step1_1_r10", "Step1_1", "Step1_1_r1", "Step2_1_r1"])]));
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Date, ["Step1_1+", "Step1_10+", "Step2_1+"], steps: steps)), model: model);
        run.OpenResults();
        run.OpenModule(4);
        run.TapStep(4, "Step1_1");

        Assert.True(run.Harness.IsShown("Succeed/Succeed_Top"));
        Assert.False(run.Harness.IsShown("Succeed/Missed_Top"));
        Assert.Equal(["Step1_1_r1", "Step1_1_r10", "Step1_1_r2"], run.Pictures);
        Assert.Equal(["Exam Access", "", ""], run.Pictures.Select(p => run.Text($"{PictureList}/{p}/Title")));
        // The packaged route has pictures named so; "Step1_1_r10" has none.
        Assert.Equal([true, false, true], run.Pictures.Select(p => run.HasPicture($"{PictureList}/{p}/ResultImage")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_step_shows_one_picture_per_failed_operation_in_recorded_order(bool pad)
    {
        // A `+` marks a right answer, and `-:` a wrong one followed by its failed operations.
        // Tapping Step3_1 gathers the operations of Step3_1 and of Step3_1_b, the latter without
        // its ".png", while those of Step5_1 stay out. Recording 02 before 01 shows that the list
        // is not sorted.
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Date,
            ["Step1_1+", "Step3_1-:Step3_1_02,Step3_1_01", "Step3_1_b-:Step3_1_b.png", "Step5_1-:Step5_1_01"], success: false)));
        run.OpenResults();
        run.OpenModule(4);
        run.TapStep(4, "Step3_1");

        Assert.True(run.Harness.IsShown("Succeed/Missed_Top"));
        Assert.False(run.Harness.IsShown("Succeed/Succeed_Top"));
        Assert.Equal(["Step3_1_02", "Step3_1_01", "Step3_1_b"], run.Pictures);
        Assert.Equal(["Exam Place the sheath", "", ""], run.Pictures.Select(p => run.Text($"{PictureList}/{p}/Title")));
        // Each shows its operation's "_e" picture; the route has none for "Step3_1_b".
        Assert.Equal([true, true, false], run.Pictures.Select(p => run.HasPicture($"{PictureList}/{p}/ResultImage")));
    }

    /// <summary>
    /// With three recorded steps, Next runs from Step3_1 to Step1_1, Step2_1 and Step3_1 again.
    /// Right and wrong steps have separate headers, each with its own Next button, so the path to
    /// click changes to Missed_Top once the wrong Step2_1 is on show.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_goes_on_to_the_following_step_and_from_the_last_back_to_the_first(bool pad)
    {
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Date, ["Step1_1+", "Step2_1-:Step2_1_01", "Step3_1+"], success: false)));
        run.OpenResults();
        run.OpenModule(4);
        run.TapStep(4, "Step3_1");
        Assert.Equal(["Step3_1_r1", "Step3_1_r2"], run.Pictures);

        run.Harness.Click("Succeed_Top/Next_btn");
        run.Settle();
        Assert.Equal(["Step1_1_r1", "Step1_1_r2"], run.Pictures);
        run.Harness.Click("Succeed_Top/Next_btn");
        run.Settle();
        Assert.True(run.Harness.IsShown("Succeed/Missed_Top"));
        Assert.Equal(["Step2_1_01"], run.Pictures);
        run.Harness.Click("Missed_Top/Next_btn");
        run.Settle();
        Assert.Equal(["Step3_1_r1", "Step3_1_r2"], run.Pictures);
    }

    /// <summary>
    /// The attempt is unfinished and has no answer for Step2_1, the step after Step1_1. Next must
    /// neither skip ahead to the answered Step3_1 nor clear the review, so the pictures and the
    /// header stay as they were.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_to_a_step_without_an_answer_does_nothing(bool pad)
    {
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Date, ["Step1_1+", "Step3_1+"], finished: false)));
        run.OpenResults();
        run.OpenModule(4);
        run.TapStep(4, "Step1_1");
        run.Harness.Click("Succeed_Top/Next_btn");
        run.Settle();
        Assert.Equal(["Step1_1_r1", "Step1_1_r2"], run.Pictures);
        Assert.True(run.Harness.IsShown("Succeed/Succeed_Top"));
    }

    /// <summary>
    /// Gives four name pairs per layout, eight rows in all. The first two pairs put the path into
    /// the failed operation's name, once with each kind of slash, and pass null to leave the
    /// catalogue alone; the last two keep a plain operation name and put the path into the route's
    /// catalogueName.
    /// </summary>
    public static TheoryData<bool, string, string?> UnsafeNames()
    {
        var data = new TheoryData<bool, string, string?>();
        foreach (var pad in new[] { true, false })
        {
            // Each would reach a real packaged picture of another route if it were joined into the path.
            data.Add(pad, "../M4R2/Step2_1_01", null);
            data.Add(pad, "..\\M4R2\\Step2_1_01", null);
            data.Add(pad, "Step2_1_01", "M4R1/../M4R2");
            data.Add(pad, "Step2_1_01", "..");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void A_picture_or_route_name_that_could_leave_its_folder_shows_no_picture(bool pad, string operation, string? catalogueName)
    {
        UIDataInfo? catalogue = null;
        if (catalogueName is not null)
        {
            // The catalogue is parsed anew for each row, so the changed name cannot leak into
            // another one. Only the first route of module 4 is renamed, the one the exam record
            // below belongs to.
            catalogue = Engine.Json.JsonRecords.FromJson<UIDataInfo>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Config", "TrainingInfoConfig")))!;
            catalogue.data.Single(m => m.id == 4).training.loadModel.routeDetailedInfos[0].catalogueName = catalogueName;
        }
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Date, ["Step1_1+", $"Step2_1-:{operation}"], success: false)), catalogue: catalogue);
        run.OpenResults();
        run.OpenModule(4);
        run.TapStep(4, "Step2_1");
        // The entry for the failed operation is still built; only its image is left without a
        // sprite.
        var item = Assert.Single(run.Harness.Require(PictureList).Transform.Children);
        Assert.Null(item.Find("ResultImage")!.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// Step2_1 stands third but there is only one title, so its heading is the bare "Exam " prefix.
    /// Next wraps from this last step to the first, where the repeated Step1_1 takes "First" from
    /// its first place in the list.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steps_repeated_or_beyond_the_title_list_are_reviewed_with_the_first_title_or_none(bool pad)
    {
        string[] steps = ["Step1_1", "Step1_1", "Step2_1"];
        var model = ModelFile((4, [Route([.. steps, "End"], titles: ["First"], pictures: ["Step1_1_r1", "Step2_1_r1"])]));
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Date, ["Step1_1+", "Step2_1+"], steps: steps)), model: model);
        run.OpenResults();
        run.OpenModule(4);
        run.TapStep(4, "Step2_1");
        Assert.Equal("Exam ", run.Text($"{PictureList}/Step2_1_r1/Title"));
        run.Harness.Click("Succeed_Top/Next_btn");
        run.Settle();
        Assert.Equal("Exam First", run.Text($"{PictureList}/Step1_1_r1/Title"));
    }

    [Fact]
    public void The_title_table_pairs_over_the_shorter_list_and_keeps_a_names_first_title()
    {
        // The pairs are A-a, B-b and A-again, and C has no partner. The second A does not
        // overwrite the first, and a null title list gives an empty table instead of an error.
        Assert.Equal(new Dictionary<string, string> { ["A"] = "a", ["B"] = "b" }, StepReviewContent.Titles(["A", "B", "A", "C"], ["a", "b", "again"]));
        Assert.Empty(StepReviewContent.Titles(["A"], null));
    }

    /// <summary>
    /// Share goes with the module detail: it is shown there, hidden while a step is reviewed, and
    /// shown again after Back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_review_has_a_way_back_and_the_share_button_follows_it(bool pad)
    {
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, Date, ["Step1_1+", "Step2_1+", "Step3_1+"])));
        run.OpenResults();
        run.OpenModule(4);
        Assert.True(run.Harness.IsShown(ResultsRun.Share));
        run.TapStep(4, "Step2_1");
        Assert.False(run.Harness.IsShown(ResultsRun.Share));
        var rows = run.Harness.Require(run.Steps(4)).Transform.Children.Select(r => r.GetComponent<Image>()!.Enabled).ToList();
        // The tablet marks the reviewed row; the phone marks none.
        Assert.Equal([false, pad, false], rows);

        run.Harness.Click("Succeed/Back");
        run.Settle();
        Assert.False(run.Harness.IsShown(ResultsRun.Review));
        Assert.True(run.Harness.IsShown(ResultsRun.Detail));
        Assert.True(run.Harness.IsShown(ResultsRun.Share));
    }

    /// <summary>
    /// Closing the detail during a review leads to the module list, so the review and Share must
    /// both go. Reopening the module then checks that Share was not left hidden by the review.
    /// </summary>
    [Fact]
    public void Phone_the_details_close_hides_the_review_and_a_reopened_detail_offers_share_again()
    {
        using var run = ResultsRun.Start(pad: false, ExamFile(Exam(4, 1, Date, ["Step1_1+", "Step2_1+", "Step3_1+"])));
        run.OpenResults();
        run.OpenModule(4);
        run.TapStep(4, "Step1_1");
        Assert.True(run.Harness.IsShown("Succeed/ResultsImageArea"));
        run.Harness.Require(ResultsRun.Detail + "/Close").GetComponent<Button>()!.OnClick.Invoke();
        run.Settle();
        // ActiveSelf is the review's own flag, so hiding only a parent would not satisfy this
        // check.
        Assert.False(run.Harness.Require(ResultsRun.Review).ActiveSelf);
        Assert.False(run.Harness.IsShown(ResultsRun.Share));
        Assert.True(run.Harness.IsShown("ResultsView/Module"));
        run.OpenModule(4);
        Assert.True(run.Harness.IsShown(ResultsRun.Share));
    }
}
