using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.GripParts;

namespace ContentGen;

/// <summary>
/// Module 6, holding and advancing a catheter: two hands on the catheter in front of the sheath hub at the
/// groin, the thigh translucent over the femoral artery and the femur. The right hand pushes, the left
/// hand guides while the right hand moves back for the next push, and small turns torque the catheter.
/// </summary>
internal static class CatheterGripModel
{
    private const string Catheter = "Device/Catheter", Right = "Device/RightHand", Left = "Device/LeftHand";

    private static readonly Pose RightRest = new(V(0.9f, 0f, 0f), Vector3.Zero);
    private static readonly Pose LeftRest = new(V(-0.55f, 0f, 0f), Vector3.Zero);

    private static Dictionary<string, Pose> Poses(float advance, float roll, float right, float left)
        => new()
        {
            [Catheter] = new(V(-advance, 0f, 0f), V(roll, 0f, 0f)),
            [Right] = new(RightRest.Position + V(-right, 0f, 0f), V(roll * 0.3f, 0f, 0f)),
            [Left] = new(LeftRest.Position + V(-left, 0f, 0f), Vector3.Zero),
        };

    public static GripRoute Route()
    {
        View hold = new(V(0.35f, 0.75f, 2.6f), V(0.2f, -0.05f, 0f)), push = new(V(0.55f, 0.55f, 1.7f), V(0.35f, -0.05f, 0f)),
            regrip = new(V(-0.1f, 0.6f, 1.8f), V(-0.3f, -0.05f, 0f)), torque = new(V(0.55f, 0.5f, 1.5f), V(0.55f, -0.05f, 0f)),
            done = new(V(-0.2f, 2.0f, 4.6f), V(-0.5f, 0.3f, 0f));
        var steps = new List<GripStep>
        {
            new("Step1_1", "Hold", "Hold with two hands",
                "01: Hold the catheter with both hands: the right hand a hand's width behind the left, the left hand close to the sheath.~Keep the catheter straight between them. ",
                hold, Poses(0, 0, 0, 0),
                [Halo("RightMark", V(0.9f, -0.04f, 0f), 0.3f, hold), Halo("LeftMark", V(-0.55f, -0.04f, 0f), 0.3f, hold)], ClipLength: 2.2f,
                Exam: [GripExam.Click("Click1_RightHand", V(0.9f, -0.04f, 0f), 0.3f, hold), GripExam.Wrong(hold, ("Catheter", V(0.18f, -0.04f, 0f), 0.14f))]),
            new("Step2_1", "Push", "Push with the right hand",
                "02: Push the catheter forward with the right hand in short strokes while the left hand lets it slide.~Stop when you feel resistance. ",
                push, Poses(0, 0, 0, 0),
                [Halo("PushMark", V(0.9f, -0.04f, 0f), 0.3f, push)], ClipLength: 3.0f, PartsFrom: 0.1f, PartsTo: 0.9f,
                Exam: [GripExam.Click("Click2_RightHand", V(0.9f, -0.04f, 0f), 0.3f, push), GripExam.Wrong(push, ("LeftHand", V(-0.3f, -0.04f, 0f), 0.16f))]),
            new("Step3_1", "Regrip", "Move the pushing hand back",
                "03: The hands have come close together. Hold the catheter still with the left hand and slide the right hand back for the next push.~Keep the left hand close to the sheath so the catheter cannot buckle. ",
                regrip, Poses(0.3f, 0, 0.3f, 0),
                [Halo("RegripMark", V(0.6f, -0.04f, 0f), 0.3f, regrip)], ClipLength: 2.6f,
                Exam: [GripExam.Click("Click3_RightHand", V(0.6f, -0.04f, 0f), 0.3f, regrip), GripExam.Wrong(regrip, ("LeftHand", V(-0.55f, -0.04f, 0f), 0.25f))]),
            new("Step4_1", "Torque", "Torque in small turns",
                "04: Turn the catheter with the right thumb and finger, a quarter turn at a time, and let the tip follow before the next turn.~Never turn while the tip is stuck. ",
                torque, Poses(0.3f, 0, 0, 0),
                [Halo("TorqueMark", V(0.9f, -0.04f, 0f), 0.3f, torque)], ClipLength: 3.2f, PartsFrom: 0f, PartsTo: 0.7f, CameraFrom: 0.5f,
                Exam: [GripExam.StartZone(V(0.9f, -0.04f, 0f), 0.3f), GripExam.Click("Click4_Turn", V(0.9f, -0.04f, 0f), 0.3f, torque),
                    GripExam.Wrong(torque, ("Sheath", V(0.2f, -0.04f, 0f), 0.15f))]),
            new("Step5_1", "Complete", "Route complete",
                "05: The catheter has advanced without buckling and turned under control.~You have practised the two-hand grip. ",
                done, Poses(0.3f, 90, 0, 0),
                [Halo("DoneMark", V(-1.6f, 0f, 0f), 0.2f, done, "#3ac47d")], ClipLength: 1.0f),
        };
        return new GripRoute(6, "M6R1", "Catheter Grip", "Two-hand grip", Parts(), steps, ["Step5_1"], [("Step4_1", "m6_tip_torque")]);
    }

    private static XElement[] Parts()
    {
        var stripes = Enumerable.Range(0, 9).Select(i =>
            Solid($"Stripe{i + 1}", Box(V(0.03f, 0.012f, 0.012f)), V(1.7f - i * 0.32f, 0.021f, 0f), Vector3.Zero, "#2b2f36")).ToArray();
        return
        [
            Obj("Anatomy",
                Solid("Thigh", Capsule(0.75f, 3.6f), V(-2.6f, -0.95f, 0f), V(0f, 0f, 80f), "#e2b59c40", transparent: true),
                // The common femoral runs on above the puncture, where the sheath enters through its wall.
                VesselSurface.Tree(
                [
                    new("FemoralArtery", 0.05f, [V(-1.5f, -0.36f, 0f), V(-1.75f, -0.42f, 0f), V(-2.4f, -0.62f, 0.02f), V(-3.4f, -0.8f, 0.04f), V(-4.2f, -0.9f, 0.05f)]) { EndRadius = 0.04f },
                    new("ProfundaBranch", 0.032f, [V(-2.6f, -0.67f, 0.02f), V(-3.1f, -0.95f, -0.15f), V(-3.8f, -1.1f, -0.25f)], Branch: true) { EndRadius = 0.026f },
                ], 2000),
                Solid("Femur", Capsule(0.16f, 3.2f), V(-2.9f, -1.25f, -0.3f), V(0f, 0f, 82f), "#efe6d2")),
            Obj("Device",
                Solid("SheathHub", Sphere(0.09f), V(-1.6f, 0f, 0f), Vector3.Zero, "#dfe6ee"),
                Obj("Sheath", Mesh("Sheath", Tube([V(-1.6f, 0f, 0f), V(-1.75f, -0.42f, 0f)], 0.036f, 12)), Material("Sheath", "#3a7bd5")),
                GripParts.Group("Catheter", new(Vector3.Zero, Vector3.Zero),
                [
                    Obj("Body", Mesh("Catheter", Tube([V(2.0f, 0f, 0f), V(0f, 0f, 0f), V(-1.6f, 0f, 0f)], 0.022f, 10)), Material("Catheter", "#f2c14e")),
                    .. stripes,
                ]),
                GripParts.Hand("RightHand", RightRest, left: false),
                GripParts.Hand("LeftHand", LeftRest, left: true)),
        ];
    }
}
