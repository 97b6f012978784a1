/*
 * Checks ScrollCircle, an on-screen joystick whose knob follows a finger within a round pad, and
 * the shared KwEasyJoystick that receives the knob's offset. Joystick() builds pad and knob on a
 * canvas and runs a frame; the test then drags by touch and reads the knob and the joystick vector
 * while the finger is down. KwEasyJoystick.Instance is static and outlives a test, so Dispose puts
 * a new one in place to keep a replaced or moved joystick from reaching the next test.
 */
using System.Numerics;
using com.vorn.common.misc;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Training.Scene;

public sealed class ScrollCircleTests : IDisposable
{
    private readonly SceneStage stage = new();

    public void Dispose()
    {
        KwEasyJoystick.Instance = new KwEasyJoystick();
        stage.Dispose();
    }

    private ScrollCircle Joystick()
    {
        var canvas = stage.Canvas();
        var pad = new GameObject("Pad", typeof(RectTransform));
        pad.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)pad.Transform).SizeDelta = new Vector2(200, 200);
        pad.AddComponent<Image>();
        var knob = new GameObject("Knob", typeof(RectTransform));
        knob.Transform.SetParent(pad.Transform, false);
        ((RectTransform)knob.Transform).SizeDelta = new Vector2(60, 60);
        knob.AddComponent<Image>();
        var circle = pad.AddComponent<ScrollCircle>();
        circle.Content = (RectTransform)knob.Transform;
        // Unrestricted movement leaves the limit to the circle's radius, and without inertia the
        // knob does not glide on by itself.
        circle.MovementType = MovementType.Unrestricted;
        circle.Inertia = false;
        stage.Harness.Frame();
        return circle;
    }

    [Theory]
    [InlineData(300f, 0f, true)]      // beyond the rim: on the rim, in the drag's direction
    [InlineData(0f, -400f, true)]
    [InlineData(300f, 400f, true)]
    [InlineData(40f, 30f, false)]     // inside: in the drag's direction, short of the rim
    public void The_knob_stays_within_the_circle_and_its_offset_is_the_joystick_vector(float dx, float dy, bool onRim)
    {
        var circle = Joystick();
        // The radius is half the pad's width of 200.
        Assert.Equal(100f, circle.mRadius, 3);
        var centre = stage.Harness.ScreenPointOf("Canvas/Pad");
        Vector2 during = default;

        stage.Harness.TouchBegin(0, centre);
        for (var i = 1; i <= 8; i++) stage.Harness.TouchMove(0, centre + new Vector2(dx, dy) * (i / 8f));
        // Vector and knob are read before the finger lifts, since the release sets the joystick
        // vector back to zero.
        during = KwEasyJoystick.Instance.JoystickTouch;
        var knob = circle.Content!.AnchoredPosition;
        stage.Harness.TouchEnd(0);

        // A drag of (300, 400) is 500 long and ends on the rim at (60, 80), in the same direction.
        var way = Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(Vector2.Distance(way, Vector2.Normalize(knob)) < 1e-3f, $"knob at {knob}");
        if (onRim) Assert.Equal(100f, knob.Length(), 2);
        else Assert.InRange(knob.Length(), 1f, 99f);
        Assert.True(Vector2.Distance(knob, during) < 1e-3f, $"joystick {during}");
        Assert.Equal(Vector2.Zero, KwEasyJoystick.Instance.JoystickTouch);
    }

    [Fact]
    public void The_joystick_is_made_once_and_can_be_replaced()
    {
        var first = KwEasyJoystick.Instance;
        Assert.Same(first, KwEasyJoystick.Instance);
        var other = new KwEasyJoystick { JoystickTouch = new Vector2(1, 2) };
        KwEasyJoystick.Instance = other;
        Assert.Equal(new Vector2(1, 2), KwEasyJoystick.Instance.JoystickTouch);
    }
}
