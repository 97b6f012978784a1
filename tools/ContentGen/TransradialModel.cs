using System.Numerics;
using System.Xml.Linq;
using Engine.Content;
using Engine.Scenes;
using static ContentGen.BundleXml;
using static ContentGen.Curve;
using static ContentGen.GripParts;

namespace ContentGen;

/// <summary>
/// Module 4's model, "Transradial Access", one per route and layout, all four built alike: the right arm
/// translucent over its arteries, the railway objects "Sheath", "Wire" and "Band" (each with its own
/// animator holding a clip for every trigger of the route), the camera "Model_Camera" and two lights, the
/// look-around target "Anatomy/ClickLook", and "Steps" with one object per step of the route holding its
/// tap targets, drag item, targets and exam choices. The model animator's clip of a trigger moves the
/// camera into that step's view; its clip catalogue name + "_ClickLook" turns the hand to show its palm.
/// <para>
/// The model stands at (20, 20, 0) with the drag step's objects at z = 0 in the world: the drag item is held
/// to a box of the world plane z = 0 while it is dragged, and there it stays where it lies.
/// </para>
/// </summary>
internal static class TransradialModel
{
    public const string ModelName = "Transradial Access";
    public const int ModuleId = 4;

    // No part labels: the exam asks which artery is the radial one, and a label naming it would give the answer
    // away and cover the judged artery.
    public static readonly Vector3 Origin = new(20f, 20f, 0f);

    /// <summary>Clip lengths in seconds: a camera move into a step, a device move within a step, the look-around.</summary>
    public const float CameraClip = 2f, RailwayClip = 2f, LookClip = 2.5f;

    internal const int WireSegments = 16;
    private const int Keys = 12;

    private sealed record Layout(string Suffix, float FieldOfView, float Distance, float MarkerShare);

    // The phone's model view is the smaller: its markers take a larger share of the view to stay easy to hit.
    private static readonly Layout[] Layouts = [new("ipad", 38f, 1f, 0.1f), new("iphone", 50f, 1.05f, 0.16f)];

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly View Overview = new(V(3.7f, 2.3f, 7.6f), V(3.6f, 0f, 0f));

    /// <summary>
    /// The camera's view of each step object. The steps that name a device at the wrist (the sheath going in, the
    /// hub, the side port, the band) come in close on it, so a true-calibre sheath and band read; a step whose
    /// targets lie along the arm, or whose wire runs up it, keeps the arm in view.
    /// </summary>
    private static readonly Dictionary<string, View> Views = new()
    {
        ["Step1_1"] = new(V(5.75f, 1.5f, 2.7f), V(5.8f, -0.3f, 0.22f)),
        ["Step2_1"] = new(V(5.95f, 0.75f, 1.85f), V(6.1f, -0.22f, 0.3f)),
        ["Step3_1"] = new(V(5.5f, 1.6f, 3.1f), V(5.55f, -0.05f, 0.1f)),
        ["Step5_1"] = new(V(5.1f, 1.6f, 3.2f), V(5.3f, -0.3f, 0.05f)),
        ["Step6_1"] = WireView,
        // The band is held ready over the hand before it goes round the wrist: the view stands over the wrist's
        // hand side, so the ready band and the sheath under the wrist are both whole in it.
        ["Step7_1"] = Closer(new(V(5.75f, 1.2f, 2.5f), V(5.95f, -0.27f, 0.19f)), 0.58f),
        ["Step8_1"] = Closer(new(V(5.9f, 1.0f, 2.4f), V(5.65f, -0.27f, 0.19f)), 0.55f),
        ["Step9_1"] = Closer(new(V(5.1f, 1.4f, 2.6f), V(5.6f, -0.27f, 0.19f)), 0.55f),
        ["Step10_1"] = Closer(new(V(5.5f, 1.9f, 1.8f), V(5.6f, -0.27f, 0.24f)), 0.6f),
        ["Step11_1"] = new(V(6.6f, 1.4f, 2.8f), V(6.5f, -0.35f, 0.1f)),
        ["Step12_1"] = Closer(new(V(5.3f, 1.4f, 2.7f), V(5.65f, -0.17f, 0.24f)), 0.72f),
        ["Step15_1"] = new(V(4.0f, 2.0f, 5.0f), V(4.0f, -0.1f, 0.05f)),
        ["Step4_1"] = WireView,
        ["StepEnd_1"] = Overview,
    };

    /// <summary>
    /// The wire steps: a 0.025" wire is a hair's breadth seen with the whole arm, so the view stands over the
    /// wrist, a hand's width from the sheath, looking up the forearm past the sheath's tip, where the wire
    /// leaves it and runs on up the radial artery into the distance; the hub and the wire's tail behind it in the foreground.
    /// </summary>
    private static View WireView
    {
        get
        {
            var target = Anatomy.Puncture + Anatomy.PunctureAxis * 0.3f;
            return new(target + Vector3.Normalize(V(0.5f, 0.8f, 1.1f)) * 0.9f, target);
        }
    }

    /// <summary>
    /// The hub step of routes 2 and 3, where the dilator or the torque device snaps onto the sheath's hub. Route 1's
    /// step of that name checks the artery up to the elbow and keeps the arm in view; these come in close on the
    /// hub and the device waiting behind it towards the hand, whole, so the device and the hub's target read.
    /// </summary>
    private static bool IsHubStep(TransradialRoute route, string step) => step == "Step5_1" && route.Id != 1;

    /// <summary>The hub at the step's start: the sheath's, as far in as the step finds it.</summary>
    private static Vector3 HubAt(DeviceState at) => SheathAt(at.Sheath);

    // How far behind the hub the waiting device reaches: the torque device's grip from its collet, the dilator's hub.
    private const float TorqueGripLength = 0.18f, DilatorHubLength = 0.1f;

    private static View HubView(DeviceState at)
    {
        var behind = at.Torque > 0 ? -TorqueAt(at.Torque).Y + TorqueGripLength : DilatorHubLength;
        var middle = HubAt(at) - Axis * (behind / 2);
        // Far enough out to stand clear of the wrist the hub lies in, looking down through its skin.
        return new(middle + Vector3.Normalize(V(0f, 1.2f, 1.9f)) * (0.55f + behind * 0.6f), middle);
    }

    /// <summary>
    /// The hub's target brought towards the step's camera on the line it is seen along, so it stands on the
    /// same point of the screen but clear of the skin the hub lies on, whole in front of it.
    /// </summary>
    private static Vector3 OverHub(View stepView, Vector3 hub, Layout layout)
        => hub + Vector3.Normalize(Framed(stepView, layout).Eye - hub) * (3 * MarkerRadius(stepView, hub, layout));

    private static View Closer(View view, float share) => view with { Eye = view.Target + (view.Eye - view.Target) * share };

    /// <summary>
    /// The look at the palm side: the camera comes in over the hand while the hand turns its palm towards it,
    /// holds there, and both go back to the wrist's view, where the step stands again.
    /// </summary>
    private static readonly View PalmView = new(V(6.45f, 1.77f, 1.85f), V(6.45f, -0.38f, 0.05f));

    private static readonly View[] LookAround = [Views["Step1_1"], PalmView, PalmView, PalmView, Views["Step1_1"]];

    /// <summary>How far the hand turns about the forearm's axis to show its palm to the look's camera, in degrees.</summary>
    public const float PalmTurn = 40f;

    public static View ViewOf(string step) => Views.TryGetValue(step, out var v) ? v : Overview;

    /// <summary>The camera's view of a step in a route: the route's own where it has one.</summary>
    public static View ViewOf(TransradialRoute route, string step) => IsHubStep(route, step) ? HubView(Begins(route, step)) : ViewOf(step);

    private static DeviceState Begins(TransradialRoute route, string step) => route.Steps.First(s => s.Name == step).Begins;

    public static IEnumerable<string> WriteAll(string root)
    {
        var folder = Path.Combine(root, "AssetBundles", "Assets", $"module{ModuleId}", "android");
        Directory.CreateDirectory(folder);
        foreach (var layout in Layouts)
        {
            foreach (var route in TransradialSteps.Routes)
            {
                var path = Path.Combine(folder, $"{route.Catalogue.ToLowerInvariant()}_{layout.Suffix}");
                var document = new XDocument(new XElement("bundle", new XAttribute("name", Path.GetFileName(path)), Model(route, layout)));
                File.WriteAllText(path, ObjectTreeWriter.ToText(document));
                yield return path;
            }
        }
    }

    // ---- the model ----

    private static readonly List<Vector3> Road = Anatomy.DeviceRoad();
    private static Vector3 Axis => Anatomy.PunctureAxis;

    // True calibres, one unit ten centimetres: a 6F sheath 2.0 mm across over its dilator, its hub the size a
    // thumb and finger hold; a 0.025" wire; a 0.021" access wire.
    internal const float SheathRadius = 0.010f, SheathHub = 0.024f, SheathLength = 0.7f, WireRadius = 0.0032f, AccessWireRadius = 0.0027f;

    /// <summary>
    /// The arteries of the arm, the arch and the neck as one surface, the arm's at their true calibres (the radial
    /// artery 2.7 mm across at the wrist, the ulnar a little less, the brachial about 4 mm), so the sheath and the
    /// wire are seen in the proportion they have in the body.
    /// </summary>
    internal static List<VesselSurface.Vessel> ArmTree()
        => CarotidAnatomy.Tree(narrowed: false, toTheLegs: false).Select(v => v.Name switch
        {
            "RadialArtery" => v with { Radius = 0.0135f, EndRadius = 0.015f },
            "UlnarArtery" => v with { Radius = 0.012f, EndRadius = 0.014f },
            "BrachialArtery" => v with { Radius = 0.018f, EndRadius = 0.022f },
            // The axillary artery, where the brachial runs on into the subclavian.
            "RightSubclavian" => v with { Radius = 0.024f },
            _ => v,
        }).ToList();

    // Closure hides the training room on its band steps; the view behind keeps the room's slate (its picture's
    // mean colour), so the backdrop does not turn near-black from one step to the next.
    private const string RoomSlate = "#263444";

    private static XElement Model(TransradialRoute route, Layout layout)
    {
        var first = Framed(ViewOf("Step1_1"), layout);
        return Obj(ModelName, Place(Origin, Vector3.Zero),
            CameraAnimator(route, layout),
            AnatomyObject(layout),
            SheathObject(route), WireObject(route), BandObject(route),
            // Tagged, so the model's camera stays the main one beside the step overlay's camera of the scene.
            Tagged(Obj("Model_Camera", Place(first.Eye, Look(first)),
                new XElement("Camera", new XAttribute("fieldOfView", Number(layout.FieldOfView)), new XAttribute("nearClipPlane", "0.05"),
                    new XAttribute("farClipPlane", "100"), new XAttribute("clearFlags", "SolidColor"), new XAttribute("backgroundColor", RoomSlate)))),
            // Softer than the grip models' lights: at full strength the highlight on the upturned hand clipped to white.
            Light("Key Light", V(-0.4f, -0.7f, -0.6f), "0.8", "#fff4e8"),
            Light("Fill Light", V(0.6f, 0.2f, -0.8f), "0.4", "#cfe0ff"),
            Obj("Steps", route.Steps.Select((s, i) => StepObject(route, s.Name, layout, i == 0)).ToArray()));
    }

    private static XElement Tagged(XElement element)
    {
        element.SetAttributeValue("tag", "MainCamera");
        return element;
    }

    private static XElement Light(string name, Vector3 direction, string intensity, string color)
        => Obj(name, Place(Vector3.Zero, MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY))),
            new XElement("Light", new XAttribute("type", "Directional"), new XAttribute("intensity", intensity), new XAttribute("color", color)));

    private static View Framed(View view, Layout layout) => view with { Eye = view.Target + (view.Eye - view.Target) * layout.Distance };

    private static Vector3 Look(View view) => MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(view.Target - view.Eye), Vector3.UnitY));

    /// <summary>A marker's radius that makes it the layout's share of the step view's height, seen from the step's camera.</summary>
    private static float MarkerRadius(View stepView, Vector3 at, Layout layout)
    {
        var view = Framed(stepView, layout);
        var visible = 2 * Vector3.Distance(view.Eye, at) * MathF.Tan(layout.FieldOfView * MathF.PI / 360f);
        return visible * layout.MarkerShare / 2;
    }

    // ---- anatomy ----

    /// <summary>
    /// The hand's skin, a shade deeper than the grip models': held palm up, its fingers face the key light square
    /// on, and in the grip models' colour their tops clipped to white under the highlight and the rim.
    /// </summary>
    private const string HandSkin = "#cf9d84";

    /// <summary>The forearm's opacity, over the arteries it lets show.</summary>
    private const int ForearmAlpha = 0x3a;

    /// <summary>How many pieces the sleeve is parted into across the wrist: the forearm, then the bands.</summary>
    private const int SleevePieces = 24;

    /// <summary>Where the skin begins to grow opaque, just short of the wrist crease, and how far on the hand's opaque skin begins.</summary>
    private const float SleeveFrom = CreaseX - 0.07f, SleeveSpan = 0.3f;

    /// <summary>
    /// The skin's opacity from the elbow to the hand: the forearm's, then the bands across the wrist rising on a
    /// smooth step towards the hand's, each a few levels above the one before, so no band's edge reads as a line
    /// and the wrist reads as one surface.
    /// </summary>
    internal static readonly int[] SleeveAlphas =
        [.. Enumerable.Range(0, SleevePieces).Select(i => (int)MathF.Round(float.Lerp(ForearmAlpha, 0xff, Curve.SmoothStep(i / (float)SleevePieces))))];

    /// <summary>The x of each plane that parts the sleeve, the last one where the hand begins.</summary>
    private static float[] SleeveParts => [.. Enumerable.Range(1, SleevePieces).Select(i => SleeveFrom + SleeveSpan * i / SleevePieces)];

    /// <summary>Where the hand's wrist stands, the origin its palm-side look turns it about.</summary>
    private static readonly Vector3 HandAt = V(6.12f, -0.38f, 0.05f);

    /// <summary>
    /// The forearm from the elbow and the right hand held out palm up at its end, the thumb on the radial artery's
    /// side, as one skin: translucent over the arteries up to the wrist crease, the hand opaque beyond it.
    /// </summary>
    internal static ArmSkin Arm { get; } = MakeArm();

    /// <summary>The arm's whole skin, closed round the forearm and the hand.</summary>
    internal static BodySurfaces.Part Forearm => Arm.Whole;

    /// <summary>The x of the wrist crease, round which the forearm's translucent skin gives way to the hand's.</summary>
    internal const float CreaseX = 6.07f;

    private static ArmSkin MakeArm()
    {
        var forearm = BodySurfaces.Forearm(V(3.05f, -0.02f, 0.04f), V(6.2f, -0.38f, 0.05f), Vector3.UnitY, Vector3.UnitZ, new(0.46f, 0.4f), new(0.4f, 0.22f), 0.065f);
        var hand = HandMeshes.OpenHand(left: false, 1.85f, Vector3.UnitX, Vector3.UnitY);
        return ArmSkin.Build(forearm, hand, HandAt, SleeveParts,
            // Every step's camera looks on from above the palm's side of the arm.
            halvedAt: V(6.1f, -0.37f, 0.05f), facing: V(0f, 0.55f, 0.85f), blend: 0.12f, cell: 0.02f, triangles: 12000);
    }

    /// <summary>A piece of the sleeve as its two halves, in the forearm's skin shading towards the hand's as it grows opaque.</summary>
    private static XElement[] SleevePiece(string name, int piece)
        => Arm.Drawn(piece, name, name, ArmSkin.SleeveColour(SleeveAlphas, piece, "#e2b59c", HandSkin));

    private static XElement AnatomyObject(Layout layout)
    {
        var hand = V(6.55f, -0.38f, 0.05f);
        return Obj("Anatomy",
            [
                Obj("Forearm", [.. SleevePiece("Skin", 0), .. Arm.Sleeve.Skip(1).Select((_, i) => Obj($"Wrist{i + 1}", SleevePiece($"Wrist{i + 1}", i + 1)))]),
                Solid("UpperArm", Capsule(0.5f, 2.6f), V(2.2f, 0.22f, 0.02f), V(0f, 0f, 74f), "#e2b59c3a", transparent: true),
                Solid("Shoulder", Sphere(0.6f), V(0.9f, 0.55f, 0f), Vector3.Zero, "#e2b59c30", transparent: true),
                Obj("Hand", Place(HandAt, Vector3.Zero), Mesh("Hand", Arm.Hand), Material("Hand", HandSkin)),
                Solid("Radius", Capsule(0.07f, 3.2f), V(4.7f, -0.32f, 0.2f), V(0f, 0f, 86f), "#efe6d2"),
                Solid("Ulna", Capsule(0.065f, 3.2f), V(4.7f, -0.35f, -0.16f), V(0f, 0f, 86f), "#efe6d2"),
                .. VesselSurface.Tree(ArmTree(), 6000),
                // Tapping the hand looks round at its palm side and comes back.
                Obj("ClickLook", Place(hand, Vector3.Zero),
                    new XElement("SphereCollider", new XAttribute("radius", Number(Math.Max(0.45f, MarkerRadius(ViewOf("Step1_1"), hand, layout)))))),
            ]);
    }

    // ---- railway objects ----

    // Only one railway object shows at a time, so each carries the devices its steps show beside its own: the
    // wire's holds the placed sheath, the band's the sheath it is put on over and that is drawn out under it.

    private static XElement SheathObject(TransradialRoute route)
        => Obj(TransradialSteps.Sheath,
            RailwayAnimator(route, TransradialSteps.Sheath),
            Hidden("Body", Place(SheathAt(0), Along(Axis)), SheathParts("Sheath"),
                // The dilator goes in with the sheath over the access wire, which stays where it lies.
                Hidden("Dilator", RadialDevices.Dilator(SheathRadius, SheathHub, SheathLength))),
            Hidden("AccessWire", Mesh("AccessWire", Tube([PlacedHub + Axis * 0.95f, Anatomy.Puncture, PlacedHub - Axis * 1.3f + V(0f, -0.06f, 0.03f)], AccessWireRadius, 6)),
                Material("Wire", WireSteel)));

    // The side tube rises towards the camera and ends in its stopcock inside the flush step's tap ring, so the
    // ring is round the port it names once the sheath is in.
    private static XElement[] SheathParts(string prefix)
        => DeviceMeshes.Sheath(prefix, SheathRadius, SheathLength, DeviceMeshes.SideFor(Axis, V(0f, 0.3f, 0.25f)),
            portEnd: DeviceMeshes.LocalFor(Axis, FlushPort - PlacedHub), hubRadius: SheathHub);

    /// <summary>
    /// The wires' steel, dark enough to stand out through the artery's red wall and the skin over it, where a
    /// true-calibre wire is only a few pixels across.
    /// </summary>
    private const string WireSteel = "#232a31";

    internal static Vector3 PlacedHub => Anatomy.Puncture - Axis * 0.45f;

    private static Vector3 FlushPort => Anatomy.Puncture + V(0.05f, 0.3f, 0.25f);

    /// <summary>
    /// The sheath's hub along its own line: from held ready over the wrist (0) to its tip at the skin (0.1) and on
    /// to fully in (1); it goes in and comes out along the artery, never across the hand.
    /// </summary>
    private static Vector3 SheathAt(float inserted)
    {
        var atSkin = PlacedHub - Axis * 0.3f;
        // Held ready it lies on the artery's line raised clear of the hand, where its whole length shows, and comes
        // down onto the line as its tip reaches the skin.
        var ready = PlacedHub - Axis * 0.95f + V(0f, 0.32f, 0.04f);
        return inserted < 0.1f ? Vector3.Lerp(ready, atSkin, inserted / 0.1f) : Vector3.Lerp(atSkin, PlacedHub, (inserted - 0.1f) / 0.9f);
    }

    /// <summary>The wire outside the body: from the sheath's valve back out past the hub, sagging a little.</summary>
    private static readonly Vector3[] WireTail = [V(0f, -0.16f, 0f), V(0f, -0.4f, 0.01f), V(0.03f, -0.7f, 0.03f), V(0.08f, -0.95f, 0.05f)];

    /// <summary>The torque device's place on the wire behind the hub (sheath frame): from a finger's width back to locked on the valve.</summary>
    private static Vector3 TorqueAt(float locked) => Vector3.Lerp(V(0f, -0.42f, 0.01f), V(0f, -0.2f, 0f), Math.Clamp(locked, 0, 1));

    /// <summary>The dilator's place in the sheath (sheath frame): locked in its hub (1), drawn out by the length of the sheath (0).</summary>
    private static Vector3 DilatorAt(float inside) => V(0f, -(1 - Math.Clamp(inside, 0, 1)) * (SheathLength + 0.25f), 0f);

    private static XElement WireObject(TransradialRoute route)
    {
        var children = new List<object> { RailwayAnimator(route, TransradialSteps.Wire) };
        children.Add(Obj("PlacedSheath", Place(PlacedHub, Along(Axis)), SheathParts("PlacedSheath"),
            Hidden("Dilator", RadialDevices.Dilator(SheathRadius, SheathHub, SheathLength)),
            Hidden("WireTail", Mesh("WireTail", Tube(Curve.Smooth(WireTail, 4), WireRadius, 8)), Material("Wire", WireSteel)),
            Hidden("TorqueDevice", Place(TorqueAt(0), Vector3.Zero), RadialDevices.TorqueDevice())));
        for (var i = 0; i < WireSegments; i++)
        {
            var from = i / (float)WireSegments;
            var to = (i + 1) / (float)WireSegments;
            var points = Enumerable.Range(0, 5).Select(k => Curve.At(Road, from + (to - from) * k / 4f)).ToList();
            children.Add(Hidden($"Segment{i + 1:00}", Mesh($"Wire{i + 1}", Tube(points, WireRadius, 8)), Material("Wire", WireSteel)));
        }
        // The wire leads with its floppy J, so its end slides along the vessel wall instead of digging into it;
        // the J kept within the radial artery's bore.
        children.Add(Obj("Tip", Place(Curve.At(Road, 0), Vector3.Zero),
            Mesh("WireTip", DeviceMeshes.JTip(0.015f, JCurl, WireRadius, Axis, V(0f, 1f, 0.4f))), Material("Wire", WireSteel)));
        return Hidden(TransradialSteps.Wire, [.. children]);
    }

    /// <summary>The J tip's curl: its loop, twice this across, and the wire round it fit the radial artery's bore.</summary>
    internal const float JCurl = 0.0035f;

    /// <summary>Where the band's middle sits on the wrist's axis, under the puncture.</summary>
    internal static Vector3 WristCentre => Anatomy.Puncture + V(0f, 0.03f, -0.27f);

    private static XElement BandObject(TransradialRoute route)
        => Hidden(TransradialSteps.Band,
            RailwayAnimator(route, TransradialSteps.Band),
            Obj("Strap", Place(BandAt(0), Along(Axis)),
                RadialDevices.Band(DeviceMeshes.LocalFor(Axis, Anatomy.Puncture - WristCentre), DeviceMeshes.LocalFor(Axis, FlushPort - WristCentre))),
            Hidden("Sheath", Place(SheathAt(1), Along(Axis)), SheathParts("BandSheath")));

    /// <summary>The band from held ready over the hand (0) onto the wrist over the puncture (0.5 and on).</summary>
    private static Vector3 BandAt(float band) => Vector3.Lerp(WristCentre - Axis * 0.85f, WristCentre, Math.Min(1, band * 2));

    /// <summary>The bladder's fill: empty until the band is on the wrist, full at 1.</summary>
    private static Vector3 BladderAt(float band) => new(1f, 0.25f + 0.75f * Math.Clamp(band * 2 - 1, 0, 1), 1f);

    /// <summary>One clip per trigger of the route: the railway object's devices from the step's state to the next step's.</summary>
    private static XElement RailwayAnimator(TransradialRoute route, string railway)
    {
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < route.Steps.Count; i++)
        {
            var step = route.Steps[i];
            var from = step.Begins;
            var to = i + 1 < route.Steps.Count ? route.Steps[i + 1].Begins : step.Begins;
            var name = $"{route.Catalogue}_{step.Name}";
            var clip = new XElement("Clip", new XAttribute("name", name), new XAttribute("length", Number(RailwayClip)));
            float Sheath(float k) => from.Sheath + (to.Sheath - from.Sheath) * k;
            float Band(float k) => from.Band + (to.Band - from.Band) * k;
            clip.Add(railway switch
            {
                TransradialSteps.Sheath =>
                [
                    Track("position", "Body", Eased(k => Text(SheathAt(Sheath(k))))), Shown("Body", from.Sheath, to.Sheath),
                    Track("active", "Body/Dilator", [(0, from.Dilator > 0 || to.Dilator > 0 ? "true" : "false")]),
                    // Shown from the step that has it at its start: the first step's clip plays on entering it, and before access nothing lies at the wrist.
                    Track("active", "AccessWire", [(0, from.Dilator > 0 ? "true" : "false")]),
                ],
                TransradialSteps.Band =>
                [
                    Track("position", "Strap", Eased(k => Text(BandAt(Band(k))))), Track("scale", "Strap/Balloon", Eased(k => Text(BladderAt(Band(k))))),
                    Track("position", "Sheath", Eased(k => Text(SheathAt(Sheath(k))))), Shown("Sheath", from.Sheath, to.Sheath),
                ],
                _ => [.. WireTracks(from.Wire, to.Wire), .. PlacedSheathTracks(from, to)],
            });
            states.Add(new XElement("item", new XAttribute("Name", name), clip));
        }
        return new XElement("Animator", new XAttribute("defaultState", "Idle"), states);
    }

    /// <summary>A device shown while it is anywhere in the clip's way: hidden from the start when absent at both ends, hidden at the end when it leaves.</summary>
    private static XElement Shown(string path, float from, float to)
        => Track("active", path, from <= 0 && to <= 0 ? [(0, "false")] : to <= 0 ? [(0, "true"), (RailwayClip, "false")] : [(0, "true")]);

    /// <summary>The devices at the placed sheath's hub: the dilator drawn out, the wire's outer end, the torque device sliding onto the hub.</summary>
    private static XElement[] PlacedSheathTracks(DeviceState from, DeviceState to)
        =>
        [
            Track("position", "PlacedSheath/Dilator", Eased(k => Text(DilatorAt(from.Dilator + (to.Dilator - from.Dilator) * k)))),
            Shown("PlacedSheath/Dilator", from.Dilator, to.Dilator),
            Track("active", "PlacedSheath/WireTail", [(0, from.Wire > 0 || to.Wire > 0 ? "true" : "false")]),
            Track("position", "PlacedSheath/TorqueDevice", Eased(k => Text(TorqueAt(from.Torque + (to.Torque - from.Torque) * k)))),
            Track("active", "PlacedSheath/TorqueDevice", [(0, from.Torque > 0 || to.Torque > 0 ? "true" : "false")]),
        ];

    private static XElement[] WireTracks(float a, float b)
    {
        var tracks = new List<XElement> { Track("position", "Tip", Eased(k => Text(Curve.At(Road, a + (b - a) * k)))) };
        for (var s = 0; s < WireSegments; s++)
        {
            var start = s / (float)WireSegments;
            bool Shown(float share) => start < share - 1e-4f;
            if (Shown(a) == Shown(b))
            {
                tracks.Add(Track("active", $"Segment{s + 1:00}", [(0, Shown(a) ? "true" : "false")]));
                continue;
            }
            // The segment appears as the tip passes its start, and goes again when a backward play takes the tip back.
            var share = Math.Clamp((start - a) / (b - a), 0, 1);
            tracks.Add(Track("active", $"Segment{s + 1:00}", [(0, "false"), (RailwayClip * Curve.InverseSmoothStep(share) + 0.01f, "true")]));
        }
        return [.. tracks];
    }

    private static IEnumerable<(float, string)> Eased(Func<float, string> value)
        => Enumerable.Range(0, Keys + 1).Select(k => (RailwayClip * k / Keys, value(Curve.SmoothStep(k / (float)Keys))));

    // ---- the camera ----

    private static XElement CameraAnimator(TransradialRoute route, Layout layout)
    {
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < route.Steps.Count; i++)
        {
            var name = $"{route.Catalogue}_{route.Steps[i].Name}";
            var from = i == 0 ? Overview : ViewOf(route, route.Steps[i - 1].Name);
            states.Add(new XElement("item", new XAttribute("Name", name), CameraClipOf(name, [from, ViewOf(route, route.Steps[i].Name)], CameraClip, layout)));
        }
        var look = $"{route.Catalogue}_ClickLook";
        var lookClip = CameraClipOf(look, LookAround, LookClip, layout);
        lookClip.Add(Track("euler", "Anatomy/Hand", HandTurn(LookAround.Length - 1)));
        states.Add(new XElement("item", new XAttribute("Name", look), lookClip));
        return new XElement("Animator", new XAttribute("defaultState", "Idle"), states);
    }

    /// <summary>The hand's turn through the look: keyed on the camera's way, so it turns while the camera comes in and back as it leaves.</summary>
    private static IEnumerable<(float, string)> HandTurn(int legs)
        => Enumerable.Range(0, Keys + 1).Select(k =>
        {
            var along = Curve.SmoothStep(k / (float)Keys) * legs;
            var share = Math.Clamp(Math.Min(along, legs - along), 0, 1);
            return (LookClip * k / Keys, Text(V(PalmTurn * share, 0, 0)));
        });

    private static XElement CameraClipOf(string name, IReadOnlyList<View> views, float length, Layout layout)
    {
        var eyes = new List<(float, string)>();
        var looks = new List<(float, string)>();
        Vector3? previous = null;
        for (var k = 0; k <= Keys; k++)
        {
            var t = k / (float)Keys;
            var along = Curve.SmoothStep(t) * (views.Count - 1);
            var at = Math.Min((int)along, views.Count - 2);
            var a = Framed(views[at], layout);
            var b = Framed(views[at + 1], layout);
            var u = along - at;
            var view = new View(Vector3.Lerp(a.Eye, b.Eye, u), Vector3.Lerp(a.Target, b.Target, u));
            var look = Look(view);
            if (previous is { } p) look = new Vector3(Near(look.X, p.X), Near(look.Y, p.Y), Near(look.Z, p.Z));
            previous = look;
            eyes.Add((length * t, Text(view.Eye)));
            looks.Add((length * t, Text(look)));
        }
        return new XElement("Clip", new XAttribute("name", name), new XAttribute("length", Number(length)),
            Track("position", "Model_Camera", eyes), Track("euler", "Model_Camera", looks));
        static float Near(float a, float to) => a + 360f * MathF.Round((to - a) / 360f);
    }

    private static XElement Track(string kind, string path, IEnumerable<(float Time, string Value)> keys)
        => new(kind, new XAttribute("path", path), new XAttribute("keys", string.Join(" ", keys.Select(k => $"{Number(k.Time)}:{k.Value}"))));

    // ---- step objects ----

    private const string RightColour = "#00c1d4", ChoiceColour = "#f0c75e";

    /// <summary>A tap target: a glowing ring facing the step's camera round a faint disc, hit by a sphere round both.</summary>
    private static XElement Marker(string name, View stepView, Vector3 at, Layout layout, string colour = RightColour, float scale = 1f)
    {
        var radius = MarkerRadius(stepView, at, layout) * scale;
        var view = Framed(stepView, layout);
        var facing = MathUtil.ToEuler(MathUtil.FromToRotation(Vector3.UnitY, Vector3.Normalize(view.Eye - at)));
        return Obj(name, Place(at, Vector3.Zero),
            new XElement("SphereCollider", new XAttribute("radius", Number(radius))),
            Obj("Ring", Mesh(name + "Ring", Tube(RingPoints(radius * 0.85f, view.Eye - at), radius * 0.12f, 8)),
                new XElement("MeshRenderer", new XElement("material", new XAttribute("name", name), new XAttribute("color", colour), new XAttribute("emission", "#0a6f7a")))),
            Obj("Image", Place(Vector3.Zero, facing, V(1, 0.02f, 1)), Mesh(name + "Disc", Sphere(radius * 0.8f)), Material(name + "Disc", colour + "55", transparent: true)));
    }

    private static List<Vector3> RingPoints(float radius, Vector3 axis)
    {
        var normal = Vector3.Normalize(axis);
        var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(normal, side);
        return Enumerable.Range(0, 33).Select(i => (side * MathF.Cos(i / 32f * MathF.Tau) + up * MathF.Sin(i / 32f * MathF.Tau)) * radius).ToList();
    }

    /// <summary>An artery picked out as a choice: a glowing copy of a stretch of it, hit by a sphere round its middle.</summary>
    private static XElement Choice(string name, View stepView, Vector3[] stretch, Layout layout)
    {
        var middle = stretch[stretch.Length / 2];
        var radius = MarkerRadius(stepView, middle, layout);
        return Obj(name, Place(middle, Vector3.Zero),
            new XElement("SphereCollider", new XAttribute("radius", Number(radius))),
            Obj("Image", Mesh(name, Tube(stretch.Select(p => p - middle), 0.06f, 12)), Material(name, ChoiceColour, emission: "#4a3600")));
    }

    private static XElement StepObject(TransradialRoute route, string name, Layout layout, bool shown)
    {
        var puncture = Anatomy.Puncture;
        var view = ViewOf(route, name);
        XElement[] children = name switch
        {
            "Step1_1" => [Marker("Click1_1", view, puncture + V(-0.1f, 0.05f, 0.05f), layout)],
            "Step3_1" => DragStep(view, layout),
            // Routes 2 and 3 lock a device onto the hub here: the one target is the hub, and no artery is asked for.
            _ when IsHubStep(route, name) => [Marker("Click5_1", view, OverHub(view, HubAt(Begins(route, name)), layout), layout)],
            "Step5_1" =>
            [
                Marker("Click5_1", view, V(5.45f, -0.27f, 0.3f), layout),
                // The two arteries run side by side, half a hand's width apart, which the phone's view shows as a
                // finger's width: each choice is a stretch of its artery of its own length of the forearm (the
                // radial's at the wrist, the ulnar's higher up), so the two stand apart along the arm as well.
                Hidden("Exam",
                    Choice("RadialChoice", view, [V(6.0f, -0.33f, 0.31f), V(5.7f, -0.31f, 0.295f), V(5.4f, -0.28f, 0.28f)], layout),
                    Obj("Wrong",
                        Obj("errorChooseBtn1", Choice("UlnarChoice", view, [V(5.4f, -0.32f, -0.18f), V(5.1f, -0.28f, -0.15f), V(4.8f, -0.25f, -0.12f)], layout)),
                        Obj("errorChooseBtn2", Choice("BrachialChoice", view, [V(3.9f, -0.06f, 0.14f), V(3.5f, -0.02f, 0.11f), V(3.2f, 0.02f, 0.08f)], layout)))),
            ],
            "Step15_1" =>
            [
                Marker("Click15_1", view, V(5.6f, -0.28f, 0.33f), layout, ChoiceColour),
                Marker("Click15_2", view, V(3.3f, 0.04f, 0.12f), layout, ChoiceColour),
                Marker("Click15_3", view, V(2.1f, 0.3f, 0.06f), layout, ChoiceColour),
            ],
            "Step12_1" =>
            [
                Marker("Click12_1", view, FlushPort, layout),
                // The port among look-alike choices: a lone highlighted choice would be the answer given away.
                Hidden("Exam",
                    Choice("PortChoice", view, [puncture + V(-0.3f, 0.2f, 0.2f), puncture + V(0f, 0.3f, 0.25f), puncture + V(0.3f, 0.4f, 0.3f)], layout),
                    Obj("Wrong",
                        Obj("errorChooseBtn1", Choice("HubChoice", view, [puncture + V(-0.75f, 0.05f, 0.3f), puncture + V(-0.6f, 0.1f, 0.35f), puncture + V(-0.45f, 0.15f, 0.4f)], layout)),
                        Obj("errorChooseBtn2", Choice("ArteryChoice", view, [puncture + V(0.45f, -0.1f, 0.2f), puncture + V(0.75f, -0.12f, 0.2f), puncture + V(1.05f, -0.14f, 0.2f)], layout)))),
            ],
            _ => [],
        };
        var element = Obj(name, [.. children]);
        if (!shown) element.SetAttributeValue("active", "false");
        return element;
    }

    /// <summary>
    /// The sheath to be dragged onto the puncture: it rests on its tray (the start zone, behind it as the camera
    /// sees it, its collider behind the sheath's), the target ring lies over the radial artery, and a wrong-drop area over the ulnar artery.
    /// Everything lies in the world plane z = 0 (local z = -Origin.Z), where dragging keeps the item.
    /// </summary>
    private const float ZoneBehind = 0.05f;

    private static XElement[] DragStep(View stepView, Layout layout)
    {
        var z = -Origin.Z;
        var item = V(5.0f, 0.45f, z);
        var target = V(Anatomy.Puncture.X, Anatomy.Puncture.Y + 0.05f, z);
        var wrong = V(5.05f, -0.85f, z);
        var r = MarkerRadius(stepView, item, layout);
        return
        [
            // The zone's collider is a thin slab wholly behind the sheath's sphere: every camera here looks down
            // the z axis from in front, so a press on the sheath meets the sheath first in both layouts.
            Obj("begin_zone", Place(item + V(0, 0, -ZoneBehind), Vector3.Zero),
                new XElement("BoxCollider", new XAttribute("center", Text(V(0, 0, ZoneBehind - r - 0.02f))),
                    new XAttribute("size", Text(V(r * 2.6f, r * 2.6f, 0.02f)))),
                Obj("Tray", Place(Vector3.Zero, V(90f, 0f, 0f), V(1, 0.05f, 1)), Mesh("Tray", Sphere(r * 1.3f)), Material("Tray", "#dfe6ee66", transparent: true))),
            Obj("Start3_1", Place(item, Vector3.Zero),
                new XElement("SphereCollider", new XAttribute("radius", Number(r)), new XAttribute("isTrigger", "true")),
                Obj("Image", Place(Vector3.Zero, Along(Axis)),
                    // Sized to the marker as a handle the finger takes, not to the body: at its true calibre it
                    // would be a sliver on the phone's model view.
                    Obj("Sheath", Place(V(0, -r * 0.6f, 0), Vector3.Zero),
                        DeviceMeshes.Sheath("DragSheath", 0.035f, r * 1.6f, DeviceMeshes.SideFor(Axis, V(0f, 0.3f, 0.25f)))))),
            Obj("target3_1", Place(target, Vector3.Zero),
                new XElement("SphereCollider", new XAttribute("radius", Number(r * 0.8f)), new XAttribute("isTrigger", "true")),
                Obj("Ring", Mesh("TargetRing", Tube(RingPoints(r * 0.8f, V(0, 0.5f, 1)), r * 0.1f, 8)),
                    new XElement("MeshRenderer", new XElement("material", new XAttribute("name", "TargetRing"), new XAttribute("color", RightColour), new XAttribute("emission", "#0a6f7a"))))),
            Obj("errorCollider_target3_1", Place(wrong, Vector3.Zero),
                new XElement("SphereCollider", new XAttribute("radius", Number(r * 0.8f)), new XAttribute("isTrigger", "true")),
                Obj("Image", Place(Vector3.Zero, V(70f, 0f, 0f), V(1, 0.05f, 1)), Mesh("WrongZone", Sphere(r * 0.8f)), Material("WrongZone", "#ffffff30", transparent: true))),
        ];
    }
}
