namespace ContentGen;

/// <summary>
/// Where a route's devices stand when one of its steps begins, 0..1 each: the sheath (0 not yet in or taken out,
/// from lined up at the skin to fully in), the wire advanced, the band (0 held ready over the hand, 0.5 round
/// the wrist and empty, 1 inflated), the dilator in the sheath (1 locked in its hub, 0 drawn out), the torque
/// device on the wire (0 none, from just behind the hub to locked on it).
/// </summary>
internal readonly record struct DeviceState(float Sheath, float Wire, float Band, float Dilator = 0, float Torque = 0);

/// <summary>
/// One step of a transradial route: its texts, the railway object that moves while it is shown and the
/// devices' state when it begins (the state when it ends is the next step's).
/// </summary>
internal sealed record TransradialStep(string Name, string Group, string Title, string Description, string Railway, DeviceState Begins,
    string Tip = "");

/// <summary>A transradial route: its catalogue name, steps, the steps offering Next, and its tap and drag objects.</summary>
internal sealed record TransradialRoute(
    int Id,
    string Catalogue,
    string RouteName,
    IReadOnlyList<TransradialStep> Steps,
    IReadOnlyList<string> ShowNextBtnSteps,
    IReadOnlyList<string> ClickStarts,
    IReadOnlyList<string> CollisionStarts,
    IReadOnlyList<string> CollisionTargets,
    IReadOnlyList<(string Step, int Ops)> MultipleChoice,
    IReadOnlyList<string> ExamSteps,
    IReadOnlyList<(string Step, string Box, string Text)> PopUps,
    (string Step, string Learn, string Exam, int SkipTo)? Skip);

/// <summary>
/// The four routes of module 4 on the one transradial model: radial access, sheath placement, wire
/// exchange and closure. Steps of the same name are the same step object in every route.
/// </summary>
internal static class TransradialSteps
{
    public const string Sheath = "Sheath", Wire = "Wire", Band = "Band";
    public static readonly string[] RailwayObjects = [Sheath, Wire, Band];

    /// <summary>The pop-up box of the training screen, below "ModelDetail".</summary>
    public const string PopUpBox = "TrainingCanvas/PopUpBox";

    /// <summary>The look-around tap target: part of the anatomy, not of a step.</summary>
    public const string ClickLook = "Anatomy/ClickLook";

    /// <summary>
    /// The wire as the wire steps find it: its J out of the sheath's tip in the radial artery, at the end of one
    /// of the lengths it is drawn in, so its body ends at the J rather than running on past it.
    /// </summary>
    private const float WireOut = 3f / TransradialModel.WireSegments;

    private static DeviceState S(float sheath, float wire, float band, float dilator = 0, float torque = 0) => new(sheath, wire, band, dilator, torque);

    public static IReadOnlyList<TransradialRoute> Routes { get; } =
    [
        new(1, "M4R1", "Radial access",
        [
            new("Step1_1", "Access", "Find the pulse", "01: Feel the radial pulse two finger-widths above the wrist crease and tap the pulse point.~Tap the hand to look at the palm side first, if you like. ", Sheath, S(0, 0, 0)),
            new("Step3_1", "Access", "Place the sheath", "02: Drag the sheath from its tray onto the puncture ring over the radial artery.~Keep clear of the ulnar artery on the other side of the wrist. ", Sheath, S(0, 0, 0), "m4_tip_sheath"),
            new("Step5_1", "Access", "Confirm the artery", "03: The sheath lies in the radial artery. Tap the radial artery to confirm before the wire goes in. ", Sheath, S(1, 0, 0)),
            new("Step15_1", "Wire", "Check the pulses", "04: Check two pulses before advancing the wire: the wrist, and one point higher up the arm (elbow or upper arm, not both). ", Wire, S(1, 0, 0), "m4_tip_pulse"),
            new("Step4_1", "Wire", "Advance the wire", "05: Press Next to advance the wire up the arm to the shoulder. ", Wire, S(1, WireOut, 0)),
            new("StepEnd_1", "Wire", "Route complete", "06: Radial access is complete. ", Wire, S(1, 0.7f, 0)),
        ],
        ShowNextBtnSteps: ["Step4_1"],
        ClickStarts: ["Steps/Step1_1/Click1_1", ClickLook, "Steps/Step5_1/Click5_1", "Steps/Step15_1/Click15_1", "Steps/Step15_1/Click15_2", "Steps/Step15_1/Click15_3"],
        CollisionStarts: ["Step3_1/Start3_1"],
        CollisionTargets: ["Step3_1/target3_1"],
        MultipleChoice: [("Step15_1", 2)],
        ExamSteps: ["Step1_1", "Step3_1", "Step5_1", "Step15_1", "Step4_1", "StepEnd_1"],
        PopUps: [],
        Skip: ("StepEnd_1", "The radial access is done. Go on with <b>Sheath placement</b> (route 2) now?",
            "The radial access is done. Take the exam of <b>Sheath placement</b> (route 2) now?", 2)),

        new(2, "M4R2", "Sheath placement",
        [
            new("Step1_1", "Prepare", "Find the pulse", "01: Feel the radial pulse and tap the pulse point. ", Sheath, S(0, 0, 0)),
            new("Step2_1", "Prepare", "Advance the sheath", "02: Press Next to slide the sheath over the wire into the radial artery. ", Sheath, S(0, 0, 0, 1)),
            new("Step5_1", "Place", "Lock the dilator", "03: The dilator has clicked into the sheath hub. Tap the hub to confirm it is locked. ", Sheath, S(1, 0, 0, 1), "m4_tip_snap"),
            new("Step12_1", "Place", "Flush the sheath", "04: Draw the dilator back and tap the side port to flush the sheath. ", Wire, S(1, 0, 0, 1)),
            new("StepEnd_1", "Place", "Route complete", "05: The sheath is placed and flushed. ", Wire, S(1, WireOut, 0)),
        ],
        ShowNextBtnSteps: ["Step2_1"],
        ClickStarts: ["Steps/Step1_1/Click1_1", ClickLook, "Steps/Step5_1/Click5_1", "Steps/Step12_1/Click12_1"],
        CollisionStarts: [], CollisionTargets: [], MultipleChoice: [],
        ExamSteps: ["Step1_1", "Step5_1", "Step12_1", "StepEnd_1"],
        PopUps: [("Step5_1", PopUpBox, "The dilator has clicked into the hub: sheath and dilator now move as one.")],
        Skip: null),

        new(3, "M4R3", "Wire exchange",
        [
            new("Step1_1", "Prepare", "Find the pulse", "01: Feel the radial pulse and tap the pulse point. ", Wire, S(1, WireOut, 0)),
            new("Step6_1", "Exchange", "Advance the wire", "02: Press Next to advance the exchange wire through the sheath and up the arm to the shoulder. ", Wire, S(1, WireOut, 0)),
            new("Step5_1", "Exchange", "Lock the hub", "03: The wire's torque device waits on the wire just behind the hub. Tap the hub to lock it on. ", Wire, S(1, 0.7f, 0, torque: 0.05f)),
            new("Step12_1", "Exchange", "Pin the wire", "04: Pin the wire with its torque device locked on the hub, and tap the side port to flush the sheath round it. ", Wire, S(1, 1f, 0, torque: 1)),
            new("StepEnd_1", "Exchange", "Route complete", "05: The wire is exchanged. ", Wire, S(1, 1f, 0, torque: 1)),
        ],
        ShowNextBtnSteps: ["Step6_1"],
        ClickStarts: ["Steps/Step1_1/Click1_1", ClickLook, "Steps/Step5_1/Click5_1", "Steps/Step12_1/Click12_1"],
        CollisionStarts: [], CollisionTargets: [], MultipleChoice: [],
        ExamSteps: ["Step1_1", "Step5_1", "Step12_1", "StepEnd_1"],
        PopUps: [("Step5_1", PopUpBox, "The torque device has clicked onto the hub: the wire is held still in the sheath.")],
        Skip: null),

        new(4, "M4R4", "Closure",
        [
            new("Step1_1", "Prepare", "Find the pulse", "01: Feel the radial pulse beside the sheath and tap the pulse point. ", Sheath, S(1, 0, 0)),
            new("Step7_1", "Band", "Place the band", "02: Press Next to put the compression band round the wrist over the sheath. ", Band, S(1, 0, 0)),
            new("Step8_1", "Band", "Inflate the band", "03: Press Next to inflate the band while the sheath is drawn back. ", Band, S(1, 0, 0.5f)),
            new("Step9_1", "Band", "Remove the sheath", "04: The sheath is out; the band presses on the puncture. Press Next. ", Band, S(0, 0, 1)),
            new("Step10_1", "Band", "Check for bleeding", "05: Look at the puncture through the band: no bleeding. Press Next. ", Band, S(0, 0, 1)),
            new("Step11_1", "Band", "Check the hand", "06: The hand stays pink and warm. Press Next. ", Band, S(0, 0, 1)),
            new("Step12_1", "Release", "Release the band", "07: Tap the band's valve to let the air out slowly. ", Band, S(0, 0, 1)),
            new("StepEnd_1", "Release", "Route complete", "08: The puncture is closed. ", Band, S(0, 0, 0.7f)),
        ],
        ShowNextBtnSteps: ["Step7_1", "Step8_1", "Step9_1", "Step10_1", "Step11_1"],
        ClickStarts: ["Steps/Step1_1/Click1_1", ClickLook, "Steps/Step12_1/Click12_1"],
        CollisionStarts: [], CollisionTargets: [], MultipleChoice: [],
        ExamSteps: ["Step1_1", "Step12_1", "StepEnd_1"],
        PopUps: [],
        Skip: null),
    ];
}
