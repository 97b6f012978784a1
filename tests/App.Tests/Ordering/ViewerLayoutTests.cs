/*
 * Starts the learning scene once for each layout and looks up the object names its LayoutProfile
 * gives, so a renamed scene object or a mistyped profile entry fails here. Names are joined into
 * paths below the viewer or the device lists' holder, and a few objects must also carry the
 * expected component.
 */
using com.vorn.util;

namespace App.Tests.Ordering;

/// <summary>The viewer's and the 3D lists' names a layout's profile gives are objects of that layout's scene.</summary>
public sealed class ViewerLayoutTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_profiles_viewer_and_list_names_are_objects_of_its_scene(bool pad)
    {
        using var run = OrderingRun.Start(pad);
        var layout = LayoutProfile.Of(pad).MainScreen;
        var viewer = run.Harness.Require("MainScreen/ViewModel").Transform;
        Assert.NotNull(viewer.Find(layout.ViewerUiGroupName));
        foreach (var part in new[] { "DeviceName", "ModuleName", "Order_btn", "Logo2", "Close" })
            Assert.NotNull(viewer.Find(layout.ViewerUiGroupName + "/" + part));
        var content = viewer.Find(layout.ViewerModelContentName);
        Assert.NotNull(content?.GetComponent<com.vorn.mainscreen.RT9QNrotate>());
        // If the picture object is missing, the null-conditional passes null on and the assertion
        // fails, with no exception from the lookup.
        Assert.NotNull(content!.Find(layout.ViewerPictureName + "/RawImage")?.GetComponent<Engine.Media.VideoPlayer>());
        Assert.NotNull(viewer.Find("OrderTemplate/OT"));
        // A layout may have no background; a null name skips the check.
        if (layout.ViewerBackgroundName is { } background) Assert.NotNull(viewer.Find(background));

        var holder = run.Harness.Require("TitleAndDescription/" + layout.DeviceListsHolderName).Transform;
        Assert.NotNull(holder.Find(layout.DevicesTabPath + "/content/content"));
        Assert.NotNull(holder.Find(layout.AnatomyTabPath + "/content/content"));
    }
}
