using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

/// <summary>A pointer held down over several script steps: pressed on one object, moved to another, lifted.</summary>
public sealed class ScriptHeldPointerTests : IDisposable
{
    private sealed class Pointer : Behaviour
    {
        public readonly List<string> Seen = [];
        protected internal override void Update()
        {
            var p = Engine.Input.Input.MousePosition;
            var state = Engine.Input.Input.GetMouseButtonDown(0) ? "down" : Engine.Input.Input.GetMouseButtonUp(0) ? "up"
                : Engine.Input.Input.GetMouseButton(0) ? "held" : "free";
            if (state != "free") Seen.Add($"{state}@{p.X:0},{p.Y:0}");
        }
    }

    private readonly List<bool> downAtShot = [];
    private readonly ScriptStage stage;
    private readonly Pointer pointer;

    public ScriptHeldPointerTests()
    {
        stage = new ScriptStage("quillet-script-held-", _ => downAtShot.Add(Engine.Input.Input.GetMouseButton(0)));
        foreach (var (name, x) in new[] { ("A", -300f), ("B", 300f) }) ScriptStage.Rect(name, stage.Canvas, new Vector2(x, 0), new Vector2(100, 100));
        pointer = stage.Canvas.AddComponent<Pointer>();
    }

    public void Dispose() => stage.Dispose();

    private ScriptRunner Run(string text) => stage.Run(text, "held.script", maxFrames: 200);

    [Fact]
    public void A_screenshot_between_press_and_release_is_taken_with_the_pointer_down()
    {
        // The screen is 1366 x 1024: A's centre is at (383, 512), B's at (983, 512).
        var runner = Run("press /Canvas/A\nmoveto /Canvas/B\nscreenshot mid.png\nrelease\nscreenshot after.png\n");

        Assert.Null(runner.Failure);
        Assert.Equal([true, false], downAtShot);
        Assert.Equal("down@383,512", pointer.Seen[0]);
        Assert.Equal("held@983,512", pointer.Seen[^2]);
        Assert.Equal("up@983,512", pointer.Seen[^1]);
    }

    // The window reads the real pointer in frames the script does not drive: between press and release the
    // script must go on driving it, or the real, lifted button ends the drag before the screenshot.
    [Fact]
    public void The_script_keeps_the_pointer_between_press_and_release_in_frames_with_no_input_of_their_own()
    {
        var runner = stage.Runner("press /Canvas/A\nmoveto /Canvas/B\nscreenshot mid.png\nwait 0.1\nrelease\nwait 0.1\n", "held.script");
        var driven = stage.Drive(runner, maxFrames: 60);

        Assert.Null(runner.Failure);
        Assert.Equal("up@983,512", pointer.Seen[^1]);
        // Every frame from the press to the release is the script's; the frames after it are the person's.
        var first = driven.IndexOf(true);
        var last = driven.LastIndexOf(true);
        Assert.All(driven[first..(last + 1)], Assert.True);
        Assert.True(last - first > 10, $"the script drove {last - first + 1} frames");
        Assert.False(driven[^1]);
    }

    [Theory]
    [InlineData("press", "expected \"press PATH\"")]
    [InlineData("release /A", "expected \"release\"")]
    public void A_held_pointer_step_with_the_wrong_words_names_its_form(string line, string message)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptRunner.Parse(line + "\n", "held.script"));
        Assert.Contains(message, ex.Message);
    }
}
