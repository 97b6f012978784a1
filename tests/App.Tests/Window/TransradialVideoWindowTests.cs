using App.Tests.Training;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>
/// Module 5's step video drawn playing in the real window of each layout, on the module-4 fixture content.
/// The picture is taken once the decoder's first frame is in the player's picture, which a starved decoder is late
/// to bring, so these draw alone.
/// </summary>
public abstract class TransradialVideoWindowTests(SoloXDisplay display, ITestOutputHelper log,
    string device, int width, int height, string openDetail, string learn, string navigation, string openDescription) : IClassFixture<SoloXDisplay>, IDisposable
{
    public sealed class OnTablet(SoloXDisplay display, ITestOutputHelper log)
        : TransradialVideoWindowTests(display, log, "iPad Air", 1366, 1024, "click ModuleContent/id{0}/fold", "TitleAndDescription/Group/Group/Learn_btn", "BottomBar/", "");

    public sealed class OnPhone(SoloXDisplay display, ITestOutputHelper log)
        : TransradialVideoWindowTests(display, log, "iPhone 15", 1024, 576, "click HumanMask/Human/id{0}", "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn", "", "click TrainingCanvas/SidePanel/Manager\n");

    private readonly string work = Directory.CreateTempSubdirectory("quillet-m5-video-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // The step's video is shown while the move after it runs (about 2 s of application time) and decodes in wall
    // time: at half the wall's pace a decoder slow to start on a loaded machine still brings its first frame in
    // while the video is shown.
    private static readonly string[] HalfClock = ["--clock-rate", "0.5"];

    private string Shot(string name) => Path.Combine(Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") ?? work, name);

    private void RunScript(string device, string? content, string name, string text)
    {
        var script = Path.Combine(work, name);
        File.WriteAllText(script, text);
        string[] contentDir = content is null ? [] : ["--content-dir", content];
        var run = QuilletProcess.Run([.. HalfClock, "--device-model", device, .. contentDir, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void Module_5s_step_video_is_drawn_while_it_plays()
    {
        log.WriteLine($"window run on display {display.Require()}");
        using var fixture = TransradialFixture.Create(module5Video: true);
        var next = TransradialWindowTests.Next(navigation);
        RunScript(device, fixture.Root, "video.script", TransradialWindowTests.ToLearn(openDetail, learn, 5) + $"""
            wait 1
            {openDescription}{next}
            wait 3
            {next}
            wait 4.2
            {next}
            until TrainingCanvas/VideoPlayer 5
            untilframe TrainingCanvas/VideoPlayer/Video 30
            screenshot "{Shot("video.png")}"
            dump "{Shot("video.tree")}"
            quit
            """);

        // The test pattern's colour bars fill the video's picture.
        var shot = Load(Shot("video.png"), width, height);
        var screen = Box(Shown(File.ReadAllLines(Shot("video.tree")), "/VideoPlayer/Video"), height);
        var coloured = Count(shot, screen, (r, g, b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 120);
        Assert.True(coloured > Area(screen) / 4, $"the video frame is not drawn: {coloured} of {Area(screen)} pixels coloured");
    }
}
