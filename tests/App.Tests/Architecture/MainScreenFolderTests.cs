using System.Reflection;
using com.vorn.util;

namespace App.Tests.Architecture;

/// <summary>
/// The main screen's pages read what their layout does differently from the layout profile: no folder of the
/// main screen names the phone's or the tablet's own code (only the composition does, when it builds the
/// profiles), and the layouts' screen classes, which the scenes bind by name, take over none of the shared
/// screen's steps.
/// </summary>
public sealed class MainScreenFolderTests(ITestOutputHelper log)
{
    private static readonly string[] LayoutFolders = ["phone", "tablet"];

    private static readonly string[] PageFolders = ["menu", "moduledetail", "modulelist", "order", "profile", "progress", "references", "results", "viewer"];

    private static readonly Lazy<FolderGraph> Graph = new(() => new FolderGraph(typeof(UtilTool).Assembly, "src/App/mainscreen"));

    [Fact]
    public void No_folder_of_the_main_screen_uses_the_phone_or_the_tablet_code()
    {
        var graph = Graph.Value;
        log.WriteLine(graph.ToString());
        // The pages are where the graph looks: a page folder gone or renamed would make the check empty.
        Assert.Empty(PageFolders.Concat(LayoutFolders).Except(graph.Folders));

        var toLayouts = graph.Edges
            .Where(e => LayoutFolders.Contains(e.Key.To) && !LayoutFolders.Contains(e.Key.From))
            .SelectMany(e => e.Value.Select(why => $"{e.Key.From} -> {e.Key.To}: {why}"))
            .ToList();
        Assert.Empty(toLayouts);
        // The layouts do not lean on each other either.
        Assert.False(graph.Edges.ContainsKey(("phone", "tablet")) || graph.Edges.ContainsKey(("tablet", "phone")));
    }

    [Theory]
    [InlineData(typeof(com.vorn.ui.UIManager))]
    [InlineData(typeof(com.vorn.ipad.ui.UIManager))]
    public void A_layout_screen_overrides_nothing_of_the_shared_screen(Type screen)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var overrides = screen.GetMethods(Declared)
            .Where(m => m.IsVirtual && m.GetBaseDefinition().DeclaringType != screen)
            .Select(m => m.Name);
        Assert.Empty(overrides);
    }
}
