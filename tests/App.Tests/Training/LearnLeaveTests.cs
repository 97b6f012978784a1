/*
 * Drives a Learn run through LearnRun on the tablet and phone layouts and checks what is left on
 * the screen once it is exited. Every test starts a run, enters Learn and moves on with Next: one
 * press leaves the route in progress for Home, four presses bring up the completion panel whose
 * buttons the other tests click. Screen.TrainingComponents must be replaced before StartLearn, as
 * the exam tests do, so that the hand-over finds the probe or no exam at all.
 */
using App.Tests.ModuleDetail;
using com.vorn.common.network;
using com.vorn.mainscreen;
using Engine.Platform;
using StandInService;

namespace App.Tests.Training;

/// <summary>The ways out of Learn: Home, and the completion panel's take-exam and browse buttons.</summary>
public sealed class LearnLeaveTests
{
    /// <summary>
    /// The phone's layout nests the same group inside a scroll view, so callers append the button's
    /// path to whichever prefix fits.
    /// </summary>
    private static string Group(bool pad) => pad ? "TitleAndDescription/Group/Group" : "TitleAndDescription/Scroll View/Content/Group/Group";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_removes_the_model_refreshes_the_detail_and_asks_for_an_upload(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        run.Press(run.Next);
        run.Settle();
        // The save made by Next asks for an upload too; it has to be over before the count below
        // is taken, or it could pass for the one Home asks for.
        Assert.True(run.Harness.RunUntil(() => run.StandIn.RequestsOf(Operation.UploadLearn).Count > 0, 30), "the save asked for no upload");
        run.Settle();
        var chains = DataBaseController.Instance!.ChainsEnded;

        run.Harness.Click(run.Home);
        run.Harness.Frame();

        Assert.Null(run.Model);
        Assert.False(run.Harness.IsShown("ModelDetail"));
        Assert.True(run.Harness.IsShown("TitleAndDescription/Name"));
        Assert.Equal("Resume", run.Harness.Text(Group(pad) + "/Learn_btn/Text"));
        Assert.Equal("Learning in progress", run.Harness.Text(Group(pad) + "/Learn_btn/Learning_complete"));
        // One press of Next from the first step gives 1 of 5.
        Assert.Equal("1/5", run.Harness.Text(Group(pad) + "/Learn_btn/Learning_complete/progress"));
        // Expected shown on the tablet and hidden on the phone, hence the comparison with pad.
        Assert.True(run.Harness.IsShown("MainMenu") == pad, "the menu comes back as the main screen had it");
        if (!pad) Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.True(run.Harness.RunUntil(() => DataBaseController.Instance!.ChainsEnded > chains, 5), "Home asked for no upload");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Take_exam_on_the_completion_panel_starts_the_exam_of_the_same_route(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.Screen.TrainingComponents = run.Screen.TrainingComponents with { Exam = typeof(ExamProbe) };
        var heard = new List<(string Name, int Module, int Route)>();
        run.Screen.Listen((name, module, route) => heard.Add((name, module, route)));
        run.StartLearn();
        // Drops anything heard while Learn started, so the list compared below holds just what the
        // exam's start announces.
        heard.Clear();
        for (var i = 0; i < 4; i++) run.Press(run.Next);
        // Kept before the click because run.Model gives the exam's model afterwards, and the old
        // one must be shown to be destroyed.
        var learnModel = run.Model!;

        run.Harness.Click(LearnRun.Complete + "/lc_TakeExam");
        Assert.True(run.Harness.RunUntil(() => heard.Count > 0, 600), "the exam was not handed over");
        run.Harness.Step(0.1);

        Assert.False(learnModel.IsAlive);
        // Comparing the whole list also proves a single hand-over: module 5, route 1, as in the
        // Learn run.
        Assert.Equal([(LearnRun.ModelName, 5, 1)], heard);
        var exam = run.Model!;
        Assert.True(exam.GetComponent<ExamProbe>() is { IsExam: true });
        Assert.Null(exam.GetComponent<ILearnController>());
        Assert.True(run.Harness.IsShown("ModelDetail"));
        Assert.False(run.Harness.IsShown(LearnRun.Complete));
        if (!pad) Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Take_exam_where_the_layout_has_no_exam_training_comes_back_to_the_detail_and_says_so(bool pad)
    {
        using var run = LearnRun.Start(pad);
        // With no exam component the button must fall back to the detail page with a message,
        // leaving no model or loading page behind.
        run.Screen.TrainingComponents = run.Screen.TrainingComponents with { Exam = null };
        run.StartLearn();
        for (var i = 0; i < 4; i++) run.Press(run.Next);

        run.Harness.Click(LearnRun.Complete + "/lc_TakeExam");
        run.Harness.Step(0.5);

        Assert.Null(run.Model);
        Assert.False(run.Harness.IsShown("ModelDetail"));
        Assert.False(run.Harness.IsShown("LoadingPage"));
        Assert.True(run.Harness.IsShown("TitleAndDescription/Name"));
        Assert.Equal("The exam of this module is not available.", run.Harness.Text("MainScreen/MessageDialog/MessageDialog/Content"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Browse_all_modules_on_the_completion_panel_shows_the_module_list(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        for (var i = 0; i < 4; i++) run.Press(run.Next);

        run.Harness.Click(LearnRun.Complete + "/lc_Browse all modules");
        run.Harness.Frame();

        Assert.Null(run.Model);
        Assert.False(run.Harness.IsShown("ModelDetail"));
        Assert.True(run.Harness.IsShown("ModuleContent/id5"));
        Assert.True(run.Harness.IsShown("MainMenu"));
        // The layouts differ here: the tablet is checked for the closed detail, the phone for its
        // return to portrait.
        if (pad) Assert.False(run.Harness.IsShown("TitleAndDescription"));
        else Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
    }
}
