namespace App.Tests.Window;

/// <summary>
/// A launch link may carry a password, and a process's arguments are readable by every user of the machine
/// for as long as it runs. The real host is started with a credentials link as a clicked link starts it: the
/// instance that stays never shows the link among its arguments, yet fills the sign-in form from it; a later
/// start with a link on the same data folder hands it to that instance and ends at once.
/// </summary>
public sealed class LaunchLinkHandOverTests(SoloXDisplay display, ITestOutputHelper log) : IClassFixture<SoloXDisplay>, IDisposable
{
    private const string FirstLink = "quillet://open?LaurelCup&ann%40clinic.example&Ward-7-s3cret";
    private const string SecondLink = "quillet://open?LaurelCup&bo%40clinic.example&Other-s3cret";

    private readonly string work = Directory.CreateTempSubdirectory("quillet-link-handover-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_headless_start_with_a_link_runs_on_without_it_among_its_arguments()
    {
        var dump = Path.Combine(work, "tree.txt");
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, $"""
            until Canvas/Login/Email/EmailInput 10
            wait 2
            dump "{dump}"
            quit
            """);
        using var host = QuilletProcess.Start(
            ["--headless", "--device-model", "iPad Air", "--data-dir", Path.Combine(work, "data"), "--url", FirstLink, "--script", script], work);

        // The same process goes on as the instance; watch its arguments until it has let go of the link.
        string[]? seen = null;
        SpinWait.SpinUntil(() => (seen = host.CommandLine()) is null || seen.Contains("-"), 60_000);
        var run = host.Finish();
        log.WriteLine(run.ToString());

        Assert.True(seen is not null, "the process ended before it let go of the link");
        Assert.Equal(["--url", "-"], seen!.SkipWhile(a => a != "--url").Take(2));
        Assert.DoesNotContain(seen, a => a.Contains("s3cret") || a.Contains("LaurelCup"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("text=\"ann@clinic.example\"", File.ReadLines(dump).Single(l => l.StartsWith("/Canvas/Login/Email/EmailInput/Text ", StringComparison.Ordinal)));
        Assert.DoesNotContain("s3cret", run.Output + run.Errors);
    }

    [Fact]
    public void The_window_instance_keeps_no_link_in_its_arguments_and_a_later_start_hands_its_link_over_and_ends()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var dump = Path.Combine(work, "tree.txt");
        var script = Path.Combine(work, "steps.script");
        // The first window stays until the second start's link has reached its form, however long that start takes.
        File.WriteAllText(script, $"""
            until Canvas/Login/Email/EmailInput 20
            untiltext Canvas/Login/Email/EmailInput/Text bo@clinic.example 90
            dump "{dump}"
            quit
            """);
        using var first = QuilletProcess.Start(
            ["--device-model", "iPad Air", "--data-dir", Path.Combine(work, "data"), "--url", FirstLink, "--script", script], work, display.Name);
        Assert.True(first.WaitForOutput("scene \"Login_Ipad\" loaded"), first.Output);

        var arguments = first.CommandLine();
        Assert.NotNull(arguments);
        Assert.DoesNotContain(arguments!, a => a.Contains("s3cret") || a.Contains("LaurelCup"));

        // Only an instance on the same data folder takes the link over.
        var second = QuilletProcess.Run(["--data-dir", Path.Combine(work, "data"), "--url", SecondLink], work, display.Name, limitSeconds: 60);
        log.WriteLine("second start: " + second);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("the link was handed to the running instance", second.Output);
        Assert.DoesNotContain("loaded", second.Output);

        var run = first.Finish();
        log.WriteLine("first start: " + run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("text=\"bo@clinic.example\"", File.ReadLines(dump).Single(l => l.StartsWith("/Canvas/Login/Email/EmailInput/Text ", StringComparison.Ordinal)));
        Assert.DoesNotContain("s3cret", run.Output + run.Errors + second.Output + second.Errors);
    }
}
