/*
 * Runs the host as a separate process through QuilletProcess and judges it by its exit code, its
 * output and the files it leaves. Each test has its own temporary work folder for data and dumps,
 * which Dispose deletes. The tests of refused writes take a disk from ReadOnlyDisk, put in it what
 * they need and only then call ReadOnly on it.
 */
using TestSupport;

namespace Desktop.Tests.Window;

/// <summary>The host as a tool without any display: flags, a headless run and its tree dump.</summary>
public sealed class HeadlessHostTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-headless-").FullName;

    public void Dispose()
    {
        // An IOException here is dropped so that a leftover folder does not fail a test that
        // passed; other exceptions, such as UnauthorizedAccessException, still come through.
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private string Sample => Path.Combine(QuilletProcess.Fixture("WindowSample"), "content");

    [Fact]
    public void A_headless_run_writes_a_tree_dump_of_the_sample_at_exit()
    {
        // The test does not create the "out" folder, so the dump can be read back only if the host
        // makes it.
        var dump = Path.Combine(work, "out", "tree.txt");
        var run = QuilletProcess.Run(
            ["--headless", "--content-dir", Sample, "--scene", "Sample", "--data-dir", Path.Combine(work, "data"),
             "--exit-after", "0.5", "--dump-tree", dump], work);
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = File.ReadAllLines(dump);
        Assert.Contains(lines, l => l.StartsWith("/Canvas/Title shown=true", StringComparison.Ordinal) && l.Contains("text=\"Quillet window sample\""));
        // The space that ends the prefix closes the path, so an object whose name merely begins
        // with "Fill" does not match.
        Assert.Contains(lines, l => l.StartsWith("/Canvas/Bar/Fill ", StringComparison.Ordinal) && l.Contains("fill=0.5") && l.Contains("rect=(40,480,400,40)"));
        Assert.Contains(lines, l => l.StartsWith("/Model/Box ", StringComparison.Ordinal) && l.Contains("MeshRenderer"));
        // 0.5 s on the fixed 1/60 s step: frame 31 is the one at 0.5 s.
        Assert.StartsWith("# scene Sample frame 31 ", lines[0]);
    }

    /// <summary>
    /// The rates 0.001 and 1000 lie just outside the accepted 0.01 to 100, one on each side. In the
    /// last row 4 is within that range, so what is refused there is the rate together with
    /// --headless.
    /// </summary>
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--exit-after", "soon")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--content-dir")]
    [InlineData("--clock-rate", "0")]
    [InlineData("--clock-rate", "fast")]
    [InlineData("--clock-rate", "1e-320")]
    [InlineData("--clock-rate", "0.001")]
    [InlineData("--clock-rate", "1000")]
    [InlineData("--headless", "--clock-rate", "4")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var run = QuilletProcess.Run(args, work);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage: Quillet", run.Errors);
        // The pattern matches exactly two arguments, so the row with --headless in front is held
        // only to the exit code and the usage text.
        if (args is ["--clock-rate", _]) Assert.Contains("--clock-rate wants a factor from 0.01 to 100", run.Errors);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_made_and_the_reason_is_given()
    {
        var run = QuilletProcess.Run(["--content-dir", Sample, "--data-dir", Path.Combine(work, "data")], work, display: null);
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("DISPLAY is not set", run.Errors);
        Assert.Contains("--headless", run.Errors);
    }

    // A folder that lets nothing be written: a read-only mount where the test may mount one, else one without
    // write bits (which root ignores, so root without mounts cannot stand the case up in another process).
    private static SmallDisk ReadOnlyDisk()
    {
        var disk = SmallDisk.Make();
        // Assert.Skip throws, so the caller never receives this disk to dispose; it has to be
        // released here first.
        if (disk.Kind == SmallDisk.DiskKind.WriterSeam)
        {
            disk.Dispose();
            Assert.Skip("neither a mount nor file modes can refuse writes to this process here");
        }
        return disk;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_that_cannot_be_written_is_told_and_the_start_ends(bool existing)
    {
        using var disk = ReadOnlyDisk();
        // This must come before ReadOnly, after which the folder could not be made. With false the
        // host meets a folder it cannot create, with true one that exists but refuses writes.
        if (existing) Directory.CreateDirectory(disk.DataFolder);
        disk.ReadOnly();
        var run = QuilletProcess.Run(
            ["--headless", "--content-dir", Sample, "--scene", "Sample", "--data-dir", disk.DataFolder, "--exit-after", "0.5"], work);
        Assert.True(run.ExitCode == Program.DataFolderUnwritableExit, run.ToString());
        Assert.Contains($"Quillet cannot start: its data folder {disk.DataFolder} cannot be written", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_does_not_stop_the_start()
    {
        using var disk = ReadOnlyDisk();
        disk.ReadOnly();
        var dump = Path.Combine(work, "tree.txt");
        // Only the cache is on the read-only disk; the data folder and the dump stay in the
        // writable work folder, so nothing else can stop this start.
        var run = QuilletProcess.Run(
            ["--headless", "--content-dir", Sample, "--scene", "Sample", "--data-dir", Path.Combine(work, "data"), "--exit-after", "0.5", "--dump-tree", dump],
            work, environment: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = disk.Root });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("the cache folder", run.Output + run.Errors);
        Assert.True(File.Exists(dump));
    }
}
