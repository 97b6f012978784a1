/*
 * Drives the device and anatomy lists of a module's detail and the viewer they open, on both
 * layouts. A test starts a run, opens a module's detail, taps an entry by its path from
 * ViewerPaths, and then reads the scene: which objects show, their text, sprites, rotation and
 * camera distance. Models load over several frames, so OpenModel polls until the named child
 * stands under the content object and then lets the screen settle. Expected names and pictures
 * mostly come from the same packaged catalogue the screen reads, through Module.
 */
using System.Numerics;
using com.vorn.common;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Media;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Ordering;

/// <summary>The module detail's 3D lists and the 3D device viewer, on the packaged catalogue, models and videos.</summary>
public sealed class DeviceViewerTests
{
    private const string Stent = "Carotid stent system", Filter = "Embolic protection filter";

    /// <summary>
    /// Reads the catalogue file afresh at each call, so expectations come from the file and not
    /// from objects the screen may have changed. Single throws when the id is absent or occurs
    /// twice.
    /// </summary>
    private static ModuleInfo Module(int id)
        => Engine.Json.JsonRecords.FromJson<UIDataInfo>(File.ReadAllText(Path.Combine(OrderingRun.PackagedContent, "Config", "TrainingInfoConfig")))!
            .data.Single(m => m.id == id);

    /// <summary>
    /// Names come in child order, so comparing them with a sequence checks the order of the entries
    /// as well as their presence.
    /// </summary>
    private static string[] EntryNames(OrderingRun run, ViewerPaths p)
        => [.. run.Harness.Require(p.List).Transform.Children.Select(c => c.GameObject.Name)];

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 4)]
    [InlineData(true, 7)]
    [InlineData(false, 2)]
    public void The_devices_tab_lists_the_modules_devices_and_only_module_2_offers_anatomy(bool pad, int moduleId)
    {
        using var run = OrderingRun.Start(pad);
        var p = new ViewerPaths(pad);
        run.OpenDetail(moduleId);
        var module = Module(moduleId);

        // Entries of another type must stay out of this list, and those of type 0 keep the order
        // they have in the catalogue.
        Assert.Equal(module.devices.Where(d => d.type == 0).Select(d => d.name), EntryNames(run, p));
        Assert.Equal(moduleId == 2, run.Harness.IsShown(p.AnatomyTab));
        Assert.Equal(UtilTool.InterfaceBlue, run.Harness.ColorOf(p.DevicesTab + "/content"));
        Assert.Equal(UtilTool.InterfaceBlue, run.Harness.ColorOf(p.DevicesTab + "/content/content"));
        foreach (var device in module.devices.Where(d => d.type == 0))
        {
            Assert.Equal(device.img, run.Harness.Require(p.Entry(device.name)).GetComponent<Image>()!.Sprite?.Name);
            Assert.Equal(device.name, run.Harness.Text(p.Entry(device.name) + "/Name"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Module_2s_anatomy_tab_lists_the_anatomy_views_in_blue_and_turns_the_devices_tab_slate(bool pad)
    {
        using var run = OrderingRun.Start(pad);
        var p = new ViewerPaths(pad);
        run.OpenDetail(2);
        run.Harness.Click(p.AnatomyTab);

        Assert.Equal(["Carotid bifurcation", "Flow through the filter"], EntryNames(run, p));
        Assert.Equal(UtilTool.InterfaceBlue, run.Harness.ColorOf(p.AnatomyTab + "/content"));
        Assert.Equal(UtilTool.InterfaceBlue, run.Harness.ColorOf(p.AnatomyTab + "/content/content"));
        Assert.Equal(DeviceLists.UnchosenTab, run.Harness.ColorOf(p.DevicesTab + "/content"));
        Assert.Equal(DeviceLists.UnchosenTab, run.Harness.ColorOf(p.DevicesTab + "/content/content"));

        // Going back must refill the list with devices and swap the tab colours, not merely show
        // the first list again.
        run.Harness.Click(p.DevicesTab);
        Assert.Equal([Stent, Filter], EntryNames(run, p));
        Assert.Equal(DeviceLists.UnchosenTab, run.Harness.ColorOf(p.AnatomyTab + "/content/content"));
    }

    [Fact]
    public void A_module_without_devices_leaves_the_list_as_it_was()
    {
        using var run = OrderingRun.Start(pad: true);
        var p = new ViewerPaths(true);
        run.OpenDetail(4);
        var before = EntryNames(run, p);
        var heard = 0;
        // The loader is called directly with a module that has only an id. The list still holds
        // module 4's entries at this point, so clearing it first would show up as a difference
        // from the names taken before.
        UtilTool.Instance!.loadVisualize3D(run.Harness.Require("MainScreen/DeviceItem"), new ModuleInfo { id = 9 }, 0, run.Harness.Require(p.List), (_, _) => heard++);
        // A frame passes before the list is read, so that a change which only takes effect on the
        // next frame is seen as well.
        run.Harness.Frame();

        Assert.Equal(before, EntryNames(run, p));
        Assert.Equal(0, heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_device_opens_its_model_bundle_under_the_model_content_which_a_right_drag_turns_about_the_vertical_axis(bool pad)
    {
        using var run = OrderingRun.Start(pad);
        var p = new ViewerPaths(pad);
        run.OpenDetail(2);
        var content = OpenModel(run, p, Stent, "Carotid Stent System");

        // The phone turns to landscape for the viewer; the tablet always is.
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        Assert.Equal(["Carotid Stent System"], Models(content));
        Assert.False(run.Harness.IsShown(p.Picture));
        Assert.True(run.Harness.IsShown(p.OrderButton));
        Assert.True(content.GetComponent<RT9QNrotate>()!.Enabled);
        Assert.Equal(Stent, run.Harness.Text(p.Group + "/DeviceName"));
        Assert.Equal(Module(2).name, run.Harness.Text(p.Group + "/ModuleName"));

        var centre = run.Harness.ScreenPointOf(p.Stage);
        // A drag of 50 to the right is expected to give 10 degrees about the downward axis, which
        // is 0.2 degrees for each unit of drag. The sign matters: a turn about the upward axis
        // would end 20 degrees away and fail.
        run.Harness.DragBetween(centre, centre + new Vector2(50, 0), steps: 5);
        AssertTurn(Quaternion.CreateFromAxisAngle(-Vector3.UnitY, 10f * MathF.PI / 180f), content.Transform.LocalRotation);

        // Up and down turn nothing: no horizontal move leaves no axis to turn about.
        var turned = content.Transform.LocalRotation;
        run.Harness.DragBetween(centre, centre + new Vector2(0, 80), steps: 4);
        AssertTurn(turned, content.Transform.LocalRotation);

        run.Harness.Click(p.Close);
        // Closing puts the content object back to no rotation, so the next device does not open
        // already turned.
        Assert.Equal(Quaternion.Identity, content.Transform.LocalRotation);
        Assert.False(run.Harness.IsShown(p.Viewer));

        // The bundle was let go after the first opening: the second reads it again.
        OpenModel(run, p, Stent, "Carotid Stent System");
        Assert.Equal(["Carotid Stent System"], Models(content));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pinch_brings_the_model_nearer_within_bounds_without_turning_it_and_closing_the_viewer_resets_it(bool pad)
    {
        using var run = OrderingRun.Start(pad);
        var p = new ViewerPaths(pad);
        run.OpenDetail(2);
        var content = OpenModel(run, p, Stent, "Carotid Stent System");
        var stage = run.Harness.Require(p.Stage).GetComponent<ViewerStage>()!;
        // The distance is measured in the scene rather than worked out from Zoom, so a zoom value
        // that changes without moving the camera would be noticed.
        float CameraDistance() => Vector3.Distance(stage.viewCamera!.Transform.Position, content.Transform.Position);
        // Taken before the first pinch, this is the distance at which the whole model shows; the
        // later distances are compared with it.
        var whole = CameraDistance();

        // Fingers spreading to twice their distance bring the camera twice as near; the model does not turn.
        run.Harness.Pinch(p.Stage, 2f);
        run.Settle();
        Assert.Equal(2f, stage.Zoom, 0.05f);
        // At zoom 2 the camera should stand at half the first distance; the tolerance is 3 percent
        // of that first distance.
        Assert.Equal(whole / 2, CameraDistance(), whole * 0.03f);
        Assert.Equal(Quaternion.Identity, content.Transform.LocalRotation);

        // Further than three times as near, or back past the whole model, it stops at its bounds.
        run.Harness.Pinch(p.Stage, 4f);
        run.Settle();
        Assert.Equal(ViewerStage.MaxZoom, stage.Zoom, 0.001f);
        // Closing the fingers to a tenth asks for less than the whole-model view, so the value
        // must come to rest on MinZoom.
        run.Harness.Pinch(p.Stage, 0.1f);
        run.Settle();
        Assert.Equal(ViewerStage.MinZoom, stage.Zoom, 0.001f);

        // A zoom left on when the viewer closes does not greet the next opening.
        run.Harness.Pinch(p.Stage, 1.5f);
        run.Settle();
        // Makes sure a zoom is really in force before the close; without it the reset check below
        // could pass with nothing to reset.
        Assert.True(stage.Zoom > 1.2f);
        run.Harness.Click(p.Close);
        OpenModel(run, p, Stent, "Carotid Stent System");
        // Compared without a tolerance, unlike the pinched values: a reset has to land on the
        // bound itself.
        Assert.Equal(ViewerStage.MinZoom, stage.Zoom);
        Assert.Equal(whole, CameraDistance(), whole * 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_newest_opening_keeps_its_model_when_an_older_load_finishes_late(bool pad)
    {
        using var run = OrderingRun.Start(pad);
        var p = new ViewerPaths(pad);
        run.OpenDetail(2);
        // Both buttons are fetched while the list is still in reach, before the first opening
        // covers it.
        var stent = run.Harness.Require(p.Entry(Stent)).GetComponent<Button>()!;
        var filter = run.Harness.Require(p.Entry(Filter)).GetComponent<Button>()!;
        // Two openings before either bundle is read: the viewer stands over the list, so only code can tap the
        // second entry this quickly; both loads finish after the second opening.
        stent.OnClick.Invoke();
        filter.OnClick.Invoke();
        var content = run.Harness.Require(p.Content);
        Assert.True(run.Harness.RunUntil(() => content.Transform.Find("Embolic Protection Filter") is not null, 600));
        // The wait above ends as soon as the filter's model arrives. The extra half second gives
        // the older stent load time to finish, so that a model it added late would be counted
        // below.
        run.Harness.Step(0.5);
        run.Settle();

        // Exactly one model may remain: the stent's must be absent whichever load finished first.
        Assert.Equal(["Embolic Protection Filter"], Models(content));
        Assert.Equal(Filter, run.Harness.Text(p.Group + "/DeviceName"));
    }

    [Theory]
    [InlineData(true, 4, true)]
    [InlineData(false, 4, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 3, false)]
    public void The_logo_shows_only_for_module_4(bool pad, int moduleId, bool shown)
    {
        using var run = OrderingRun.Start(pad);
        var p = new ViewerPaths(pad);
        run.OpenDetail(moduleId);
        run.Harness.Click(p.Entry(Module(moduleId).devices[0].name));
        run.Settle();

        Assert.Equal(shown, run.Harness.IsShown(p.Logo));
        // For the other modules the image must have no sprite at all, so a logo that is merely
        // hidden but still set fails too.
        Assert.Equal(shown ? MainScreenBase<com.vorn.ui.UIManager>.Module4Logo : null, run.Harness.Require(p.Logo).GetComponent<Image>()!.Sprite?.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_anatomy_view_plays_its_video_from_the_modules_folder_or_shows_its_picture_and_cannot_be_turned_or_ordered(bool pad)
    {
        using var run = OrderingRun.Start(pad);
        var p = new ViewerPaths(pad);
        run.OpenDetail(2);
        run.Harness.Click(p.AnatomyTab);
        run.Harness.Click(p.Entry("Flow through the filter"));
        var player = run.Harness.Require(p.Surface).GetComponent<VideoPlayer>()!;
        var picture = run.Harness.Require(p.Surface).GetComponent<RawImage>()!;

        // Backslashes are turned round first, so the same ending matches paths built on Windows.
        // Only the end is compared because the folder before it depends on the machine.
        Assert.EndsWith("/AssetBundles/Assets/module2/android/m2_flow.mp4", player.Url.Replace('\\', '/'));
        // Playing alone is not enough: the picture must be enabled as well, or the video would run
        // unseen.
        Assert.True(run.Harness.RunUntil(() => player.IsPlaying && picture.Enabled, 5), "the video does not play");
        // The picture has to use the very texture the player draws into; an equal-looking second
        // texture would stay blank.
        Assert.Same(player.TargetTexture, picture.Texture);
        Assert.True(run.Harness.IsShown(p.Picture));
        Assert.False(run.Harness.IsShown(p.OrderButton));
        Assert.False(run.Harness.Require(p.Content).GetComponent<RT9QNrotate>()!.Enabled);
        Assert.Empty(Models(run.Harness.Require(p.Content)));
        // Played to its end, the video offers a replay.
        Assert.True(run.Harness.RunUntil(() => run.Harness.IsShown(p.Surface + "/RestartBtn"), 10));

        run.Harness.Click(p.Close);
        // This view is opened after a video on purpose: the surface the video used must be hidden
        // again and the still picture shown instead.
        run.Harness.Click(p.Entry("Carotid bifurcation"));
        run.Settle();
        Assert.False(run.Harness.IsShown(p.Surface));
        Assert.Equal("m2_anatomy.png", run.Harness.Require(p.Picture).GetComponent<Image>()!.Sprite?.Name);
        Assert.False(run.Harness.IsShown(p.OrderButton));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_order_button_records_the_order_reading_and_fills_the_ordering_information_in_place_of_the_model(bool pad)
    {
        using var run = OrderingRun.Start(pad);
        var p = new ViewerPaths(pad);
        run.OpenDetail(2);
        run.Harness.Click(p.Entry(Filter));
        run.Settle();
        run.Harness.Click(p.OrderButton);
        run.Settle();

        // Read from the stored record rather than the screen. Single also fails if module 2 had
        // been given a second status entry.
        var status = run.StoredMe().status.Single(s => s.moduleId == 2);
        Assert.True(status.isOrder);
        Assert.True(status.isModel3D);
        Assert.True(run.Harness.IsShown(p.OrderPanel));
        // The ordering information takes the model's place, so the content object must be hidden
        // while the panel shows.
        Assert.False(run.Harness.IsShown(p.Content));
        Assert.Equal(Filter, run.Harness.Text(p.OrderDetail + "/DeviceName"));
        Assert.Equal("m2_filter_order.png", run.Harness.Require(p.OrderDetail + "/DeviceImg").GetComponent<Image>()!.Sprite?.Name);
        // The phone shows the ordering information upright.
        Assert.Equal(pad ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait, Screen.Orientation);

        run.Harness.Click(p.OrderDetail + "/Close");
        if (pad)
        {
            // The tablet's Close leads back to the Learn page.
            Assert.False(run.Harness.IsShown(p.Viewer));
            Assert.True(run.Harness.IsShown("MainScreen/Library"));
        }
        else
        {
            // On the phone, Close only steps back to the model, and the screen turns to landscape
            // again.
            Assert.True(run.Harness.IsShown(p.Content));
            Assert.False(run.Harness.IsShown(p.OrderPanel));
            Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        }
    }

    // The tablet's viewer Close stays in reach while the ordering information covers the model.
    [Fact]
    public void The_tablet_viewer_closed_over_its_ordering_information_opens_the_next_device_on_its_model()
    {
        using var run = OrderingRun.Start(pad: true);
        var p = new ViewerPaths(true);
        run.OpenDetail(2);
        run.Harness.Click(p.Entry(Stent));
        run.Settle();
        run.Harness.Click(p.OrderButton);
        // The viewer is closed with the ordering information still open, so nothing has yet
        // brought the model content back. The next opening has to do that itself.
        run.Harness.Click(p.Close);
        var content = OpenModel(run, p, Filter, "Embolic Protection Filter");

        Assert.True(run.Harness.IsShown(p.Content));
        Assert.False(run.Harness.IsShown(p.OrderPanel));
    }

    /// <summary>Taps a device's entry and runs until its model stands under the viewer's model content, which it returns.</summary>
    private static GameObject OpenModel(OrderingRun run, ViewerPaths p, string entry, string model)
    {
        run.Harness.Click(p.Entry(entry));
        var content = run.Harness.Require(p.Content);
        // Find returns null until the bundle has been read and its model placed, so the child's
        // appearance is the sign that loading has finished.
        Assert.True(run.Harness.RunUntil(() => content.Transform.Find(model) is not null, 600), $"the model {model} did not arrive");
        run.Settle();
        return content;
    }

    /// <summary>
    /// Children with Image in their name are left out, since the content object can also hold
    /// pictures. A model whose own name contained that word would be missed.
    /// </summary>
    private static string[] Models(GameObject content)
        => [.. content.Transform.Children.Select(c => c.GameObject.Name).Where(n => !n.Contains("Image", StringComparison.Ordinal))];

    /// <summary>
    /// Compares two rotations by the angle between them. The dot product of unit quaternions is the
    /// cosine of half that angle: for a 10 degree turn against none it is cos 5, about 0.996, which
    /// doubles back to 10.
    /// </summary>
    private static void AssertTurn(Quaternion expected, Quaternion actual)
    {
        Assert.False(float.IsNaN(actual.X) || float.IsNaN(actual.W), "the turn is not a number");
        // The absolute value is taken because a quaternion and its negative describe the same
        // rotation.
        var dot = Math.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // Rounding can push the dot product just past 1, where Acos gives NaN, so it is capped.
        // One float step below 1 already reads as about 0.04 degrees, which is why the limit below
        // cannot be much tighter than 0.05.
        var degrees = 2 * MathF.Acos(Math.Min(1f, dot)) * 180f / MathF.PI;
        Assert.True(degrees < 0.05f, $"turned {degrees:0.###} degrees away from the expected turn");
    }
}
