/*
 * Checks what a caller may conclude once BackgroundWorkCount falls to zero: the work is complete
 * and a wake-up for the frame is already pending. Failed work leaves the count as well, and its
 * exception reaches whoever waits on the task.
 */
namespace Engine.Tests.Scenes;

/// <summary>What a harness waiting for background work may rely on when the count drops.</summary>
public sealed class BackgroundWorkTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Work_no_longer_counted_is_finished_and_has_woken_the_frame()
    {
        // A wrong order would show only in a brief gap between threads, so the check is repeated
        // many times.
        for (var i = 0; i < 2000; i++)
        {
            var work = engine.Runtime.RunInBackground(() => i);
            while (engine.Runtime.BackgroundWorkCount > 0) Thread.SpinWait(1);

            Assert.True(work.IsCompleted, $"run {i}: the count dropped before the work was done");
            Assert.True(engine.Runtime.HasPendingWork, $"run {i}: nothing was posted to wake the frame");
            engine.Runtime.Frame();
        }
    }

    [Fact]
    public void Failed_work_hands_its_exception_to_whoever_waits_for_it()
    {
        var work = engine.Runtime.RunInBackground<int>(() => throw new InvalidDataException("bad file"));

        // Task.Wait wraps the failure in an AggregateException, so the real one is read from
        // InnerException.
        var thrown = Assert.Throws<AggregateException>(() => work.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
        Assert.IsType<InvalidDataException>(thrown.InnerException);
        // The task can complete just before the count drops, hence polling instead of a direct
        // assert.
        Assert.True(SpinWait.SpinUntil(() => engine.Runtime.BackgroundWorkCount == 0, TimeSpan.FromSeconds(30)), "failed work is still counted");
    }
}
