/*
 * Drives the program through module 7 with scripts of clicks and waits, then judges the
 * screenshots and tree dumps those scripts leave behind. A test writes its script into a temporary
 * folder, runs the program on it to the end with QuilletProcess.Run, and only then opens the
 * files, so a script must take every picture and dump that the assertions read. The dumps give a
 * control's text, state and place; ScreenPixels then counts matching colours inside that place to
 * prove that the control was really painted. The tests share the display of the class fixture but
 * no data: xUnit builds a new instance, and with it a new folder, for each test.
 */
using System.Text.Json;

namespace App.Tests.Window;

/// <summary>
/// Module 7 in the real window, signed in with the built-in account. On the tablet its own Learn screen: the
/// first step after its camera clip, the step list open with the steps reached so far usable and the rest
/// greyed, a jump to a reached step, and the guide menu; and the route walked by Next, Previous and its step list (the
/// steps reached in the run open there) to its completion panel. Its
/// exam walked by Next, pressed the moment it looks ready, to the page that says there was nothing to score. On
/// the phone module 7 is not offered: the start says so.
/// </summary>
public sealed class Module7WindowTests(LongXDisplay display, ITestOutputHelper log) : IClassFixture<LongXDisplay>, IDisposable
{
    /// <summary>
    /// Holds the script, the data folder handed to the program and, unless kept elsewhere, the
    /// pictures and dumps. It is new for each test, so a record seeded by one test can't open steps
    /// in another.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("quillet-module7-window-").FullName;

    /// <summary>
    /// xUnit calls this after each test. A folder that can't be removed because of an IOException,
    /// such as a file still held open, is left behind and doesn't turn a passed test into a failed
    /// one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A learn record of the built-in account on module 7's route, two steps in, in the data folder before the start.</summary>
    private void SeedRecord()
    {
        // Folder and file are both named LearnConfig, and the file has no extension. The "data"
        // part must match the --data-dir given to the run, or the program starts without the
        // record.
        var folder = Path.Combine(work, "data", "LearnConfig");
        Directory.CreateDirectory(folder);
        // The values have to agree with what the test expects of the step list: with
        // learnStepIndex 3 of 4 steps, Step1_1 to Step3_1 can be pressed and StepEnd_1 is greyed.
        // A change of the index here means a change of the list and jump assertions too.
        var record = new Dictionary<string, object>
        {
            ["id"] = 1, ["user_id"] = 1, ["db_learn_id"] = 0, ["userId"] = "loc", ["email"] = "loc", ["module_id"] = 7, ["device_id"] = 71,
            ["route_id"] = 1, ["learnStepName"] = "Step1_1", ["routeStepIndex"] = 2, ["routeStepTotalCount"] = 4, ["totalStepCount"] = 4,
            ["learnStepIndex"] = 3, ["isfinished"] = false, ["numberCompleted"] = 0, ["createTime"] = "2024-05-01 10:00:00",
            ["completedTime"] = "", ["totalTimeMode"] = 0, ["tipClickedItems"] = Array.Empty<object>(), ["isUpload"] = true,
        };
        // Wraps the single record as {"data":[...]}, the same shape the walk test reads back when
        // it looks for module 7's records.
        File.WriteAllText(Path.Combine(folder, "LearnConfig"), JsonSerializer.Serialize(new { data = new[] { record } }));
    }

    [Fact]
    public void The_tablet_runs_module_7s_own_learn_screen_with_its_step_list_and_guide_menu()
    {
        log.WriteLine($"window run on display {display.Require()}");
        // The size of the window that the iPad Air model opens. Pictures are loaded and boxes are
        // worked out with it, so a different device model needs different numbers here.
        const int width = 1366, height = 1024;
        string Shot(string name) => Path.Combine(work, name);
        // Must come before the run, since the program has to find the record in its data folder
        // when it starts.
        SeedRecord();
        var script = Path.Combine(work, "steps.script");
        // With the record seeded, the script goes from the start of Learn straight to the step
        // list; the walk test, which seeds none, has to skip the tutorial first. The tutorial is
        // opened here later through the guide menu, and it has to be skipped again because it lies
        // over the Home button.
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            click ModuleContent/id7/fold
            wait 1.5
            click "TitleAndDescription/Group/Group/Learn_btn"
            until "ModelDetail/Home/Face" 10
            wait 3
            screenshot "{Shot("start.png")}"
            dump "{Shot("start.tree")}"
            click "ModelDetail/Description/StepListBtn"
            wait 0.5
            screenshot "{Shot("list.png")}"
            dump "{Shot("list.tree")}"
            click "ModelDetail/Description/StepList/Viewport/Mask/Content/Step3_1"
            wait 3
            screenshot "{Shot("jump.png")}"
            dump "{Shot("jump.tree")}"
            click "ModelDetail/GuidePageMenuBtn/Face"
            wait 0.5
            screenshot "{Shot("menu.png")}"
            dump "{Shot("menu.tree")}"
            click "ModelDetail/GuidePageMenuBtn/MenuItem/ShowGuidePageBtn"
            wait 0.5
            dump "{Shot("guide.tree")}"
            click ModelDetail/ShowLearnGuidePage/Skip_btn
            click ModelDetail/ShowLearnGuidePage/SkipTutorial/Yes
            wait 0.3
            click "ModelDetail/Home/Face"
            wait 1
            dump "{Shot("home.tree")}"
            quit
            """);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", "iPad Air", "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        // The whole run is passed as the message, so a failed script shows its own output in the
        // test report and not just an exit code.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        var start = ScreenPixels.Load(Shot("start.png"), width, height);
        var tree = File.ReadAllLines(Shot("start.tree"));
        // The seeded record is further along, yet the screen is expected to open on the first
        // step: the record widens the step list but doesn't move the start. The two spaces after
        // "Step" are part of the text.
        Assert.Contains("text=\"Step  01/04\"", ScreenPixels.Shown(tree, "/ProgressBar/Image/ProgressTxt"));
        Assert.Contains("text=\"The wire enters through the sheath", ScreenPixels.Shown(tree, "/Scroll View/Viewport/DescriptionText"));
        Assert.Contains("/Steps/Step1_1 shown=true", string.Join("\n", tree));
        // Module 7 brings its own screen under ModelDetail, so the TrainingCanvas that module 6 is
        // worked through must stay hidden. The predicate needs a matching line, so a dump without
        // that canvas fails as well.
        Assert.Contains(tree, l => l.StartsWith("/ModelDetail/TrainingCanvas shown=false", StringComparison.Ordinal));
        // The model's vessels in the free part of the screen, the counter, description and Home readable.
        var view = ScreenPixels.Box(ScreenPixels.Shown(tree, "/Description/ModelView"), height);
        // Asks for more than a fiftieth of the view, 2 percent, in vessel colour: thin arteries
        // cover little of it, but a few stray reddish pixels are not enough.
        Assert.True(ScreenPixels.Count(start, view, IsVessel) > ScreenPixels.Area(view) / 50, "the arteries are not drawn");
        Assert.True(ScreenPixels.Count(start, ScreenPixels.Box(ScreenPixels.Shown(tree, "/ProgressBar/Image/ProgressTxt"), height), IsInk) > 80, "the counter is not drawn");
        Assert.True(ScreenPixels.Count(start, ScreenPixels.Box(ScreenPixels.Shown(tree, "/DescriptionText"), height), IsInk) > 400, "the description is not drawn");
        var home = ScreenPixels.Box(ScreenPixels.Shown(tree, "/Home/Face"), height);
        // More than half the button must be close to its dark face colour (35, 54, 74), which
        // leaves room for what is drawn on top of the face.
        Assert.True(ScreenPixels.Count(start, home, ScreenPixels.Near(0x23, 0x36, 0x4a)) > ScreenPixels.Area(home) / 2, "Home is not drawn");

        // The step list: the three reached steps usable, the last greyed; the two kinds look different.
        var list = ScreenPixels.Load(Shot("list.png"), width, height);
        var listTree = File.ReadAllLines(Shot("list.tree"));
        var reached = ScreenPixels.Box(ScreenPixels.Shown(listTree, "/Content/Step2_1/Text"), height);
        var greyed = ScreenPixels.Box(ScreenPixels.Shown(listTree, "/Content/StepEnd_1/Text"), height);
        Assert.DoesNotContain("interactable=false", ScreenPixels.Shown(listTree, "/Content/Step2_1"));
        Assert.Contains("interactable=false", ScreenPixels.Shown(listTree, "/Content/StepEnd_1"));
        // The two entries are told apart by colour as well as by the interactable flag: the
        // reached title needs over 60 navy pixels, while the greyed one may not have a single one.
        Assert.True(ScreenPixels.Count(list, reached, IsNavy) > 60, "a reached step's title is not drawn");
        Assert.True(ScreenPixels.Count(list, greyed, IsNavy) == 0, "a step not reached is not greyed");

        var jump = File.ReadAllLines(Shot("jump.tree"));
        // A jump has three effects, checked in turn: the counter moves to 03, the model shows
        // Step3_1, and the list closes by itself, as the script never presses its button a second
        // time.
        Assert.Contains("text=\"Step  03/04\"", ScreenPixels.Shown(jump, "/ProgressBar/Image/ProgressTxt"));
        Assert.Contains("/Steps/Step3_1 shown=true", string.Join("\n", jump));
        Assert.Contains(jump, l => l.StartsWith("/ModelDetail/Description/StepList shown=false", StringComparison.Ordinal));

        var menu = ScreenPixels.Load(Shot("menu.png"), width, height);
        var menuTree = File.ReadAllLines(Shot("menu.tree"));
        var show = ScreenPixels.Box(ScreenPixels.Shown(menuTree, "/MenuItem/ShowGuidePageBtn"), height);
        Assert.True(ScreenPixels.Count(menu, show, ScreenPixels.Near(0x23, 0x36, 0x4a)) > ScreenPixels.Area(show) / 2, "the guide menu is not drawn");

        // The menu's button shows the tutorial over the screen; it is skipped before Home.
        Assert.Contains(File.ReadAllLines(Shot("guide.tree")), l => l.StartsWith("/ModelDetail/ShowLearnGuidePage shown=true", StringComparison.Ordinal));

        // Home: the model gone, the module's detail back.
        var back = File.ReadAllLines(Shot("home.tree"));
        // The space after "/ModelDetail" matters: it limits the match to the root's own line, so
        // lines of its children, such as "/ModelDetail/Home", don't count. The check holds whether
        // the root is hidden or no longer in the tree.
        Assert.DoesNotContain(back, l => l.StartsWith("/ModelDetail shown=true", StringComparison.Ordinal));
        Assert.Contains(back, l => l.Contains("/TitleAndDescription/Name shown=true", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tablet_walks_module_7_by_next_previous_and_its_step_list_to_its_completion_panel_and_writes_no_learn_record()
    {
        log.WriteLine($"window run on display {display.Require()}");
        const int width = 1366, height = 1024;
        string Shot(string name) => Path.Combine(work, name);
        // Carries its own quotes because the path contains a space, so the script can say "click
        // {next}". The entries path below has none, since a step name is still added to it inside
        // quotes.
        const string next = "\"ModelDetail/Next Step/Face\"";
        const string entries = "ModelDetail/Description/StepList/Viewport/Mask/Content";
        // The steps run 1, 2, 3, back to 2, then a press on the unreached StepEnd_1 that must
        // change nothing, a jump to 3 and Next to 4. The list is therefore opened while step 2 is
        // on screen and step 3 is the furthest reached, which shows that going back doesn't close
        // a step again.
        var script = Path.Combine(work, "walk.script");
        // Each wait outlasts the wire's clip and the camera's clip of the move (about 5 s).
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            click ModuleContent/id7/fold
            wait 1.5
            click "TitleAndDescription/Group/Group/Learn_btn"
            until "ModelDetail/Home/Face" 10
            wait 0.5
            click ModelDetail/ShowLearnGuidePage/Skip_btn
            click ModelDetail/ShowLearnGuidePage/SkipTutorial/Yes
            wait 3
            screenshot "{Shot("first.png")}"
            dump "{Shot("first.tree")}"
            click {next}
            wait 0.5
            screenshot "{Shot("busy.png")}"
            dump "{Shot("busy.tree")}"
            wait 5.5
            dump "{Shot("second.tree")}"
            click {next}
            wait 6
            click "ModelDetail/Previous Step/Face"
            wait 6
            click "ModelDetail/Description/StepListBtn"
            wait 0.5
            screenshot "{Shot("list.png")}"
            dump "{Shot("list.tree")}"
            click "{entries}/StepEnd_1"
            wait 0.5
            dump "{Shot("unreached.tree")}"
            click "{entries}/Step3_1"
            wait 3
            dump "{Shot("jump.tree")}"
            click {next}
            wait 6
            screenshot "{Shot("end.png")}"
            dump "{Shot("end.tree")}"
            click "ModelDetail/Home/Face"
            wait 1
            quit
            """);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", "iPad Air", "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        // The pressed Next greys while its move runs: its dark face turns light.
        var first = ScreenPixels.Load(Shot("first.png"), width, height);
        var busy = ScreenPixels.Load(Shot("busy.png"), width, height);
        // The box is taken from the first dump and used on both pictures, as the button keeps its
        // place. The navy share must fall from over a half to under a tenth, a gap wide enough
        // that edges and the icon don't decide the result.
        var face = ScreenPixels.Box(ScreenPixels.Shown(File.ReadAllLines(Shot("first.tree")), "/Next Step/Face"), height);
        var navy = ScreenPixels.Near(0x23, 0x36, 0x4a);
        Assert.True(ScreenPixels.Count(first, face, navy) > ScreenPixels.Area(face) / 2, "Next is not drawn");
        Assert.True(ScreenPixels.Count(busy, face, navy) < ScreenPixels.Area(face) / 10, "the pressed Next does not show that its move runs");
        // The flag is read from the button itself, not from the Face child that the script clicks
        // and whose pixels are counted.
        Assert.Contains("interactable=false", ScreenPixels.Shown(File.ReadAllLines(Shot("busy.tree")), "/ModelDetail/Next Step"));

        var second = File.ReadAllLines(Shot("second.tree"));
        Assert.Contains("text=\"Step  02/04\"", ScreenPixels.Shown(second, "/ProgressBar/Image/ProgressTxt"));
        Assert.Contains("text=\"Bring the wire down", ScreenPixels.Shown(second, "/Scroll View/Viewport/DescriptionText"));
        Assert.Contains("/Steps/Step2_1 shown=true", string.Join("\n", second));

        // Next, Next and Previous, with no stored record: the step list opens the three steps reached in the
        // run, in dark type, and greys the last; that entry takes
        // no press, and a reached one brings its step.
        var list = ScreenPixels.Load(Shot("list.png"), width, height);
        // The same dump is read twice: as parsed entries, which allow an exact comparison of the
        // greyed title, and as raw lines, which ScreenPixels.Shown needs. Single also fails the
        // test if the entry is shown twice or not at all.
        var listTree = TestSupport.Window.TreeDumpFile.Read(Shot("list.tree"));
        var listLines = File.ReadAllLines(Shot("list.tree"));
        foreach (var step in new[] { "Step1_1", "Step2_1", "Step3_1" })
        {
            Assert.DoesNotContain("interactable=false", ScreenPixels.Shown(listLines, $"/Content/{step}"));
            Assert.True(ScreenPixels.Count(list, ScreenPixels.Box(ScreenPixels.Shown(listLines, $"/Content/{step}/Text"), height), IsInk) > 60,
                $"the reached {step}'s title is not drawn in dark type");
        }
        Assert.Contains("interactable=false", ScreenPixels.Shown(listLines, "/Content/StepEnd_1"));
        var greyed = listTree.Single(e => e.Shown && e.Path.EndsWith("/Content/StepEnd_1/Text", StringComparison.Ordinal));
        Assert.Equal("4. Route complete", greyed.Text);
        Assert.True(ScreenPixels.Count(list, ScreenPixels.Box(ScreenPixels.Shown(listLines, "/Content/StepEnd_1/Text"), height), IsNavy) == 0,
            "the step not reached looks like one reached");
        var unreached = File.ReadAllLines(Shot("unreached.tree"));
        // An accepted press closes the list and changes the step, so the list still open with
        // Step2_1 on the model shows that the press on StepEnd_1 was ignored.
        Assert.Contains(unreached, l => l.StartsWith("/ModelDetail/Description/StepList shown=true", StringComparison.Ordinal));
        Assert.Contains("/Steps/Step2_1 shown=true", string.Join("\n", unreached));
        var jump = File.ReadAllLines(Shot("jump.tree"));
        Assert.Contains(jump, l => l.StartsWith("/ModelDetail/Description/StepList shown=false", StringComparison.Ordinal));
        Assert.Contains("/Steps/Step3_1 shown=true", string.Join("\n", jump));
        Assert.Contains("text=\"Step  03/04\"", ScreenPixels.Shown(jump, "/ProgressBar/Image/ProgressTxt"));

        // The last step's own text with the completion panel, drawn.
        var end = ScreenPixels.Load(Shot("end.png"), width, height);
        var endTree = File.ReadAllLines(Shot("end.tree"));
        Assert.Contains("text=\"Step  04/04\"", ScreenPixels.Shown(endTree, "/ProgressBar/Image/ProgressTxt"));
        Assert.Contains("text=\"The narrowing is open", ScreenPixels.Shown(endTree, "/Scroll View/Viewport/DescriptionText"));
        var exam = ScreenPixels.Box(ScreenPixels.Shown(endTree, "/LearnComplete/lc_TakeExam"), height);
        Assert.True(ScreenPixels.Count(end, exam, navy) > ScreenPixels.Area(exam) / 2, "the completion panel's Take exam is not drawn");

        // Module 7 keeps no learn record: the walk leaves none of the route behind.
        var learn = Path.Combine(work, "data", "LearnConfig", "LearnConfig");
        // No file at all counts as no records, so the check passes then. If the file exists,
        // records of other modules are allowed and only module_id 7 fails.
        var records = File.Exists(learn) ? JsonDocument.Parse(File.ReadAllText(learn)).RootElement.GetProperty("data").EnumerateArray().ToList() : [];
        Assert.DoesNotContain(records, r => r.GetProperty("module_id").GetInt32() == 7);
    }

    // The route names no steps to judge: its exam is walked by Next, each press made the moment Next looks
    // ready, and ends on the page that says it was a walk-through with nothing to score, with the way on.
    [Fact]
    public void The_exam_walks_by_Next_pressed_the_moment_it_looks_ready_to_its_walk_through_page()
    {
        log.WriteLine($"window run on display {display.Require()}");
        const int width = 1366, height = 1024;
        // An empty QUILLET_KEEP_SHOTS is treated like an unset one, and the pictures then go to
        // the temporary folder and are deleted with it. The prefix keeps these names apart from
        // module 6's in a shared folder.
        string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep ? keep : work, "m7-exam-" + name);
        // The counter runs to 04, but only three steps are pressed through: after Next on Step3_1
        // the script waits for the walk-through page.
        string[] steps = ["Step1_1", "Step2_1", "Step3_1"];
        const string page = "ModelDetail/CompleteState/ExamWalkThrough";
        // Picture and dump are taken before the click, so 1.tree shows Step1_1, 2.tree Step2_1 and
        // 3.tree Step3_1. The blank line at the end of the raw string gives each block its final
        // line break; without it the next "until" would be joined to the click before it.
        var walk = string.Concat(steps.Select((step, i) => $"""
            until "Steps/{step}" 30
            untilready "ModelDetail/Next Step" 30
            screenshot "{Shot($"{i + 1}.png")}"
            dump "{Shot($"{i + 1}.tree")}"
            click "ModelDetail/Next Step/Face"

            """));
        var script = Path.Combine(work, "exam.script");
        // Sign-in and opening come first, then the three step blocks, then the wait for the page.
        // The opening part ends in a blank line for the same reason as the blocks do.
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            click ModuleContent/id7/fold
            wait 1.5
            click "TitleAndDescription/Group/Group/Exam_btn"
            until "ModelDetail/Home/Face" 10

            """ + walk + $"""
            until {page} 30
            wait 0.5
            screenshot "{Shot("end.png")}"
            dump "{Shot("end.tree")}"
            quit
            """);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", "iPad Air", "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);

        // Next looked ready only once its step stood named on the bar, and no page came over a step.
        for (var i = 0; i < steps.Length; i++)
        {
            var tree = File.ReadAllLines(Shot($"{i + 1}.tree"));
            Assert.Contains($"/Steps/{steps[i]} shown=true", string.Join("\n", tree));
            Assert.Contains($"text=\"Step  {i + 1:00}/04\"", ScreenPixels.Shown(tree, "/ProgressBar/Image/ProgressTxt"));
            Assert.DoesNotContain(tree, l => l.Contains("/ExamWalkThrough shown=true", StringComparison.Ordinal));
        }

        var end = ScreenPixels.Load(Shot("end.png"), width, height);
        var endTree = File.ReadAllLines(Shot("end.tree"));
        var message = ScreenPixels.Shown(endTree, "/ExamWalkThrough/Message");
        // Only the two phrases that carry the meaning are checked, so the rest of the message can
        // be reworded without breaking the test.
        Assert.Contains("walk-through", message);
        Assert.Contains("nothing to score", message);
        Assert.True(ScreenPixels.Count(end, ScreenPixels.Box(message, height), IsInk) > 100, "the walk-through page's message is not drawn");
        var browse = ScreenPixels.Box(ScreenPixels.Shown(endTree, "/ExamWalkThrough/ewt_Browse all modules"), height);
        // The button must be at least 44 pixels high and must not run past the left, right or
        // bottom edge of the window. A box from 900 to 944 just passes, one from 900 to 943 fails.
        Assert.True(browse.Y1 - browse.Y0 >= 44 && browse.X0 >= 0 && browse.X1 <= width && browse.Y1 <= height, "the way on is cut or smaller than a finger");
        Assert.DoesNotContain(endTree, l => l.Contains("/ExamCompletePass shown=true", StringComparison.Ordinal) || l.Contains("/LearnComplete shown=true", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_phone_module_7_says_it_is_not_available_and_stays_on_its_detail()
    {
        log.WriteLine($"window run on display {display.Require()}");
        string Shot(string name) => Path.Combine(work, name);
        var script = Path.Combine(work, "steps.script");
        // The phone's layout has other paths than the tablet's: the module is picked on the human
        // figure, and Learn sits inside a scroll view. The script waits for the message dialog,
        // since no ModelDetail screen is expected to open.
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            click HumanMask/Human/id7
            wait 1.5
            click "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn"
            until MainScreen/MessageDialog/MessageDialog/Content 10
            wait 0.5
            screenshot "{Shot("phone.png")}"
            dump "{Shot("phone.tree")}"
            quit
            """);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", "iPhone 15", "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var tree = File.ReadAllLines(Shot("phone.tree"));
        Assert.DoesNotContain(tree, l => l.StartsWith("/ModelDetail shown=true", StringComparison.Ordinal));
        Assert.Contains("Learn of this module is not available.", ScreenPixels.Shown(tree, "/MessageDialog/MessageDialog/Content"));
    }

    /// <summary>
    /// Red must be strong and also stand clear of green and blue, which rules out greys and pale
    /// tones: (200, 60, 60) counts, while (130, 90, 80) doesn't, because 130 is not above 90 + 50.
    /// </summary>
    private static bool IsVessel(byte r, byte g, byte b) => r > 120 && r > g + 50 && r > b + 40;

    /// <summary>
    /// Takes a pixel that is dark in all three channels, whatever its tint, so navy type such as
    /// (35, 54, 74) counts too. Light grey type such as (150, 150, 150) doesn't.
    /// </summary>
    private static bool IsInk(byte r, byte g, byte b) => r < 110 && g < 120 && b < 130;

    // The dark type of an entry that can be pressed: blue well above red.
    private static bool IsNavy(byte r, byte g, byte b) => r < 90 && b > r + 25;
}
