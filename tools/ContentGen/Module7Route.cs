using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Engine.Content;
using Engine.Scenes;
using static ContentGen.BundleXml;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// Module 7's route 1 (crossing the narrowing of the superficial femoral artery), for the module's own Learn
/// screen: the model configuration's route in both layouts' files, and one model bundle per layout. The model
/// holds the arteries, the wire ("Wire", the device's railway object with an animator of its own), the camera
/// "Model_Camera", two lights, "Steps" with one object per route step (Step2_1 with the wire's drag item and
/// the target at the narrowing), a faint thigh round the arteries, and an animator whose clip per step moves the
/// camera to that step.
/// </summary>
internal static class Module7Route
{
    private const int ModuleId = 7;
    private const string Catalogue = "M7R1";
    private const string ModelName = "Femoral Artery";
    private const string Railway = "Wire";
    private static readonly string[] Files = ["ModelConfig", "ModelConfig_ipad"];

    private sealed record Step(string Name, string Group, string Title, string Description, float Share, float ClipLength);

    private static readonly Step[] Steps =
    [
        new("Step1_1", "Access", "Enter the common femoral artery",
            "01: The wire enters through the sheath in the common femoral artery, above the branch of the deep femoral artery.~Keep it in the superficial femoral artery, not the deep branch. ", 0.2f, 2.4f),
        new("Step2_1", "Cross", "Cross the narrowing",
            "02: Bring the wire down to the narrowing and across it with small turns of the tip.~Watch the tip cross it, then press Next. ", 0.55f, 2.6f),
        new("Step3_1", "Dilate", "Open it with the balloon",
            "03: Run the balloon over the wire into the narrowing and inflate it slowly.~Deflate fully before you pull it back. ", 0.75f, 2.4f),
        new("StepEnd_1", "Complete", "Route complete",
            "04: The narrowing is open and blood flows on to the popliteal artery.~You have gone through every step of this route. ", 1f, 2.0f),
    ];

    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        IndentSize = 4,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private sealed record Layout(string Suffix, float FieldOfView, float Distance);

    private static readonly Layout[] Layouts = [new("ipad", 38f, 1f), new("iphone", 56f, 1.1f)];

    public static IEnumerable<string> WriteAll(string root)
    {
        foreach (var file in Files)
        {
            var path = Path.Combine(root, "ModelConfig", file);
            var document = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            ApplyRoute(document);
            File.WriteAllText(path, document.ToJsonString(Indented) + "\n");
            yield return path;
        }
        var folder = Path.Combine(root, "AssetBundles", "Assets", $"module{ModuleId}", "android");
        Directory.CreateDirectory(folder);
        foreach (var layout in Layouts)
        {
            var path = Path.Combine(folder, $"{Catalogue.ToLowerInvariant()}_{layout.Suffix}");
            var document = new XDocument(new XElement("bundle", new XAttribute("name", Path.GetFileName(path)), Model(layout)));
            File.WriteAllText(path, ObjectTreeWriter.ToText(document));
            yield return path;
        }
    }

    // ---- the model configuration ----

    private static void ApplyRoute(JsonObject document)
    {
        var model = document["data"]!.AsArray().Select(m => m!.AsObject()).First(m => (int)m["id"]! == ModuleId);
        model["modelName"] = ModelName;
        var entry = model["routes"]!.AsArray()[0]!.AsObject();
        entry["routeName"] = "Lesion crossing";
        entry["referenceEvent"] = new JsonObject
        {
            ["railWayGobs"] = Strings([Railway]),
            ["referenceItems"] = new JsonArray([.. Steps.Select(s => (JsonNode)ReferenceItem(s.Name))]),
        };
        entry["filterOutSteps"] = new JsonArray();
        entry["stepTotalName"] = Strings(Steps.Select(s => s.Group));
        entry["routeStepsName"] = Strings(Steps.Select(s => s.Name));
        entry["stepsTitle"] = Strings(Steps.Select(s => s.Title));
        entry["stepsDesc"] = Strings(Steps.Select(s => s.Description));
        entry["collisionStarts"] = Strings(["Step2_1/WireStart"]);
        entry["collisionTragets"] = Strings(["Step2_1/NarrowingTarget"]);
        entry["resultImgs"] = new JsonArray();
    }

    private static JsonObject ReferenceItem(string step) => new()
    {
        ["name"] = step,
        ["tipImg"] = "",
        ["groupAnimGob"] = Railway,
        ["operations"] = new JsonObject
        {
            ["ACT"] = false,
            ["Brain"] = false,
            ["Syringe"] = false,
            ["OpsAni"] = false,
            ["isHorizontal"] = false,
            ["isTrue"] = false,
        },
    };

    private static JsonArray Strings(IEnumerable<string> values) => new([.. values.Select(v => (JsonNode)JsonValue.Create(v))]);

    // ---- the model ----

    private static IReadOnlyList<Vector3> Road()
    {
        Vector3[] superficial = [V(0.15f, 0.2f, 0.15f), V(0.1f, -1f, 0.2f), V(0f, -2.5f, 0.15f), V(-0.1f, -3.6f, 0f)];
        return Curve.Smooth([V(0.06f, 1f, 0.06f), V(0.1f, 0.6f, 0.1f), .. superficial, V(-0.12f, -4f, -0.08f)], 8);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Vector3 Narrowing = new(0.03f, -2f, 0.17f);

    private static XElement Model(Layout layout)
    {
        var road = Road();
        var views = Views(road, layout);
        var narrowing = Narrowing;
        var wireStart = Curve.At(road, 0.42f);
        return Obj(ModelName,
            CameraAnimator(views),
            Obj("Parts", Arteries()),
            Thigh(),
            WireObject(road),
            Obj("Model_Camera", Place(views[0].Eye, Look(views[0])),
                new XElement("Camera", new XAttribute("fieldOfView", Number(layout.FieldOfView)), new XAttribute("nearClipPlane", "0.05"),
                    new XAttribute("farClipPlane", "100"), new XAttribute("clearFlags", "SolidColor"), new XAttribute("backgroundColor", "#16212e"))),
            Light("Key Light", V(-0.4f, -0.7f, -0.6f), "1.1", "#fff4e8"),
            Light("Fill Light", V(0.6f, 0.2f, -0.8f), "0.45", "#cfe0ff"),
            Obj("Steps",
                Obj("Step1_1", Marker("SheathMark", Curve.At(road, 0.08f), 0.08f)),
                Hidden("Step2_1",
                    Solid("WireStart", Sphere(0.05f), wireStart, Vector3.Zero, "#5ad1e6"),
                    Solid("NarrowingTarget", Sphere(0.09f), narrowing, Vector3.Zero, "#3ac47d55", transparent: true)),
                Hidden("Step3_1", Solid("Balloon", Capsule(0.075f, 0.42f), narrowing, Along(V(-0.06f, -1f, -0.03f)), "#7fb3ff99", transparent: true)),
                Hidden("StepEnd_1", Marker("DoneMark", Curve.At(road, 0.93f), 0.07f, "#3ac47d"))));
    }

    // The femoral tree as one surface: the external iliac runs on into the common femoral artery, which narrows
    // into the superficial femoral at the fork; the deep femoral grows out of the common femoral's wall just above
    // the fork and turns out and back into the thigh. Ends inside the model take their neighbour's calibre; the
    // ends where the model stops are closed round. The superficial femoral's wall narrows round the plaque.
    private static IEnumerable<XElement> Arteries()
    {
        const float iliac = 0.09f, common = 0.085f, deep = 0.07f, superficial = 0.065f, popliteal = 0.06f;
        var round = VesselSurface.End.Round;
        static VesselSurface.End Into(float radius) => VesselSurface.End.Into(radius);
        return
        [
            VesselSurface.Vessel("ExternalIliac", iliac, [V(0f, 1.5f, 0f), V(0.06f, 1f, 0.06f), V(0.1f, 0.6f, 0.1f)], round, Into(common)),
            VesselSurface.Vessel("CommonFemoral", common, [V(0.1f, 0.6f, 0.1f), V(0.135f, 0.4f, 0.135f), V(0.15f, 0.2f, 0.15f)], Into(common), Into(superficial)),
            // Its mouth is a little narrower than the common femoral so that it stays inside the parent's wall.
            VesselSurface.Vessel("DeepFemoral", deep, [V(0.14f, 0.32f, 0.13f), V(0.22f, 0.02f, 0.1f), V(0.35f, -0.6f, 0.04f), V(0.45f, -1.5f, -0.06f), V(0.48f, -2.1f, -0.14f)],
                Into(common * 0.9f), round),
            VesselSurface.Vessel("SuperficialFemoral", superficial, [V(0.15f, 0.2f, 0.15f), V(0.1f, -1f, 0.2f), V(0f, -2.5f, 0.15f), V(-0.1f, -3.6f, 0f)],
                Into(superficial), Into(popliteal), new VesselSurface.Narrowing(Narrowing, 0.25f, 0.14f)),
            VesselSurface.Vessel("Popliteal", popliteal, [V(-0.1f, -3.6f, 0f), V(-0.12f, -4f, -0.08f), V(-0.1f, -4.4f, -0.15f)], Into(popliteal), round),
            Solid("Narrowing", Capsule(0.05f, 0.36f), Narrowing, Along(V(-0.06f, -1f, -0.03f)), "#e8c36a"),
        ];
    }

    // Faint enough that the arteries behind keep their colour; the lit shader's rim draws the outline.
    private const string Skin = "#efc4a82a";

    /// <summary>
    /// The right thigh from the groin to below the knee round the arteries: a closed body turned about the
    /// femur's line, which runs down and in from the hip, wide at the groin and narrowing to the knee, a little
    /// flatter front to back than side to side. It has no collider, so taps and drags go through it.
    /// </summary>
    private static XElement Thigh()
    {
        var top = V(0.5f, 1.05f, -0.4f);
        var bottom = V(-0.02f, -4.75f, -0.05f);
        var axis = Vector3.Normalize(bottom - top);
        var length = Vector3.Distance(top, bottom);
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, axis));
        var depth = Vector3.Cross(axis, across);
        float RadiusAt(float s)
        {
            var t = Math.Clamp(s / length, 0, 1);
            return 0.95f - 0.42f * MathF.Pow(t, 1.3f);
        }
        // The profile as (distance along the line, radius): a round end above, the body, a round end below.
        const int capRings = 5, bodyRings = 16, segments = 24;
        var profile = new List<(float S, float R)>();
        for (var k = capRings - 1; k >= 1; k--)
        {
            var a = k * MathF.PI / 2 / capRings;
            profile.Add((-RadiusAt(0) * MathF.Sin(a), RadiusAt(0) * MathF.Cos(a)));
        }
        for (var k = 0; k <= bodyRings; k++) profile.Add((length * k / bodyRings, RadiusAt(length * k / bodyRings)));
        for (var k = 1; k < capRings; k++)
        {
            var a = k * MathF.PI / 2 / capRings;
            profile.Add((length + RadiusAt(length) * MathF.Sin(a), RadiusAt(length) * MathF.Cos(a)));
        }

        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (s, r) in profile)
            for (var j = 0; j < segments; j++)
            {
                var angle = j * MathF.Tau / segments;
                vertices.Add(top + axis * s + r * (MathF.Cos(angle) * across + 0.86f * MathF.Sin(angle) * depth));
            }
        for (var i = 0; i + 1 < profile.Count; i++)
            for (var j = 0; j < segments; j++)
            {
                int a = i * segments + j, b = i * segments + (j + 1) % segments, c = a + segments, d = b + segments;
                indices.AddRange([a, b, c, b, d, c]);
            }
        var last = (profile.Count - 1) * segments;
        vertices.Add(top - axis * RadiusAt(0));
        vertices.Add(top + axis * (length + RadiusAt(length)));
        for (var j = 0; j < segments; j++)
        {
            int a = j, b = (j + 1) % segments;
            indices.AddRange([b, a, vertices.Count - 2]);
            indices.AddRange([last + a, last + b, vertices.Count - 1]);
        }
        var mesh = new XElement("triangles",
            new XAttribute("vertices", string.Join(" ", vertices.Select(v => string.Join(",", Number(MathF.Round(v.X, 3)), Number(MathF.Round(v.Y, 3)), Number(MathF.Round(v.Z, 3)))))),
            new XAttribute("indices", string.Join(" ", indices.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)))));
        return Obj("Body", Obj("RightThigh", Mesh("RightThigh", mesh), Material("Skin", Skin, transparent: true)));
    }

    private static XElement Marker(string name, Vector3 at, float radius, string colour = "#5ad1e6")
        => Solid(name, Sphere(radius), at, Vector3.Zero, colour);

    /// <summary>The wire: its tip on the road, with an animator whose clip per step brings the tip to that step's place.</summary>
    private static XElement WireObject(IReadOnlyList<Vector3> road)
    {
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < Steps.Length; i++)
        {
            var name = $"{Catalogue}_{Steps[i].Name}";
            var a = i == 0 ? 0.02f : Steps[i - 1].Share;
            var b = Steps[i].Share;
            var length = Steps[i].ClipLength;
            var clip = new XElement("Clip", new XAttribute("name", name), new XAttribute("length", Number(length)),
                Track("position", "Tip", Enumerable.Range(0, 13).Select(k =>
                {
                    var t = k / 12f;
                    return (length * t, Text(Curve.At(road, a + (b - a) * t * t * (3 - 2 * t))));
                })));
            states.Add(new XElement("item", new XAttribute("Name", name), clip));
        }
        return Obj(Railway,
            new XElement("Animator", new XAttribute("defaultState", "Idle"), states),
            Solid("Tip", Sphere(0.035f), Curve.At(road, 0.02f), Vector3.Zero, "#ffe08a"));
    }

    /// <summary>One clip per step on the model's animator: the camera from the previous step's view to this step's.</summary>
    private static XElement CameraAnimator((Vector3 Eye, Vector3 Target)[] views)
    {
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < Steps.Length; i++)
        {
            var name = $"{Catalogue}_{Steps[i].Name}";
            var length = Steps[i].ClipLength;
            // The first step's clip comes in from the overview, so the route starts by showing where it goes.
            var from = i == 0 ? views[^1] : views[i - 1];
            var to = views[i];
            var clip = new XElement("Clip", new XAttribute("name", name), new XAttribute("length", Number(length)),
                Track("position", "Model_Camera", Enumerable.Range(0, 13).Select(k => (length * k / 12f, Text(Vector3.Lerp(from.Eye, to.Eye, Ease(k / 12f)))))),
                Track("euler", "Model_Camera", [(0, Text(Look(from))), (length, Text(Look(to)))]));
            states.Add(new XElement("item", new XAttribute("Name", name), clip));
        }
        return new XElement("Animator", new XAttribute("defaultState", "Idle"), states);
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);

    /// <summary>A close view of each step's place on the road; the last step shows the whole leg.</summary>
    private static (Vector3 Eye, Vector3 Target)[] Views(IReadOnlyList<Vector3> road, Layout layout)
    {
        var views = new (Vector3, Vector3)[Steps.Length];
        for (var i = 0; i < Steps.Length; i++)
        {
            var last = i == Steps.Length - 1;
            // The crossing and the balloon are about the narrowing itself.
            var target = last ? V(0.1f, -1.4f, 0.05f) : i == 0 ? Curve.At(road, Steps[i].Share) : Narrowing + V(0f, i == 1 ? 0.35f : 0f, 0f);
            var distance = (last ? 6.2f : 2.4f) * layout.Distance;
            views[i] = (target + Vector3.Normalize(V(0.15f, 0.3f, 1f)) * distance, target);
        }
        return views;
    }

    private static Vector3 Look((Vector3 Eye, Vector3 Target) view)
        => MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(view.Target - view.Eye), Vector3.UnitY));

    private static XElement Light(string name, Vector3 direction, string intensity, string color)
        => Obj(name, Place(Vector3.Zero, MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY))),
            new XElement("Light", new XAttribute("type", "Directional"), new XAttribute("intensity", intensity), new XAttribute("color", color)));

    private static XElement Track(string kind, string path, IEnumerable<(float Time, string Value)> keys)
        => new(kind, new XAttribute("path", path), new XAttribute("keys", string.Join(" ", keys.Select(k => $"{Number(k.Time)}:{k.Value}"))));
}
