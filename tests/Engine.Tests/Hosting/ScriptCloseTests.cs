namespace Engine.Tests.Hosting;

/// <summary>A script's close is the window's close button: the application is asked, and may stay open.</summary>
public sealed class ScriptCloseTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_close_ends_the_run_only_when_the_application_lets_it(bool allowed)
    {
        using var stage = new ScriptStage("quillet-script-close-");
        var asked = 0;
        stage.Host.Runtime.WantsToQuit += () => { asked++; return allowed; };

        var runner = stage.Run("wait 0.1\nclose\nwait 0.5\n", "close.script", maxFrames: 200);

        Assert.Null(runner.Failure);
        Assert.Equal(1, asked);
        Assert.Equal(allowed, stage.QuitAsked);
        Assert.Equal(allowed, stage.Host.Runtime.QuitRequested);
        // Kept open, the script goes on to its end.
        Assert.Equal(!allowed, runner.Finished);
    }
}
