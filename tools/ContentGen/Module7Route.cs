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
/// holds the arteries, the access sheath the wire comes in by, the wire ("Wire", the device's railway object with an animator of its own), the camera
/// "Model_Camera", two lights, "Steps" with one object per route step (Step2_1 with the wire's drag item and
/// the target at the narrowing), a faint thigh round the arteries, and an animator whose clip per step moves the
/// camera to that step.
/// </summary>
internal static class Module7Route
{
    internal const int ModuleId = 7;
    internal const string Catalogue = "M7R1";

    /// <summary>The arteries' names, each beside its vessel in the model, turned to the camera in the app.</summary>
    internal static readonly CarotidLabel[] Labels =
    [
        new("COMMON FEMORAL", new(0.42f, 0.45f, 0.14f)),
        new("DEEP FEMORAL", new(0.45f, -0.45f, 0.04f)),
        // Just below the fork, where the first step's close view of the entry still shows it.
        new("SUPERFICIAL FEMORAL", new(-0.32f, -0.5f, 0.2f)),
        new("NARROWING", new(0.35f, -2.05f, 0.17f)),
        // Where the superficial femoral runs on behind the knee, within the last step's view of the whole leg.
        new("POPLITEAL", new(-0.4f, -3.85f, -0.04f)),
    ];
    private const string ModelName = "Femoral Artery";
    private const string Railway = "Wire";
    private static readonly string[] Files = ["ModelConfig", "ModelConfig_ipad"];

    /// <summary>A step of the route; <paramref name="Share"/> is how far along the road the wire's tip lies while the step is shown.</summary>
    private sealed record Step(string Name, string Group, string Title, string Description, float Share, float ClipLength);

    // The wire's tip through the route: above the narrowing (it has come down the superficial femoral from the
    // sheath), then across it, where the balloon follows it.
    private const float AboveNarrowing = 0.5f, AcrossNarrowing = 0.7f;

    /// <summary>Where the first step's view looks: just above the fork, with the sheath's entry and hub above it.</summary>
    private const float Entry = 0.16f;

    /// <summary>
    /// Where the sheath's tip lies in the common femoral artery, a finger's width below where it leaves the
    /// external iliac and above the deep femoral's origin; the wire comes out of it.
    /// </summary>
    internal const float Puncture = 0.11f;

    private static readonly Step[] Steps =
    [
        new("Step1_1", "Access", "Enter the common femoral artery",
            "01: The wire enters through the sheath in the common femoral artery, above the branch of the deep femoral artery.~Keep it in the superficial femoral artery, not the deep branch. ", AboveNarrowing, 2.4f),
        new("Step2_1", "Cross", "Cross the narrowing",
            "02: Bring the wire down to the narrowing and across it with small turns of the tip.~Watch the tip cross it. ", AcrossNarrowing, 2.6f),
        new("Step3_1", "Dilate", "Open it with the balloon",
            "03: Run the balloon over the wire into the narrowing and inflate it slowly.~Deflate fully before you pull it back. ", AcrossNarrowing, 2.4f),
        new("StepEnd_1", "Complete", "Route complete",
            "04: The narrowing is open and blood flows on to the popliteal artery.~You have gone through every step of this route. ", AcrossNarrowing, 2.0f),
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

    internal static IReadOnlyList<Vector3> Road()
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
            AccessSheath(road),
            WireObject(road),
            Obj("Model_Camera", Place(views[0].Eye, Look(views[0])),
                new XElement("Camera", new XAttribute("fieldOfView", Number(layout.FieldOfView)), new XAttribute("nearClipPlane", "0.05"),
                    new XAttribute("farClipPlane", "100"), new XAttribute("clearFlags", "SolidColor"), new XAttribute("backgroundColor", "#16212e"))),
            Light("Key Light", V(-0.4f, -0.7f, -0.6f), "1.1", "#fff4e8"),
            Light("Fill Light", V(0.6f, 0.2f, -0.8f), "0.45", "#cfe0ff"),
            Obj("Steps",
                // Translucent, so the sheath's tip in the artery shows through the mark round it.
                Obj("Step1_1", Solid("SheathMark", Sphere(0.08f), Curve.At(road, Puncture), Vector3.Zero, "#5ad1e655", transparent: true)),
                Hidden("Step2_1",
                    Solid("WireStart", Sphere(0.05f), wireStart, Vector3.Zero, "#5ad1e6"),
                    Solid("NarrowingTarget", Sphere(0.09f), narrowing, Vector3.Zero, "#3ac47d55", transparent: true)),
                Hidden("Step3_1", Obj("Balloon", Place(narrowing, Along(V(-0.06f, -1f, -0.03f))),
                    Mesh("M7Balloon", DeviceMeshes.Balloon(0.04f, 0.3f, 0.03f, 0.012f)), Material("Balloon", "#7fb3ffaa", transparent: true),
                    // The marker bands at the ends of its working length, on the shaft inside it.
                    Solid("ProximalMarker", Cylinder(0.014f, 0.02f), V(0f, -0.15f, 0f), Vector3.Zero, "#3a4654"),
                    Solid("DistalMarker", Cylinder(0.014f, 0.02f), V(0f, 0.15f, 0f), Vector3.Zero, "#3a4654"),
                    Solid("Shaft", Cylinder(0.009f, 0.5f), Vector3.Zero, Vector3.Zero, "#8a98a6"))),
                Hidden("StepEnd_1", Marker("DoneMark", Curve.At(road, 0.93f), 0.07f, "#3ac47d"))));
    }

    // The femoral tree as one surface: the external iliac runs on into the common femoral artery, which forks into
    // the superficial femoral, going on down the thigh, and the narrower deep femoral, leaving the common
    // femoral's wall just above the fork and turning out and back into the thigh. The superficial femoral's wall
    // draws in round the plaque to under half its calibre; the plaque shows as the yellow band in the waist.
    private static IEnumerable<XElement> Arteries()
    {
        var waist = Superficial * (1 - NarrowedShare);
        return
        [
            // A little clearer than the other models' arteries, so the wire inside them reads through their wall.
            .. VesselSurface.Tree(Tree(), 3000, ArteryColour),
            Solid("Narrowing", Capsule(waist + 0.006f, 0.2f), Narrowing, Along(V(-0.06f, -1f, -0.03f)), "#e8c36a"),
        ];
    }

    private const float Superficial = 0.042f;

    private const string ArteryColour = "#d2444a73";

    // How much of the superficial femoral's calibre the plaque takes.
    private const float NarrowedShare = 0.55f;

    /// <summary>The femoral tree's vessels, each after the one it leaves or runs on from.</summary>
    internal static VesselSurface.Vessel[] Tree()
    {
        const float iliac = 0.055f, common = 0.05f, deep = 0.03f, superficial = Superficial, popliteal = 0.036f;
        return
        [
            new("ExternalIliac", iliac, [V(0f, 1.5f, 0f), V(0.06f, 1f, 0.06f), V(0.1f, 0.6f, 0.1f)]) { EndRadius = common },
            new("CommonFemoral", common, [V(0.1f, 0.6f, 0.1f), V(0.135f, 0.4f, 0.135f), V(0.15f, 0.2f, 0.15f)]) { EndRadius = superficial },
            new("DeepFemoral", deep, [V(0.14f, 0.32f, 0.13f), V(0.22f, 0.02f, 0.1f), V(0.35f, -0.6f, 0.04f), V(0.45f, -1.5f, -0.06f), V(0.48f, -2.1f, -0.14f)], Branch: true)
                { EndRadius = 0.022f },
            new("SuperficialFemoral", superficial, [V(0.15f, 0.2f, 0.15f), V(0.1f, -1f, 0.2f), V(0f, -2.5f, 0.15f), V(-0.1f, -3.6f, 0f)])
                { EndRadius = popliteal, Changes = [new(Narrowing, NarrowedShare, 0.1f)] },
            new("Popliteal", popliteal, [V(-0.1f, -3.6f, 0f), V(-0.12f, -4f, -0.08f), V(-0.1f, -4.4f, -0.15f)]),
        ];
    }

    private static readonly Vector3 ThighTop = new(0.5f, 1.05f, -0.4f), ThighBottom = new(-0.02f, -4.75f, -0.05f);

    // Faint enough that the arteries behind keep their colour; the lit shader's rim draws the outline.
    private const string Skin = "#efc4a82a";

    /// <summary>
    /// The right thigh from the groin to below the knee round the arteries: wide at the hip and narrowing down
    /// the femur's line, which runs down and in, to the knee with its kneecap in front. It has no collider, so
    /// taps and drags go through it.
    /// </summary>
    internal static BodySurfaces.Part ThighSkin { get; } = BodySurfaces.Thigh(V(0.5f, 1.05f, -0.4f), V(-0.02f, -4.3f, -0.08f), Vector3.UnitZ, 0.95f, 0.55f, 0.11f);

    private static XElement Thigh() => Obj("Body", BodySurfaces.Skin("RightThigh", ThighSkin, Skin));

    private static XElement Marker(string name, Vector3 at, float radius, string colour = "#5ad1e6")
        => Solid(name, Sphere(radius), at, Vector3.Zero, colour);

    /// <summary>
    /// The access sheath of an antegrade puncture: its tip in the common femoral artery pointing down the leg,
    /// its shaft rising through the skin towards the groin at a slant, turned a little inwards so the step's
    /// view from the front sees it along its length, and its hub and side port outside the skin. It stays for the route.
    /// </summary>
    private static XElement AccessSheath(IReadOnlyList<Vector3> road)
    {
        var tip = Curve.At(road, Puncture);
        var outwards = SheathOutwards;
        // Long enough to leave the skin with the hub a little way out of it.
        var length = 0.05f;
        while (length < 2f && ThighSkin.Field(tip + outwards * length) < 0) length += 0.01f;
        length += SheathOutside;
        var axis = -outwards;
        return Obj("Sheath", Place(tip - axis * length, Along(axis)),
            DeviceMeshes.Sheath("M7Sheath", SheathRadius, length, DeviceMeshes.SideFor(axis, V(-1f, 0.2f, 0.3f)), hubRadius: 0.026f));
    }

    /// <summary>From the sheath's tip out to its hub: up the leg and out of its front, a little inwards.</summary>
    internal static Vector3 SheathOutwards => Vector3.Normalize(V(-0.5f, 0.55f, 0.67f));

    internal const float SheathRadius = 0.016f;

    /// <summary>How far the sheath's shaft runs on outside the skin before its hub.</summary>
    private const float SheathOutside = 0.12f;

    private const int WireSegments = 16;

    /// <summary>The wire's body starts inside the sheath's tip, so it leaves the sheath rather than running up the iliac.</summary>
    private const float WireStart = Puncture - 0.01f;

    /// <summary>A 0.035" wire drawn over its calibre, so the steps' views from a hand's length show it five to six pixels wide on the tablet.</summary>
    internal const float WireRadius = 0.008f;

    /// <summary>Module 4's wire steel, dark enough to stand out through the artery's red wall and the skin over it.</summary>
    private const string WireSteel = "#232a31";

    /// <summary>
    /// The wire: its body along the road from the sheath to the tip, in pieces that show as the tip passes
    /// their start, and its floppy J-tip, with an animator whose clip per step brings the tip to that step's place.
    /// </summary>
    private static XElement WireObject(IReadOnlyList<Vector3> road)
    {
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < Steps.Length; i++)
        {
            var name = $"{Catalogue}_{Steps[i].Name}";
            // A step's clip plays as the step is left and takes the tip on to the next step's place; the next step
            // then stands at the start of its own clip, where this one ended.
            var a = Steps[i].Share;
            var b = i + 1 < Steps.Length ? Steps[i + 1].Share : Steps[i].Share;
            var length = Steps[i].ClipLength;
            var clip = new XElement("Clip", new XAttribute("name", name), new XAttribute("length", Number(length)),
                Track("position", "Tip", Enumerable.Range(0, 13).Select(k =>
                {
                    var t = k / 12f;
                    return (length * t, Text(Curve.At(road, a + (b - a) * Curve.SmoothStep(t))));
                })));
            clip.Add(SegmentTracks(a, b, length));
            states.Add(new XElement("item", new XAttribute("Name", name), clip));
        }
        var pieces = Enumerable.Range(0, WireSegments).Select(i =>
        {
            var (from, to) = (SegmentStart(i), SegmentStart(i + 1));
            var points = Enumerable.Range(0, 5).Select(k => Curve.At(road, from + (to - from) * k / 4f)).ToList();
            // As the first step has it, which the route opens on before any clip has played.
            XElement Piece(string name, params object[] content) => from < Steps[0].Share - 1e-4f ? Obj(name, content) : Hidden(name, content);
            return Piece($"Segment{i + 1:00}", Mesh($"M7Wire{i + 1}", Tube(points, WireRadius, 8)), Material("Wire", WireSteel));
        });
        var forward = Vector3.Normalize(Curve.At(road, 0.5f) - Curve.At(road, 0.45f));
        return Obj(Railway,
            new XElement("Animator", new XAttribute("defaultState", "Idle"), states),
            pieces,
            Obj("Tip", Place(Curve.At(road, Steps[0].Share), Vector3.Zero),
                Mesh("M7WireTip", DeviceMeshes.JTip(0.04f, 0.014f, WireRadius, forward, V(1f, 0f, 0.3f))), Material("Wire", WireSteel)));
    }

    private static float SegmentStart(int i) => WireStart + (1 - WireStart) * i / WireSegments;

    /// <summary>Each piece of the wire's body shows as the tip passes its start, and goes again when a backward play takes the tip back.</summary>
    private static IEnumerable<XElement> SegmentTracks(float a, float b, float length)
    {
        for (var s = 0; s < WireSegments; s++)
        {
            var start = SegmentStart(s);
            bool Shown(float share) => start < share - 1e-4f;
            if (Shown(a) == Shown(b))
            {
                yield return Track("active", $"Segment{s + 1:00}", [(0, Shown(a) ? "true" : "false")]);
                continue;
            }
            var share = Math.Clamp((start - a) / (b - a), 0, 1);
            yield return Track("active", $"Segment{s + 1:00}", [(0, "false"), (length * Curve.InverseSmoothStep(share) + 0.01f, "true")]);
        }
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
                Track("position", "Model_Camera", Enumerable.Range(0, 13).Select(k => (length * k / 12f, Text(Vector3.Lerp(from.Eye, to.Eye, Curve.SmoothStep(k / 12f)))))),
                Track("euler", "Model_Camera", [(0, Text(Look(from))), (length, Text(Look(to)))]));
            states.Add(new XElement("item", new XAttribute("Name", name), clip));
        }
        return new XElement("Animator", new XAttribute("defaultState", "Idle"), states);
    }

    /// <summary>A close view of each step's place on the road; the last step shows the whole leg.</summary>
    private static (Vector3 Eye, Vector3 Target)[] Views(IReadOnlyList<Vector3> road, Layout layout)
    {
        var views = new (Vector3, Vector3)[Steps.Length];
        for (var i = 0; i < Steps.Length; i++)
        {
            var last = i == Steps.Length - 1;
            // The crossing and the balloon are about the narrowing itself.
            // The last one reaches from the groin down to the popliteal artery behind the knee, where the route ends.
            var place = last ? V(0.1f, -1.7f, 0.05f) : i == 0 ? Curve.At(road, Entry) : Narrowing;
            // Centred across on the thigh rather than on the artery, which runs down its inner side: the leg is
            // what the view frames. Seen from above and from its outer side, the thigh's middle in the picture
            // lies a little outward of its line at the target's height, the more so the further back the view.
            var target = place with { X = ThighAxisX(place.Y) + (last ? 0.25f : 0.14f) };
            // The balloon's step comes in closer on the narrowing the crossing showed, so its picture moves with it.
            var distance = (last ? 7f : i == 0 ? 2.4f : i == 2 ? 1.6f : 2.1f) * layout.Distance;
            views[i] = (target + Vector3.Normalize(V(0.15f, 0.3f, 1f)) * distance, target);
        }
        return views;
    }

    /// <summary>Where the thigh's line (see <see cref="Thigh"/>) is across at a height.</summary>
    private static float ThighAxisX(float y)
    {
        var (top, bottom) = (ThighTop, ThighBottom);
        return top.X + (bottom.X - top.X) * Math.Clamp((y - top.Y) / (bottom.Y - top.Y), 0, 1);
    }

    private static Vector3 Look((Vector3 Eye, Vector3 Target) view)
        => MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(view.Target - view.Eye), Vector3.UnitY));

    private static XElement Light(string name, Vector3 direction, string intensity, string color)
        => Obj(name, Place(Vector3.Zero, MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY))),
            new XElement("Light", new XAttribute("type", "Directional"), new XAttribute("intensity", intensity), new XAttribute("color", color)));

    private static XElement Track(string kind, string path, IEnumerable<(float Time, string Value)> keys)
        => new(kind, new XAttribute("path", path), new XAttribute("keys", string.Join(" ", keys.Select(k => $"{Number(k.Time)}:{k.Value}"))));
}
