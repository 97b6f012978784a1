/*
 * Exercises the two ways to end a run: AskToQuit, which lets the WantsToQuit handlers refuse, and
 * Quit, which goes through even when a handler says no. The constructor adds a QuitCounter to the
 * scene, and its OnApplicationQuit raises quits, so a test can tell a refused close from one that
 * objects heard about. The last test checks which runtime is seen by work running off the frame.
 */
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>A close the person asks for, which the application may answer by staying open.</summary>
public sealed class QuitQuestionTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private int quits;

    /// <summary>
    /// The engine field is initialised before this body runs, so the object is created inside a
    /// live runtime.
    /// </summary>
    public QuitQuestionTests() => new GameObject("Listener").AddComponent<QuitCounter>().Heard = () => quits++;

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_handler_that_says_no_keeps_the_run_and_a_later_close_asks_again()
    {
        var allow = false;
        var asked = 0;
        engine.Runtime.WantsToQuit += () => { asked++; return allow; };
        engine.Frame();

        Assert.False(engine.Runtime.AskToQuit());
        Assert.False(engine.Runtime.QuitRequested);
        Assert.Equal(0, quits);

        allow = true;
        Assert.True(engine.Runtime.AskToQuit());
        Assert.True(engine.Runtime.QuitRequested);
        // The handler was asked twice, once for the refusal and once for the consent, but only the
        // second close reached OnApplicationQuit.
        Assert.Equal((2, 1), (asked, quits));
    }

    [Fact]
    public void A_failing_handler_never_holds_the_person_in_the_application()
    {
        engine.Runtime.WantsToQuit += () => throw new InvalidOperationException("broken");
        engine.Frame();

        Assert.True(engine.Runtime.AskToQuit());
        Assert.True(engine.Runtime.QuitRequested);
    }

    [Fact]
    public void A_quit_that_asks_nobody_ends_the_run_whatever_the_handlers_say()
    {
        engine.Runtime.WantsToQuit += () => false;
        engine.Frame();

        engine.Runtime.Quit();
        Assert.True(engine.Runtime.QuitRequested);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Work_off_the_frame_knows_whose_run_it_belongs_to_and_touches_no_engine_object()
    {
        var runtime = engine.Runtime;
        (Runtime? OfThisWork, Runtime? Current) seen = default;
        Runtime? pooled = null;
        var background = runtime.RunInBackground(() => seen = (Runtime.OfThisWork, Runtime.Current));
        var pool = Task.Run(() => pooled = Runtime.OfThisWork, TestContext.Current.CancellationToken);
        // No frame is run while waiting, so both pieces of work must finish without the frame
        // loop's help.
        Assert.True(SpinWait.SpinUntil(() => background.IsCompleted && pool.IsCompleted, TimeSpan.FromSeconds(30)), "the work never ran");

        Assert.Same(runtime, seen.OfThisWork);
        Assert.Null(seen.Current);
        Assert.Same(runtime, pooled);
        Assert.Same(runtime, Runtime.OfThisWork);
    }

    private sealed class QuitCounter : Behaviour
    {
        public Action? Heard;

        protected internal override void OnApplicationQuit() => Heard?.Invoke();
    }
}
