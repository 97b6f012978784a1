/*
 * Drives scripts against a button that starts out not interactable, and checks both ways an
 * untilready step can end: the button is unlocked and the next step clicks it, or the limit passes
 * and the run fails. Each test builds its own button on the stage's canvas. The clock is manual,
 * so the limits are measured in driven frames and not in real time.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.Hosting;

/// <summary>A script's wait for a control that shows before it works: it presses once the control looks ready.</summary>
public sealed class ScriptUntilReadyTests : IDisposable
{
    private readonly ScriptStage stage = new("quillet-script-ready-");

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Untilready_waits_for_a_shown_but_locked_button_and_its_click_is_then_taken()
    {
        var go = ScriptStage.Rect("Next", stage.Canvas, Vector2.Zero, new Vector2(100, 60));
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.Interactable = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var runner = stage.Runner("untilready /Canvas/Next 5\nclick /Canvas/Next\nwait 0.2\n", "ready.script");

        // These 30 frames end inside the wait; the second Drive takes the same runner on from that
        // step.
        stage.Drive(runner, maxFrames: 30);
        Assert.Null(runner.Failure);
        Assert.Equal(0, clicks);
        Assert.Equal("untilready", runner.Current?.Verb);

        button.Interactable = true;
        stage.Drive(runner, maxFrames: 60);
        Assert.Null(runner.Failure);
        Assert.True(runner.Finished);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Untilready_on_a_button_that_stays_locked_fails_the_script_at_its_limit()
    {
        var go = ScriptStage.Rect("Next", stage.Canvas, Vector2.Zero, new Vector2(100, 60));
        go.AddComponent<Image>();
        go.AddComponent<Button>().Interactable = false;

        // The 120 frames must outlast the 0.5 second limit, or the run would stop with no failure
        // set.
        var runner = stage.Run("untilready /Canvas/Next 0.5\n", "ready.script", maxFrames: 120);

        Assert.Contains("did not look ready in time", runner.Failure);
    }
}
