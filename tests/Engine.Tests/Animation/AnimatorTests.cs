/*
 * Checks that an Animator moves between states and writes clip poses onto the object tree below
 * it. The constructor builds a model with one child, Arm, and an animator with a clipless Idle
 * state and an Open state that slides the arm. Tests then steer it in one of two ways: SetTrigger
 * takes effect when the engine fixture runs the next frame, while Play writes the pose before it
 * returns. Results are read back from the normalised time and from the animated objects
 * themselves.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Animation;

/// <summary>A component with a vector property and a colour field, as UI widgets have.</summary>
public sealed class Swatch : Component
{
    public Color Tint = Color.White;
    public Vector2 Offset { get; set; }
}

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine fixture exists before the
    /// first GameObject is made.
    /// </summary>
    private readonly EngineFixture engine = new();
    private readonly GameObject model;
    private readonly Transform arm;
    private readonly Animator animator;
    private readonly AnimationClip open;

    public AnimatorTests()
    {
        model = new GameObject("Model");
        arm = new GameObject("Arm").Transform;
        arm.SetParent(model.Transform, false);
        // The arm goes from x = 0 to x = 10 in one second, so its x is ten times the normalised
        // time within the clip. Many expected values below rest on that ratio.
        open = new AnimationClip("Open", 1);
        open.AddPositionKey("Arm", 0, Vector3.Zero);
        open.AddPositionKey("Arm", 1, new Vector3(10, 0, 0));
        animator = model.AddComponent<Animator>();
        animator.AddState("Idle", null);
        animator.AddState("Open", open);
    }

    public void Dispose() => engine.Dispose();

    private float Normalized => animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;

    [Theory]
    // Speed parameter, animator speed, seconds after the second trigger, expected normalised time.
    [InlineData(1f, 1f, 0.25, 0.25)]   // forward again: starts over
    [InlineData(-1f, 1f, 0.25, 0.75)]  // backward: runs back from the end where it stood
    [InlineData(-1f, 2f, 0.25, 0.5)]   // animator speed multiplies the parameter
    [InlineData(-1f, 1f, 3.0, 0.0)]    // backward stops at the start
    [InlineData(1f, 1f, 3.0, 1.0)]     // forward holds the end
    public void Trigger_with_speed_plays_forward_or_back(float speedParameter, float animatorSpeed, double seconds, float expected)
    {
        animator.SetFloat("Speed", 1);
        animator.SetTrigger("Open");
        // Three frames make 1.5 seconds, past the end of the one-second clip, so the second
        // trigger finds Open already current and resting at 1.
        engine.Frames(3, 0.5);
        Assert.Equal(1f, Normalized, 3);
        Assert.Equal(10f, arm.LocalPosition.X, 3);

        animator.Speed = animatorSpeed;
        animator.SetFloat("Speed", speedParameter);
        animator.SetTrigger("Open");
        // 0.125 is exact in binary, so the frames add up without drift: 0.25 seconds gives 2
        // frames and 3 seconds gives 24. With parameter -1 and animator speed 2, two frames take
        // the time from 1 down by 2 x 0.25 to 0.5.
        var steps = (int)Math.Round(seconds / 0.125);
        engine.Frames(steps, 0.125);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Open"));
        Assert.Equal(expected, info.NormalizedTime, 3);
        Assert.Equal(10 * expected, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Backward_trigger_into_another_state_shows_its_first_pose()
    {
        // The arm starts at a position that no key holds, so the zero found at the end proves that
        // the clip's first key was written.
        arm.LocalPosition = new Vector3(4, 4, 4);
        animator.SetFloat("Speed", -1);
        animator.SetTrigger("Open");
        // Unlike a backward trigger into the state that is already current, this one enters from
        // Idle and starts at time 0. Running backward from there cannot go below 0, so all five
        // frames show the first key.
        engine.Frames(5);
        Assert.Equal(0f, Normalized);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
    }

    [Fact]
    public void Trigger_waits_for_the_animation_phase_and_reset_cancels_it()
    {
        engine.Frame();
        animator.SetTrigger("Open");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // The trigger is only pending until a frame runs, so withdrawing it here leaves Idle
        // current.
        animator.ResetTrigger("Open");
        engine.Frame();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        animator.SetTrigger("Open");
        animator.SetTrigger("NoSuchState");
        // The unknown name neither throws nor displaces the pending Open. This one frame both
        // enters the state and advances it by its 0.5 seconds.
        engine.Frame(0.5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(0.5f, Normalized, 3);
    }

    [Theory]
    [InlineData(WrapMode.Once, 0.5f, 0.25, 0.75f, 7.5f)]
    [InlineData(WrapMode.Once, 0.9f, 1.0, 1.0f, 10f)]
    [InlineData(WrapMode.Loop, 0.9f, 0.5, 1.4f, 4f)] // looped: normalised time counts past 1, the pose wraps
    public void Play_at_normalised_time_shows_the_pose_at_once(WrapMode wrap, float at, double seconds, float expectedNormalized, float expectedX)
    {
        // The state refers to this same clip object, so a wrap mode changed after AddState still
        // counts.
        open.WrapMode = wrap;
        animator.Play("Open", 0, at);
        // No frame has run yet, so the pose seen here can only come from Play.
        Assert.Equal(10 * at, arm.LocalPosition.X, 3);
        Assert.Equal(at, Normalized, 3);

        // For the looped row, 0.9 + 0.5 gives 1.4 and the pose is taken at 0.4, hence x = 4. For
        // Once, 0.9 + 1.0 stops at 1 and x stays at 10.
        engine.Frames((int)Math.Round(seconds / 0.125), 0.125);
        Assert.Equal(expectedNormalized, Normalized, 3);
        Assert.Equal(expectedX, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Speed_zero_holds_the_pose_where_play_put_it()
    {
        animator.Play("Open", 0, 0.3f);
        animator.Speed = 0;
        engine.Frames(10);
        Assert.Equal(0.3f, Normalized, 3);
        Assert.Equal(3f, arm.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0.0f, false)]
    [InlineData(0.49f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.99f, true)]   // a step, never a blend
    [InlineData(1.0f, false)]
    public void Active_flag_track_switches_a_hidden_descendant(float normalizedTime, bool shown)
    {
        var lamp = new GameObject("Lamp");
        lamp.Transform.SetParent(arm, false);
        lamp.SetActive(false);
        var clip = new AnimationClip("Blink", 1);
        // An active track holds the value of the latest key reached: 0.49 still reads the key at
        // 0, 0.99 the key at 0.5, and exactly 1 the last key. The path must also resolve while the
        // lamp is inactive.
        clip.AddActiveKey("Arm/Lamp", 0, false);
        clip.AddActiveKey("Arm/Lamp", 0.5f, true);
        clip.AddActiveKey("Arm/Lamp", 1, false);
        animator.AddState("Blink", clip);

        animator.Play("Blink", 0, normalizedTime);
        Assert.Equal(shown, lamp.ActiveSelf);
    }

    [Fact]
    public void Transform_tracks_follow_child_paths()
    {
        var hand = new GameObject("Hand").Transform;
        hand.SetParent(arm, false);
        // With no length given, the clip takes the time of its last key, here 2 seconds.
        var clip = new AnimationClip("Reach");
        clip.AddPositionKey("Arm/Hand", 0, new Vector3(0, 0, 0));
        clip.AddPositionKey("Arm/Hand", 2, new Vector3(0, 4, 0));
        clip.AddEulerKey("Arm", 0, Vector3.Zero);
        clip.AddEulerKey("Arm", 2, new Vector3(0, 90, 0));
        // An empty path addresses the animator's own object, not a child.
        clip.AddScaleKey("", 0, Vector3.One);
        clip.AddScaleKey("", 2, new Vector3(3, 3, 3));
        clip.AddRotationKey("Arm/Hand", 0, Quaternion.Identity);
        clip.AddRotationKey("Arm/Hand", 2, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        clip.AddPositionKey("No/Such/Child", 0, Vector3.One); // skipped, not an error
        animator.AddState("Reach", clip);
        Assert.Equal(2f, clip.Length);

        // Half of two seconds is second 1, midway between each pair of keys: y = 2 of 4, 45 of 90
        // degrees, scale 2 between 1 and 3.
        animator.Play("Reach", 0, 0.5f);

        Assert.Equal(new Vector3(0, 2, 0), hand.LocalPosition);
        Assert.Equal(45f, arm.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(2, 2, 2), model.Transform.LocalScale);
        var halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(Math.Abs(Quaternion.Dot(halfTurn, hand.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Component_members_are_keyed_by_type_and_member_name()
    {
        var badge = new GameObject("Badge");
        badge.Transform.SetParent(model.Transform, false);
        var swatch = badge.AddComponent<Swatch>();
        var clip = new AnimationClip("Fade", 1);
        // Tint is a field and Offset a property, so the two tracks cover both kinds of member.
        clip.AddColorKey("Badge", nameof(Swatch), "Tint", 0, new Color(1, 0, 0, 1));
        clip.AddColorKey("Badge", nameof(Swatch), "Tint", 1, new Color(0, 0, 1, 0));
        clip.AddVector2Key("Badge", nameof(Swatch), "Offset", 0, new Vector2(0, 0));
        clip.AddVector2Key("Badge", nameof(Swatch), "Offset", 1, new Vector2(100, -50));
        animator.AddState("Fade", clip);

        animator.Play("Fade", 0, 0.25f);

        // At a quarter of the way red falls from 1 to 0.75, blue rises to 0.25 and alpha falls to
        // 0.75; the offset is a quarter of (100, -50).
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), swatch.Tint);
        Assert.Equal(new Vector2(25, -12.5f), swatch.Offset);
    }

    [Fact]
    public void Clip_list_names_each_state_clip_with_its_length()
    {
        var close = new AnimationClip("Close", 2.5f);
        animator.AddState("OpenAgain", open);
        animator.AddState("Close", close);

        var clips = animator.AnimationClips.Select(c => (c.Name, c.Length)).ToList();

        // There is one entry per state that has a clip, in the order the states were added. Idle
        // has none and is left out, and the clip shared by two states appears twice under its own
        // name rather than the state's.
        Assert.Equal([("Open", 1f), ("Open", 1f), ("Close", 2.5f)], clips);
    }

    [Theory]
    [InlineData(true)]  // the component disabled
    [InlineData(false)] // its object hidden
    public void Disabled_or_hidden_animator_is_frozen_and_resumes(bool disableComponent)
    {
        animator.SetTrigger("Open");
        engine.Frame(0.25);
        if (disableComponent) animator.Enabled = false;
        else model.SetActive(false);
        // One more second would carry a running clip to its end, so a time still at 0.25 shows
        // that nothing advanced.
        engine.Frames(4, 0.25);
        Assert.Equal(0.25f, Normalized, 3);
        Assert.Equal(2.5f, arm.LocalPosition.X, 3);

        if (disableComponent) animator.Enabled = true;
        else model.SetActive(true);
        // Time missed while frozen is not caught up: the clip goes on from 0.25 to 0.5.
        engine.Frame(0.25);
        Assert.Equal(0.5f, Normalized, 3);
    }

    [Fact]
    public void Cloned_animator_keeps_its_states_and_drives_its_own_tree()
    {
        animator.DefaultState = "Idle";
        var copy = EngineObject.Instantiate(model);
        var copied = copy.GetComponent<Animator>()!;

        Assert.Equal(["Idle", "Open"], copied.States.Select(s => s.Name));
        // The clip is shared between the two animators, but each state object is a new one, so
        // changing a state on the copy leaves the source alone.
        Assert.Same(open, copied.States[1].Clip);
        Assert.NotSame(animator.States[1], copied.States[1]);
        Assert.Equal("Idle", copied.DefaultState);

        copied.SetTrigger("Open");
        engine.Frame(0.5);
        Assert.Equal(5f, copy.Transform.Find("Arm")!.LocalPosition.X, 3);
        // The copy resolves "Arm" below its own root, so the source's arm has not moved.
        Assert.Equal(0f, arm.LocalPosition.X);
    }
}
