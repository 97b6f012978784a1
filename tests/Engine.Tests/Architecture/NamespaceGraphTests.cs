using Engine.Scenes;

namespace Engine.Tests.Architecture;

public sealed class NamespaceGraphTests(ITestOutputHelper log)
{
    [Fact]
    public void The_engine_namespaces_use_each_other_in_no_circle_but_scenes_and_tasks()
    {
        var graph = new NamespaceGraph(typeof(Runtime).Assembly);
        log.WriteLine(graph.ToString());

        // An object owns its tasks and a task waits on objects' frames: the one pair that is one piece.
        var cycles = graph.Cycles().Select(c => string.Join(" <-> ", c)).ToList();
        Assert.Equal(["Engine.Scenes <-> Engine.Tasks"], cycles);
    }

    [Fact]
    public void The_graph_sees_uses_that_only_a_method_body_makes()
    {
        var graph = new NamespaceGraph(typeof(Runtime).Assembly);
        // The pointer ray caster names the physics queries inside its methods only.
        Assert.Contains("Engine.Physics", graph.Edges["Engine.UI"]);
        Assert.DoesNotContain("Engine.UI", graph.Edges["Engine.Physics"]);
    }
}
