using System.Globalization;
using static App.Tests.Window.CarotidWindow;

namespace App.Tests.Window;

/// <summary>
/// The part labels of a module's first route in the real window of each layout, on the first steps of Learn
/// (module 2's walked on with Next, the first step of modules 6 and 7; module 4 has none, as its exam asks which
/// artery is the radial one): labels are shown, every plate seen whole inside the
/// model view, clear of the bars and the phone's side panel, and a free gap between any two plates. Where a
/// plate is seen is read from the object dump, the rectangle round its quad.
/// </summary>
public abstract class ModelLabelsWindowTests(XDisplay display, ITestOutputHelper log, string device, int module) : IClassFixture<XDisplay>, IDisposable
{
    public sealed class Module2OnTablet(XDisplay display, ITestOutputHelper log) : ModelLabelsWindowTests(display, log, "iPad Air", 2);

    public sealed class Module2OnPhone(XDisplay display, ITestOutputHelper log) : ModelLabelsWindowTests(display, log, "iPhone 15", 2);

    public sealed class Module6OnTablet(XDisplay display, ITestOutputHelper log) : ModelLabelsWindowTests(display, log, "iPad Air", 6);

    public sealed class Module6OnPhone(XDisplay display, ITestOutputHelper log) : ModelLabelsWindowTests(display, log, "iPhone 15", 6);

    // Module 7 has a screen of its own, on the tablet only.
    public sealed class Module7OnTablet(XDisplay display, ITestOutputHelper log) : ModelLabelsWindowTests(display, log, "iPad Air", 7);

    private int Steps => module == 2 ? 5 : 1;

    private readonly string work = Directory.CreateTempSubdirectory("quillet-labels-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Labels_are_seen_whole_inside_the_model_view_and_apart()
    {
        log.WriteLine($"window run on display {display.Require()}");
        string Tree(int step) => Path.Combine(work, $"step{step}.tree");
        var first = module == 2 ? 2 : 1;
        const string skipTutorial = """
            until ShowLearnGuidePage/Skip_btn 10
            click ShowLearnGuidePage/Skip_btn
            click ShowLearnGuidePage/SkipTutorial/Yes
            wait 3

            """;
        if (module == 2)
        {
            var layout = Of(device);
            var walk = string.Concat(Enumerable.Range(first, Steps - first + 1).Select(step => $"""
                click "TrainingCanvas/{layout.Navigation}Next Step"
                wait 8
                dump "{Tree(step)}"

                """));
            Run(layout, work, Into(layout, "Learn_btn") + skipTutorial + walk + "quit\n", display, log);
        }
        else if (module == 6)
        {
            var layout = Of(device);
            Run(layout, work, SignInScript.Steps() + $"""
                {SignInScript.Listed}
                wait 1
                {layout.OpenDetail.Replace("id2", "id6", StringComparison.Ordinal)}
                wait 1.5
                click "{layout.Buttons}Learn_btn"
                until TrainingCanvas/TopBar/Home 15

                """ + skipTutorial + $"dump \"{Tree(1)}\"\nquit\n", display, log);
        }
        else
        {
            var layout = Of(device);
            Run(layout, work, SignInScript.Steps() + $"""
                {SignInScript.Listed}
                wait 1
                click ModuleContent/id7/fold
                wait 1.5
                click "TitleAndDescription/Group/Group/Learn_btn"
                until ModelDetail/ShowLearnGuidePage/Skip_btn 10
                click ModelDetail/ShowLearnGuidePage/Skip_btn
                click ModelDetail/ShowLearnGuidePage/SkipTutorial/Yes
                wait 3
                dump "{Tree(1)}"
                quit

                """, display, log);
        }

        var seen = 0;
        for (var step = first; step <= Steps; step++)
        {
            var tree = File.ReadAllLines(Tree(step));
            var view = RectOf(ScreenPixels.Shown(tree, module == 7 ? "/Description/ModelView" : "/TrainingCanvas/ModelView"), "rect=(");
            string[] covers = module == 7 ? ["/ProgressBar/TopBar", "/ProgressBar/BottomBar"] : ["/TrainingCanvas/TopBar", "/TrainingCanvas/BottomBar", "/TrainingCanvas/SidePanel"];
            var bars = covers.SelectMany(c => tree.Where(l => l.Contains(c + " shown=true ", StringComparison.Ordinal))).Select(l => RectOf(l, "rect=(")).ToList();
            var plates = tree.Where(l => l.Contains("/Labels/Label_", StringComparison.Ordinal) && l.Contains(" screen=(", StringComparison.Ordinal))
                .Select(l => (Name: l[..l.IndexOf(" shown=", StringComparison.Ordinal)], Box: RectOf(l, "screen=("))).ToList();
            seen += plates.Count;
            foreach (var (name, box) in plates)
            {
                log.WriteLine($"step {step}: {name} at {box}");
                Assert.True(box.X0 >= view.X0 - 0.5 && box.X1 <= view.X1 + 0.5 && box.Y0 >= view.Y0 - 0.5 && box.Y1 <= view.Y1 + 0.5,
                    $"step {step}: {name} at {box} is cut by the model view {view}");
                foreach (var bar in bars)
                    Assert.False(Overlap(box, bar, 0), $"step {step}: {name} at {box} is under {bar}");
            }
            for (var i = 0; i < plates.Count; i++)
                for (var j = i + 1; j < plates.Count; j++)
                    Assert.False(Overlap(plates[i].Box, plates[j].Box, 3), $"step {step}: {plates[i].Name} and {plates[j].Name} touch: {plates[i].Box} and {plates[j].Box}");
        }
        Assert.True(seen > 0, "no label was seen on the route's first steps");
    }

    /// <summary>A dump's "(x,y,w,h)" after the key, in window pixels with y up.</summary>
    private static (double X0, double Y0, double X1, double Y1) RectOf(string line, string key)
    {
        var start = line.IndexOf(key, StringComparison.Ordinal) + key.Length;
        var p = line[start..line.IndexOf(')', start)].Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (p[0], p[1], p[0] + p[2], p[1] + p[3]);
    }

    /// <summary>Whether two boxes come nearer than the gap (a dump's rounding of half a pixel allowed).</summary>
    private static bool Overlap((double X0, double Y0, double X1, double Y1) a, (double X0, double Y0, double X1, double Y1) b, double gap)
        => a.X0 < b.X1 + gap - 0.5 && b.X0 < a.X1 + gap - 0.5 && a.Y0 < b.Y1 + gap - 0.5 && b.Y0 < a.Y1 + gap - 0.5;
}
