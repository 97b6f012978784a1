using Engine.Rendering;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>
/// A module's detail in the real window of each layout, opened from the list after signing in with the built-in
/// account: the title is drawn, the route tabs show their whole names inside their outlines, and the first
/// reference button opens its document with a rendered page.
/// </summary>
public sealed class ModuleDetailWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const string Module4 = "Transradial access for peripheral work";
    private static readonly string[] Routes = ["Radial access", "Sheath placement", "Wire exchange", "Closure"];

    private readonly string work = Directory.CreateTempSubdirectory("quillet-detail-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // The tablet opens the detail from the folded list entry; the phone unfolds the entry first and opens the
    // detail with its "Open module" button.
    [Theory]
    [InlineData("iPad Air", "ELearningModule_Ipad", 1366, 1024, "click ModuleContent/id4/fold")]
    [InlineData("iPhone 15", "ELearningModule_Iphone", 576, 1024, "click ModuleContent/id4/fold\nwait 1\nclick ModuleContent/id4/unfold/SubMenuItem/Details")]
    public void The_detail_shows_its_title_and_whole_route_tabs_and_a_reference_opens_a_rendered_page(
        string model, string learningScene, int width, int height, string openDetail)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var detailShot = Path.Combine(work, "detail.png");
        var detailDump = Path.Combine(work, "detail.tree");
        var pdfShot = Path.Combine(work, "pdf.png");
        var pdfDump = Path.Combine(work, "pdf.tree");
        var script = Path.Combine(work, "steps.script");
        // The pause after the first dump lets the picture settle before the next press tints its button.
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            {openDetail}
            until TitleAndDescription/PDF/ClinicalConsiderationsBtn 10
            wait 1.5
            screenshot "{detailShot}"
            dump "{detailDump}"
            wait 0.5
            click TitleAndDescription/PDF/ClinicalConsiderationsBtn
            wait 2
            screenshot "{pdfShot}"
            dump "{pdfDump}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"scene \"{learningScene}\" loaded", run.Output);

        var detail = TextureLoader.Load(detailShot)!;
        Assert.Equal((width, height), (detail.Width, detail.Height));
        var tree = File.ReadAllLines(detailDump);

        var title = Shown(tree, "/TitleAndDescription/Name");
        Assert.Contains($"text=\"{Module4}\"", title);
        Assert.True(Count(detail, Box(title, height), IsDarkInk) > 200, "the detail's title is not drawn");

        var tabs = Enumerable.Range(1, Routes.Length).Select(i => Shown(tree, $"/RouteNames/{i}")).ToArray();
        var boxes = tabs.Select(t => Box(t, height)).ToArray();
        for (var i = 0; i < Routes.Length; i++)
        {
            Assert.Contains($"text=\"{Routes[i]}\"", Shown(tree, $"/RouteNames/{i + 1}/Label"));
            Assert.InRange(boxes[i].Y0, boxes[0].Y0 - 1, boxes[0].Y0 + 1);
            Assert.InRange(boxes[i].X1 - boxes[i].X0, boxes[0].X1 - boxes[0].X0 - 1, boxes[0].X1 - boxes[0].X0 + 1);
            if (i > 0) Assert.True(boxes[i].X0 >= boxes[i - 1].X1 - 1, $"tab {i + 1} overlaps tab {i}");
            var inside = Inset(boxes[i], 4);
            if (i == 0)
                Assert.True(Count(detail, inside, IsLightOnTeal) > 30, "the chosen tab's label is not drawn on it");
            else
            {
                Assert.True(Count(detail, inside, IsTeal) > 30, $"the label of tab {i + 1} is not drawn");
                // A name wrapped into more lines than the tab holds spills its type out above or below it.
                var above = (boxes[i].X0 + 4, boxes[i].Y0 - 12, boxes[i].X1 - 4, boxes[i].Y0 - 2);
                var below = (boxes[i].X0 + 4, boxes[i].Y1 + 2, boxes[i].X1 - 4, boxes[i].Y1 + 12);
                Assert.True(Count(detail, above, IsTeal) + Count(detail, below, IsTeal) < 4, $"the label of tab {i + 1} spills out of it");
            }
        }

        var page = TextureLoader.Load(pdfShot)!;
        var pdfTree = File.ReadAllLines(pdfDump);
        Assert.Contains("text=\"Clinical background\"", Shown(pdfTree, "/ClinicalConsiderations/Name_txt"));
        var viewport = Box(Shown(pdfTree, "/ClinicalConsiderations/Scroll View/TPDFViewer/Viewport"), height);
        var sheet = Intersect(Box(Shown(pdfTree, "/ClinicalConsiderations/Scroll View/TPDFViewer/Viewport/Content/Page1"), height), viewport);
        var total = Area(sheet) / 4;
        var paper = Count(page, sheet, IsPaper);
        var ink = Count(page, sheet, IsDarkInk);
        Assert.True(paper > total / 3, $"no page: {paper} of {total} pixels are paper white");
        Assert.True(ink > total / 500, $"a blank page: {ink} of {total} pixels are ink");
    }

    private static bool IsDarkInk(byte r, byte g, byte b) => r < 110 && g < 110 && b < 120;

    private static bool IsPaper(byte r, byte g, byte b) => r >= 250 && g >= 250 && b >= 250;

    // Thin white type on the teal of a chosen tab: lifted well above the teal's red.
    private static bool IsLightOnTeal(byte r, byte g, byte b) => r > 150 && g > 200 && b > 200;

    private static bool IsTeal(byte r, byte g, byte b) => r < 150 && g > 150 && b > 160;

    // Pixels of the rectangle (every second row and column for large ones) that pass the test.
    private static int Count(Texture2D shot, (int X0, int Y0, int X1, int Y1) r, Func<byte, byte, byte, bool> test)
    {
        var step = Area(r) > 40_000 ? 2 : 1;
        var count = 0;
        for (var y = Math.Max(0, r.Y0); y < Math.Min(shot.Height, r.Y1); y += step)
            for (var x = Math.Max(0, r.X0); x < Math.Min(shot.Width, r.X1); x += step)
            {
                var (red, green, blue, _) = shot.GetPixel(x, y).ToBytes();
                if (test(red, green, blue)) count++;
            }
        return count;
    }
}
