/*
 * Gives touches and wheel turns to a running harness and checks what a behaviour reads from the
 * input in the same frames. The constructor builds a canvas with one 100 x 100 item that carries a
 * Recorder. Harness calls run the frames, the Recorder's Update and drag handlers fill its three
 * lists, and the tests then compare the lists as a whole. Because frames without input leave no
 * entry, a list's order and length show how many frames a gesture took.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>Fingers and the wheel as the harness gives them, read the way application code reads input.</summary>
public sealed class TouchInputTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("quillet-touch-").FullName;
    private readonly Harness harness;
    private readonly Recorder recorder;
    private readonly GameObject item;

    public TouchInputTests()
    {
        harness = Harness.Start(content);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        item = new GameObject("Item", typeof(RectTransform));
        item.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)item.Transform).SizeDelta = new Vector2(100, 100);
        item.AddComponent<Image>();
        recorder = item.AddComponent<Recorder>();
        // This frame has no touches and no wheel, so the recorder's lists are still empty when a
        // test begins.
        harness.Frame();
    }

    public void Dispose()
    {
        // The harness was started on this folder, so it is shut down before the folder is deleted.
        harness.Dispose();
        Directory.Delete(content, recursive: true);
    }

    /// <summary>Writes down each frame's touches and wheel, and the drag events that reach its object.</summary>
    private sealed class Recorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<Touch[]> Frames = [];
        public readonly List<float> Wheel = [];
        public readonly List<string> Drags = [];

        protected internal override void Update()
        {
            // A new array in each frame keeps the entries already in Frames from being overwritten
            // by later ones.
            var touches = new Touch[Engine.Input.Input.TouchCount];
            for (var i = 0; i < touches.Length; i++) touches[i] = Engine.Input.Input.GetTouch(i);
            if (touches.Length > 0) Frames.Add(touches);
            var wheel = Engine.Input.Input.GetAxis(Engine.Input.Input.ScrollWheelAxis);
            // The axis reads zero in frames where the wheel is still; leaving those out lets a
            // test name just the turns.
            if (wheel != 0) Wheel.Add(wheel);
        }

        public void OnBeginDrag(PointerEventData e) => Drags.Add($"begin {e.PointerId}");
        public void OnDrag(PointerEventData e) => Drags.Add($"drag {e.PointerId}");
        public void OnEndDrag(PointerEventData e) => Drags.Add($"end {e.PointerId}");
    }

    [Fact]
    public void A_touch_drag_is_one_finger_beginning_moving_and_ending_and_drags_what_it_pressed()
    {
        var from = harness.ScreenPointOf("/Canvas/Item");
        harness.TouchDragBetween(from, from + new Vector2(300, 0), steps: 4);

        Assert.All(recorder.Frames, f => Assert.Equal(0, Assert.Single(f).FingerId));
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended],
            recorder.Frames.Select(f => f[0].Phase));
        // 300 pixels in 4 steps is 75 a step, both as the place after the first move and as the
        // delta of the second.
        Assert.Equal(from + new Vector2(75, 0), recorder.Frames[1][0].Position);
        Assert.Equal(new Vector2(75, 0), recorder.Frames[2][0].DeltaPosition);
        // The drag events carry the finger's id as their pointer id. They are checked only at the
        // ends and for one drag between, so their exact number is left open.
        Assert.Equal("begin 0", recorder.Drags[0]);
        Assert.Equal("end 0", recorder.Drags[^1]);
        Assert.Contains("drag 0", recorder.Drags);
    }

    [Fact]
    public void A_pinch_is_two_fingers_moving_together_in_every_frame_between_their_begin_and_end()
    {
        harness.Pinch("/Canvas/Item", 2f, steps: 4);

        Assert.All(recorder.Frames, f => Assert.Equal([0, 1], f.Select(t => t.FingerId)));
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended],
            recorder.Frames.Select(f => f[0].Phase));
        Assert.All(recorder.Frames, f => Assert.Equal(f[0].Phase, f[1].Phase));
        // The factor 2 takes the span from 200 to 400 in 4 steps of 50. The last 400 is there
        // twice because the fingers lift where the last move left them, in a frame of its own.
        var spans = recorder.Frames.Select(f => Vector2.Distance(f[0].Position, f[1].Position)).ToList();
        Assert.Equal([200f, 250f, 300f, 350f, 400f, 400f], spans);
        var centre = harness.ScreenPointOf("/Canvas/Item");
        Assert.All(recorder.Frames, f => Assert.Equal(centre, (f[0].Position + f[1].Position) / 2));
    }

    [Fact]
    public void A_finger_held_still_is_a_stationary_touch_in_every_frame_until_it_lifts()
    {
        // Begin, move and end each run a frame themselves: with the two from Frames(2) that makes
        // the five phases below. The closing Frame has no finger and adds nothing.
        harness.TouchBegin(3, new Vector2(10, 20));
        harness.Frames(2);
        harness.TouchMove(3, new Vector2(15, 20));
        harness.TouchEnd(3);
        harness.Frame();

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended],
            recorder.Frames.Select(f => Assert.Single(f).Phase));
        // Finger 3 is already up, so ending it again is an error and not a silent no-op.
        Assert.Throws<InvalidOperationException>(() => harness.TouchEnd(3));
    }

    [Fact]
    public void The_scroll_wheel_axis_reads_a_tenth_a_notch_up_positive_and_an_unknown_axis_is_refused()
    {
        harness.Wheel("/Canvas/Item", 1);
        // Each call is read as one turn of its own: one notch gives 0.1, two notches down give
        // -0.2.
        harness.Wheel("/Canvas/Item", -2);

        harness.Frame();

        // Only the frames in which the wheel turned read it.
        Assert.Equal([0.1f, -0.2f], recorder.Wheel);
        Assert.Throws<ArgumentException>(() => Engine.Input.Input.GetAxis("Mouse Wheel"));
    }
}
