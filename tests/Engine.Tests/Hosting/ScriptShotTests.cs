using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Tests.Hosting;

/// <summary>
/// <c>screenshotwhen</c>: the picture of the frame in which an object comes on, when what follows it (a panel
/// after a short pause) may come in the very next frame, as it does when a busy machine's frame outlasts the pause.
/// </summary>
public sealed class ScriptShotTests : IDisposable
{
    private sealed class Arrival : Behaviour
    {
        public GameObject? Step, Cover;

        protected internal override void Start() => StartCoroutine(Arrive());

        private IEnumerator Arrive()
        {
            yield return new WaitForSeconds(0.5f);
            Step!.SetActive(true);
            // Shorter than a frame: the cover comes in the frame after the step's.
            yield return new WaitForSeconds(0.01f);
            Cover!.SetActive(true);
        }
    }

    private readonly List<(string File, bool Step, bool Cover)> pictures = [];
    private readonly ScriptStage stage;

    public ScriptShotTests()
    {
        // Pictures are taken as the window takes them: of what the frame drew, after its work.
        stage = new ScriptStage("quillet-script-shot-",
            file => pictures.Add((file, GameObject.Find("/Canvas/Step") is not null, GameObject.Find("/Canvas/Cover") is not null)),
            drawn: true);
        var arrival = stage.Canvas.AddComponent<Arrival>();
        arrival.Step = ScriptStage.Rect("Step", stage.Canvas, new Vector2(0, 100), new Vector2(200, 50));
        arrival.Cover = ScriptStage.Rect("Cover", stage.Canvas, Vector2.Zero, new Vector2(400, 400));
        arrival.Step.SetActive(false);
        arrival.Cover.SetActive(false);
    }

    public void Dispose() => stage.Dispose();

    [Theory]
    // The frame the step came on in, before the cover's.
    [InlineData("screenshotwhen /Canvas/Step shot.png 2", false)]
    // Waited for before the frame, the picture is a frame late and the cover is in it.
    [InlineData("until /Canvas/Step 2\nscreenshot shot.png", true)]
    // Shown already when the step comes: the frame the script is at is the first it can take.
    [InlineData("wait 1\nscreenshotwhen /Canvas/Step shot.png", true)]
    public void Screenshotwhen_takes_the_frame_the_object_came_on_in(string script, bool coverInPicture)
    {
        var runner = stage.Run(script + "\nwait 0.1\n", "shot.script", maxFrames: 200);

        Assert.Null(runner.Failure);
        Assert.True(runner.Finished);
        Assert.Equal([("shot.png", true, coverInPicture)], pictures);
    }

    [Fact]
    public void Screenshotwhen_fails_the_script_with_its_line_when_the_object_never_shows()
    {
        var runner = stage.Run("wait 0\nscreenshotwhen /Canvas/Nowhere shot.png 0.25\nquit\n", "shot.script", maxFrames: 200);

        Assert.Equal("shot.script:2: screenshotwhen: \"/Canvas/Nowhere\" was not shown in time", runner.Failure);
        Assert.Empty(pictures);
        Assert.InRange(stage.Clock.Now, 0.25, 0.35);
    }

    [Theory]
    [InlineData("screenshotwhen /A")]
    [InlineData("screenshotwhen /A shot.png soon")]
    [InlineData("screenshotwhen /A shot.png 1 2")]
    public void A_screenshotwhen_without_its_path_and_file_or_with_a_bad_limit_is_refused(string line)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptRunner.Parse(line, "bad.script"));
        Assert.StartsWith("bad.script:1: expected \"screenshotwhen PATH FILE [SECONDS]\"", ex.Message);
    }
}
