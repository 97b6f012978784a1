/*
 * Drives a ScriptRunner by hand on a ManualClock, with a host that stores the clock's time beside
 * each mark, to check order and timing. Parsing alone must refuse a mark line with no name or with
 * two.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Tests.Window;

/// <summary>A script's marks name the frames that follow them, so a benchmark can measure one screen at a time.</summary>
public sealed class ScriptMarkTests
{
    private sealed class MarkingHost(ManualClock clock) : IScriptHost
    {
        public List<(string Name, double At)> Marks { get; } = [];
        public void Screenshot(string file) { }
        public void Quit() { }
        public void Mark(string name) => Marks.Add((name, clock.Now));
    }

    [Fact]
    public void Marks_reach_the_host_in_order_at_the_frame_they_are_due()
    {
        var clock = new ManualClock();
        using var runtime = new Runtime(clock);
        var host = new MarkingHost(clock);
        var runner = new ScriptRunner(ScriptRunner.Parse("mark signin\nwait 0.5\nmark \"main screen\"\n", "bench.script"), new InputDriver(), host);
        // The clock advances only after the frame, so the first mark is stamped 0. The cap of 60
        // frames ends a script that never finishes.
        for (var i = 0; i < 60 && !runner.Finished; i++)
        {
            runner.BeforeFrame(runtime);
            runtime.Frame();
            clock.Advance(Harness.FrameSeconds);
        }
        Assert.True(runner.Finished);
        Assert.Equal(["signin", "main screen"], host.Marks.Select(m => m.Name));
        Assert.Equal(0, host.Marks[0].At);
        // The wait ends on a frame boundary, so the mark may come up to one frame late; 1e-9
        // absorbs rounding in the summed frame times.
        Assert.InRange(host.Marks[1].At, 0.5 - 1e-9, 0.5 + Harness.FrameSeconds);
    }

    [Theory]
    [InlineData("mark")]
    [InlineData("mark a b")]
    public void A_mark_needs_one_name(string line)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptRunner.Parse(line, "bench.script"));
        Assert.Contains("expected \"mark NAME\"", ex.Message);
    }
}
