using Engine.Rendering;
using Engine.Content;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>
/// Devices and ordering in the real window of each layout, after signing in with the built-in account: a
/// device in the 3D viewer drawn lit on its stage, turned by a drag and brought nearer by a pinch, its page
/// legible and its buttons large enough, the Order page with a device's data
/// table, and module 3's ordering tree with an entry's detail.
/// </summary>
public abstract class OrderingWindowTests(XDisplay display, ITestOutputHelper log, bool pad) : IClassFixture<XDisplay>, IDisposable
{
    // One class a layout, each on a display of its own: the layouts run side by side.
    public sealed class OnTablet(XDisplay display, ITestOutputHelper log) : OrderingWindowTests(display, log, pad: true);

    public sealed class OnPhone(XDisplay display, ITestOutputHelper log) : OrderingWindowTests(display, log, pad: false);

    private readonly string work = Directory.CreateTempSubdirectory("quillet-ordering-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private sealed record Layout(string Model, string Viewer, string Group, string OpenDetail2, string ToOrderPage, string BackToLearn, string OpenModule3);

    private static readonly Layout Tablet = new("iPad Air", "ViewModel", "ViewModel_UI",
        "click ModuleContent/id2/fold",
        "click ViewModel_UI/Close\nwait 0.5\nclick MainMenu/Order_btn",
        "click MainMenu/Learn_btn",
        "click ModuleContent/id3/fold\nwait 1\nclick Library/MainPanel/TitleAndDescription/Group/Group/Learn_module3_btn");

    private static readonly Layout Phone = new("iPhone 15", "ViewModel", "ViewModel_UI_Horizontal",
        "click ModuleContent/id2/fold\nwait 1\nclick ModuleContent/id2/unfold/SubMenuItem/Details",
        "click ViewModel_UI_Horizontal/Close\nwait 1\nclick TitleAndDescription/Close_btn\nwait 1\nclick MainMenu/Order_btn\nwait 1\nclick Order/Module/Mask/OrderModuleContent/Module_5/fold\nwait 1\nclick Module_5/unfold/device_51",
        "click Order/OT/OrderTemplate/Close\nwait 1\nclick MainMenu/Learn_btn",
        "click ModuleContent/id3/fold\nwait 1\nclick ModuleContent/id3/unfold/SubMenuItem/Details\nwait 1.5\nclick \"TitleAndDescription/Scroll View/Content/Group/Group/Learn_module3_btn\"");

    [Fact]
    public void A_device_spins_lit_on_the_viewers_stage_the_order_page_shows_a_table_and_the_tree_a_detail()
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = pad ? Tablet : Phone;
        string Shot(string name) => Path.Combine(work, name);
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            {layout.OpenDetail2}
            until "Visualize3Ddevices/Content/Carotid stent system" 10
            wait 1
            click "Visualize3Ddevices/Content/Carotid stent system"
            until "MainScreen/ViewModel/{(pad ? "ModelContent" : "ModelContent_Horizontal")}/Carotid Stent System" 60
            wait 2.5
            screenshot "{Shot("viewer.png")}"
            dump "{Shot("viewer.tree")}"
            drag {layout.Viewer}/{(pad ? "" : "Bg/")}ModelStage {layout.Group}/Hint
            wait 0.5
            screenshot "{Shot("turned.png")}"
            pinch {layout.Viewer}/{(pad ? "" : "Bg/")}ModelStage 2
            wait 0.5
            screenshot "{Shot("zoomed.png")}"
            {layout.ToOrderPage}
            wait 2
            screenshot "{Shot("order.png")}"
            dump "{Shot("order.tree")}"
            {layout.BackToLearn}
            wait 1
            {layout.OpenModule3}
            wait 2
            click "TreeItems/NT family/TreeViewButton"
            wait 1.5
            screenshot "{Shot("tree.png")}"
            dump "{Shot("tree.tree")}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", layout.Model, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        // The viewer: the model drawn lit inside its stage, whole, and turned by the drag.
        var viewer = TextureLoader.Load(Shot("viewer.png"))!;
        var viewerTree = File.ReadAllLines(Shot("viewer.tree"));
        var stage = Inset(Box(Shown(viewerTree, "/ModelStage"), viewer.Height), 2);
        var page = Box(Shown(viewerTree, "/MainScreen/ViewModel"), viewer.Height);
        Assert.True(stage.X0 >= page.X0 && stage.X1 <= page.X1 && stage.Y0 >= page.Y0 && stage.Y1 <= page.Y1, "the stage lies outside the viewer page");
        var model = ModelPixels(viewer, stage);
        Assert.True(model.Count > 1500, $"only {model.Count} model pixels on the stage");
        // The catheter is one blue: lit, its shade changes across the tube as the light meets it; an unlit
        // draw gives it one flat tone.
        var blue = model.Where(p => p.Blue).Select(p => p.Brightness).Order().ToList();
        Assert.True(blue.Count > 150, $"only {blue.Count} pixels of the blue catheter");
        var spread = blue[(int)(blue.Count * 0.95)] - blue[(int)(blue.Count * 0.05)];
        Assert.True(spread > 25, $"the catheter is flat ({spread:0} levels between light and shade)");
        Assert.True(blue.Distinct().Count() > 15, "the catheter is drawn in a few flat tones");
        var (minX, maxX) = (model.Min(p => p.X), model.Max(p => p.X));
        var (minY, maxY) = (model.Min(p => p.Y), model.Max(p => p.Y));
        Assert.True(minX > stage.X0 + 4 && maxX < stage.X1 - 4 && minY > stage.Y0 + 4 && maxY < stage.Y1 - 4, "the model is cut by the stage's edge");
        var turned = TextureLoader.Load(Shot("turned.png"))!;
        Assert.True(MeanDifference(viewer, turned, stage) > 0.5, "the drag did not turn the model");
        // Two fingers spreading to twice their distance bring the model nearer: it covers more of the stage.
        var zoomed = ModelPixels(TextureLoader.Load(Shot("zoomed.png"))!, stage).Count;
        var before = ModelPixels(turned, stage).Count;
        Assert.True(zoomed > before * 1.5, $"the pinch did not zoom: {before} model pixels before, {zoomed} after");
        var shownTexts = TreeDumpFile.Read(Shot("viewer.tree"));
        var unreadable = Legibility.Check(shownTexts, viewer).Concat(Legibility.Targets(shownTexts, viewer)).ToList();
        Assert.True(unreadable.Count == 0, "the viewer page:\n" + string.Join('\n', unreadable));

        // The order page: the device's picture and its table's rows drawn.
        var order = TextureLoader.Load(Shot("order.png"))!;
        var orderTree = File.ReadAllLines(Shot("order.tree"));
        var picture = Inset(Box(Shown(orderTree, "/OrderTemplate/DeviceImg"), order.Height), 4);
        Assert.True(Count(order, picture, (r, g, b) => r < 60 && g < 70 && b < 90) > Area(picture) / 20, "the device's picture is not drawn");
        var rows = Box(Shown(orderTree, "/OrderTemplate/DevicesScrollView/Viewport/Content/data_1"), order.Height);
        Assert.True(Count(order, rows, IsDarkInk) > 80, "the first data row's values are not drawn");
        Assert.Contains(orderTree, l => l.Contains("/data_3 shown=true", StringComparison.Ordinal));

        // The tree: the open entries' names and the detail's rows with their pictures.
        var tree = TextureLoader.Load(Shot("tree.png"))!;
        var treeDump = File.ReadAllLines(Shot("tree.tree"));
        var items = Box(Shown(treeDump, "/OrderTree/TreeView"), tree.Height);
        Assert.True(Count(tree, items, IsDarkBlue) > 150, "the chosen entries' names are not drawn");
        var row = Box(Shown(treeDump, "/OrderTree/Detail/Type2/List/NT clip"), tree.Height);
        Assert.True(Count(tree, row, IsDarkInk) > 100, "the detail's row is not drawn");
        Assert.Contains("text=\"NT family\"", Shown(treeDump, "/OrderTree/Detail/Name/Text"));
    }

    private readonly record struct Pixel(int X, int Y, double Brightness, bool Blue);

    // The stage's background is the viewer camera's dark blue; everything else on it is the model.
    private static List<Pixel> ModelPixels(Texture2D shot, (int X0, int Y0, int X1, int Y1) r)
    {
        var found = new List<Pixel>();
        for (var y = r.Y0; y < r.Y1; y += 2)
            for (var x = r.X0; x < r.X1; x += 2)
            {
                var (red, green, blue, _) = shot.GetPixel(x, y).ToBytes();
                if (Math.Abs(red - 0x1b) + Math.Abs(green - 0x28) + Math.Abs(blue - 0x36) > 60)
                    found.Add(new Pixel(x, y, 0.299 * red + 0.587 * green + 0.114 * blue, blue > red + 60 && blue > green + 20));
            }
        return found;
    }

    private static double MeanDifference(Texture2D a, Texture2D b, (int X0, int Y0, int X1, int Y1) r)
    {
        double sum = 0;
        var n = 0;
        for (var y = r.Y0; y < r.Y1; y += 3)
            for (var x = r.X0; x < r.X1; x += 3)
            {
                var (r1, g1, b1, _) = a.GetPixel(x, y).ToBytes();
                var (r2, g2, b2, _) = b.GetPixel(x, y).ToBytes();
                sum += (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2)) / 3.0;
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    private static bool IsDarkInk(byte r, byte g, byte b) => r < 110 && g < 110 && b < 120;

    // The chosen entries' names: the selection's dark blue.
    private static bool IsDarkBlue(byte r, byte g, byte b) => r < 60 && g < 90 && b > 100;

}
