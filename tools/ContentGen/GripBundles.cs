using System.Numerics;
using System.Xml.Linq;
using Engine.Content;
using Engine.Scenes;
using static ContentGen.BundleXml;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// Writes the grip-family route models (modules 5 and 6), one bundle per layout: the parts, the camera
/// "Model_Camera", a key and a fill light, "Steps" with one object per route step holding its markers (the
/// first shown), and an animator with one state per step whose clip moves the camera and the parts from
/// that step's pose to the next one's and hands the shown flag on to the next step near its end.
/// </summary>
internal static class GripBundles
{
    /// <summary>How long before a clip's end the next step's objects appear.</summary>
    public const float HandOverBeforeEnd = 0.3f;

    private const int Keys = 12;

    /// <summary>A layout's camera: its field of view, how far back the views stand, and the share of the model's width on the right that the phone's step panel covers.</summary>
    private sealed record Layout(string Suffix, float FieldOfView, float Distance, float Covered);

    private static readonly Layout[] Layouts = [new("ipad", 38f, 1f, 0f), new("iphone", 50f, 1.05f, 0.33f)];

    public static IReadOnlyList<GripRoute> Routes { get; } = [CatheterHandleModel.Route(), CatheterGripModel.Route()];

    public static IEnumerable<string> WriteAll(string root)
    {
        foreach (var route in Routes)
        {
            var folder = Path.Combine(root, "AssetBundles", "Assets", $"module{route.ModuleId}", "android");
            Directory.CreateDirectory(folder);
            foreach (var layout in Layouts)
            {
                var path = Path.Combine(folder, $"{route.Catalogue.ToLowerInvariant()}_{layout.Suffix}");
                var document = new XDocument(new XElement("bundle", new XAttribute("name", Path.GetFileName(path)), Model(route, layout)));
                File.WriteAllText(path, ObjectTreeWriter.ToText(document));
                yield return path;
            }
        }
    }

    private static XElement Model(GripRoute route, Layout layout)
    {
        var first = Framed(route.Steps[0].View, layout);
        return Obj(route.ModelName,
            Animator(route, layout),
            Obj("Parts", route.Parts),
            // Tagged, so taps are cast through the model's camera beside the step overlay's camera of the scene.
            MainCamera(Obj("Model_Camera", Place(first.Eye, Look(first, null)),
                new XElement("Camera", new XAttribute("fieldOfView", Number(layout.FieldOfView)), new XAttribute("nearClipPlane", "0.05"),
                    new XAttribute("farClipPlane", "100"), new XAttribute("clearFlags", "SolidColor"), new XAttribute("backgroundColor", "#1b2633")))),
            Light("Key Light", new Vector3(-0.35f, -0.75f, -0.55f), "1.05", "#fff4e8"),
            Light("Fill Light", new Vector3(0.6f, 0.25f, -0.75f), "0.5", "#cfe0ff"),
            Obj("Steps", route.Steps.Select((s, i) => i == 0 ? Obj(s.Name, StepContent(s)) : Hidden(s.Name, StepContent(s))).ToArray()));
    }

    private static XElement MainCamera(XElement camera)
    {
        camera.SetAttributeValue("tag", "MainCamera");
        return camera;
    }

    private static object[] StepContent(GripStep step) => [.. step.Markers, .. step.Exam ?? []];

    private static XElement Light(string name, Vector3 direction, string intensity, string color)
        => Obj(name, Place(Vector3.Zero, MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY))),
            new XElement("Light", new XAttribute("type", "Directional"), new XAttribute("intensity", intensity), new XAttribute("color", color)));

    /// <summary>Where a step's camera stands for its view, in each layout.</summary>
    public static IEnumerable<Vector3> Eyes(View view) => Layouts.Select(l => Framed(view, l).Eye);

    /// <summary>A step's camera in each layout: the layout's name, where the camera stands and its vertical field of view.</summary>
    public static IEnumerable<(string Layout, Vector3 Eye, float FieldOfView)> Cameras(View view)
        => Layouts.Select(l => (l.Suffix, Framed(view, l).Eye, l.FieldOfView));

    private static View Framed(View view, Layout layout) => view with { Eye = view.Target + (view.Eye - view.Target) * layout.Distance };

    /// <summary>The camera's turn to look at the target; near the previous turn, so keys never wrap round.</summary>
    private static Vector3 Look(View view, Vector3? previous)
    {
        var euler = MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(view.Target - view.Eye), Vector3.UnitY));
        if (previous is not { } p) return euler;
        return new Vector3(Near(euler.X, p.X), Near(euler.Y, p.Y), Near(euler.Z, p.Z));
        static float Near(float a, float to) => a + 360f * MathF.Round((to - a) / 360f);
    }

    private static XElement Animator(GripRoute route, Layout layout)
    {
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < route.Steps.Count; i++)
        {
            var step = route.Steps[i];
            var next = i + 1 < route.Steps.Count ? route.Steps[i + 1] : step;
            states.Add(new XElement("item", new XAttribute("Name", $"{route.Catalogue}_{step.Name}"), Clip(route, step, next, layout)));
        }
        return new XElement("Animator", new XAttribute("defaultState", "Idle"), states);
    }

    private static XElement Clip(GripRoute route, GripStep step, GripStep next, Layout layout)
    {
        var length = step.ClipLength;
        var clip = new XElement("Clip", new XAttribute("name", $"{route.Catalogue}_{step.Name}"), new XAttribute("length", Number(length)));
        var from = Framed(step.View, layout);
        var to = Framed(next.View, layout);
        var eyes = new List<(float, string)>();
        var looks = new List<(float, string)>();
        Vector3? look = null;
        for (var k = 0; k <= Keys; k++)
        {
            var t = length * k / Keys;
            var view = CameraAt(k / (float)Keys, step, from, to, layout);
            look = Look(view, look);
            eyes.Add((t, Text(view.Eye)));
            looks.Add((t, Text(look.Value)));
        }
        clip.Add(Track("position", "Model_Camera", eyes), Track("euler", "Model_Camera", looks));

        foreach (var (path, start) in step.Poses)
        {
            var end = next.Poses[path];
            var keys = Enumerable.Range(0, Keys + 1).Select(k => (length * k / Keys, Eased(k / (float)Keys, step.PartsFrom, step.PartsTo))).ToList();
            clip.Add(Track("position", "Parts/" + path, keys.Select(k => (k.Item1, Text(Vector3.Lerp(start.Position, end.Position, k.Item2))))),
                Track("euler", "Parts/" + path, keys.Select(k => (k.Item1, Text(Vector3.Lerp(start.Euler, end.Euler, k.Item2))))));
        }

        if (ReferenceEquals(step, next))
            clip.Add(Track("active", "Steps/" + step.Name, [(0, "true")]));
        else
        {
            var handOver = Math.Max(0, length - HandOverBeforeEnd);
            clip.Add(Track("active", "Steps/" + step.Name, [(0, "true"), (handOver, "false")]),
                Track("active", "Steps/" + next.Name, [(0, "false"), (handOver, "true")]));
        }
        return clip;
    }

    /// <summary>The camera a share of the way through the step's clip: straight to the next view, or by way of the view it passes through.</summary>
    private static View CameraAt(float t, GripStep step, View from, View to, Layout layout)
    {
        static View Between(View a, View b, float s) => new(Vector3.Lerp(a.Eye, b.Eye, s), Vector3.Lerp(a.Target, b.Target, s));
        if (step.Through is not { } through) return Between(from, to, Eased(t, step.CameraFrom, step.CameraTo));
        var middle = Uncovered(Framed(through, layout), layout);
        return t <= step.ThroughFrom ? Between(from, middle, Eased(t, step.CameraFrom, step.ThroughFrom))
            : t < step.ThroughUntil ? middle
            : Between(middle, to, Eased(t, step.ThroughUntil, step.CameraTo));
    }

    /// <summary>
    /// The view moved back so what it frames fits the part of the model view the step panel leaves open: a
    /// wide view must keep both its ends in sight on the phone too.
    /// </summary>
    private static View Uncovered(View view, Layout layout)
        => layout.Covered <= 0 ? view : view with { Eye = view.Target + (view.Eye - view.Target) / (1 - layout.Covered) };

    /// <summary>A smooth start and stop within the share of the clip [from, to]; held before and after.</summary>
    private static float Eased(float t, float from, float to)
    {
        var u = to <= from ? (t >= to ? 1 : 0) : Math.Clamp((t - from) / (to - from), 0, 1);
        return u * u * (3 - 2 * u);
    }

    private static XElement Track(string kind, string path, IEnumerable<(float Time, string Value)> keys)
        => new(kind, new XAttribute("path", path), new XAttribute("keys", string.Join(" ", keys.Select(k => $"{Number(k.Time)}:{k.Value}"))));
}
