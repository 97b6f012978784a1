using System.Numerics;

namespace ContentGen.Tests;

/// <summary>The roads the catheters and wires travel lie inside the lumens of the vessels drawn round them.</summary>
public sealed class DeviceRoadTests
{
    /// <summary>Each road with its vessel tree and the radius of the widest part that rides it.</summary>
    public static TheoryData<string> Roads => ["transradial wire", "carotid from the wrist", "carotid from the groin", "carotid filter", "femoral wire"];

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_point_of_a_road_keeps_its_device_inside_the_vessels(string road)
    {
        var (tree, points, radius) = road switch
        {
            // The wire with the loop of its J tip; the catheter's tip ball of module 2; the wire's tip of the femoral route.
            "transradial wire" => (TransradialModel.ArmTree(), Anatomy.DeviceRoad(), TransradialModel.WireRadius + 2 * TransradialModel.JCurl),
            "carotid from the wrist" => (CarotidAnatomy.Tree(narrowed: true, toTheLegs: true), CarotidRadialRoute.Road, 0.018f),
            "carotid from the groin" => (CarotidAnatomy.Tree(narrowed: true, toTheLegs: true), CarotidFemoralRoute.Road, 0.018f),
            "carotid filter" => (CarotidAnatomy.Tree(narrowed: true, toTheLegs: true), CarotidFilterRoute.Road, 0.018f),
            _ => ((IReadOnlyList<VesselSurface.Vessel>)Module7Route.Tree(), Module7Route.Road(), 0.016f),
        };
        var field = VesselSurface.Field(tree);

        // Along the road, closer than its own samples, so no corner is cut between them.
        for (var i = 0; i <= 400; i++)
        {
            var at = Curve.At(points, i / 400f);
            var wall = -field.Distance(at);
            Assert.True(wall >= radius, $"{road}: at {at} the wall is {wall:0.0000} from the road, under the device's {radius}");
        }
    }

    // The sheath is straight and rigid while the radial artery curves: from where it goes through the artery's
    // wall to the end of the dilator's tip ahead of it, its outside stays within the artery's bore.
    [Fact]
    public void The_radial_sheath_lies_inside_the_radial_artery_from_the_puncture_to_the_dilator_tip()
    {
        var field = VesselSurface.Field(TransradialModel.ArmTree());
        var hub = TransradialModel.PlacedHub;
        var axis = Anatomy.PunctureAxis;
        var inside = Vector3.Dot(Anatomy.Puncture - hub, axis);
        var tip = TransradialModel.SheathLength + 3.5f * TransradialModel.SheathRadius;
        var outer = TransradialModel.SheathRadius * 1.02f;
        for (var i = 0; i <= 100; i++)
        {
            var along = inside + (tip - inside) * i / 100f;
            var at = hub + axis * along;
            var wall = -field.Distance(at);
            Assert.True(wall >= outer, $"{along:0.000} along the sheath, at {at}, the artery's wall is {wall:0.0000} from its axis, under its outer radius {outer}");
        }
    }

    // A 6F sheath goes into an artery wider than it: the radial artery at the puncture is 2.2 to 3 mm across (one
    // unit ten centimetres), and the sheath's outside narrower still.
    [Fact]
    public void The_radial_artery_has_its_true_calibre_and_takes_the_sheath()
    {
        var field = VesselSurface.Field(TransradialModel.ArmTree());
        var across = 2 * -field.Distance(Anatomy.Puncture);
        Assert.InRange(across, 0.022f, 0.030f);
        Assert.True(2 * TransradialModel.SheathRadius < across, $"the sheath is {2 * TransradialModel.SheathRadius} across in an artery {across:0.0000} across");
    }
}
