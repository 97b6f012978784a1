/*
 * Runs touch steps on a ScriptStage and checks what application code reads from the input in each
 * frame. The constructor puts two rects 600 apart on the canvas and adds a Fingers behaviour. Run
 * drives the script while Fingers writes one line per frame with touches, and the tests compare
 * those lines by index. Malformed steps go to the parser alone, without a frame being driven.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

/// <summary>The touch steps of a script: a one-finger drag and a two-finger pinch, as the window host runs them.</summary>
public sealed class ScriptTouchTests : IDisposable
{
    private sealed class Fingers : Behaviour
    {
        public readonly List<string> Seen = [];
        protected internal override void Update()
        {
            // Frames without a finger leave no entry, so the indexes in the tests count touch
            // frames only.
            if (Engine.Input.Input.TouchCount == 0) return;
            var touches = Enumerable.Range(0, Engine.Input.Input.TouchCount).Select(Engine.Input.Input.GetTouch).ToList();
            Seen.Add(string.Join(' ', touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X:0},{t.Position.Y:0}")));
        }
    }

    private readonly ScriptStage stage = new("quillet-script-touch-");
    private readonly Fingers fingers;

    public ScriptTouchTests()
    {
        ScriptStage.Rect("A", stage.Canvas, new Vector2(-300, 0), new Vector2(100, 100));
        ScriptStage.Rect("B", stage.Canvas, new Vector2(300, 0), new Vector2(100, 100));
        fingers = stage.Canvas.AddComponent<Fingers>();
    }

    public void Dispose() => stage.Dispose();

    private ScriptRunner Run(string text) => stage.Run(text, "touch.script", maxFrames: 200);

    [Fact]
    public void A_touch_drag_and_a_pinch_reach_the_application_as_touches()
    {
        // The screen is 1366 x 1024: A's centre is at (383, 512), B's at (983, 512).
        var runner = Run("touchdrag /Canvas/A /Canvas/B\npinch /Canvas/B 0.5\n");

        Assert.Null(runner.Failure);
        Assert.Equal("0:Began@383,512", fingers.Seen[0]);
        // The drag fills ten entries, one Began, eight between and one Ended, so the pinch starts
        // at index 10.
        Assert.Equal("0:Ended@983,512", fingers.Seen[9]);
        Assert.Equal("0:Began@883,512 1:Began@1083,512", fingers.Seen[10]);
        // The fingers begin 200 apart around B's centre, at 983 - 100 and 983 + 100; the factor
        // 0.5 brings them to 100 apart, at 933 and 1033.
        Assert.Equal("0:Moved@933,512 1:Moved@1033,512", fingers.Seen[^2]);
        Assert.Equal("0:Ended@933,512 1:Ended@1033,512", fingers.Seen[^1]);
        Assert.Equal(20, fingers.Seen.Count);
    }

    [Theory]
    [InlineData("pinch /A", "expected \"pinch PATH FACTOR")]
    [InlineData("pinch /A 0", "expected \"pinch PATH FACTOR")]
    [InlineData("pinch /A wide", "expected \"pinch PATH FACTOR")]
    [InlineData("touchdrag /A", "expected \"touchdrag FROM-PATH TO-PATH\"")]
    public void A_touch_step_without_its_words_is_refused_with_its_line(string text, string problem)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptRunner.Parse(text, "bad.script"));
        Assert.StartsWith($"bad.script:1: {problem}", ex.Message);
    }

    [Fact]
    public void A_touch_drag_onto_an_object_that_is_not_shown_fails_the_script()
    {
        // The path is looked up when the step runs, so the mistake lands in the runner's Failure
        // and not in a ScriptException from Parse.
        var runner = Run("touchdrag /Canvas/A /Canvas/Nowhere\n");
        Assert.Contains("touch.script:1: touchdrag: no shown object at \"/Canvas/Nowhere\"", runner.Failure);
    }
}
