/*
 * Checks LayoutProfile, which gathers what differs between the tablet and phone layouts. A device
 * model or a flag selects one of two profiles, and the profile then supplies the drag bounds for a
 * training item and the bundle and template names for a route.
 */
using System.Numerics;
using com.vorn.util;

namespace App.Tests.Core;

public class LayoutProfileTests
{
    [Theory]
    [InlineData("iPad Air", true)]
    [InlineData("  IPAD  ", true)]
    [InlineData("ipa", true)]
    [InlineData("iPhone 15", false)]
    [InlineData("ip", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_device_model_chooses_the_profile(string? model, bool tablet)
    {
        var profile = LayoutProfile.For(model);
        // Assert.Same demands the shared instance, so For must not build a new profile on each
        // call.
        Assert.Same(tablet ? LayoutProfile.Tablet : LayoutProfile.Phone, profile);
        Assert.Equal(tablet, profile.IsTablet);
    }

    // A phone item stays in a fixed box whatever its size; a tablet item within a fifteenth of the width
    // and a sixteenth of the height, less its own share, the screen's share rounded toward zero.
    [Theory]
    [InlineData(false, 300f, 100f, 1920, 1536, -40f, 180f, 1f, 90f)]
    [InlineData(false, 10f, 10f, 750, 1334, -40f, 180f, 1f, 90f)]
    [InlineData(true, 300f, 100f, 1920, 1536, 20f, 108f, 6.25f, 89.75f)]
    [InlineData(true, 300f, 160f, 1934, 1551, 20f, 108f, 10f, 86f)]
    public void Drag_bounds_follow_the_layout(bool tablet, float w, float h, int screenWidth, int screenHeight,
        float minX, float maxX, float minY, float maxY)
    {
        // Worked for the last row: 1934 / 15 is cut to 128 and 1551 / 16 to 96. The item's own
        // shares are 300 / 15 = 20 and 160 / 16 = 10, which leaves 20 to 108 across and 10 to 86
        // up.
        var bounds = LayoutProfile.Of(tablet).Training.DragBoundsFor(new Vector2(w, h), screenWidth, screenHeight);
        Assert.Equal(new com.vorn.common.training.DragBounds(minX, maxX, minY, maxY), bounds);
    }

    [Fact]
    public void A_dragged_item_far_off_stops_at_the_bounds_with_z_zero()
    {
        var bounds = LayoutProfile.Phone.Training.DragBoundsFor(Vector2.One, 750, 1334);
        Assert.Equal(new Vector3(-40f, 90f, 0f), bounds.Clamp(new Vector3(-500f, 400f, 3f)));
        Assert.Equal(new Vector3(12f, 30f, 0f), bounds.Clamp(new Vector3(12f, 30f, -1f)));
    }

    /// <summary>
    /// On a tablet the bundle keeps the capitals of catalogueName while the template has the lower
    /// case of assetBundle. Spaces around or inside assetBundle don't reach either name.
    /// </summary>
    [Theory]
    [InlineData(true, "m2r1", "M2R1", "M2R1_ipad", "m2r1_ipad")]
    [InlineData(false, "m2r1", "M2R1", "m2r1_iphone", "m2r1_iphone")]
    [InlineData(false, " m2 r1 ", "M2R1", "m2r1_iphone", "m2r1_iphone")]
    [InlineData(true, "", "", "_ipad", "_ipad")]
    public void A_route_names_its_bundle_by_the_layout(bool tablet, string assetBundle, string catalogueName, string bundle, string template)
    {
        var route = new com.vorn.common.training.RouteDetailedInfo { assetBundle = assetBundle, catalogueName = catalogueName };
        var profile = LayoutProfile.Of(tablet);
        Assert.Equal(bundle, profile.BundleName(route));
        Assert.Equal(template, profile.TemplateName(route));
        // With no route, the name is the suffix alone instead of an exception.
        Assert.Equal(profile.BundleSuffix, profile.BundleName(null));
    }
}
