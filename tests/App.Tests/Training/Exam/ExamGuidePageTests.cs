using com.vorn.training;
using Engine.Json;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Exam;

/// <summary>
/// The exam's tutorial page and the guide menu of the exam screen on module 5: the page over a first exam
/// (taps then stay off the model), the read mark kept in the stored users so the next exam opens without it,
/// the menu that shows it again, and the menu's restart of the attempt.
/// </summary>
public sealed class ExamGuidePageTests
{
    private const string MenuButton = LearnRun.MenuButton;
    private const string Menu = LearnRun.Menu;

    private static string Guide(ExamRun exam, string below) => GuidePages.Exam(exam.Pad, below);

    private static int Pages(ExamRun exam) => GuidePages.Count(exam.Harness, GuidePageNames.Exam);

    private static Engine.Scenes.GameObject? HeldPage(ExamRun exam) => exam.Pad
        ? com.vorn.ipad.medicaltraining.ExamController.Instance!.ShowExamGuidePage
        : com.vorn.training.ExamController.Instance!.ShowExamGuidePage;

    private static AuthInfo Stored(ExamRun exam) => GuidePages.Stored(exam.Harness);

    /// <summary>The exam file with one unfinished attempt of the signed-in user on module 5's route, at the given step.</summary>
    private static string Attempt(string step, int index, params AnswerItem[] answers)
    {
        var attempt = new ExamItem
        {
            id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 5, device_id = 51, route_id = 1,
            testStepName = step, routeStepIndex = index, createDate = "2024-05-01 10:00:00", answerItems = [.. answers],
        };
        return JsonRecords.ToJson(new ExamConfigsData { data = [attempt] }, indented: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_exam_shows_the_tutorial_until_it_is_skipped_for_good_and_the_next_exam_opens_without_it(bool pad)
    {
        using var exam = ExamRun.Start(pad, tutorialRead: false);
        exam.StartExam();
        exam.Harness.Step(0.2);
        var h = exam.Harness;

        Assert.Equal(1, Pages(exam));
        Assert.True(h.IsShown(GuidePageNames.Exam));
        Assert.True(HeldPage(exam) is { IsAlive: true });
        Assert.True(h.IsShown(Guide(exam, "ExamMode/0/Show me")));
        // The page lies over the exam: a tap on the model is not taken as an answer.
        exam.Tap("Step1_1/Click1_Handle");
        h.Step(0.5);
        Assert.Empty(exam.Answers.All);
        Assert.Equal("Step1_1", exam.Run.ShownStep);

        // Skip, with "do not show again" on: the page goes and the mark is stored for the next upload.
        h.Click(Guide(exam, "Skip_btn"));
        Assert.False(h.Require(Guide(exam, "SkipTutorial/Toggle")).GetComponent<Toggle>()!.IsOn);
        h.Toggle(Guide(exam, "SkipTutorial/Toggle"));
        h.Click(Guide(exam, "SkipTutorial/Yes"));
        h.Frame();
        Assert.Equal(0, Pages(exam));
        Assert.Equal((true, true, false), (Stored(exam).isReadLearnTutorial, Stored(exam).isReadExamTutorial, Stored(exam).isUpload));

        // The next exam of the route, now that the user has read the tutorial, opens without it and takes the taps.
        h.Click(exam.Run.Home);
        exam.Run.Settle();
        Assert.Null(exam.Attempt());
        exam.StartExam();
        h.Step(0.5);
        Assert.Equal(0, Pages(exam));
        Assert.Equal("Step1_1", exam.Run.ShownStep);
        exam.Tap("Step1_1/Click1_Handle");
        exam.Arrive("Step1_1");
        Assert.True(exam.Answers.Of("Step1_1") is { isTrue: true });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attempt_left_on_its_first_step_shows_the_tutorial_again_and_one_further_on_does_not(bool pad)
    {
        foreach (var (index, offered) in new[] { (0, true), (2, false) })
        {
            using var exam = ExamRun.Start(pad, exam: Attempt(index == 0 ? "Step1_1" : "Step3_1", index), tutorialRead: false);
            exam.StartExam();
            exam.Harness.Step(0.2);
            Assert.Equal(offered ? 1 : 0, Pages(exam));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_shows_the_tutorial_again_and_its_toggle_has_it_shown_at_every_start(bool pad)
    {
        using var exam = ExamRun.Start(pad);
        exam.StartExam();
        var h = exam.Harness;
        Assert.Equal(0, Pages(exam));
        Assert.True(h.IsShown(MenuButton));

        // The user has read the tutorial: the toggle is off; the restart is Exam's own, so it can be used.
        h.Click(MenuButton);
        Assert.True(h.IsShown(Menu));
        Assert.True(h.RunUntil(() => GuidePages.MenuPicture(h) == GuideMenu.OpenPicture, 5), "the open menu's picture never came");
        Assert.False(h.Require(Menu + "/Toggle").GetComponent<Toggle>()!.IsOn);
        Assert.True(h.Require(Menu + "/RestartBtn").GetComponent<Button>()!.Interactable);

        // With the toggle off the page is shown once and the read mark stays.
        h.Click(Menu + "/ShowGuidePageBtn");
        h.Step(0.2);
        Assert.False(h.IsShown(Menu));
        Assert.Equal(1, Pages(exam));
        Assert.False(h.FileExists("Auth/LoginInfo"));
        h.Click(Guide(exam, "ExamMode/0/Show me"));
        for (var page = 2; page <= 5; page++) h.Click(Guide(exam, "NextBtn"));
        h.Click(Guide(exam, "ExamMode/5/start"));
        h.Frame();
        Assert.Equal(0, Pages(exam));
        // The closed page no longer keeps the taps off the model.
        exam.Tap("Step1_1/Click1_Handle");
        exam.Arrive("Step1_1");
        Assert.True(exam.Answers.Of("Step1_1") is { isTrue: true });
        // The answer's save asks for an upload pass, which starts within the poll's second: it is let run
        // first, so it cannot take up the tutorial mark changed below.
        h.Step(1.2);
        exam.Run.Settle();

        // With the toggle on the exam tutorial is marked unread again (the Learn one stays read) and shown.
        h.Click(MenuButton);
        h.Toggle(Menu + "/Toggle");
        h.Click(Menu + "/ShowGuidePageBtn");
        h.Step(0.2);
        Assert.Equal(1, Pages(exam));
        Assert.Equal((true, false, false), (Stored(exam).isReadLearnTutorial, Stored(exam).isReadExamTutorial, Stored(exam).isUpload));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menus_restart_button_removes_the_attempt_and_starts_at_the_first_exam_step(bool pad)
    {
        using var exam = ExamRun.Start(pad, exam: Attempt("Step3_1", 2, new AnswerItem { stepName = "Step1_1", isTrue = false }));
        exam.StartExam();
        Assert.Equal("Step3_1", exam.Run.ShownStep);

        exam.Harness.Click(MenuButton);
        exam.Harness.Click(Menu + "/RestartBtn");
        Assert.True(exam.Harness.RunUntil(() => exam.Steps is not null && exam.Run.ShownStepOrNone == "Step1_1" && exam.Run.Unlocked
                                                && !exam.Harness.IsShown("LoadingPage"), 600), "the exam did not start again");
        exam.Run.Settle();
        Assert.Empty(exam.Records().data);
        Assert.Empty(exam.Answers.All);
        Assert.False(exam.Harness.IsShown(Menu));
    }
}
