/*
 * Starts the host on an X display and looks at the .jitprofile files it leaves under the test's
 * work folder. That folder is new for each test and holds the cache folder too, so a test's first
 * start finds no record there. Run waits for a start to end, while QuilletProcess.Start leaves one
 * running so that later starts meet it. Records and the bytes at Kept then show what was written,
 * replaced or left alone.
 */
namespace Desktop.Tests.Window;

/// <summary>
/// The record of what a window start compiled, which the next start replays: kept in the user's cache folder
/// only, by a start that reached its first frame; a start that hands over to a running window or fails keeps
/// nothing and leaves the kept record as it was; a broken record only costs time and is replaced.
/// </summary>
public sealed class JitStartProfileTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-jit-profile-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // The cache folder QuilletProcess gives its runs (XDG_CACHE_HOME), with the application's folder.
    private string CacheFolder => Path.Combine(work, "xdg-cache", "Quillet");
    // The host runs from the tests' own folder, so its kept record is the one named for this folder.
    private string Kept => JitStartProfile.KeptPath(CacheFolder);

    private static string Content => Path.Combine(QuilletProcess.Fixture("WindowSample"), "content");

    /// <summary>
    /// The data name decides whether two starts meet: the same name gives the same data folder,
    /// another name a separate one.
    /// </summary>
    private string[] Window(string data, params string[] extra)
        => ["--content-dir", Content, "--scene", "Sample", "--data-dir", Path.Combine(work, data), .. extra];

    private HostRun Run(string[] arguments)
    {
        var run = QuilletProcess.Run(arguments, work, display.Require());
        // Logged before the caller asserts anything, so a failed run still shows its output.
        log.WriteLine(run.ToString());
        return run;
    }

    /// <summary>
    /// Searches the whole work folder, so a record written outside the cache folder, say among the
    /// data, shows up as well. Sorting makes the result independent of the enumeration order.
    /// </summary>
    private string[] Records()
        => Directory.EnumerateFiles(work, "*.jitprofile", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(work, f)).Order().ToArray();

    [Fact]
    public void A_window_start_keeps_its_record_in_the_cache_folder_and_the_next_start_replays_it()
    {
        var first = Run(Window("data", "--exit-after", "1"));
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal([Path.GetRelativePath(work, Kept)], Records());
        var recorded = new FileInfo(Kept).Length;
        Assert.True(recorded > 1000, $"the kept record holds {recorded} bytes");

        var second = Run(Window("data", "--exit-after", "1"));
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.DoesNotContain("[error]", second.Output + second.Errors);
        Assert.Equal([Path.GetRelativePath(work, Kept)], Records());
        Assert.True(new FileInfo(Kept).Length > 1000);
    }

    public static TheoryData<string> BrokenRecords => ["empty", "garbage", "cut"];

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_record_only_costs_time_and_is_replaced(string kind)
    {
        // A complete start comes first, so that the "cut" case is the front half of a real record.
        Assert.True(Run(Window("data", "--exit-after", "1")).ExitCode == 0);
        var good = File.ReadAllBytes(Kept);
        // The garbage is a fixed pattern, the same on each run: the cast keeps the low byte, so
        // the values go 11, 48, 85 and on, and i = 7 gives 270, stored as 14.
        byte[] broken = kind switch
        {
            "empty" => [],
            "garbage" => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray(),
            _ => good[..(good.Length / 2)],
        };
        File.WriteAllBytes(Kept, broken);

        var run = Run(Window("data", "--exit-after", "1", "--frame-stats", Path.Combine(work, "stats.txt")));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
        Assert.Contains("first_frame_scene Sample", File.ReadAllText(Path.Combine(work, "stats.txt")));
        var kept = File.ReadAllBytes(Kept);
        // The length check below is not enough alone, since the 4096 bytes of garbage would pass
        // it; the content must differ too.
        Assert.NotEqual(broken, kept);
        Assert.True(kept.Length > 1000, $"the new record holds {kept.Length} bytes");
    }

    [Fact]
    public void A_start_that_hands_over_or_fails_leaves_the_kept_record_as_it_was()
    {
        var stay = Path.Combine(work, "stay.script");
        // The wait keeps the first window open while the two later starts run against its record.
        File.WriteAllText(stay, "wait 15\nquit\n");
        using var first = QuilletProcess.Start(Window("data", "--script", stay), work, display.Require());
        // The running window keeps its record once it has presented its first frame.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Kept) || first.HasExited, 60_000) && File.Exists(Kept), first.Output);
        var kept = File.ReadAllBytes(Kept);
        // Equal bytes alone would miss a rewrite with the same content; the write time shows that
        // as well.
        var written = File.GetLastWriteTimeUtc(Kept);

        // Same data folder as the running window, so this start hands over to it and ends with 0.
        var again = Run(Window("data"));
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Contains("runs already on the data folder", again.Output);
        // A data folder of its own keeps this start from handing over, so it gets as far as the
        // unknown scene and fails with 1.
        var failed = Run(["--content-dir", Content, "--scene", "NoSuchScene", "--data-dir", Path.Combine(work, "other")]);
        Assert.Equal(1, failed.ExitCode);

        Assert.Equal(kept, File.ReadAllBytes(Kept));
        Assert.Equal(written, File.GetLastWriteTimeUtc(Kept));
        Assert.Equal([Path.GetRelativePath(work, Kept)], Records());
        Assert.True(first.Finish().ExitCode == 0);
    }

    [Fact]
    public void A_start_leaves_the_record_kept_for_another_application_folder_as_it_was()
    {
        var elsewhere = JitStartProfile.KeptPath(CacheFolder, Path.Combine(work, "another-copy"));
        // If the two paths were the same, the start below would replace the planted record and the
        // test would prove nothing.
        Assert.NotEqual(Kept, elsewhere);
        // No start has run yet in this test, so the cache folder has to be made before a record
        // can be planted in it.
        Directory.CreateDirectory(CacheFolder);
        byte[] theirs = [.. Enumerable.Range(0, 2048).Select(i => (byte)(i * 13 + 5))];
        File.WriteAllBytes(elsewhere, theirs);

        Assert.True(Run(Window("data", "--exit-after", "1")).ExitCode == 0);

        Assert.Equal(theirs, File.ReadAllBytes(elsewhere));
        Assert.True(new FileInfo(Kept).Length > 1000);
        // Sorted the same way as Records, because which of the two file names comes first is not
        // known here.
        string[] both = [.. new[] { elsewhere, Kept }.Select(f => Path.GetRelativePath(work, f)).Order()];
        Assert.Equal(both, Records());
    }

    [Fact]
    public void A_headless_run_records_nothing()
    {
        // Calls QuilletProcess directly because the Run helper asks for a display, which a
        // headless start does not need.
        var run = QuilletProcess.Run(["--headless", "--content-dir", Content, "--scene", "Sample", "--data-dir", Path.Combine(work, "data"), "--exit-after", "0.5"], work);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(Records());
    }
}
