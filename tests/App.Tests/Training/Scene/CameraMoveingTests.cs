/*
 * Drives CameraMoveing through simulated wheel, pinch, mouse and touch input and checks the
 * camera's field of view and yaw. Each test gets its own SceneStage, whose camera starts at the
 * origin with a 60 degree view and whose harness delivers the input and runs the frames. Zoom
 * tests read the field of view afterwards; turn tests compare the yaw or the whole rotation with
 * the start. PoseWriter stands in for an animation that rewrites the camera's rotation, and
 * ClampAngle is tested directly, without input.
 */
using System.Numerics;
using com.vorn.common.training;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Training.Scene;

public sealed class CameraMoveingTests : IDisposable
{
    private readonly SceneStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(1f, 5, 55f)]    // the wheel turned up narrows the view a degree a frame
    [InlineData(-1f, 5, 65f)]   // down widens it
    [InlineData(1f, 30, 40f)]   // never narrower than 40
    [InlineData(-1f, 30, 80f)]  // never wider than 80
    public void The_wheel_zooms_a_degree_a_frame_within_40_to_80(float notch, int frames, float fieldOfView)
    {
        for (var i = 0; i < frames; i++) stage.Harness.Wheel("Marker", notch);

        Assert.Equal(fieldOfView, stage.Camera.FieldOfView, 3);
        Assert.Equal(fieldOfView, stage.Moveing.distance, 3);
    }

    /// <summary>
    /// A pinch changes the view by one degree per moved frame, however far the fingers travel.
    /// Closing from 400 to 200 in 8 steps goes to 59 on the first and then out 7 times, to 66; 900
    /// to 100 in 40 steps would reach 98 and stops at 80.
    /// </summary>
    [Theory]
    [InlineData(200f, 400f, 8, 52f)]  // spreading zooms in every moved frame
    [InlineData(400f, 200f, 8, 66f)]  // closing zooms out, except the first moved frame, which has nothing to compare with and zooms in
    [InlineData(300f, 300f, 4, 56f)]  // fingers that keep their distance zoom in
    [InlineData(100f, 900f, 40, 40f)]
    [InlineData(900f, 100f, 40, 80f)]
    public void A_two_finger_pinch_zooms_within_40_to_80(float from, float to, int steps, float fieldOfView)
    {
        stage.Harness.PinchAt(stage.Centre, from, to, steps);

        Assert.Equal(fieldOfView, stage.Camera.FieldOfView, 3);
    }

    [Fact]
    public void A_second_pinch_compares_its_first_frame_with_where_the_last_one_ended()
    {
        stage.Harness.PinchAt(stage.Centre, 200, 400, 4);   // 60 → 56
        stage.Harness.PinchAt(stage.Centre, 300, 300, 1);   // closer than 400: out a degree

        Assert.Equal(57f, stage.Camera.FieldOfView, 3);
    }

    [Theory]
    [InlineData(200f)]
    [InlineData(-150f)]
    [InlineData(25f)]
    public void A_horizontal_drag_turns_the_camera_on_the_spot_by_minus_dx_over_50_degrees(float dx)
    {
        // The drag is centred on the view, and its signed length sets the turn: 200 pixels give
        // -200 / 50 = -4 degrees.
        var from = stage.Centre - new Vector2(dx / 2, 0);
        stage.Harness.DragBetween(from, from + new Vector2(dx, 0));

        Assert.Equal(SceneStage.YawOf(-dx / 50f), stage.YawDegrees(), 2);
        Assert.Equal(Vector3.Zero, stage.CameraObject.Transform.Position);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitZ, stage.CameraObject.Transform.Rotation).Y, 4);
    }

    [Fact]
    public void A_vertical_drag_does_not_turn_the_camera()
    {
        stage.Harness.DragBetween(stage.Centre - new Vector2(0, 200), stage.Centre + new Vector2(0, 200));

        Assert.Equal(stage.StartRotation, stage.CameraObject.Transform.Rotation);
    }

    [Fact]
    public void A_finger_drags_as_the_mouse_does()
    {
        stage.Harness.TouchDragBetween(stage.Centre, stage.Centre + new Vector2(100, 0));

        Assert.Equal(SceneStage.YawOf(-2f), stage.YawDegrees(), 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_control_of_the_screen_turns_nothing()
    {
        var canvas = stage.Canvas();
        var slider = new GameObject("Slider", typeof(RectTransform));
        slider.Transform.SetParent(canvas.Transform, false);
        slider.AddComponent<Image>();
        slider.AddComponent<Slider>();
        ((RectTransform)slider.Transform).SizeDelta = new Vector2(400, 60);
        stage.Harness.Frame();

        var at = stage.Harness.ScreenPointOf("Canvas/Slider");
        // The press lands on the slider, so 150 pixels that would turn the camera by -3 degrees
        // elsewhere must leave its rotation exactly as it was.
        stage.Harness.DragBetween(at, at + new Vector2(150, 0));

        Assert.Equal(stage.StartRotation, stage.CameraObject.Transform.Rotation);
    }

    [Fact]
    public void The_turn_holds_over_a_pose_written_again_and_gives_way_to_a_new_view()
    {
        var pose = stage.CameraObject.AddComponent<PoseWriter>();
        pose.Rotation = stage.StartRotation;
        stage.Harness.Frames(3);

        // PoseWriter goes on writing the start rotation, so the -250 / 50 = -5 degree turn has to
        // be laid over it again each frame, without adding up over the ten frames.
        stage.Harness.DragBetween(stage.Centre, stage.Centre + new Vector2(250, 0));
        stage.Harness.Frames(10);
        Assert.Equal(SceneStage.YawOf(-5f), stage.YawDegrees(), 2);

        // A different written pose drops the turn: the yaw then reads 30, not 30 - 5 = 25.
        pose.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);
        stage.Harness.Frames(3);
        Assert.Equal(30f, stage.YawDegrees(), 2);
    }

    /// <summary>
    /// -400 + 360 = -40 and 400 - 360 = 40 already lie inside their range, while 100 is cut to the
    /// maximum of 30.
    /// </summary>
    [Theory]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(400f, -90f, 90f, 40f)]
    [InlineData(100f, -30f, 30f, 30f)]
    [InlineData(-100f, -30f, 30f, -30f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, CameraMoveing.ClampAngle(angle, min, max));

    /// <summary>Writes a fixed pose every frame, as a clip that has come to rest does.</summary>
    private sealed class PoseWriter : Behaviour
    {
        public Quaternion Rotation = Quaternion.Identity;

        protected override void Update() => Transform.Rotation = Rotation;
    }
}
