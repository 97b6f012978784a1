using App.Tests.Support;
using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// The page said when the training files cannot be read, in the real window of each layout: its message and
/// its way back to sign-in read clearly (12 points and more, 4.5:1) and the way back is a whole target of 44
/// points each way.
/// </summary>
public sealed class LoadFailedWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("quillet-load-failed-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad Air")]
    [InlineData("iPhone 15")]
    public void The_load_failure_page_reads_clearly_and_its_way_back_takes_a_finger(string model)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var content = PackagedContent.CopyInto(work);
        // A catalogue with no modules: the training screen cannot be built from it.
        File.WriteAllText(Path.Combine(content, "Config", "TrainingInfoConfig"), "{\"data\":[]}");
        string Shot(string name) => Path.Combine(work, name);
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            until Canvas/LoadFailed/Back 20
            wait 1
            screenshot "{Shot("failed.png")}"
            dump "{Shot("failed.tree")}"
            quit
            """);
        var run = QuilletProcess.Run([.. QuilletProcess.FastClock, "--device-model", model, "--content-dir", content, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var tree = TreeDumpFile.Read(Shot("failed.tree"));
        var shot = TextureLoader.Load(Shot("failed.png"))!;
        Assert.Equal("Back to sign-in", tree.Shown("LoadFailed/Back/Label").Text);
        bool Page(DumpEntry e) => e.Path.StartsWith("/Canvas/LoadFailed/", StringComparison.Ordinal);
        var problems = Legibility.Check(tree, shot, Page).Concat(Legibility.Targets(tree, shot, Page)).Select(p => p.ToString()).ToList();
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));
    }
}
