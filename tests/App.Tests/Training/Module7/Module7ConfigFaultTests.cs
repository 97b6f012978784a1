/*
 * Spoils one thing in the packaged training configuration, starts module 7 from it on the tablet
 * and checks what the user and the log are left with. Change wraps the edit as a text-to-text
 * function that LearnRun.Start receives, while a log sink gathers entries for the checks at the
 * end. A missing route must leave the detail showing with no model; missing railway data must
 * still give a screen whose Home button removes the model.
 */
using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training.Module7;

/// <summary>Faults of module 7's packaged configuration: logged, never an exception, never a screen without a way out.</summary>
public sealed class Module7ConfigFaultTests
{
    [Theory]
    [InlineData("empty railway map")]
    [InlineData("no such route")]
    public void A_configuration_fault_is_logged_and_leaves_the_user_a_way_out(string fault)
    {
        var lines = new List<(LogLevel Level, string Text)>();
        // Added before the run starts, so faults logged during loading are caught too. Entries can
        // come from tests on other threads, hence the lock around each use of the list.
        using var sink = Log.AddSink((level, text) => { lock (lines) lines.Add((level, text)); });
        Func<string, string> model = fault == "no such route"
            ? Change(m => m.routes.Clear())
            : Change(m => m.routes[0].referenceEvent = new ReferenceEvent());
        using var run = LearnRun.Start(pad: true, model: model);
        run.OpenDetail(7);
        run.Harness.Click(run.Learn);

        if (fault == "no such route")
        {
            bool Refused() { lock (lines) return lines.Any(l => l.Text.Contains("module-7 screen of route 1 not started", StringComparison.Ordinal)); }
            Assert.True(run.Harness.RunUntil(() => Refused() && run.Model is null && !run.Harness.IsShown("ModelDetail"), 600), "the start was not refused");
            Assert.True(run.Harness.IsShown("TitleAndDescription/Name"));
        }
        else
        {
            Assert.True(run.Harness.RunUntil(() => run.Model is not null && run.Shown(Module7Run.Home), 600), "module 7 did not start");
            run.Harness.Step(3);
            // Without railway data the first step still plays its clip and shows, and the screen answers.
            Assert.Equal("Step1_1", run.ShownStepOf());
            Assert.True(run.Responds(Module7Run.Home));
            run.Harness.Click(Module7Run.Home);
            run.Harness.Frame();
            Assert.Null(run.Model);
        }
        List<(LogLevel Level, string Text)> seen;
        // The sink stays attached until the method ends, so the checks read a copy: an entry added
        // while the list is enumerated would throw.
        lock (lines) seen = [.. lines];
        Assert.Contains(seen, l => l.Level == LogLevel.Error && l.Text.Contains("training configuration", StringComparison.Ordinal)
            && l.Text.Contains(fault == "no such route" ? "has no route 1" : "names no railway object", StringComparison.Ordinal));
        // The log is shared by the tests running beside this one: only module 7's own parts count here.
        string[] parts = ["M1R1", "PadController", "PadViewModel", "com.vorn.commons", "Module7"];
        Assert.DoesNotContain(seen, l => l.Text.Contains("Exception", StringComparison.Ordinal) && parts.Any(t => l.Text.Contains(t, StringComparison.Ordinal)));
    }

    private static Func<string, string> Change(Action<ModelConfig> model) => text =>
    {
        var config = JsonRecords.FromJson<ModelConfigsData>(text)!;
        // Single throws unless exactly one entry has id 7, so the edit cannot silently miss its
        // module.
        model(config.data.Single(c => c.id == 7));
        return JsonRecords.ToJson(config, indented: true);
    };
}
