/*
 * Checks the module list, the markers on the human figure and the route tabs of the detail view,
 * on a main screen started by MainScreenRun. The list and the markers are two ways into the same
 * module, so the tests act on one and then read both through OpenItems and ShownPopups. The tab
 * tests use the tablet screen and go on to rebuild the strip by direct calls to initUiRouteNames.
 * Clicks act on the running screen, and the tab tests run a frame after opening a module before
 * they read the strip.
 */
using com.vorn.common.training;
using Engine.Scenes;
using static App.Tests.MainScreen.RecordTexts;

namespace App.Tests.MainScreen;

public class ModuleListTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_list_follows_module_ids_with_status_icons_and_learn_steps(bool pad)
    {
        // Module 4 is under way, module 3 is finished by its learn record and module 7 has only an
        // exam record. Module 4's label is built from group and groups, giving "STEP 2/5" and not
        // 2 of 9. Module 2 has no record and shows "STEP 0/12".
        using var run = MainScreenRun.Start(pad,
            learn: LearnFile(Learn(4, 1, 2, 9, group: 2, groups: 5), Learn(3, 1, 5, 5, true, group: 6, groups: 6)),
            exam: ExamFile(Exam(7, 1)));
        var items = run.Harness.Require("ModuleContent").Transform.Children.Select(c => c.GameObject.Name);
        Assert.Equal(["id1", "id2", "id3", "id4", "id5", "id6", "id7"], items);

        Assert.Equal("STEP 0/12", run.Harness.Text("ModuleContent/id2/fold/Step"));
        Assert.Equal("STEP 2/5", run.Harness.Text("ModuleContent/id4/fold/Step"));
        Assert.Equal("NotStarted.png", run.PictureOf("ModuleContent/id2/fold/icon"));
        Assert.Equal("InProgress.png", run.PictureOf("ModuleContent/id4/fold/icon"));
        Assert.Equal("Completed.png", run.PictureOf("ModuleContent/id3/fold/icon"));
        Assert.Equal("Completed.png", run.PictureOf("ModuleContent/id7/fold/icon"));
        Assert.Equal("disable.png", run.PictureOf("ModuleContent/id1/fold/icon"));
        Assert.Equal("disable.png", run.PictureOf("HumanMask/Human/id1"));
        Assert.Equal("Man Not Started.png", run.PictureOf("HumanMask/Human/id4"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_marker_opens_its_own_module(bool pad)
    {
        using var run = MainScreenRun.Start(pad);
        // Module 1 is left out: its icon is the disabled one, as the test above shows.
        foreach (var id in new[] { 2, 3, 4, 5, 6, 7 })
        {
            run.Harness.Click($"HumanMask/Human/id{id}");
            Assert.Equal(id, Screen(pad)?.CurrentModule?.id);
            Assert.True(run.Harness.IsShown($"ModuleContent/id{id}/unfold/SubMenuItem"));
            Assert.Equal($"Module {id} procedure", run.Harness.Text($"HumanMask/Human/id{id}/Popup/Text"));
            Assert.Equal($"Training {id}", run.Harness.Text("TitleAndDescription/Name"));
            // One item open and one pop-up shown at a time.
            Assert.Equal([$"id{id}"], OpenItems(run));
            Assert.Equal([$"id{id}"], ShownPopups(run));
            if (!pad) run.Harness.Click("TitleAndDescription/Close_btn"); // the phone's detail covers the map
        }
    }

    [Theory]
    [InlineData(true, "marker")]
    [InlineData(false, "marker")]
    [InlineData(true, "list")]
    public void Closing_the_detail_folds_its_entry_and_closes_its_markers_popup(bool pad, string openedFrom)
    {
        using var run = MainScreenRun.Start(pad);
        run.Harness.Click(openedFrom == "marker" ? "HumanMask/Human/id4" : "ModuleContent/id4/fold");
        Assert.Equal(["id4"], OpenItems(run));
        Assert.Equal(["id4"], ShownPopups(run));

        run.Harness.Click("TitleAndDescription/Close_btn");

        Assert.False(run.Harness.IsShown("TitleAndDescription"));
        Assert.Empty(OpenItems(run));
        Assert.Empty(ShownPopups(run));
        Assert.True(run.Harness.IsShown("ModuleContent/id4/fold"));
    }

    /// <summary>
    /// Reads the own active flag of each entry's unfold part, so a list hidden by a parent still
    /// reports its open entries. An entry without an unfold child would make this throw.
    /// </summary>
    private static string[] OpenItems(MainScreenRun run)
        => run.Harness.Require("ModuleContent").Transform.Children.Where(c => c.Find("unfold")!.GameObject.ActiveSelf)
            .Select(c => c.GameObject.Name).ToArray();

    /// <summary>
    /// A marker's popup is its first child. Children whose names do not start with "id", and
    /// markers with no children, are skipped so that GetChild(0) cannot be asked of an empty one.
    /// </summary>
    private static string[] ShownPopups(MainScreenRun run)
        => run.Harness.Require("HumanMask/Human").Transform.Children
            .Where(c => c.GameObject.Name.StartsWith("id", StringComparison.Ordinal) && c.ChildCount > 0 && c.GetChild(0).GameObject.ActiveSelf)
            .Select(c => c.GameObject.Name).ToArray();

    [Theory]
    [InlineData(2, new[] { "1", "2", "3", "4" })]
    [InlineData(4, new[] { "1", "2", "3" })]
    [InlineData(7, new[] { "1", "2", "3" })]
    [InlineData(3, new string[0])]
    [InlineData(5, new string[0])]
    public void Modules_2_4_and_7_show_one_tab_per_route_and_a_tap_selects_it(int module, string[] tabs)
    {
        using var run = MainScreenRun.Start(pad: true);
        run.Harness.Click($"HumanMask/Human/id{module}");
        run.Harness.Frame();
        var strip = run.Harness.Find("TitleAndDescription/Group/RouteNames");
        // A strip that is not found counts as hidden, so modules 3 and 5 pass whether the strip is
        // absent or merely inactive.
        Assert.Equal(tabs.Length > 0, strip?.ActiveInHierarchy ?? false);
        if (tabs.Length == 0) return;
        var shown = strip!.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name);
        Assert.Equal(tabs, shown);

        run.Harness.Click("TitleAndDescription/Group/RouteNames/2");
        var screen = com.vorn.ipad.ui.UIManager.Instance!;
        // The tap changes the route and leaves the module as it was. The colours then show that
        // the selection moved to tab 2 and that tab 1 is plain.
        Assert.Equal((2, module), (screen.RouteId, screen.CurrentModule!.id));
        Assert.Equal(com.vorn.common.UtilTool.RouteTabBlue, run.Harness.ColorOf("TitleAndDescription/Group/RouteNames/2"));
        Assert.Equal(Engine.Rendering.Color.White, run.Harness.ColorOf("TitleAndDescription/Group/RouteNames/1"));
    }

    [Fact]
    public void A_strip_built_again_holds_only_the_tabs_of_its_last_module_and_they_answer_for_it()
    {
        using var run = MainScreenRun.Start(pad: true);
        const string Strip = "TitleAndDescription/Group/RouteNames";
        var util = com.vorn.common.UtilTool.Instance!;
        var screen = com.vorn.ipad.ui.UIManager.Instance!;
        var block = run.Harness.Require("TitleAndDescription/Group");
        var heard = new List<(int Module, int Route)>();

        // Opens module 2 twice and then module 4, so the strip goes from four tabs to four and
        // then to three. A tab left over from module 2 would show up in the counts below.
        foreach (var module in new[] { 2, 2, 4 })
        {
            run.Harness.Click($"HumanMask/Human/id{module}");
            run.Harness.Frame();
        }
        // Twice within one frame, as a refresh right after the detail opened does.
        util.initUiRouteNames(block, screen.Modules.Single(m => m.id == 4), (m, _, r) => heard.Add((m, r)), results: false);
        util.initUiRouteNames(block, screen.Modules.Single(m => m.id == 4), (m, _, r) => heard.Add((m, r)), results: false);

        var strip = run.Harness.Require(Strip).Transform;
        // Three tabs and the hidden template make four. No frame has run since the two builds, so
        // the tabs of the earlier build must have left the child list at once and not at a later
        // frame.
        Assert.Equal(4, strip.ChildCount);
        run.Harness.Frames(2);
        Assert.Equal(["1", "2", "3"], strip.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        Assert.Single(strip.Children, c => !c.GameObject.ActiveSelf); // the template alone stays behind
        Assert.Equal(com.vorn.common.UtilTool.RouteTabBlue, run.Harness.ColorOf(Strip + "/1"));
        run.Harness.Click(Strip + "/3");
        // Both builds passed a handler that adds to this list, yet one tap gives one entry, module
        // 4 with route 3. A second entry would mean that a handler of an earlier build still
        // answers.
        Assert.Equal([(4, 3)], heard);
        Assert.Equal(com.vorn.common.UtilTool.RouteTabBlue, run.Harness.ColorOf(Strip + "/3"));
        Assert.Equal(Engine.Rendering.Color.White, run.Harness.ColorOf(Strip + "/1"));
    }

    /// <summary>
    /// The two layouts have separate UIManager types, so dynamic lets one test read CurrentModule
    /// from either. The member is looked up at run time, so renaming it breaks the test and not the
    /// build.
    /// </summary>
    private static dynamic? Screen(bool pad) => pad ? com.vorn.ipad.ui.UIManager.Instance : com.vorn.ui.UIManager.Instance;
}
