using Microsoft.Extensions.Time.Testing;

namespace App.Tests.Cloud;

/// <summary>
/// A manual clock for the downloader's stall window that also reports each time a window was started again
/// (a block arrived), so a test steps time only after the transfer has seen the bytes it was sent.
/// </summary>
public sealed class StallClock : TimeProvider
{
    private readonly FakeTimeProvider clock = new();
    private readonly List<DateTimeOffset> restarts = [];

    public override DateTimeOffset GetUtcNow() => clock.GetUtcNow();

    public override long GetTimestamp() => clock.GetTimestamp();

    public override long TimestampFrequency => clock.TimestampFrequency;

    public override TimeZoneInfo LocalTimeZone => clock.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        => new WatchedTimer(this, clock.CreateTimer(callback, state, dueTime, period));

    public void Advance(TimeSpan by) => clock.Advance(by);

    /// <summary>Blocks until a window was started again at the clock's present time; false when none was within the limit.</summary>
    public bool WaitForWindowRestart(TimeSpan limit)
    {
        var now = GetUtcNow();
        var deadline = DateTime.UtcNow + limit;
        lock (restarts)
        {
            while (!restarts.Contains(now))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(restarts, left)) return restarts.Contains(now);
            }
            return true;
        }
    }

    private void Restarted()
    {
        lock (restarts)
        {
            restarts.Add(GetUtcNow());
            Monitor.PulseAll(restarts);
        }
    }

    private sealed class WatchedTimer(StallClock owner, ITimer inner) : ITimer
    {
        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            var changed = inner.Change(dueTime, period);
            owner.Restarted();
            return changed;
        }

        public void Dispose() => inner.Dispose();

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
