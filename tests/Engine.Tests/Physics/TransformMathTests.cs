/*
 * Checks the rotation helpers and the transform's world and local conversions against values that
 * can be worked out by hand. Angles are in degrees, forward is +Z, right is +X and up is +Y.
 * Results are compared through one shared comparer with a small tolerance, since the maths is in
 * floats. The engine fixture is there for the tests that create objects.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tests.Rendering;

namespace Engine.Tests.Physics;

/// <summary>The transform maths the 3D world leans on: rotations, look-at, turning about a point, parents.</summary>
public sealed class TransformMathTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private static readonly VectorComparer Close = new(1e-4f);

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 120)]
    [InlineData(80, 200, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        Assert.Equal(q, MathUtil.Euler(back), Close);
        // The angles must come back in the range they went in: 270 and 350 stay as they are and do
        // not return as -90 and -10.
        Assert.Equal(new Vector3(x, y, z), back, Close);
    }

    /// <summary>
    /// With X at a right angle, Y and Z turn about the same line, so many angle triples describe
    /// one rotation. Only the rotation is compared, not the angles.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(270, 10, 0)]
    [InlineData(-90, 0, 45)]
    public void Looking_straight_up_or_down_still_gives_angles_of_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        Assert.Equal(q, MathUtil.Euler(MathUtil.ToEuler(q)), Close);
    }

    /// <summary>
    /// The last two cases pin the order. For (0, 90, 90), Z first takes +X to +Y, which the Y turn
    /// leaves alone; with Y first, +X would end at -Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerDirections => new()
    {
        // angles, local direction, world direction: Y turns forward to the right, X tips it down
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // order Z, then X, then Y
        { new Vector3(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(EulerDirections))]
    public void Euler_angles_turn_axes_as_the_original_engine(Vector3 angles, Vector3 local, Vector3 world)
        => Assert.Equal(world, Vector3.Transform(local, MathUtil.Euler(angles)), Close);

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, 0, 0)]
    [InlineData(-2, 4, -1)]
    [InlineData(0, 6, 0.001f)]
    public void LookAt_points_forward_at_the_target_and_keeps_right_level(float x, float y, float z)
    {
        var go = new GameObject("Eye");
        go.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(x, y, z);
        go.Transform.LookAt(target);
        Assert.Equal(Vector3.Normalize(target - go.Transform.Position), go.Transform.Forward, Close);
        // A level right axis means no roll, and the check below rules out an upside-down result.
        // The last case looks steeply upwards, where both are easiest to lose.
        Assert.Equal(0f, go.Transform.Right.Y, 3);
        Assert.True(go.Transform.Up.Y >= -1e-4f);
    }

    [Fact]
    public void RotateAround_turns_position_and_rotation_about_a_world_point()
    {
        var go = new GameObject("Orbit");
        go.Transform.Position = new Vector3(2, 0, 0);
        // The offset from the pivot is (1, 0, 0). A quarter turn about Y makes it (0, 0, -1), and
        // adding the pivot gives (1, 0, -1). The object's own forward turns by the same amount,
        // from +Z to +X.
        go.Transform.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90);
        Assert.Equal(new Vector3(1, 0, -1), go.Transform.Position, Close);
        Assert.Equal(Vector3.UnitX, go.Transform.Forward, Close);

        // Drag-to-spin: a rightward drag turns about normalise(cross((dx,0,0), forward)), which is -Y.
        var spin = new GameObject("Spin");
        var axis = Vector3.Normalize(Vector3.Cross(new Vector3(10, 0, 0), Vector3.UnitZ));
        Assert.Equal(-Vector3.UnitY, axis, Close);
        // The pivot is the object's own position, so it turns on the spot. A quarter turn about -Y
        // sends forward to the left.
        spin.Transform.RotateAround(spin.Transform.Position, axis, 90);
        Assert.Equal(-Vector3.UnitX, spin.Transform.Forward, Close);
    }

    /// <summary>
    /// Opposite directions have a zero cross product and so give no axis, yet they still need a
    /// half turn. Equal directions need no turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromTo => new()
    {
        { Vector3.UnitY, new Vector3(0, 0, 1) },
        { Vector3.UnitY, new Vector3(1, 1, 0) },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(1, 2, 3), new Vector3(1, 2, 3) },
    };

    /// <summary>
    /// Only the landing direction is checked, because several half turns fit the opposite pairs.
    /// Both sides are normalised since some inputs are not of unit length.
    /// </summary>
    [Theory]
    [MemberData(nameof(FromTo))]
    public void FromToRotation_turns_one_direction_onto_the_other(Vector3 from, Vector3 to)
        => Assert.Equal(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, MathUtil.FromToRotation(from, to))), Close);

    [Fact]
    public void World_and_local_go_through_a_scaled_rotated_parent()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // Scale comes first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), then (2,
        // 0, 0), then (12, 0, 0). The two yaws of 90 add up to 180.
        Assert.Equal(new Vector3(12, 0, 0), child.Transform.Position, Close);
        Assert.Equal(-Vector3.UnitZ, child.Transform.Forward, Close);
        Assert.Equal(new Vector3(0, 180, 0), child.Transform.EulerAngles, Close);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LossyScale, Close);
        Assert.Equal(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position), Close);

        // Setting the world position solves for the local one: the offset (0, 4, 0) is unchanged
        // by the yaw and halved by the scale.
        child.Transform.Position = new Vector3(10, 4, 0);
        Assert.Equal(new Vector3(0, 2, 0), child.Transform.LocalPosition, Close);

        // Re-parenting with the world kept leaves the child where it was.
        child.Transform.SetParent(null);
        // Without a second argument the world placement is kept, so the local scale has to take
        // over the former parent's factor of 2.
        Assert.Equal(new Vector3(10, 4, 0), child.Transform.Position, Close);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale, Close);
        Assert.Equal(-Vector3.UnitZ, child.Transform.Forward, Close);
    }
}
