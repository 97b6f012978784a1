using System.Numerics;
using System.Text.Json;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// The step review's pictures ("AssetBundles/Materials/Images/id{module}/{catalogue name}/"): for every step
/// that an exam counts in the routes of the modules that keep step lists (2, 4, 5 and 6), the result
/// pictures the model configurations name ("Step1_1_r1": the step done right) and one picture per wrong
/// operation the exam records ("Step1_1_01_e", "Step1_1_02_e"). Each shows the module's vessel road with the
/// device as far as the step takes it: right, or gone astray.
/// </summary>
internal static class ResultPictures
{
    private const int Width = 400, Height = 250;
    private static readonly string[] ConfigFiles = ["ModelConfig", "ModelConfig_ipad"];
    private static readonly int[] Modules = [2, 4, 5, 6];
    private static readonly string[] WrongOperations = ["_01", "_02"];

    private static readonly Color Night = Hex("#1c2b3a"), Vessel = Hex("#c8474b"), VesselCore = Hex("#e06a6a"), Device = Hex("#f2c14e"),
        Tip = Hex("#ffe08a"), Right = Hex("#2e9e6b"), Wrong = Hex("#d64545"), Stray = Hex("#f2a93b"), White = Color.White;

    public static IEnumerable<string> WriteAll(string root)
    {
        var written = new List<string>();
        foreach (var (module, catalogue, steps, pictures) in Routes(root))
        {
            var folder = Path.Combine(root, "AssetBundles", "Materials", "Images", $"id{module}", catalogue);
            for (var i = 0; i < steps.Count; i++)
            {
                var share = (i + 1f) / steps.Count;
                foreach (var name in pictures.Where(p => p.StartsWith(steps[i] + "_r", StringComparison.Ordinal)))
                    written.Add(Save(Done(module, share, close: !name.EndsWith("1", StringComparison.Ordinal)), folder, name));
                for (var w = 0; w < WrongOperations.Length; w++)
                    written.Add(Save(Astray(module, share, w), folder, steps[i] + WrongOperations[w] + "_e"));
            }
        }
        return written;
    }

    /// <summary>Every route of the modules with step lists: its catalogue name, the steps an exam counts and the named result pictures.</summary>
    private static IEnumerable<(int Module, string Catalogue, List<string> Steps, List<string> Pictures)> Routes(string root)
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
                    yield return (module, names[r], steps, Texts(routes[r], "resultImgs"));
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
        picture.Save(path);
        return path;
    }

    /// <summary>The device along the road to the step's share, with a tick; <paramref name="close"/> looks at its tip from nearer.</summary>
    private static Canvas Done(int module, float share, bool close)
    {
        var road = Road(module, close ? 2f : 1f, share);
        var c = Background(road);
        var part = Along(road, share);
        c.Polyline(part, 6, Device);
        c.Disc(part[^1], 8, Tip);
        Badge(c, Right);
        c.Polyline([new(Width - 50, 37), new(Width - 41, 46), new(Width - 26, 28)], 5, White);
        return c;
    }

    /// <summary>The device leaves the road where the step should have taken it on, with a cross.</summary>
    private static Canvas Astray(int module, float share, int which)
    {
        var road = Road(module, 1f, share);
        var c = Background(road);
        var part = Along(road, share);
        c.Polyline(part, 6, Device);
        var from = part[^1];
        var direction = part.Length > 1 ? Vector2.Normalize(from - part[^2]) : Vector2.UnitX;
        var side = new Vector2(-direction.Y, direction.X) * (which == 0 ? 1 : -1);
        var off = from + (direction * 0.4f + side) * 46;
        c.Line(from, off, 6, Stray);
        c.Disc(off, 8, Stray);
        Badge(c, Wrong);
        c.Line(new(Width - 48, 27), new(Width - 28, 47), 5, White);
        c.Line(new(Width - 28, 27), new(Width - 48, 47), 5, White);
        return c;
    }

    private static Canvas Background(Vector2[] road)
    {
        var c = new Canvas(Width, Height);
        c.Fill(Night);
        c.Polyline(road, 30, Vessel);
        c.Polyline(road, 18, VesselCore);
        return c;
    }

    private static void Badge(Canvas c, Color colour) => c.Disc(new(Width - 38, 37), 22, colour);

    /// <summary>The module's road across the picture; zoomed, it is scaled about the point the step reaches.</summary>
    private static Vector2[] Road(int module, float zoom, float share)
    {
        var road = Pictures.Smooth(Pictures.IconPath(module, 128).Select(p => new Vector2(p.X * Width / 128f, p.Y * Height / 128f)).ToArray());
        if (zoom == 1f) return road;
        var centre = Along(road, share)[^1];
        var middle = new Vector2(Width / 2f, Height / 2f);
        return road.Select(p => middle + (p - centre) * zoom).ToArray();
    }

    /// <summary>The road from its start to a share of its points.</summary>
    private static Vector2[] Along(Vector2[] road, float share)
        => road.Take(Math.Clamp((int)MathF.Round(road.Length * share), 2, road.Length)).ToArray();

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;
}
