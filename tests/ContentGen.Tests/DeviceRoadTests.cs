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
            // The wire's body; the catheter's tip ball of module 2; the wire's tip of the femoral route.
            "transradial wire" => (CarotidAnatomy.Tree(narrowed: false, toTheLegs: false), Anatomy.DeviceRoad(), 0.014f),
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
}
