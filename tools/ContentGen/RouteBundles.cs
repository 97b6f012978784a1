using System.Numerics;
using System.Text.Json;
using System.Xml.Linq;
using Engine.Content;
using Engine.Scenes;
using static ContentGen.BundleXml;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// One route's model: the still parts (anatomy, devices at rest), the road the device tip follows and the
/// share of that road the tip has reached at the end of each step.
/// </summary>
internal sealed record RouteModel(int ModuleId, string Catalogue, string ModelName, IReadOnlyList<XElement> Parts,
    IReadOnlyList<Vector3> Road, IReadOnlyList<float> TipShares, string TipColor = "#ffe08a");

/// <summary>
/// Writes the model bundles of the routes of modules 3 and 7, one per layout. Every model holds its
/// parts, a device tip that travels the road, the camera "Model_Camera", two lights, the "Steps" object with
/// one child per step of the layout's model configuration for that route, and an animator with one state
/// per trigger (catalogue name + "_" + step name) whose clip moves the camera and the tip to the step.
/// </summary>
internal static class RouteBundles
{
    private sealed record Layout(string Suffix, string ConfigFile, float FieldOfView, float Distance);

    private static readonly Layout[] Layouts = [new("ipad", "ModelConfig_ipad", 38f, 1f), new("iphone", "ModelConfig", 56f, 1.1f)];

    public static IEnumerable<RouteModel> Routes() => MitralModel.Routes();

    public static IEnumerable<string> WriteAll(string root)
    {
        foreach (var route in Routes())
        {
            var folder = Path.Combine(root, "AssetBundles", "Assets", $"module{route.ModuleId}", "android");
            Directory.CreateDirectory(folder);
            foreach (var layout in Layouts)
            {
                var steps = StepsOf(root, layout.ConfigFile, route);
                var path = Path.Combine(folder, $"{route.Catalogue.ToLowerInvariant()}_{layout.Suffix}");
                var document = new XDocument(new XElement("bundle", new XAttribute("name", Path.GetFileName(path)), Model(route, steps, layout)));
                File.WriteAllText(path, ObjectTreeWriter.ToText(document));
                yield return path;
            }
        }
    }

    /// <summary>The step names of the route (its number is the catalogue name's last digits) in the configuration.</summary>
    private static List<string> StepsOf(string root, string configFile, RouteModel route)
    {
        var routeIndex = int.Parse(route.Catalogue[(route.Catalogue.IndexOf('R') + 1)..], System.Globalization.CultureInfo.InvariantCulture) - 1;
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "ModelConfig", configFile)));
        var module = json.RootElement.GetProperty("data").EnumerateArray().First(m => m.GetProperty("id").GetInt32() == route.ModuleId);
        return module.GetProperty("routes")[routeIndex].GetProperty("routeStepsName").EnumerateArray().Select(s => s.GetString()!).ToList();
    }

    private static XElement Model(RouteModel route, List<string> steps, Layout layout)
    {
        var views = Views(route, steps.Count, layout);
        return Obj(route.ModelName,
            Animator(route, steps, views),
            Obj("Parts", route.Parts.ToArray()),
            Obj("Devices", Solid("Tip", Sphere(0.035f), Curve.At(route.Road, 0), Vector3.Zero, route.TipColor)),
            Obj("Model_Camera", Place(views[0].Eye, Look(views[0])),
                new XElement("Camera", new XAttribute("fieldOfView", Number(layout.FieldOfView)), new XAttribute("nearClipPlane", "0.05"),
                    new XAttribute("farClipPlane", "100"), new XAttribute("clearFlags", "SolidColor"), new XAttribute("backgroundColor", "#16212e"))),
            Light("Key Light", new Vector3(-0.4f, -0.7f, -0.6f), "1.1", "#fff4e8"),
            Light("Fill Light", new Vector3(0.6f, 0.2f, -0.8f), "0.45", "#cfe0ff"),
            Obj("Steps", steps.Select((name, i) => i == 0 ? Obj(name) : Hidden(name)).ToArray()));
    }

    private static XElement Light(string name, Vector3 direction, string intensity, string color)
        => Obj(name, Place(Vector3.Zero, MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY))),
            new XElement("Light", new XAttribute("type", "Directional"), new XAttribute("intensity", intensity), new XAttribute("color", color)));

    private static float Share(RouteModel route, int step)
        => route.TipShares.Count == 0 ? 1 : route.TipShares[Math.Min(step, route.TipShares.Count - 1)];

    /// <summary>
    /// A close view of the tip for every step but the last, which shows the whole model; the camera stands in
    /// front and a little above.
    /// </summary>
    private static (Vector3 Eye, Vector3 Target)[] Views(RouteModel route, int count, Layout layout)
    {
        var (min, max) = Bounds(route.Road);
        var centre = (min + max) / 2;
        var overall = Math.Max(Vector3.Distance(min, max), 0.5f);
        var views = new (Vector3, Vector3)[Math.Max(count, 1)];
        for (var i = 0; i < views.Length; i++)
        {
            var last = i == views.Length - 1 && views.Length > 1;
            var target = last ? centre : Curve.At(route.Road, Share(route, i));
            var distance = (last ? overall * 1.3f : Math.Max(overall * 0.45f, 1.2f)) * layout.Distance;
            views[i] = (target + Vector3.Normalize(new Vector3(0.15f, 0.3f, 1f)) * distance, target);
        }
        return views;
    }

    private static (Vector3, Vector3) Bounds(IEnumerable<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    private static Vector3 Look((Vector3 Eye, Vector3 Target) view)
        => MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(view.Target - view.Eye), Vector3.UnitY));

    private static XElement Animator(RouteModel route, List<string> steps, (Vector3 Eye, Vector3 Target)[] views)
    {
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < steps.Count; i++)
        {
            var name = $"{route.Catalogue}_{steps[i]}";
            var length = i == 0 ? 2f : 3f;
            var from = Math.Max(0, i - 1);
            var a = i == 0 ? 0 : Share(route, from);
            var b = Share(route, i);
            var clip = new XElement("Clip", new XAttribute("name", name), new XAttribute("length", Number(length)),
                Track("position", "Model_Camera", [(0, Text(views[from].Eye)), (length, Text(views[i].Eye))]),
                Track("euler", "Model_Camera", [(0, Text(Look(views[from]))), (length, Text(Look(views[i])))]),
                Track("position", "Devices/Tip", Enumerable.Range(0, 13).Select(k =>
                {
                    var t = k / 12f;
                    return (length * t, Text(Curve.At(route.Road, a + (b - a) * t * t * (3 - 2 * t))));
                })));
            states.Add(new XElement("item", new XAttribute("Name", name), clip));
        }
        return new XElement("Animator", new XAttribute("defaultState", "Idle"), states);
    }

    private static XElement Track(string kind, string path, IEnumerable<(float Time, string Value)> keys)
        => new(kind, new XAttribute("path", path), new XAttribute("keys", string.Join(" ", keys.Select(k => $"{Number(k.Time)}:{k.Value}"))));
}
