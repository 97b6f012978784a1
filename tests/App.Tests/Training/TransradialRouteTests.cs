using System.Numerics;
using com.vorn.common.training;

namespace App.Tests.Training;

/// <summary>
/// Learn on module 4's packaged route 1, as a person walks it: the tap target of the first step, the sheath
/// dragged from its tray onto the puncture ring, the radial artery tapped, two of the three pulse checks
/// chosen, Next, the skip panel declined, and the completion panel.
/// </summary>
public sealed class TransradialRouteTests
{
    private const string Steps = "ModelDetail/Model/Transradial Access/Steps/";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Route_1_is_walked_by_taps_a_drag_and_a_multiple_choice_to_the_completion_panel(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn(4);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == "Step1_1", 10), "the first step was never shown");

        run.Harness.TapWorld(Steps + "Step1_1/Click1_1");
        Settle(run, "Step3_1");

        // Onto the ulnar side first: nothing counts; then onto the ring.
        DragOnto(run, Steps + "Step3_1/Start3_1", Steps + "Step3_1/errorCollider_target3_1");
        run.Harness.Step(0.5);
        Assert.Equal("Step3_1", run.ShownStepOrNone);
        DragOnto(run, Steps + "Step3_1/Start3_1", Steps + "Step3_1/target3_1");
        var cc = run.Harness.Require(Steps + "Step3_1/Start3_1").GetComponent<CollisionController>()!;
        Settle(run, "Step5_1");

        run.Harness.TapWorld(Steps + "Step5_1/Click5_1");
        Settle(run, "Step15_1");
        run.Harness.TapWorld(Steps + "Step15_1/Click15_1");
        run.Harness.Step(0.2);
        run.Harness.TapWorld(Steps + "Step15_1/Click15_2");
        Settle(run, "Step4_1");

        // The skip is asked once its step is done, and the completion panel comes once it is declined.
        var skip = "TrainingCanvas/SkipPopup/SkipPanel";
        Assert.False(run.Harness.IsShown(skip));
        run.Press(run.Next);
        Assert.Equal("StepEnd_1", run.ShownStepOrNone);
        Assert.True(run.Harness.IsShown(skip));
        Assert.Contains("Sheath placement", run.Harness.Text(skip + "/Content"));
        Assert.False(run.Harness.IsShown(LearnRun.Complete));
        run.Harness.Click(skip + "/No");
        Assert.False(run.Harness.IsShown(skip));
        Assert.True(run.Harness.IsShown(LearnRun.Complete), "the completion panel was not shown");
        var record = run.Record(4)!;
        Assert.True(record.isfinished);
        Assert.Equal(1, record.numberCompleted);
    }

    // The palm faces up; the look turns it to the camera coming in over the hand, holds it there, and gives the
    // step its wrist view and the hand its rest back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_the_hand_turns_its_palm_to_the_camera_and_back(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn(4);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == "Step1_1" && run.Unlocked, 10), "the first step was never shown");
        run.Harness.Step(0.3);
        const string model = "ModelDetail/Model/Transradial Access/";
        var hand = run.Harness.Require(model + "Anatomy/Hand").Transform;
        var camera = run.Harness.Require(model + "Model_Camera").Transform;
        float Facing() => Vector3.Dot(hand.Up, Vector3.Normalize(camera.Position - hand.Position));
        var atRest = (Facing(), camera.Position);

        run.Harness.TapWorld(model + "Anatomy/ClickLook");
        run.Harness.Step(1.25);
        Assert.InRange(hand.LocalEulerAngles.X, 35f, 45f);
        Assert.True(Facing() > 0.97f && Facing() > atRest.Item1 + 0.1f, $"the palm faces the camera by {Facing():0.00}, at rest {atRest.Item1:0.00}");
        Assert.True(Vector3.Distance(camera.Position, hand.Position) < Vector3.Distance(atRest.Position, hand.Position), "the camera did not come in");

        Settle(run, "Step1_1");
        run.Harness.Step(1.2);
        Assert.True(hand.LocalRotation.IsIdentity || Quaternion.Dot(hand.LocalRotation, Quaternion.Identity) > 0.9999f, $"the hand stays turned: {hand.LocalEulerAngles}");
        Assert.True(Vector3.Distance(camera.Position, atRest.Position) < 0.01f, "the wrist's view did not come back");
    }

    // The script's drag: pressed at the sheath's centre on the screen, released at the ring's. The sheath keeps
    // under the pointer on its plane and inside the layout's bounds all the way, touches the ring once, and
    // the step moves on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sheath_dragged_from_its_centre_onto_the_ring_touches_it_once_and_steps_on(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn(4);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == "Step1_1", 10), "the first step was never shown");
        run.Harness.TapWorld(Steps + "Step1_1/Click1_1");
        Settle(run, "Step3_1");
        var item = run.Harness.Require(Steps + "Step3_1/Start3_1");
        var contacts = item.AddComponent<ContactProbe>();
        Assert.Equal(item, Engine.UI.EventSystem.Current.Raycast(run.Harness.ScreenPointOf(Steps + "Step3_1/Start3_1")).Object);

        // Once the drag has begun, the sheath keeps the pointer's way on the screen; then on over the ring.
        var h = run.Harness;
        var from = h.ScreenPointOf(Steps + "Step3_1/Start3_1");
        var to = h.ScreenPointOf(Steps + "Step3_1/target3_1");
        var begun = from + Vector2.Normalize(to - from) * 16;
        h.Hold(from);
        h.MoveHeld(begun, 1);
        var itemAtBegin = h.ScreenPointOf(Steps + "Step3_1/Start3_1");
        var halfway = Vector2.Lerp(from, to, 0.4f);
        h.MoveHeld(halfway, 6);
        var followed = h.ScreenPointOf(Steps + "Step3_1/Start3_1") - itemAtBegin;
        Assert.True(Vector2.Distance(followed, halfway - begun) < 1.5f, $"the sheath went {followed} while the pointer went {halfway - begun}");
        Assert.Empty(contacts.Entered);
        h.MoveHeld(to, 6);
        h.Release();

        Assert.Equal(["target3_1"], contacts.Entered);
        Settle(run, "Step5_1");
        Assert.Equal(["target3_1"], contacts.Entered);
    }

    private sealed class ContactProbe : Engine.Scenes.Behaviour
    {
        public List<string> Entered { get; } = [];

        private void OnTriggerEnter(Engine.Physics.Collider other)
        {
            if (!other.GameObject.Name.Contains("begin_zone", StringComparison.Ordinal)) Entered.Add(other.GameObject.Name);
        }
    }

    private static void Settle(LearnRun run, string step)
    {
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == step && run.Unlocked, 30), $"{step} was not reached (at \"{run.ShownStepOrNone}\")");
        run.Harness.Step(0.2);
    }

    /// <summary>
    /// Drags the item so that it lands on the other object, as a finger carries it: pressed on a point where the
    /// item itself is hit, moved a little to start the drag, then on to the other object's point on the screen,
    /// held the same way off it as the press was off the item.
    /// </summary>
    private static void DragOnto(LearnRun run, string item, string onto)
    {
        var h = run.Harness;
        var from = VisiblePointOf(h, item);
        var to = h.ScreenPointOf(onto) + (from - h.ScreenPointOf(item));
        var begun = from + Vector2.Normalize(to - from) * 24;
        h.Hold(from);
        h.MoveHeld(begun, 2);
        h.MoveHeld(to, 20);
        h.Release();
    }

    /// <summary>The projected centre of the item, or the nearest point around it where a press reaches the item itself.</summary>
    private static Vector2 VisiblePointOf(Engine.Hosting.Harness h, string item)
    {
        var target = h.Require(item);
        var centre = h.ScreenPointOf(item);
        for (var r = 0; r <= 40; r += 2)
        for (var a = 0; a < 360; a += 30)
        {
            var p = centre + r * new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
            if (Engine.UI.EventSystem.Current.Raycast(p).Object == target) return p;
            if (r == 0) break;
        }
        throw new Xunit.Sdk.XunitException($"no point of \"{item}\" takes a press");
    }
}
