using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.GripParts;

namespace ContentGen;

/// <summary>
/// Module 6, holding and advancing a catheter: two hands on the catheter in front of the sheath hub at the
/// groin, the body's skin one translucent layer over the femoral artery. The right hand pushes, the left
/// hand guides while the right hand moves back for the next push, and small turns torque the catheter.
/// </summary>
internal static class CatheterGripModel
{
    // The catheter itself lies still (it bends down into the sheath's valve); its marks slide and roll with it.
    private const string Marks = "Device/Catheter/Marks", Right = "Device/RightHand", Left = "Device/LeftHand";

    private const float CatheterRadius = 0.022f;

    private static readonly Pose RightRest = new(V(0.9f, 0f, 0f), Vector3.Zero);
    private static readonly Pose LeftRest = new(V(-0.55f, 0f, 0f), Vector3.Zero);

    /// <summary>One push: the right hand carries the catheter forward until it is close behind the left hand.</summary>
    private const float Stroke = 0.8f;

    private static Dictionary<string, Pose> Poses(float advance, float roll, float right, float left)
        => new()
        {
            [Marks] = new(V(-advance, 0f, 0f), V(roll, 0f, 0f)),
            [Right] = new(RightRest.Position + V(-right, 0f, 0f), V(roll * 0.3f, 0f, 0f)),
            [Left] = new(LeftRest.Position + V(-left, 0f, 0f), Vector3.Zero),
        };

    // Every step's view holds the right hand, the sheath's hub and the thigh below it in both layouts' model
    // views: the exam answers a tap on any of them, and an answer off the picture would go unseen.
    // They look down on the hands from high over the clinician's side, so the sleeves run out under the view's
    // lower edge instead of standing in front of the hands. The route's end looks on the hands, the catheter and the
    // sheath as the steps did: a view of the whole lying body would show it as a slab ending in the dark.
    private static readonly View HoldView = new(V(-0.71f, 2.51f, 1.27f), V(-0.6f, 0.3f, 0f)), PushView = new(V(-0.77f, 2.47f, 1.23f), V(-0.55f, 0.3f, 0f)),
        RegripView = new(V(-0.6f, 2.53f, 0.99f), V(-0.6f, 0.4f, 0f)), TorqueView = new(V(-0.78f, 2.57f, 1.04f), V(-0.6f, 0.3f, 0f)),
        DoneView = new(V(-0.62f, 2.62f, 1.2f), V(-0.5f, 0.3f, 0f));

    public static GripRoute Route()
    {
        View hold = HoldView, push = PushView, regrip = RegripView, torque = TorqueView, done = DoneView;
        var steps = new List<GripStep>
        {
            new("Step1_1", "Hold", "Hold with two hands",
                "01: Hold the catheter with both hands: the right hand a hand's width behind the left, the left hand close to the sheath.~Keep the catheter straight between them. ",
                hold, Poses(0, 0, 0, 0),
                [Halo("RightMark", V(0.9f, -0.04f, 0f), 0.3f, hold), Halo("LeftMark", V(-0.55f, -0.04f, 0f), 0.3f, hold)], ClipLength: 2.2f,
                Exam: [GripExam.Click("Click1_RightHand", V(0.9f, -0.04f, 0f), 0.3f, hold), GripExam.Wrong(hold, [("Catheter", V(0.18f, -0.04f, 0f), 0.14f), LeftHandAtRest, .. Elsewhere])]),
            new("Step2_1", "Push", "Push with the right hand",
                "02: Push the catheter forward with the right hand in short strokes while the left hand lets it slide.~Stop when you feel resistance. ",
                push, Poses(0, 0, 0, 0),
                [Halo("PushMark", V(0.9f, -0.04f, 0f), 0.3f, push)], ClipLength: 3.0f, PartsFrom: 0.1f, PartsTo: 0.9f,
                Exam: [GripExam.Click("Click2_RightHand", V(0.9f, -0.04f, 0f), 0.3f, push), GripExam.Wrong(push, [LeftHandAtRest, .. Elsewhere])]),
            new("Step3_1", "Regrip", "Move the pushing hand back",
                "03: The hands have come close together. Hold the catheter still with the left hand and slide the right hand back for the next push.~Keep the left hand close to the sheath so the catheter cannot buckle. ",
                regrip, Poses(Stroke, 0, Stroke, 0),
                [Halo("RegripMark", V(RightRest.Position.X - Stroke, -0.04f, 0f), 0.28f, regrip)], ClipLength: 2.6f,
                Exam: [GripExam.Click("Click3_RightHand", V(RightRest.Position.X - Stroke, -0.04f, 0f), 0.28f, regrip), GripExam.Wrong(regrip, [LeftHandAtRest, .. Elsewhere])]),
            new("Step4_1", "Torque", "Torque in small turns",
                "04: Turn the catheter with the right thumb and finger, a quarter turn at a time, and let the tip follow before the next turn.~Never turn while the tip is stuck. ",
                torque, Poses(Stroke, 0, 0, 0),
                [Halo("TorqueMark", V(0.9f, -0.04f, 0f), 0.3f, torque)], ClipLength: 3.2f, PartsFrom: 0f, PartsTo: 0.7f, CameraFrom: 0.5f,
                Exam: [GripExam.StartZone(V(0.9f, -0.04f, 0f), 0.3f), GripExam.Click("Click4_Turn", V(0.9f, -0.04f, 0f), 0.3f, torque),
                    GripExam.Wrong(torque, [("Sheath", V(0.2f, -0.04f, 0f), 0.15f), LeftHandAtRest, .. Elsewhere])]),
            new("Step5_1", "Complete", "Route complete",
                "05: The catheter has advanced without buckling and turned under control.~You have practised the two-hand grip. ",
                done, Poses(Stroke, 90, 0, 0),
                [Halo("DoneMark", V(-1.6f, 0f, 0f), 0.2f, done, "#3ac47d")], ClipLength: 1.0f),
        };
        return new GripRoute(6, "M6R1", "Catheter Grip", "Two-hand grip", Parts(), steps, ["Step5_1"], [("Step4_1", "m6_tip_torque")]);
    }

    // Besides each step's own wrong place, a tap on the sheath's hub or the thigh is a wrong action at every step:
    // an exam answers whatever a person taps on the model. The thigh's place is its front just below the puncture,
    // where the step views still show it.
    private static readonly (string Name, Vector3 Centre, float Radius)[] Elsewhere =
        [("Hub", V(-1.6f, 0f, 0f), 0.14f), ("Thigh", V(-2.2f, -0.45f, 0.15f), 0.25f)];

    // The left hand's wrong place is the back of the hand, which the views look down on: its pinch on the catheter
    // lies under the palm, where a ring would be hidden by the hand itself.
    private static readonly (string Name, Vector3 Centre, float Radius) LeftHandAtRest = ("LeftHand", LeftRest.Position + V(-0.3f, 1.0f, 0.4f), 0.28f);

    /// <summary>
    /// The patient's right groin and thigh below the sheath, lying along x with the head towards +x and the belly
    /// up: the crease and the inguinal ligament above the puncture, the thigh running on to the knee, the lower
    /// trunk running on towards the head under the hands and the other thigh beside. In the hands' scale (a hand
    /// 18 cm long): the hips about 32 cm across, the trunk 20 cm deep, the thigh 16 cm thick at the groin.
    /// </summary>
    internal static (BodySurfaces.Part Skin, Vector3 LigamentFrom, Vector3 LigamentTo) Groin { get; } =
        BodySurfaces.Groin(Hip, V(-4.6f, -0.85f, 0f), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, 3.2f, 0.8f, 0.11f, trunkLength: 3.0f, foldDepth: 0.12f);

    /// <summary>The right hip joint's place, where the thigh leaves the trunk below the crease.</summary>
    internal static Vector3 Hip => V(-1.2f, -1.1f, 0f);

    /// <summary>
    /// Where the skin is seen from: every step's camera in both layouts. A clip's camera moves on straight lines
    /// between these and a user's drag turns it where it stands, so what faces none of them is only ever seen
    /// through the skin. The skin is cut close to these cameras' outlines of it and fades out there
    /// (<see cref="FadeWidth"/>): its outline in a step's view is the fade, and a picture standing further back
    /// sees the fade, not the rim.
    /// </summary>
    private static IEnumerable<Vector3> SkinSeenFrom
        => new[] { HoldView, PushView, RegripView, TorqueView, DoneView }.SelectMany(GripBundles.Eyes);

    // The skin fades out over its last 8 cm to its cut rim, in steps too small to read as lines.
    private const int FadeBands = 24;
    private const float FadeWidth = 0.8f;

    private static XElement[] Parts()
    {
        // Marks along the catheter's straight run: after a full stroke the last still lies before the bend.
        var stripes = Enumerable.Range(0, 10).Select(i =>
            Solid($"Stripe{i + 1}", Box(V(0.03f, 0.012f, 0.012f)), V(2.6f - i * 0.32f, 0.021f, 0f), Vector3.Zero, "#2b2f36")).ToArray();
        return
        [
            Obj("Anatomy",
                BodySurfaces.FadingSkin("Thigh", Groin.Skin.SeenFrom(SkinSeenFrom), "#e2b59c70", FadeBands, FadeWidth),
                Obj("InguinalLigament", Mesh("InguinalLigament", Tube([Groin.LigamentFrom, Groin.LigamentTo], 0.02f, 8, caps: true)), Material("Ligament", "#f4ead870", transparent: true)),
                // The common femoral runs on above the puncture, where the sheath enters through its wall.
                VesselSurface.Tree(
                [
                    new("FemoralArtery", 0.05f, [V(-1.5f, -0.36f, 0f), V(-1.75f, -0.42f, 0f), V(-2.4f, -0.62f, 0.02f), V(-3.4f, -0.8f, 0.04f), V(-4.2f, -0.9f, 0.05f)]) { EndRadius = 0.04f },
                    new("ProfundaBranch", 0.032f, [V(-2.6f, -0.67f, 0.02f), V(-3.1f, -0.95f, -0.15f), V(-3.8f, -1.1f, -0.25f)], Branch: true) { EndRadius = 0.026f },
                ], 2000)),
            Obj("Device",
                Obj("Sheath", Place(SheathHub, Along(SheathAxis)),
                    DeviceMeshes.Sheath("Sheath", SheathRadius, SheathLength, DeviceMeshes.SideFor(SheathAxis, V(0.2f, 0.1f, 1f)))),
                GripParts.Group("Catheter", new(Vector3.Zero, Vector3.Zero),
                [
                    Obj("Body", Mesh("Catheter", Tube(Curve.Smooth([V(2.8f, 0f, 0f), V(0f, 0f, 0f), V(-1.2f, 0f, 0f), ValveBack - SheathAxis * 0.15f, ValveBack, ValveBack + SheathAxis * 0.1f], 6), CatheterRadius, 10)),
                        Material("Catheter", "#f2c14e")),
                    Obj("Marks", stripes),
                ]),
                GripParts.Hand("RightHand", RightRest, left: false, CatheterRadius),
                GripParts.Hand("LeftHand", LeftRest, left: true, CatheterRadius)),
        ];
    }

    // The sheath goes into the groin at 45 degrees, its tip in the femoral artery; the catheter comes along
    // the line of the hands and bends down into the valve at the back of the hub, on the sheath's line.
    private const float SheathRadius = 0.03f, SheathLength = 0.45f;
    private static readonly Vector3 SheathAxis = Vector3.Normalize(V(-1f, -1f, 0f));
    private static readonly Vector3 ValveBack = V(-1.45f, 0f, 0f) + SheathAxis * 0.15f;
    private static readonly Vector3 SheathHub = ValveBack + SheathAxis * (SheathRadius * 5.2f);
}
