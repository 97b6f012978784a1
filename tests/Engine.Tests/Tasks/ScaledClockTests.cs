using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class ScaledClockTests
{
    [Theory]
    // wall seconds since the frame before, rate, how far the clock moves
    [InlineData(0.016, 8, 0.128)]
    [InlineData(0.5, 4, 0.25)]     // a slow frame moves it no further than a step's limit
    [InlineData(0.02, 0.5, 0.01)]
    [InlineData(-0.3, 4, 0)]       // a wall source that steps back never takes the clock back
    public void A_frame_moves_the_clock_by_the_wall_time_times_the_rate_within_the_limit(double wallStep, double rate, double moved)
    {
        var wall = 10.0;
        var clock = new ScaledClock(rate, () => wall);
        clock.Tick();
        var before = clock.Now;

        wall += wallStep;
        Assert.Equal(before, clock.Now);   // between frames the clock stands
        clock.Tick();

        Assert.Equal(moved, clock.Now - before, 9);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_rate_that_is_not_above_zero_is_refused(double rate)
        => Assert.Throws<ArgumentOutOfRangeException>(() => new ScaledClock(rate, () => 0));
}
