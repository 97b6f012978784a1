using System.Numerics;

namespace ContentGen.Tests;

/// <summary>The posed hands hold what they hold: each digit the grip closes lies on the device, none sinks into it.</summary>
public sealed class HandGripTests
{
    // How far a digit's pad may stand off the device's surface or sink into it, in the model's units: a tenth of
    // a fingertip's thickness for a hand of the grip models' size.
    private const float Touching = 0.012f;

    public static TheoryData<string, string[]> Grips => new()
    {
        { "module 5's working hand round the handle", ["index-finger", "middle-finger", "ring-finger", "pinky-finger", "thumb"] },
        { "module 6's right hand pinching the catheter", ["index-finger", "thumb"] },
        { "module 6's left hand pinching the catheter", ["index-finger", "thumb"] },
    };

    private static PosedHand Grip(string name) => name switch
    {
        "module 5's working hand round the handle" => CatheterHandleModel.Hand,
        "module 6's right hand pinching the catheter" => HandMeshes.Pinch(false, GripParts.HandLength, 0.022f, -Vector3.UnitZ, -Vector3.UnitY),
        _ => HandMeshes.Pinch(true, GripParts.HandLength, 0.022f, -Vector3.UnitZ, -Vector3.UnitY),
    };

    [Theory]
    [MemberData(nameof(Grips))]
    public void The_digits_of_the_grip_lie_on_the_device(string grip, string[] digits)
    {
        var hand = Grip(grip);
        foreach (var digit in digits)
            Assert.True(MathF.Abs(hand.PadGap(digit)) <= Touching, $"{grip}: the {digit}'s pad is {hand.PadGap(digit):0.000} off the device");
        // No part of the hand passes through the device further than a pad's give.
        var deepest = hand.Vertices.Min(v => hand.Device!(v));
        Assert.True(deepest > -Touching * 2, $"{grip}: the hand sinks {-deepest:0.000} into the device");
    }

    [Fact]
    public void The_thumb_rests_on_the_dial()
    {
        var hand = CatheterHandleModel.Hand;
        var nearest = hand.Pads["thumb"].Min(i => Vector3.Distance(hand.Vertices[i], CatheterHandleModel.ThumbOnDial));
        Assert.True(nearest < 0.06f, $"the thumb's pad is {nearest:0.000} from the dial's rim");
    }

    // A hand is as long as the grip asks, wrist to the middle fingertip, and the pinch keeps the fingers' way.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pinching_hand_is_the_length_asked_and_points_away(bool left)
    {
        var hand = HandMeshes.Pinch(left, GripParts.HandLength, 0.022f, -Vector3.UnitZ, -Vector3.UnitY);
        var open = HandMeshes.OpenHand(left, GripParts.HandLength, -Vector3.UnitZ, -Vector3.UnitY);
        Assert.InRange(Vector3.Distance(open.Joints["wrist"], open.Joints["middle-finger-tip"]), GripParts.HandLength * 0.97f, GripParts.HandLength * 1.03f);
        Assert.True(hand.Joints["middle-finger-metacarpal"].Z < hand.Wrist.Z, "the fingers point back towards the viewer");
        Assert.True(hand.Joints["middle-finger-metacarpal"].Y > 0, "the hand is not above the catheter");
    }

    // The wrist's cut is closed, so the hand is a closed skin: every edge is met by one going the other way.
    [Fact]
    public void The_hand_mesh_is_closed()
    {
        var hand = CatheterHandleModel.Hand;
        Assert.Empty(SurfaceChecks.OpenEdges(hand.Indices));
    }

    [Fact]
    public void Posing_is_the_same_every_time()
    {
        var a = HandMeshes.Pinch(false, GripParts.HandLength, 0.022f, -Vector3.UnitZ, -Vector3.UnitY);
        var b = HandMeshes.Pinch(false, GripParts.HandLength, 0.022f, -Vector3.UnitZ, -Vector3.UnitY);
        Assert.Equal(a.Mesh.ToString(), b.Mesh.ToString());
    }
}
