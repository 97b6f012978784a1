using App.Tests.Support;
using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// The toolkit in the real window under X: the packaged transradial model opened through the model loader
/// and drawn lit on the left, a packaged PDF page rendered by poppler in the document panel on the right,
/// then a share through the dialog. The host runs a fixture scene over a copy of the packaged content, with
/// the fixture components loaded as a startup hook and a stand-in mail program that writes down its arguments.
/// </summary>
public sealed class ToolkitWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const int Width = 1366, Height = 1024;
    private const int DocumentLeft = (int)(Width * 0.55);
    private readonly string work = Directory.CreateTempSubdirectory("quillet-toolkit-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_model_is_drawn_lit_a_document_page_is_rendered_and_a_share_hands_over_the_screen()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var content = CopyContent();
        var shot = Path.Combine(work, "view.png");
        var mailLog = Path.Combine(work, "xdg-email.args");
        var tools = FakeMailProgram(mailLog);
        var script = Path.Combine(work, "steps.script");
        // The bundle is read and the page rendered off the frame, in wall time: the picture waits for both.
        File.WriteAllText(script, $"""
            until "/Canvas/Document/Scroll View/TPDFViewer/Viewport/Content/Page1" 60
            until "/LearnView/Model/Transradial Access(Clone)/Anatomy" 60
            screenshot "{shot}"
            click /Canvas/ShareBtn
            until /Canvas/MessageDialog/MessageDialog/BtnsGroup/21 5
            click /Canvas/MessageDialog/MessageDialog/BtnsGroup/21
            wait 1.5
            quit
            """);

        var run = QuilletProcess.Run(
            ["--content-dir", content, "--scene", "WindowToolkit", "--device-model", "iPad Air",
             "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name, environment: new Dictionary<string, string>
            {
                ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "WindowFixtures.dll"),
                ["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            });
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\" placed", run.Output + run.Errors);

        var view = TextureLoader.Load(shot)!;
        Assert.Equal((Width, Height), (view.Width, view.Height));
        AssertLitModel(view);
        AssertRenderedPage(view);

        // The share: the screen as it stood, in the run's data folder, handed over with its subject.
        var shared = Directory.GetFiles(Path.Combine(work, "data"), "shared img.png", SearchOption.AllDirectories);
        var capture = TextureLoader.Load(Assert.Single(shared))!;
        Assert.Equal((Width, Height), (capture.Width, capture.Height));
        Assert.True(MeanDifference(view, capture) < 12, "the shared picture holds the screen");
        var arguments = File.ReadAllLines(mailLog);
        Assert.Equal(["--subject", "Quillet Results", "--body", " ", "--attach", shared[0]], arguments);
    }

    // Vessels are red tubes: many reddish pixels on the model's side, and their shading varies across each
    // tube as the light meets it (an unlit draw gives a few flat tones).
    private static void AssertLitModel(Texture2D view)
    {
        var reds = new List<double>();
        for (var y = 100; y < Height - 100; y += 2)
            for (var x = 20; x < DocumentLeft - 20; x += 2)
            {
                var (r, g, b, _) = view.GetPixel(x, y).ToBytes();
                if (r > g + 40 && r > b + 40) reds.Add(0.299 * r + 0.587 * g + 0.114 * b);
            }
        Assert.True(reds.Count > 400, $"only {reds.Count} red pixels where the model should be");
        reds.Sort();
        var spread = reds[(int)(reds.Count * 0.95)] - reds[(int)(reds.Count * 0.05)];
        Assert.True(spread > 25, $"the vessels are flat ({spread:0} levels between light and shade)");
        Assert.True(reds.Distinct().Count() > 30, "the vessels are drawn in a few flat tones");
    }

    // A page is pure white paper with dark type, unlike the grey viewport behind it.
    private static void AssertRenderedPage(Texture2D view)
    {
        int paper = 0, ink = 0, total = 0;
        for (var y = 150; y < Height - 150; y += 2)
            for (var x = DocumentLeft + 40; x < Width - 40; x += 2)
            {
                total++;
                var (r, g, b, _) = view.GetPixel(x, y).ToBytes();
                if (r >= 250 && g >= 250 && b >= 250) paper++;
                else if (r < 110 && g < 110 && b < 110) ink++;
            }
        Assert.True(paper > total / 4, $"no page: {paper} of {total} pixels are paper white");
        Assert.True(ink > total / 500, $"a blank page: {ink} of {total} pixels are ink");
    }

    private static double MeanDifference(Texture2D a, Texture2D b)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < Height; y += 8)
            for (var x = 0; x < Width; x += 8)
            {
                var (r1, g1, b1, _) = a.GetPixel(x, y).ToBytes();
                var (r2, g2, b2, _) = b.GetPixel(x, y).ToBytes();
                sum += (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2)) / 3.0;
                n++;
            }
        return sum / n;
    }

    // The packaged content with the fixture scene beside the real ones.
    private string CopyContent()
    {
        var to = PackagedContent.CopyInto(work);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Window", "WindowToolkit.scene"), Path.Combine(to, "Scenes", "WindowToolkit.scene"));
        return to;
    }

    // A stand-in for the mail composer: writes its arguments one a line and succeeds.
    private string FakeMailProgram(string logFile)
    {
        var folder = Path.Combine(work, "tools");
        Directory.CreateDirectory(folder);
        TestSupport.StandInProgram.Write(Path.Combine(folder, "xdg-email"), $"printf '%s\\n' \"$@\" > '{logFile}'");
        return folder;
    }
}
