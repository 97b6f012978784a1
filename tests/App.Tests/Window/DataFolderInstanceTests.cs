namespace App.Tests.Window;

/// <summary>
/// One window per data folder: a person with two accounts in two data folders runs both side by side, while a
/// plain second start on a folder already open (which would write the same files) ends at once and brings the
/// open window forward.
/// </summary>
public sealed class DataFolderInstanceTests(SoloXDisplay display, ITestOutputHelper log) : IClassFixture<SoloXDisplay>, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-data-folders-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Two_data_folders_run_at_once_and_a_plain_second_start_on_one_hands_over_to_its_window()
    {
        log.WriteLine($"window run on display {display.Require()}");
        // Application time runs on the wall clock in the window: the wait leaves room for the other starts.
        var script = Path.Combine(work, "stay.script");
        File.WriteAllText(script, """
            until Canvas/Login/Email/EmailInput 20
            wait 10
            quit
            """);
        var quick = Path.Combine(work, "quick.script");
        File.WriteAllText(quick, """
            until Canvas/Login/Email/EmailInput 20
            quit
            """);
        var first = Path.Combine(work, "first");
        using var ann = QuilletProcess.Start(["--data-dir", first, "--script", script], work, display.Name);
        Assert.True(ann.WaitForOutput("scene \"Login_Ipad\" loaded"), ann.Output);

        var bo = QuilletProcess.Run(["--data-dir", Path.Combine(work, "second"), "--script", quick], work, display.Name, limitSeconds: 60);
        log.WriteLine("other data folder: " + bo);
        Assert.True(bo.ExitCode == 0, bo.ToString());
        Assert.Contains("scene \"Login_Ipad\" loaded", bo.Output);
        Assert.False(ann.HasExited, "the first window ended before the second one had run");

        var again = QuilletProcess.Run(["--data-dir", first + "/"], work, display.Name, limitSeconds: 60);
        log.WriteLine("same data folder: " + again);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Contains("runs already on the data folder", again.Output);
        Assert.DoesNotContain("loaded", again.Output);
        Assert.True(ann.WaitForOutput("a later start on this data folder was handed to this window", 20), ann.Output);

        var run = ann.Finish();
        log.WriteLine("first window: " + run);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void A_start_from_another_login_on_an_open_data_folder_says_it_is_in_use_and_ends()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var script = Path.Combine(work, "stay.script");
        File.WriteAllText(script, """
            until Canvas/Login/Email/EmailInput 20
            wait 10
            quit
            """);
        var data = Path.Combine(work, "data");
        using var ann = QuilletProcess.Start(["--data-dir", data, "--script", script], work, display.Name);
        Assert.True(ann.WaitForOutput("scene \"Login_Ipad\" loaded"), ann.Output);

        // Another desktop login: its own runtime folder, where the first window's hand-over socket is not.
        var otherLogin = QuilletProcess.RuntimeFolder(Path.Combine(work, "other-login"));
        var again = QuilletProcess.Run(["--data-dir", data], work, display.Name, limitSeconds: 60,
            environment: new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = otherLogin });
        log.WriteLine("same data folder, other login: " + again);
        Assert.True(again.ExitCode == Desktop.Program.DataFolderInUseExit, again.ToString());
        Assert.Contains($"Quillet runs already on the data folder {data}, in another desktop session.", again.Errors);
        Assert.DoesNotContain("loaded", again.Output);
        Assert.False(ann.HasExited, "the first window ended with the second start");

        var run = ann.Finish();
        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
