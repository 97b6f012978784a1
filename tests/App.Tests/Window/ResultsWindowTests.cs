using Engine.Rendering;
using App.Tests.Results;
using static App.Tests.Results.ResultRecords;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>
/// The Results page in the real window of each layout, for the built-in account with exam attempts in its
/// data folder: the dashboard's bars, a result detail's coloured step circles, and a step review's picture
/// are drawn where the object tree puts them.
/// </summary>
public sealed class ResultsWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    /// <summary>The built-in account's e-mail once it is signed in.</summary>
    private const string Local = "loc";

    private readonly string work = Directory.CreateTempSubdirectory("quillet-results-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad Air", 1366, 1024, "StepArea", "")]
    [InlineData("iPhone 15", 576, 1024, "ResultsMenu/Content", "click Module/Overall_Learning\nwait 1.5\n")]
    public void Dashboard_bars_step_circles_and_a_review_picture_are_drawn(string model, int width, int height, string rows, string openDashboard)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var data = Path.Combine(work, "data");
        Seed(data, "TestConfig/TestConfig", ExamFile(
            Exam(4, 1, "2026-05-01 10:00:00", ["Step1_1+", "Step2_1+", "Step3_1+"], email: Local),
            Exam(4, 2, "2026-05-02 10:00:00", ["Step1_1+", "Step2_1-:Step2_1_01,Step2_1_02"], finished: false, success: false, email: Local,
                display: ["Prepare", "Access", "Close"]),
            Exam(5, 1, "2026-05-03 10:00:00", ["Step1_1+", "Step2_1+", "Step3_1+"], email: Local, minutes: 40)));
        Seed(data, "LearnConfig/LearnConfig", LearnFile(Learn(3, 1, minutes: 25, finished: true, email: Local)));

        string Shot(string name) => Path.Combine(work, name);
        var closeDashboard = openDashboard.Length > 0 ? "click OverAllResults/Close\nwait 1\n" : "";
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            click MainMenu/Results_btn
            wait 1.5
            {openDashboard}screenshot "{Shot("dashboard.png")}"
            dump "{Shot("dashboard.tree")}"
            {closeDashboard}click ModuleResultMenu/id4/fold
            wait 1.5
            screenshot "{Shot("detail.png")}"
            dump "{Shot("detail.tree")}"
            click {rows}/Step2_1/Btn
            wait 1.5
            screenshot "{Shot("review.png")}"
            dump "{Shot("review.tree")}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", data, "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        // The dashboard: the completed bar (2 of 6 modules) green over its left third, grey track after it;
        // the wrong-steps bar red at its start.
        var dashboard = Load(Shot("dashboard.png"), width, height);
        var tree = File.ReadAllLines(Shot("dashboard.tree"));
        Assert.Contains("text=\"2\"", Shown(tree, "/OverAllResults/LearnComplete/Count"));
        var completed = Box(Shown(tree, "/OverAllResults/LearnComplete/Percent"), height);
        var third = (completed.X1 - completed.X0) / 3;
        Assert.True(Count(dashboard, completed with { X1 = completed.X0 + third - 2 }, Near(0x2e, 0x9e, 0x6b)) > Area(completed) / 3 * 0.8, "the completed bar is not drawn");
        Assert.True(Count(dashboard, completed with { X0 = completed.X0 + third + 2 }, Near(0x2e, 0x9e, 0x6b)) == 0, "the completed bar runs past its share");
        Assert.True(Count(dashboard, completed with { X0 = completed.X0 + third + 2 }, Near(0xe1, 0xe6, 0xea)) > Area(completed) / 2, "the bar's track is not drawn");
        var wrong = Box(Shown(tree, "/OverAllResults/ExamFailed/Percent"), height);
        Assert.True(Count(dashboard, wrong with { X1 = wrong.X0 + 4 }, Near(0xd6, 0x45, 0x45)) > 0, "the wrong-steps bar is not drawn");

        // The detail: a green, a red and a grey circle in the rows of route 2's newest attempt.
        var detail = Load(Shot("detail.png"), width, height);
        tree = File.ReadAllLines(Shot("detail.tree"));
        Assert.Contains("You scored <b>1/3</b> questions correctly", Shown(tree, "/ModuleResult/" + (width > 1000 ? "Group/Group/" : "") + "ScoreResult"));
        var circles = new[] { ("Step1_1", Near(0x2b, 0xb6, 0x73)), ("Step2_1", Near(0xe0, 0x48, 0x48)), ("Step3_1", Near(0xb0, 0xb0, 0xb0)) };
        foreach (var (step, colour) in circles)
        {
            var box = Box(Shown(tree, $"/{step}/Btn"), height);
            Assert.True(Count(detail, box, colour) > Area(box) / 3, $"the circle of {step} is not drawn in its colour");
        }

        // The review of the wrong step: its failed operations' pictures, the first drawn in the list.
        var review = Load(Shot("review.png"), width, height);
        tree = File.ReadAllLines(Shot("review.tree"));
        Assert.Contains("text=\"Step answered wrong\"", Shown(tree, "/Missed_Top/Text"));
        var picture = Box(Shown(tree, "/Content/Step2_1_01/ResultImage"), height);
        Assert.True(Count(review, picture, Near(0x1c, 0x2b, 0x3a)) > Area(picture) / 4, "the review's picture is not drawn");
        Assert.True(Count(review, picture, Near(0xd6, 0x45, 0x45)) > 50, "the picture's wrong-step mark is not drawn");

        // Each page is read and pressed as the layout is held (on the phone in points); what lies under its
        // shade is not.
        var problems = Legibility.OfLooks((Shot("dashboard"), "/OverAllResults/"), (Shot("detail"), "/ModuleResult/"), (Shot("review"), "/ResultsView/Succeed/"));
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));
    }

    private static void Seed(string data, string relative, string text)
    {
        var path = Path.Combine(data, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static Func<byte, byte, byte, bool> Near(int r, int g, int b)
        => (red, green, blue) => Math.Abs(red - r) <= 24 && Math.Abs(green - g) <= 24 && Math.Abs(blue - b) <= 24;

}
