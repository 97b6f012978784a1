/*
 * Drives the Learn and Exam tutorial pages through the screen harness, on the pad and phone
 * layouts, and checks what is shown, where the page's strip stands and what reaches the stored
 * users file. A test that needs a screen owns one LearnRun and disposes it at its end; Offered
 * supplies one with the Learn page already up, and TourTo then pages to the card under test.
 * Request asks the layout's LearnExamUtil for a page directly, without entering a mode. Pages come
 * and go over frames, so the harness has to be stepped between an action and the check of its
 * result.
 */
using System.Numerics;
using App.Tests.MainScreen;
using com.vorn.common.config;
using com.vorn.training;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>
/// The tutorial guide pages over the Learn screen of module 5: when a page is offered, paging with its
/// dots, the demonstrations, Skip with its toggle and what it leaves in the stored users, and the guide menu.
/// </summary>
public sealed class GuidePageTests
{
    /// <summary>
    /// Builds a stored record on route 1 of device 51 that stands at the given step index. The step
    /// name fits the two indexes in use, 0 (Step1_1) and 2 (Step3_1); another index would need its
    /// own name here.
    /// </summary>
    private static LearnItem Mine(int index) => new()
    {
        id = 1, user_id = 1, email = LearnRun.Me, userId = LearnRun.Me, module_id = 5, device_id = 51, route_id = 1,
        learnStepName = index == 0 ? "Step1_1" : "Step3_1", routeStepIndex = index, routeStepTotalCount = 4, totalStepCount = 5,
        createTime = "2024-05-01 10:00:00",
    };

    /// <summary>
    /// The object the guide pages are created under; Request hands it over as the parent and Pages
    /// counts below it.
    /// </summary>
    private static GameObject ModelDetail(LearnRun run) => run.Harness.Require("ModelDetail");

    private static int Pages(LearnRun run, string name = GuidePageNames.Learn) => GuidePages.Count(run.Harness, name);

    /// <summary>
    /// Reads where the strip really stands, for comparison with the expected place from
    /// GuidePages.StripAt. On the phone the strip lies one level deeper, under Mask, so the path
    /// differs by layout.
    /// </summary>
    private static Vector2 StripAt(LearnRun run, string strip = "LearnMode", string page = GuidePageNames.Learn)
        => ((RectTransform)run.Harness.Require(page + "/" + (run.Pad ? "" : "Mask/") + strip).Transform).AnchoredPosition;

    /// <summary>A run whose user has not read the Learn tutorial, entered into Learn with the page offered.</summary>
    private static LearnRun Offered(bool pad)
    {
        var run = LearnRun.Start(pad, tutorialRead: false);
        try
        {
            run.StartLearn();
            run.Harness.Step(0.2);
            return run;
        }
        catch
        {
            // A caller's using covers only a run it has received, so a failure on the way into
            // Learn has to dispose the run here.
            run.Dispose();
            throw;
        }
    }

    /// <summary>Starts the tour with "Show me" and pages on with Next until the given page is in view.</summary>
    private static void TourTo(LearnRun run, int page)
    {
        // "Show me" itself leads from page 0 to page 1, so Next is pressed page - 1 times: for
        // page 3, p takes 2 and 3. Page 0 must be in view at the start, and the smallest page this
        // can reach is 1.
        run.Harness.Click(run.Guide("LearnMode/0/Show me"));
        for (var p = 2; p <= page; p++) run.Harness.Click(run.Guide("NextBtn"));
    }

    /// <summary>Asks the screen link for a mode's page as a screen's start does; with a module given (none) or without.</summary>
    private static void Request(LearnRun run, bool learn, bool withModule)
    {
        // The page is made by a coroutine that runs on the link itself, so a caller has to step
        // the harness before it looks for the result.
        var util = Util(run);
        var (name, picture) = learn ? (GuidePageNames.Learn, "showGuidePage_learn.png") : (GuidePageNames.Exam, "showGuidePage_exam.png");
        ((Behaviour)util).StartCoroutine(withModule
            ? util.showGuidePage(null, ModelDetail(run), name, learn, picture)
            : util.showGuidePage(ModelDetail(run), name, learn, picture));
    }

    /// <summary>
    /// Each layout has its own LearnExamUtil class and instance, joined only by this interface. The
    /// instance has to exist already, so call this after the run has started.
    /// </summary>
    private static ILearnExamUtil Util(LearnRun run) => run.Pad
        ? com.vorn.ipad.medicaltraining.LearnExamUtil.Instance!
        : com.vorn.training.LearnExamUtil.Instance!;

    /// <summary>
    /// The page as the layout's model controller holds it. A reference that is not null does not
    /// prove a live page, which is why the entry test also asks for IsAlive.
    /// </summary>
    private static GameObject? HeldPage(LearnRun run) => run.Pad
        ? com.vorn.ipad.medicaltraining.ModelController.Instance!.ShowLearnGuidePage
        : com.vorn.training.ModelController.Instance!.ShowLearnGuidePage;

    /// <summary>
    /// Reads the signed-in user's record from the file, not from memory, and fails unless exactly
    /// one record has that email. Use it only where a save is expected.
    /// </summary>
    private static AuthInfo Stored(LearnRun run) => GuidePages.Stored(run.Harness);

    /// <summary>
    /// A record at index 0 still counts as a first pass, one at index 2 does not. The "at index 2"
    /// row is the only one where the position alone keeps the page away; in the other rows without
    /// a page the read mark does it.
    /// </summary>
    public static TheoryData<bool, string, bool, bool> Entries() => new()
    {
        // layout, learn record, tutorial read, page offered
        { true, "none", false, true },
        { false, "none", false, true },
        { true, "at index 0", false, true },
        { false, "at index 2", false, false },
        { true, "none", true, false },
        { false, "at index 0", true, false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_first_pass_offers_the_tutorial_page_unless_the_user_has_read_it(bool pad, string record, bool read, bool offered)
    {
        var learn = record switch { "none" => "", "at index 0" => RecordTexts.LearnFile(Mine(0)), _ => RecordTexts.LearnFile(Mine(2)) };
        using var run = LearnRun.Start(pad, learn, tutorialRead: read);
        run.StartLearn();
        run.Harness.Step(0.5);

        // The page is checked in three ways because they can disagree: it could exist but be
        // hidden, or be gone while the controller still refers to it.
        Assert.Equal(offered ? 1 : 0, Pages(run));
        Assert.Equal(offered, run.Harness.IsShown(GuidePageNames.Learn));
        Assert.Equal(offered, HeldPage(run) is { IsAlive: true });
        if (!offered) return;
        // Page 0: the tour starts with "Show me"; Next and Previous are not offered; the first dot is red.
        Assert.Equal(GuidePages.StripAt(pad, 0), StripAt(run));
        Assert.False(run.Harness.IsShown(run.Guide("NextBtn")));
        Assert.False(run.Harness.IsShown(run.Guide("PreviousBtn")));
        // Seven dots stand for pages 0 to 6.
        Assert.Equal(DotColours(0, 7), Dots(run));
        // It lies over the training screen: a press on Next reaches the page, not the step.
        Assert.Throws<InvalidOperationException>(() => run.Harness.Click(run.Next));
    }

    /// <summary>
    /// Walks the whole tour forward and back and ends it with the last page's button. The strip
    /// moves left by 550 a page from 260 on the pad, and by 542 from 0 on the phone, so page 6
    /// stands at -3040 and -3252.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Paging_moves_the_strip_by_the_layouts_step_and_colours_the_dot_of_the_page(bool pad)
    {
        using var run = Offered(pad);

        run.Harness.Click(run.Guide("LearnMode/0/Show me"));
        for (var page = 1; page <= 6; page++)
        {
            // "Show me" has already brought page 1 into view, so Next is pressed only from the
            // second round on, five times in all.
            if (page > 1) run.Harness.Click(run.Guide("NextBtn"));
            Assert.Equal(GuidePages.StripAt(pad, page), StripAt(run));
            Assert.Equal(DotColours(page, 7), Dots(run));
            Assert.True(run.Harness.IsShown(run.Guide("PreviousBtn")));
            // Next goes away on page 6, where the start button ends the tour instead.
            Assert.Equal(page != 6, run.Harness.IsShown(run.Guide("NextBtn")));
        }
        for (var page = 5; page >= 1; page--)
        {
            run.Harness.Click(run.Guide("PreviousBtn"));
            Assert.Equal(GuidePages.StripAt(pad, page), StripAt(run));
            Assert.Equal(DotColours(page, 7), Dots(run));
        }
        // One more step back from page 1 gives page 0 with neither paging button, the same state
        // as when the page was offered. TourTo below relies on that, as it begins with "Show me".
        run.Harness.Click(run.Guide("PreviousBtn"));
        Assert.Equal(GuidePages.StripAt(pad, 0), StripAt(run));
        Assert.False(run.Harness.IsShown(run.Guide("PreviousBtn")));
        Assert.False(run.Harness.IsShown(run.Guide("NextBtn")));

        // The last page's button closes the tutorial; the read mark stays as it was.
        TourTo(run, 6);
        run.Harness.Click(run.Guide("LearnMode/6/start"));
        run.Harness.Frame();
        Assert.Equal(0, Pages(run));
        // The users file is absent altogether, which shows that closing by the last button saved
        // nothing.
        Assert.False(run.Harness.FileExists("Auth/LoginInfo"));
        Assert.True(run.Harness.IsShown(run.Next));
        // The press now reaches the training screen, and landing on the second step shows that the
        // run had waited at its first.
        run.Press(run.Next);
        Assert.Equal("Step2_1", run.ShownStep);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_page_is_created_once_and_a_second_request_leaves_it_as_it_is(bool pad)
    {
        using var run = Offered(pad);
        // Leaves page 0 on purpose: a page that was rebuilt or reset by the later requests would
        // stand at page 0 again, and the strip check at the end would notice.
        TourTo(run, 1);
        var page = HeldPage(run);

        var announced = 0;
        // The handler is added after the first page is up, so it counts only what the two requests
        // below announce.
        Util(run).loadGuidePageComplete += () => announced++;
        // Both overloads are tried, as each must notice the page that is already there.
        Request(run, learn: true, withModule: false);
        Request(run, learn: true, withModule: true);
        run.Harness.Step(0.2);

        Assert.Equal(1, Pages(run));
        Assert.Same(page, HeldPage(run));
        Assert.Equal(0, announced);
        Assert.Equal(GuidePages.StripAt(pad, 1), StripAt(run));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_Learn_drag_demonstration_plays_on_the_target_and_is_armed_again_at_once(bool pad)
    {
        using var run = Offered(pad);
        TourTo(run, 3);
        // One animator on the strip plays the clips of the different cards, so the state's name
        // tells which demonstration is running.
        var strip = run.Harness.Require(run.Guide("LearnMode")).GetComponent<Engine.Animation.Animator>()!;
        var demo = GuideDemos.Learn!;
        var start = run.Guide("LearnMode/3/Start3");
        Assert.Equal(new Vector2(-133.4f, 92), ((RectTransform)run.Harness.Require(start).Transform).AnchoredPosition);

        run.Harness.Drag(start, run.Guide("LearnMode/3/target3"));
        // Gives the contact and the animator time to act before the state is read, while the clip
        // is still near its start.
        run.Harness.Frames(2);
        Assert.Equal("Learn3_1", strip.CurrentState?.Name);
        // The Learn demonstration can take a new contact while its clip is still running, unlike
        // the Exam one, which refuses until its clip is over.
        Assert.True(demo.IsTrigger);
        run.Harness.Step(1.5);
        Assert.True(run.Harness.IsShown(run.Guide("LearnMode/3/Done3")));

        // Dragged off and back on, it plays again from its start.
        run.Harness.Drag(start, run.Guide("LearnMode/3/Text"));
        // The item was moved off the target first so that this drag makes a new contact.
        run.Harness.Drag(start, run.Guide("LearnMode/3/target3"));
        run.Harness.Frames(2);
        Assert.Equal("Learn3_1", strip.CurrentState?.Name);
        // The state's name is the same for both plays, so only the time tells them apart: 1.5 s
        // had passed in the first play, and less than 0.2 s means a restart.
        Assert.True(strip.StateTime < 0.2, $"the clip did not start again ({strip.StateTime} s in)");

        // The tap demonstration of page 5 runs forward on its button and back when the page is reached again.
        run.Harness.Click(run.Guide("NextBtn"));
        run.Harness.Click(run.Guide("NextBtn"));
        // On arrival at page 5 the speed is already -1, which holds the tap clip at its beginning
        // until the button turns it forward.
        Assert.Equal(-1f, strip.GetFloat("Speed"));
        run.Harness.Click(run.Guide("LearnMode/5/Click5"));
        run.Harness.Step(1);
        Assert.Equal(("Learn5_1", 1f), (strip.CurrentState?.Name, strip.GetFloat("Speed")));
        Assert.True(run.Harness.IsShown(run.Guide("LearnMode/5/Done5")));
        // Going on to page 6 turns the clip back: a second later the speed is -1 and the Done mark
        // of page 5 is hidden.
        run.Harness.Click(run.Guide("NextBtn"));
        run.Harness.Step(1);
        Assert.Equal(("Learn5_1", -1f), (strip.CurrentState?.Name, strip.GetFloat("Speed")));
        Assert.False(run.Harness.IsShown(run.Guide("LearnMode/5/Done5")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_Exam_demonstrations_rearm_after_their_result_clip_and_the_tap_one_runs_back(bool pad)
    {
        // The user of this run has read the tutorial, so no Learn page is offered and the Exam
        // page is the only one over the screen.
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        // The Exam page is asked for on the Learn screen, so no exam has to be started to test it.
        Request(run, learn: false, withModule: false);
        run.Harness.Step(0.2);
        Assert.Equal(1, Pages(run, GuidePageNames.Exam));
        // Adds Mask on the phone only for paths that begin with ExamMode; the paging buttons lie
        // outside it.
        string Exam(string below) => GuidePages.Exam(pad, below);
        var strip = run.Harness.Require(Exam("ExamMode")).GetComponent<Engine.Animation.Animator>()!;
        var demo = GuideDemos.Exam!;

        run.Harness.Click(Exam("ExamMode/0/Show me"));
        run.Harness.Click(Exam("NextBtn"));
        run.Harness.Click(Exam("NextBtn"));
        Assert.Equal(GuidePages.StripAt(pad, 3), StripAt(run, "ExamMode", GuidePageNames.Exam));
        // The drag item stays hidden until BeginZone is tapped, and the two then change places.
        Assert.False(run.Harness.IsShown(Exam("ExamMode/3/Start3")));
        run.Harness.Click(Exam("ExamMode/3/BeginZone"));
        run.Harness.Step(0.5);
        Assert.False(run.Harness.IsShown(Exam("ExamMode/3/BeginZone")));
        Assert.True(run.Harness.IsShown(Exam("ExamMode/3/Start3")));

        run.Harness.Drag(Exam("ExamMode/3/Start3"), Exam("ExamMode/3/target3"));
        run.Harness.Frames(2);
        Assert.Equal("Exam3_2", strip.CurrentState?.Name);
        // Off while the result clip runs; this is what turns the next contact away.
        Assert.False(demo.IsTrigger);
        // A second contact while the result clip runs is not taken.
        run.Harness.Drag(Exam("ExamMode/3/Start3"), Exam("ExamMode/3/errorButton"));
        run.Harness.Frames(2);
        Assert.Equal("Exam3_2", strip.CurrentState?.Name);
        // Long enough for the result clip to end, after which the card is back as it began: item
        // hidden and at its starting place, BeginZone shown, contacts taken again.
        run.Harness.Step(1.3);
        Assert.True(demo.IsTrigger);
        Assert.False(run.Harness.IsShown(Exam("ExamMode/3/Start3")));
        Assert.True(run.Harness.IsShown(Exam("ExamMode/3/BeginZone")));
        Assert.Equal(new Vector2(-102.9f, 52.3f), ((RectTransform)run.Harness.Require(Exam("ExamMode/3/Start3")).Transform).AnchoredPosition);

        // Again, onto the wrong place.
        run.Harness.Click(Exam("ExamMode/3/BeginZone"));
        run.Harness.Step(0.5);
        run.Harness.Drag(Exam("ExamMode/3/Start3"), Exam("ExamMode/3/errorButton"));
        run.Harness.Frames(2);
        // The clip depends on where the item lands: Exam3_2 on target3, Exam3_1 on errorButton.
        Assert.Equal("Exam3_1", strip.CurrentState?.Name);
        run.Harness.Step(1.3);
        Assert.True(demo.IsTrigger);

        run.Harness.Click(Exam("NextBtn"));
        run.Harness.Click(Exam("ExamMode/4/Click4"));
        run.Harness.Frames(2);
        Assert.Equal(("Exam4_2", 1f), (strip.CurrentState?.Name, strip.GetFloat("Speed")));
        // Leads to page 5, the last of the Exam tour, so Next is gone there. Coming back to page 4
        // then finds its tap clip running backward.
        run.Harness.Click(Exam("NextBtn"));
        Assert.False(run.Harness.IsShown(Exam("NextBtn")));
        run.Harness.Click(Exam("PreviousBtn"));
        run.Harness.Frames(2);
        Assert.Equal(("Exam4_2", -1f), (strip.CurrentState?.Name, strip.GetFloat("Speed")));
    }

    /// <summary>
    /// Yes closes the page in every row. A save needs both the toggle and a stored record of the
    /// signed-in user, so only the first two rows get as far as reading the file.
    /// </summary>
    [Theory]
    // layout, toggle on, stored record
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Skip_then_Yes_marks_the_tutorial_read_only_with_the_toggle_on(bool pad, bool toggleOn, bool storedRecord)
    {
        using var run = LearnRun.Start(pad, tutorialRead: false);
        var other = new AuthInfo { user = new User { id = 2, email = "bo@clinic.test" }, isUpload = true };
        // A second user whose values differ from those expected of the signed-in one, to show that
        // the save changes one record and still writes out the others.
        ConfigManager.Instance!.LoginInfo["bo@clinic.test"] = other;
        if (!storedRecord) ConfigManager.Instance.LoginInfo.Remove(LearnRun.Me);
        run.StartLearn();
        run.Harness.Step(0.2);

        run.Harness.Click(run.Guide("Skip_btn"));
        Assert.True(run.Harness.IsShown(run.Guide("SkipTutorial")));
        // The toggle starts off for a user who has not read the tutorial, so the single press
        // below turns it on.
        Assert.False(run.Harness.Require(run.Guide("SkipTutorial/Toggle")).GetComponent<Toggle>()!.IsOn);
        if (toggleOn) run.Harness.Toggle(run.Guide("SkipTutorial/Toggle"));
        run.Harness.Click(run.Guide("SkipTutorial/Yes"));
        run.Harness.Frame();

        Assert.Equal(0, Pages(run));
        Assert.True(run.Harness.IsShown(run.Next));
        if (!storedRecord || !toggleOn)
        {
            Assert.False(run.Harness.FileExists("Auth/LoginInfo"));
            return;
        }
        var mine = Stored(run);
        // The Exam mark stays off, as the two tutorials are marked apart, and isUpload is false on
        // the changed record while the other user's stays true.
        Assert.Equal((true, false, false), (mine.isReadLearnTutorial, mine.isReadExamTutorial, mine.isUpload));
        var bo = GuidePages.Stored(run.Harness, "bo@clinic.test");
        Assert.Equal((false, true), (bo.isReadLearnTutorial, bo.isUpload));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skip_with_the_toggle_off_brings_the_tutorial_back_at_the_next_first_entry(bool pad)
    {
        using var run = Offered(pad);
        run.Harness.Click(run.Guide("Skip_btn"));
        run.Harness.Click(run.Guide("SkipTutorial/Yes"));
        run.Harness.Frame();
        Assert.Equal(0, Pages(run));
        // Closing the page alone does not count as reading; the request below is answered with a
        // page because this flag is still off.
        Assert.False(TutorialFlags.IsRead(isLearn: true));

        // The next first entry asks as the Learn start does, and is answered with the page again.
        Request(run, learn: true, withModule: true);
        run.Harness.Step(0.2);
        Assert.Equal(1, Pages(run));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_opens_and_closes_with_its_picture_and_shows_the_tutorial_on_demand(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn();
        Assert.False(run.Harness.IsShown(LearnRun.Menu));

        run.Harness.Click(LearnRun.MenuButton);
        Assert.True(run.Harness.IsShown(LearnRun.Menu));
        // The picture may follow the press some frames later, so it is waited for, up to 5
        // seconds.
        Assert.True(run.Harness.RunUntil(() => MenuPicture(run) == "GuidePageMenuBtn2.png", 5), $"the open menu's picture is {MenuPicture(run)}");
        // The user has read the tutorial: it is not shown by itself, so the toggle is off; Restart is the Exam's,
        // so Learn's menu has none, not a greyed one, and ends below its toggle.
        Assert.False(run.Harness.Require(LearnRun.Menu + "/Toggle").GetComponent<Toggle>()!.IsOn);
        Assert.False(run.Harness.IsShown(LearnRun.Menu + "/RestartBtn"));
        var menu = (Engine.UI.RectTransform)run.Harness.Require(LearnRun.Menu).Transform;
        // The button is hidden in Learn, so it is looked up with the call that also finds hidden
        // objects.
        var restart = (Engine.UI.RectTransform)run.Harness.FindIncludingHidden(LearnRun.Menu + "/RestartBtn")!.Transform;
        // Positions below the top are negative, so the minus gives the button's distance down.
        // With the button at -200, for example, the menu may be at most 230 high.
        Assert.True(menu.SizeDelta.Y <= -restart.AnchoredPosition.Y + 30, $"the menu keeps the restart's room ({menu.SizeDelta.Y})");
        run.Harness.Click(LearnRun.MenuButton);
        Assert.False(run.Harness.IsShown(LearnRun.Menu));
        Assert.True(run.Harness.RunUntil(() => MenuPicture(run) == "GuidePageMenuBtn1.png", 5), $"the closed menu's picture is {MenuPicture(run)}");

        // The menu and the step list drop down side by side; opening one puts the other away.
        run.Harness.Click(LearnRun.StepListButton);
        run.Harness.Click(LearnRun.MenuButton);
        Assert.False(run.Harness.IsShown(LearnRun.StepList));
        Assert.True(run.Harness.IsShown(LearnRun.Menu));
        run.Harness.Click(LearnRun.StepListButton);
        Assert.False(run.Harness.IsShown(LearnRun.Menu));
        Assert.True(run.Harness.IsShown(LearnRun.StepList));
        // Puts the step list away, so that the next press on the menu button starts with both
        // panels closed.
        run.Harness.Click(LearnRun.StepListButton);

        // With the toggle off the page is shown once and the read mark stays.
        run.Harness.Click(LearnRun.MenuButton);
        run.Harness.Click(LearnRun.Menu + "/ShowGuidePageBtn");
        run.Harness.Step(0.2);
        Assert.False(run.Harness.IsShown(LearnRun.Menu));
        Assert.Equal(1, Pages(run));
        Assert.False(run.Harness.FileExists("Auth/LoginInfo"));
        run.Harness.Click(run.Guide("Skip_btn"));
        // For a user who has read the tutorial the skip toggle starts on, so Yes leaves the mark
        // as it was.
        Assert.True(run.Harness.Require(run.Guide("SkipTutorial/Toggle")).GetComponent<Toggle>()!.IsOn);
        run.Harness.Click(run.Guide("SkipTutorial/Yes"));
        run.Harness.Frame();

        // With the toggle on the tutorial is marked unread again, and shown as on a first entry.
        run.Harness.Click(LearnRun.MenuButton);
        run.Harness.Toggle(LearnRun.Menu + "/Toggle");
        run.Harness.Click(LearnRun.Menu + "/ShowGuidePageBtn");
        run.Harness.Step(0.2);
        Assert.Equal(1, Pages(run));
        // The file can be read from here on, because taking back the read mark is the first change
        // that saves it.
        Assert.Equal((false, false), (Stored(run).isReadLearnTutorial, Stored(run).isUpload));
        run.Harness.Click(run.Guide("LearnMode/0/Show me"));
        Assert.True(run.Harness.IsShown(run.Guide("NextBtn")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_offers_to_skip_the_tutorial_and_puts_the_offer_and_the_side_panels_away(bool pad)
    {
        using var run = Offered(pad);

        run.Harness.Key(KeyCode.Escape);
        Assert.True(run.Harness.IsShown(run.Guide("SkipTutorial")));
        // Escape works as a switch on the offer: the second press takes back the offer and keeps
        // the page, the third brings it up again, and Return then answers it as Yes does.
        run.Harness.Key(KeyCode.Escape);
        Assert.False(run.Harness.IsShown(run.Guide("SkipTutorial")));
        Assert.Equal(1, Pages(run));
        run.Harness.Key(KeyCode.Escape);
        run.Harness.Key(KeyCode.Return);
        run.Harness.Frame();
        Assert.Equal(0, Pages(run));

        // The panels are tried only now, since the page lay over the screen and took the presses
        // until it was closed.
        run.Harness.Click(LearnRun.StepListButton);
        run.Harness.Key(KeyCode.Escape);
        Assert.False(run.Harness.IsShown(LearnRun.StepList));
        run.Harness.Click(LearnRun.MenuButton);
        run.Harness.Key(KeyCode.Escape);
        Assert.False(run.Harness.IsShown(LearnRun.Menu));
    }

    /// <summary>
    /// "target3" and "Start3" both leave "3" after their last t, so they match; "errorButton"
    /// leaves "on". The Box and Bag rows show that names without a t must still agree.
    /// </summary>
    [Theory]
    [InlineData("target3", "Start3", true)]
    [InlineData("target4", "Start3", false)]
    [InlineData("errorButton", "Start3", false)]
    [InlineData("Box", "Box", true)]
    [InlineData("Box", "Bag", false)]
    public void A_contact_counts_when_both_names_end_alike_after_their_last_t(string target, string item, bool counts)
        => Assert.Equal(counts, ShowGuidePageCollision.JudgeCollisionName(target, item));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_drag_item_is_kept_inside_its_page_dragged_or_not(bool pad)
    {
        using var run = Offered(pad);
        TourTo(run, 3);
        var item = (RectTransform)run.Harness.Require(run.Guide("LearnMode/3/Start3")).Transform;
        var page = (RectTransform)item.Parent!;

        // Sets the position directly, without a drag, to show that a frame alone brings the item
        // back inside.
        item.AnchoredPosition = new Vector2(5000, -5000);
        run.Harness.Frame();
        // The farthest the item's centre may be from the page's centre: a page 500 wide and an
        // item 100 wide would give 200 to either side.
        var half = page.Rect.Size / 2 - item.Rect.Size / 2;
        Assert.Equal(new Vector2(half.X, -half.Y), item.AnchoredPosition);

        // Dragged past the card's edge, it stops at the edge.
        run.Harness.Drag(run.Guide("LearnMode/3/Start3"), "TrainingCanvas/TopBar/Home");
        // Only the range is checked, because the point where the item stops depends on where Home
        // lies in the layout.
        Assert.InRange(item.AnchoredPosition.X, -half.X, half.X);
        Assert.InRange(item.AnchoredPosition.Y, -half.Y, half.Y);
    }

    private static string? MenuPicture(LearnRun run) => GuidePages.MenuPicture(run.Harness);

    /// <summary>
    /// The expected colours, red for the current page and white for the rest, in page order.
    /// </summary>
    private static IEnumerable<Engine.Rendering.Color> DotColours(int current, int count)
        => Enumerable.Range(0, count).Select(i => i == current ? new Engine.Rendering.Color(1, 0, 0, 1) : new Engine.Rendering.Color(1, 1, 1, 1));

    /// <summary>
    /// Takes the dots in child order, which has to be the page order for the comparison to hold;
    /// each child needs an Image.
    /// </summary>
    private static IEnumerable<Engine.Rendering.Color> Dots(LearnRun run)
        => run.Harness.Require(run.Guide("Dots")).Transform.Children.Select(d => d.GetComponent<Image>()!.Color).ToList();
}
