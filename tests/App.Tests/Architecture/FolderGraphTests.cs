using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.util;

namespace App.Tests.Architecture;

/// <summary>
/// The application's folders lean one way: each uses only the folders below it, and the composition, the
/// one place that knows every subsystem, stands above them all. A new use that points up (and so any new
/// circle) fails here, naming the types that make it.
/// </summary>
public sealed class FolderGraphTests(ITestOutputHelper log)
{
    // Bottom first. The main screen's profile page uses the sign-in's account helpers, so sign-in is below it.
    private static readonly string[] Layers = ["records", "core", "services", "signin", "mainscreen", "training", "composition"];

    private static readonly Lazy<FolderGraph> Graph = new(() => new FolderGraph(typeof(UtilTool).Assembly, "src/App"));

    [Fact]
    public void Every_folder_uses_only_the_folders_below_it()
    {
        var graph = Graph.Value;
        log.WriteLine(graph.ToString());

        var upward = graph.Edges
            .Where(e => Array.IndexOf(Layers, e.Key.To) >= Array.IndexOf(Layers, e.Key.From))
            .SelectMany(e => e.Value.Select(why => $"{e.Key.From} -> {e.Key.To}: {why}"))
            .ToList();
        Assert.Empty(upward);
    }

    [Fact]
    public void No_folders_use_each_other_in_a_circle()
    {
        Assert.Empty(Graph.Value.Cycles().Select(c => string.Join(" <-> ", c)));
    }

    [Fact]
    public void Every_folder_is_in_the_order_and_no_type_spans_folders()
    {
        var graph = Graph.Value;
        Assert.Equal(Layers.Order(StringComparer.Ordinal), graph.Folders);
        Assert.Empty(graph.Spanning.Select(s => $"{s.Type.FullName}: {string.Join(", ", s.Folders)}"));
    }

    [Fact]
    public void The_graph_places_types_without_method_bodies_and_sees_uses_only_a_method_body_makes()
    {
        var graph = Graph.Value;
        // An enum has no method body to name its file; the compiler's list of a type's files does.
        Assert.Equal("records", graph.FolderOf(typeof(BaseConfigData)));
        Assert.Equal("core", graph.FolderOf(typeof(RouteBundleField)));
        Assert.Equal("core", graph.FolderOf(typeof(LayoutProfile)));
        Assert.Equal("records", graph.FolderOf(typeof(DataClass.ResourceType))); // a nested type is its outer type's
        Assert.Equal("composition", graph.FolderOf(typeof(LayoutProfile).Assembly.GetType("com.vorn.util.PhoneLayout")!));
        // The phone layout names the main screen's colours only inside its static initializer.
        Assert.Contains("com.vorn.util.PhoneLayout -> com.vorn.mainscreen.OrderColours", graph.Edges[("composition", "mainscreen")]);
    }
}
