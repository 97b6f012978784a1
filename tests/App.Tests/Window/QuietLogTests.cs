namespace App.Tests.Window;

/// <summary>
/// What a start prints on a machine without a sound card: the application's own lines, one of them saying the
/// sounds are silent, and nothing of the sound library's or of the font loading. --verbose brings them back.
/// </summary>
public sealed class QuietLogTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-quiet-log-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_start_without_a_sound_card_prints_no_sound_library_or_glyph_line_unless_verbose()
    {
        log.WriteLine($"window run on display {display.Require()}");
        // An ALSA configuration that names no device at all: what a machine without a sound card has.
        var noCard = Path.Combine(work, "no-card.conf");
        File.WriteAllText(noCard, "");
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = noCard };
        var script = Path.Combine(work, "steps.script");
        // The learning scene draws the texts that once warned about glyph sizes; Learn loads a model bundle.
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            click ModuleContent/id4/fold
            until TitleAndDescription/Group/Group/Learn_btn 10
            wait 1
            click TitleAndDescription/Group/Group/Learn_btn
            wait 2
            quit
            """);

        var quiet = QuilletProcess.Run(["--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name, environment: environment);
        log.WriteLine(quiet.ToString());
        Assert.True(quiet.ExitCode == 0, quiet.ToString());
        var printed = quiet.Output + quiet.Errors;
        Assert.Contains("no sound device: sounds are silent", printed);
        foreach (var noise in new[] { "ALSA", "AUDIO:", "FONT:", "WARNING:", "AssetBundles/Assets" })
            Assert.DoesNotContain(noise, printed);

        var verbose = QuilletProcess.Run(["--data-dir", Path.Combine(work, "data"), "--script", script, "--verbose"], work, display.Name,
            environment: environment);
        Assert.True(verbose.ExitCode == 0, verbose.ToString());
        Assert.Contains("ALSA lib", verbose.Errors);
        Assert.Contains("raylib: AUDIO:", verbose.Output);
        Assert.Contains("AssetBundles/Assets/module4/android/", verbose.Output);
    }
}
