/*
 * Checks how Singleton's Instance picks its answer as components are added, destroyed and hidden.
 * One manual clock drives the Runtime, which the constructor creates before any GameObject is made
 * and Dispose ends after each test.
 */
using com.vorn.common.misc;
using Engine.Scenes;
using Engine.Tasks;

namespace App.Tests.Core;

public sealed class SampleService : Singleton<SampleService>;

public class SingletonTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly Runtime runtime;

    public SingletonTests() => runtime = new Runtime(clock);

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// The clock moves first, so that the frame sees a sixtieth of a second gone by.
    /// </summary>
    private void Frame() { clock.Advance(1.0 / 60); runtime.Frame(); }

    [Fact]
    public void Instance_answers_only_when_exactly_one_lives_or_one_was_cached()
    {
        Assert.Null(SampleService.Instance);
        Assert.False(SampleService.IsInitialized);

        var first = new GameObject("a").AddComponent<SampleService>();
        var second = new GameObject("b").AddComponent<SampleService>();
        Assert.Null(SampleService.Instance); // two and none cached

        EngineObject.Destroy(second.GameObject);
        Frame();
        Assert.Same(first, SampleService.Instance);

        // A component cached earlier stays the answer while it lives, even beside a second one.
        var third = new GameObject("c").AddComponent<SampleService>();
        Assert.Same(first, SampleService.Instance);

        // No frame runs after this: the cached component stops being the answer at once, and the
        // search then finds third alone.
        EngineObject.Destroy(first.GameObject);
        Assert.Same(third, SampleService.Instance);
    }

    [Fact]
    public void Hidden_components_are_not_found()
    {
        var hidden = new GameObject("h").AddComponent<SampleService>();
        // The object is still alive, only inactive, which is enough to keep it out of the search.
        hidden.GameObject.SetActive(false);
        Assert.Null(SampleService.Instance);
    }
}
