using System.Text.Json;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// The step review's pictures ("AssetBundles/Materials/Images/id{module}/{catalogue name}/"): for every step
/// that an exam counts in the routes of the modules that keep step lists (2, 4, 5 and 6), the result
/// pictures the model configurations name ("Step1_1_r1": the step done right) and one picture per wrong
/// operation the exam records ("Step1_1_01_e", "Step1_1_02_e"). Each is rendered from the route's model:
/// done right, the step's clip at its end through the step's camera ("_r1"; a further "_r2" looks at the
/// same pose from nearer); the first wrong operation stops the step's clip short, the second leaves the
/// model as the step before it left it. A tick or a cross in a badge says which it is.
/// </summary>
internal static class ResultPictures
{
    private const int Width = 400, Height = 250;
    private static readonly string[] ConfigFiles = ["ModelConfig", "ModelConfig_ipad"];
    private static readonly int[] Modules = [2, 4, 5, 6];
    private static readonly string[] WrongOperations = ["_01", "_02"];

    /// <summary>How far into its clip a step stopped short is shown.</summary>
    private const float StoppedShort = 0.45f;

    private static readonly Color Right = Hex("#2e9e6b"), Wrong = Hex("#d64545"), White = Color.White;

    public static IEnumerable<string> WriteAll(string root)
    {
        var written = new List<string>();
        using var harness = RouteScene.StartEngine(root);
        foreach (var (module, catalogue, all, steps, pictures) in Routes(root))
        {
            var folder = Path.Combine(root, "AssetBundles", "Materials", "Images", $"id{module}", catalogue);
            var scene = RouteScene.Open(root, module, catalogue);
            foreach (var step in all)
            {
                if (!steps.Contains(step))
                {
                    scene.Pose(step);
                    continue;
                }
                // Not done: the model as the steps before left it.
                var before = Render(scene, close: false);
                scene.Pose(step, StoppedShort);
                var shortOf = Render(scene, close: false);
                scene.Pose(step);
                foreach (var name in pictures.Where(p => p.StartsWith(step + "_r", StringComparison.Ordinal)))
                    written.Add(Save(Marked(Render(scene, close: !name.EndsWith('1')), done: true), folder, name));
                written.Add(Save(Marked(shortOf, done: false), folder, step + WrongOperations[0] + "_e"));
                written.Add(Save(Marked(before, done: false), folder, step + WrongOperations[1] + "_e"));
            }
            scene.Close();
        }
        return written;
    }

    /// <summary>Every route of the modules with step lists: its catalogue name, all its steps, the steps an exam counts and the named result pictures.</summary>
    private static IEnumerable<(int Module, string Catalogue, List<string> All, List<string> Steps, List<string> Pictures)> Routes(string root)
    {
        using var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Config", "TrainingInfoConfig")));
        var seen = new HashSet<(int, string)>();
        foreach (var file in ConfigFiles)
        {
            using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "ModelConfig", file)));
            foreach (var model in config.RootElement.GetProperty("data").EnumerateArray())
            {
                var module = model.GetProperty("id").GetInt32();
                if (!Modules.Contains(module)) continue;
                var names = CatalogueNames(catalogue, module);
                var routes = model.GetProperty("routes").EnumerateArray().ToList();
                for (var r = 0; r < routes.Count && r < names.Count; r++)
                {
                    if (!seen.Add((module, names[r]))) continue;
                    var all = Texts(routes[r], "routeStepsName");
                    var filter = Texts(routes[r], "filterOutSteps");
                    // The exam keeps every step but the route's last one.
                    var steps = all.Take(Math.Max(0, all.Count - 1)).Where(s => !filter.Contains(s)).ToList();
                    yield return (module, names[r], all, steps, Texts(routes[r], "resultImgs"));
                }
            }
        }
    }

    private static List<string> CatalogueNames(JsonDocument catalogue, int module)
        => catalogue.RootElement.GetProperty("data").EnumerateArray()
            .Where(m => m.GetProperty("id").GetInt32() == module)
            .SelectMany(m => m.GetProperty("training").GetProperty("loadModel").GetProperty("routeDetailedInfos").EnumerateArray())
            .Select(r => r.GetProperty("catalogueName").GetString() ?? "").ToList();

    private static List<string> Texts(JsonElement route, string field)
        => route.TryGetProperty(field, out var list) ? list.EnumerateArray().Select(e => e.GetString() ?? "").ToList() : [];

    private static string Save(Canvas picture, string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        PictureFiles.SavePng(path, picture.Width, picture.Height, picture.Rgba);
        picture.Dispose();
        return path;
    }

    /// <summary>The model as it stands, through the step's camera as the training screen shows it; <paramref name="close"/> looks from nearer.</summary>
    private static byte[] Render(RouteScene scene, bool close)
        => SceneRenderer.Render(scene.Surfaces(), close ? scene.Camera.Zoomed(1.7f) : scene.Camera, Width, Height);

    /// <summary>The render with the badge in its top right corner: a tick when done right, a cross when not.</summary>
    private static Canvas Marked(byte[] render, bool done)
    {
        var c = new Canvas(Width, Height, render);
        c.Disc(new(Width - 38, 37), 22, done ? Right : Wrong);
        if (done) c.Polyline([new(Width - 50, 37), new(Width - 41, 46), new(Width - 26, 28)], 5, White);
        else
        {
            c.Line(new(Width - 48, 27), new(Width - 28, 47), 5, White);
            c.Line(new(Width - 28, 27), new(Width - 48, 47), 5, White);
        }
        return c;
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;
}
