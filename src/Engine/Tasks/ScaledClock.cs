using System.Diagnostics;

namespace Engine.Tasks;

/// <summary>
/// Wall time sped up, for runs in the window that only a test watches: a script that waits on a route's moves
/// then waits a fraction of their length. It moves once a frame (<see cref="Tick"/>), by the wall time since
/// the frame before times the rate, and never by more than <see cref="MaxStep"/>: a slow frame moves the
/// application no further than a loaded machine's frames often move it in real time, so a short pause (after
/// a right answer, while a finger is held) is not jumped over.
/// </summary>
public sealed class ScaledClock : IClock
{
    public const double MaxStep = 0.25;

    private readonly Func<double> wall;
    private double lastWall;
    private double now;

    public ScaledClock(double rate) : this(rate, WallSeconds()) { }

    /// <summary>A clock over another source of wall seconds (tests give their own).</summary>
    public ScaledClock(double rate, Func<double> wallSeconds)
    {
        if (!(rate > 0) || !double.IsFinite(rate)) throw new ArgumentOutOfRangeException(nameof(rate), rate, "the rate must be above 0");
        Rate = rate;
        wall = wallSeconds ?? throw new ArgumentNullException(nameof(wallSeconds));
        lastWall = wall();
    }

    public double Rate { get; }

    private static Func<double> WallSeconds()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    // Read by request transports on their own threads as well as by the frame.
    public double Now => Volatile.Read(ref now);

    /// <summary>Moves the clock on for a new frame.</summary>
    public void Tick()
    {
        var wallNow = wall();
        var step = Math.Min(Math.Max(0, wallNow - lastWall) * Rate, MaxStep);
        lastWall = wallNow;
        Volatile.Write(ref now, now + step);
    }
}
