/*
 * Turns each route description into the files the app loads: configuration entries, one XML model
 * bundle per route and layout, device pictures and step videos. WriteAll drives it in that order,
 * since the pictures are rendered from bundles already on disk. Configure fills the JSON entry
 * while Model builds the matching object tree, and the two agree only through shared names: step
 * names, ClickOf and the catalogue prefix. The layouts differ only in the numbers held in Layouts,
 * so a change to the builders reaches both.
 */
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using static ContentGen.BundleXml;
using static ContentGen.CarotidClips;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// Writes module 2's routes as Learn and Exam train them, each from its description: the route's entry in
/// both layouts' model configuration, its model bundle per layout (the parts, the railway objects, the camera
/// with a clip per step, the step objects with their tap targets and the operation step's slider, the video
/// screens and the device picture), the device picture and the step videos.
/// </summary>
internal static class CarotidRouteWriter
{
    /// <summary>
    /// Size and frame rate passed to the encoder for every step video; 320 by 180 has the same 16:9
    /// shape as the screens in both layouts.
    /// </summary>
    private const int VideoWidth = 320, VideoHeight = 180, VideoRate = 15;

    /// <summary>
    /// Canvas positions and sizes are in units of the Reference resolution. Video and Picture give
    /// their top right corner measured from the canvas's top right, so negative values move
    /// inwards; Slider gives the bar's middle from the lower left. Distance multiplies every step's
    /// camera distance, and Caption is both the font size and the bar's height.
    /// </summary>
    private sealed record Layout(string Suffix, string ConfigFile, float FieldOfView, float Distance, string Reference,
        (Vector2 At, Vector2 Size) Video, (Vector2 At, Vector2 Size) Picture, (Vector2 At, float Width) Slider, int Caption, float Handle);

    /// <summary>
    /// The iphone offsets are written as an x from the left minus the width of 1334: 874 - 1334 =
    /// -460 puts the video's right edge at x 874. Its left edge is then 554, which leaves 10 units
    /// to the picture ending at 544. On the ipad the picture hangs below instead: the video ends
    /// 160 + 288 = 448 down and the picture starts at 470.
    /// </summary>
    private static readonly Layout[] Layouts =
    [
        new("ipad", "ModelConfig_ipad", 50f, 1f, "2048,1536", (new(-30, -160), new(512, 288)), (new(-30, -470), new(240, 240)), (new(1024, 440), 900f), 30, 72f),
        new("iphone", "ModelConfig", 56f, 1.1f, "1334,750", (new(874 - 1334, -116), new(320, 180)), (new(544 - 1334, -116), new(120, 120)), (new(447, 70), 620f), 24, 86f),
    ];

    /// <summary>
    /// Points from what a step looks at towards its camera: slightly right, above and in front. All
    /// steps share it, so their views differ only in place and distance.
    /// </summary>
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0.15f, 0.3f, 1f));

    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        IndentSize = 4,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Yields the path of each file as it is written. Being an iterator, it does nothing until the
    /// caller enumerates it, and a caller that stops early leaves the remaining files unwritten.
    /// </summary>
    public static IEnumerable<string> WriteAll(string root, IReadOnlyList<CarotidRoute> routes)
    {
        foreach (var file in Layouts.Select(l => l.ConfigFile))
        {
            var path = Path.Combine(root, "ModelConfig", file);
            // The file is edited as a tree and written back whole, so the other modules and the
            // keys not set here keep their values.
            var document = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            var model = document["data"]!.AsArray().Select(m => m!.AsObject()).First(m => (int)m["id"]! == 2);
            model["modelName"] = CarotidRoute.ModelName;
            // A route's Id is its one-based place in the existing array, so Id 1 fills entry 0. No
            // entry is ever added: an Id beyond the array throws.
            foreach (var route in routes) Configure(model["routes"]!.AsArray()[route.Id - 1]!.AsObject(), route);
            File.WriteAllText(path, document.ToJsonString(Indented) + "\n");
            yield return path;
        }
        var folder = Path.Combine(root, "AssetBundles", "Assets", "module2", "android");
        Directory.CreateDirectory(folder);
        foreach (var route in routes)
        foreach (var layout in Layouts)
        {
            // The bundle's file name is in lower case and is repeated as the bundle's name
            // attribute, whereas the video names further down keep the catalogue's own case.
            var path = Path.Combine(folder, $"{route.Catalogue.ToLowerInvariant()}_{layout.Suffix}");
            var document = new XDocument(new XElement("bundle", new XAttribute("name", Path.GetFileName(path)), Model(route, layout)));
            File.WriteAllText(path, ObjectTreeWriter.ToText(document));
            yield return path;
        }
        // The device pictures are rendered from the models just written.
        foreach (var route in routes.DistinctBy(r => r.Picture.Path))
        {
            // Routes that share a picture path get one picture, rendered from the first of them.
            // The bundles use the same path as their sprite.
            var path = Path.Combine(root, route.Picture.Path);
            CarotidDrawings.SaveDevicePicture(root, route, path);
            yield return path;
        }
        foreach (var route in routes)
        foreach (var video in route.Videos)
        {
            // Without its extension this name must equal the one Configure lists under videoClips.
            var path = Path.Combine(folder, $"moduleid2_{route.Catalogue}_{video.Step}.mp4");
            // Dividing by frames - 1 makes the shares run from 0 to exactly 1: a 4 second video
            // has 60 frames, and the last is 59 / 59. A path is yielded only if the encoder
            // reports success.
            var frames = VideoRate * video.Seconds;
            if (VideoEncoder.Encode(path, VideoWidth, VideoHeight, VideoRate, Enumerable.Range(0, frames).Select(f => video.Frame(f / (float)(frames - 1)).Rgba)))
                yield return path;
        }
    }

    // ---- configuration ----

    private static void Configure(JsonObject entry, CarotidRoute route)
    {
        var steps = route.Steps;
        // The completion step is left out of the titles and result images but stays in the name
        // and description lists. Their indices line up only while that step comes last.
        var counted = steps.Where(s => s.Name != CarotidRoute.CompletionStep).ToList();
        entry["routeName"] = route.RouteName;
        entry["referenceEvent"] = new JsonObject
        {
            ["railWayGobs"] = Strings(route.Railways),
            ["referenceItems"] = new JsonArray([.. steps.Select(s => (JsonNode)Item(s))]),
        };
        entry["filterOutSteps"] = Strings([CarotidRoute.CompletionStep]);
        entry["stepTotalName"] = Strings(steps.Select(s => s.Title));
        entry["routeStepsName"] = Strings(steps.Select(s => s.Name));
        // Empty arrays replace whatever the entry held under these keys.
        entry["examRouteStepsName"] = new JsonArray();
        entry["collisionStarts"] = new JsonArray();
        entry["collisionTragets"] = new JsonArray();
        // Must spell the path to the tap target in the tree Model builds: a step named Step1_1
        // gives Steps/Step1_1/Click1_1.
        entry["clickStarts"] = Strings(steps.Where(s => s.Tap).Select(s => $"Steps/{s.Name}/{ClickOf(s)}"));
        entry["showNextBtnSteps"] = new JsonArray();
        entry["stepsTitle"] = Strings(counted.Select(s => s.Title));
        entry["stepsDesc"] = Strings(steps.Select(s => s.Description));
        entry["videoClips"] = Strings(route.Videos.Select(v => $"moduleid2_{route.Catalogue}_{v.Step}"));
        entry["resultImgs"] = Strings(counted.Select(s => s.Name + "_r1"));
    }

    /// <summary>
    /// OpsAni sets two flags here, and the same property makes StepContent add the slider, so
    /// configuration and model agree on which step has one.
    /// </summary>
    private static JsonObject Item(CarotidStep s) => new()
    {
        ["name"] = s.Name,
        ["tipImg"] = "",
        ["groupAnimGob"] = s.Railway,
        ["operations"] = new JsonObject
        {
            ["ACT"] = s.Act,
            ["Brain"] = s.Brain,
            ["Syringe"] = s.Syringe,
            ["OpsAni"] = s.OpsAni,
            ["isHorizontal"] = s.OpsAni,
            ["isTrue"] = false,
        },
    };

    /// <summary>Every step's first child: its tap target, or on the other steps a mark the operations step on from.</summary>
    public static string ClickOf(CarotidStep s) => "Click" + s.Name[4..];

    /// <summary>
    /// Creates new nodes on each call, because a JsonNode can have only one parent.
    /// </summary>
    private static JsonArray Strings(IEnumerable<string> values) => new([.. values.Select(v => (JsonNode)JsonValue.Create(v))]);

    // ---- the model ----

    private static XElement Model(CarotidRoute route, Layout layout)
    {
        // One view per step, in step order. With the default distance of 2.1 the eye stands 2.1
        // from the focus on the ipad and 2.31 on the iphone. The first view also places the
        // camera, so a route needs at least one step.
        var views = route.Steps.Select(s => (Eye: s.Focus + ViewDirection * (s.Distance * layout.Distance), Target: s.Focus)).ToArray();
        return Obj(CarotidRoute.ModelName,
        [
            CameraAnimator(route, views),
            Obj("Parts", route.Parts().ToArray()),
            .. route.Devices(),
            Tagged(Obj("Model_Camera", Place(views[0].Eye, Look(views[0])),
                new XElement("Camera", new XAttribute("fieldOfView", Number(layout.FieldOfView)), new XAttribute("nearClipPlane", "0.05"),
                    new XAttribute("farClipPlane", "100"), new XAttribute("clearFlags", "SolidColor"), new XAttribute("backgroundColor", "#16212e")),
                new XElement("PhysicsRaycaster"))),
            Light("Key Light", new Vector3(-0.4f, -0.7f, -0.6f), "1.1", "#fff4e8"),
            Light("Fill Light", new Vector3(0.6f, 0.2f, -0.8f), "0.45", "#cfe0ff"),
            Obj("Video", CanvasOf(layout, 12),
                Screen("Video_BG", layout, scrubber: false),
                Screen("OperationVideo_BG", layout, scrubber: true)),
            Obj("Carotid_img", CanvasOf(layout, 12),
                Hidden("pelbrin", Rect(new Vector2(1, 1), new Vector2(1, 1), layout.Picture.At, layout.Picture.Size),
                    new XElement("Image", new XAttribute("sprite", route.Picture.Path), new XAttribute("color", "#ffffffff"), new XAttribute("raycastTarget", "false")))),
            Obj("Steps", route.Steps.Select((s, i) => i == 0 ? Obj(s.Name, StepContent(route, s, layout)) : Hidden(s.Name, StepContent(route, s, layout))).ToArray()),
        ]);
    }

    /// <summary>
    /// The click object is added first because it has to stay the step's first child; the slider
    /// follows it.
    /// </summary>
    private static object[] StepContent(CarotidRoute route, CarotidStep s, Layout layout)
    {
        // A tap target's object has no placement of its own: ring and collider carry the mark's
        // position themselves. The collider's 0.12 exceeds the ring's 0.09, so a near miss still
        // counts. The ring's direction repeats ViewDirection before normalising; change both
        // together.
        var content = new List<object>
        {
            s.Tap
                ? Obj(ClickOf(s), GripParts.Ring(ClickOf(s), s.Mark, 0.09f, new Vector3(0.15f, 0.3f, 1f)).Elements().ToArray(),
                    new XElement("SphereCollider", new XAttribute("center", Text(s.Mark)), new XAttribute("radius", "0.12")))
                : Obj(ClickOf(s), Place(s.Mark, Vector3.Zero)),
        };
        if (s.OpsAni) content.Add(Slider(layout, route.SliderCaption));
        return [.. content];
    }

    private static XElement Slider(Layout layout, string caption)
    {
        // On the ipad the caption's middle comes to 72 / 2 + 30 * 0.8 + 4 = 64 above the bar,
        // which leaves 4 units between the handle's top and the band's lower edge.
        var (at, width) = layout.Slider;
        var zero = new Vector2(0, 0);
        var middle = new Vector2(0.5f, 0.5f);
        // The caption's band stands clear above the handle, which is taller than the bar it runs on.
        var captionAt = at + new Vector2(0, MathF.Max(layout.Caption * 1.8f, layout.Handle / 2 + layout.Caption * 0.8f + 4));
        // The fillRect and handleRect paths must match the child names below. The handle's run is
        // the bar less one caption size at each end, on the ipad 900 - 60 = 840, so Halfway lies
        // 210 right of the middle, at value 0.75. The handle stretches with its 30 high area, so
        // its extra height of 42 makes it 72 tall.
        return Obj("Slider", CanvasOf(layout, 14),
            new XElement("Slider", new XAttribute("minValue", "0"), new XAttribute("maxValue", "1"), new XAttribute("value", "0.5"),
                new XAttribute("fillRect", "Fill Area/Fill"), new XAttribute("handleRect", "Handle Slide Area/Handle")),
            // The caption stands over the vessels, whose reds are too light behind white text: a dark band carries it.
            Obj("CaptionBacking", Rect(zero, middle, captionAt, new Vector2(width, layout.Caption * 1.6f)),
                new XElement("Image", new XAttribute("color", "#16212ee6"), new XAttribute("sprite", "AssetBundles/Materials/Common/ButtonBackground.png"),
                    new XAttribute("type", "Sliced"), new XAttribute("sliceBorder", "16,16,16,16"), new XAttribute("raycastTarget", "false"))),
            Obj("Caption", Rect(zero, middle, captionAt, new Vector2(width, layout.Caption * 1.6f)),
                new XElement("Text", new XAttribute("text", caption), new XAttribute("fontSize", layout.Caption),
                    new XAttribute("alignment", "MiddleCenter"), new XAttribute("color", "#ffffffff"), new XAttribute("fontStyle", "Bold"), new XAttribute("raycastTarget", "false"))),
            Obj("Background", Rect(zero, middle, at, new Vector2(width, layout.Caption)),
                new XElement("Image", new XAttribute("color", "#d5dbe1ff"), new XAttribute("sprite", "AssetBundles/Materials/Common/ButtonBackground.png"),
                    new XAttribute("type", "Sliced"), new XAttribute("sliceBorder", "16,16,16,16"))),
            Obj("Fill Area", Rect(zero, middle, at, new Vector2(width - layout.Caption * 2, layout.Caption)),
                Obj("Fill", new XElement("RectTransform", new XAttribute("anchorMin", "0,0"), new XAttribute("anchorMax", "0,1"), new XAttribute("sizeDelta", "0,0")),
                    new XElement("Image", new XAttribute("color", "#00c1d4ff"), new XAttribute("raycastTarget", "false")))),
            Obj("Handle Slide Area", Rect(zero, middle, at, new Vector2(width - layout.Caption * 2, layout.Caption)),
                Obj("Handle", new XElement("RectTransform", new XAttribute("anchorMin", "0.5,0"), new XAttribute("anchorMax", "0.5,1"),
                        new XAttribute("sizeDelta", Vec(layout.Handle, layout.Handle - layout.Caption))),
                    new XElement("Image", new XAttribute("color", "#23364aff"), new XAttribute("sprite", "AssetBundles/Materials/Common/ButtonBackground.png"),
                        new XAttribute("type", "Sliced"), new XAttribute("sliceBorder", "16,16,16,16")))),
            // Where a drag lets go: halfway through the operation (three quarters along), and just beyond the end.
            Obj("Halfway", Rect(zero, middle, at + new Vector2((width - layout.Caption * 2) / 4, 0), new Vector2(layout.Caption, layout.Caption))),
            Obj("End", Rect(zero, middle, at + new Vector2(width / 2 + layout.Caption, 0), new Vector2(layout.Caption, layout.Caption))));
    }

    /// <summary>
    /// Both screens share one place and start hidden; only the one with a scrubber also gets an
    /// animator controller.
    /// </summary>
    private static XElement Screen(string name, Layout layout, bool scrubber)
    {
        var content = new List<object>
        {
            Rect(new Vector2(1, 1), new Vector2(1, 1), layout.Video.At, layout.Video.Size),
            new XElement("RawImage", new XAttribute("color", "#ffffffff"), new XAttribute("raycastTarget", "false")),
            new XElement("VideoPlayer"),
        };
        if (scrubber) content.Add(new XElement("AnimatorController"));
        return Hidden(name, [.. content]);
    }

    /// <summary>A screen canvas of its own inside the model, scaled as the training screen is.</summary>
    private static XElement[] CanvasOf(Layout layout, int order)
        => [new XElement("RectTransform"), new XElement("Canvas", new XAttribute("sortingOrder", order)),
            new XElement("CanvasScaler", new XAttribute("referenceResolution", layout.Reference), new XAttribute("matchWidthOrHeight", "0.5"))];

    /// <summary>
    /// Both anchors are the same point, so sizeDelta is the full size and the position runs from
    /// that point to the pivot.
    /// </summary>
    private static XElement Rect(Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
        => new("RectTransform", new XAttribute("anchorMin", Vec(anchor.X, anchor.Y)), new XAttribute("anchorMax", Vec(anchor.X, anchor.Y)),
            new XAttribute("pivot", Vec(pivot.X, pivot.Y)), new XAttribute("anchoredPosition", Vec(at.X, at.Y)), new XAttribute("sizeDelta", Vec(size.X, size.Y)));

    private static string Vec(float x, float y) => Number(x) + "," + Number(y);

    /// <summary>
    /// The direction is the way the light shines, and its length does not matter. It must not be
    /// vertical, as the rotation is built with Y as up.
    /// </summary>
    private static XElement Light(string name, Vector3 direction, string intensity, string color)
        => Obj(name, Place(Vector3.Zero, MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY))),
            new XElement("Light", new XAttribute("type", "Directional"), new XAttribute("intensity", intensity), new XAttribute("color", color)));

    // ---- the camera ----

    private static Vector3 Look((Vector3 Eye, Vector3 Target) view)
        => MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(view.Target - view.Eye), Vector3.UnitY));

    /// <summary>Each step's clip carries the camera from the step before's view to its own.</summary>
    private static XElement CameraAnimator(CarotidRoute route, (Vector3 Eye, Vector3 Target)[] views)
        => Idle(route.Steps.Select((s, i) =>
        {
            // The first step has no view before it, so its clip starts and ends on its own view
            // and the camera stands still for 2 seconds. Later clips take 2.5 seconds from the
            // previous view.
            var length = i == 0 ? 2f : 2.5f;
            var from = views[Math.Max(0, i - 1)];
            // The state name joins catalogue and step name just as the railway objects' clips do.
            // As all views share ViewDirection, the euler track holds practically one value and
            // the camera slides without turning.
            return State($"{route.Catalogue}_{s.Name}", length,
                Track("position", "Model_Camera", [(0, Text(from.Eye)), (length, Text(views[i].Eye))]),
                Track("euler", "Model_Camera", [(0, Text(Look(from))), (length, Text(Look(views[i])))]));
        }));

    // The model's camera is the main one: the training screen's overlay camera must not take that place.
    private static XElement Tagged(XElement camera)
    {
        camera.SetAttributeValue("tag", "MainCamera");
        return camera;
    }
}
