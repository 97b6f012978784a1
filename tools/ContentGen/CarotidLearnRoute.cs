/*
 * Rewrites the first route of model 2 in both existing configuration files, then writes one model
 * bundle per layout, the device picture and the operation videos. WriteAll drives it: Configure
 * edits the JSON, Model builds the object tree, and DevicePicture and Videos draw the images. The
 * Steps table feeds the configuration, the step objects, the camera views and the animation clips,
 * so its order and names tie the outputs together. Static tables are shared and only read; the one
 * state carried between runs is the configuration files, which are read, changed in place and
 * saved.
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
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// Module 2's first route as Learn and Exam train it: from the right groin up the aorta into the left
/// carotid, with the operations the steps ask for (the anticoagulation question and the neuro check, the
/// contrast injection, the stent deployed with a slider), the step and operation videos, the device picture,
/// and the route's model configuration in both layouts.
/// </summary>
internal static class CarotidLearnRoute
{
    /// <summary>
    /// Written both as the configuration's modelName and as the bundle's root object, so the two
    /// agree as long as both take it from here.
    /// </summary>
    public const string ModelName = "Carotid Stenting";
    public const string Catalogue = "M2R1";
    public const string SyringeStep = "Step10_1", DeployStep = "Step53_1";
    /// <summary>
    /// VideoFrame draws at fixed pixel positions, such as discs centred on x = 160, half of 320. A
    /// new width or height therefore needs those positions moved as well.
    /// </summary>
    private const int VideoWidth = 320, VideoHeight = 180, VideoRate = 15;

    /// <summary>
    /// TipShare runs from 0 at the groin to 1 at the road's end, and places the catheter's tip, the
    /// step's mark and, for some steps, the camera. The flags select operations in Item; Tap also
    /// gives the step a ring with a collider and an entry in clickStarts.
    /// </summary>
    private sealed record Step(string Name, string Title, string Description, float TipShare,
        bool Act = false, bool Brain = false, bool Syringe = false, bool OpsAni = false, bool Tap = false);

    /// <summary>
    /// Positions and sizes are in units of Reference, the canvas resolution. Video and Picture hang
    /// from the top right corner, so their offsets are negative; Slider is the bar's centre
    /// measured from the bottom left. Caption is the text size and also the unit for the bar's
    /// height, handle and margins.
    /// </summary>
    private sealed record Layout(string Suffix, string ConfigFile, float FieldOfView, float Distance, string Reference,
        (Vector2 At, Vector2 Size) Video, (Vector2 At, Vector2 Size) Picture, (Vector2 At, float Width) Slider, int Caption);

    /// <summary>
    /// The offsets keep the picture clear of the video. On the ipad the video starts 160 down and
    /// is 288 high, ending at 448, and the picture starts at 470. On the iphone the video's right
    /// edge is at x = 874 and its left at 554, and the picture ends at 544.
    /// </summary>
    private static readonly Layout[] Layouts =
    [
        new("ipad", "ModelConfig_ipad", 50f, 1f, "2048,1536", (new(-30, -160), new(512, 288)), (new(-30, -470), new(240, 240)), (new(1024, 440), 900f), 30),
        new("iphone", "ModelConfig", 56f, 1.1f, "1334,750", (new(874 - 1334, -116), new(320, 180)), (new(544 - 1334, -116), new(120, 120)), (new(447, 70), 620f), 22),
    ];

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Listed from the aorta's end down to the groin, so Road has to reverse it. CarotidModels
    /// holds an equal copy for its own models, so moving a point here moves the artery only in this
    /// one.
    /// </summary>
    private static readonly Vector3[] Iliac = [V(-0.3f, -1.6f, -0.2f), V(0.1f, -2.1f, -0.1f), V(0.5f, -2.6f, 0.02f), V(0.7f, -3.6f, 0.15f)];
    /// <summary>
    /// The midpoint of the road's last two control points: (-0.12, 1.1, 0.06) and (-0.18, 1.6, 0.1)
    /// average to (-0.15, 1.35, 0.08). If those points move, this has to move too or the narrowing
    /// leaves the vessel.
    /// </summary>
    private static readonly Vector3 Plaque = V(-0.15f, 1.35f, 0.08f);
    /// <summary>
    /// The difference of the same two control points, brought to length 1 so that it can be
    /// multiplied by a plain distance, as StepContent does with 0.3.
    /// </summary>
    private static readonly Vector3 CarotidAxis = Vector3.Normalize(V(-0.06f, 0.5f, 0.04f));

    /// <summary>
    /// Order carries meaning: RailwayOf gives DeployStep and what follows it to the stent, the
    /// catheter's clip of a step ends at the next entry's TipShare, and the last entry gets the
    /// view of the whole road. Names need the "Step" prefix, because ClickOf cuts off four
    /// characters.
    /// </summary>
    private static readonly Step[] Steps =
    [
        new("Step2_1", "Femoral access", "01: Tap the right groin to gain femoral access with the sheath.", 0.02f, Tap: true),
        new("Step9_2", "Anticoagulation", "02: Check the ACT. Decide whether to give anticoagulation, then confirm the rapid neuro check.", 0.3f, Act: true, Brain: true),
        new("Step10_1", "Contrast injection", "03: Press the syringe to inject contrast and see the carotid bifurcation and the narrowing.", 0.55f, Syringe: true),
        new("Step11_1", "Cross the lesion", "04: Tap the narrowing to cross it with the embolic protection device.", 0.8f, Tap: true),
        new("Step12_1", "Open the filter", "05: Tap beyond the narrowing to open the filter above the lesion.", 0.93f, Tap: true),
        new(DeployStep, "Deploy the stent", "06: Drag the slider to the right to deploy the stent across the narrowing.", 0.9f, OpsAni: true),
        new("Step34_1", "Check the ACT", "07: Check the ACT again and decide about anticoagulation, then confirm the neuro check.", 0.9f, Act: true, Brain: true),
        new("StepEnd_1", "Route complete", "08: The stent holds the carotid open and the filter is ready to be withdrawn.", 1f),
    ];

    /// <summary>
    /// The whole configuration document is written back, including entries this code does not
    /// touch. Fixed indentation and line ends give the same layout on each platform, and the
    /// relaxed encoder keeps characters such as apostrophes readable instead of turning them into
    /// escapes.
    /// </summary>
    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        IndentSize = 4,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// An iterator: nothing is written until the caller enumerates it, each path is yielded only
    /// after its file is saved, and stopping early leaves the later files unwritten. Enumerating
    /// twice does the work twice.
    /// </summary>
    public static IEnumerable<string> WriteAll(string root)
    {
        foreach (var file in Layouts.Select(l => l.ConfigFile))
        {
            var path = Path.Combine(root, "ModelConfig", file);
            // The file must already exist and hold a JSON object, since this route is edited into
            // it. A missing or malformed file throws here, before anything is written to it.
            var document = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            Configure(document);
            File.WriteAllText(path, document.ToJsonString(Indented) + "\n");
            yield return path;
        }
        var folder = Path.Combine(root, "AssetBundles", "Assets", "module2", "android");
        Directory.CreateDirectory(folder);
        foreach (var layout in Layouts)
        {
            // Gives m2r1_ipad and m2r1_iphone. The bundle's name attribute is taken from the same
            // path, so file name and bundle name cannot drift apart.
            var path = Path.Combine(folder, $"{Catalogue.ToLowerInvariant()}_{layout.Suffix}");
            var document = new XDocument(new XElement("bundle", new XAttribute("name", Path.GetFileName(path)), Model(layout)));
            File.WriteAllText(path, ObjectTreeWriter.ToText(document));
            yield return path;
        }
        var picture = Path.Combine(root, PicturePath);
        DevicePicture(256, 256).Save(picture);
        yield return picture;
        foreach (var video in Videos(folder)) yield return video;
    }

    /// <summary>
    /// Used twice: joined to the root as the place to save the picture, and as the sprite reference
    /// inside the bundle. Changing it moves both together.
    /// </summary>
    private const string PicturePath = "AssetBundles/Materials/Images/Carotid/pelbrin.png";

    // ---- configuration ----

    private static void Configure(JsonObject document)
    {
        // First throws when no entry has id 2, so a configuration without this model stops the run
        // rather than being saved unchanged.
        var model = document["data"]!.AsArray().Select(m => m!.AsObject()).First(m => (int)m["id"]! == 2);
        model["modelName"] = ModelName;
        // Only the route at index 0 is changed, and it must exist. Keys not assigned below keep
        // the values they had in the file.
        var entry = model["routes"]!.AsArray()[0]!.AsObject();
        entry["routeName"] = "Femoral approach";
        entry["referenceEvent"] = new JsonObject
        {
            ["railWayGobs"] = Strings(["Catheter", "Stent"]),
            ["referenceItems"] = new JsonArray([.. Steps.Select(s => (JsonNode)Item(s))]),
        };
        entry["filterOutSteps"] = Strings(["StepEnd_1"]);
        // The lists differ in length on purpose of their filters: stepTotalName, routeStepsName
        // and stepsDesc hold all eight steps, while stepsTitle and resultImgs leave out StepEnd_1
        // and hold seven.
        entry["stepTotalName"] = Strings(Steps.Select(s => s.Title));
        entry["routeStepsName"] = Strings(Steps.Select(s => s.Name));
        entry["examRouteStepsName"] = new JsonArray();
        entry["collisionStarts"] = new JsonArray();
        entry["collisionTragets"] = new JsonArray();
        // Each entry is a path into the model, for example Steps/Step11_1/Click11_1. StepContent
        // names the object with the same ClickOf, so the path resolves only while both use it.
        entry["clickStarts"] = Strings(Steps.Where(s => s.Tap).Select(s => $"Steps/{s.Name}/{ClickOf(s)}"));
        entry["showNextBtnSteps"] = new JsonArray();
        entry["stepsTitle"] = Strings(Steps.Where(s => s.Name != "StepEnd_1").Select(s => s.Title));
        entry["stepsDesc"] = Strings(Steps.Select(s => s.Description));
        // These are the file names Videos writes, without .mp4. The pattern is spelled out in both
        // places and must be changed in both.
        entry["videoClips"] = Strings([$"moduleid2_{Catalogue}_{SyringeStep}", $"moduleid2_{Catalogue}_{DeployStep}"]);
        entry["resultImgs"] = Strings(Steps.Where(s => s.Name != "StepEnd_1").Select(s => s.Name + "_r1"));
    }

    private static JsonObject Item(Step s) => new()
    {
        ["name"] = s.Name,
        ["tipImg"] = "",
        ["groupAnimGob"] = RailwayOf(s),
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

    /// <summary>
    /// DeployStep is at index 5, so indexes 0 to 4 return "Catheter" and 5 to 7 return "Stent". The
    /// two strings must match the names in railWayGobs and the objects Model creates.
    /// </summary>
    private static string RailwayOf(Step s) => Array.IndexOf(Steps, s) >= Array.FindIndex(Steps, x => x.Name == DeployStep) ? "Stent" : "Catheter";

    /// <summary>
    /// Drops the leading "Step": Step2_1 becomes Click2_1 and StepEnd_1 becomes ClickEnd_1.
    /// </summary>
    private static string ClickOf(Step s) => "Click" + s.Name[4..];

    /// <summary>
    /// Builds new nodes on each call. A JsonNode can have only one parent, so an array shared
    /// between two keys or two documents would throw when added the second time.
    /// </summary>
    private static JsonArray Strings(IEnumerable<string> values) => new([.. values.Select(v => (JsonNode)JsonValue.Create(v))]);

    // ---- the model ----

    private static List<Vector3> Road() => Smooth([.. Iliac.Reverse(), V(-0.34f, -0.8f, -0.22f), V(-0.34f, 0f, -0.22f), V(-0.26f, 0.42f, -0.16f),
        V(-0.07f, 0.57f, 0f), V(-0.12f, 1.1f, 0.06f), V(-0.18f, 1.6f, 0.1f)], 8);

    /// <summary>
    /// Builds the object tree of one layout. The anatomy, the clips and the step positions are the
    /// same for both; the field of view, camera distance and screen rectangles come from the
    /// layout.
    /// </summary>
    private static XElement Model(Layout layout)
    {
        var road = Road();
        var views = Views(road, layout);
        var parts = Anatomy.All.Select(v => Vessel(v.Name, v.Radius, v.Points)).ToList();
        parts.Add(Vessel("RightIliacFemoral", 0.09f, Iliac));
        parts.Add(Solid("Narrowing", Sphere(0.05f), Plaque, Vector3.Zero, "#e8c36a"));
        // The animators find their targets by path below the object that carries them:
        // Model_Camera under the root, Tip under Catheter and Body under Stent. Renaming one of
        // these means changing its tracks too. Tip, Body and the camera also start in the pose of
        // their first clip's first key, so nothing jumps when that clip begins.
        return Obj(ModelName,
            CameraAnimator(views),
            Obj("Parts", parts.ToArray()),
            Obj("Catheter", CatheterAnimator(road),
                Solid("Tip", Sphere(0.035f), At(road, Steps[0].TipShare), Vector3.Zero, "#ffe08a")),
            Obj("Stent", StentAnimator(),
                Obj("Body", Place(Plaque, Along(CarotidAxis), new Vector3(0.35f, 1f, 0.35f)),
                    Mesh("StentBody", Cylinder(0.052f, 0.24f)), Material("Stent", "#c8d2dc"))),
            Tagged(Obj("Model_Camera", Place(views[0].Eye, Look(views[0])),
                new XElement("Camera", new XAttribute("fieldOfView", Number(layout.FieldOfView)), new XAttribute("nearClipPlane", "0.05"),
                    new XAttribute("farClipPlane", "100"), new XAttribute("clearFlags", "SolidColor"), new XAttribute("backgroundColor", "#16212e")),
                new XElement("PhysicsRaycaster"))),
            Light("Key Light", V(-0.4f, -0.7f, -0.6f), "1.1", "#fff4e8"),
            Light("Fill Light", V(0.6f, 0.2f, -0.8f), "0.45", "#cfe0ff"),
            Obj("Video", CanvasOf(layout, 12),
                Screen("Video_BG", layout, scrubber: false),
                Screen("OperationVideo_BG", layout, scrubber: true)),
            Obj("Carotid_img", CanvasOf(layout, 12),
                Hidden("pelbrin", Rect(new Vector2(1, 1), new Vector2(1, 1), layout.Picture.At, layout.Picture.Size),
                    new XElement("Image", new XAttribute("sprite", PicturePath), new XAttribute("color", "#ffffffff"), new XAttribute("raycastTarget", "false")))),
            Obj("Steps", Steps.Select((s, i) => i == 0 ? Obj(s.Name, StepContent(s, layout, road)) : Hidden(s.Name, StepContent(s, layout, road))).ToArray()));
    }

    private static object[] StepContent(Step s, Layout layout, List<Vector3> road)
    {
        var content = new List<object>();
        // The two steps at the lesion are placed from Plaque rather than by a share of the road,
        // so the target sits on the narrowing itself. For Step12_1, 0.3 along the axis lands just
        // past the road's last control point, which is about 0.25 from Plaque.
        var at = s.Name switch
        {
            "Step2_1" => At(road, 0.02f),
            "Step11_1" => Plaque,
            "Step12_1" => Plaque + CarotidAxis * 0.3f,
            _ => At(road, s.TipShare),
        };
        // Every step's first child stands for the step: its tap target, or a mark the operations step on from.
        content.Add(s.Tap
            ? Obj(ClickOf(s), GripParts.Ring(ClickOf(s), at, 0.09f, V(0.15f, 0.3f, 1f)).Elements().ToArray(),
                new XElement("SphereCollider", new XAttribute("center", Text(at)), new XAttribute("radius", "0.12")))
            : Obj(ClickOf(s), Place(at, Vector3.Zero)));
        if (s.OpsAni) content.Add(Slider(layout));
        return [.. content];
    }

    /// <summary>
    /// The track is two Captions shorter than the bar, 900 - 60 = 840 on the ipad, and both Fill
    /// Area and Handle Slide Area must keep that same width. The slider starts at 0.5, so Halfway,
    /// a quarter of the track right of centre (210), is at value 0.75. End lies 480 from the
    /// centre, beyond the track's end at 420. Canvas order 14 puts it over the video and picture
    /// canvases at 12.
    /// </summary>
    private static XElement Slider(Layout layout)
    {
        var (at, width) = layout.Slider;
        var zero = new Vector2(0, 0);
        var middle = new Vector2(0.5f, 0.5f);
        return Obj("Slider", CanvasOf(layout, 14),
            new XElement("Slider", new XAttribute("minValue", "0"), new XAttribute("maxValue", "1"), new XAttribute("value", "0.5"),
                new XAttribute("fillRect", "Fill Area/Fill"), new XAttribute("handleRect", "Handle Slide Area/Handle")),
            Obj("Caption", Rect(zero, middle, at + new Vector2(0, layout.Caption * 1.8f), new Vector2(width, layout.Caption * 1.6f)),
                new XElement("Text", new XAttribute("text", "Drag to deploy the stent"), new XAttribute("fontSize", layout.Caption),
                    new XAttribute("alignment", "MiddleCenter"), new XAttribute("color", "#ffffffff"), new XAttribute("fontStyle", "Bold"), new XAttribute("raycastTarget", "false"))),
            Obj("Background", Rect(zero, middle, at, new Vector2(width, layout.Caption)),
                new XElement("Image", new XAttribute("color", "#d5dbe1ff"), new XAttribute("sprite", "AssetBundles/Materials/Common/ButtonBackground.png"),
                    new XAttribute("type", "Sliced"), new XAttribute("sliceBorder", "16,16,16,16"))),
            Obj("Fill Area", Rect(zero, middle, at, new Vector2(width - layout.Caption * 2, layout.Caption)),
                Obj("Fill", new XElement("RectTransform", new XAttribute("anchorMin", "0,0"), new XAttribute("anchorMax", "0,1"), new XAttribute("sizeDelta", "0,0")),
                    new XElement("Image", new XAttribute("color", "#00c1d4ff"), new XAttribute("raycastTarget", "false")))),
            Obj("Handle Slide Area", Rect(zero, middle, at, new Vector2(width - layout.Caption * 2, layout.Caption)),
                Obj("Handle", new XElement("RectTransform", new XAttribute("anchorMin", "0.5,0"), new XAttribute("anchorMax", "0.5,1"),
                        new XAttribute("sizeDelta", Vec(layout.Caption * 2.2f, layout.Caption * 1.2f))),
                    new XElement("Image", new XAttribute("color", "#23364aff"), new XAttribute("sprite", "AssetBundles/Materials/Common/ButtonBackground.png"),
                        new XAttribute("type", "Sliced"), new XAttribute("sliceBorder", "16,16,16,16")))),
            // Where a drag lets go: halfway through the deployment (three quarters along), and just beyond the end.
            Obj("Halfway", Rect(zero, middle, at + new Vector2((width - layout.Caption * 2) / 4, 0), new Vector2(layout.Caption, layout.Caption))),
            Obj("End", Rect(zero, middle, at + new Vector2(width / 2 + layout.Caption, 0), new Vector2(layout.Caption, layout.Caption))));
    }

    /// <summary>
    /// Both video screens use the same rectangle and so cover each other if shown together. Only
    /// the scrubber one carries an AnimatorController.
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
    /// Both anchors are the same point, which makes sizeDelta the rectangle's real size and
    /// anchoredPosition the offset of its pivot from that anchor.
    /// </summary>
    private static XElement Rect(Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
        => new("RectTransform", new XAttribute("anchorMin", Vec(anchor.X, anchor.Y)), new XAttribute("anchorMax", Vec(anchor.X, anchor.Y)),
            new XAttribute("pivot", Vec(pivot.X, pivot.Y)), new XAttribute("anchoredPosition", Vec(at.X, at.Y)), new XAttribute("sizeDelta", Vec(size.X, size.Y)));

    private static string Vec(float x, float y) => Number(x) + "," + Number(y);

    /// <summary>
    /// A directional light depends only on its rotation, so it is placed at the origin. The
    /// direction is the way the light travels; both lights used here have a negative z, which
    /// lights the side facing the camera, as Views puts the eye on the positive z side.
    /// </summary>
    private static XElement Light(string name, Vector3 direction, string intensity, string color)
        => Obj(name, Place(Vector3.Zero, MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY))),
            new XElement("Light", new XAttribute("type", "Directional"), new XAttribute("intensity", intensity), new XAttribute("color", color)));

    // ---- views and clips ----

    private static (Vector3 Eye, Vector3 Target)[] Views(List<Vector3> road, Layout layout)
    {
        // Min and Max work on each component, giving the corners of the road's bounding box; their
        // distance is its diagonal. An empty road would throw here.
        var min = road.Aggregate(Vector3.Min);
        var max = road.Aggregate(Vector3.Max);
        var overall = Vector3.Distance(min, max);
        return [.. Steps.Select((s, i) =>
        {
            var last = i == Steps.Length - 1;
            // The last step looks at the middle of the box, the steps at the lesion look at
            // Plaque, and the others follow the catheter's tip.
            var target = last ? (min + max) / 2 : s.OpsAni || s.Name is "Step11_1" or "Step12_1" or "Step34_1" ? Plaque : At(road, s.TipShare);
            // Close views stand 2.1 away, or 2.1 * 1.1 = 2.31 on the iphone. The last view stands
            // 1.15 diagonals away, scaled in the same way, so that the whole road comes into view.
            var distance = (last ? overall * 1.15f : 2.1f) * layout.Distance;
            return (target + Vector3.Normalize(V(0.15f, 0.3f, 1f)) * distance, target);
        })];
    }

    /// <summary>
    /// Views backs the eye off along one fixed direction, so the angles come out the same for each
    /// step apart from rounding. The camera's clips therefore slide without turning, and the angles
    /// do not wrap round between keys.
    /// </summary>
    private static Vector3 Look((Vector3 Eye, Vector3 Target) view)
        => MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(view.Target - view.Eye), Vector3.UnitY));

    private static XElement CameraAnimator((Vector3 Eye, Vector3 Target)[] views)
    {
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < Steps.Length; i++)
        {
            var name = $"{Catalogue}_{Steps[i].Name}";
            var length = i == 0 ? 2f : 2.5f;
            // A step's clip moves from the previous step's view to its own. The first step has no
            // previous one, so Max makes its clip start and end at view 0 and the camera holds
            // still for 2 seconds.
            var from = views[Math.Max(0, i - 1)];
            states.Add(State(name, length,
                Track("position", "Model_Camera", [(0, Text(from.Eye)), (length, Text(views[i].Eye))]),
                Track("euler", "Model_Camera", [(0, Text(Look(from))), (length, Text(Look(views[i])))])));
        }
        return new XElement("Animator", new XAttribute("defaultState", "Idle"), states);
    }

    /// <summary>The catheter's clip of a step carries its tip from that step's place to the next step's.</summary>
    private static XElement CatheterAnimator(List<Vector3> road)
    {
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < Steps.Length; i++)
        {
            if (RailwayOf(Steps[i]) != "Catheter") continue;
            var a = Steps[i].TipShare;
            // Step12_1 goes backwards, from 0.93 to the deployment step's 0.9, so the tip draws
            // back a little at the end of its clips. Changing a step's TipShare alters both its
            // own clip and the one before it.
            var b = i + 1 < Steps.Length ? Steps[i + 1].TipShare : a;
            states.Add(State($"{Catalogue}_{Steps[i].Name}", 2f,
                Track("position", "Tip", Enumerable.Range(0, 13).Select(k =>
                {
                    var t = k / 12f;
                    // Thirteen keys make the tip follow the bends, where two would cut straight
                    // across. The share is eased to start and stop slowly: for Step2_1 at k = 3, t
                    // is 0.25, the eased part is 0.15625, and the tip is at 0.02 + 0.28 * 0.15625
                    // = 0.06375 after half a second.
                    return (2f * t, Text(At(road, a + (b - a) * t * t * (3 - 2 * t))));
                }))));
        }
        return new XElement("Animator", new XAttribute("defaultState", "Idle"), states);
    }

    /// <summary>The stent opens across the narrowing over the deployment step's clip and stays open after it.</summary>
    private static XElement StentAnimator()
    {
        var open = Text(Vector3.One);
        // There is no Idle state here: the default is the deployment clip, whose first key is the
        // closed stent. Only x and z grow, from 0.35 to 1, with 0.675 at the middle key, so the
        // stent widens while its length stays the same.
        var states = new XElement("states",
            State($"{Catalogue}_{DeployStep}", 3f, Track("scale", "Body", Enumerable.Range(0, 7).Select(k =>
            {
                var t = k / 6f;
                return (3f * t, Text(Vector3.Lerp(new Vector3(0.35f, 1f, 0.35f), Vector3.One, t)));
            }))));
        // Step34_1 and StepEnd_1 get clips with two equal keys, which keep the stent at full size
        // when their states play.
        foreach (var step in Steps.SkipWhile(s => s.Name != DeployStep).Skip(1))
            states.Add(State($"{Catalogue}_{step.Name}", 1f, Track("scale", "Body", [(0, open), (1, open)])));
        return new XElement("Animator", new XAttribute("defaultState", $"{Catalogue}_{DeployStep}"), states);
    }

    /// <summary>
    /// The state and its clip share one name of the form M2R1_Step9_2, the same form in the camera,
    /// catheter and stent animators, so one step name selects the matching clip in each.
    /// </summary>
    private static XElement State(string name, float length, params XElement[] tracks)
        => new("item", new XAttribute("Name", name), new XElement("Clip", new XAttribute("name", name), new XAttribute("length", Number(length)), tracks));

    /// <summary>
    /// Keys are joined as time:value with a space between them, so a value must not contain a space
    /// itself.
    /// </summary>
    private static XElement Track(string kind, string path, IEnumerable<(float Time, string Value)> keys)
        => new(kind, new XAttribute("path", path), new XAttribute("keys", string.Join(" ", keys.Select(k => $"{Number(k.Time)}:{k.Value}"))));

    // ---- pictures and videos ----

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;

    /// <summary>The stent on a light plate: a lattice of struts between two rings.</summary>
    private static Canvas DevicePicture(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Box(0, 0, w, h, 24, Hex("#f4f7faff"));
        Stent(c, new Vector2(w * 0.12f, h * 0.5f), w * 0.76f, h * 0.34f, Hex("#5b6b7cff"), 3.2f);
        return c;
    }

    /// <summary>
    /// left is the middle of the stent's left end, and the body reaches height / 2 above and below
    /// it. Each cell draws four struts from its corners to its centre; neighbouring cells meet at
    /// the corners, which forms the diamonds of the lattice.
    /// </summary>
    private static void Stent(Canvas c, Vector2 left, float length, float height, Color colour, float thickness)
    {
        const int cells = 7;
        for (var i = 0; i < cells; i++)
        {
            var x0 = left.X + length * i / cells;
            var x1 = left.X + length * (i + 1) / cells;
            var xm = (x0 + x1) / 2;
            c.Line(new Vector2(x0, left.Y - height / 2), new Vector2(xm, left.Y), thickness, colour);
            c.Line(new Vector2(xm, left.Y), new Vector2(x1, left.Y - height / 2), thickness, colour);
            c.Line(new Vector2(x0, left.Y + height / 2), new Vector2(xm, left.Y), thickness, colour);
            c.Line(new Vector2(xm, left.Y), new Vector2(x1, left.Y + height / 2), thickness, colour);
        }
        c.Line(new Vector2(left.X, left.Y - height / 2), new Vector2(left.X + length, left.Y - height / 2), thickness, colour);
        c.Line(new Vector2(left.X, left.Y + height / 2), new Vector2(left.X + length, left.Y + height / 2), thickness, colour);
    }

    /// <summary>The artery with its narrowing, the stent opened over a share of it (deployment) or contrast filling it (injection).</summary>
    private static Canvas VideoFrame(float share, bool deployment)
    {
        var (w, h) = (VideoWidth, VideoHeight);
        var c = new Canvas(w, h);
        c.Gradient(Hex("#1c2b3a"), Hex("#0f1822"));
        c.Box(0, 50, w, 80, 0, new Color(0.62f, 0.16f, 0.2f, 1));
        c.Box(0, 57, w, 66, 0, new Color(0.86f, 0.33f, 0.35f, 1));
        // The plaque discs sit on the vessel's inner edges, y = 57 and 57 + 66 = 123. Their radius
        // shrinks from 26 to 4 as the stent opens, and stays at 26 for the injection.
        var narrowing = deployment ? 1 - share : 1;
        c.Disc(new Vector2(160, 57), 22 * narrowing + 4, Hex("#e8c36aff"));
        c.Disc(new Vector2(160, 123), 22 * narrowing + 4, Hex("#e8c36aff"));
        if (deployment)
        {
            var opened = 70 + 150 * share;
            Stent(c, new Vector2(85, 90), 150, 18 + 44 * share, Hex("#c8d2dcff"), 2.2f);
            // The cover over the stent has its left edge at 85 + 150 * share and its width at 150
            // - 150 * share, so the right edge stays at 235 while the stent is uncovered from left
            // to right. At share 0.5 it runs from 160 to 235.
            c.Box(85 + opened - 70, 80, 220 - opened, 20, 6, Hex("#8a98a6ff"));
        }
        else c.Box(0, 62, w * share, 56, 0, new Color(0.95f, 0.95f, 0.98f, 0.85f));
        return c;
    }

    private static IEnumerable<string> Videos(string folder)
    {
        // Both videos are encoded before the list is returned, and a path goes in only when Encode
        // returns true, so WriteAll does not report a video that was not made.
        var written = new List<string>();
        foreach (var (step, seconds, deployment) in new[] { (SyringeStep, 2, false), (DeployStep, 3, true) })
        {
            var path = Path.Combine(folder, $"moduleid2_{Catalogue}_{step}.mp4");
            var frames = VideoRate * seconds;
            // Dividing by frames - 1 makes the last frame reach exactly 1: the 2 second video has
            // 30 frames, and frame 29 gives 29 / 29. The float cast prevents integer division,
            // which would give 0 for each frame but the last. Frames are drawn one by one as the
            // encoder asks for them.
            if (VideoEncoder.Encode(path, VideoWidth, VideoHeight, VideoRate, Enumerable.Range(0, frames).Select(f => VideoFrame(f / (float)(frames - 1), deployment).Rgba))) written.Add(path);
        }
        return written;
    }

    // The model's camera is the main one: the training screen's overlay camera must not take that place.
    private static XElement Tagged(XElement camera)
    {
        camera.SetAttributeValue("tag", "MainCamera");
        return camera;
    }
}
