/*
 * Runs short scripts against a small canvas and checks what they did to it, when, and how they
 * fail. The constructor builds the shared scene on a ScriptStage, where the button Go counts its
 * clicks and reveals the hidden object Later; single tests add a video screen or a text line. Most
 * tests go through RunScript and then read the runner's Failure, the stage's clock and what the
 * button's listeners recorded. A step that fails while running is reported in Failure, whereas a
 * malformed line throws from Parse before anything runs.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Media;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using Engine.Tests.Hosting;

namespace Engine.Tests.Window;

/// <summary>Scripts of user steps: how lines are read, and a script driving a small UI frame by frame.</summary>
public sealed class ScriptRunnerTests : IDisposable
{
    private readonly List<string> screenshots = [];
    private readonly ScriptStage stage;
    /// <summary>
    /// Raised only by Go's listener, so zero after a failed script shows that the steps behind the
    /// failure were not run. xUnit makes a new instance for each test case, so the count starts at
    /// zero each time.
    /// </summary>
    private int clicks;

    public ScriptRunnerTests()
    {
        stage = new ScriptStage("quillet-script-", screenshots.Add);
        var button = Rect("Go", stage.Canvas, new Vector2(0, 100));
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var field = Rect("Name", stage.Canvas, new Vector2(0, -100));
        field.AddComponent<Image>();
        var label = Rect("Text", field, Vector2.Zero);
        var text = label.AddComponent<Text>();
        field.AddComponent<InputField>().TextComponent = text;
        // Starts inactive and is switched on only by Go's second listener below, so a script that
        // waits for Later passes only if its click really landed.
        var hidden = Rect("Later", stage.Canvas, new Vector2(300, 0));
        hidden.SetActive(false);
        button.GetComponent<Button>()!.OnClick.AddListener(() => hidden.SetActive(true));
    }

    /// <summary>
    /// With one size of 200 by 50 for all, the offsets used here keep siblings apart: Go at y 100
    /// and Name at y -100 leave a gap of 150, so a press on one cannot land on the other.
    /// </summary>
    private static GameObject Rect(string name, GameObject parent, Vector2 at) => ScriptStage.Rect(name, parent, at, new Vector2(200, 50));

    public void Dispose() => stage.Dispose();

    private ScriptRunner RunScript(string text, int maxFrames = 2000) => stage.Run(text, "test.script", maxFrames);

    [Fact]
    public void A_script_clicks_waits_types_and_takes_screenshots_in_order()
    {
        var dump = Path.Combine(stage.Work, "tree.txt");
        var runner = RunScript($"""
            # a comment, then a blank line

            click /Canvas/Go
            until /Canvas/Later 2
            type /Canvas/Name Ann Lee
            wait 0.5
            screenshot "{Path.Combine(stage.Work, "a b.png")}"
            dump {dump}
            quit
            """);

        Assert.Null(runner.Failure);
        Assert.Equal(1, clicks);
        Assert.Equal("Ann Lee", GameObject.Find("/Canvas/Name")!.GetComponent<InputField>()!.Text);
        Assert.Equal([Path.Combine(stage.Work, "a b.png")], screenshots);
        Assert.Contains("/Canvas/Later shown=true", File.ReadAllText(dump));
        Assert.True(stage.QuitAsked);
        Assert.True(stage.Clock.Now >= 0.5);
    }

    [Fact]
    public void A_screenshot_shows_the_screen_before_the_next_step_presses_anything()
    {
        var runner = stage.Runner($"""
            screenshot "{Path.Combine(stage.Work, "before.png")}"
            click /Canvas/Go
            """, "test.script");
        // The steps of one frame are called by hand here instead of through RunScript, so the test
        // can look at the input right after ApplyInput, before a later frame could carry the
        // click.
        stage.Host.Frame();
        stage.Host.Input.BeginFrame();
        runner.BeforeFrame(stage.Host.Runtime);
        runner.ApplyInput(stage.Host.Input);

        // The frame whose picture is taken carries no press.
        Assert.Single(screenshots);
        Assert.False(stage.Host.Input.GetMouseButton(0));
    }

    [Fact]
    public void Until_fails_the_script_with_its_line_when_the_object_never_shows()
    {
        var runner = RunScript("wait 0\nuntil /Canvas/Nowhere 0.25\nclick /Canvas/Go\n");
        Assert.Equal("test.script:2: until: \"/Canvas/Nowhere\" was not shown in time", runner.Failure);
        Assert.Equal(0, clicks);
        Assert.True(stage.QuitAsked);
        // The limit is 0.25 s; the extra 0.1 s leaves room for the frames spent on the other step
        // and on noticing the timeout.
        Assert.InRange(stage.Clock.Now, 0.25, 0.35);
    }

    [Fact]
    public void Until_on_a_patience_clock_waits_its_limit_there_however_far_the_application_clock_runs()
    {
        // Moves only when the test advances it, apart from the stage's clock that the frames run
        // on.
        var patience = new ManualClock();
        var runner = new ScriptRunner(ScriptRunner.Parse("until /Canvas/Nowhere 2\nclick /Canvas/Go\n", "test.script"),
            new InputDriver(), stage, "test.script", patience);

        // Ten seconds of application time go by while the patience clock stands: the limit is not reached.
        stage.Drive(runner, 600);
        Assert.Null(runner.Failure);
        // Shows that application time really went far past the limit of 2, so the missing failure
        // above is not due to too few frames.
        Assert.True(stage.Clock.Now > 9.9);

        // Uses up the whole limit in one jump; the few frames after it let the runner notice.
        patience.Advance(2);
        stage.Drive(runner, 5);
        Assert.Equal("test.script:1: until: \"/Canvas/Nowhere\" was not shown in time", runner.Failure);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// How the screen shows the video: with no RawImage of its own, with one enabled from frame
    /// index 1 on, or with one that stays disabled.
    /// </summary>
    public enum Picture { None, ShownFromSecondFrame, Hidden }

    /// <summary>
    /// A clip that cannot be opened and a picture that is never enabled must both time out, the
    /// second although frames do arrive. The other two rows must pass.
    /// </summary>
    [Theory]
    [InlineData(false, Picture.None, null)]
    [InlineData(true, Picture.None, "test.script:1: untilframe: \"/Canvas/Screen\" showed no video frame in time")]
    [InlineData(false, Picture.ShownFromSecondFrame, null)]
    [InlineData(false, Picture.Hidden, "test.script:1: untilframe: \"/Canvas/Screen\" showed no video frame in time")]
    public void Untilframe_waits_for_the_decoders_first_frame_in_the_screens_picture_not_for_the_player_to_open(bool failing, Picture shows, string? failure)
    {
        var backend = new FakeVideoBackend(() => stage.Clock.Now) { PrepareSeconds = 0.5 };
        if (failing) backend.Fail("clip.mp4", "no such file");
        stage.Host.Runtime.SetService<IVideoBackend>(backend);
        var screen = Rect("Screen", stage.Canvas, new Vector2(0, 300));
        var player = screen.AddComponent<VideoPlayer>();
        // A screen that shows the player's picture through a raw image of its own, held back as a screen may.
        var picture = shows == Picture.None ? null : screen.AddComponent<RawImage>();
        if (picture is not null) picture.Enabled = false;
        player.FrameReady += (_, index) =>
        {
            // Index 0 is the first frame, so the picture stays off for it and comes on with index
            // 1. A step that looked only at the player would click too early and record false.
            if (picture is null || shows != Picture.ShownFromSecondFrame || index < 1) return;
            picture.Texture = player.TargetTexture;
            picture.Enabled = true;
        };
        player.Url = "clip.mp4";
        player.Prepare();
        player.ClearTarget();
        player.Play();
        var shownAtClick = (bool?)null;
        // The pattern also holds when picture is null, so without a RawImage HasFrame alone
        // decides.
        GameObject.Find("/Canvas/Go")!.GetComponent<Button>()!.OnClick.AddListener(() => shownAtClick = player.HasFrame && picture is not { Enabled: false });

        var runner = RunScript("untilframe /Canvas/Screen 2\nclick /Canvas/Go\n");

        Assert.Equal(failure, runner.Failure);
        // Null means that Go was never clicked, as expected when untilframe fails; otherwise the
        // click must have found the picture showing.
        Assert.Equal(failure is not null ? null : true, shownAtClick);
        Assert.True(stage.Clock.Now >= 0.5);
    }

    /// <summary>
    /// A last word that is a number is the limit, as in "Saved 3"; the row without one still times
    /// out, by a default limit. "Save" must fail although the line reads "Saved", because the whole
    /// text is compared and not a part of it.
    /// </summary>
    [Theory]
    [InlineData("untiltext /Canvas/Line Saved 3", null)]
    [InlineData("untiltext /Canvas/Line \"Saved at last\"", "test.script:1: untiltext: \"/Canvas/Line\" did not show \"Saved at last\" in time")]
    [InlineData("untiltext /Canvas/Line Save 3", "test.script:1: untiltext: \"/Canvas/Line\" did not show \"Save\" in time")]
    public void Untiltext_waits_for_the_objects_text_to_be_the_words_given(string step, string? failure)
    {
        // A line shown empty before its reply, as a form's message line is, filled a second later.
        var line = Rect("Line", stage.Canvas, new Vector2(0, -300)).AddComponent<Text>();
        // Runs as a task of the runtime beside the script, so the text changes while untiltext is
        // waiting.
        stage.Host.Runtime.StartTask(FillAfter(line, 1, "Saved"));
        var seenAtClick = (string?)null;
        GameObject.Find("/Canvas/Go")!.GetComponent<Button>()!.OnClick.AddListener(() => seenAtClick = line.Value);

        var runner = RunScript(step + "\nclick /Canvas/Go\n");

        Assert.Equal(failure, runner.Failure);
        Assert.Equal(failure is null ? "Saved" : null, seenAtClick);
        Assert.True(stage.Clock.Now >= 1);
    }

    /// <summary>
    /// Looks at the clock once a frame, so the text is set on the first frame at or after the given
    /// second.
    /// </summary>
    private System.Collections.IEnumerator FillAfter(Text line, double seconds, string text)
    {
        while (stage.Clock.Now < seconds) yield return null;
        line.Value = text;
    }

    [Fact]
    public void Clicking_an_object_that_is_not_shown_fails_the_script()
    {
        // Later exists but is inactive, and that alone must make the click fail.
        var runner = RunScript("click /Canvas/Later\n");
        Assert.Contains("test.script:1: click: no shown object at \"/Canvas/Later\"", runner.Failure);
    }

    [Theory]
    [InlineData("jump /A", 1, "unknown step \"jump\"")]
    [InlineData("click", 1, "expected \"click PATH\"")]
    [InlineData("wait\n", 1, "expected \"wait SECONDS\"")]
    [InlineData("click /A\nwait -1", 2, "expected \"wait SECONDS\"")]
    [InlineData("untiltext /A", 1, "expected \"untiltext PATH TEXT [SECONDS]\"")]
    [InlineData("untiltext /A Saved soon", 1, "expected \"untiltext PATH TEXT [SECONDS]\"")]
    [InlineData("key Hyper", 1, "expected \"key NAME")]
    [InlineData("key shift+Hyper", 1, "expected \"key NAME")]
    [InlineData("key shift+", 1, "expected \"key NAME")]
    [InlineData("type \"/A", 1, "a quoted word is not closed")]
    [InlineData("\n\nquit now", 3, "expected \"quit\"")]
    public void A_malformed_line_is_refused_with_its_file_and_line(string text, int line, string problem)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptRunner.Parse(text, "bad.script"));
        Assert.Equal(line, ex.Line);
        // Only the start of the message is compared, which is why the key rows can stop at "key
        // NAME" without a closing quote.
        Assert.StartsWith($"bad.script:{line}: {problem}", ex.Message);
    }

    [Fact]
    public void Quoted_words_keep_their_spaces_and_keys_have_friendly_names()
    {
        var steps = ScriptRunner.Parse("click \"/Canvas/Sign in\"\nkey enter\ndrag /A \"/B C\"", "s");
        // Words holds what follows the verb, without the quotes.
        Assert.Equal(["/Canvas/Sign in"], steps[0].Words);
        Assert.Equal("key", steps[1].Verb);
        Assert.Equal(["/A", "/B C"], steps[2].Words);
        Assert.Equal(3, steps[2].Line);
    }
}
