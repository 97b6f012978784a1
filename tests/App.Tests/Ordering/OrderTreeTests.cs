/*
 * Builds the ordering tree from a fixture catalogue written as JSON and checks its layout, its
 * colours and the detail panel beside it. OpenTree starts a run on a copy of the content holding
 * that catalogue, opens module 3's ordering page and waits until TVManager reports the tree
 * loaded. The tests then tap nodes through Tap, which settles the run, and read the result back
 * with Shown, TextColour, ListedRows and Level5. A chosen entry's Level picks the detail panel,
 * Type1 to Type5, so the fixture's levels matter as much as its parent ids.
 */
using System.Text.Json;
using com.vorn.common.ordertree;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Ordering;

/// <summary>The ordering-catalogue tree on module 3's ordering page, built from a fixture catalogue.</summary>
public sealed class OrderTreeTests
{
    private const string Items = "OrderTree/TreeView/Viewport/TreeItems";
    private const string Detail = "MenuOrder/OrderTree/Detail";

    /// <summary>
    /// One catalogue record in short form. The defaults make an enabled entry with no title, and a
    /// null ImgDescription or ImgMore is written as an empty array by Catalogue.
    /// </summary>
    private sealed record R(int Id, string Name, int ParentID, int Level, bool Enable = true, string Title = "", string[]? ImgDescription = null, string[]? ImgMore = null);

    /// <summary>
    /// Eighteen lines, enough for the description to pass the height that the more-panel test needs
    /// before its cap applies.
    /// </summary>
    private static readonly string[] LongDescription = [.. Enumerable.Range(1, 18).Select(i => $"Line {i} of a long description.\n")];
    /// <summary>
    /// The pieces carry their own line breaks, all but the last, so joining them with nothing
    /// between gives three lines.
    /// </summary>
    private static readonly string[] ThreeMore = ["One.\n", "Two.\n", "Three."];

    // Two top-level entries with three children each, the records out of order; a record numbered 0 under
    // the top level, a repeated id and an entry whose parent is missing are all left out.
    private static string Catalogue()
    {
        // Children stand before their parents here on purpose: 21 comes before 20 and 111 before
        // 11. Siblings keep file order, not id order, so 12 (One B) is expected above 11 (One A).
        R[] records =
        [
            new(21, "Two A", 20, 2),
            new(111, "A leaf", 11, 5, Title: "Same title", ImgMore: ThreeMore),
            new(10, "Top one", 0, 1, Title: "Top one"),
            new(0, "Zero", 0, 1),
            new(12, "One B", 10, 2, Title: "One B"),
            new(22, "Two B", 20, 2),
            new(131, "Grey leaf", 13, 5, Enable: false),
            new(20, "Top two", 0, 1, Title: "Top two"),
            new(11, "One A", 10, 2, Title: "One A"),
            new(13, "One C", 10, 2, Title: "One C"),
            new(23, "Two C", 20, 2, Enable: false),
            new(21, "Duplicate", 20, 2),
            new(121, "One B deep", 12, 3, Title: "One B deep"),
            new(1211, "WORKHORSE OPTIONS", 121, 4, Title: "Workhorse"),
            new(12111, "Deep leaf", 1211, 5, Title: "Deep leaf"),
            new(112, "B leaf", 11, 5, Title: "Same title", ImgDescription: ["<b>B</b> leaf."]),
            new(113, "Long leaf", 11, 5, Title: "Long", ImgDescription: LongDescription, ImgMore: ThreeMore),
            new(99, "Orphan", 98, 2),
        ];
        // ALLName differs from Name by its ending, which lets a test tell the row's full name from
        // the node's name.
        return JsonSerializer.Serialize(new
        {
            name = "Fixture catalogue",
            data = records.Select(r => new
            {
                r.Id, r.Name, ALLName = r.Name + " in full", Title = r.Title, r.ParentID, r.Level, r.Enable, Description = "",
                Img = "id3_clip.png", ImgDescription = r.ImgDescription ?? [], ImgMore = r.ImgMore ?? [],
            }),
        });
    }

    /// <summary>
    /// Gives a run whose tree is built and settled; the caller owns it and must dispose it.
    /// </summary>
    private static OrderingRun OpenTree(bool pad)
    {
        // Naming Config/Config as a content file makes the run work on a copy of the packaged
        // content, so the packaged catalogue stays untouched.
        var run = OrderingRun.Start(pad, contentFiles: new Dictionary<string, string> { ["Config/Config"] = Catalogue() });
        // Until the run is returned no caller's using holds it, so a failure in these steps has to
        // dispose it here.
        try
        {
            run.OpenDetail(3);
            run.Harness.Click((pad ? "Library/MainPanel/TitleAndDescription/Group" : "TitleAndDescription/Scroll View/Content/Group") + "/Group/Learn_module3_btn");
            var manager = run.Harness.Require("MenuOrder/OrderTree").GetComponent<TVManager>()!;
            // Waiting on IsLoaded is also the check that the build ends: a tree that never
            // finishes fails here and not in a later assertion.
            if (!run.Harness.RunUntil(() => manager.IsLoaded, 30)) throw new Xunit.Sdk.XunitException("the tree was not built");
            run.Settle();
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    private static TVController Tree(OrderingRun run) => run.Harness.Require("MenuOrder/OrderTree/TreeView").GetComponent<TVController>()!;

    /// <summary>
    /// Nodes of every depth are addressed directly under TreeItems, not under their parent, so
    /// names in the fixture have to be unique among the nodes built. The tap needs the node to be
    /// showing, so open its parent first.
    /// </summary>
    private static void Tap(OrderingRun run, string node)
    {
        run.Harness.Click($"{Items}/{node}/TreeViewButton");
        run.Settle();
    }

    private static Color TextColour(OrderingRun run, string node) => run.Harness.ColorOf($"{Items}/{node}/TreeViewButton/TreeViewText");

    /// <summary>
    /// GetItems also returns nodes hidden in closed branches, hence the filter. Rows run downwards
    /// from 0 into negative Y, so sorting by Y descending gives the order from top to bottom.
    /// </summary>
    private static string[] Shown(OrderingRun run)
        => [.. Tree(run).GetItems().Where(n => n.ActiveSelf).OrderByDescending(n => n.Transform.LocalPosition.Y).Select(n => n.Name)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tree_lays_out_each_parent_before_its_children_in_file_order_one_row_apart_indented_by_depth(bool pad)
    {
        using var run = OpenTree(pad);
        var tree = Tree(run);
        Assert.Equal("Fixture catalogue", run.Harness.Text("MenuOrder/Title"));
        // Start-up leaves the first entry open, chosen and detailed.
        Assert.Equal(["Top one", "One B", "One A", "One C", "Top two"], Shown(run));
        Assert.True(run.Harness.IsShown(Detail + "/Type1"));

        // Opening a second top-level entry leaves the first one open, so Top one's three children
        // still take rows 1 to 3 and Top two stands at row 4.
        Tap(run, "Top two");
        string[] order = ["Top one", "One B", "One A", "One C", "Top two", "Two A", "Two B", "Two C"];
        Assert.Equal(order, Shown(run));
        for (var k = 0; k < order.Length; k++)
        {
            var node = run.Harness.Require($"{Items}/{order[k]}").GetComponent<TVItem>()!;
            // With the spacing of a new tree, Two A at k = 5 and depth 1 would stand at x = 25 and
            // y = -5 * 122 = -610.
            Assert.Equal(new System.Numerics.Vector3(node.GetHierarchy() * tree.HorizontalItemSpace, -k * (tree.ItemHeight + tree.VerticalItemSpace), 0),
                node.Transform.LocalPosition);
            Assert.Equal(order[k].StartsWith("Top", StringComparison.Ordinal) ? 0 : 1, node.GetHierarchy());
        }
        var content = (RectTransform)run.Harness.Require(Items).Transform;
        // The factor 1 is the deepest level showing; the deeper nodes are hidden and do not widen
        // the content. With a new tree's spacing that is 230 + 25 = 255 wide and 8 * 122 = 976
        // high, the gap after the last row included.
        Assert.Equal(new System.Numerics.Vector2(tree.ItemWidth + 1 * tree.HorizontalItemSpace, order.Length * (tree.ItemHeight + tree.VerticalItemSpace)), content.SizeDelta);

        // A new tree's own spacing: rows 122 apart, 25 a level, 230 wide.
        var fresh = new GameObject("fresh").AddComponent<TVController>();
        // The row step of 122 is the item height 120 plus the vertical space 2.
        Assert.Equal((2, 25, 230, 120), (fresh.VerticalItemSpace, fresh.HorizontalItemSpace, fresh.ItemWidth, fresh.ItemHeight));
    }

    /// <summary>
    /// Eighteen records go in and three are dropped (0, the second 21 and 99), which leaves the 15
    /// nodes counted here, hidden ones included.
    /// </summary>
    [Fact]
    public void Records_numbered_0_repeated_or_without_a_parent_are_left_out_and_the_build_ends()
    {
        using var run = OpenTree(pad: true);
        var names = Tree(run).GetItems().Select(n => n.Name).ToList();
        Assert.Equal(15, names.Count);
        Assert.DoesNotContain("Zero", names);
        Assert.DoesNotContain("Duplicate", names);
        Assert.DoesNotContain("Orphan", names);
        // For a repeated id the first record in the file wins, so 21 keeps the name Two A.
        Assert.Single(names, "Two A");
    }

    /// <summary>
    /// Follows one path through the tree: One A, its sibling One B, then One B deep by way of an
    /// option button, and back. Each step relies on the state the step before left open.
    /// </summary>
    [Fact]
    public void A_chosen_entry_and_its_ancestors_are_marked_its_open_siblings_close_and_its_children_are_listed()
    {
        using var run = OpenTree(pad: true);
        Tap(run, "One A");
        // The three leaves come directly after their parent and push One C and Top two down.
        Assert.Equal(["Top one", "One B", "One A", "A leaf", "B leaf", "Long leaf", "One C", "Top two"], Shown(run));

        Tap(run, "One B");
        // One A closed with its subtree; One B open with its child.
        Assert.Equal(["Top one", "One B", "One B deep", "One A", "One C", "Top two"], Shown(run));
        Assert.Equal(TVController.SelectColor, TextColour(run, "One B"));
        Assert.Equal(TVController.SelectColor, TextColour(run, "Top one"));
        // Neither the sibling that was closed nor the child now listed is marked; the mark runs
        // from the chosen entry upwards only.
        foreach (var other in new[] { "One A", "One C", "Top two", "One B deep" }) Assert.Equal(TVController.DefaultColor, TextColour(run, other));
        Assert.Equal("One B", run.Harness.Text(Detail + "/Name/Text"));
        Assert.True(run.Harness.IsShown(Detail + "/Type2"));
        Assert.Equal(["One B deep"], ListedRows(run, 2));
        Assert.Equal("One B deep in full", run.Harness.Text(Detail + "/Type2/List/One B deep/AllName"));
        // The row's option button stands for its child of that name and leads to the row's entry.
        Assert.True(run.Harness.IsShown(Detail + "/Type2/List/One B deep/WORKHORSE OPTIONS"));
        // One B deep has no child named ALTERNATIVE OPTIONS in the fixture, so that button stays
        // hidden.
        Assert.False(run.Harness.IsShown(Detail + "/Type2/List/One B deep/ALTERNATIVE OPTIONS"));
        run.Harness.Click(Detail + "/Type2/List/One B deep/WORKHORSE OPTIONS");
        run.Settle();
        Assert.Equal(TVController.SelectColor, TextColour(run, "One B deep"));
        // The click chose One B deep, a level 3 entry, and not its WORKHORSE OPTIONS child; the
        // child is only listed as a row in the Type3 panel.
        Assert.Equal(["WORKHORSE OPTIONS"], ListedRows(run, 3));

        // Tapping the open entry (the option opened it) closes it and lists its parent's children again, the
        // parent open.
        Tap(run, "One B deep");
        Assert.Equal(["One B deep"], ListedRows(run, 2));
        Assert.Equal(TVController.DefaultColor, TextColour(run, "One B deep"));
        Assert.Contains("One B deep", Shown(run));
    }

    /// <summary>
    /// Closing a deeper entry falls back to its parent's list, but a top entry has no parent to
    /// fall back on, so each panel under Detail is switched off.
    /// </summary>
    [Fact]
    public void Tapping_the_open_top_entry_closes_it_and_leaves_the_detail_empty()
    {
        using var run = OpenTree(pad: true);
        Tap(run, "Top one");
        Assert.Equal(["Top one", "Top two"], Shown(run));
        Assert.All(run.Harness.Require(Detail).Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_switched_off_entry_is_grey_and_cannot_be_tapped_and_its_row_is_grey_too()
    {
        using var run = OpenTree(pad: true);
        // Two C is hidden until its parent is opened.
        Tap(run, "Top two");
        Assert.Equal(TVController.CustomGray, TextColour(run, "Two C"));
        Assert.False(run.Harness.Require($"{Items}/Two C/TreeViewButton").GetComponent<Button>()!.Interactable);
        Assert.Equal(TVController.CustomGray, run.Harness.ColorOf($"{Items}/Two C/ContextButton"));

        // Grey leaf is the only child of One C. One C is at level 2, so the row appears in the
        // Type2 list although the leaf itself is at level 5.
        Tap(run, "One C");
        var row = run.Harness.Require(Detail + "/Type2/List/Grey leaf");
        Assert.False(row.GetComponent<Button>()!.Interactable);
        Assert.Equal(TVController.CustomGray, row.GetComponent<Image>()!.Color);
        // Choosing another entry keeps the switched-off one grey.
        Assert.Equal(TVController.CustomGray, TextColour(run, "Two C"));
    }

    /// <summary>
    /// A leaf and B leaf share the title "Same title", so the title text cannot tell them apart;
    /// the name of the object under Type5/Entry does. An entry matched by title would leave A leaf
    /// in place when B leaf is tapped.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_level_5_entry_with_the_same_title_shows_its_own_detail(bool pad)
    {
        using var run = OpenTree(pad);
        Tap(run, "One A");
        Tap(run, "A leaf");
        Assert.Equal(["A leaf"], Level5(run));
        Assert.Equal("Same title", run.Harness.Text(Detail + "/Name/Text"));

        // The same entry again only marks its path.
        Tap(run, "A leaf");
        // A second tap closes an entry such as One B deep, but a level 5 entry stays chosen and
        // its detail stays up.
        Assert.Equal(["A leaf"], Level5(run));
        Assert.Equal(TVController.SelectColor, TextColour(run, "A leaf"));
        Assert.Equal(TVController.SelectColor, TextColour(run, "One A"));

        Tap(run, "B leaf");
        Assert.Equal(["B leaf"], Level5(run));
        // The markup reaches the text component as written, tags included.
        Assert.Equal("<b>B</b> leaf.", run.Harness.Text(Detail + "/Type5/Entry/B leaf/Info/Description/Content/Access"));
        Assert.Equal(TVController.SelectColor, TextColour(run, "B leaf"));
        Assert.Equal(TVController.DefaultColor, TextColour(run, "A leaf"));
    }

    /// <summary>
    /// Covers both sides of the height rule: A leaf has no description and gets 3 lines * 30 = 90,
    /// while Long leaf gets only what its description leaves of 538.
    /// </summary>
    [Fact]
    public void The_more_panel_takes_30_a_line_or_all_the_room_the_description_leaves()
    {
        using var run = OpenTree(pad: true);
        Tap(run, "One A");
        Tap(run, "A leaf");
        var entry = Detail + "/Type5/Entry/A leaf";
        Assert.False(run.Harness.IsShown(entry + "/Info/Description"));
        run.Harness.Click(entry + "/Left/More_btn");
        Assert.True(run.Harness.IsShown(entry + "/Info/NoDescription"));
        Assert.Equal("One.\nTwo.\nThree.", run.Harness.Text(entry + "/Info/NoDescription/Content/Access"));
        Assert.Equal(90f, Height(run, entry + "/Info/NoDescription"), 3);

        Tap(run, "Long leaf");
        entry = Detail + "/Type5/Entry/Long leaf";
        // The description takes its text's height half a second after it is shown.
        run.Harness.Step(0.6);
        var description = Height(run, entry + "/Info/Description");
        // Guards the fixture: the description must be over 425 high, leaving less than 113, or the
        // next check would not reach the capped case.
        Assert.True(description > 538 - 113, $"the fixture's description ({description}) leaves room for three lines and their margin");
        run.Harness.Click(entry + "/Left/More_btn");
        // A description of 440 would leave 98, and one of 600 would leave 0 and not a negative
        // height.
        Assert.Equal(Math.Max(0, 538 - description), Height(run, entry + "/Info/NoDescription"), 3);
    }

    /// <summary>
    /// The list's first child is not one of the rows and is skipped; the rest come in sibling
    /// order. The level is that of the chosen entry, not of the rows.
    /// </summary>
    private static string[] ListedRows(OrderingRun run, int level)
        => [.. run.Harness.Require($"{Detail}/Type{level}/List").Transform.Children.Skip(1).Select(c => c.GameObject.Name)];

    /// <summary>
    /// Skips the first child as ListedRows does, so a single name in the result also shows that the
    /// entry before it has gone.
    /// </summary>
    private static string[] Level5(OrderingRun run)
        => [.. run.Harness.Require(Detail + "/Type5/Entry").Transform.Children.Skip(1).Select(c => c.GameObject.Name)];

    /// <summary>
    /// Reads the laid-out height, so the layout has to have run first; an object without a
    /// RectTransform fails on the cast.
    /// </summary>
    private static float Height(OrderingRun run, string path) => ((RectTransform)run.Harness.Require(path).Transform).Rect.Height;
}
