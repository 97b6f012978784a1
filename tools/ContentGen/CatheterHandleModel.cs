using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.GripParts;

namespace ContentGen;

/// <summary>
/// Module 5, steering with the control handle: the handle with its dial and locking lever, the shaft
/// running through a sheath into a translucent artery in its tissue, with a side branch above; the tip
/// bends when the dial turns, swings round when the handle rolls, and enters the branch.
/// </summary>
internal static class CatheterHandleModel
{
    private const string Handle = "Device/Handle", Knob = "Device/Handle/Knob", Lever = "Device/Handle/Lever";
    private const string Pivot = "Device/TipPivot", Bend = "Device/TipPivot/TipBend";

    private static readonly Pose HandleRest = new(V(2f, 0f, 0f), Vector3.Zero);
    private static readonly Pose KnobRest = new(V(-0.35f, 0f, 0f), Vector3.Zero);
    private static readonly Pose LeverOpen = new(V(0.22f, 0.13f, 0f), V(0f, 0f, 18f));
    private static readonly Pose PivotRest = new(V(-1.9f, 0f, 0f), V(180f, 0f, 0f));
    private static readonly Pose Straight = new(Vector3.Zero, Vector3.Zero);

    /// <summary>Where the palm holds the handle, which the roll turns.</summary>
    private static readonly Vector3 RollHandle = V(2.35f, 0f, 0f);

    private static Dictionary<string, Pose> Poses(float knob, float handleRoll, float bend, float pivotRoll, float advance, float lever)
        => new()
        {
            [Handle] = HandleRest with { Euler = V(handleRoll, 0f, 0f) },
            [Knob] = KnobRest with { Euler = V(knob, 0f, 0f) },
            [Lever] = LeverOpen with { Euler = V(0f, 0f, lever) },
            [Pivot] = new(PivotRest.Position + V(-advance, 0f, 0f), V(pivotRoll, 0f, 0f)),
            [Bend] = Straight with { Euler = V(0f, 0f, bend) },
        };

    public static GripRoute Route()
    {
        View hold = new(V(2.35f, 0.55f, 2.2f), V(2.0f, 0f, 0f)), dial = new(V(1.95f, 0.35f, 1.05f), V(1.66f, 0f, 0f)),
            advance = new(V(-1.62f, 0.5f, 1.25f), V(-2.02f, 0.2f, 0f)),
            done = new(V(0.3f, 1.9f, 5.4f), V(0.1f, 0.85f, 0f));
        // The whole catheter, handle to tip: where the dial's turn and the handle's roll are watched at both ends;
        // the roll's own step rests there, so the handle it names is in the picture with the tip it swings.
        View whole = new(V(0.5f, 1.25f, 3.65f), V(0.15f, 0.05f, 0f));
        // The roll's step rests a little further back than the pass-through view, so the handle's end and the
        // tip both stay clear of the phone's step panel while the step is read.
        View rollView = whole with { Eye = whole.Target + (whole.Eye - whole.Target) * 1.25f };
        var steps = new List<GripStep>
        {
            new("Step1_1", "Hold", "Hold the handle",
                "01: Hold the handle in your working hand with the dial under your thumb and the shaft straight in front of you.~Keep the other hand free to steady the shaft at the sheath. ",
                hold, Poses(0, 0, 0, 180, 0, 18),
                [Halo("HandleMark", V(2.35f, 0f, 0f), 0.24f, hold)], ClipLength: 2.2f,
                Exam: [GripExam.Click("Click1_Handle", V(2.35f, 0f, 0f), 0.24f, hold), GripExam.Wrong(hold, ("Dial", V(1.65f, 0f, 0f), 0.2f))]),
            new("Step2_1", "Dial", "Turn the dial",
                "02: Turn the dial slowly with your thumb: the tip bends in one plane, the more the further you turn.~Watch the tip, not the dial, while it bends. ",
                dial, Poses(0, 0, 0, 180, 0, 18),
                [Halo("DialMark", V(1.65f, 0f, 0f), 0.3f, dial)], ClipLength: 3.4f, PartsFrom: 0.25f, PartsTo: 0.75f, Through: whole,
                // The handle's body behind the lever, clear of the lever's own place.
                Exam: [GripExam.Click("Click2_Dial", V(1.65f, 0f, 0f), 0.3f, dial), GripExam.Wrong(dial, ("Lever", V(2.2f, 0.13f, 0f), 0.1f), ("Handle", V(2.5f, 0f, 0f), 0.16f))]),
            new("Step3_1", "Roll", "Roll the handle",
                "03: The tip now points away from the side branch. Roll the whole handle half a turn, keeping the dial where it is.~The bend turns with it and swings round towards the branch. ",
                rollView, Poses(120, 0, -42, 180, 0, 18),
                // The step names the handle it rolls and is judged there; the dial it keeps still, the tip and the
                // branch it swings towards are wrong places.
                [Halo("RollMark", RollHandle, 0.24f, rollView)], ClipLength: 3.0f, PartsFrom: 0.25f, PartsTo: 0.75f, Through: whole,
                Exam: [GripExam.StartZone(RollHandle, 0.24f), GripExam.Click("Click3_Handle", RollHandle, 0.24f, rollView),
                    GripExam.Wrong(rollView, ("Branch", V(-2.33f, 0.46f, 0f), 0.12f), ("Dial", V(1.65f, 0f, 0f), 0.2f), ("Tip", V(-2.05f, -0.08f, 0f), 0.2f))]),
            new("Step4_1", "Advance", "Advance into the branch",
                "04: With the tip facing the branch, push the catheter gently forward: the tip slips into the side branch.~Then push the lever down to lock the dial and hold the bend. ",
                advance, Poses(120, 180, -42, 0, 0, 18),
                [Halo("BranchMark", V(-2.2f, 0.22f, 0f), 0.13f, advance)], ClipLength: 3.6f, PartsFrom: 0f, PartsTo: 0.6f, CameraFrom: 0.45f,
                Exam: [GripExam.Click("Click4_Branch", V(-2.2f, 0.22f, 0f), 0.13f, advance), GripExam.Wrong(advance, ("Artery", V(-2.5f, -0.02f, 0f), 0.12f))]),
            new("Step5_1", "Complete", "Route complete",
                "05: The tip sits in the side branch and the dial is locked.~You have steered the catheter with the control handle. ",
                done, Poses(120, 180, -42, 0, 0.12f, -12),
                [Halo("DoneMark", V(-2.25f, 0.3f, 0f), 0.18f, done, "#3ac47d")], ClipLength: 1.0f),
        };
        return new GripRoute(5, "M5R1", "Catheter Control", "Handle basics", Parts(), steps, ["Step5_1"], [("Step2_1", "m5_tip_dial")], ["Step3_1"]);
    }

    /// <summary>The handle's surface in its own frame: the moulded body and, proud of it, the dial's rim.</summary>
    internal static float HandleSurface(Vector3 p)
        => MathF.Min(HandMeshes.Cylinder(p, 0.1f, 0.57f, 0.145f), HandMeshes.Cylinder(p, KnobRest.Position.X, 0.06f, 0.2f));

    /// <summary>Where the thumb's pad rests: on the dial's rim, a little round towards the viewer from the top.</summary>
    internal static Vector3 ThumbOnDial => KnobRest.Position + V(0f, 0.2f * MathF.Cos(0.35f), 0.2f * MathF.Sin(0.35f));

    /// <summary>
    /// The working hand round the handle, in scale with it: the body across the palm, the fingers wrapped round
    /// from behind and the thumb come over the top onto the dial. It rolls with the handle.
    /// </summary>
    internal static PosedHand Hand { get; } = HandMeshes.PalmGrip(left: false, 1.8f, HandleSurface, V(0.16f, 0f, 0f), 0.145f, Vector3.UnitZ, ThumbOnDial);

    private static XElement WorkingHand() => Obj("Hand", Mesh("Hand", Hand.Mesh), Material("Hand", Skin));

    private static XElement[] Parts()
    {
        var knurls = Enumerable.Range(0, 8).Select(i =>
        {
            var a = i / 8f * MathF.Tau;
            return Solid($"Rib{i + 1}", Box(V(0.13f, 0.03f, 0.03f)), V(0f, MathF.Cos(a) * 0.2f, MathF.Sin(a) * 0.2f), V(i * 45f, 0f, 0f), "#1f4f99");
        }).ToArray();
        var grip = Enumerable.Range(0, 5).Select(i =>
            Solid($"GripRing{i + 1}", Cylinder(0.15f, 0.035f), V(0.22f + i * 0.09f, 0f, 0f), Along(Vector3.UnitX), "#8596a8")).ToArray();
        var handle = GripParts.Group("Handle", HandleRest,
        [
            // Turned as a handle is moulded: slim at the dial, swelling under the palm, easing into the end cap.
            Obj("Body", Place(V(0.1f, 0f, 0f), Along(Vector3.UnitX)),
                Mesh("Body", DeviceMeshes.Lathe([(0f, -0.56f), (0.1f, -0.55f), (0.115f, -0.4f), (0.125f, -0.15f), (0.14f, 0.12f), (0.142f, 0.32f), (0.13f, 0.55f), (0f, 0.56f)], 20)),
                Material("Body", "#e8eef5")),
            Solid("EndCap", Sphere(0.13f), V(0.65f, 0f, 0f), Vector3.Zero, "#e8eef5"),
            Solid("StrainRelief", Cylinder(0.05f, 0.32f), V(-0.6f, 0f, 0f), Along(Vector3.UnitX), "#3a4a5c"),
            .. grip,
            GripParts.Group("Knob", KnobRest,
            [
                Solid("Dial", Cylinder(0.2f, 0.12f), Vector3.Zero, Along(Vector3.UnitX), "#2f6fd0"),
                Solid("Index", Box(V(0.14f, 0.05f, 0.04f)), V(0f, 0.2f, 0f), Vector3.Zero, "#ffffff"),
                .. knurls,
            ]),
            GripParts.Group("Lever", LeverOpen, Solid("Blade", Box(V(0.34f, 0.06f, 0.09f)), V(0.14f, 0f, 0f), Vector3.Zero, "#f29a38")),
            WorkingHand(),
        ]);
        var pivot = GripParts.Group("TipPivot", PivotRest,
            Obj("ShaftEnd", Mesh("ShaftEnd", Tube([V(0.5f, 0f, 0f), V(0f, 0f, 0f)], 0.022f, 10)), Material("Catheter", "#f2c14e")),
            GripParts.Group("TipBend", Straight,
                Obj("Tip", Mesh("Tip", Tube(Curve.Smooth([V(0f, 0f, 0f), V(-0.09f, 0f, 0f), V(-0.18f, 0f, 0f)], 4), 0.022f, 10)), Material("Catheter", "#f2c14e")),
                Solid("Band", Sphere(0.03f), V(-0.18f, 0f, 0f), Vector3.Zero, "#2b2f36")));
        return
        [
            Obj("Anatomy",
                GripParts.Tissue("Tissue", V(-1.75f, 0.1f, 0f), V(3.0f, 1.8f, 0.8f)),
                // Wide enough round the shaft for the bent tip to swing a full turn inside it; the side branch
                // leaves along the line the bent tip takes once it is pushed on.
                VesselSurface.Tree(
                [
                    new("Artery", 0.16f, [V(-0.45f, 0f, 0f), V(-1.2f, 0f, 0f), V(-2.0f, 0.01f, 0f), V(-3.0f, -0.04f, 0f)]) { EndRadius = 0.14f },
                    new("SideBranch", 0.085f, [V(-2.0f, 0f, 0f), V(-2.154f, 0.13f, 0f), V(-2.3f, 0.34f, 0f), V(-2.42f, 0.8f, 0.02f)], Branch: true) { EndRadius = 0.07f },
                    new("LowerBranch", 0.05f, [V(-1.05f, -0.04f, 0f), V(-1.15f, -0.3f, 0.08f), V(-1.3f, -0.55f, 0.12f)], Branch: true) { EndRadius = 0.04f },
                    new("DistalBranch", 0.045f, [V(-2.6f, -0.03f, 0f), V(-2.75f, -0.28f, -0.08f), V(-2.95f, -0.5f, -0.1f)], Branch: true) { EndRadius = 0.036f },
                ], 3000)),
            Obj("Device",
                handle,
                Solid("SheathHub", Cylinder(0.07f, 0.14f), V(-0.42f, 0f, 0f), Along(Vector3.UnitX), "#dfe6ee"),
                Obj("Shaft", Mesh("Shaft", Tube([V(1.4f, 0f, 0f), V(0f, 0f, 0f), V(-1.9f, 0f, 0f)], 0.022f, 10)), Material("Catheter", "#f2c14e")),
                pivot),
        ];
    }
}
