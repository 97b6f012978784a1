using System.Globalization;
using System.Text.RegularExpressions;
using App.Tests.Window;
using Engine.Rendering;

namespace App.Tests.MainScreen;

/// <summary>
/// Both layouts' Learn page in the real window under X, over the packaged content and configuration: the
/// picture is checked where the tree dump says each part lies (rects in window pixels, y from the bottom).
/// </summary>
public sealed partial class LearnPageWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private static readonly string[] PackagedFolders =
        ["Auth", "Config", "DBConfig", "LearnConfig", "TestConfig", "ModelConfig", "Question", "Registration", "Record", "Settings"];

    private readonly string work = Directory.CreateTempSubdirectory("quillet-learn-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad", "ELearningModule_Ipad", 1366, 1024)]
    [InlineData("iPhone", "ELearningModule_Iphone", 576, 1024)]
    public void The_learn_page_shows_the_menu_the_body_map_and_whole_module_titles(string device, string scene, int width, int height)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var (shot, tree) = Run(device, scene);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var background = (0xf4, 0xf7, 0xf9);

        // The menu bar is white away from its buttons, and each button's icon is drawn.
        var menu = tree.Rect("/MainMenu");
        Near((255, 255, 255), At(shot, (int)menu.X + 4, (int)(menu.Y + menu.H / 2)), "menu bar");
        Assert.True(Count(shot, tree.Rect("/MainMenu/Learn_btn/Learn_img"), Inked) > 30, "the Learn icon is drawn");

        // The body map: the figure in its pale fill with the red vessels of the modules.
        var map = tree.Rect("/HumanMask/Human");
        Assert.True(Count(shot, map, (r, g, b) => r > 180 && g < 120 && b < 120) > 300, "the vessels are drawn red");
        Assert.True(Count(shot, map, (r, g, b) => Math.Abs(r - 0xe6) < 12 && Math.Abs(b - 0xf0) < 14 && g > 220) > 2000, "the figure is drawn");

        // The first card's title is whole: ink on both of its two lines, none of it outside the card.
        var card = tree.Rect("/ModuleContent/id2");
        var title = tree.Rect("/ModuleContent/id2/fold/Name");
        Assert.True(card.Contains(title), $"title {title} inside its card {card}");
        var upper = title with { Y = title.Y + title.H / 2, H = title.H / 2 };
        var lower = title with { H = title.H / 2 };
        Assert.True(Count(shot, upper, Inked) > 80, "ink on the title's first line");
        Assert.True(Count(shot, lower, Inked) > 80, "ink on the title's second line");

        // Cards follow one another down the list without touching.
        var cards = Enumerable.Range(2, 6).Select(id => tree.Rect($"/ModuleContent/id{id}")).ToList();
        for (var i = 1; i < cards.Count; i++)
            Assert.True(cards[i].Top < cards[i - 1].Y, $"card {i + 2} {cards[i]} below card {i + 1} {cards[i - 1]}");

        // Nothing of the list is drawn between its viewport and what lies below it (the phone's menu bar).
        var viewport = tree.Rect("/ModuleList/Viewport");
        for (var y = (int)menu.Top + 2; y < (int)viewport.Y - 1 && menu.Top < viewport.Y; y++)
            for (var x = 0; x < width; x += 3)
                Near(background, At(shot, x, y), $"gap above the menu at {x},{y}", 6);
    }

    private (Texture2D Shot, TreeDump Tree) Run(string device, string scene)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(work, "data");
        foreach (var folder in PackagedFolders) CopyFolder(Path.Combine(content, folder), Path.Combine(data, folder));
        var shot = Path.Combine(work, "learn.png");
        var dump = Path.Combine(work, "tree.txt");
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, $"""
            until ModuleContent/id7/fold 30
            wait 1.5
            screenshot "{shot}"
            dump "{dump}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", device, "--scene", scene, "--data-dir", data, "--script", script], work, display.Name);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (TextureLoader.Load(shot)!, new TreeDump(File.ReadAllLines(dump)));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static bool Inked(int r, int g, int b) => r + g + b < 400;

    private static (int R, int G, int B) At(Texture2D shot, int x, int y)
    {
        var (r, g, b, _) = shot.GetPixel(x, shot.Height - 1 - y).ToBytes();
        return (r, g, b);
    }

    private static int Count(Texture2D shot, Box box, Func<int, int, int, bool> test)
    {
        var n = 0;
        for (var y = (int)box.Y; y < (int)box.Top; y++)
            for (var x = (int)box.X; x < (int)(box.X + box.W); x++)
            {
                var (r, g, b) = At(shot, x, y);
                if (test(r, g, b)) n++;
            }
        return n;
    }

    private static void Near((int R, int G, int B) expected, (int R, int G, int B) actual, string what, int tolerance = 8)
        => Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, found {actual}");

    /// <summary>A rect of the dump: window pixels, origin bottom-left.</summary>
    private readonly record struct Box(float X, float Y, float W, float H)
    {
        public float Top => Y + H;

        public bool Contains(Box other, float slack = 0.5f)
            => other.X >= X - slack && other.Y >= Y - slack && other.X + other.W <= X + W + slack && other.Top <= Top + slack;
    }

    /// <summary>The host's tree dump, read for the rects of shown objects by the end of their path.</summary>
    private sealed partial class TreeDump(string[] lines)
    {
        public Box Rect(string pathEnd)
        {
            foreach (var line in lines)
            {
                var space = line.IndexOf(" shown=true", StringComparison.Ordinal);
                if (space < 0 || !line[..space].EndsWith(pathEnd, StringComparison.Ordinal)) continue;
                var m = RectPattern().Match(line);
                if (!m.Success) continue;
                var v = Enumerable.Range(1, 4).Select(i => float.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture)).ToArray();
                return new Box(v[0], v[1], v[2], v[3]);
            }
            throw new Xunit.Sdk.XunitException($"no shown object ending in \"{pathEnd}\" with a rect in the dump");
        }

        [GeneratedRegex(@"rect=\((-?[\d.]+),(-?[\d.]+),(-?[\d.]+),(-?[\d.]+)\)")]
        private static partial Regex RectPattern();
    }
}
