using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Tests;

/// <summary>A bare runtime on a manual clock, stepped by the test.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        Clock = new ManualClock();
        Runtime = new Runtime(Clock);
    }

    public ManualClock Clock { get; }
    public Runtime Runtime { get; }

    /// <summary>Runs one frame after moving the clock on.</summary>
    public void Frame(double seconds = 1.0 / 60)
    {
        Clock.Advance(seconds);
        Runtime.Frame();
    }

    public void Frames(int count, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < count; i++) Frame(seconds);
    }

    public void Dispose() => Runtime.Dispose();
}
