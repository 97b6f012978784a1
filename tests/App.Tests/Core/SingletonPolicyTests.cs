/*
 * Checks what Singleton's Instance does when it cannot name one component: it returns null and
 * logs one warning per run, however often it is asked. Each situation has its own service type,
 * and a Runtime marks the bounds of a run, so disposing one and creating the next makes the
 * warning due again.
 */
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;

namespace App.Tests.Core;

public sealed class AbsentService : Singleton<AbsentService>;

public sealed class DoubledService : Singleton<DoubledService>;

public class SingletonPolicyTests
{
    /// <summary>
    /// Keeps only warnings logged on the calling thread, so tests running in parallel cannot add
    /// lines. The sink is removed before the list is returned.
    /// </summary>
    private static List<string> Warnings(Action run)
    {
        var thread = Environment.CurrentManagedThreadId;
        var lines = new List<string>();
        using (Log.AddSink((level, text) =>
               {
                   if (level == LogLevel.Warning && Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(text);
               }))
            run();
        return lines;
    }

    [Fact]
    public void A_missing_service_is_null_and_said_once_per_run()
    {
        using (new Runtime(new ManualClock()))
        {
            var lines = Warnings(() =>
            {
                // Three reads against the single expected line show that the repeats stay silent.
                for (var i = 0; i < 3; i++) Assert.Null(AbsentService.Instance);
            });
            Assert.Equal(["no AbsentService in the loaded scenes; what needs it does nothing"], lines);
        }
        // A new run says it again.
        using (new Runtime(new ManualClock()))
            Assert.Single(Warnings(() => Assert.Null(AbsentService.Instance)));
    }

    [Fact]
    public void Two_services_with_none_chosen_are_null_and_said_once()
    {
        using var runtime = new Runtime(new ManualClock());
        new GameObject("a").AddComponent<DoubledService>();
        new GameObject("b").AddComponent<DoubledService>();
        var lines = Warnings(() =>
        {
            Assert.Null(DoubledService.Instance);
            Assert.Null(DoubledService.Instance);
        });
        Assert.Equal(["2 DoubledService components in the loaded scenes and none chosen; what needs it does nothing"], lines);
    }
}
